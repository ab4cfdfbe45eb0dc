using Corvane.Localization;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane;
using Engine;
using Zemi;
using P = Infrastructure.Analytics.Provider;

/// <summary>
/// The screen while a level is played: the hand-sign row, the power-up buttons, the first-level
/// and hostage tutorials, pause and screenshot sharing. It reports the end of the level to
/// analytics and then hands over to the level controller, which opens the win or lose screen.
/// </summary>
public class State_Playing : GameState
{
    public const string DefaultShareCaption =
        "Bow down, villagers: I am the new leader of the ninja! \U0001F977\U0001F525\n(Playing Hand Sign Ninja)";

    /// <summary>The full-screen touch area behind the buttons whose drags turn the ninja's view.</summary>
    public PlayerInputController? controller;

    /// <summary>Where the hand-sign buttons are created, place 0 first (left to right).</summary>
    public Transform[] buttonPlaces = [];

    public HandSign? handSignButtonTemplate;
    public UiPlayingPowerUp[] powerUpButtons = [];
    public SceneObject? firstTutorial;
    public SceneObject? firstTutorialText;
    public SceneObject? secondTutorial;
    public SceneObject? secondTutorialText;
    public Button? hostageTutorial;
    public Button? screenshot;
    public string[] shareDescs = [];
    public string shareUrl = "";

    /// <summary>The level's name over the screen (may be absent).</summary>
    public Text? levelLabel;

    public HandSignKeys? keys;

    /// <summary>The first level's last step, after the first jutsu: a caption and a hand that teach dragging to look (may be absent).</summary>
    public SceneObject? lookTutorial;

    /// <summary>Canvas units of dragging that count as having learnt to look around.</summary>
    public const float LookTaughtAfter = 80f;

    private enum LookLesson { Waiting, Showing, Done }

    private LookLesson _lookLesson;
    private float _dragged;

    /// <summary>The mark on the aimed enemy and the arrows to enemies out of view (may be absent).</summary>
    public UiTargetMarks? targetMarks;

    /// <summary>The red edge shown over the frozen view when the ninja is struck down (may be absent).</summary>
    public SceneObject? deathVignette;

    /// <summary>Real seconds the game almost stops when the ninja is struck: the hit lands before the fall.</summary>
    public const float HitStopSeconds = 0.14f;
    public const float HitStopTimeScale = 0.05f;

    /// <summary>A short note over the row, such as what unlocks a locked jutsu (may be absent).</summary>
    public Text? note;
    public UiPauseButton? pauseButton;

    /// <summary>The ninja of the current game.</summary>
    public Player? player;

    /// <summary>
    /// Null until StartScreen has run; the public properties below then answer with an empty row,
    /// an empty sequence and showTutorial true.
    /// </summary>
    private HandSignInput? _signs;
    /// <summary>
    /// Remembers which ninja the handler was added to, apart from the public player field, so that
    /// Unsubscribe removes it from the same one even if player has changed.
    /// </summary>
    private Player? _subscribed;

    /// <summary>The hand-sign row and its tap rule, once the screen has started.</summary>
    public HandSignInput? Signs => _signs;

    /// <summary>The created buttons, by sign.</summary>
    public HandSign?[] handSings => _signs is not null ? _signs.handSings : new HandSign?[HandSignInput.SignCount];

    public string buttonSequence => _signs is not null ? _signs.buttonSequence : "";

    public bool showTutorial => _signs is null || _signs.showTutorial;

    protected override void Start() => StartRoutine(StartScreen());

