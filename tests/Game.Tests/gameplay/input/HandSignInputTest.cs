/*
 * Checks the two-sign tap rule on real buttons, driven by pointer taps in a headless run.
 * `SignRow` boots the run, lays out five places, and hands `HandSignInput` two list-adding
 * callbacks, so what the input reports can be read back as plain numbers and keys. `Build` has to
 * come before any `Tap`, because a tap looks its button up in `byPlace`. After a second sign the
 * row stays locked until `EnableButtons` is called, so tests that go on tapping call it
 * themselves. The delay before a jutsu is commanded comes from the shared `Config.Gameplay`, which
 * tests set before the taps it governs.
 */
using System.Numerics;
using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja.Content;
using Zemi;
using S = Player.HandSign;

namespace Game.Tests.Gameplay.Input;

/// <summary>Five button places on a test canvas and the tap rule over them; the ninja's part is recorded.</summary>
public sealed class SignRow : IDisposable
{
    public readonly List<int> signs = new();
    public readonly List<string> jutsus = new();
    private readonly Transform[] _places = new Transform[HandSignInput.SignCount];

    public SignRow(int profileLevel, ScriptedAdProvider? ads = null)
    {
        Run = new PlayingRun(profileLevel, ads);
        var canvas = new SceneObject("TestCanvas", rect: true);
        canvas.AddComponent<Canvas>().sortOrder = 10;
        for (var i = 0; i < _places.Length; i++)
        {
            var place = new SceneObject("Place" + i, rect: true, parent: canvas.Transform);
            // Centres lie at x = -344, -172, 0, 172 and 344. The step of 172 exceeds the width of
            // 140, so neighbours stay 32 apart and a tap at one centre cannot land on the next
            // place.
            place.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(140, 140), new Vector2((i - 2) * 172, -100));
            _places[i] = place.Transform;
        }
        var owner = new SceneObject("Owner").AddComponent<Base>();
        // The first callback receives the sign's number, or -1 for a cancel; the second receives
        // the finished two-digit key.
        Input = new HandSignInput(owner, signs.Add, jutsus.Add);
    }

    public PlayingRun Run { get; }

    public HeadlessHost Host => Run.Host;

    public HandSignInput Input { get; }

    /// <summary>
    /// Looks up by the sign's own number, not by its place on the canvas, so it holds for any order
    /// given to `Build`.
    /// </summary>
    public HandSign this[S sign] => Input.handSings[(int)sign]!;

    public void Build(params S[] order)
    {
        // With no arguments `order` is an empty array, which is turned into null so that the input
        // chooses the order itself.
        Input.Build(_places, Resources.Load<HandSign>(PlayingTemplates.HandSignPath), order.Length > 0 ? order : null);
        Host.Step();
    }

    /// <summary>Taps the centre of the sign's place: whatever is on top there takes the tap.</summary>
    public void Tap(S sign)
    {
        // The place is searched for because it depends on the order built. A sign that is not in
        // the row gives -1, and the next line then throws.
        var place = Array.FindIndex(Input.byPlace, b => b != null && b.handSign == sign);
        Host.Tap(HeadlessHost.ScreenCenterOf(_places[place].SceneObject));
        Host.Step();
    }

    /// <summary>
    /// The query is lazy: it reads which hints are active when it is enumerated, not when `Shown`
    /// is called.
    /// </summary>
    public static IEnumerable<string> Shown(HandSign button) =>
        button.jutsuHints.Where(h => h.SceneObject.ActiveSelf).Select(h => h.jutsuSequence);

    public void Dispose() => Run.Dispose();
}

/// <summary>The tap rule on the real element buttons, tapped through the pointer.</summary>
public class HandSignInputTest : IDisposable
{
    private readonly SignRow _row = new(profileLevel: 10);

    public void Dispose() => _row.Dispose();

    private HeadlessHost Host => _row.Host;

    private void Build(params S[] order) => _row.Build(order);

    private void Tap(S sign) => _row.Tap(sign);

    private static IEnumerable<string> Shown(HandSign button) => SignRow.Shown(button);

