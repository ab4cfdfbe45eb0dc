using System.Numerics;
using Engine;
using Ninja.Content;

namespace Corvane;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved (a data file that can neither be
/// read nor moved aside, a full disk, a read-only folder). It sits on a canvas of its own above the
/// screens, lets touches through, and fades after <see cref="ShowSeconds"/> of real time.
/// </summary>
public sealed class SaveNotice : Script
{
    public const string ObjectName = "SaveNotice";
    public const float ShowSeconds = 8f;

    private SceneObject? _panel;
    private Text? _label;
    private float _hideAt;

    public static void Build()
    {
        var o = new SceneObject(ObjectName, rect: true);
        o.AddComponent<Canvas>().sortOrder = 1000;
        o.AddComponent<CanvasGroup>().catchesTouches = false;
        o.AddComponent<SaveNotice>();
    }

    /// <summary>The text on screen, or null when nothing is shown.</summary>
    public string? Shown => _panel is not null && _panel.ActiveSelf ? _label!.text : null;

    protected override void Update()
    {
        if (_panel is not null && _panel.ActiveSelf && Time.RealTime >= _hideAt)
            _panel.SetActive(false);
        // Told once the loading screen has gone, where the player can read it.
        if (Popup_Loading.instance != null || Runtime.Current?.SaveStatus.TakeNotice(out var text) != true)
            return;
        if (_panel is null)
        {
            var panel = UiKit.Panel(Transform, "Panel", new Color(0.45f, 0.08f, 0.08f, 0.92f), 18f);
            panel.catchesTouches = false;
            // Below the title and the level, clear of the menu's buttons.
            panel.At(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(820, 52));
            _panel = panel.SceneObject;
            _label = UiKit.Label(panel.Transform, "Text", "", 26f, Color.White);
            _label.shadow = true;
        }
        _label!.text = text;
        _panel.SetActive(true);
        _hideAt = Time.RealTime + ShowSeconds;
    }
}