    private IEnumerator StartScreen()
    {
        AudioManager.PlayMusic("gameplay", 0.8f);
        Zemi.Profile.TooLateForRemoteConfig = true;
        var tutorial = new HandSignTutorial
        {
            firstTutorial = firstTutorial,
            firstTutorialText = firstTutorialText,
            secondTutorial = secondTutorial,
            secondTutorialText = secondTutorialText,
        };
        tutorial.HideAll();
        SetupHostageTutorial();
        if (levelLabel != null)
            levelLabel.SetLocalized(PlayInfo.level.IsChallenging ? "CHALLENGE" : "LEVEL {0}", PlayInfo.level.number);

        _signs = new HandSignInput(this, PerformHandSign, PerformJutsu)
        {
            tutorialLevel = IsCampaignLevel(1),
            tutorial = tutorial,
            lockedPair = skill => ShowNote(LockedNote(skill)),
        };
        if (note != null)
            note.SceneObject.SetActive(false);
        if (deathVignette != null)
            deathVignette.SetActive(false);
        if (lookTutorial != null)
            lookTutorial.SetActive(false);
        player = Playground.player;
        if (player != null)
        {
            player.SetupPowerUps(_signs.EnableButtons);
            player.SetupJutsus(_signs.EnableButtons);
        }
        else
        {
            Log.Error("State_Playing: the current game has no ninja; the buttons command nothing.");
        }

        _signs.Build(buttonPlaces, handSignButtonTemplate, Config.Gameplay.handSignsOrder);
        foreach (var button in powerUpButtons)
        {
            if (button != null)
                button.SetButtonFunction(PerformPowerUp);
        }
        BindKeys();
        Subscribe(player);
        if (screenshot != null)
            screenshot.onClick.AddListener(Share);

        UiShowHide.ShowAll(Transform);
        yield return Wait.RealSeconds(1f);
    }

    protected override void Update()
    {
        var drag = controller != null ? controller.Value : Vector2.Zero;
        if (player != null)
            player.ChangeLookDirection(drag);
        TeachLooking(drag);
    }

    // Shown once the first pair has been cast on the first level; it goes when the player has dragged the view about.
    private void TeachLooking(Vector2 drag)
    {
        if (lookTutorial == null || _signs is null || _lookLesson == LookLesson.Done)
            return;
        if (_lookLesson == LookLesson.Waiting)
        {
            if (!_signs.tutorialLevel || _signs.showTutorial)
                return;
            _lookLesson = LookLesson.Showing;
            lookTutorial.SetActive(true);
        }
        _dragged += drag.Length();
        if (_dragged < LookTaughtAfter)
            return;
        _lookLesson = LookLesson.Done;
        lookTutorial.SetActive(false);
    }

    /// <summary>Asks the level controller whether to leave (it pauses the game meanwhile); true goes back to the menu.</summary>
    public override void Back()
    {
        var leave = PlayInfo.onLeave;
        if (leave is null)
        {
            Log.Error("State_Playing: no level controller answers the request to leave.");
            return;
        }
        leave(home =>
        {
            // Home is the main menu whatever the history holds (after a revive it holds the lose screen).
            if (home && this != null)
                GameManager.OpenState<State_Main>(true);
        });
    }

    /// <summary>
    /// Stops listening as soon as closing begins, so a state change during the closing time reports
    /// nothing. OnDestroy repeats the call for a screen destroyed without PreClose; a second call
    /// finds no ninja and does nothing.
    /// </summary>
    public override float PreClose()
    {
        Unsubscribe();
        return base.PreClose();
    }

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>The jutsu summary of the level-end report: label and use count of every jutsu, each followed by a comma.</summary>
    public static string JutsuSummary(Zemi.Info.Records records)
    {
        var text = new StringBuilder();
        foreach (var type in Enum.GetValues<Jutsu.JutsuType>())
        {
            // The enum's number is the index into both record arrays. Past the end of an array the
            // label is empty or the count 0. Labels "a" and "b" used 2 and 0 times give "a2,b0,".
            var i = (int)type;
            text.Append(i < records.jutsuEventId.Length ? records.jutsuEventId[i] ?? "" : "");
            text.Append((i < records.jutsuUsed.Length ? records.jutsuUsed[i] : 0).ToString(CultureInfo.InvariantCulture));
            text.Append(',');
        }
        return text.ToString();
    }

