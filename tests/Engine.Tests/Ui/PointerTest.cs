/*
 * Checks who receives a click or a wheel turn when elements overlap, are disabled or are nested.
 * The click tests boot a headless host, build one centred button with MakeScreen, put something
 * over it or switch it off, and click by path; the returned list shows whether the button's
 * listener ran. A path says where the pointer goes, not who gets the event, so an element lying on
 * top there can take the click. The wheel test builds its own list with a button inside.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Ui;

public class PointerTest
{
    /// <summary>
    /// Needs a booted host, since it adds to the running scene. The canvas is handed out so a test
    /// can add siblings after the button, which then lie in front of it.
    /// </summary>
    private static (Button Button, List<string> Clicks) MakeScreen(out SceneObject canvas)
    {
        canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var clicks = new List<string>();
        var buttonObject = new SceneObject("Play", rect: true, parent: canvas.Transform);
        buttonObject.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80), Vector2.Zero);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add("play"));
        return (button, clicks);
    }

    [Fact]
    public void Clicking_a_button_by_path_invokes_its_listeners()
    {
        using var host = EngineRun.Start();
        var (_, clicks) = MakeScreen(out _);
        host.Click("Canvas/Play");
        Assert.Equal(new[] { "play" }, clicks);
    }

    [Theory]
    [InlineData("covered")]
    [InlineData("disabled")]
    [InlineData("group-not-interactable")]
    public void A_covered_or_disabled_button_gets_no_click(string blocker)
    {
        using var host = EngineRun.Start();
        var (button, clicks) = MakeScreen(out var canvas);
        switch (blocker)
        {
            case "covered":
                // Being a later child of the same canvas and stretched over it, this image lies in
                // front of the button and takes the click.
                var cover = new SceneObject("Lock", rect: true, parent: canvas.Transform);
                cover.RectTransform!.Stretch();
                cover.AddComponent<Image>();
                break;
            case "disabled":
                button.interactable = false;
                break;
            default:
                // The group sits on the canvas, not on the button, so this case checks that the
                // setting reaches descendants.
                canvas.AddComponent<CanvasGroup>().interactable = false;
                break;
        }
        host.Click("Canvas/Play");
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_group_that_catches_no_touches_lets_them_through_to_what_lies_below()
    {
        using var host = EngineRun.Start();
        var (_, clicks) = MakeScreen(out var canvas);
        var overlay = new SceneObject("Overlay", rect: true, parent: canvas.Transform);
        overlay.RectTransform!.Stretch();
        overlay.AddComponent<Image>();
        // Without this setting the overlay would be the same as the "covered" case above and would
        // block the click.
        overlay.AddComponent<CanvasGroup>().catchesTouches = false;
        host.Click("Canvas/Play");
        Assert.Equal(new[] { "play" }, clicks);
    }

    [Fact]
    public void The_higher_sort_order_canvas_is_hit_first()
    {
        using var host = EngineRun.Start();
        var (_, clicks) = MakeScreen(out _);
        var top = new SceneObject("Top", rect: true);
        // The cover and the button have different canvases, so sibling order cannot decide between
        // them; the order of 10 against the first canvas's untouched one does.
        top.AddComponent<Canvas>().sortOrder = 10;
        var cover = new SceneObject("Cover", rect: true, parent: top.Transform);
        cover.RectTransform!.Stretch();
        cover.AddComponent<Image>();
        host.Click("Canvas/Play");
        Assert.Empty(clicks);
    }
}

public class ScrollWheelTest
{
    /// <summary>
    /// Keeps the amount of each event, so a lost, doubled or altered turn shows up in the
    /// comparison.
    /// </summary>
    private sealed class Scroller : Script, IScrollHandler
    {
        public readonly List<float> turns = new();

        public void OnScroll(PointerEvent e) => turns.Add(e.scrollLines);
    }

    [Fact]
    public void A_wheel_turn_over_a_button_reaches_the_list_around_it_and_clicks_nothing()
    {
        using var host = EngineRun.Start();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var list = new SceneObject("List", rect: true, parent: canvas.Transform);
        list.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
        list.AddComponent<Image>();
        var scroller = list.AddComponent<Scroller>();
        // The 200 by 80 row lies within the 400 by 400 list and has no scroll handler of its own,
        // so the turn has to pass up to the parent.
        var row = new SceneObject("Row", rect: true, parent: list.Transform);
        row.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 80), Vector2.Zero);
        row.AddComponent<Image>();
        var clicks = 0;
        row.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // Scrolling comes before the click, and the total must be 1: the wheel added no click, and
        // the button does respond to a real one.
        host.Scroll("Canvas/List/Row", -2f);
        host.Click("Canvas/List/Row");

        Assert.Equal(new[] { -2f }, scroller.turns);
        Assert.Equal(1, clicks);
        Assert.False(host.Runtime.Input.PointerHeld);
    }
}
