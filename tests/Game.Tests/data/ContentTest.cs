/*
 * Checks the authored content files against each other and against the rules that the game's
 * lookups rely on. Most tests read records through Factory on a booted headless host, while some
 * go to the resource index or the raw JSON to catch what a loaded record would hide. The Folders
 * table ties each content folder to its record type and drives the loading and field checks.
 * UnlockLevel, Ids, Load and UnknownMembers are helpers for those checks.
 */
using System.Text.Json;
using Corvane;
using Engine;
using Game.Tests.Support;
using Zemi;

namespace Game.Tests.Data;

/// <summary>The authored content holds together: what the levels name exists, ids run without gaps, every lookup finds its files.</summary>
public class ContentTest : IDisposable
{
    // The synthesised sounds the audio library provides under "Sounds/" + name.
    private static readonly HashSet<string> SoundLibrary =
    [
        "tap", "tap_soft", "button_back", "jump", "land", "death", "whoosh", "impact", "coin", "coins_many", "handsign",
        "handsign_cancel", "fireball", "explosion", "lightning", "electric_loop", "water_splash", "bubble_pop", "wind_gust",
        "earth_rumble", "laser_loop", "shuriken_throw", "kunai_rain", "katana_slash", "freeze", "poof", "chicken", "enemy_attack",
        "enemy_death", "crate_break", "tnt_fuse", "win_jingle", "lose_jingle", "upgrade", "unlock", "countdown_tick", "bear_roar",
        "hostage_cry", "gauge_tick",
    ];

    // Record type of each content folder.
    private static readonly (string Folder, Type Record)[] Folders =
    [
        ("Game/OrgLevels/", typeof(LevelConfig)),
        ("Game/ChallengeLevels/", typeof(ChallengeConfig)),
        ("Game/OrgEnvironments/", typeof(EnvironmentLayout)),
        ("Game/ChallengeEnvironments/", typeof(EnvironmentLayout)),
        ("Game/Enemies/", typeof(EnemyConfig)),
        ("Game/Gloves/", typeof(Glove)),
        ("Game/Configs/", typeof(UpgradeConfig)),
        ("Skills/", typeof(SkillConfig)),
        ("PowerUps/", typeof(PowerUpConfig)),
        ("Tips/", typeof(TipConfig)),
        ("Achievements/", typeof(AchievementConfig)),
    ];

    /// <summary>
    /// xUnit creates the class anew for each test, so every test boots its own host.
    /// </summary>
    private readonly HeadlessHost _host = GameRun.Boot();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_lookup_folder_resolves_through_the_index_to_records_that_load_without_a_problem()
    {
        // These asserts rely on the order of the Folders table: campaign levels at index 0 and
        // campaign environments at index 2.
        Assert.Equal(Factory.Levels.Folder, Folders[0].Folder);
        Assert.Equal(Factory.Environments.CampaignFolder, Folders[2].Folder);
        foreach (var (folder, record) in Folders)
        {
            var files = ResourceFiles.FindAll(folder, false);
            // Without this check an empty or misspelt folder would pass, as the loop below would
            // have nothing to load.
            Assert.True(files.Count > 0, folder + " is empty");
            foreach (var file in files)
                Assert.True(Load(record, file) is not null, file.path + " does not load as " + record.Name);
        }
        Assert.Equal(30, Factory.Levels.GetFileCount());
        Assert.Equal(20, Factory.Upgrades.GetAllSkills().Count);
        Assert.Equal(5, Factory.Upgrades.GetAllPowerUps().Count);
        Assert.NotNull(Factory.Configs.GetUpgradeConfig());
        Assert.Empty(_host.Problems);
    }

    [Fact]
    public void Every_member_of_every_data_file_is_a_field_of_its_record()
    {
        var files = Folders.SelectMany(f => ResourceFiles.FindAll(f.Folder, false).Select(file => (file.path, f.Record)))
            .Append(("Configs/Config", typeof(Config)))
            .Append(("Configs/Factory", typeof(Factory)));
        foreach (var (path, record) in files)
        {
            var text = File.ReadAllText(Path.Combine(ResourceCopy.Built, path + ".json"));
            // Reading drops members that the record does not have, so writing the record back
            // gives a text without them. Comparing the two texts then exposes misspelt or outdated
            // members.
            var written = FieldJson.ToJson(FieldJson.FromJson(text, record));
            using var source = JsonDocument.Parse(text);
            using var result = JsonDocument.Parse(written);
            var unknown = new List<string>();
            UnknownMembers(source.RootElement, result.RootElement, path, unknown);
            Assert.Empty(unknown);
        }
    }