    /// <summary>Percent of the current wave (challenge) or segment (campaign) done; 0 when it has no enemies.</summary>
    public static int LevelProgress()
    {
        var level = PlayInfo.level;
        var total = level.totalSegmentEnemy;
        if (total == 0)
            return 0;
        // Every mode but Campaign, Bonus included, counts kills. Multiplying before the integer
        // division keeps the percent: 1 of 3 gives 100 / 3 = 33, whereas 1 / 3 first would give 0.
        if (level.mode != Zemi.Info.Level.Mode.Campaign)
            return PlayInfo.challengeInfo.enemyKilled * 100 / total;
        // A campaign segment counts the enemies still listed instead: 8 in total with 3 left gives
        // 500 / 8 = 62. With no current segment nothing remains, so the result is 100.
        var segment = Segment.GetCurrentSegment();
        var remaining = segment != null ? segment.enemies.Count : 0;
        return (total - remaining) * 100 / total;
    }

    /// <summary>The level-end events: the report to Firebase and "level_finish" to Yandex.</summary>
    public static void SendLevelEndEvents(bool won)
    {
        var level = PlayInfo.level;
        var number = level.number.ToString(CultureInfo.InvariantCulture);
        var mode = ModeName(level);
        var result = won ? "win" : "lose";
        var campaign = level.mode == Zemi.Info.Level.Mode.Campaign;
        // The segment index starts at 0 and is reported from 1; the wave number is sent as it
        // stands. The same campaign flag picks the matching key, "Segment" or "Wave", below.
        var where = campaign ? Segment.currentSegmentIndex + 1 : PlayInfo.challengeInfo.currentWave;
        // Arguments after the provider alternate key and value, so additions must come in pairs.
        // Level, mode and result each go out under two keys.
        Infrastructure.Analytics.Level.End(P.Firebase,
            "level", number,
            "level_name", mode,
            "success", result,
            "Mode", mode,
            "Level", number,
            "Result", result,
            "Duration", (Time.GameTime - level.startLevelTime).ToString(CultureInfo.InvariantCulture),
            "PowerUp", PlayInfo.records.powerUp.ToString(CultureInfo.InvariantCulture),
            "Jutsus", JutsuSummary(PlayInfo.records),
            campaign ? "Segment" : "Wave", where.ToString(CultureInfo.InvariantCulture),
            "Progress", LevelProgress().ToString(CultureInfo.InvariantCulture));
        Infrastructure.Analytics.Design.NewEvent(P.Yandex, "level_finish", false, "level_number", level.number);
    }

    private static string ModeName(Zemi.Info.Level level) => level.mode.ToString().ToLowerInvariant();

    private static bool IsCampaignLevel(int number) =>
        PlayInfo.level.mode == Zemi.Info.Level.Mode.Campaign && PlayInfo.level.number == number;

    private void SetupHostageTutorial()
    {
        if (hostageTutorial == null)
            return;
        var tutorialButton = hostageTutorial;
        // Appears only on the configured campaign level; the tutorial is itself the button, and a
        // tap anywhere on it hides it.
        tutorialButton.SceneObject.SetActive(IsCampaignLevel(Config.Gameplay.hostageTutorialLevel));
        tutorialButton.onClick.AddListener(() => tutorialButton.SceneObject.SetActive(false));
    }

    private void BindKeys()
    {
        if (keys == null || _signs is null)
            return;
        // Stops at the shorter of the sign count and the key array. A place without a button
        // writes null, so its key has no target.
        for (var i = 0; i < HandSignInput.SignCount && i < keys.signButtons.Length; i++)
        {
            var button = _signs.byPlace[i];
            keys.signButtons[i] = button != null ? button.SceneObject : null;
        }
        keys.pauseButton = pauseButton != null ? pauseButton.SceneObject : null;
    }

    /// <summary>What the note says after a pair whose jutsu is still locked.</summary>
    public static string LockedNote(SkillConfig skill) =>
        string.Format(CultureInfo.InvariantCulture, LocalKit.Get("{0} is locked: tap its lock above the signs to unlock it"), LocalKit.Get(skill.jutsuName));

    public const float NoteSeconds = 2.5f;

    private Routine? _note;

