/*
 * Drives a toggle and a whole-number text field through a headless host with simulated clicks,
 * keys and typing, and checks their state, the focus and the order of listener calls. Build puts
 * both widgets into the running scene, so a test boots its host first, builds, then steps one
 * frame before reading state. Keys and typed text are followed by a Step before their effect is
 * asserted, while a Click is asserted on directly. All listeners append to the one journal in
 * Form, which two of the tests compare whole, so an extra or reordered notification fails them.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Ui;

public class FocusWidgetsTest
{
    private sealed class Form
    {
        public Toggle toggle = null!;
        public InputField field = null!;
        public readonly List<string> journal = new();
    }

    // A toggle above a number field, and a cover that can be laid over both.
    private static Form Build()
    {
        var form = new Form();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();

        var toggleObject = new SceneObject("Music", rect: true, parent: canvas.Transform);
        // The toggle and the field are 60 high with centres 200 apart, which leaves a gap of 140,
        // so a click on one cannot land on the other.
        toggleObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 60), new Vector2(0, -100));
        toggleObject.AddComponent<Image>();
        var on = new SceneObject("On", rect: true, parent: toggleObject.Transform);
        var off = new SceneObject("Off", rect: true, parent: toggleObject.Transform);
        form.toggle = toggleObject.AddComponent<Toggle>();
        form.toggle.graphic = on;
        form.toggle.offGraphic = off;
        form.toggle.onValueChanged.AddListener(v => form.journal.Add("music " + v));
        form.toggle.onClick.AddListener(() => form.journal.Add("click"));

        var fieldObject = new SceneObject("Code", rect: true, parent: canvas.Transform);
        fieldObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(0, 100));
        fieldObject.AddComponent<Image>();
        var label = new SceneObject("Text", rect: true, parent: fieldObject.Transform);
        label.RectTransform!.Stretch();
        form.field = fieldObject.AddComponent<InputField>();
        form.field.textComponent = label.AddComponent<Text>();
        form.field.contentType = InputContentType.IntegerNumber;
        form.field.characterLimit = 6;
        form.field.onValueChanged.AddListener(v => form.journal.Add("code " + v));
        form.field.onEndEdit.AddListener(v => form.journal.Add("end " + v));
        return form;
    }

    [Fact]
    public void A_toggle_flips_by_click_and_by_space_after_tab_and_shows_its_state()
    {
        using var host = EngineRun.Start();
        var form = Build();
        // Build sets neither graphic active or inactive, so what shows after this frame is the
        // toggle's own doing.
        host.Step();
        Assert.False(form.toggle.graphic!.ActiveSelf);
        Assert.True(form.toggle.offGraphic!.ActiveSelf);

        host.Click("Canvas/Music");
        Assert.True(form.toggle.isOn);
        Assert.True(form.toggle.graphic.ActiveSelf);
        Assert.False(form.toggle.offGraphic.ActiveSelf);

        // With the focus cleared, Tab has to pick a starting element instead of moving on from the
        // toggle just clicked.
        host.Runtime.Focus.Clear();
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Same(form.toggle, host.Runtime.Focus.Current);
        Assert.True(host.Runtime.Focus.Visible);
        host.PressKey(Key.Space);
        host.Step();
        Assert.False(form.toggle.isOn);

        // The silent setter still updates the graphic but adds nothing to the journal, which holds
        // just the click and the space press, each as value change first, click second.
        form.toggle.SetIsOnWithoutNotify(true);
        Assert.True(form.toggle.graphic.ActiveSelf);
        Assert.Equal(new[] { "music True", "click", "music False", "click" }, form.journal);
    }

    [Fact]
    public void A_field_takes_typing_at_its_caret_keeps_it_from_the_game_and_ends_on_enter_or_a_tap_elsewhere()
    {
        using var host = EngineRun.Start();
        var form = Build();
        host.Step();
        // No field has the focus yet, so this text must be dropped and not saved up for the later
        // click.
        host.Type("12");
        host.Step();
        Assert.Equal("", form.field.text);

        host.Click("Canvas/Code");
        Assert.True(form.field.IsFocused);
        // The letter and the minus in the middle are refused, leaving 123. The text arrives within
        // one frame, so the journal gets a single "code 123".
        host.Type("12a-3");
        host.Runtime.Input.KeyPress(Key.Alpha1);
        host.Step();
        Assert.Equal("123", form.field.text);
        Assert.False(Input.GetKeyDown(Key.Alpha1));
        // The caret is drawn into the label as a bar, while the field's own text stays free of it.
        Assert.Equal("123|", form.field.textComponent!.text);

        // The caret moves from the end to before the 3, so typing 9 gives 1293, and Backspace then
        // takes out that 9 and not the last digit.
        host.PressKey(Key.Left);
        host.Step();
        host.Type("9");
        host.Step();
        Assert.Equal("1293", form.field.text);
        host.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal("123", form.field.text);
        // Three characters are present and the limit is 6, so only 456 fits. It goes in at the
        // caret, before the 3, giving 124563, and 78 is dropped.
        host.Type("45678");
        host.Step();
        Assert.Equal("124563", form.field.text);

        host.PressKey(Key.Enter);
        host.Step();
        Assert.False(form.field.IsFocused);
        Assert.Equal("124563", form.field.textComponent.text);

        // The second visit changes no text, so it logs only another "end 124563", and that comes
        // before the toggle reacts to the click that took the focus away.
        host.Click("Canvas/Code");
        host.Click("Canvas/Music");
        Assert.False(form.field.IsFocused);
        Assert.Equal(new[] { "code 123", "code 1293", "code 123", "code 124563", "end 124563", "end 124563", "music True", "click" },
            form.journal);
    }

    [Fact]
    public void Tab_skips_elements_under_a_cover_and_a_covered_focus_is_not_kept()
    {
        using var host = EngineRun.Start();
        var form = Build();
        host.Step();
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Same(form.toggle, host.Runtime.Focus.Current);
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Same(form.field, host.Runtime.Focus.Current);

        form.field.SceneObject.SetActive(false);
        host.Step();
        Assert.Null(host.Runtime.Focus.Current);

        // The cover is added last and stretched over the canvas. The toggle lies under it and the
        // field is inactive, so Tab has nowhere to go.
        var cover = new SceneObject("Cover", rect: true, parent: host.Scene.Find("Canvas")!.Transform);
        cover.RectTransform!.Stretch();
        cover.AddComponent<Image>();
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Null(host.Runtime.Focus.Current);
    }
}
