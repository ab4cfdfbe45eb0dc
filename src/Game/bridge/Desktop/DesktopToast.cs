using System.Numerics;
using Engine;
using Ninja.Content;

namespace NimbrelBridge.Desktop;

/// <summary>
/// Shows the desktop plug-in's notes ("Saved to …") one at a time as a small pill near the top of
/// the window, over every screen, for a few seconds of real time each; it never catches a touch.
/// </summary>
public sealed class DesktopToast : Script
{
    public const string ObjectName = "Nimbrel Desktop Toast";
    public const float ShowSeconds = 3f;
    private const float FadeSeconds = 0.3f;

    private DesktopPlugin? _plugin;
    private CanvasGroup? _group;
    private Text? _label;
    private float _shownAt = float.NegativeInfinity;

    /// <summary>The note on screen now, or null.</summary>
    public string? Current { get; private set; }

    [StartupHook(-778)]
    internal static void Install()
    {
        var plugin = DesktopPlugin.Current;
        if (plugin is null)
            return;
        var host = new SceneObject(ObjectName, rect: true);
        host.RectTransform!.Stretch();
        host.KeepAcrossLoads();
        host.AddComponent<Canvas>().sortOrder = 30000;
        var toast = host.AddComponent<DesktopToast>();
        toast._plugin = plugin;

        var pill = UiKit.Panel(host.Transform, "Pill", new Color(0.07f, 0.07f, 0.12f, 0.92f), 24f);
        pill.catchesTouches = false;
        pill.outlineWidth = 3f;
        pill.outlineColor = UiKit.Gold;
        pill.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(1000, 64), new Vector2(0, 150));
        toast._group = pill.SceneObject.AddComponent<CanvasGroup>();
        toast._group.catchesTouches = false;
        toast._label = UiKit.Label(pill.Transform, "Text", "", 24f, UiKit.Paper);
        toast._label.RectTransform!.Stretch(20, 0, 20, 0);
        pill.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_plugin is null || _group == null || _label == null)
            return;
        var now = Time.RealTime;
        if (Current is not null && now - _shownAt >= ShowSeconds)
        {
            Current = null;
            _group.SceneObject.SetActive(false);
        }
        if (Current is null && _plugin.TakeToast() is { } next)
        {
            Current = next;
            _shownAt = now;
            _label.text = next;
            _group.SceneObject.SetActive(true);
        }
        if (Current is null)
            return;
        var age = now - _shownAt;
        _group.alpha = Math.Clamp(MathF.Min(age, ShowSeconds - age) / FadeSeconds, 0f, 1f);
    }
}
