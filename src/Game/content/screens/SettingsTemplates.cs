using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>
/// The settings popup, registered under "States/": a window of rows, each a caption on the left
/// and its control on the right. A new setting is one more <see cref="Row"/> (or
/// <see cref="ToggleRow"/>) in <see cref="BuildPopup"/>; the window grows to fit its rows.
/// </summary>
public static class SettingsTemplates
{
    public const float RowPitch = 80f;
    public const float WindowWidth = 620f;

    private const float Top = 110f;
    private const float Bottom = 110f;
    private static readonly Color Slate = new(0.45f, 0.45f, 0.5f);
    private static readonly Color SlateDark = new(0.27f, 0.27f, 0.32f);

    [StartupHook(-999)]
    internal static void Register() =>
        Runtime.Current!.Resources.RegisterTemplate("States/" + nameof(Popup_Settings), BuildPopup);

    private static SceneObject BuildPopup()
    {
        var root = UiKit.Screen(nameof(Popup_Settings));
        var popup = root.AddComponent<Popup_Settings>();
        root.AddComponent<Image>().color = UiKit.Shade;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Paper, 30f, new Color(0.9f, 0.82f, 0.66f));
        window.outlineWidth = 5f;
        window.outlineColor = UiKit.Ink;
        UiKit.Shows(window.SceneObject, Vector3.Zero, new Vector3(0.6f, 0.6f, 1f));
        var ribbon = UiKit.Panel(window.Transform, "Ribbon", UiKit.Crimson, 18f, UiKit.CrimsonDark);
        ribbon.outlineWidth = 3f;
        ribbon.outlineColor = UiKit.Ink;
        ribbon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(300, 80), new Vector2(0, 8));
        var title = UiKit.Label(ribbon.Transform, "Title", "SETTINGS", 46f, UiKit.Paper);
        title.bold = true;
        title.shadow = true;
        popup.closeButton = UiKit.CloseButton(window.Transform, "Close");
        // On 4:3 and 5:4 windows the window's top-right corner reaches the menu's coin counter, so the
        // close button sits inside the corner, between the ribbon and the counter, above the first row.
        popup.closeButton.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(80, 80), new Vector2(-100, 54));

        var rows = UiKit.Node("Rows", window.Transform);
        rows.RectTransform!.Stretch(40, Top, 40, Bottom);
        popup.musicToggle = ToggleRow(rows.Transform, "Music", "Music");
        popup.soundToggle = ToggleRow(rows.Transform, "Sound", "Sound");
        popup.vibraToggle = ToggleRow(rows.Transform, "Vibration", "Vibration");
        LanguageRow(rows.Transform);
        popup.qualityButton = ChoiceRow(rows.Transform, "Graphics", "Graphics");
        popup.codeInput = CodeField(window.Transform);

        var height = Top + rows.Transform.ChildCount * RowPitch + Bottom;
        // A little above the centre, clear of the strip along the bottom edge.
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(WindowWidth, height), new Vector2(0, -20));
        return root;
    }

    /// <summary>
    /// Appends a row to <paramref name="rows"/>: its caption on the left; the row's
    /// "Control" child is the right half, where the setting's control goes.
    /// </summary>
    public static Transform Row(Transform rows, string name, string caption)
    {
        var index = rows.ChildCount;
        var row = UiKit.Panel(rows, name, new Color(1f, 1f, 1f, index % 2 == 0 ? 0.35f : 0.18f), 18f);
        row.catchesTouches = false;
        var rt = row.RectTransform!;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(0, RowPitch - 12);
        rt.anchoredPosition = new Vector2(0, RowPitch * (index + 0.5f));
        var label = UiKit.Label(row.Transform, "Caption", caption, 34f, UiKit.Ink, TextAlign.MiddleLeft);
        label.bold = true;
        label.RectTransform!.Stretch(24, 0, 0, 0);
        var control = UiKit.Node("Control", row.Transform);
        control.RectTransform!.anchorMin = new Vector2(0.5f, 0f);
        return row.Transform;
    }

    /// <summary>A row whose control is an on/off switch.</summary>
    public static Toggle ToggleRow(Transform rows, string name, string caption)
    {
        var control = Row(rows, name, caption).Find("Control")!;
        return Switch(control, "Toggle");
    }

    /// <summary>A row whose control is a button naming the current choice; each tap moves to the next.</summary>
    public static Button ChoiceRow(Transform rows, string name, string caption)
    {
        var control = Row(rows, name, caption).Find("Control")!;
        var size = new Vector2(200, 62);
        var button = UiKit.Button(control, "Choice", "", size, Slate, SlateDark, 28f);
        button.RectTransform!.Place(new Vector2(1f, 0.5f), size, new Vector2(-size.X / 2f - 16, 0));
        return button;
    }

    /// <summary>A green ON / grey OFF switch at the right end of <paramref name="parent"/>.</summary>
    public static Toggle Switch(Transform parent, string name)
    {
        var size = new Vector2(150, 62);
        var track = UiKit.Panel(parent, name, Slate, size.Y / 2f, SlateDark);
        track.outlineWidth = 3f;
        track.outlineColor = UiKit.Ink;
        track.RectTransform!.Place(new Vector2(1f, 0.5f), size, new Vector2(-size.X / 2f - 16, 0));
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;

        var on = UiKit.Panel(track.Transform, "On", UiKit.Jade, size.Y / 2f, UiKit.JadeDark);
        on.catchesTouches = false;
        on.RectTransform!.Stretch();
        Knob(on.Transform, new Vector2(1f, 0.5f), -size.Y / 2f);
        var onLabel = UiKit.Label(on.Transform, "Label", "ON", 26f, Color.White);
        onLabel.bold = true;
        onLabel.RectTransform!.Stretch(14, 0, size.Y, 0);

        var off = UiKit.Node("Off", track.Transform);
        Knob(off.Transform, new Vector2(0f, 0.5f), size.Y / 2f);
        var offLabel = UiKit.Label(off.Transform, "Label", "OFF", 26f, UiKit.Paper);
        offLabel.bold = true;
        offLabel.RectTransform!.Stretch(size.Y, 0, 14, 0);

        toggle.graphic = on.SceneObject;
        toggle.offGraphic = off;
        return toggle;
    }

    /// <summary>A row whose control names the language and switches to the next one.</summary>
    public static UiLanguageChoice LanguageRow(Transform rows)
    {
        var control = Row(rows, "Language", "Language").Find("Control")!;
        var size = new Vector2(200, 62);
        var button = UiKit.Button(control, "Choice", "English", size, UiKit.Gold, new Color(0.8f, 0.55f, 0.12f), 28f);
        button.RectTransform!.Place(new Vector2(1f, 0.5f), size, new Vector2(-size.X / 2f - 16, 0));
        var choice = control.SceneObject.AddComponent<UiLanguageChoice>();
        choice.button = button;
        choice.label = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        choice.label!.color = UiKit.Ink;
        choice.label.shadow = false;
        return choice;
    }

    private static void Knob(Transform parent, Vector2 anchor, float x)
    {
        var knob = UiKit.Panel(parent, "Knob", Color.White, 25f, new Color(0.85f, 0.85f, 0.88f));
        knob.catchesTouches = false;
        knob.outlineWidth = 2f;
        knob.outlineColor = UiKit.Ink;
        knob.RectTransform!.Place(anchor, new Vector2(50, 50), new Vector2(x, 0));
    }

    // The developers' code field: a quiet strip along the window's foot.
    private static InputField CodeField(Transform window)
    {
        var back = UiKit.Panel(window, "Code", new Color(0f, 0f, 0f, 0.08f), 14f);
        back.outlineWidth = 2f;
        back.outlineColor = new Color(0f, 0f, 0f, 0.15f);
        back.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(300, 54), new Vector2(0, -60));
        var field = back.SceneObject.AddComponent<InputField>();
        field.contentType = InputContentType.IntegerNumber;
        field.characterLimit = 16;
        var text = UiKit.Label(back.Transform, "Text", "", 28f, UiKit.Ink);
        text.RectTransform!.Stretch(14, 0, 14, 0);
        var hint = UiKit.Label(back.Transform, "Placeholder", "code", 24f, new Color(0f, 0f, 0f, 0.3f));
        hint.RectTransform!.Stretch(14, 0, 14, 0);
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }
}