    /// <summary>
    /// The key is the two sign digits in tap order, with Fire 0, Water 1, Wind 2, Earth 3 and
    /// Lightning 4. Water then Earth gives "13", the reverse "31".
    /// </summary>
    [Theory]
    [InlineData(S.Water, S.Earth, "13")]
    [InlineData(S.Earth, S.Water, "31")]
    [InlineData(S.Fire, S.Water, "01")]
    public void Two_signs_command_their_key_after_the_delay_and_the_row_stays_disabled_until_the_jutsu_ends(S first, S second, string key)
    {
        // Long enough that a frame's step cannot blur before and after.
        Config.Gameplay.delayAfterSecondHandSign = 1f;
        Build(S.Fire, S.Water, S.Wind, S.Earth, S.Lightning);
        Tap(first);
        Tap(second);
        Assert.Equal(key, _row.Input.buttonSequence);
        Assert.Equal(new[] { (int)first, (int)second }, _row.signs);
        Assert.All(_row.Input.handSings, b => Assert.False(b!.jutsuButton!.interactable));

        // A third tap during the lock must leave no trace: the sign count stays at 2 and the key
        // stays two digits long.
        Tap(S.Lightning);
        Host.StepSeconds(Config.Gameplay.delayAfterSecondHandSign * 0.8f);
        Assert.Empty(_row.jutsus);
        Assert.Equal(2, _row.signs.Count);

        // 0.8 s and 0.3 s add up to 1.1 s, just past the 1 s delay, so the command must fall
        // between the two checks.
        Host.StepSeconds(Config.Gameplay.delayAfterSecondHandSign * 0.3f);
        Assert.Equal(new[] { key }, _row.jutsus);
        Assert.Equal("", _row.Input.buttonSequence);

        // The end of the jutsu is played by hand here; only after it does Wind count as a first
        // sign and start a new key.
        _row.Input.EnableButtons();
        Tap(S.Wind);
        Assert.Equal("2", _row.Input.buttonSequence);
    }

    [Fact]
    public void A_locked_row_looks_locked_counts_down_and_refuses_taps_with_a_shake()
    {
        Build();
        Assert.All(_row.Input.handSings, b => Assert.False(b!.busy!.SceneObject.ActiveSelf));
        Tap(S.Water);
        Tap(S.Fire);
        // Read after the tap's own frame, so it can trail the real lock by about a frame; the
        // tolerance of 0.02 s further down absorbs that.
        var lockedAt = Host.Clock.GameTime;
        var wind = _row[S.Wind];
        var busy = wind.busy!;
        Assert.All(_row.Input.handSings, b => Assert.True(b!.busy!.SceneObject.ActiveInHierarchy));
        Host.StepSeconds(0.5f);
        var fill = busy.sweep!.fillAmount;
        Assert.InRange(fill, 0.1f, 0.95f);

        // The resting position is kept so the shake can be seen twice: the button is off it one
        // frame after the refused tap and exactly back on it once `ShakeSeconds` has passed.
        var rest = wind.RectTransform!.anchoredPosition;
        Tap(S.Wind);
        Host.Step();
        Assert.Equal(1, busy.Refused);
        Assert.NotEqual(rest, wind.RectTransform.anchoredPosition);
        Host.StepSeconds(HandSignBusy.ShakeSeconds + 0.05f);
        Assert.Equal(rest, wind.RectTransform.anchoredPosition);
        Assert.True(busy.sweep.fillAmount < fill);
        Assert.Equal(new[] { (int)S.Water, (int)S.Fire }, _row.signs);
        Assert.Equal(new[] { "10" }, _row.jutsus);

        // The next lock of the same jutsu counts down what this one took.
        Host.StepSeconds(0.7f);
        // The lock lasts for the delay plus the cast, and only the cast is remembered. If 1.5 s
        // had passed since the lock with a delay of 0.3 s, the expected cast for "10" would be 1.2
        // s.
        var took = Host.Clock.GameTime - lockedAt - Config.Gameplay.delayAfterSecondHandSign;
        _row.Input.EnableButtons();
        Assert.All(_row.Input.handSings, b => Assert.False(b!.busy!.SceneObject.ActiveSelf));
        Assert.InRange(HandSignInput.ExpectedCastSeconds("10"), took - 0.02f, took + 0.02f);
        Tap(S.Wind);
        Assert.Equal("2", _row.Input.buttonSequence);
    }

