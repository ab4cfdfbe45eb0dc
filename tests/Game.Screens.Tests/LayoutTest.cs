using System.Reflection;
using Corvane;
using Infrastructure;
using Engine;
using Game.Tests.Support;
using Ninja;
using Ninja.Content;

namespace Game.Tests.Screens;

/// <summary>
/// Opens every screen and popup registered under "States/" at each window shape the game is played
/// in, lets its show transition finish, and checks the layout as a player would meet it: no two
/// buttons overlap, nothing to tap or read lies under the advertisement banner or off the screen,
/// every text fits its rectangle, no text is covered by a button it does not belong to, and no two
/// texts print over each other.
/// </summary>
public class LayoutTest
{
    /// <summary>4:3, 16:9 small and large, 16:10, and 5:4 (a fullscreen monitor).</summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 800, 600 },
        { 1280, 720 },
        { 1920, 1080 },
        { 1920, 1200 },
        { 1280, 1024 },
    };

    private const float Slack = 1.5f;

    // Small popups whose corner reaches the menu's counter on 4:3 and 5:4 windows; the rest leave it in sight or show their own.
    private static readonly HashSet<string> CoversTheCounterOnNarrowScreens = [];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_and_popup_holds_its_layout(int width, int height)
    {
        var measure = TextMeasure.Load();
        var options = GameBoot.CreateOptions(null, 1);
        options.ScreenWidth = width;
        options.ScreenHeight = height;
        using var host = HeadlessHost.Boot(options);
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu should open");
        // A player with every feature unlocked and a wide coin count.
        Infrastructure.Profile.Level = 40;
        Infrastructure.Profile.EarnCoins(987654, "test", "layout");
        var problems = new List<string>();
        var templates = EveryScreen.Names(host)
            .OrderBy(n => n.StartsWith("Popup_", StringComparison.Ordinal) ? 0 : 1)
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        Assert.Contains("State_Main", templates);

        GameManager.OpenState<State_Main>(true);
        host.StepSeconds(2.5f);
        foreach (var name in templates)
        {
            var state = EveryScreen.Open(host, name);
            host.StepSeconds(2.5f);
            problems.AddRange(new LayoutCheck(measure, width, height).Run(state.SceneObject).Select(p => $"{name}: {p}"));
            if (GameManager.CurrentState is { } behind && behind != state && !CoversTheCounterOnNarrowScreens.Contains(name))
                problems.AddRange(new LayoutCheck(measure, width, height).CoversCounters(state.SceneObject, behind.SceneObject).Select(p => $"{name}: {p}"));
            // Some popups stop game time while they are up; the next screen starts from a fresh menu.
            GameManager.ClosePopup(closeAll: true);
            Time.TimeScale = 1f;
            GameManager.OpenState<State_Main>(true);
            host.StepSeconds(2.5f);
        }

        // The game's promotional cards that the desktop's ads show.
        var house = host.Scene.Find(NimbrelBridge.Desktop.DesktopAdScreen.ObjectName)!.GetComponent<NimbrelBridge.Desktop.DesktopAdScreen>()!.HouseAds!;
        for (var i = 0; i < 3; i++)
        {
            house.ShowInterstitial(0f, () => { });
            host.Step();
            problems.AddRange(new LayoutCheck(measure, width, height).Run(house.SceneObject).Select(p => $"ad card {house.Showing}: {p}"));
        }
        house.Hide();

        // The playing screen as a level runs.
        host.StepSeconds(2f);
        host.Click("Canvas/State_Main/Start");
        host.StepSeconds(1.5f);
        if (GameManager.CurrentState is State_Playing playing)
            problems.AddRange(new LayoutCheck(measure, width, height).Run(playing.SceneObject).Select(p => $"State_Playing: {p}"));
        else
            problems.Add($"Start did not start the level (on {GameManager.CurrentState?.GetType().Name}, popup {GameManager.CurrentPopup?.GetType().Name})");

        Assert.True(problems.Count == 0, $"{width}x{height}:\n  " + string.Join("\n  ", problems));
    }
}

/// <summary>The layout rules one screen is held to, in canvas units.</summary>
internal sealed class LayoutCheck
{
    private const float Slack = 1.5f;
    private readonly TextMeasure _measure;
    private readonly Rect _screen;
    private readonly Rect _banner;

    public LayoutCheck(TextMeasure measure, int width, int height)
    {
        _measure = measure;
        var canvasWidth = width / (height / Engine.Screen.ReferenceHeight);
        _screen = new Rect(0, 0, canvasWidth, Engine.Screen.ReferenceHeight);
        _banner = new Rect(0, Engine.Screen.ReferenceHeight - UiKit.BannerInset, canvasWidth, UiKit.BannerInset);
    }

