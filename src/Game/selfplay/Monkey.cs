using System.Numerics;
using Corvane;
using Engine;
using Ninja.Content;

namespace Ninja.Bot;

/// <summary>
/// A random player: every few tenths of a second it taps one interactable button of whatever is on
/// top (the test ad, else the topmost popup, else the screen), presses one of the desktop keys
/// (1 to 5, Escape, P) or drags over the look area, with a small bias toward Start and Next so that
/// it reaches levels. It knows nothing of the game's rules; it only reads what is on screen and
/// feeds input the way a person does. Every input is remembered in words for error reports.
/// </summary>
public sealed class Monkey
{
    public const float ActionInterval = 0.25f;
    private const double StartBias = 0.15;
    private const double KeyShare = 0.2;
    private const double DragShare = 0.15;
    private const int DragFrames = 6;
    private const int RememberedInputs = 10;

    private static readonly string[] Favourites = ["Start", "Next"];
    // The sign keys come up three times as often as Escape and P, so that play is not all pausing.
    private static readonly Key[] Keys =
    [
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5,
        Key.Escape, Key.P,
    ];

    /// <summary>Chance per action of touching a showing test ad at all (people mostly watch it).</summary>
    private const double AdTouch = 0.1;

    private readonly Random _random;
    private readonly Queue<Action<Runtime>> _gestures = new();
    private readonly Queue<string> _inputs = new();
    private float _nextAction;

    public Monkey(int seed) => _random = new Random(seed);

    /// <summary>The last inputs, oldest first.</summary>
    public IReadOnlyCollection<string> LastInputs => _inputs;

    public int InputCount { get; private set; }

    /// <summary>Interactable buttons on top in the last look; 0 means the player could only wait or press keys.</summary>
    public int ButtonsOnTop { get; private set; }

    /// <summary>Feeds this frame's input (call before stepping the frame).</summary>
    public void BeforeFrame(Runtime runtime)
    {
        ButtonsOnTop = Candidates(runtime).Count;
        if (_gestures.Count > 0)
        {
            _gestures.Dequeue()(runtime);
            return;
        }
        var now = runtime.Clock.UnscaledTime;
        if (now < _nextAction)
            return;
        _nextAction = now + ActionInterval;
        Act(runtime);
    }

    /// <summary>Forgets what was queued (a fresh start of the game).</summary>
    public void Reset()
    {
        _gestures.Clear();
        _nextAction = 0f;
    }

    private void Act(Runtime runtime)
    {
        if (AdShowing(runtime) && _random.NextDouble() >= AdTouch)
            return;
        var buttons = Candidates(runtime);
        var roll = _random.NextDouble();
        var favourite = buttons.FirstOrDefault(b => Favourites.Contains(b.Name));
        if (favourite != null && roll < StartBias)
        {
            Tap(runtime, favourite);
            return;
        }
        roll = _random.NextDouble();
        if (roll < KeyShare || buttons.Count == 0)
        {
            var key = Keys[_random.Next(Keys.Length)];
            runtime.Input.KeyPress(key);
            runtime.Input.KeyRelease(key);
            Remember("key " + key);
            return;
        }
        var look = GameManager.CurrentPopup == null ? runtime.Scene.Find("Canvas/State_Playing/LookArea") : null;
        if (look != null && roll < KeyShare + DragShare)
        {
            Drag(runtime, look);
            return;
        }
        Tap(runtime, buttons[_random.Next(buttons.Count)]);
    }

    /// <summary>The interactable buttons of what is on top: a showing test ad, else the topmost popup, else the screen.</summary>
    private static List<SceneObject> Candidates(Runtime runtime)
    {
        SceneObject? root = null;
        var overlay = runtime.Scene.FindFirst<AdTestOverlay>();
        if (overlay != null && overlay.IsShowing)
            root = overlay.SceneObject;
        else if (GameManager.CurrentPopup is { } popup && popup != null)
            root = popup.SceneObject;
        else if (GameManager.CurrentState is { } state && state != null)
            root = state.SceneObject;
        var found = new List<SceneObject>();
        if (root == null || !root.ActiveInHierarchy)
            return found;
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            var target = button.SceneObject;
            if (button.IsActiveAndEnabled && button.IsInteractable() && target.RectTransform != null && target.GetComponentInParent<Canvas>() != null)
                found.Add(target);
        }
        return found;
    }

    private static bool AdShowing(Runtime runtime) => runtime.Scene.FindFirst<AdTestOverlay>() is { IsShowing: true };

    private void Tap(Runtime runtime, SceneObject target)
    {
        var at = HeadlessHost.ScreenCenterOf(target);
        runtime.Input.Pointer(PointerPhase.Down, at);
        runtime.Input.Pointer(PointerPhase.Up, at);
        Remember("tap " + PathOf(target));
    }

    private void Drag(Runtime runtime, SceneObject area)
    {
        var centre = HeadlessHost.ScreenCenterOf(area);
        var from = centre + new Vector2(Spread(200f), Spread(120f));
        var to = from + new Vector2(Spread(240f), Spread(160f));
        runtime.Input.Pointer(PointerPhase.Down, from);
        for (var i = 1; i <= DragFrames; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)DragFrames);
            _gestures.Enqueue(r => r.Input.Pointer(PointerPhase.Move, at));
        }
        _gestures.Enqueue(r => r.Input.Pointer(PointerPhase.Up, to));
        Remember(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"drag look area by ({to.X - from.X:0}, {to.Y - from.Y:0})"));
    }

    private float Spread(float half) => (float)(_random.NextDouble() * 2.0 - 1.0) * half;

    private void Remember(string input)
    {
        InputCount++;
        _inputs.Enqueue(input);
        while (_inputs.Count > RememberedInputs)
            _inputs.Dequeue();
    }

    private static string PathOf(SceneObject target)
    {
        var parts = new List<string>();
        for (var t = target.Transform; t != null; t = t.Parent)
            parts.Add(t.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
