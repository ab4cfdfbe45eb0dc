using System.Numerics;
using Corvane;
using Engine;
using Ninja.Content;

namespace Ninja.Bot;

/// <summary>How the bot answers the game's offers.</summary>
public sealed record BotPolicy(bool AcceptRevive, bool AcceptUpgrades);

/// <summary>The end of one attempt at a level as the bot saw it; a revive continues the attempt.</summary>
/// <remarks><see cref="Segment"/> is the 1-based segment the attempt ended in, of <see cref="Segments"/>.</remarks>
public readonly record struct BotLevelResult(int Level, bool Won, float GameSeconds, int Revives, int Segment = 0, int Segments = 0, bool HostageLost = false);

/// <summary>
/// Plays the game through the same input a person gives: pointer taps at the centres of on-screen
/// buttons and drags over the look area. It only reads the screen and the scene to decide; it never
/// calls gameplay code. One input gesture runs at a time so taps and drags never share the pointer.
/// </summary>
public sealed class SelfPlayBot : Script
{
    // A person does not answer at a fixed beat: each decision waits a seeded random time in this range.
    private const float MinDecisionInterval = 0.1f;
    private const float MaxDecisionInterval = 0.3f;
    private const float MaxAimToleranceDegrees = 10f;
    private const float MinAimToleranceDegrees = 2.5f;
    private const float AimToleranceMetres = 0.7f;
    private const float SettleSeconds = 0.6f;
    private const float PowerUpThreatMetres = 9f;
    private const float IdleJutsuSeconds = 0.25f;
    private const float DragPixelsPerDegree = 2f;
    private const float MaxDragPixels = 240f;
    private const int DragFrames = 6;
    private const float PowerUpInterval = 6f;
    private const float PopupPatience = 5f;

    public BotPolicy policy = new(AcceptRevive: true, AcceptUpgrades: true);

    /// <summary>Raised once per finished level, when the win or lose screen opens.</summary>
    public event Action<BotLevelResult>? LevelEnded;

    private readonly Queue<Action> _gestures = new();
    private Random? _random;
    private int _segmentAtEnd;
    private bool _hostageLost;
    private readonly HashSet<string> _waitedFor = new();
    private readonly List<BotLevelResult> _results = new();
    private GameState? _seenState;
    private GameState? _answeredState;
    private GameState? _seenPopup;
    private float _popupSince;
    private float _nextDecision;
    private float _nextPowerUp;
    private float _levelStart;
    private int _level;
    private int _revives;
    private bool _lossPending;
    private float _lostAt;
    private Jutsu.JutsuType? _castJutsu;
    private float _performingSince = -1f;
    private readonly HashSet<Jutsu.JutsuType> _idleJutsus = new();
    private int _nextJutsu;
    private float _startTapped = -1f;
    private float _stateSince;
    private readonly HashSet<SceneObject> _tappedThisScreen = new();

    public IReadOnlyList<BotLevelResult> Results => _results;

    /// <summary>What the bot waited for at least once ("the main menu", "a ninja", …).</summary>
    public IReadOnlyCollection<string> WaitedFor => _waitedFor;

