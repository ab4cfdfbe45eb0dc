/*
 * Plays the game without a person by turning what it sees on screen into queued input. Update runs
 * Think every frame: if a gesture step is waiting in _gestures it runs that step and stops,
 * otherwise it records screen changes and, once the decision interval has passed, makes one
 * decision. A decision looks first for a showing ad, then a popup, then the current state, and the
 * chosen handler adds closures to the queue rather than touching input itself. The seen, answered
 * and timing fields carry over between frames so that offers, timeouts and level results are tied
 * to the right screen.
 */
using System.Numerics;
using Corvane;
using Engine;
using Ninja.Content;

namespace Ninja.Bot;

/// <summary>How the bot answers the game's offers.</summary>
public sealed record BotPolicy(bool AcceptRevive, bool AcceptUpgrades);

/// <summary>The end of one level as the bot saw it.</summary>
public readonly record struct BotLevelResult(int Level, bool Won, float GameSeconds);

/// <summary>
/// Plays the game through the same input a person gives: pointer taps at the centres of on-screen
/// buttons and drags over the look area. It only reads the screen and the scene to decide; it never
/// calls gameplay code. One input gesture runs at a time so taps and drags never share the pointer.
/// </summary>
public sealed class SelfPlayBot : Script
{
    /// <summary>
    /// Seconds of real time between decisions. The queue must be empty too, so a long gesture
    /// stretches the gap.
    /// </summary>
    private const float DecisionInterval = 0.15f;
    private const float AimToleranceDegrees = 12f;
    private const float DragPixelsPerDegree = 2f;
    /// <summary>
    /// Limit before canvas scaling. At 2 pixels per degree it is reached at 120 degrees, so a
    /// larger turn takes more than one drag.
    /// </summary>
    private const float MaxDragPixels = 240f;
    private const int DragFrames = 6;
    private const float PowerUpInterval = 6f;
    private const float PopupPatience = 5f;

    public BotPolicy policy = new(AcceptRevive: true, AcceptUpgrades: true);

    /// <summary>Raised once per finished level, when the win or lose screen opens.</summary>
    public event Action<BotLevelResult>? LevelEnded;

    private readonly Queue<Action> _gestures = new();
    /// <summary>
    /// Doubles as the log filter: a reason already in the set is not logged again.
    /// </summary>
    private readonly HashSet<string> _waitedFor = new();
    private readonly List<BotLevelResult> _results = new();
    private GameState? _seenState;
    /// <summary>
    /// The win or lose screen whose offer was already tapped. It keeps the next decision from
    /// tapping the same offer again, so the bot moves on to the plain buttons.
    /// </summary>
    private GameState? _answeredState;
    private GameState? _seenPopup;
    private float _popupSince;
    private float _nextDecision;
    private float _nextPowerUp;
    private float _levelStart;
    private int _level;
    /// <summary>
    /// Keeps counting up; CastJutsu takes it modulo the number of usable pairs to rotate through
    /// them.
    /// </summary>
    private int _nextJutsu;
    /// <summary>
    /// Real time of the first START tap on this screen, or -1 when there was none. TrackScreens
    /// resets it on a screen change.
    /// </summary>
    private float _startTapped = -1f;

    public IReadOnlyList<BotLevelResult> Results => _results;

    /// <summary>What the bot waited for at least once ("the main menu", "a ninja", …).</summary>
    public IReadOnlyCollection<string> WaitedFor => _waitedFor;

    protected override void Update()
    {
        try
        {
            Think();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException)
        {
            // A half-built screen must not stop the run: the next decision looks again.
            WaitFor("a readable screen (" + e.Message + ")");
            // Steps queued for the screen that failed are dropped, so the next decision starts
            // from what is then visible.
            _gestures.Clear();
        }
    }

    private void Think()
    {
        // One step per frame. This comes before everything else, so a screen change during a
        // gesture is noticed after the queue has drained; a drag, for example, holds it for eight
        // frames.
        if (_gestures.Count > 0)
        {
            _gestures.Dequeue()();
            return;
        }
        var now = Time.RealTime;
        // Runs ahead of the interval check so that level start and end times are not delayed by up
        // to 0.15 s.
        TrackScreens(now);
        if (now < _nextDecision)
            return;
        _nextDecision = now + DecisionInterval;

        // The order sets priority: a showing ad or an open popup ends the decision, so the screen
        // below gets no tap from it.
        var overlay = Runtime.Current!.Scene.FindFirst<AdTestOverlay>();
        if (overlay != null && overlay.IsShowing)
        {
            HandleAd(overlay);
            return;
        }
        var popup = GameManager.CurrentPopup;
        if (popup != null)
        {
            HandlePopup(popup, now);
            return;
        }
        switch (GameManager.CurrentState)
        {
            case State_Main:
                if (_startTapped >= 0f && now - _startTapped > PopupPatience)
                    WaitFor("the playing screen after START (nothing opened it)");
                // TapPath stands first in the condition, so START is tapped again at every
                // decision while this screen stays, but the time is stored for the first tap
                // alone.
                if (TapPath("Canvas/State_Main/Start", "the START button") && _startTapped < 0f)
                    _startTapped = now;
                break;
            case State_Playing playing:
                Play(playing, now);
                break;
            case State_Win win:
                AnswerWin(win);
                break;
            case State_Lose lose:
                AnswerLose(lose);
                break;
            case null:
                WaitFor("a screen");
                break;
            case var other:
                WaitFor("a way out of " + other.GetType().Name);
                break;
        }
    }

