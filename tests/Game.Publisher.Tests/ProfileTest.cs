/*
 * Exercises the static Profile on a booted host and checks the values read back, the analytics
 * events and the encrypted file on disk. RunStartup loads the stored record and counts the
 * session, so tests about sessions, loading or auto-save call it, while those on currencies, items
 * and key values work on the booted state alone. Tests that span launches share one data folder
 * and quit each host before the next boot, because quitting writes the profile.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;

namespace Game.Tests.Publisher;

public class ProfileTest
{
    /// <summary>
    /// Adds a number and a list to the base record, to show that the fields of an installed subtype
    /// are stored after the base ones and loaded again.
    /// </summary>
    public class Model : Profile.Database
    {
        public int stars = 3;
        public List<string> tags = new();
    }

    /// <summary>
    /// Collects events from the moment of the call, so a test that first sets up a balance calls it
    /// afterwards to keep the setup out of the list.
    /// </summary>
    private static List<(string Name, object? Payload)> RecordEvents()
    {
        var events = new List<(string, object?)>();
        ProfileAnalytics.Reported += (name, payload) => events.Add((name, payload));
        return events;
    }

    /// <summary>
    /// Builds the path from the test helper's own file name for the key, so a change in how the
    /// game names the file fails here too.
    /// </summary>
    private static byte[] StoredProfile(ConfigRun run) =>
        File.ReadAllBytes(Path.Combine(run.DataFolder, ExpectedCipher.FileName("Profile.Data")));

    /// <summary>
    /// Copies the parts out of the live instance, so the expected text doesn't depend on how a
    /// value is split into them.
    /// </summary>
    private static string Masked(CryptoInt x) => $$$"""{"k":{{{x.k}}},"v":{{{x.v}}},"c":{{{x.c}}}}""";

    [Fact]
    public void AFreshInstallStartsTheFirstSessionWithDefaults()
    {
        using var run = ConfigRun.Boot();
        var events = RecordEvents();
        var firstSessions = 0;
        // Must be attached before RunStartup, which raises the event.
        Profile.OnFirstSession += () => firstSessions++;

        run.RunStartup();

        Assert.Equal(1, Profile.Sessions);
        Assert.True(Profile.IsFirstSession);
        Assert.Equal(1, firstSessions);
        Assert.Equal((1, 0, 1, 0, 0), (Profile.Level, Profile.Coins, Profile.ChallengeLevel, Profile.Gems, Profile.Keys));
        // With no serializer installed there is no sign-in step to report, which leaves two
        // events.
        Assert.Equal(new[] { "app_loading_profile", "app_loading_completed" }, events.Select(e => e.Name));
        var host = run.Host.Scene.Find("Profile");
        Assert.NotNull(host);
        Assert.True(host!.Persistent);
        Assert.NotNull(host.GetComponent<Profile.AutoSave>());
        Assert.Contains("[Profile] Loaded player profile. session: 1", run.Lines);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void SessionsCountUpAcrossLaunchesAndOnlyTheFirstIsTheFirstSession()
    {
        using var folder = new TempFolder();
        for (var launch = 1; launch <= 3; launch++)
        {
            using var run = ConfigRun.Boot(folder.Path);
            var firstSessions = 0;
            Profile.OnFirstSession += () => firstSessions++;
            run.RunStartup();
            Assert.Equal(launch, Profile.Sessions);
            Assert.Equal(launch == 1, Profile.IsFirstSession);
            Assert.Equal(launch == 1 ? 1 : 0, firstSessions);
            // Quitting saves the count that the next launch loads and raises by one.
            run.Host.Quit();
        }
    }

    [Fact]
    public void AnUnreadableProfileIsKeptAsideAndTheSessionStillCounts()
    {
        using var folder = new TempFolder();
        // Correctly encrypted but cut off in the middle of the JSON, so it is the parsing that
        // fails and not the decryption.
        var garbage = ExpectedCipher.ObjectFile("""{"sessions":{"k":1,"v":"half-written""");
        using (var run = ConfigRun.Boot(folder.Path))
        {
            File.WriteAllBytes(PlayerPrefsEx.ObjectPath(Profile.DataKey), garbage);
            run.RunStartup();

            // The session is counted on a fresh record. The 10 coins earned in it are saved on
            // quitting, so the next launch reads 2 sessions and 10 coins.
            Assert.Equal(1, Profile.Sessions);
            Assert.NotNull(run.Host.Scene.Find("Profile"));
            Assert.Contains(run.Errors, e => e.StartsWith("Can't parse file of Profile.Data:", StringComparison.Ordinal));
            Profile.EarnCoins(10, "test", "x");
            run.Host.Quit();
        }

        // The unreadable bytes must survive unchanged under a .corrupt- name beside the new
        // profile, which takes over the usual file name.
        var kept = Directory.GetFiles(folder.Path, ExpectedCipher.FileName("Profile.Data") + ".corrupt-*");
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(kept)));
        using (var run = ConfigRun.Boot(folder.Path))
        {
            run.RunStartup();
            Assert.Equal((2, 10), (Profile.Sessions, Profile.Coins));
        }
    }

    [Fact]
    public void TheStoredProfileIsTheEncryptedJsonOfTheInstalledTypeBaseFieldsFirst()
    {
        using var run = ConfigRun.Boot();
        Profile.SetDataType<Model>();
        run.RunStartup();
        Profile.EarnCoins(25, "level", "win");
        Profile.NoAds = true;
        Assert.True(Profile.Items.Add("glove_fire"));
        Profile.SetString("tutorial", "done");
        // The quote inside the tag makes the writer escape it, which the expected text below
        // spells out.
        Profile.GetData<Model>()!.tags.Add("a\"b");

        Profile.Save();

        var d = Profile.GetData<Model>()!;
        // Fixes the stored layout member by member: the base fields, then stars and tags from
        // Model. The comparison is made on encrypted bytes, so renaming, adding or reordering a
        // field breaks this test, and with it the match to profiles already stored in this layout.
        var expected =
            "{" +
            $"\"sessions\":{Masked(d.sessions)},\"level\":{Masked(d.level)},\"score\":{Masked(d.score)},\"highScore\":{Masked(d.highScore)}," +
            $"\"campainLevel\":{Masked(d.campainLevel)},\"campainScore\":{Masked(d.campainScore)},\"campainHighScore\":{Masked(d.campainHighScore)}," +
            $"\"challengeLevel\":{Masked(d.challengeLevel)},\"challengeScore\":{Masked(d.challengeScore)},\"challengeHighScore\":{Masked(d.challengeHighScore)}," +
            $"\"gems\":{Masked(d.gems)},\"coins\":{Masked(d.coins)},\"keys\":{Masked(d.keys)}," +
            "\"noAds\":true,\"instagram\":false," +
            $"\"items\":[{{\"sku\":\"glove_fire\",\"time\":{Corvane.Timer.CurrentSeconds}}}]," +
            "\"values\":[{\"k\":\"tutorial\",\"v\":\"done\"}]," +
            "\"stars\":3,\"tags\":[\"a\\\"b\"]" +
            "}";
        Assert.Equal(ExpectedCipher.ObjectFile(expected), StoredProfile(run));
        // Asking for a type that isn't the installed one gives null, even though both derive from
        // Database.
        Assert.Null(Profile.GetData<OtherModel>());
    }

    public class OtherModel : Profile.Database
    {
    }

    [Fact]
    public void TheInstalledTypeAndItsFieldsComeBackOnTheNextLaunch()
    {
        using var folder = new TempFolder();
        using (var run = ConfigRun.Boot(folder.Path))
        {
            Profile.SetDataType<Model>();
            run.RunStartup();
            Profile.GetData<Model>()!.stars = 9;
            Profile.Level = 12;
            run.Host.Quit();
        }
        using (var run = ConfigRun.Boot(folder.Path))
        {
            // The file holds no type name, so each launch has to install the type before
            // RunStartup; otherwise the load would have no Model whose stars it could fill.
            Profile.SetDataType<Model>();
            run.RunStartup();
            Assert.Equal((9, 12, 2), (Profile.GetData<Model>()!.stars, Profile.Level, Profile.Sessions));
            Assert.Contains("[Profile] Set data type to Model", run.Lines);
        }
    }

    /// <summary>
    /// Lets one theory cover three balances. The lowercased member name is also the resource name
    /// expected in the events, so renaming a member changes what the tests expect.
    /// </summary>
    public enum Currency
    {
        Gems,
        Coins,
        Keys,
    }

    private static int Balance(Currency c) => c switch { Currency.Gems => Profile.Gems, Currency.Coins => Profile.Coins, _ => Profile.Keys };

    private static void Earn(Currency c, int value)
    {
        switch (c)
        {
            case Currency.Gems: Profile.EarnGems(value, "level", "win"); break;
            case Currency.Coins: Profile.EarnCoins(value, "level", "win"); break;
            default: Profile.EarnKeys(value, "level", "win"); break;
        }
    }

    /// <summary>
    /// Passes no amount, because it comes from the place: a reward of 0 earns nothing, and a Place
    /// whose reward isn't set earns 5.
    /// </summary>
    private static void EarnFromAd(Currency c, Ad.Place place)
    {
        switch (c)
        {
            case Currency.Gems: Profile.EarnGems(place); break;
            case Currency.Coins: Profile.EarnCoins(place); break;
            default: Profile.EarnKeys(place); break;
        }
    }

    private static bool Spend(Currency c, int value) => c switch
    {
        Currency.Gems => Profile.SpendGems(value, "shop", "glove"),
        Currency.Coins => Profile.SpendCoins(value, "shop", "glove"),
        _ => Profile.SpendKeys(value, "shop", "glove"),
    };

    /// <summary>
    /// A balance of 9 can't cover 10, while 10 covers it exactly and leaves 0. Spending 0 succeeds
    /// and is reported. The int.MinValue row matters because 10 minus that amount overflows an int,
    /// so the amount has to be refused before any subtraction.
    /// </summary>
    [Theory]
    [InlineData(Currency.Coins, 9, 10, false, 9)]
    [InlineData(Currency.Coins, 10, 10, true, 0)]
    [InlineData(Currency.Gems, 10, 0, true, 10)]
    [InlineData(Currency.Keys, 10, -5, false, 10)]
    [InlineData(Currency.Gems, 10, int.MinValue, false, 10)]
    public void SpendingTakesOnlyWhatTheBalanceCoversAndNeverANegativeAmount(Currency currency, int balance, int spend, bool spent, int left)
    {
        using var run = ConfigRun.Boot();
        Earn(currency, balance);
        var events = RecordEvents();

        Assert.Equal(spent, Spend(currency, spend));

        Assert.Equal(left, Balance(currency));
        var name = currency.ToString().ToLowerInvariant();
        // A refused spend reports nothing. A successful one joins the two texts into shop_glove
        // and carries the amount spent, not the balance left.
        Assert.Equal(
            spent ? new[] { ("spend_virtual_currency", (object?)new ProfileAnalytics.Resource("shop_glove", name, spend)) } : [],
            events.ToArray());
    }

    [Theory]
    [InlineData(Currency.Gems)]
    [InlineData(Currency.Coins)]
    [InlineData(Currency.Keys)]
    public void EarningAddsPositiveAmountsReportsThemAndStopsAtTheLargestBalance(Currency currency)
    {
        using var run = ConfigRun.Boot();
        var events = RecordEvents();
        var name = currency.ToString().ToLowerInvariant();

        // Zero, a negative amount and an ad place with a reward of 0 must each leave both the
        // balance and the event list untouched.
        Earn(currency, 0);
        Earn(currency, -3);
        EarnFromAd(currency, new Ad.Place { type = Ad.Type.Rewarded, name = "levelWin", reward = 0 });
        Assert.Equal(0, Balance(currency));
        Assert.Empty(events);

        EarnFromAd(currency, new Ad.Place { type = Ad.Type.Rewarded, name = "levelWin" });
        Earn(currency, 7);
        // The unset reward gives 5, and 5 plus 7 makes 12.
        Assert.Equal(12, Balance(currency));
        Assert.Equal(
            new[]
            {
                ("earn_virtual_currency", (object?)new ProfileAnalytics.Resource("ad_levelWin", name, 5)),
                ("earn_virtual_currency", new ProfileAnalytics.Resource("level_win", name, 7)),
            },
            events.ToArray());

        // 12 plus 2147483646 is beyond an int, so the balance must stop at 2147483647 instead of
        // wrapping to a negative number.
        Earn(currency, int.MaxValue - 1);
        Assert.Equal(int.MaxValue, Balance(currency));
    }

    [Fact]
    public void KeyValuesAreTextsReadBackAsIntsAndFloatsWhenTheyParse()
    {
        using var run = ConfigRun.Boot();

        Profile.SetInt("a", 5);
        Assert.Equal("5", Profile.GetString("a", ""));
        // Replaces the text "5" under the same key with one that is no number, so GetInt has to
        // return the fallback 7.
        Profile.SetString("a", "x");
        Assert.Equal(7, Profile.GetInt("a", 7));
        Profile.SetFloat("f", 0.1f);
        Assert.Equal(0.1f, Profile.GetFloat("f", 0f));
        Profile.SetString("empty", "");
        Assert.Equal((3, 2.5f, "d"), (Profile.GetInt("empty", 3), Profile.GetFloat("missing", 2.5f), Profile.GetString("missing", "d")));
        // Writing "a" twice leaves one entry in its first place, and reading the key "missing"
        // adds none.
        Assert.Equal(new[] { "a", "f", "empty" }, Profile.GetData<Profile.Database>()!.values.Select(v => v.k));
    }

    [Fact]
    public void AnItemIsAddedOnceStampedWithTheTimerSeconds()
    {
        using var run = ConfigRun.Boot();
        var addedAt = Corvane.Timer.CurrentSeconds;

        Assert.False(Profile.Items.Exist("bear"));
        Assert.True(Profile.Items.Add("bear"));
        run.Clock.Advance(100);
        // The second add comes 100 later on the clock; it is refused and must not refresh the
        // stamp of the first.
        Assert.False(Profile.Items.Add("bear"));

        Assert.True(Profile.Items.Exist("bear"));
        Assert.Equal(addedAt, Assert.Single(Profile.GetData<Profile.Database>()!.items).time);
    }

    [Fact]
    public void TheAutoSaveWritesAChangeWithinItsIntervalOfRealTimeAndNothingElse()
    {
        using var run = ConfigRun.Boot();
        run.RunStartup();
        // Counts saves by their log line, so this test depends on that exact wording.
        int Saves() => run.Lines.Count(l => l == "[Profile] Saving player profile...");

        run.Host.StepSeconds(3);
        Assert.Equal(0, Saves());

        // With game time stopped, the save that follows can only be driven by real time.
        Time.TimeScale = 0f;
        Profile.EarnCoins(4, "crate", "open");
        run.Host.StepSeconds(1.1f);
        Assert.Equal(1, Saves());
        var stored = ExpectedCipher.Decrypt(StoredProfile(run));
        Assert.Equal(4, FieldJson.FromJson<Profile.Database>(stored).coins.Value);

        // Nothing has changed since the last save, so two more seconds must not bring another.
        run.Host.StepSeconds(2);
        Assert.Equal(1, Saves());
    }

    [Fact]
    public void PauseAndQuitSaveAndResumeDoesNot()
    {
        using var run = ConfigRun.Boot();
        run.RunStartup();
        int StoredCoins() => FieldJson.FromJson<Profile.Database>(ExpectedCipher.Decrypt(StoredProfile(run))).coins.Value;

        Profile.EarnCoins(1, "a", "b");
        run.Host.Pause();
        Assert.Equal(1, StoredCoins());

        // This coin is earned after the pause has saved. Resuming must leave the file at 1, and
        // quitting then brings it to 2.
        Profile.EarnCoins(1, "a", "b");
        run.Host.Resume();
        Assert.Equal(1, StoredCoins());

        run.Host.Quit();
        Assert.Equal(2, StoredCoins());
    }
}
