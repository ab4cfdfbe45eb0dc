using System.Numerics;
using Corvane;
using Engine;

/// <summary>
/// Keeps a full-screen root laid out at least <see cref="designWidth"/> canvas units wide: on a
/// narrower window (4:3, 5:4, 16:10) the root lays its children out in a wider frame and is scaled
/// down to fit, so nothing collides or leaves the screen. With <see cref="aboveBanner"/> the root
/// ends where the advertisement banner strip begins, so bottom-anchored elements sit above it.
/// </summary>
public class UiFitToScreen : Base
{
    public float designWidth = Engine.Screen.ReferenceWidth;
    public bool aboveBanner;

    /// <summary>The scale applied this frame (1 on a window at least as wide as the design).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = rectTransform;
        if (rt == null)
            return;
        var width = Engine.Screen.Width / Engine.Screen.CanvasScale;
        var height = Engine.Screen.ReferenceHeight - (aboveBanner ? Ninja.Content.UiKit.BannerInset : 0f);
        var s = MathF.Min(1f, width / MathF.Max(1f, designWidth));
        Scale = s;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(width / s - width, height / s - Engine.Screen.ReferenceHeight);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
