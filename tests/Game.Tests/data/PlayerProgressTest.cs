/*
 * Checks how the player's stored progress is read back: clamped skill levels, power-up charges,
 * owned gloves and the labels built from jutsu levels. The constructor runs the booted game until
 * its profile has loaded, and only then do the tests write through Zemi.Profile and read the
 * result.
 */
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Data;

public class PlayerProgressTest : IDisposable
{
    private readonly Engine.HeadlessHost _host = GameRun.Boot();

    /// <summary>
    /// The field initialiser runs before this body, so the host already exists. Loading needs the
    /// game to step, and a test that began earlier would work on a profile not yet loaded.
    /// </summary>
    public PlayerProgressTest() => _host.RunUntil(() => Infrastructure.Loader.IsCompleted, 600, "the profile should load");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// -1 means locked and 2 is the highest level, so 5 reads as 2 and -3 as -1.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(-3, -1)]
    [InlineData(1, 1)]
    public void Skill_levels_are_clamped_to_locked_through_two(int stored, int expected)
    {
        Zemi.Profile.SetSkillLevel(7, stored);
        Assert.Equal(expected, Zemi.Profile.GetSkillLevel(7));
    }

    /// <summary>
    /// The flag overrides what is read, not what is stored: once Reset clears it, the locked level
    /// shows again.
    /// </summary>
    [Fact]
    public void Super_jutsu_reads_every_jutsu_at_level_two_only_while_active()
    {
        Zemi.Profile.SetSkillLevel(3, -1);
        PlayInfo.superJutsu = true;
        Assert.Equal(2, Zemi.Profile.GetSkillLevel(3));
        PlayInfo.Reset();
        Assert.Equal(-1, Zemi.Profile.GetSkillLevel(3));
        Assert.Equal(0, Zemi.Profile.GetSkillLevel(19));
    }

    [Fact]
    public void Using_power_ups_takes_one_charge_each_never_below_zero()
    {
        Zemi.Profile.SetPowerUp(0, 2);
        Zemi.Profile.SetPowerUp(1, 0);
        Zemi.Profile.SetPowerUp(2, 1);
        Zemi.Profile.UsedPowerUps();
        // Charges of 2, 0 and 1 become 1, 0 and 0: an empty one stays at zero.
        Assert.Equal(new[] { 1, 0, 0 }, new[] { 0, 1, 2 }.Select(Zemi.Profile.GetPowerUp));
        Assert.True(Zemi.Profile.IsPowerUpActive());
        Zemi.Profile.UsedPowerUps();
        Assert.False(Zemi.Profile.IsPowerUpActive());
        Zemi.Profile.SetPowerUp(4, -5);
        Assert.Equal(0, Zemi.Profile.GetPowerUp(4));
    }

    [Fact]
    public void Gloves_are_owned_through_profile_items_and_the_game_record_is_installed()
    {
        Assert.IsType<Zemi.Model.ProfileModel>(Infrastructure.Profile.GetData<Infrastructure.Profile.Database>());
        Assert.False(Zemi.Profile.HasGlove(3));
        PlayerProgress.Current.AddItem("Glove_3");
        Assert.True(Zemi.Profile.HasGlove(3));
    }

    /// <summary>
    /// The first letter stands for the jutsu, the second for its level as read: W for -1, Y for 1,
    /// Z for 2. The super jutsu flag therefore turns AW into AZ.
    /// </summary>
    [Fact]
    public void Jutsu_labels_encode_type_and_level()
    {
        Zemi.Profile.SetSkillLevel((int)Jutsu.JutsuType.KunaiRain, 1);
        Assert.Equal("IY", Jutsu.GetEventLabel(Jutsu.JutsuType.KunaiRain));
        Zemi.Profile.SetSkillLevel((int)Jutsu.JutsuType.FireLaser, -1);
        Assert.Equal("AW", Jutsu.GetEventLabel(Jutsu.JutsuType.FireLaser));
        PlayInfo.superJutsu = true;
        Assert.Equal("AZ", Jutsu.GetEventLabel(Jutsu.JutsuType.FireLaser));
    }
}
