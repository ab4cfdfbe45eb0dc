using Corvane;
using Engine;

namespace Infrastructure;

public static partial class Profile
{
    /// <summary>A cloud save service; each call answers through its callback once, on the main thread.</summary>
    public interface ISerializer
    {
        void SignIn(Action<bool> callback);

        /// <summary>Fetches the stored text (possibly empty).</summary>
        void Load(Action<string> onCompleted);

        void Save(string data, Action<bool> callback);
    }

    public const string DataKey = "Profile.Data";

    private const float SignInWaitSeconds = 60f;
    private const float FirstCloudLoadWaitSeconds = 15f;
    private const float CloudLoadWaitSeconds = 5f;

    private static ISerializer? serializer;

    public static void SetSerializer(ISerializer externalSerializer)
    {
        Log.Info("[Profile] Initialized with serializer: " + externalSerializer);
        serializer = externalSerializer;
    }

    /// <summary>While true, saving writes nothing: a demonstration game must leave the stored record alone.</summary>
    public static bool SavesHeld { get; set; }

    /// <summary>The record as JSON text, to put back later with <see cref="RestoreRecord"/>.</summary>
    public static string RecordText() => FieldJson.ToJson(data);

    /// <summary>Replaces the record in memory by one taken with <see cref="RecordText"/>; false (logged) when the text is not a record.</summary>
    public static bool RestoreRecord(string json)
    {
        try
        {
            data = (Database)FieldJson.FromJson(json, dataType);
            return true;
        }
        catch (FieldJsonException e)
        {
            Log.Error("[Profile] The record to restore is not readable: " + e.Message);
            return false;
        }
    }

    public static void Save()
    {
        if (SavesHeld)
            return;
        Log.Info("[Profile] Saving player profile...");
        PlayerPrefsEx.SetObject(DataKey, dataType, data);
        if (serializer is not null)
        {
            // The cloud copy is extra; a failing service must not stop the local save or the auto-save.
            try
            {
                serializer.Save(FieldJson.ToJson(data), static ok => Log.Info("[Profile] Saved player profile in serializer:" + ok));
            }
            catch (Exception e)
            {
                Log.Exception("[Profile] The serializer failed to save:", e);
            }
        }
        Log.Info("[Profile] Saved player profile");
    }

    /// <summary>
    /// Reads the local record, then, with a serializer, waits a while for the cloud copy. A local file
    /// that cannot be read back as a record is kept aside and the current record stays.
    /// </summary>
    public static async Task Load()
    {
        data = (Database)PlayerPrefsEx.GetObjectOrSetAside(DataKey, dataType, data);
        KeepInRange(data);
        if (serializer is null)
            return;
        var wait = data.sessions == 1 ? FirstCloudLoadWaitSeconds : CloudLoadWaitSeconds;
        var answered = false;
        LoadFromSerializer(_ => answered = true);
        await Frames.Until(() => answered, wait);
    }

    public static void SignInToSerializer(Action<bool>? callback)
    {
        if (serializer is null)
        {
            callback?.Invoke(false);
            return;
        }
        ProfileAnalytics.UniqueEvent("app_manual_signin");
        serializer.SignIn(callback ?? (static _ => { }));
    }

    /// <summary>Takes the cloud record when it parses and has at least as many sessions as the local one.</summary>
    public static void LoadFromSerializer(Action<bool>? callback)
    {
        Log.Info("[Profile] Loading profile from serializer...");
        if (serializer is null)
        {
            callback?.Invoke(false);
            return;
        }
        serializer.Load(json =>
        {
            var cloud = ParseCloud(json);
            if (cloud is not null && cloud.sessions >= data.sessions)
            {
                KeepInRange(cloud);
                data = cloud;
            }
            Log.Info("[Profile] Loaded profile from serializer");
            callback?.Invoke(true);
        });
    }

    private static void KeepInRange(Database record)
    {
        var changed = new List<string>();
        record.KeepInRange(changed);
        foreach (var line in changed)
            Log.Warning("[Profile] " + line);
    }

    /// <summary>Quits, wipes the key-value store and every stored file, and saves a fresh record. Nothing in the game calls it.</summary>
    [Corvane.Console("profile", "reset", ": Quit the game, clear all and reset profile data")]
    public static void Reset()
    {
        App.Quit();
        Prefs.DeleteAll();
        PlayerPrefsEx.ClearData();
        data = (Database)Activator.CreateInstance(dataType)!;
        Save();
    }

    [Corvane.Console("profile", "display", ": Display all profile data")]
    public static void Display() => Log.Info(FieldJson.ToJson(data, pretty: true));

    private static Database? ParseCloud(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            var cloud = FieldJson.FromJson(json, dataType) as Database;
            if (StoredRecordCheck.Problem(cloud) is { } problem)
            {
                Log.Warning("[Profile] The serializer's profile is not sound: " + problem);
                return null;
            }
            return cloud;
        }
        catch (FieldJsonException e)
        {
            Log.Warning("[Profile] The serializer's profile does not parse: " + e.Message);
            return null;
        }
    }

    // ---- start-up ------------------------------------------------------------------------------

    [StartupHook(-600)]
    internal static void RegisterLoadSteps()
    {
        if (AutoSignin)
            Loader.AddPostloadAction(20, SignInStep);
        Loader.AddPostloadAction(50, LoadStep);
        Loader.AddPostloadAction(100, CompletedStep);
    }

    private static async Task SignInStep()
    {
        if (serializer is null)
        {
            await Frames.Next();
            return;
        }
        ProfileAnalytics.UniqueEvent("app_loading_signin");
        var answered = false;
        serializer.SignIn(_ => answered = true);
        await Frames.Until(() => answered, SignInWaitSeconds);
    }

    private static async Task LoadStep()
    {
        ProfileAnalytics.UniqueEvent("app_loading_profile");
        Log.Info("[Profile] Loading player profile");
        await Load();
        data.sessions++;
        Analytics.SessionCount = static () => Sessions;
        Log.Info("[Profile] Loaded player profile. session: " + Sessions);
        var host = new SceneObject("Profile");
        host.KeepAcrossLoads();
        host.AddComponent<AutoSave>();
    }

    private static async Task CompletedStep()
    {
        ProfileAnalytics.UniqueEvent("app_loading_completed");
        if (IsFirstSession)
        {
            Events.SafeInvoke(_onFirstSession);
            Log.Info("[Profile] Invoked first session");
        }
        await Frames.Next();
    }

    /// <summary>
    /// Saves the record when its JSON text changed since the last check, every
    /// <see cref="SaveInterval"/> seconds of real time; also on pause and on quit.
    /// </summary>
    public sealed class AutoSave : Script
    {
        private string _snapshot = "";

        protected override void Start()
        {
            _snapshot = FieldJson.ToJson(data);
            StartRoutine(Watch());
        }

        protected override void OnPause(bool paused)
        {
            if (paused)
                Save();
        }

        protected override void OnQuit() => Save();

        private System.Collections.IEnumerator Watch()
        {
            while (SaveInterval > 0)
            {
                yield return Wait.RealSeconds(SaveInterval);
                var json = FieldJson.ToJson(data);
                if (json == _snapshot)
                    continue;
                _snapshot = json;
                Save();
            }
        }
    }
}