    /// <summary>
    /// Acts once per change of state. Entering State_Playing restarts the level clock, so after a
    /// lose screen that leads back to play, the next result counts from that return.
    /// </summary>
    private void TrackScreens(float now)
    {
        var state = GameManager.CurrentState;
        if (state == _seenState)
            return;
        _seenState = state;
        _startTapped = -1f;
        switch (state)
        {
            case State_Playing:
                // Read at the start because EndLevel reports the level that was begun, whatever
                // the profile holds by then.
                _level = Infrastructure.Profile.Level;
                _levelStart = Time.GameTime;
                // Power-ups run on real time, while the level length is measured in game time.
                _nextPowerUp = now + 1f;
                break;
            case State_Win:
                EndLevel(true);
                break;
            case State_Lose:
                EndLevel(false);
                break;
        }
    }

    private void EndLevel(bool won)
    {
        var result = new BotLevelResult(_level, won, Time.GameTime - _levelStart);
        // Stored before the event is raised, so a handler reading Results already finds this level
        // there.
        _results.Add(result);
        Log.Info($"[Bot] level {result.Level} {(won ? "won" : "lost")} after {result.GameSeconds:0.0} s");
        LevelEnded?.Invoke(result);
    }

    private void HandleAd(AdTestOverlay overlay)
    {
        // Any text other than "Reward granted" means the ad is still running; empty text or that
        // phrase lets the bot look for the close button.
        var countdown = overlay.Countdown;
        if (countdown.Length > 0 && countdown != "Reward granted")
            return;
        var close = FindActiveUnder(overlay.SceneObject, "Close");
        if (close == null)
            WaitFor("the ad's close button");
        else
            Tap(close);
    }

    private void HandlePopup(GameState popup, float now)
    {
        // A different popup restarts the patience clock, so time spent on an earlier one does not
        // count against it.
        if (popup != _seenPopup)
        {
            _seenPopup = popup;
            _popupSince = now;
        }
        switch (popup)
        {
            case Popup_Loading:
                return;
            // Without a resume button a pause popup falls through to the Escape path below.
            case Popup_Pause pause when pause.resumeButton != null:
                Tap(pause.resumeButton.SceneObject);
                return;
        }
        // A popup the bot does not know: give it time to settle, then leave it the way Back does.
        if (now - _popupSince < PopupPatience)
            return;
        WaitFor("a way out of " + popup.GetType().Name);
        // Press and release are separate steps, so the key is held across a frame boundary.
        // Restarting the clock afterwards spaces further attempts by the 5 s patience.
        _gestures.Enqueue(() => Runtime.Current!.Input.KeyPress(Key.Escape));
        _gestures.Enqueue(() => Runtime.Current!.Input.KeyRelease(Key.Escape));
        _popupSince = now;
    }

    private void AnswerWin(State_Win win)
    {
        // The screen is marked as answered before the tap is queued. The following decision
        // therefore skips the upgrade and tries the next button, then the no button.
        if (policy.AcceptUpgrades && _answeredState != win && win.uiWinUpgrade != null && win.uiWinUpgrade.adButton != null
            && Tappable(win.uiWinUpgrade.adButton.SceneObject))
        {
            _answeredState = win;
            Tap(win.uiWinUpgrade.adButton.SceneObject);
            return;
        }
        if (win.nextButton != null && Tappable(win.nextButton.SceneObject))
            Tap(win.nextButton.SceneObject);
        else if (win.noButton != null && Tappable(win.noButton.SceneObject))
            Tap(win.noButton.SceneObject);
    }

    private void AnswerLose(State_Lose lose)
    {
        // Same scheme as AnswerWin: one revive tap for this screen, then try again on later
        // decisions.
        if (policy.AcceptRevive && _answeredState != lose && lose.reviveButton != null && Tappable(lose.reviveButton.SceneObject))
        {
            _answeredState = lose;
            Tap(lose.reviveButton.SceneObject);
            return;
        }
        if (lose.tryAgainButton != null && Tappable(lose.tryAgainButton.SceneObject))
            Tap(lose.tryAgainButton.SceneObject);
    }