    private void ShowNote(string text)
    {
        if (note == null)
            return;
        note.SceneObject.SetActive(true);
        note.SetLocalized(text);
        StopRoutine(_note);
        _note = StartRoutine(HideNoteLater());
    }

    private IEnumerator HideNoteLater()
    {
        yield return Wait.Seconds(NoteSeconds);
        if (note != null)
            note.SceneObject.SetActive(false);
        if (deathVignette != null)
            deathVignette.SetActive(false);
        if (lookTutorial != null)
            lookTutorial.SetActive(false);
        _note = null;
    }

    private void PerformHandSign(int sign)
    {
        if (player != null)
            player.PerformHandSign(sign);
    }

    private void PerformJutsu(string key)
    {
        if (player != null)
            player.PerformJutsu(key);
    }

    private void PerformPowerUp(PowerUp.PowerUpType type)
    {
        if (player != null)
            player.PerformPowerUp(type);
    }

    private void Subscribe(Player? ninja)
    {
        if (ninja == null)
            return;
        _subscribed = ninja;
        ninja.OnStateChanged += OnPlayerStateChanged;
        // A revive into a cleared segment wins at once, possibly before this screen started: the
        // end it missed is taken now, so the game never rests on a finished ninja.
        if (ninja.State == Player.StateMode.Finished)
            OnPlayerStateChanged(ninja.State);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null)
            _subscribed.OnStateChanged -= OnPlayerStateChanged;
        _subscribed = null;
    }

    private void OnPlayerStateChanged(Player.StateMode state)
    {
        switch (state)
        {
            case Player.StateMode.Dying:
                ShowDeath();
                break;
            case Player.StateMode.Finished:
                if (!PlayInfo.level.IsChallenging)
                    Zemi.Profile.UsedPowerUps();
                FinishLevel(true);
                break;
            case Player.StateMode.Lost:
                FinishLevel(false);
                break;
        }
    }

    // The controls leave at once, the view reddens at its edges and the game almost stops for a beat.
    private void ShowDeath()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            if (deathVignette == null || child.SceneObject != deathVignette)
                child.SceneObject.SetActive(false);
        }
        if (deathVignette != null)
            deathVignette.SetActive(true);
        StartRoutine(HitStop());
    }

    private static IEnumerator HitStop()
    {
        // The beat gives back whatever pace it interrupted: an open upgrade offer keeps its slow motion.
        var before = Time.TimeScale;
        Time.TimeScale = HitStopTimeScale;
        yield return Wait.RealSeconds(HitStopSeconds);
        // The pause may have stopped time meanwhile; only the beat's own slowdown is undone.
        if (Time.TimeScale == HitStopTimeScale)
            Time.TimeScale = before;
    }

    private void FinishLevel(bool won)
    {
        // One report per screen: a ninja revived later reports to the screen opened for it.
        Unsubscribe();
        // Sent before the level controller is called, because the report reads the level, records
        // and progress of the level just ended, which the controller may replace.
        SendLevelEndEvents(won);
        // The menu reads this to decide whether to reopen the challenge popup.
        PlayInfo.player.hasWonLastLevel = won;
        var finish = won ? PlayInfo.onWin : PlayInfo.onLosed;
        if (finish is null)
        {
            Log.Error("State_Playing: no level controller takes the end of the level.");
            return;
        }
        // The controller decides when this screen closes by calling the passed action; until then
        // the screen stays up. By that time it may already be destroyed, so this is tested first.
        finish(() =>
        {
            if (this != null)
                GameManager.Back(this);
        });
    }

    private void Share()
    {
        var level = PlayInfo.level;
        var caption = shareDescs.Length == 0
            ? DefaultShareCaption
            : shareDescs[Runtime.Current is { } runtime ? runtime.Random.Next(shareDescs.Length) : 0];
        Infrastructure.Analytics.Design.NewEvent(P.Default, "ScreenShare", true,
            "LevelNumber", level.number.ToString(CultureInfo.InvariantCulture),
            "Mode", ModeName(level));
        Infrastructure.Utils.ShareScreenshot(caption + "\n" + shareUrl);
    }
}
