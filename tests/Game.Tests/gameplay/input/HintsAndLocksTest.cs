/*
 * Covers what lies on top of the sign buttons: level locks that swallow taps, and jutsu hints with
 * their cool-down, lock and picture. Both classes use `SignRow` and tap screen positions, so a
 * cover blocks a tap just as it would for a player. Tests create the row first, then set skill
 * levels or `PlayInfo.superJutsu`, and only then call `Build`, so the buttons are made with those
 * values in place.
 */
using Engine;
using Game.Tests.Support;
using Zemi;
using S = Player.HandSign;

namespace Game.Tests.Gameplay.Input;

public class SignLockTest
{
    /// <summary>
    /// At level 3 the first three signs carry no lock object at all, while Earth waits for level 4
    /// and Lightning for level 6.
    /// </summary>
    [Fact]
    public void Signs_unlocked_below_the_level_have_no_lock_and_locked_ones_swallow_their_taps()
    {
        using var row = new SignRow(profileLevel: 3);
        row.Build();
        Assert.All(new[] { S.Fire, S.Water, S.Wind }, s => Assert.True(row[s].handSignLock == null));
        Assert.Equal("Level\n4", row[S.Earth].handSignLock!.unlockLevelLabel!.text);
        Assert.Equal("Level\n6", row[S.Lightning].handSignLock!.unlockLevelLabel!.text);

        row.Tap(S.Earth);
        row.Tap(S.Lightning);
        Assert.Empty(row.signs);
        row.Tap(S.Wind);
        Assert.Equal(new[] { 2 }, row.signs);
    }

    /// <summary>
    /// Level 4 is exactly Earth's unlock level. In the second row Lightning would need level 6, but
    /// the super jutsu opens it at level 3.
    /// </summary>
    [Theory]
    [InlineData(4, false, S.Earth)]
    [InlineData(3, true, S.Lightning)]
    public void On_its_unlock_level_or_under_the_super_jutsu_a_lock_plays_its_unlocking_and_then_lets_taps_through(int level, bool superJutsu, S sign)
    {
        using var row = new SignRow(profileLevel: level);
        PlayInfo.superJutsu = superJutsu;
        row.Build();
        var signLock = row[sign].handSignLock!;
        Assert.True(signLock.GetComponent<Animator>()!.Enabled);
        // Tapped while the unlocking still plays: the lock covers the button until the animation
        // ends, so no sign is reported yet.
        row.Tap(sign);
        Assert.Empty(row.signs);

        row.Host.StepSeconds(3f);
        Assert.False(signLock.SceneObject.ActiveSelf);
        row.Tap(sign);
        Assert.Equal(new[] { (int)sign }, row.signs);
    }

    [Fact]
    public void A_locked_sign_below_its_level_keeps_a_still_lock()
    {
        using var row = new SignRow(profileLevel: 1);
        row.Build();
        Assert.False(row[S.Wind].handSignLock!.GetComponent<Animator>()!.Enabled);
        // The same 3 s that are enough for a playing lock to vanish must leave this one in place.
        row.Host.StepSeconds(3f);
        Assert.True(row[S.Wind].handSignLock!.SceneObject.ActiveSelf);
    }
}

public class JutsuHintTest
{
    /// <summary>
    /// `Single` throws when the key is missing or doubled. The key's second digit must be the
    /// button asked for: "01" hangs on Water, "10" on Fire.
    /// </summary>
    private static JutsuHint Hint(SignRow row, S on, string key) => row[on].jutsuHints.Single(h => h.jutsuSequence == key);

    [Fact]
    public void Every_jutsu_has_a_registered_picture_for_its_hint()
    {
        using var row = new SignRow(profileLevel: 10);
        // Goes through the whole enum, so a new jutsu type without a registered icon fails here.
        Assert.All(Enum.GetValues<Jutsu.JutsuType>(),
            t => Assert.NotNull(Resources.Load<Sprite>("Icons/" + JutsuHint.IconName(t))));
    }

    /// <summary>
    /// Each skill level takes one second off the cool-down: 4 s at level 0, 3 s at level 1, 2 s at
    /// level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(1, 3f)]
    [InlineData(2, 2f)]
    public void A_used_jutsu_cools_down_by_its_level_with_a_radial_fill(int skillLevel, float duration)
    {
        using var row = new SignRow(profileLevel: 10);
        Zemi.Profile.SetSkillLevel((int)Jutsu.JutsuType.FireBall, skillLevel);
        row.Build();
        var overlay = Hint(row, S.Water, "01").coolDownImage!;
        Assert.False(overlay.SceneObject.ActiveSelf);

        row.Tap(S.Fire);
        row.Tap(S.Water);
        Assert.True(overlay.SceneObject.ActiveSelf);
        Assert.Equal(1f, overlay.fillAmount);
        // Half the duration should leave half the fill, with 0.05 either way for frame steps. The
        // second half adds 0.1 s so the end is surely passed.
        row.Host.StepSeconds(duration / 2f);
        Assert.InRange(overlay.fillAmount, 0.45f, 0.55f);
        row.Host.StepSeconds(duration / 2f + 0.1f);
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.Equal(0f, overlay.fillAmount);
        // Using Fire then Water cools only "01"; hints for other keys, on the same button too,
        // stay without an overlay.
        Assert.All(row.Input.handSings.SelectMany(b => b!.jutsuHints).Where(h => h.jutsuSequence != "01"),
            h => Assert.False(h.coolDownImage!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void No_cool_down_runs_under_the_super_jutsu_which_the_hints_show()
    {
        using var row = new SignRow(profileLevel: 10);
        PlayInfo.superJutsu = true;
        row.Build();
        var hint = Hint(row, S.Water, "01");
        Assert.True(hint.noCoolDownEffect!.ActiveSelf);
        row.Tap(S.Fire);
        row.Tap(S.Water);
        Assert.False(hint.coolDownImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_jutsu_shows_its_lock_which_offers_the_upgrade_and_bursts_when_unlocked()
    {
        var ads = new ScriptedAdProvider();
        using var row = new SignRow(profileLevel: 10, ads);
        // A skill level of -1 means the jutsu is locked; the upgrade at the end raises it to 0,
        // the first usable level.
        Zemi.Profile.SetSkillLevel((int)Jutsu.JutsuType.Shuriken, -1);
        Infrastructure.Config.AdPlaces.rewardedMinLevel = -1;
        row.Build();
        var hint = Hint(row, S.Fire, "10");
        Assert.Equal(Jutsu.JutsuType.Shuriken, hint.jutsu);
        Assert.True(hint.lockButton!.SceneObject.ActiveSelf);
        Assert.NotNull(hint.jutsuImage!.sprite);

        // The "10" hint on Fire appears only after Water is tapped first, so its lock can be
        // reached by a tap only from here on.
        row.Tap(S.Water);
        row.Host.Tap(HeadlessHost.ScreenCenterOf(hint.lockButton.SceneObject));
        row.Host.Step();
        Assert.IsType<Popup_StartUpgrade>(Corvane.GameManager.CurrentPopup);
        row.Host.StepSeconds(1.5f);
        row.Host.Click("Canvas/Popup_StartUpgrade/Window/Ad");
        Assert.Equal(new[] { "rewarded:handsign_unlock_jutsu" }, ads.Shows);
        Assert.Equal(0, Zemi.Profile.GetSkillLevel((int)Jutsu.JutsuType.Shuriken));
        Assert.False(hint.lockButton.SceneObject.ActiveSelf);
        Assert.NotEmpty(hint.lockParticle!.Transform.Children);
    }
}
