/*
 * Boots the game twice on one temporary data folder to see how start-up repairs a damaged profile.
 * The first run saves level 5 and 123 coins and quits; the test then decrypts the file, swaps one
 * member for a bad value and encrypts it again. The second run must show the expected level and
 * coins and log the matching line exactly once.
 */
using System.Text;
using System.Text.Json.Nodes;
using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja;

namespace Game.Tests.Publisher;

/// <summary>A stored profile that is damaged or out of range comes back as the last sound progress, in range, with a line naming what was wrong.</summary>
public class ProfileRecoveryTest
{
    /// <summary>
    /// Takes the three parts from a real CryptoInt, so they agree with each other and the value
    /// gets past the check to the range test. Hand-written parts such as 5, 6, 7 fail that check
    /// instead.
    /// </summary>
    private static string Masked(int value)
    {
        var x = new CryptoInt(value);
        return $$"""{"k":{{x.k}},"v":{{x.v}},"c":{{x.c}}}""";
    }

    /// <summary>
    /// A level or coins member that fails its check falls back to the saved 5 or 123, while a
    /// readable number outside its range moves to the nearest bound: level -3 becomes 1, coins -5
    /// becomes 0.
    /// </summary>
    public static TheoryData<string, string, int, int, string> Cases() => new()
    {
        // member, stored JSON, level and coins after the next start, the log line that says so
        { "level", """{"k":5,"v":6,"c":7}""", 5, 123, "Can't use file of Profile.Data: level fails its check; kept as " },
        { "coins", """{"k":1,"v":0,"c":0}""", 5, 123, "Can't use file of Profile.Data: coins fails its check; kept as " },
        { "skillLevels", "null", 5, 123, "Can't use file of Profile.Data: skillLevels is null; kept as " },
        { "achievements", "null", 5, 123, "Can't use file of Profile.Data: achievements is null; kept as " },
        { "achievements", "[null]", 5, 123, "Can't use file of Profile.Data: achievements[0] is null; kept as " },
        { "level", Masked(0), 1, 123, "[Profile] level was 0, out of range; set to 1" },
        { "level", Masked(-3), 1, 123, "[Profile] level was -3, out of range; set to 1" },
        { "level", Masked(int.MaxValue), Infrastructure.Profile.MaxLevel, 123, "[Profile] level was 2147483647, out of range; set to 1000000" },
        { "coins", Masked(-5), 5, 0, "[Profile] coins was -5, out of range; set to 0" },
        { "skillLevels", "[7, -4]", 5, 123, "[Profile] skillLevels[0] was 7, out of range; set to 2" },
        { "achievements", """[{"id":99,"value":3}]""", 5, 123, "[Profile] achievements: dropped 1 of unknown types" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedOrOutOfRangeProfileComesBackSoundWithALineNamingTheField(string member, string json, int level, int coins, string line)
    {
        using var folder = new TempFolder();
        string path;
        using (var first = Launch(folder.Path))
        {
            Infrastructure.Profile.Level = 5;
            Infrastructure.Profile.EarnCoins(123, "test", "setup");
            Infrastructure.Profile.Save();
            first.Quit();
            path = PlayerPrefsEx.ObjectPath(Infrastructure.Profile.DataKey);
        }
        // The file is edited after the first host has quit, since quitting saves the profile and
        // would overwrite the damage.
        var record = JsonNode.Parse(Encoding.UTF8.GetString(Core.Decrypt(File.ReadAllBytes(path))))!.AsObject();
        record[member] = JsonNode.Parse(json);
        File.WriteAllBytes(path, Core.Encrypt(Encoding.UTF8.GetBytes(record.ToJsonString())));

        using var second = Launch(folder.Path);

        Assert.Equal((level, coins), (Infrastructure.Profile.Level, Infrastructure.Profile.Coins));
        Assert.Single(second.LogLines, l => l.Message.StartsWith(line, StringComparison.Ordinal));
        // For the stored pair 7 and -4 this also covers the second element, whose own log line
        // isn't checked.
        Assert.All(Zemi.Profile.Data.skillLevels, s => Assert.InRange(s, -1, 2));
        Assert.DoesNotContain(second.LogLines, l => l.Type == LogType.Exception);
    }

    /// <summary>
    /// Returns once the main menu is open and the loading popup is gone, so callers touch the
    /// profile after start-up has finished with it.
    /// </summary>
    private static HeadlessHost Launch(string data)
    {
        var host = GameRun.Boot(new AppPaths(GameBoot.AppFolder, data));
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu opens");
        return host;
    }
}