    /// <summary>
    /// Does at most one thing per decision: dismiss the tutorial, turn, use a power-up or cast.
    /// Each step assumes the earlier ones had nothing to do, so casting happens with an enemy
    /// inside the aim tolerance.
    /// </summary>
    private void Play(State_Playing playing, float now)
    {
        if (playing.hostageTutorial != null && Tappable(playing.hostageTutorial.SceneObject))
        {
            Tap(playing.hostageTutorial.SceneObject);
            return;
        }
        var signs = playing.Signs;
        if (signs is null)
        {
            WaitFor("the hand-sign row");
            return;
        }
        var target = NearestEnemy();
        if (target is null)
        {
            WaitFor("an enemy in the current segment");
            return;
        }
        var turn = TurnDegrees(target.Value);
        // Must come before the tolerance test: comparisons with NaN are false, so a missing camera
        // would otherwise pass as being on target.
        if (float.IsNaN(turn))
        {
            WaitFor("the main camera");
            return;
        }
        if (MathF.Abs(turn) > AimToleranceDegrees)
        {
            Look(playing, turn);
            return;
        }
        // The timer moves on when a button was really tapped. If none is ready, the bot casts now
        // and checks the buttons again at the next decision.
        if (now >= _nextPowerUp && UsePowerUp(playing))
        {
            _nextPowerUp = now + PowerUpInterval;
            return;
        }
        CastJutsu(signs);
    }

