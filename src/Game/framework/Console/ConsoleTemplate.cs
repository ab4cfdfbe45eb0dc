/*
 * Registers a builder for the console's object tree at start-up and creates a small persistent
 * object that listens for the opening key. The builder lays out panel, header, log view and
 * command line with anchors, then stores the parts that Console and ConsoleInput work with in
 * their fields. Y runs downward here: anchor 0 is the top edge, 1 the bottom, and positive offsets
 * move down. Box, Text, Band and Button make or place the single parts, so sizes that must fit
 * together are spread over them and Build.
 */
using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>
/// Builds the console's template "Corvane/Console": a dark panel over the top of the screen with
/// the info, memory and frame-rate labels, the Clear and Save Log buttons, the log view and the
/// command line with its Run button, on its own canvas above every screen.
/// </summary>
internal static class ConsoleTemplate
{
    /// <summary>
    /// Height of the label band. The log view starts 6 below it, at 84, so changing this moves
    /// both.
    /// </summary>
    private const float HeaderHeight = 78f;
    /// <summary>
    /// Shared by the command line and the Run button. The log view keeps InputHeight + 14 = 60 free
    /// at the bottom: the margin of 8, the row of 46 and a gap of 6.
    /// </summary>
    private const float InputHeight = 46f;
    private static readonly Color Panel = new(0.02f, 0.03f, 0.05f, 0.9f);
    private static readonly Color Field = new(0.12f, 0.13f, 0.17f, 1f);
    private static readonly Color ButtonColor = new(0.22f, 0.3f, 0.42f, 1f);
    private static readonly Color Label = new(0.85f, 0.87f, 0.9f, 1f);

    [StartupHook(-2000)]
    internal static void Register()
    {
        // Hands over the delegate only, so no part of the panel is built in this hook.
        // Runtime.Current must already be set, since it is used without a check.
        Runtime.Current!.Resources.RegisterTemplate(Console.TemplatePath, Build);
        var hotkey = new SceneObject("ConsoleHotkey");
        hotkey.KeepAcrossLoads();
        hotkey.AddComponent<ConsoleHotkey>();
    }

