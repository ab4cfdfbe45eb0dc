/*
 * Feeds the game bad settings from two places: a remote JSON file named by the static
 * DesktopPlugin.RemoteConfigFile, and the encrypted Config1 copy in the data folder. Each test
 * launches twice on one folder, so the second run shows what the first left behind. The static
 * path is shared by the whole process, so it is captured when the test object is built and put
 * back in Dispose.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using NimbrelBridge.Desktop;
using Zemi;

namespace Game.Tests.Publisher;

/// <summary>Remote values outside their range are logged and ignored, and a stored settings copy cannot carry a bad one over.</summary>
public sealed class RemoteRangeTest : IDisposable
{
    private readonly string? _remote = DesktopPlugin.RemoteConfigFile;
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        DesktopPlugin.RemoteConfigFile = _remote;
        _folder.Dispose();
    }

    /// <summary>
    /// Game data gets a subfolder of its own, which keeps it apart from the remote.json written
    /// beside it.
    /// </summary>
    private AppPaths Paths => new(Ninja.GameBoot.AppFolder, System.IO.Path.Combine(_folder.Path, "data"));

    private static HeadlessHost Launch(AppPaths paths)
    {
        var host = GameRun.Boot(paths);
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu opens");
        host.StepSeconds(1.5f);
        return host;
    }

    /// <summary>
    /// The value 3e38 still fits a float and 2147483647 still fits an int, so only a range check
    /// can turn them away, not a failed conversion.
    /// </summary>
    [Theory]
    [InlineData("EnemySpeedFactor", "0")]
    [InlineData("EnemySpeedFactor", "1e-30")]
    [InlineData("EnemySpeedFactor", "3e38")]
    [InlineData("EnemySpeedFactor", "-5")]
    [InlineData("ChallengeModeUnlock", "2147483647")]
    [InlineData("ChallengeModeUnlock", "0")]
    [InlineData("ChallengeAdLevelIndex", "-1")]
    [InlineData("PowerUpOffersNumber", "1000000")]
    [InlineData("WinCoinReward", "-100")]
    [InlineData("NoCoin", "7")]
    [InlineData("ShowAdBeforeEnd", "2")]
    [InlineData("JutsuIsLocked0", "-1")]
    [InlineData("ad_banner_height", "40")]
    [InlineData("ad_interstitial_minlevel", "-3")]
    [InlineData("ad_rewarditial_delay", "100000")]
    public void AnOutOfRangeRemoteValueIsLoggedIgnoredAndNotStored(string key, string value)
    {
        var remote = System.IO.Path.Combine(_folder.Path, "remote.json");
        File.WriteAllText(remote, "{\"" + key + "\": " + value + "}");
        DesktopPlugin.RemoteConfigFile = remote;
        string authored;
        using (var first = Launch(Paths))
        {
            // Settings as they stand after the bad value was ignored. The second run has no remote
            // file, so an equal text there shows that the value was not carried over by the stored
            // copy.
            authored = FieldJson.ToJson(Config.DynamicData);
            Assert.Single(first.LogLines, l => l.Type == LogType.Warning && l.Message.StartsWith("[Analytics] Remote value " + key + " = ", StringComparison.Ordinal));
            Assert.InRange(Config.Gameplay.enemyFinalSpeedFactor, RemoteRanges.MinEnemySpeedFactor, RemoteRanges.MaxEnemySpeedFactor);
            // These checks run for every key, so a bad value for one setting must not disturb the
            // others either.
            Assert.Equal(8, Config.Gameplay.challengeModeLock);
            Assert.Equal(Config.Rewards.campaignWinSample.value, Config.Rewards.challengeWinSample.value);
            Assert.True(Infrastructure.Ad.BannerPixels <= Screen.Height / 2);
            first.Quit();
        }
        DesktopPlugin.RemoteConfigFile = null;
        using var second = Launch(Paths);
        Assert.Equal(authored, FieldJson.ToJson(Config.DynamicData));
    }

    /// <summary>
    /// The first two copies are unusable as a whole and are reported as parse failures. The other
    /// two hold one number out of range, which moves to the nearest bound: 0 becomes 0.25 and
    /// 2147483647 becomes 1000.
    /// </summary>
    public static TheoryData<string, string> StoredCopies => new()
    {
        { """{"obj":null}""", "Can't parse file of Config1: it holds no value" },
        { """{"obj":{"gameplay":null}}""", "Can't parse file of Config1: gameplay is null" },
        { """{"obj":{"gameplay":{"enemyFinalSpeedFactor":0}}}""", "Config: the stored gameplay.enemyFinalSpeedFactor 0 is out of range; set to 0.25" },
        { """{"obj":{"gameplay":{"challengeModeLock":2147483647}}}""", "Config: the stored gameplay.challengeModeLock 2147483647 is out of range; set to 1000" },
    };

    [Theory]
    [MemberData(nameof(StoredCopies))]
    public void ABadStoredSettingsCopyIsNamedAndTheGameStartsOnSoundSettings(string json, string line)
    {
        DesktopPlugin.RemoteConfigFile = null;
        var paths = Paths;
        using (var first = Launch(paths))
        {
            PlayerPrefsEx.SaveData(System.IO.Path.GetFileName(PlayerPrefsEx.ObjectPath("Config1")), Core.Encrypt(System.Text.Encoding.UTF8.GetBytes(json)));
            // Removes the previous copy as well, so the second launch can't take its settings from
            // there and has to deal with the bad file.
            System.IO.File.Delete(SafeFile.PreviousPath(PlayerPrefsEx.ObjectPath("Config1")));
        }

        using var second = Launch(paths);

        Assert.Single(second.LogLines, l => l.Message.StartsWith(line, StringComparison.Ordinal));
        Assert.DoesNotContain(second.LogLines, l => l.Type == LogType.Exception);
        Assert.DoesNotContain(second.LogLines, l => l.Message.Contains("failed; its current value stays", StringComparison.Ordinal));
        Assert.InRange(Config.Gameplay.enemyFinalSpeedFactor, RemoteRanges.MinEnemySpeedFactor, RemoteRanges.MaxEnemySpeedFactor);
        Assert.InRange(Config.Gameplay.challengeModeLock, RemoteRanges.MinChallengeUnlock, RemoteRanges.MaxChallengeUnlock);
        // None of the stored texts contains this member, so its value has to come from the game's
        // own settings.
        Assert.Equal("Org", Config.Gameplay.levelFolderPrefix);
    }
}