    /// <summary>
    /// Compares squared distances, which rank the same as real ones and need no root. Returns null
    /// without a segment, a camera or an active enemy; on a tie the earlier enemy stays.
    /// </summary>
    private Vector3? NearestEnemy()
    {
        var segment = Segment.GetCurrentSegment();
        var camera = Camera.Main;
        if (segment == null || camera == null)
            return null;
        var from = camera.Transform.Position;
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var enemy in segment.enemies)
        {
            if (enemy == null || !enemy.SceneObject.ActiveInHierarchy)
                continue;
            var at = enemy.Transform.Position;
            var distance = Vector3.DistanceSquared(from, at);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = at;
            }
        }
        return best;
    }

    // Signed yaw from the camera's forward to the target, in degrees; positive turns right.
    private static float TurnDegrees(Vector3 target)
    {
        var camera = Camera.Main;
        if (camera == null)
            return float.NaN;
        var forward = camera.Transform.Forward;
        var to = target - camera.Transform.Position;
        // With X before Z, yaw is 0 along +Z and 90 along +X. Height is ignored, so the bot turns
        // sideways but does not pitch.
        var a = MathF.Atan2(forward.X, forward.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (b - a) * 180f / MathF.PI;
        // Brings the difference into -180 to 180 so the bot turns the short way. From yaw 170 to
        // -170 the raw value is -340, which becomes 20, a small right turn.
        while (d > 180f)
            d -= 360f;
        while (d < -180f)
            d += 360f;
        return d;
    }

    private void Look(State_Playing playing, float degrees)
    {
        if (playing.controller == null || playing.controller.RectTransform == null)
        {
            WaitFor("the look area");
            return;
        }
        var start = HeadlessHost.ScreenCenterOf(playing.controller.SceneObject);
        // A 30 degree turn gives 60 pixels times the canvas scale, sent as six moves of 10. The
        // next decision measures the angle again and corrects what is left.
        var pixels = Math.Clamp(degrees * DragPixelsPerDegree, -MaxDragPixels, MaxDragPixels) * Screen.CanvasScale;
        var input = Runtime.Current!.Input;
        _gestures.Enqueue(() => input.Pointer(PointerPhase.Down, start));
        for (var i = 1; i <= DragFrames; i++)
        {
            // Computed outside the lambda on purpose: the loop variable is shared, so closures
            // reading i later would all see its final value, 7.
            var at = start + new Vector2(pixels * i / DragFrames, 0f);
            _gestures.Enqueue(() => input.Pointer(PointerPhase.Move, at));
        }
        var end = start + new Vector2(pixels, 0f);
        _gestures.Enqueue(() => input.Pointer(PointerPhase.Up, end));
    }

    /// <summary>
    /// Taps the first button in list order that is active, off cool-down and interactable. A
    /// missing cool-down image or inner button does not rule a button out.
    /// </summary>
    private bool UsePowerUp(State_Playing playing)
    {
        foreach (var button in playing.powerUpButtons)
        {
            if (button == null || !button.SceneObject.ActiveInHierarchy)
                continue;
            if (button.coolDownImage != null && button.coolDownImage.SceneObject.ActiveInHierarchy)
                continue;
            if (button.button != null && !button.button.interactable)
                continue;
            Tap(button.SceneObject);
            return true;
        }
        return false;
    }

    private void CastJutsu(HandSignInput signs)
    {
        // A first sign left standing (a tap that missed its pair) is cancelled by tapping it again.
        if (signs.buttonSequence.Length == 1)
        {
            // Turns the digit character into an index: '3' - '0' is 3.
            var held = signs.handSings[signs.buttonSequence[0] - '0'];
            if (held != null)
                Tap(held.SceneObject);
            return;
        }
        // Two or more signs are already entered, so the bot leaves them alone until the sequence
        // is empty.
        if (signs.buttonSequence.Length > 0)
            return;
        var pairs = UsablePairs(signs);
        if (pairs.Count == 0)
        {
            WaitFor("an unlocked jutsu off cool-down");
            return;
        }
        // With three pairs the picks run 0, 1, 2, 0. The list is rebuilt for each cast, so the
        // rotation shifts when its length changes.
        var (first, second) = pairs[_nextJutsu++ % pairs.Count];
        Tap(first.SceneObject);
        // An empty step that leaves one idle frame between the two sign taps.
        _gestures.Enqueue(() => { });
        _gestures.Enqueue(() => TapNow(second.SceneObject));
    }

    /// <summary>
    /// Tries ordered pairs of different ready signs. The hints are read from the second sign, and
    /// the key puts the first sign's digit in front, so swapping the signs asks for another jutsu.
    /// </summary>
    private static List<(HandSign First, HandSign Second)> UsablePairs(HandSignInput signs)
    {
        var pairs = new List<(HandSign, HandSign)>();
        foreach (var first in signs.handSings)
        {
            if (!SignReady(first))
                continue;
            foreach (var second in signs.handSings)
            {
                if (second == first || !SignReady(second))
                    continue;
                var key = HandSign.Digit(first!.handSign) + HandSign.Digit(second!.handSign);
                foreach (var hint in second.jutsuHints)
                {
                    if (hint == null || hint.jutsuSequence != key)
                        continue;
                    var locked = hint.lockButton != null && hint.lockButton.SceneObject.ActiveSelf;
                    var cooling = hint.coolDownImage != null && hint.coolDownImage.SceneObject.ActiveSelf;
                    if (!locked && !cooling)
                        pairs.Add((first, second));
                }
            }
        }
        return pairs;
    }

    /// <summary>
    /// The lock and the button are optional: a sign lacking either counts as unlocked or
    /// interactable.
    /// </summary>
    private static bool SignReady(HandSign? sign) =>
        sign != null && sign.SceneObject.ActiveInHierarchy
        && (sign.handSignLock == null || !sign.handSignLock.SceneObject.ActiveSelf)
        && (sign.jutsuButton == null || sign.jutsuButton.interactable);

    /// <summary>
    /// An object without a Button on it still counts as tappable if it is active, which lets plain
    /// panels be dismissed.
    /// </summary>
    private static bool Tappable(SceneObject target)
    {
        if (target == null || !target.ActiveInHierarchy)
            return false;
        var button = target.GetComponent<Button>();
        return button == null || button.interactable;
    }

    /// <summary>
    /// True means that a tap was queued, not that the screen reacted to it.
    /// </summary>
    private bool TapPath(string path, string what)
    {
        var target = Runtime.Current!.Scene.Find(path);
        if (target == null || !Tappable(target))
        {
            WaitFor(what);
            return false;
        }
        Tap(target);
        return true;
    }

    private void Tap(SceneObject target) => _gestures.Enqueue(() => TapNow(target));

    private static void TapNow(SceneObject target)
    {
        // Checked again here because frames may pass between queueing and running, and the target
        // can vanish meanwhile; the tap is then dropped silently. Down and Up go out in the same
        // frame.
        var runtime = Runtime.Current;
        if (runtime is null || target == null || !target.ActiveInHierarchy || target.RectTransform == null
            || target.GetComponentInParent<Canvas>() == null)
            return;
        var at = HeadlessHost.ScreenCenterOf(target);
        runtime.Input.Pointer(PointerPhase.Down, at);
        runtime.Input.Pointer(PointerPhase.Up, at);
    }

    /// <summary>
    /// Depth-first, starting with the root itself. An inactive object of that name is passed over
    /// and the search goes on.
    /// </summary>
    private static SceneObject? FindActiveUnder(SceneObject root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy)
            return root;
        foreach (var child in root.Transform.Children)
        {
            var found = FindActiveUnder(child.SceneObject, name);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Does not block: it notes the reason and the caller returns, to look again at a later
    /// decision.
    /// </summary>
    private void WaitFor(string what)
    {
        if (_waitedFor.Add(what))
            Log.Info("[Bot] waiting for " + what);
    }
}