    private static SceneObject Build()
    {
        var root = new SceneObject("Console", rect: true);
        root.RectTransform!.Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = 1000;

        // Only the console's own controls catch touches: the screen under it stays usable.
        var panel = Box(root.Transform, "Panel", Panel);
        panel.catchesTouches = false;
        var rt = panel.RectTransform!;
        rt.anchorMin = new Vector2(0f, 0f);
        // The panel covers the upper 62% of the canvas; with a zero sizeDelta its size comes from
        // the anchors alone.
        rt.anchorMax = new Vector2(1f, 0.62f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;

        var console = root.AddComponent<Console>();
        console.infoLabel = Text(panel.Transform, "Info", 17f, TextAlign.UpperLeft);
        Band(console.infoLabel.RectTransform!, 0f, 0.3f, 8f, HeaderHeight);
        console.systemInfo = Text(panel.Transform, "SystemInfo", 13f, TextAlign.UpperLeft);
        Band(console.systemInfo.RectTransform!, 0.3f, 0.62f, 6f, HeaderHeight);
        console.fpsLabel = Text(panel.Transform, "Fps", 18f, TextAlign.UpperCenter);
        console.fpsLabel.bold = true;
        Band(console.fpsLabel.RectTransform!, 0.62f, 0.7f, 6f, HeaderHeight);
        console.clearButton = Button(panel.Transform, "Clear", "Clear", new Vector2(-250f, 8f));
        console.savelogButton = Button(panel.Transform, "SaveLog", "Save Log", new Vector2(-120f, 8f));

        var view = Box(panel.Transform, "Scroll", new Color(0f, 0f, 0f, 0.35f));
        view.catchesTouches = false;
        var viewRect = view.RectTransform!;
        viewRect.Stretch(8f, HeaderHeight + 6f, 8f, InputHeight + 14f);
        console.scrollbox = viewRect;
        var content = new SceneObject("Content", rect: true, parent: view.Transform);
        var contentRect = content.RectTransform!;
        // Content hangs from the view's top edge at full width with its pivot on that edge, so a
        // greater height extends it downward only.
        contentRect.anchorMin = new Vector2(0f, 0f);
        contentRect.anchorMax = new Vector2(1f, 0f);
        contentRect.pivot = new Vector2(0.5f, 0f);
        contentRect.sizeDelta = new Vector2(0f, 10f);
        contentRect.anchoredPosition = Vector2.Zero;
        var line = Text(content.Transform, "Line", 16f, TextAlign.UpperLeft);
        line.richText = false;
        line.RectTransform!.Stretch(6f, 0f, 2f, 0f);

        var input = Box(panel.Transform, "Input", Field);
        var inputRect = input.RectTransform!;
        inputRect.anchorMin = new Vector2(0f, 1f);
        inputRect.anchorMax = new Vector2(1f, 1f);
        inputRect.pivot = new Vector2(0f, 1f);
        // The field starts 8 from the left and is 130 narrower than the panel, so it ends 122 from
        // the right edge. The Run button spans 112 to 8 from that edge, which leaves a gap of 10.
        inputRect.sizeDelta = new Vector2(-130f, InputHeight);
        inputRect.anchoredPosition = new Vector2(8f, -8f);
        // ConsoleInput passes the field the focus and the keys it doesn't use up itself. It
        // ignores keys until both of its references are set below.
        var keys = input.SceneObject.AddComponent<ConsoleInput>();
        var field = input.SceneObject.AddComponent<InputField>();
        var typed = Text(input.Transform, "Text", 20f, TextAlign.MiddleLeft);
        typed.RectTransform!.Stretch(10f, 0f, 10f, 0f);
        field.textComponent = typed;
        var hint = Text(input.Transform, "Placeholder", 20f, TextAlign.MiddleLeft);
        hint.RectTransform!.Stretch(10f, 0f, 10f, 0f);
        hint.text = "Type a command (help lists them)";
        hint.color = new Color(1f, 1f, 1f, 0.35f);
        field.placeholder = hint;
        keys.console = console;
        keys.inputField = field;
        console.userInput = field;

        console.runButton = Button(panel.Transform, "Run", "Run", Vector2.Zero);
        // Button places its result at the panel's top right, so anchors, pivot, size and position
        // are all replaced to put Run in the bottom right corner.
        var run = console.runButton.RectTransform!;
        run.anchorMin = run.anchorMax = new Vector2(1f, 1f);
        run.pivot = new Vector2(1f, 1f);
        run.sizeDelta = new Vector2(104f, InputHeight);
        run.anchoredPosition = new Vector2(-8f, -8f);
        return root;
    }

    private static Image Box(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        var image = o.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 6f;
        return image;
    }

    /// <summary>
    /// The text starts out filling its parent, which button captions keep, while Band moves the
    /// header labels afterwards. It doesn't catch touches, so a caption can't take the press meant
    /// for its button.
    /// </summary>
    private static Text Text(Transform parent, string name, float size, TextAlign align)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        o.RectTransform!.Stretch();
        var text = o.AddComponent<Text>();
        text.catchesTouches = false;
        text.fontSize = size;
        text.color = Label;
        text.alignment = align;
        text.richText = false;
        return text;
    }

    // A column of the header band, from fraction a to fraction b of the panel's width.
    private static void Band(RectTransform rt, float a, float b, float top, float height)
    {
        // A column is its share of the width less 12, shifted right by 10, so it ends 2 short of
        // fraction b. The height is reduced by top so that columns with different tops end on the
        // same line: 8 + 70 and 6 + 72 are both 78.
        rt.anchorMin = new Vector2(a, 0f);
        rt.anchorMax = new Vector2(b, 0f);
        rt.pivot = new Vector2(0f, 0f);
        rt.sizeDelta = new Vector2(-12f, height - top);
        rt.anchoredPosition = new Vector2(10f, top);
    }

    private static Button Button(Transform parent, string name, string caption, Vector2 offsetFromTopRight)
    {
        var image = Box(parent, name, ButtonColor);
        var rt = image.RectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(1f, 0f);
        rt.sizeDelta = new Vector2(120f, 40f);
        // The right edge lands at the offset plus 110: -250 gives -140 and -120 gives -10, so the
        // Clear and Save Log buttons, each 120 wide, stand 10 apart. A new width needs new
        // offsets.
        rt.anchoredPosition = new Vector2(offsetFromTopRight.X + 110f, offsetFromTopRight.Y);
        var button = image.SceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var label = Text(image.Transform, "Label", 18f, TextAlign.MiddleCenter);
        label.text = caption;
        label.color = Color.White;
        return button;
    }
}

/// <summary>Opens the console with the back-quote key while debug mode is on.</summary>
internal sealed class ConsoleHotkey : Script
{
    protected override void Update()
    {
        // This only opens: while the console is shown, ConsoleInput closes it on the same key and
        // consumes the key first. Debug mode is read at the moment of the press, so switching it
        // needs no restart.
        if (Input.GetKeyDown(Key.BackQuote) && !Console.Enabled && Infrastructure.Config.DebugMode)
            Console.Enabled = true;
    }
}