    public List<string> Run(SceneObject root)
    {
        var problems = new List<string>();
        var buttons = new List<(SceneObject O, Rect R)>();
        var texts = new List<(SceneObject O, Rect Ink)>();
        Collect(root, root, blocked: false, buttons, texts, problems);

        foreach (var (o, r) in buttons)
        {
            if (!Inside(r, _screen))
                problems.Add($"button {Name(root, o)} {Show(r)} leaves the screen {Show(_screen)}");
            if (Overlap(r, _banner))
                problems.Add($"button {Name(root, o)} {Show(r)} lies under the banner");
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra) = buttons[i];
                var (b, rb) = buttons[j];
                if (Related(a, b) || !Overlap(ra, rb))
                    continue;
                problems.Add($"buttons {Name(root, a)} {Show(ra)} and {Name(root, b)} {Show(rb)} overlap");
            }
        }
        foreach (var (t, ink) in texts)
        {
            if (!Inside(ink, _screen))
                problems.Add($"text {Name(root, t)} {Show(ink)} leaves the screen");
            if (Overlap(ink, _banner))
                problems.Add($"text {Name(root, t)} {Show(ink)} lies under the banner");
            foreach (var (b, rb) in buttons)
            {
                // A button drawn under a text (a key hint on its corner) leaves the text readable.
                if (!Related(t, b) && Overlap(ink, rb) && Order(root, b) > Order(root, t))
                    problems.Add($"text {Name(root, t)} {Show(ink)} is covered by button {Name(root, b)} {Show(rb)}");
            }
        }
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                var (a, ra) = texts[i];
                var (b, rb) = texts[j];
                if (Overlap(ra, rb))
                    problems.Add($"texts {Name(root, a)} {Show(ra)} and {Name(root, b)} {Show(rb)} print over each other");
            }
        }
        return problems;
    }

    /// <summary>
    /// A popup that shows no coin counter of its own leaves the one of the screen behind it in sight:
    /// none of its buttons lies over it.
    /// </summary>
    public List<string> CoversCounters(SceneObject popup, SceneObject behind)
    {
        var problems = new List<string>();
        if (Walk(popup).Any(o => o.ActiveInHierarchy && o.GetComponent<UiCoinsPresenter>() != null))
            return problems;
        var buttons = new List<(SceneObject O, Rect R)>();
        Collect(popup, popup, blocked: false, buttons, new List<(SceneObject, Rect)>(), new List<string>());
        foreach (var counter in Walk(behind).Where(o => o.ActiveInHierarchy && o.GetComponent<UiCoinsPresenter>() != null && o.RectTransform != null))
        {
            var rc = counter.RectTransform!.CanvasRect;
            foreach (var (b, rb) in buttons.Where(b => Overlap(b.R, rc)))
                problems.Add($"button {Name(popup, b)} {Show(rb)} covers the counter {Name(behind, counter)} {Show(rc)} behind it");
        }
        return problems;
    }

    private void Collect(SceneObject root, SceneObject o, bool blocked, List<(SceneObject, Rect)> buttons, List<(SceneObject, Rect)> texts, List<string> problems)
    {
        if (!o.ActiveInHierarchy)
            return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && (group.alpha < 0.05f))
            return;
        if (group != null && !group.catchesTouches)
            blocked = true;
        var rt = o.RectTransform;
        if (rt != null)
        {
            var rect = rt.CanvasRect;
            var button = o.GetComponent<Button>();
            var graphic = button?.targetGraphic ?? o.GetComponent<Graphic>();
            if (!blocked && button != null && button.Enabled && button.IsInteractable() && graphic != null && graphic.Enabled && graphic.catchesTouches)
                buttons.Add((o, rect));
            var text = o.GetComponent<Text>();
            if (text != null && text.Enabled && text.color.a > 0.05f && !string.IsNullOrWhiteSpace(Plain(text.text)))
            {
                var scale = rt.rect.width > 0 ? rect.width / rt.rect.width : 1f;
                var scaled = new Text { text = text.text, fontSize = text.fontSize * scale, alignment = text.alignment, wrap = text.wrap, bold = text.bold, richText = text.richText };
                var (ink, lines) = _measure.Ink(scaled, rect);
                if (ink.width > rect.width + Slack || ink.height > rect.height + Slack)
                    problems.Add($"text {Name(root, o)} \"{text.text}\" needs {Show(ink)} ({lines} line{(lines > 1 ? "s" : "")}) in {Show(rect)}");
                texts.Add((o, Clip(ink, rect)));
            }
        }
        foreach (var child in o.Transform.Children)
            Collect(root, child.SceneObject, blocked, buttons, texts, problems);
    }

    private static string Plain(string s) => System.Text.RegularExpressions.Regex.Replace(s, "<[^>]*>", "");

    // Glyphs are only counted where the rectangle holds them; what spills is reported on its own.
    private static Rect Clip(Rect ink, Rect box)
    {
        var x0 = MathF.Max(ink.x, box.x);
        var y0 = MathF.Max(ink.y, box.y);
        var x1 = MathF.Min(ink.xMax, box.xMax);
        var y1 = MathF.Min(ink.yMax, box.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // Position in drawing order (depth first, later siblings on top).
    private static int Order(SceneObject root, SceneObject o)
    {
        var i = 0;
        foreach (var x in Walk(root))
        {
            if (x == o)
                return i;
            i++;
        }
        return -1;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var child in o.Transform.Children)
        {
            foreach (var x in Walk(child.SceneObject))
                yield return x;
        }
    }

    private static bool Related(SceneObject a, SceneObject b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
                return true;
        }
        return false;
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > Slack && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > Slack;

    private static bool Inside(Rect r, Rect outer) =>
        r.x >= outer.x - Slack && r.y >= outer.y - Slack && r.xMax <= outer.xMax + Slack && r.yMax <= outer.yMax + Slack;

    private static string Name(SceneObject root, SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null && t.SceneObject != root; t = t.Parent)
            parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? root.Name : string.Join("/", parts);
    }

    private static string Show(Rect r) => FormattableString.Invariant($"[{r.x:0},{r.y:0} {r.width:0}x{r.height:0}]");
}
