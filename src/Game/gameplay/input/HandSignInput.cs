using Corvane;
using Engine;
using Zemi;

/// <summary>
/// The row of five element buttons and its tap rule. The first tap raises the hand in that sign
/// and shows on the other buttons the jutsu each would complete; tapping the same button again
/// cancels. The second tap starts the cool-down display, disables the row and, after
/// <c>delayAfterSecondHandSign</c>, commands the two-digit jutsu key. The row is enabled again
/// when the ninja reports the end of a jutsu or power-up (<see cref="EnableButtons"/>).
/// </summary>
public sealed class HandSignInput
{
    public const int SignCount = 5;

    /// <summary>The buttons by sign.</summary>
    public readonly HandSign?[] handSings = new HandSign?[SignCount];

    /// <summary>The buttons by on-screen place, place 0 first.</summary>
    public readonly HandSign?[] byPlace = new HandSign?[SignCount];

    /// <summary>The signs tapped so far, each as its digit: empty, one digit, or two while the jutsu is pending.</summary>
    public string buttonSequence = "";

    /// <summary>The first-level tutorial is still running (true until the first completed pair).</summary>
    public bool showTutorial = true;

    /// <summary>This is the level that teaches the signs; only then does the tutorial show.</summary>
    public bool tutorialLevel;

    public HandSignTutorial? tutorial;

    /// <summary>Told of a completed pair whose jutsu the player has not unlocked yet.</summary>
    public Action<SkillConfig>? lockedPair;

    private static readonly Player.HandSign[] DefaultOrder =
        [Player.HandSign.Fire, Player.HandSign.Water, Player.HandSign.Wind, Player.HandSign.Earth, Player.HandSign.Lightning];

    // How long each jutsu kept the row locked the last time, by key: jutsus differ, and a level changes some.
    private static readonly Dictionary<string, float> _castSeconds = new(StringComparer.Ordinal);

    private string? _lockedKey;
    private float _lockedAt;
    private readonly Base _owner;
    private readonly Action<int> _performHandSign;
    private readonly Action<string> _performJutsu;

    /// <param name="owner">Runs the pause before the jutsu; the pause ends with it.</param>
    /// <param name="performHandSign">Shows a sign on the hand (-1 for the idle hand).</param>
    /// <param name="performJutsu">Commands the jutsu of a two-digit key.</param>
    public HandSignInput(Base owner, Action<int> performHandSign, Action<string> performJutsu)
    {
        _owner = owner;
        _performHandSign = performHandSign;
        _performJutsu = performJutsu;
    }

    private bool TutorialRunning => tutorialLevel && showTutorial && tutorial is not null;

    /// <summary>
    /// The order of the signs on screen: <paramref name="configured"/> when it names each of the five
    /// signs once, otherwise (logged) Fire, Water, Wind, Earth, Lightning.
    /// </summary>
    public static Player.HandSign[] ValidOrder(Player.HandSign[]? configured)
    {
        if (configured is { Length: SignCount }
            && configured.All(s => s >= Player.HandSign.Fire && s <= Player.HandSign.Lightning)
            && configured.Distinct().Count() == SignCount)
            return configured;
        var shown = configured is null ? "none" : "[" + string.Join(", ", configured.Select(s => (int)s)) + "]";
        Log.Error($"HandSignInput: the hand-sign order {shown} does not name each of the five signs once; the default order is used.");
        return DefaultOrder;
    }

