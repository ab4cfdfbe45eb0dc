/*
 * Checks how reported achievement progress becomes levels, banners, analytics events and stored
 * records. Each test boots a headless game with recording analytics, reports through Achievement
 * and then reads the model from Profile and the banners from the scene. Expected values are taken
 * from the configured targets, so most asserts follow the content when it changes.
 */
using System.Text.Json;
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;
using Zemi.Model;
using Type = Zemi.Achievement.AchievementType;

namespace Game.Tests.Data;

public sealed class AchievementTest : IDisposable
{
    private readonly RecordingAnalytics _analytics = new();
    private readonly HeadlessHost _host;

    public AchievementTest()
    {
        _host = PublisherRun.WithAnalytics(_analytics);
        // Reports wait until the main menu is up and the loading popup is gone, so each test
        // starts from a settled scene.
        _host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu should open");
    }

    public void Dispose() => _host.Dispose();

    private static int[] Targets(Type type) => Factory.Configs.GetAchievementConfig(type)!.maxValues;

    private static List<UiAchievementUnlocked> Banners() => SceneObject.FindAll<UiAchievementUnlocked>();

    [Fact]
    public void Reaching_a_target_shows_one_banner_sends_the_event_and_moves_to_the_next_target()
    {
        var targets = Targets(Type.DestroyCrate);
        var config = Factory.Configs.GetAchievementConfig(Type.DestroyCrate)!;
        // Stops one short of the first target, so the single step after the empty asserts is what
        // crosses it.
        for (var i = 0; i < targets[0] - 1; i++)
            Achievement.AddValue(Type.DestroyCrate, 1);
        Assert.Empty(Banners());
        Assert.Empty(_analytics.Named("Achievement"));

        Achievement.AddValue(Type.DestroyCrate, 1);
        var model = Profile.GetAchievement((int)Type.DestroyCrate)!;
        // The value is kept when the level rises; only maxValue moves on to the second target.
        // levelClaimed stays 0 because reaching a target does not claim it.
        Assert.Equal((1, targets[0], targets[1], 0), (model.level, model.value, model.maxValue, model.levelClaimed));
        var banner = Assert.Single(Banners());
        Assert.Equal(config.achievementName, banner.title!.text);
        Assert.Equal(config.achievementDescription.Replace("[Max]", targets[0].ToString()), banner.description!.text);
        using var json = JsonDocument.Parse(Assert.Single(_analytics.Named("Achievement")));
        Assert.Equal("DestroyCrate", json.RootElement.GetProperty("Name").GetString());
        // The event carries the target just reached, not the next one that the model already
        // shows, and carries it as a JSON string: GetString would throw on a number.
        Assert.Equal(targets[0].ToString(), json.RootElement.GetProperty("MaxValue").GetString());

        // The two steps look half a second before and half a second after the end of the banner's
        // time.
        _host.StepSeconds(UiAchievementUnlocked.ShowSeconds - 0.5f);
        Assert.Single(Banners());
        _host.StepSeconds(1f);
        Assert.Empty(Banners());
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void A_set_past_every_target_shows_a_banner_per_level_and_then_the_counter_never_moves()
    {
        var targets = Targets(Type.DestroyCrate);
        // Twenty beyond the last target, so one call crosses all of them and the stored value can
        // be told from maxValue.
        var past = targets[^1] + 20;
        Achievement.SetValue(Type.DestroyCrate, past);

        var model = Profile.GetAchievement((int)Type.DestroyCrate)!;
        Assert.Equal(targets.Length, Banners().Count);
        // As many different heights as banners means that no two lie on top of each other.
        Assert.Equal(targets.Length, Banners().Select(b => b.panel!.anchoredPosition.Y).Distinct().Count());
        Assert.Equal((targets.Length, past, targets[^1]), (model.level, model.value, model.maxValue));
        // Levels gained through SetValue send no event, unlike the one gained through AddValue in
        // the test above.
        Assert.Empty(_analytics.Named("Achievement"));

        // With level equal to the number of targets the record is finished, so neither an add nor
        // a set to 0 may change it.
        Achievement.AddValue(Type.DestroyCrate, 5);
        Achievement.SetValue(Type.DestroyCrate, 0);
        Assert.Equal((targets.Length, past), (model.level, model.value));
        Assert.Equal(targets.Length, Banners().Count);
    }

    [Fact]
    public void A_set_may_lower_the_counter_below_its_target()
    {
        // Both values lie below the first target, as the level of 0 and the missing banner show,
        // so the counter may still go down.
        Achievement.SetValue(Type.PunchAttack, 2);
        Achievement.SetValue(Type.PunchAttack, 1);
        Assert.Equal(1, Profile.GetAchievement((int)Type.PunchAttack)!.value);
        Assert.Equal(0, Profile.GetAchievement((int)Type.PunchAttack)!.level);
        Assert.Empty(Banners());
    }

    /// <summary>
    /// The expected level is the number of targets the stored value has reached. The second row
    /// stores the last target less one: two of the three targets are reached, so the level is 2 and
    /// maxValue stays at index 2. The expected indexes only fit a configuration with three targets.
    /// </summary>
    public static TheoryData<string, int, int, int, int> OldRecords => new()
    {
        // situation, stored maxValue (as a target index; -1 for one no target has), stored value, expected level, expected maxValue index
        { "counting towards the second target", 1, 2, 1, 1 },
        { "the last target not yet reached", -2, 0, 2, 2 },
        { "the last target reached", -2, 1, 3, 2 },
        { "a target the levels no longer have", -1, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(OldRecords))]
    public void A_record_stored_before_claims_were_kept_is_repaired_on_first_read(string situation, int storedTarget, int valueOffset, int level, int expectedTarget)
    {
        var targets = Targets(Type.DestroyCrate);
        // In the -1 case the first target plus one stands for a maxValue that matches no level,
        // provided the second target is not the very next number.
        var stored = storedTarget switch
        {
            -1 => targets[0] + 1,
            -2 => targets[^1],
            _ => targets[storedTarget],
        };
        // valueOffset 2: between the first and the stored target; 1: at the stored target; 0: below it.
        var value = valueOffset switch
        {
            2 => targets[0] + 1,
            1 => stored,
            _ => stored - 1,
        };
        // The record goes straight into the profile data, past Achievement, with no level set. Its
        // maxLevel of 7 differs from the expected targets.Length - 1, so the assert below shows
        // that the repair overwrites it.
        Profile.Data.achievements.Add(new AchievementModel { id = (int)Type.DestroyCrate, maxValue = stored, value = value, maxLevel = 7 });

        var model = Profile.GetAchievement((int)Type.DestroyCrate)!;
        // Assert.True is used so that a failure prints the situation of the row.
        Assert.True(level == model.level, situation);
        Assert.Equal((0, targets.Length - 1, targets[expectedTarget], value), (model.levelClaimed, model.maxLevel, model.maxValue, model.value));
        // The repair must change the stored record in place and not add a second one with the same
        // id.
        Assert.Single(Profile.Data.achievements, a => a.id == (int)Type.DestroyCrate);
    }

    [Fact]
    public void An_achievement_without_a_configuration_has_no_record_and_its_reports_are_ignored()
    {
        // An enum cast is not checked at run time, so this yields a type that has no
        // configuration.
        var unknown = (Type)99;
        Achievement.AddValue(unknown, 5);
        Achievement.SetValue(unknown, 5);
        Achievement.UpdateAchievementMaxValue(unknown);
        Assert.Null(Profile.GetAchievement(99));
        Assert.DoesNotContain(Profile.Data.achievements, a => a.id == 99);
        Assert.Empty(Banners());
    }

    [Fact]
    public void Reports_count_in_the_profile_and_reach_those_who_follow_them()
    {
        var heard = new List<string>();
        Achievement.Added += (type, value) => heard.Add($"+{type} {value}");
        Achievement.Set += (type, value) => heard.Add($"={type} {value}");
        Achievement.AddValue(Type.KillEnemy, 1);
        Achievement.SetValue(Type.SurviveAttackingEnemy, 1);
        Achievement.AddValue(Type.GunAttack, 2);
        Achievement.SetValue(Type.FireBallAttack, 2);
        Achievement.SetValue(Type.Login, 2);

        Assert.Equal(1, Profile.GetAchievement((int)Type.KillEnemy)!.value);
        Assert.Equal(1, Profile.GetAchievement((int)Type.SurviveAttackingEnemy)!.level);
        Assert.Equal(2, Profile.GetAchievement((int)Type.GunAttack)!.value);
        Assert.Equal(2, Profile.GetAchievement((int)Type.FireBallAttack)!.value);
        Assert.Equal(2, Profile.GetAchievement((int)Type.Login)!.value);
        Assert.Equal(1, Profile.GetAchievement((int)Type.Login)!.level);
        // Only SurviveAttackingEnemy at 1 and Login at 2 reach a first target; the other three
        // reports stay below theirs.
        Assert.Equal(2, Banners().Count);
        // Followers hear reports in call order, with the reported amount and whether it was an add
        // or a set.
        Assert.Equal(["+KillEnemy 1", "=SurviveAttackingEnemy 1", "+GunAttack 2", "=FireBallAttack 2", "=Login 2"], heard);
    }
}