    [Fact]
    public void Every_level_names_an_environment_segments_in_order_and_spawners_that_exist()
    {
        // Level numbers start at 1, unlike challenge, glove and environment ids, which start at 0.
        for (var number = 1; number <= Factory.Levels.GetFileCount(); number++)
        {
            var level = Factory.Levels.Get(number)!;
            var layout = Factory.Environments.GetLayout(level.theme);
            Assert.True(layout is not null, $"level {number}: theme {level.theme}");
            Assert.InRange(level.segments.Count, 1, 5);
            var previous = -1;
            foreach (var stage in level.segments)
            {
                // Segment ids must rise strictly but may skip: 0, 2, 3 passes, while 1, 1 fails
                // because the second must be at least 2. Starting from -1 allows segment 0 first.
                Assert.InRange(stage.segmentId, previous + 1, layout!.segments.Count - 1);
                previous = stage.segmentId;
                var spawners = layout.segments[stage.segmentId].enemySpawners;
                // In an enemy entry z is the index of the spawner and x the enemy type. The next
                // assert lets each spawner be used once per segment, so a segment can never hold
                // more enemies than spawners.
                Assert.All(stage.enemies, e => Assert.InRange(e.z, 0, spawners - 1));
                Assert.Equal(stage.enemies.Count, stage.enemies.Select(e => e.z).Distinct().Count());
                Assert.All(stage.enemies, e => Assert.True(Factory.Enemies.HasType(e.x), $"level {number}: enemy type {e.x}"));
            }
            if (level.recommendJutsu)
            {
                // The recommendation cannot come before the first segment, so a level with a
                // single segment cannot have one.
                Assert.InRange(level.recommendBeforeSegment, 1, level.segments.Count - 1);
                var signs = Factory.Upgrades.GetSkill(level.neededJutsu)!.jutsuSequence;
                // The comparison is strict: a sign that opens at this very level does not count as
                // known yet. The subtraction turns a digit character into the sign number.
                Assert.All(signs, sign => Assert.True(UnlockLevel(sign - '0') < number, $"level {number} recommends {level.neededJutsu}, whose signs are locked"));
            }
        }
    }

    [Fact]
    public void The_campaign_opens_gently_and_gets_harder()
    {
        var gameplay = Config.Gameplay;
        var levels = Enumerable.Range(1, Factory.Levels.GetFileCount()).Select(n => Factory.Levels.Get(n)!).ToList();
        // Gives the number of the first level with a matching enemy. FindIndex returns -1 if there
        // is none, which becomes 0 and fails the asserts below.
        int First(Func<Vector3Int, bool> match) => 1 + levels.FindIndex(l => l.segments.Any(s => s.enemies.Any(match)));
        // Hostages belong to the environment layout, so only those in the segments that the level
        // really uses are counted.
        int Hostages(LevelConfig level) =>
            level.segments.Sum(s => Factory.Environments.GetLayout(level.theme)!.segments[s.segmentId].hostages);

        Assert.All(levels.Take(2), l => Assert.All(l.segments.SelectMany(s => s.enemies), e => Assert.Equal(0, e.x)));
        // With a tutorial level of 3, levels 1 and 2 must have no hostages and level 3, at list
        // index 2, must have some.
        Assert.All(levels.Take(gameplay.hostageTutorialLevel - 1), l => Assert.Equal(0, Hostages(l)));
        Assert.True(Hostages(levels[gameplay.hostageTutorialLevel - 1]) > 0);
        Assert.Equal(4, First(e => e.x == 1));
        Assert.InRange(First(e => e.x == 3), 5, 8);
        // The lower bound follows the setting that opens the challenge mode, so raising that lock
        // can make this fail although no level changed.
        Assert.InRange(First(e => e.x == 4), gameplay.challengeModeLock, 12);
        Assert.All(levels.Take(4), l => Assert.DoesNotContain(l.segments, s => s.showAd));

        // How hard a level is the self-play bot measures (docs/difficulty.md); what the content keeps
        // is that no runner opens a level: from any spawn point it reaches the ninja in 3 to 4 s.
        Assert.All(levels.Select((l, i) => (Level: i + 1, Opening: l.segments[0].enemies)),
            l => Assert.True(l.Opening.All(e => e.x != 3), $"level {l.Level} opens with a runner"));
    }

