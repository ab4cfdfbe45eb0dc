/*
 * Checks how Factory finds game content: levels, enemies, environments, players, skills, tips,
 * gloves and sounds. xUnit builds a new instance for each test case, so each one boots its own
 * headless host and disposes it afterwards. Factory is static and is not handed the host, so the
 * boot has to come before the first lookup. Tests that create scene objects first register
 * templates on the host's resources, then ask Factory and compare names or ids.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Data;

public class FactoryTest : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Boot();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With 30 files, level 31 starts over at file 1. The speed grows with the asked level and not
    /// with the file, so 31 gives 0.8 + 3 times 0.07 = 1.01 while level 1 stays at 0.8.
    /// </summary>
    [Fact]
    public void Levels_repeat_after_the_last_file_with_their_speed_raised_by_the_level_number()
    {
        Assert.Equal(30, Factory.Levels.GetFileCount());
        var first = Factory.Levels.Get(1)!;
        var again = Factory.Levels.Get(31)!;
        Assert.Equal(0.8f, first.enemySpeedFactor, 5);
        Assert.Equal(0.8f + 0.07f * 3, again.enemySpeedFactor, 5);
        // Speed is the one value meant to differ, so it is made equal before the JSON texts
        // compare everything else that is serialised.
        again.enemySpeedFactor = first.enemySpeedFactor;
        Assert.Equal(FieldJson.ToJson(first), FieldJson.ToJson(again));
        Assert.Equal(1.05f + 0.07f * 2, Factory.Levels.Get(25)!.enemySpeedFactor, 5);
    }

    [Fact]
    public void A_level_is_a_fresh_copy_every_time()
    {
        var level = Factory.Levels.Get(2)!;
        // Changing both a plain value and a list shows that neither is shared: with a cached
        // object the second Get would return speed 9 and no segments.
        level.enemySpeedFactor = 9f;
        level.segments.Clear();
        var fresh = Factory.Levels.Get(2)!;
        Assert.Equal(0.85f, fresh.enemySpeedFactor, 5);
        Assert.Equal(2, fresh.segments.Count);
    }

    /// <summary>
    /// The raise is 0.07 times the level divided by ten and rounded down, and the sum is held
    /// between 0.01 and 3.5. Level 25 adds 0.14, so 3.4 would become 3.54 and is cut to 3.5; level
    /// 400 would give 3.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 9, 1f)]
    [InlineData(1f, 10, 1.07f)]
    [InlineData(1f, 25, 1.14f)]
    [InlineData(3.4f, 25, 3.5f)]
    [InlineData(-1f, 1, 0.01f)]
    [InlineData(1f, 400, 3.5f)]
    public void The_speed_rule_adds_a_step_every_ten_levels_within_its_bounds(float baseFactor, int level, float expected) =>
        Assert.Equal(expected, Factory.Levels.RaisedSpeedFactor(baseFactor, level), 5);

    [Theory]
    [InlineData("0,2,5", 3, 2)]
    [InlineData("0,2,5", 5, 5)]
    [InlineData("0,2,5", 9, 5)]
    [InlineData("2,5", 1, 2)]
    [InlineData("2,2,1", 2, 2)]
    [InlineData("1,3,3", 4, 3)]
    public void The_enemy_file_is_the_exact_level_else_the_highest_below_else_the_first(string levels, int asked, int expected)
    {
        // The running number at the end keeps files of the same level apart; ids[1] is the second
        // number in the name, the level.
        var files = levels.Split(',').Select((l, i) => ResourceFiles.Describe($"Game/Enemies/Enemy_0_{l}_File{i}")).ToList();
        var chosen = Factory.MaxLowerEnemyLevel(files, asked)!;
        Assert.Equal(expected, chosen.ids[1]);
        // Where two files share a level the earlier one must win: "1,3,3" asked for 4 gives File1,
        // not File2.
        Assert.Same(files.First(f => f.ids[1] == expected), chosen);
    }

    /// <summary>
    /// Passes count as (campaign level - 1) / 30 rounded down, so 30 adds 0 and 31 adds 1. Level 61
    /// with 1 asked makes 3, for which file 2 is expected as the nearest lower one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(31, 0, 1)]
    [InlineData(61, 1, 2)]
    [InlineData(81, 0, 2)]
    public void Enemies_come_one_level_higher_for_every_pass_through_the_campaign(int campaignLevel, int asked, int fileLevel)
    {
        PlayerProgress.Current = new MemoryProgress { Level = campaignLevel };
        // Each enemy file gets a template named after it, so whichever one Create picks can be
        // built and its name tells which file was chosen.
        foreach (var file in ResourceFiles.FindAll(Factory.Enemies.Folder, false))
            _host.Runtime.Resources.RegisterTemplate(file.path, () => new SceneObject(file.name));
        var parent = new SceneObject("Segment").Transform;

        var enemy = Factory.Enemies.Create(parent, 0, asked)!;

        Assert.Equal($"Enemy_0_{fileLevel}_Ninja - Ninja", enemy.Name);
        Assert.Same(parent, enemy.Transform.Parent);
    }

    [Fact]
    public void Lookups_of_unknown_types_give_none()
    {
        var parent = new SceneObject("Playground").Transform;
        Assert.Null(Factory.Enemies.Create(parent, 42, 0));
        Assert.NotNull(Factory.Enemies.GetConfig(3, 1));
        Assert.DoesNotContain(_host.Problems, p => p.Message.StartsWith("Content", StringComparison.Ordinal));
    }

    [Fact]
    public void Registered_templates_are_created_by_theme_and_by_player_position()
    {
        var resources = _host.Runtime.Resources;
        // Only one player template is registered, so position 3 below has to be served by
        // Player_0. Created names start with the template object's name, which shows the template
        // used.
        resources.RegisterTemplate("Game/OrgEnvironments/Environment_2_Temple", () => new SceneObject("Temple"));
        resources.RegisterTemplate("Game/ChallengeEnvironments/Arena_0_Courtyard", () => new SceneObject("Arena"));
        resources.RegisterTemplate("Game/Players/Player_0_Ninja", () => new SceneObject("Ninja"));
        var parent = new SceneObject("Playground").Transform;

        Assert.Equal("Temple - Environment", Factory.Environments.Create(parent, 2)!.Name);
        Assert.Equal("Arena - Environment", Factory.Environments.CreateChallengeEnvironment(parent, 0)!.Name);
        Assert.Equal("Ninja - Player", Factory.Players.Create(3, parent)!.Name);
        Assert.Equal("Temple", Factory.Environments.GetLayout(2)!.themeName.Split(' ')[0]);
    }

    [Fact]
    public void Skills_are_found_by_jutsu_and_by_their_two_signs()
    {
        var skills = Factory.Upgrades.GetAllSkills();
        // Comparing with 0 to 19 in sequence checks the count, the sorting and the absence of gaps
        // and duplicates at once.
        Assert.Equal(Enumerable.Range(0, 20), skills.Select(s => s.order));
        Assert.Equal(Jutsu.JutsuType.Katana, Factory.Upgrades.GetSkill("23")!.jutsu);
        Assert.Equal("10", Factory.Upgrades.GetSkill(Jutsu.JutsuType.Shuriken)!.jutsuSequence);
        Assert.Null(Factory.Upgrades.GetSkill("00"));
        Assert.Null(Factory.Upgrades.GetSkill("5"));
        Assert.Equal(Enum.GetValues<PowerUp.PowerUpType>(), Factory.Upgrades.GetAllPowerUps().Select(p => p.powerUp));
    }

    [Fact]
    public void Tips_are_chosen_by_the_first_tag_of_their_file()
    {
        var hostage = Factory.Configs.GetTipConfigs("Hostage");
        var ninja = Factory.Configs.GetTipConfigs("Ninja");
        Assert.Equal(6, hostage.Count);
        Assert.Equal(10, ninja.Count);
        Assert.Empty(hostage.Intersect(ninja));
        // The tag match is case-sensitive, and a tag without tips gives an empty result instead of
        // null.
        Assert.Empty(Factory.Configs.GetTipConfigs("hostage"));
        Assert.All(hostage, t => Assert.StartsWith("Tip_", t.name));
    }

    [Fact]
    public void Achievements_gloves_challenges_and_the_upgrade_rotation_are_found_by_id()
    {
        Assert.Equal(Achievement.AchievementType.FreezeEnemies, Factory.Configs.GetAchievementConfig(Achievement.AchievementType.FreezeEnemies)!.achievementType);
        Assert.Equal(21, Factory.Configs.GetAllAchievementConfigs().Count);
        Assert.Equal(5, Factory.Gloves.Get(5)!.id);
        Assert.Null(Factory.Gloves.Get(9));
        Assert.Equal(8, Factory.Levels.GetChallengeCount());
        // Challenges count from 0, so 7 is the last of the eight and 8 gives null, whereas
        // campaign levels count from 1 and wrap round.
        Assert.Equal(6, Factory.Levels.GetChallenge(7)!.waves.Count);
        Assert.Null(Factory.Levels.GetChallenge(8));
        Assert.Equal(20, Factory.Configs.GetUpgradeConfig()!.upgradeJutsu.Count);
    }

    [Fact]
    public void The_sound_table_holds_names_that_resolve_once_their_clips_are_registered()
    {
        Assert.Equal("win_jingle", Factory.Sounds.win.name);
        Assert.Equal("win_jingle", Factory.Sounds.win.Clip!.name);
        var clip = new AudioClip("win_jingle", new float[10]);
        _host.Runtime.Resources.RegisterAsset("Sounds/win_jingle", clip);
        // The assignment converts the sound entry to a clip and looks it up at that moment, so the
        // earlier read of Clip does not pin the old result.
        AudioClip? played = Factory.Sounds.win;
        Assert.Same(clip, played);
        Assert.Contains(Factory.SoundEffects.Pick(Factory.Sounds.enemyDeath), Factory.Sounds.enemyDeath);
    }
}