    /// <summary>What the bot last saw and did, in words, for reports of a run that makes no progress.</summary>
    public string LastSeen { get; private set; } = "nothing yet";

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
            _gestures.Clear();
        }
    }

    private void Think()
    {
        if (_gestures.Count > 0)
        {
            _gestures.Dequeue()();
            return;
        }
        var now = Time.RealTime;
        TrackScreens(now);
        WatchJutsu(now);
        if (now < _nextDecision)
            return;
        _random ??= new Random(Runtime.Current!.Options.Seed);
        _nextDecision = now + MinDecisionInterval + (float)_random.NextDouble() * (MaxDecisionInterval - MinDecisionInterval);

        var overlay = Runtime.Current!.Scene.FindFirst<AdTestOverlay>();
        if (overlay != null && overlay.IsShowing)
        {
            HandleAd(overlay);
            return;
        }
        var house = Runtime.Current!.Scene.FindFirst<HouseAdOverlay>();
        if (house != null && house.IsShowing)
        {
            // A rewarded card is watched to its end; an interstitial is skipped as soon as it lets the bot.
            var close = house.CanSkip && !house.RewardedAd ? FindActiveUnder(house.SceneObject, "Close") : null;
            if (close == null)
                WaitFor("the end of an ad");
            else
                Tap(close);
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
            case State_Main main:
                AnswerMenu(main, now);
                break;
            case State_Playing playing:
                Play(playing, now);
                break;
            case State_Win win when now - _stateSince >= SettleSeconds:
                AnswerWin(win);
                break;
            case State_Lose lose when now - _stateSince >= SettleSeconds:
                AnswerLose(lose);
                break;
            case State_Win or State_Lose:
                break;
            case null:
                WaitFor("a screen");
                break;
            case var other:
                WaitFor("a way out of " + other.GetType().Name);
                break;
        }
    }

    private void TrackScreens(float now)
    {
        var state = GameManager.CurrentState;
        if (state == _seenState)
            return;
        _seenState = state;
        _startTapped = -1f;
        _stateSince = now;
        _tappedThisScreen.Clear();
        switch (state)
        {
            case State_Playing when _lossPending:
                // Revived: the same attempt goes on.
                _lossPending = false;
                _revives++;
                _nextPowerUp = now + 1f;
                break;
            case State_Playing:
                // What did nothing in one place may work in the next level's.
                _idleJutsus.Clear();
                _level = Infrastructure.Profile.Level;
                _levelStart = Time.GameTime;
                _revives = 0;
                _nextPowerUp = now + 1f;
                break;
            case State_Win:
                _segmentAtEnd = global::Segment.currentSegmentIndex;
                _hostageLost = Zemi.PlayInfo.hostageDead;
                EndLevel(true, Time.GameTime);
                break;
            case State_Lose:
                _lossPending = true;
                _lostAt = Time.GameTime;
                _segmentAtEnd = global::Segment.currentSegmentIndex;
                break;
            default:
                if (_lossPending)
                    EndLevel(false, _lostAt);
                break;
        }
    }

    private void EndLevel(bool won, float at)
    {
        _lossPending = false;
        var result = new BotLevelResult(_level, won, at - _levelStart, _revives, _segmentAtEnd + 1, global::Segment.all.Count, !won && _hostageLost);
        _results.Add(result);
        var revived = result.Revives > 0 ? $" ({result.Revives} revive{(result.Revives > 1 ? "s" : "")})" : "";
        Log.Info($"[Bot] level {result.Level} {(won ? "won" : "lost")} after {result.GameSeconds:0.0} s{revived}");
        LevelEnded?.Invoke(result);
    }

    // A jutsu whose performance ends at once does nothing the bot can see; it is left out for the rest of the level.
    private void WatchJutsu(float now)
    {
        var player = Playground.player;
        if (player == null || _castJutsu is null)
            return;
        if (player.State == Player.StateMode.Performing)
        {
            if (_performingSince < 0f)
                _performingSince = now;
            return;
        }
        if (_performingSince < 0f)
            return;
        if (now - _performingSince < IdleJutsuSeconds && player.State == Player.StateMode.Playing && _idleJutsus.Add(_castJutsu.Value))
            Log.Info($"[Bot] {_castJutsu.Value} ended as soon as it began; the bot stops casting it");
        _castJutsu = null;
        _performingSince = -1f;
    }

    private void HandleAd(AdTestOverlay overlay)
    {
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
        if (popup != _seenPopup)
        {
            _seenPopup = popup;
            _popupSince = now;
        }
        switch (popup)
        {
            case Popup_Loading:
                return;
            case Popup_Pause pause when pause.resumeButton != null:
                Tap(pause.resumeButton.SceneObject);
                return;
            case Popup_StartUpgrade offer when now - _popupSince >= SettleSeconds:
                AnswerOffer(offer.adButton, offer.noButton, "the mid-level jutsu offer");
                _popupSince = now;
                return;
            case Popup_Skills skills when now - _popupSince >= SettleSeconds && BuySkill(skills):
                return;
            case Popup_Skills skills when now - _popupSince >= SettleSeconds && skills.backButton != null && Tappable(skills.backButton.SceneObject):
                Tap(skills.backButton.SceneObject);
                _popupSince = now;
                return;
        }
        // A popup the bot does not know: give it time to settle, then leave it the way Back does.
        if (now - _popupSince < PopupPatience)
            return;
        WaitFor("a way out of " + popup.GetType().Name);
        _gestures.Enqueue(() => Runtime.Current!.Input.KeyPress(Key.Escape));
        _gestures.Enqueue(() => Runtime.Current!.Input.KeyRelease(Key.Escape));
        _popupSince = now;
    }

    // The menu's offers (a jutsu upgrade the coins pay for, a power-up) are taken before START when the policy accepts upgrades.
    private void AnswerMenu(State_Main main, float now)
    {
        if (now - _stateSince < SettleSeconds)
            return;
        if (policy.AcceptUpgrades)
        {
            var strip = main.GetComponentInChildren<UiMainUpgrade>();
            if (strip != null)
            {
                var jutsu = strip.uiUpgradeJutsu;
                if (jutsu != null && jutsu.button != null && Infrastructure.Profile.Coins >= jutsu.price && !_idleJutsus.Contains(jutsu.jutsu)
                    && TapOnce(jutsu.button.SceneObject, $"the menu's {jutsu.jutsu} upgrade for {jutsu.price} coins"))
                    return;
                var power = strip.uiPowerUp;
                if (power != null && power.button != null && !power.activated
                    && TapOnce(power.button.SceneObject, $"the menu's {power.powerUpType} power-up offer"))
                    return;
            }
        }
        // Coins that buy a jutsu level are spent in the skills popup first.
        if (policy.AcceptUpgrades && CheapestSkillLevel() is { } price && Infrastructure.Profile.Coins >= price)
        {
            var skills = Runtime.Current!.Scene.Find(SkillsButtonPath);
            if (skills != null && TapOnce(skills, $"the skills button with {Infrastructure.Profile.Coins} coins"))
                return;
        }
        if (_startTapped >= 0f && now - _startTapped > PopupPatience)
            WaitFor("the playing screen after START (nothing opened it)");
        if (TapPath("Canvas/State_Main/Start", "the START button") && _startTapped < 0f)
            _startTapped = now;
    }

    private const string SkillsButtonPath = "Canvas/State_Main/Left/Skills";

    // An offer paid by an advertisement: taken or refused by the policy.
    private void AnswerOffer(Button? accept, Button? refuse, string what)
    {
        var choice = policy.AcceptUpgrades ? accept : refuse;
        if (choice == null || !Tappable(choice.SceneObject))
        {
            WaitFor("the buttons of " + what);
            return;
        }
        See((policy.AcceptUpgrades ? "accepting " : "refusing ") + what);
        Tap(choice.SceneObject);
    }

    // The price of the cheapest next jutsu level the bot would use, or null when none is left.
    private int? CheapestSkillLevel()
    {
        int? cheapest = null;
        foreach (var jutsu in Enum.GetValues<Jutsu.JutsuType>())
        {
            var level = Zemi.Profile.GetSkillLevel(jutsu);
            var skill = Zemi.Factory.Upgrades.GetSkill(jutsu);
            if (level >= 2 || skill is null || _idleJutsus.Contains(jutsu) || level + 1 >= skill.jutsuUpgradeCost.Length)
                continue;
            var price = skill.jutsuUpgradeCost[level + 1];
            if (cheapest is null || price < cheapest)
                cheapest = price;
        }
        return cheapest;
    }

    // Taps the first level on screen that the coins pay for; false when there is none to buy.
    private bool BuySkill(Popup_Skills skills)
    {
        var pointer = Runtime.Current!.Pointer;
        foreach (var row in skills.skillItems)
        {
            if (row == null || _idleJutsus.Contains(row.jutsuType))
                continue;
            foreach (var level in row.upgradeButtons)
            {
                if (level == null || level.button == null || !Tappable(level.button.SceneObject)
                    || level.watchAdPanel == null || level.watchAdPanel.ActiveSelf || Infrastructure.Profile.Coins < level.cost)
                    continue;
                // Rows scrolled out of the list do not take taps.
                var hit = pointer.HitTest(HeadlessHost.ScreenCenterOf(level.button.SceneObject));
                if (hit == null || hit != level.button.SceneObject && !hit.Transform.IsChildOf(level.button.Transform))
                    continue;
                See($"buying {row.jutsuType} level {level.level} for {level.cost} coins");
                Tap(level.button.SceneObject);
                return true;
            }
        }
        return false;
    }

    private bool TapOnce(SceneObject target, string what)
    {
        if (!Tappable(target) || !_tappedThisScreen.Add(target))
            return false;
        See("tapping " + what);
        Tap(target);
        return true;
    }

    private void AnswerWin(State_Win win)
    {
        if (policy.AcceptUpgrades && _answeredState != win && win.uiWinUpgrade != null && win.uiWinUpgrade.adButton != null
            && Tappable(win.uiWinUpgrade.adButton.SceneObject))
        {
            _answeredState = win;
            See($"accepting the win screen's {win.uiWinUpgrade.jutsu} upgrade");
            Tap(win.uiWinUpgrade.adButton.SceneObject);
            return;
        }
        // An accepted offer is being paid for (its advertisement): leave the screen to it. One whose
        // advertisement came back unpaid is declined like any other.
        if (_answeredState == win && win.uiWinUpgrade is { } offer && offer.SceneObject.ActiveInHierarchy && offer.adButton is { interactable: false })
            return;
        // Like a player, it watches the coins land before it goes on.
        if (win.PayingOut)
            return;
        if (win.nextButton != null && Tappable(win.nextButton.SceneObject))
            Tap(win.nextButton.SceneObject);
        else if (win.noButton != null && Tappable(win.noButton.SceneObject))
            Tap(win.noButton.SceneObject);
    }

    private void AnswerLose(State_Lose lose)
    {
        if (policy.AcceptRevive && _answeredState != lose && lose.reviveButton != null && Tappable(lose.reviveButton.SceneObject))
        {
            _answeredState = lose;
            See("accepting the revive");
            Tap(lose.reviveButton.SceneObject);
            return;
        }
        if (lose.tryAgainButton != null && Tappable(lose.tryAgainButton.SceneObject))
            Tap(lose.tryAgainButton.SceneObject);
    }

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
        var camera = Camera.Main;
        if (camera == null)
        {
            WaitFor("the main camera");
            return;
        }
        var target = BotTargeting.MostUrgent(Segment.GetCurrentSegment(), camera.Transform.Position);
        if (target is null)
        {
            See("no living enemy in the current segment");
            WaitFor("an enemy in the current segment");
            return;
        }
        var aim = target.Value;
        var (yaw, pitch) = BotTargeting.TurnDegrees(camera.Transform, aim.AimPoint);
        var tolerance = Math.Clamp(MathF.Atan2(AimToleranceMetres, aim.Distance) * 180f / MathF.PI, MinAimToleranceDegrees, MaxAimToleranceDegrees);
        See($"{aim.Name} at {aim.Distance:0.0} m, {yaw:0}° to turn, reaching the ninja in {aim.SecondsToReach:0.0} s");
        // The aim is kept while a jutsu winds up: its shot leaves along the view when it is thrown.
        if (MathF.Abs(yaw) > tolerance || MathF.Abs(pitch) > MaxAimToleranceDegrees)
        {
            Look(playing, yaw, MathF.Abs(pitch) > MaxAimToleranceDegrees ? pitch : 0f);
            return;
        }
        if (now >= _nextPowerUp && aim.Distance < PowerUpThreatMetres && RowIdle(signs) && UsePowerUp(playing))
        {
            _nextPowerUp = now + PowerUpInterval;
            return;
        }
        CastJutsu(signs, aim);
    }

    // No sign held and the row enabled: no jutsu is pending or performing, so a power-up cancels nothing.
    private static bool RowIdle(HandSignInput signs)
    {
        if (signs.buttonSequence.Length > 0)
            return false;
        foreach (var sign in signs.handSings)
        {
            if (sign != null && sign.jutsuButton != null && !sign.jutsuButton.interactable)
                return false;
        }
        return true;
    }

    private void Look(State_Playing playing, float yawDegrees, float pitchDegrees)
    {
        if (playing.controller == null || playing.controller.RectTransform == null)
        {
            WaitFor("the look area");
            return;
        }
        var start = HeadlessHost.ScreenCenterOf(playing.controller.SceneObject);
        var scale = Screen.CanvasScale;
        var dx = Math.Clamp(yawDegrees * DragPixelsPerDegree, -MaxDragPixels, MaxDragPixels) * scale;
        // Dragging up looks up; a positive pitch turns the view down, so the drag goes down the screen.
        var dy = Math.Clamp(pitchDegrees * DragPixelsPerDegree, -MaxDragPixels, MaxDragPixels) * scale;
        var input = Runtime.Current!.Input;
        _gestures.Enqueue(() => input.Pointer(PointerPhase.Down, start));
        for (var i = 1; i <= DragFrames; i++)
        {
            var at = start + new Vector2(dx * i / DragFrames, dy * i / DragFrames);
            _gestures.Enqueue(() => input.Pointer(PointerPhase.Move, at));
        }
        var end = start + new Vector2(dx, dy);
        _gestures.Enqueue(() => input.Pointer(PointerPhase.Up, end));
    }

    private bool UsePowerUp(State_Playing playing)
    {
        foreach (var button in playing.powerUpButtons)
        {
            if (button == null || !button.SceneObject.ActiveInHierarchy)
                continue;
            if (button.coolDownImage != null && button.coolDownImage.SceneObject.ActiveInHierarchy)
                continue;
            if (button.button != null && !button.button.IsInteractable())
                continue;
            See("using the " + button.powerUp + " power-up");
            Tap(button.SceneObject);
            return true;
        }
        return false;
    }

    private void CastJutsu(HandSignInput signs, BotTarget aim)
    {
        // A first sign left standing (a tap that missed its pair) is cancelled by tapping it again.
        if (signs.buttonSequence.Length == 1)
        {
            var held = signs.handSings[signs.buttonSequence[0] - '0'];
            if (held != null)
                Tap(held.SceneObject);
            return;
        }
        if (signs.buttonSequence.Length > 0)
            return;
        var pairs = UsablePairs(signs);
        pairs.RemoveAll(p => _idleJutsus.Contains(p.Jutsu));
        if (pairs.Count == 0)
        {
            WaitFor("an unlocked jutsu off cool-down");
            return;
        }
        var (first, second, jutsu) = BotTargeting.ChooseJutsu(pairs, aim, _nextJutsu++);
        _castJutsu = jutsu;
        _performingSince = -1f;
        See($"casting {HandSign.Digit(first.handSign)}{HandSign.Digit(second.handSign)} at {aim.Name} {aim.Distance:0.0} m away");
        Tap(first.SceneObject);
        _gestures.Enqueue(() => { });
        _gestures.Enqueue(() => TapNow(second.SceneObject));
    }

    private static List<(HandSign First, HandSign Second, Jutsu.JutsuType Jutsu)> UsablePairs(HandSignInput signs)
    {
        var pairs = new List<(HandSign, HandSign, Jutsu.JutsuType)>();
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
                        pairs.Add((first, second, hint.jutsu));
                }
            }
        }
        return pairs;
    }

    private static bool SignReady(HandSign? sign) =>
        sign != null && sign.SceneObject.ActiveInHierarchy
        && (sign.handSignLock == null || !sign.handSignLock.SceneObject.ActiveSelf)
        && (sign.jutsuButton == null || sign.jutsuButton.interactable);

    private static bool Tappable(SceneObject target)
    {
        if (target == null || !target.ActiveInHierarchy)
            return false;
        var button = target.GetComponent<Button>();
        return button == null || button.IsInteractable();
    }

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
        var runtime = Runtime.Current;
        if (runtime is null || target == null || !target.ActiveInHierarchy || target.RectTransform == null
            || target.GetComponentInParent<Canvas>() == null)
            return;
        var at = HeadlessHost.ScreenCenterOf(target);
        runtime.Input.Pointer(PointerPhase.Down, at);
        runtime.Input.Pointer(PointerPhase.Up, at);
    }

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

    private void See(string what) => LastSeen = what;

    private void WaitFor(string what)
    {
        LastSeen = "waiting for " + what;
        if (_waitedFor.Add(what))
            Log.Info("[Bot] waiting for " + what);
    }
}