    [Fact]
    public void Ids_run_without_gaps_where_lookups_count_on_them()
    {
        // The sequences are compared in order, so the index must also return the files by rising
        // id, not just contain them all.
        Assert.Equal(Enumerable.Range(1, 30), Ids("Game/OrgLevels/"));
        Assert.Equal(Enumerable.Range(0, Factory.Levels.GetChallengeCount()), Ids("Game/ChallengeLevels/"));
        Assert.Equal(Enumerable.Range(0, 9), Ids("Game/Gloves/"));
        Assert.Equal(Enumerable.Range(0, 4), Ids("Game/OrgEnvironments/"));
        Assert.Equal([0], Ids("Game/ChallengeEnvironments/"));
        Assert.Equal(Enumerable.Range(0, 21), Ids("Achievements/"));
        Assert.Equal(Enumerable.Range(0, 16), Ids("Tips/"));

        var enemies = ResourceFiles.FindAll(Factory.Enemies.Folder, false);
        // Six types with three levels each make 18 files, from (0, 0) to (5, 2). The pairs are
        // sorted first, so the file order does not matter here.
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(t => Enumerable.Range(0, 3).Select(l => (t, l))), enemies.Select(f => (f.ids[0], f.ids[1])).Order());
        // The tag in the file name must agree with the kind written inside the file.
        Assert.All(enemies, f => Assert.Equal(f.tags[0], Factory.Enemies.GetConfig(f.ids[0], f.ids[1])!.kind));

