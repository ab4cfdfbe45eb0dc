/*
 * Checks two widget groups on the gameplay screen in a headless run: the power-up buttons and the
 * wave banner of challenges. xUnit builds the class anew for each test case, so each gets its own
 * PlayingRun and disposes it afterwards. A test first writes the profile charges or the challenge
 * numbers, then opens the screen, then drives it with clicks and stepped time and reads the
 * widgets. The inputs are static game state, so they have to be in place before Open.
 */
using Corvane;
using Engine;
using Zemi;
using Mode = Zemi.Info.Level.Mode;
using Game.Tests.Support;

namespace Game.Tests.Screens.Playing;

public class PlayingWidgetsTest : IDisposable
{
    private const string Root = "Canvas/State_Playing";
    private readonly PlayingRun _run = new(profileLevel: 10);

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    private SceneObject? Find(string path) => Host.Scene.Find(path);

    [Theory]
    [InlineData(Mode.Campaign, true)]
    [InlineData(Mode.Challenging, false)]
    public void Power_ups_show_while_charged_outside_challenges(Mode mode, bool shown)
    {
        Zemi.Profile.SetPowerUp((int)PowerUp.PowerUpType.Freeze, 1);
        // Bear has no charge and must stay hidden in both modes, while Freeze has one and changes
        // with the mode alone, so the two rules are told apart.
        Zemi.Profile.SetPowerUp((int)PowerUp.PowerUpType.Bear, 0);
        var state = _run.Open(level: 2, mode);
        var freeze = state.powerUpButtons.Single(b => b.powerUp == PowerUp.PowerUpType.Freeze);
        var bear = state.powerUpButtons.Single(b => b.powerUp == PowerUp.PowerUpType.Bear);
        Assert.Equal(shown, freeze.SceneObject.ActiveSelf);
        Assert.False(bear.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_power_up_click_runs_its_cool_down_display()
    {
        Zemi.Profile.SetPowerUp((int)PowerUp.PowerUpType.SuperJutsu, 1);
        var state = _run.Open(level: 2);
        var button = state.powerUpButtons.Single(b => b.powerUp == PowerUp.PowerUpType.SuperJutsu);
        Host.Click(Root + "/PowerUps/PowerUp_SuperJutsu");
        var overlay = button.coolDownImage!;
        Assert.True(overlay.SceneObject.ActiveSelf);
        // Halfway through the cool-down the overlay is about half filled; the extra 0.1 s below
        // carries the clock past the end, where it must be empty and hidden.
        Host.StepSeconds(Config.Gameplay.powerUpCoolDown / 2f);
        Assert.InRange(overlay.fillAmount, 0.45f, 0.55f);
        Host.StepSeconds(Config.Gameplay.powerUpCoolDown / 2f + 0.1f);
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.Equal(0f, overlay.fillAmount);
    }

    [Fact]
    public void The_wave_banner_counts_down_each_wave_then_runs_its_bar_and_leaves_campaigns_alone()
    {
        _run.Open(level: 1);
        Assert.Null(Find(Root + "/ChallengeBanner"));
        // The campaign screen has to go first, because the challenge screen is looked up under the
        // same path.
        GameManager.Back(GameManager.CurrentState!);
        Host.StepSeconds(1f);

        PlayInfo.challengeInfo.wavesCount = 5;
        PlayInfo.challengeInfo.currentWave = 2;
        PlayInfo.challengeInfo.estimatedWaveDuration = 4f;
        _run.Open(level: 1, Mode.Challenging);
        var banner = Find(Root + "/ChallengeBanner")!.GetComponent<UiPlayingChallenge>()!;
        Assert.False(banner.wavesLabel!.SceneObject.ActiveSelf);

        // The banner keeps its labels hidden after Open until this callback runs, which shows wave
        // 2 of 5 from the numbers set above.
        PlayInfo.challengeInfo.resetChallengeData!();
        Assert.Equal("Wave 2/5", banner.wavesLabel.text);
        Assert.True(banner.wavesLabel.SceneObject.ActiveSelf);
        Assert.False(banner.countDown!.SceneObject.ActiveSelf);
        var seen = new List<string>();
        for (var frame = 0; frame < 60 * 4 + 10; frame++)
        {
            Host.Step();
            // Only a change of text is recorded, so a number that stays up for many frames counts
            // once; the empty-list test comes first because seen[^1] would throw.
            if (banner.countDown.SceneObject.ActiveSelf && (seen.Count == 0 || seen[^1] != banner.countDown.text))
                seen.Add(banner.countDown.text);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        Assert.False(banner.countDown.SceneObject.ActiveSelf || banner.wavesLabel.SceneObject.ActiveSelf);

        var bar = banner.waveProgressBar!;
        // With an estimated wave of 4 s, two seconds bring the bar near 0.5, and 2.1 more pass the
        // full duration, where it must stop at 1.
        Host.StepSeconds(2f);
        Assert.InRange(bar.Position, 0.4f, 0.6f);
        Host.StepSeconds(2.1f);
        Assert.Equal(1f, bar.Position);
        bar.ResetBar();
        Host.StepSeconds(1.05f);
        Assert.Equal(0f, bar.Position);
    }
}