    [Fact]
    public void A_delay_of_a_thousandth_or_less_commands_at_once_and_an_early_reenable_cannot_lengthen_the_key()
    {
        Build();
        Config.Gameplay.delayAfterSecondHandSign = 0.001f;
        Tap(S.Wind);
        Tap(S.Fire);
        // No waiting step comes before this check: the frames run by the taps themselves are
        // enough when the delay is 0.001 s.
        Assert.Equal(new[] { "20" }, _row.jutsus);

        Config.Gameplay.delayAfterSecondHandSign = 1f;
        _row.Input.EnableButtons();
        Tap(S.Water);
        Tap(S.Earth);
        // Enabled again in the middle of the 1 s delay, while "13" is still pending. The Lightning
        // tap that follows must neither be reported as 4 nor turn the key into three digits.
        _row.Input.EnableButtons();
        Tap(S.Lightning);
        Host.StepSeconds(1.1f);
        Assert.Equal(new[] { "20", "13" }, _row.jutsus);
        Assert.Equal(new[] { 2, 0, 1, 3 }, _row.signs);
    }

    [Fact]
    public void Tapping_the_first_sign_again_cancels_with_one_event_and_no_jutsu()
    {
        Build();
        Tap(S.Fire);
        var fire = _row.Input.handSings[(int)S.Fire]!;
        Assert.True(fire.cancelImage!.SceneObject.ActiveSelf);
        Tap(S.Fire);
        // Waits beyond the delay, so a jutsu commanded late would still be caught by the empty
        // check.
        Host.StepSeconds(1.5f);

        Assert.Empty(_row.jutsus);
        // A cancel is reported as -1 after the first sign's own number, so listeners get two
        // calls: 0, then -1.
        Assert.Equal(new[] { 0, -1 }, _row.signs);
        Assert.Equal("", _row.Input.buttonSequence);
        Assert.False(fire.cancelImage.SceneObject.ActiveSelf);
        Assert.All(_row.Input.handSings, b => Assert.Empty(Shown(b!)));
        var cancel = Assert.Single(_row.Run.Analytics.Events, e => e.Name == "CancelHandSign");
        Assert.StartsWith("{\"Sign\":\"0\",", cancel.Json);
        Assert.Contains("\"session_number\":", cancel.Json);
    }

    [Fact]
    public void The_first_sign_shows_on_every_other_button_the_jutsu_it_would_complete()
    {
        Build();
        // Earth's hints end in its own digit 3 and begin with each other sign. "33" is absent
        // because tapping the same sign twice cancels.
        Assert.Equal(new[] { "03", "13", "23", "43" }, _row.Input.handSings[(int)S.Earth]!.jutsuHints.Select(h => h.jutsuSequence));
        Assert.All(_row.Input.handSings, b => Assert.Empty(Shown(b!)));

        Tap(S.Wind);
        foreach (var button in _row.Input.handSings)
        {
            // With Wind first, Fire shows "20" and Earth "23", while Wind itself shows nothing.
            var expected = button!.handSign == S.Wind ? Array.Empty<string>() : new[] { "2" + HandSign.Digit(button.handSign) };
            Assert.Equal(expected, Shown(button));
        }
        Tap(S.Lightning);
        Assert.All(_row.Input.handSings, b => Assert.Empty(Shown(b!)));
    }

    [Fact]
    public void Buttons_follow_the_configured_order_by_place_and_are_addressed_by_sign()
    {
        Build(S.Lightning, S.Earth, S.Fire, S.Water, S.Wind);
        Assert.Equal(new[] { S.Lightning, S.Earth, S.Fire, S.Water, S.Wind }, _row.Input.byPlace.Select(b => b!.handSign));
        Assert.All(Enum.GetValues<S>(), s => Assert.Equal(s, _row.Input.handSings[(int)s]!.handSign));
        // Lightning is first in the order yet has number 4, so one button sits at `byPlace[0]` and
        // `handSings[4]`.
        Assert.Same(_row.Input.byPlace[0], _row.Input.handSings[(int)S.Lightning]);
    }

    /// <summary>
    /// The three bad orders are one sign short, Earth twice with Lightning missing, and a number
    /// that is no sign.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 7 })]
    public void An_order_that_does_not_name_each_sign_once_falls_back_to_the_default_with_an_error(int[] order)
    {
        // Casting 7 to the enum does not throw in C#, so the undefined value reaches `ValidOrder`
        // and has to be rejected there.
        var signs = HandSignInput.ValidOrder(order.Select(i => (S)i).ToArray());
        Assert.Equal(new[] { S.Fire, S.Water, S.Wind, S.Earth, S.Lightning }, signs);
        Assert.Contains(Host.Problems, l => l.Message.Contains("hand-sign order"));
    }
}
