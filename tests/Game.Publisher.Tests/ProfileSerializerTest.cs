/*
 * Checks how the profile works with an external serializer, played by a fake that records calls
 * and either answers a load at once or holds its callback. The tests cover which record wins after
 * a load, what a missing serializer or unusable text leads to, how long start-up waits, and what a
 * save hands over. Tests that use the fake install it after the boot and before the step they
 * check.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;

namespace Game.Tests.Publisher;

public class ProfileSerializerTest
{
    private sealed class FakeSerializer : Profile.ISerializer
    {
        public string cloudText = "";
        public bool answersLoad = true;
        public Action<string>? pendingLoad;
        public readonly List<string> saved = new();
        public int signIns;

        public void SignIn(Action<bool> callback)
        {
            signIns++;
            callback(true);
        }

        /// <summary>
        /// Answers inside the call when answersLoad is set; otherwise it keeps the callback, so a
        /// test can deliver the answer after start-up has stopped waiting.
        /// </summary>
        public void Load(Action<string> onCompleted)
        {
            if (answersLoad)
                onCompleted(cloudText);
            else
                pendingLoad = onCompleted;
        }

        public void Save(string data, Action<bool> callback)
        {
            saved.Add(data);
            callback(true);
        }
    }

    private static string Cloud(int sessions, int level) =>
        FieldJson.ToJson(new Profile.Database { sessions = sessions, level = level });

    /// <summary>
    /// A tie goes to the cloud: against 3 local sessions, a cloud count of 3 or 4 brings in level
    /// 40, and 2 leaves level 5. The callback gets true in each case, so true does not mean the
    /// record was replaced.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void TheCloudRecordReplacesTheLocalOneWhenItHasAtLeastAsManySessions(int cloudSessions, bool taken)
    {
        using var run = ConfigRun.Boot();
        Profile.Sessions = 3;
        Profile.Level = 5;
        Profile.SetSerializer(new FakeSerializer { cloudText = Cloud(cloudSessions, 40) });
        var results = new List<bool>();

        Profile.LoadFromSerializer(results.Add);

        Assert.Equal(taken ? (cloudSessions, 40) : (3, 5), (Profile.Sessions, Profile.Level));
        Assert.Equal(new[] { true }, results);
    }

    /// <summary>
    /// The last text is well-formed JSON but an array where an object is needed. Each of the three
    /// still ends in a true callback and no logged error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"sessions\":")]
    [InlineData("[1,2]")]
    public void ACloudTextThatIsEmptyOrDoesNotParseLeavesTheLocalRecord(string text)
    {
        using var run = ConfigRun.Boot();
        Profile.Level = 5;
        Profile.SetSerializer(new FakeSerializer { cloudText = text });
        var results = new List<bool>();

        Profile.LoadFromSerializer(results.Add);

        Assert.Equal(5, Profile.Level);
        Assert.Equal(new[] { true }, results);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void WithoutASerializerTheCallsAnswerFalse()
    {
        using var run = ConfigRun.Boot();
        var results = new List<bool>();

        Profile.LoadFromSerializer(results.Add);
        Profile.SignInToSerializer(results.Add);

        Assert.Equal(new[] { false, false }, results);
    }

    [Theory]
    [InlineData(1, 15f)]
    [InlineData(2, 5f)]
    public void StartUpWaitsForTheCloudCopyLongerWhenTheStoredProfileHadOneSession(int storedSessions, float wait)
    {
        using var run = ConfigRun.Boot();
        // Stored before the start-up steps run, so that they load this session count.
        PlayerPrefsEx.SetObject(Profile.DataKey, typeof(Profile.Database), new Profile.Database { sessions = storedSessions });
        var serializer = new FakeSerializer { answersLoad = false };
        Profile.SetSerializer(serializer);
        var events = new List<string>();
        ProfileAnalytics.Reported += (name, _) => events.Add(name);

        // The new session is counted only when the wait ends. With one stored session, the count
        // is still 1 at 14.5 seconds and 2 at 15.5.
        run.Host.StepSeconds(wait - 0.5f);
        Assert.Equal(storedSessions, Profile.Sessions);
        run.Host.StepSeconds(1f);
        Assert.Equal(storedSessions + 1, Profile.Sessions);
        run.RunStartup();
        Assert.Equal(new[] { "app_loading_signin", "app_loading_profile", "app_loading_completed" }, events);
        Assert.Equal(1, serializer.signIns);

        // A late answer is still taken.
        serializer.pendingLoad!(Cloud(10, 33));
        // Ten sessions are more than the local 2 or 3, so the late record wins by the same rule as
        // a prompt one.
        Assert.Equal((10, 33), (Profile.Sessions, Profile.Level));
    }

    [Fact]
    public void SavingAlsoHandsTheUnencryptedJsonToTheSerializer()
    {
        using var run = ConfigRun.Boot();
        var serializer = new FakeSerializer();
        Profile.SetSerializer(serializer);
        Profile.Level = 8;

        Profile.Save();

        var json = Assert.Single(serializer.saved);
        Assert.Equal(FieldJson.ToJson(Profile.GetData<Profile.Database>()!), json);
        // The file differs from the serializer's text only by its encryption.
        Assert.Equal(json, ExpectedCipher.Decrypt(File.ReadAllBytes(PlayerPrefsEx.ObjectPath(Profile.DataKey))));
        Assert.Contains("[Profile] Saved player profile in serializer:True", run.Lines);
    }
}