    /// <summary>Creates one button per place from <paramref name="template"/>, in <paramref name="order"/>, and places the tutorial.</summary>
    public void Build(IReadOnlyList<Transform> places, HandSign? template, Player.HandSign[]? order)
    {
        if (template == null)
        {
            Log.Error("HandSignInput: there is no hand-sign button template; the row stays empty.");
            return;
        }
        if (places.Count < SignCount)
            Log.Error($"HandSignInput: {places.Count} button places for {SignCount} signs; the row is incomplete.");
        var signs = ValidOrder(order);
        for (var i = 0; i < SignCount && i < places.Count; i++)
        {
            var button = SceneObject.Instantiate(template, places[i]);
            button.Name = signs[i].ToString();
            button.SetupHandSign(signs[i], Tap);
            handSings[(int)signs[i]] = button;
            byPlace[i] = button;
        }
        if (tutorial is not null)
        {
            tutorial.HideAll();
            if (TutorialRunning && places.Count >= 2)
                tutorial.Place(places[0], places[1]);
        }
    }

    /// <summary>The tap rule, for a tap on the button of <paramref name="sign"/>.</summary>
    public void Tap(Player.HandSign sign)
    {
        // Two signs wait for their jutsu: a tap let through by an early re-enable must not lengthen the key.
        if (buttonSequence.Length >= 2)
            return;
        var digit = HandSign.Digit(sign);
        if (buttonSequence == digit)
        {
            Cancel(sign, digit);
            return;
        }

        _performHandSign((int)sign);
        buttonSequence += digit;
        if (buttonSequence.Length == 1)
        {
            var first = handSings[(int)sign];
            if (first != null)
                first.EnableCancelImage();
            ForEachButton(b => b.ActivateHints(buttonSequence));
            if (TutorialRunning)
                tutorial!.ShowSecond();
            return;
        }

        if (TutorialRunning)
        {
            tutorial!.Finish();
            showTutorial = false;
        }
        var key = buttonSequence;
        if (lockedPair is not null && Factory.Upgrades.GetSkill(key) is { } skill && Zemi.Profile.GetSkillLevel(skill.jutsu) == -1)
            lockedPair(skill);
        ForEachButton(b => b.CoolDownHints(key));
        var firstButton = handSings[key[0] - '0'];
        if (firstButton != null)
            firstButton.DisableCancelImage();
        ForEachButton(b => b.DeactivateHints());
        ForEachButton(b => b.DisableInteraction());
        _lockedKey = key;
        _lockedAt = Time.GameTime;
        var locked = Config.Gameplay.delayAfterSecondHandSign + ExpectedCastSeconds(key);
        ForEachButton(b => b.busy?.CountDown(locked));
        _owner.DelayCall(Config.Gameplay.delayAfterSecondHandSign, () =>
        {
            _performJutsu(key);
            buttonSequence = "";
        });
    }

    /// <summary>Unlocks the row; the time since the lock becomes the expected lock of that jutsu next time.</summary>
    public void EnableButtons()
    {
        if (_lockedKey is { } key)
            _castSeconds[key] = Math.Max(0f, Time.GameTime - _lockedAt - Config.Gameplay.delayAfterSecondHandSign);
        _lockedKey = null;
        ForEachButton(b => b.EnableInteraction());
    }

    /// <summary>
    /// Seconds the jutsu of <paramref name="key"/> is expected to keep the row locked after it is
    /// commanded: what it took the last time in this run, else <see cref="FirstCastSeconds"/>.
    /// </summary>
    public static float ExpectedCastSeconds(string key) => _castSeconds.TryGetValue(key, out var s) ? s : FirstCastSeconds;

    /// <summary>A typical performance, for a jutsu not yet seen in this run.</summary>
    public const float FirstCastSeconds = 2f;

    [ResetStatics]
    internal static void ResetStatics() => _castSeconds.Clear();

    private void Cancel(Player.HandSign sign, string digit)
    {
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "CancelHandSign", true, "Sign", digit);
        var button = handSings[(int)sign];
        if (button != null)
            button.DisableCancelImage();
        _performHandSign(-1);
        buttonSequence = "";
        ForEachButton(b => b.DeactivateHints());
    }

    private void ForEachButton(Action<HandSign> action)
    {
        foreach (var button in handSings)
        {
            if (button != null)
                action(button);
        }
    }
}
