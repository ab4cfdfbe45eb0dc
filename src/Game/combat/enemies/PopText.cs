/*
 * Builds a floating world-space label in code and animates it until it is destroyed. Spawn
 * assembles the canvas, fade group and label; Start then runs Float, which moves, turns and fades
 * the word each frame before Fit rescales its canvas. Without a main camera it still rises and
 * fades, but neither turns nor rescales.
 */
using Corvane.Localization;
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A word that rises from a point in the world and fades, facing the camera, at a readable size
/// whatever the distance (its bubble fitting keeps it there). It removes itself.
/// </summary>
public class PopText : Script
{
    public const float Seconds = 0.9f;
    public const float Rise = 0.8f;

    public Text? label;
    public CanvasGroup? group;

    /// <summary>The word's size on screen, as a share of its canvas size at the screen canvases' scale.</summary>
    public const float MinScreenScale = 0.55f;
    public const float MaxScreenScale = 0.9f;

    private Canvas? _canvas;

    public static PopText Spawn(Vector3 at, string text, Color color)
    {
        var root = new SceneObject("Pop Text", rect: true, parent: Playground.Instance.Transform);
        root.Transform.Position = at;
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasMode.World;
        canvas.worldUnitsPerPixel = 0.006f;
        canvas.worldCamera = Camera.Main;
        root.RectTransform!.sizeDelta = new Vector2(420, 70);
        var pop = root.AddComponent<PopText>();
        pop.group = root.AddComponent<CanvasGroup>();
        pop.group.catchesTouches = false;
        var labelObject = new SceneObject("Text", rect: true, parent: root.Transform);
        labelObject.RectTransform!.Stretch();
        var label = labelObject.AddComponent<Text>();
        label.fontSize = 44f;
        label.bold = true;
        label.color = color;
        label.outlineWidth = 4f;
        label.outlineColor = new Color(0.08f, 0.06f, 0.1f);
        label.wrap = false;
        label.SetLocalized(text);
        pop.label = label;
        pop._canvas = canvas;
        return pop;
    }

    protected override void Start() => StartRoutine(Float());

    private void Fit()
    {
        if (_canvas == null || Camera.Main is not { } camera)
            return;
        var depth = camera.WorldToScreenPoint(Transform.Position).Z;
        // At or behind the near plane the depth gives no usable scale, so the last one stays.
        if (depth <= camera.nearClip)
            return;
        var metres = ConversationBubble.MetresPerScreenUnit(camera, depth);
        // Dividing by metres gives the current on-screen scale, which is clamped and turned back
        // into world units. With metres at 0.02, the initial 0.006 is a scale of 0.3, raised to
        // 0.55, so 0.011 is stored and the next frame starts from that.
        _canvas.worldUnitsPerPixel = Math.Clamp(_canvas.worldUnitsPerPixel / metres, MinScreenScale, MaxScreenScale) * metres;
    }

    private IEnumerator Float()
    {
        var start = Transform.Position;
        for (var t = 0f; t < Seconds; t += Time.FrameTime)
        {
            var k = t / Seconds;
            Transform.Position = start + MathEx.Up * (Rise * k);
            if (Camera.Main is { } camera)
            {
                // Points from the camera to the word; the length check skips a direction too short
                // to turn toward.
                var away = Transform.Position - camera.Transform.Position;
                if (away.LengthSquared() > 1e-6f)
                    Transform.Rotation = MathEx.LookRotation(away);
            }
            // Opaque for the first 60% of the life, then a linear fade: k = 0.8 gives alpha 0.5.
            if (group != null)
                group.alpha = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
            Fit();
            yield return null;
        }
        SceneObject.Destroy(SceneObject);
    }
}
