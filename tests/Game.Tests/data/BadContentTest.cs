/*
 * Spoils single values in a copy of the content, boots the game on that copy and checks what is
 * reported and what remains. Spoil edits a JSON file by a field path, Count asks the matching
 * loader how many records survived, and host.Problems holds the reports. The edit has to come
 * before Boot, since the content is checked against the files as they are then.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Corvane;
using Engine;
using Zemi;

namespace Game.Tests.Data;

/// <summary>A spoilt content file is reported with its file and field and left out; the rest of the content still works.</summary>
public class BadContentTest : IDisposable
{
    /// <summary>
    /// Every test gets its own copy, so a spoilt file cannot reach another test.
    /// </summary>
    private readonly ResourceCopy _resources = new();

    public void Dispose() => _resources.Dispose();

    /// <summary>
    /// The last column is the number of records left, usually one less than the full set: 29 of 30
    /// levels, 19 of 20 skills. Spoiling an environment costs more, because the levels that use it
    /// are dropped too, which leaves 23.
    /// </summary>
    [Theory]
    [InlineData("Game/OrgLevels/Level_05.json", "segments[1].segmentId", "9", "levels", 29)]
    [InlineData("Game/OrgLevels/Level_02.json", "segments[0].enemies[1].z", "4", "levels", 29)]
    [InlineData("Game/OrgLevels/Level_09.json", "segments[1].enemies[0].x", "12", "levels", 29)]
    [InlineData("Game/OrgLevels/Level_07.json", "theme", "\"zero\"", "levels", 29)]
    [InlineData("Game/OrgLevels/Level_11.json", "segments[2].segmentId", "1", "levels", 29)]
    [InlineData("Game/OrgEnvironments/Environment_1_BambooForest.json", "segments[2].id", "5", "levels", 23)]
    [InlineData("Game/Enemies/Enemy_3_1_Runner.json", "speed", "-1", "enemies", 17)]
    [InlineData("Game/ChallengeLevels/Challenge_3.json", "waves[1].spawnInterval", "{\"x\": 3, \"y\": 1}", "challenges", 7)]
    [InlineData("Skills/Skill_03_AlmightyPush.json", "jutsuSequence", "\"00\"", "skills", 19)]
    [InlineData("Skills/Skill_05_LoveLaser.json", "jutsuUpgradeCost", "[100, 200]", "skills", 19)]
    [InlineData("Skills/Skill_06_HexLaser.json", "jutsuSequence", "\"12\"", "skills", 19)]
    [InlineData("PowerUps/PowerUp_1_Bear.json", "powerUp", "9", "powerUps", 4)]
    [InlineData("Tips/Tip_03_Hostage.json", "neededJutsus[0]", "25", "hostageTips", 5)]
    [InlineData("Achievements/Achievement_04_ReachLevel.json", "maxValues[1]", "3", "achievements", 20)]
    [InlineData("Game/Gloves/Glove_3.json", "id", "4", "gloves", 8)]
    [InlineData("Game/Configs/Upgrade_0.json", "upgradeJutsu", "[]", "upgrade", 0)]
    [InlineData("Game/OrgLevels/Level_05.json", "segments", "null", "levels", 29)]
    [InlineData("Game/OrgLevels/Level_02.json", "segments[0].enemies", "null", "levels", 29)]
    [InlineData("Game/ChallengeLevels/Challenge_3.json", "waves", "null", "challenges", 7)]
    [InlineData("Achievements/Achievement_04_ReachLevel.json", "maxValues", "null", "achievements", 20)]
    public void A_bad_record_is_reported_with_its_file_and_field_and_skipped(string file, string field, string value, string kind, int left)
    {
        Spoil(file, field, value);
        using var host = _resources.Boot();

        Assert.Equal(left, Count(kind));
        // One message must name both the file and the field; two messages with one each would not
        // pass.
        Assert.Contains(host.Problems, p => p.Message.Contains(file, StringComparison.Ordinal) && p.Message.Contains(field, StringComparison.Ordinal));
        // Runs to 31, one past the full campaign of 30, so a lookup must give a level even after
        // some were dropped and beyond the last one.
        for (var level = 1; level <= 31; level++)
            Assert.NotNull(Factory.Levels.Get(level));
    }

    [Fact]
    public void A_skipped_level_leaves_the_others_in_order()
    {
        var sixth = _resources.Read("Game/OrgLevels/Level_06.json");
        Spoil("Game/OrgLevels/Level_05.json", "segments", "[]");
        using var host = _resources.Boot();

        // With the fifth file dropped, the sixth moves up to number 5. The records are compared as
        // JSON text, and the speed factor is set to 1 first so that a factor applied by Get does
        // not make them differ.
        Assert.Equal(FieldJson.ToJson(FieldJson.FromJson<LevelConfig>(sixth)), FieldJson.ToJson(Factory.Levels.Get(5)!.WithSpeed(1.0f)));
        Assert.Single(host.Problems, p => p.Message.Contains("Level_05.json: segments:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_that_names_nothing_is_reported_and_stays_silent()
    {
        Spoil("Configs/Factory.json", "soundEffects.enemyAttack", "[]");
        // The second edit reads the copy already changed by the first, so both faults are in the
        // file at boot.
        Spoil("Configs/Factory.json", "soundEffects.win", "null");
        using var host = _resources.Boot();

        // A neighbouring entry must still load, which shows that the rest of the table was not
        // thrown away.
        Assert.Equal("lose_jingle", Factory.Sounds.lose.name);
        Assert.Null(Factory.SoundEffects.Pick(Factory.Sounds.enemyAttack));
        Assert.Null((AudioClip?)Factory.Sounds.win);
        Assert.Contains(host.Problems, p => p.Message.Contains("Configs/Factory.json: soundEffects.enemyAttack", StringComparison.Ordinal));
        Assert.Contains(host.Problems, p => p.Message.Contains("Configs/Factory.json: soundEffects.win", StringComparison.Ordinal));
    }

    /// <summary>
    /// Challenges and gloves are counted by probing each id, 0 to 7 and 0 to 8, so a dropped record
    /// shows as a null lookup. These ranges have to grow with the content.
    /// </summary>
    private static int Count(string kind) => kind switch
    {
        "levels" => Factory.Levels.GetFileCount(),
        "enemies" => ContentRecords.LoadAll<EnemyConfig>(ResourceFiles.FindAll(Factory.Enemies.Folder, false)).Count,
        "challenges" => Enumerable.Range(0, 8).Count(i => Factory.Levels.GetChallenge(i) is not null),
        "skills" => Factory.Upgrades.GetAllSkills().Count,
        "powerUps" => Factory.Upgrades.GetAllPowerUps().Count,
        "hostageTips" => Factory.Configs.GetTipConfigs("Hostage").Count,
        "achievements" => Factory.Configs.GetAllAchievementConfigs().Count,
        "gloves" => Enumerable.Range(0, 9).Count(i => Factory.Gloves.Get(i) is not null),
        "upgrade" => Factory.Configs.GetUpgradeConfig() is null ? 0 : 1,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Sets the member at <paramref name="field"/> ("segments[1].segmentId") of the file to the JSON <paramref name="value"/>.</summary>
    private void Spoil(string file, string field, string value)
    {
        var root = JsonNode.Parse(_resources.Read(file))!;
        // Splits the path into names and bracketed indexes: "segments[0].enemies[1].z" becomes
        // segments, [0], enemies, [1], z.
        var parts = Regex.Matches(field, @"[^.\[\]]+|\[\d+\]").Select(m => m.Value).ToList();
        var node = root;
        // Stops at the parent of the last part, because a JSON node is replaced through the object
        // or array that holds it.
        for (var i = 0; i < parts.Count - 1; i++)
            node = Step(node, parts[i]);
        var last = parts[^1];
        // The text "null" parses to a C# null, which the assignments below store as a JSON null.
        var replacement = JsonNode.Parse(value);
        // An index must already exist, but a member name that does not is simply added, so a
        // misspelt field in a test row spoils nothing that the game reads.
        if (last.StartsWith('['))
            node.AsArray()[int.Parse(last[1..^1])] = replacement;
        else
            node.AsObject()[last] = replacement;
        File.WriteAllText(Path.Combine(_resources.Root, file), root.ToJsonString());
    }

    /// <summary>
    /// Cuts the brackets off an index part, so "[1]" selects element 1; any other part is taken as
    /// a member name.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part) =>
        part.StartsWith('[') ? node.AsArray()[int.Parse(part[1..^1])]! : node.AsObject()[part]!;
}

internal static class LevelConfigExtensions
{
    /// <summary>
    /// Changes the given level itself and returns it for chaining; it does not make a copy.
    /// </summary>
    public static LevelConfig WithSpeed(this LevelConfig level, float factor)
    {
        level.enemySpeedFactor = factor;
        return level;
    }
}