        Assert.All(Enumerable.Range(0, 9), id => Assert.Equal(id, Factory.Gloves.Get(id)!.id));
        var free = Factory.Gloves.Get(0)!;
        // Glove 0 has to cost nothing and need no level, so a new player can have it at once.
        Assert.Equal((Purchasable.Type.ReachLevel, 0, 0), (free.type, free.minLevelRequired, free.price));
        // Demands one configuration per achievement type, listed in the order of the enum values.
        Assert.Equal(Enum.GetValues<Achievement.AchievementType>(), Factory.Configs.GetAllAchievementConfigs().Select(a => a.achievementType));
    }

    [Fact]
    public void Environments_have_their_segments_and_the_arena_its_spawn_points()
    {
        for (var theme = 0; theme < 4; theme++)
        {
            var layout = Factory.Environments.GetLayout(theme)!;
            Assert.InRange(layout.segments.Count, 4, 6);
            // Each environment needs segments with hostages and segments without, so that levels
            // of either sort can be laid out in it.
            Assert.Contains(layout.segments, s => s.hostages > 0);
            Assert.Contains(layout.segments, s => s.hostages == 0);
            Assert.All(layout.segments, s => Assert.InRange(s.enemySpawners, 2, 8));
        }
        // The arena is checked through its first segment only.
        Assert.InRange(Factory.Environments.GetChallengeLayout(0)!.segments[0].enemySpawners, 4, 8);
        Assert.All(Enumerable.Range(0, Factory.Levels.GetChallengeCount()), i => Assert.InRange(Factory.Levels.GetChallenge(i)!.waves.Count, 3, 6));
    }

    [Fact]
    public void Twenty_skills_one_per_jutsu_select_every_pair_of_signs_and_the_tutorial_pair_is_open()
    {
        var skills = Factory.Upgrades.GetAllSkills();
        Assert.Equal(Enum.GetValues<Jutsu.JutsuType>(), skills.Select(s => s.jutsu));
        Assert.All(skills, s => Assert.Equal((int)s.jutsu, s.order));
        // Order counts and a sign is never paired with itself, so five signs give 5 * 4 = 20
        // pairs; "01" and "10" are different skills.
        var pairs = from a in Enumerable.Range(0, 5) from b in Enumerable.Range(0, 5) where a != b select $"{a}{b}";
        Assert.Equal(pairs.Order(), skills.Select(s => s.jutsuSequence).Order());
        Assert.All(skills, s => Assert.Equal(3, s.icons.Length));

        var order = Config.Gameplay.handSignsOrder;
        // The order must name each of the five signs exactly once.
        Assert.Equal(Enumerable.Range(0, 5), order.Select(s => (int)s).Order());
        // The first two signs open at level 0 and the skill made from them is unlocked, so that
        // pair can be cast from the start.
        Assert.Equal(0, UnlockLevel((int)order[0]));
        Assert.Equal(0, UnlockLevel((int)order[1]));
        Assert.False(Factory.Upgrades.GetSkill($"{(int)order[0]}{(int)order[1]}")!.isLocked);
        Assert.Equal(3, Config.Gameplay.jutsuCoolDowns.Length);

        var rotation = Factory.Configs.GetUpgradeConfig()!.upgradeJutsu;
        // After sorting, the rotation must equal the full list of jutsus: none missing and none
        // twice, in whatever order the file has them.
        Assert.Equal(Enum.GetValues<Jutsu.JutsuType>(), rotation.Order());
    }

    [Fact]
    public void Each_tip_group_has_a_tip_that_needs_no_jutsu()
    {
        foreach (var group in new[] { "Hostage", "Ninja" })
            Assert.Contains(Factory.Configs.GetTipConfigs(group), t => t.neededJutsus.Length == 0);
        // Matches the 16 tip files, ids 0 to 15, so a tip filed under a third group name would
        // make the sum too small.
        Assert.Equal(16, Factory.Configs.GetTipConfigs("Hostage").Count + Factory.Configs.GetTipConfigs("Ninja").Count);
    }

    [Fact]
    public void Every_sound_of_the_table_is_one_the_audio_library_synthesises()
    {
        var entries = Factory.Sounds.Entries().ToList();
        // The table has 41 single sounds, and the two arrays add one entry per element. A new
        // single sound means raising the 41.
        Assert.Equal(41 + Factory.Sounds.enemyDeath.Length + Factory.Sounds.enemyAttack.Length, entries.Count);
        Assert.All(entries, e => Assert.Contains(e.Sound!.name, SoundLibrary));
    }

    /// <summary>
    /// The array order has to match the sign numbers used in jutsuSequence: 0 is fire, 2 is wind, 4
    /// is lightning. A number outside 0 to 4 throws.
    /// </summary>
    private static int UnlockLevel(int sign)
    {
        var g = Config.Gameplay;
        return new[] { g.fireHandSign, g.waterHandSign, g.windHandSign, g.earthHandSign, g.lightningHandSign }[sign];
    }

    private static IEnumerable<int> Ids(string folder) => ResourceFiles.FindAll(folder, false).Select(f => f.Id);

    /// <summary>
    /// The record type is known only at run time, so the generic Load is closed over it by
    /// reflection. GetMethod searches by name alone, so a second public overload of Load would make
    /// it throw.
    /// </summary>
    private static ConfigAsset? Load(Type record, ResourceFiles.File file) =>
        (ConfigAsset?)typeof(ContentRecords).GetMethod(nameof(ContentRecords.Load))!.MakeGenericMethod(record).Invoke(null, [file, null]);

    /// <summary>
    /// Walks both trees together and collects the paths of members found only in the source, such
    /// as "Skills/X.segments[1].foo". Differing values are ignored, and so are places where the two
    /// kinds differ, for example an object written back as a string.
    /// </summary>
    private static void UnknownMembers(JsonElement source, JsonElement written, string path, List<string> unknown)
    {
        if (source.ValueKind == JsonValueKind.Object && written.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in source.EnumerateObject())
            {
                if (written.TryGetProperty(member.Name, out var value))
                    UnknownMembers(member.Value, value, path + "." + member.Name, unknown);
                else
                    unknown.Add(path + "." + member.Name);
            }
        }
        else if (source.ValueKind == JsonValueKind.Array && written.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            // Zip ends with the shorter array, so elements that the written text lacks are not
            // reported.
            foreach (var (a, b) in source.EnumerateArray().Zip(written.EnumerateArray()))
                UnknownMembers(a, b, $"{path}[{i++}]", unknown);
        }
    }

    [Fact]
    public void Every_sign_opens_with_a_jutsu_a_new_player_can_cast_with_the_signs_open_by_then()
    {
        var g = Zemi.Config.Gameplay;
        // Uses the same sign order as UnlockLevel, so the index can be turned into the digit used
        // in jutsuSequence.
        int[] opensAt = [g.fireHandSign, g.waterHandSign, g.windHandSign, g.earthHandSign, g.lightningHandSign];
        var free = Factory.Upgrades.GetAllSkills().Where(s => !s.isLocked).ToList();
        for (var sign = 0; sign < opensAt.Length; sign++)
        {
            var digit = (char)('0' + sign);
            // Looks for an unlocked skill that uses this sign and whose other sign opens no later.
            // If signs 0, 2 and 3 open at levels 0, 5 and 8, then "20" serves sign 2, but "23"
            // does not, as sign 3 is still closed at level 5.
            Assert.True(free.Any(s => s.jutsuSequence.Contains(digit) && s.jutsuSequence.All(c => opensAt[c - '0'] <= opensAt[sign])),
                $"{(Player.HandSign)sign}, open from level {opensAt[sign]}, completes no jutsu a new player owns");
        }
    }
}
