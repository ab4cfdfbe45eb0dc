using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Zemi;
using AdAlgorithm = Zemi.Model.CustomAdPlaces.AdAlgorithm;

/// <summary>
/// The scene root under which a level is built (environment, segments, ninja, everything spawned)
/// and torn down. Each build also applies the remote experiments (win reward, level folder, ad
/// algorithm); the strict-interval interstitial routine runs on it across levels and menus.
/// </summary>
public class Playground : Script
{
    /// <summary>Where the main camera sits under the ninja's pitch pivot.</summary>
    public static readonly Vector3 CameraLocalPosition = new(0f, 0.5f, 0f);

    /// <summary>Seconds enemies stay rooted after a strict-interval interstitial during a game.</summary>
    public const float RootAfterAdSeconds = 7f;

    public Routine? showAdRoutine;
    public static Player? player;
    private static Playground? instance;

    public static Playground Instance
    {
        get
        {
            if (instance != null)
                return instance;
            instance = SceneObject.FindFirst<Playground>();
            if (instance == null)
                instance = new SceneObject(nameof(Playground)).AddComponent<Playground>();
            return instance;
        }
    }

    public bool IsShowAdRoutineRunning => showAdRoutine != null && !showAdRoutine.IsDone;

    [ResetStatics]
    internal static void ResetStatics()
    {
        instance = null;
        player = null;
    }

    protected override void Awake() => Transform.Position = Vector3.Zero;

    /// <summary>Tears the previous level down and builds the one in <see cref="PlayInfo.level"/>, with the ninja and the camera on it.</summary>
    public void Load()
    {
        var camera = Camera.Main;
        // The camera may hang under the previous ninja, which is about to go.
        if (camera != null)
            camera.Transform.SetParent(null);
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyNow(Transform.GetChild(i).SceneObject);
        Segment.ResetSegments();

        ApplyRemoteExperiments();
        Config.Save();

        BuildEnvironment(PlayInfo.level);
        player = Factory.Players.Create<Player>(0, Transform);
        if (player == null)
        {
            Log.Error($"Playground: no ninja template in {Factory.Players.Folder}; the level has no player.");
            return;
        }
        PlaceNinja(player);
        AttachCamera(camera, player);
    }

    private void BuildEnvironment(Zemi.Info.Level level)
    {
        if (level.mode == Zemi.Info.Level.Mode.Campaign)
        {
            var environment = Factory.Environments.Create<Environment>(Transform, level.theme);
            if (environment != null)
                environment.Setup(level.segments);
            else
                Log.Error($"Playground: campaign environment {level.theme} could not be built.");
            return;
        }
        var arena = Factory.Environments.CreateChallengeEnvironment(Transform, level.theme);
        if (arena == null)
        {
            Log.Error($"Playground: challenge environment {level.theme} could not be built.");
            return;
        }
        // An arena without waves of its own (a plain environment) is only scenery.
        var challenge = arena.GetComponent<ChallengeEnvironment>();
        if (challenge != null)
            challenge.Setup(level.waves);
    }

    private static void PlaceNinja(Player ninja)
    {
        var segment = Segment.GetCurrentSegment();
        var marker = segment == null ? null : segment.GetPlayerPosition();
        if (marker == null)
        {
            Log.Error("Playground: the level has no current segment with a player position; the ninja stands at the playground's origin.");
            return;
        }
        ninja.Transform.SetPositionAndRotation(marker.Position, marker.Rotation);
    }

    private static void AttachCamera(Camera? camera, Player ninja)
    {
        if (camera == null)
        {
            Log.Warning("Playground: the scene has no main camera to put on the ninja.");
            return;
        }
        var yaw = ninja.Transform.ChildCount > 0 ? ninja.Transform.GetChild(0) : null;
        var pitch = yaw != null && yaw.ChildCount > 0 ? yaw.GetChild(0) : null;
        if (pitch == null)
        {
            Log.Error($"Playground: the ninja {ninja.Name} has no look pivots; the camera stays where it is.");
            return;
        }
        camera.Transform.SetParent(pitch, keepWorld: false);
        camera.Transform.LocalPosition = CameraLocalPosition;
        camera.Transform.LocalRotation = Quaternion.Identity;
        var shake = camera.GetComponent<CameraShake>();
        if (shake != null)
            shake.SetLocalPosition();
    }

    // ---- remote experiments ---------------------------------------------------------------

    private void ApplyRemoteExperiments()
    {
        ApplyWinReward();
        ApplyLevelPrefix();
        ApplyAdAlgorithm();
    }

    private static void ApplyWinReward()
    {
        var rewards = Config.Rewards;
        var coins = Infrastructure.Analytics.RemoteConfig.Get("WinCoinReward", Rewards.GetResult(rewards.campaignWinSample).coins, 0, RemoteRanges.MaxWinCoinReward);
        var text = coins.ToString(CultureInfo.InvariantCulture);
        rewards.campaignWinSample.value = text;
        rewards.challengeWinSample.value = text;
    }

    private static void ApplyLevelPrefix()
    {
        var gameplay = Config.Gameplay;
        var prefix = Infrastructure.Analytics.RemoteConfig.Get("LevelPrefix", gameplay.levelFolderPrefix, RemoteRanges.MaxLevelPrefixLength);
        if (prefix == gameplay.levelFolderPrefix)
            return;
        // A folder without levels would leave the campaign empty from the next launch on.
        if (!Factory.Levels.HasLevels(prefix))
        {
            Log.Error($"Playground: the remote level folder prefix \"{prefix}\" names no levels ({Factory.Levels.FolderOf(prefix)}); \"{gameplay.levelFolderPrefix}\" stays.");
            return;
        }
        gameplay.levelFolderPrefix = prefix;
    }

    private void ApplyAdAlgorithm()
    {
        var ads = Config.CustomAdPlaces;
        ads.showInterstitialBeforeEnd = Infrastructure.Analytics.RemoteConfig.Get("ShowAdBeforeEnd", ads.showInterstitialBeforeEnd ? 1 : 0, 0, 1) == 1;
        ApplyAdAlgorithm(ads, Infrastructure.Analytics.RemoteConfig.Get("AdAlgorithm", ads.showAdAlgorithmDefault, RemoteRanges.MaxAdAlgorithmLength));
        // Stored settings may have changed a place's format; every place keeps the one it is shown with.
        Infrastructure.Ad.KeepFormats(ads);
    }

    /// <summary>
    /// Applies an algorithm text: "letter,menu flag[,number[,segment pattern]]". Fields are taken in
    /// order; a missing menu flag or pattern is logged and ends the parsing with what was assigned so
    /// far. The number counts as 0 when it is not a number or missing (so "D,1" still starts the
    /// strict routine, which then waits its floor).
    /// </summary>
    internal void ApplyAdAlgorithm(Zemi.Model.CustomAdPlaces ads, string text)
    {
        var fields = text.Split(',');
        try
        {
            ads.showInterstitialAdInMenu = fields[1] == "1";
            switch (fields[0])
            {
                case "A":
                    StopShowAdRoutine();
                    ads.showAdAlgorithm = AdAlgorithm.Designed;
                    break;
                case "B":
                    StopShowAdRoutine();
                    ads.showAdAlgorithm = AdAlgorithm.TimeInterval;
                    ads.showAdInterval = NumberField(fields, text);
                    break;
                case "C":
                    StopShowAdRoutine();
                    ads.showAdAlgorithm = AdAlgorithm.SegmentInterval;
                    ads.levelInterval = NumberField(fields, text);
                    ApplySegmentPattern(ads, fields[3]);
                    break;
                case "D":
                    ads.showAdAlgorithm = AdAlgorithm.StrictTimeInterval;
                    ads.showAdInterval = NumberField(fields, text);
                    // Started after the interval is in, since its first wait reads it.
                    if (!IsShowAdRoutineRunning)
                        showAdRoutine = StartRoutine(StrictIntervalRoutine());
                    break;
                case "E":
                    StopShowAdRoutine();
                    ads.showAdAlgorithm = AdAlgorithm.E;
                    ads.showAdInterval = NumberField(fields, text);
                    break;
            }
        }
        catch (IndexOutOfRangeException e)
        {
            Log.Error("~~>> " + e.Message);
        }
    }

    private static void ApplySegmentPattern(Zemi.Model.CustomAdPlaces ads, string pattern)
    {
        var count = Math.Min(5, pattern.Length);
        // Stored settings may hold a shorter list than the pattern names.
        if (ads.afterSegment is null || ads.afterSegment.Length < count)
        {
            var grown = new bool[count];
            if (ads.afterSegment is not null)
                Array.Copy(ads.afterSegment, grown, ads.afterSegment.Length);
            ads.afterSegment = grown;
        }
        for (var i = 0; i < count; i++)
            ads.afterSegment[i] = pattern[i] == '1';
    }

    /// <summary>Field 2 as a decimal integer; 0 when it is not a number or absent (logged).</summary>
    private static int NumberField(string[] fields, string text)
    {
        if (fields.Length <= 2)
        {
            Log.Error($"AdAlgorithm \"{text}\" has no number field; it counts as 0.");
            return 0;
        }
        return int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    private void StopShowAdRoutine()
    {
        if (showAdRoutine != null)
            StopRoutine(showAdRoutine);
        showAdRoutine = null;
    }

    // ---- strict-interval interstitials ------------------------------------------------------

    /// <summary>
    /// An interstitial every interval of game time, as the settings give it. Only an interval of 0 or
    /// less (an ad every frame) is replaced by the floor, and the next interval starts only when the
    /// advertisement has answered.
    /// </summary>
    private IEnumerator StrictIntervalRoutine()
    {
        var floorLogged = false;
        while (true)
        {
            var ads = Config.CustomAdPlaces;
            var interval = ads.showAdInterval;
            if (interval <= 0)
            {
                interval = Math.Max(1, ads.minStrictTimeInterval);
                if (!floorLogged)
                    Log.Warning($"Playground: the strict ad interval is {ads.showAdInterval.ToString(CultureInfo.InvariantCulture)} s; one ad every {interval.ToString(CultureInfo.InvariantCulture)} s instead.");
                floorLogged = true;
            }
            else
            {
                floorLogged = false;
            }
            yield return Wait.Seconds(interval);
            bool? shown = null;
            Infrastructure.Ad.ShowInterstitial(Config.CustomAdPlaces.strictTimeInterval, ok => shown ??= ok);
            if (!shown.HasValue)
                yield return Wait.Until(() => shown.HasValue);
            if (shown == true && PlayInfo.level.gameStarted)
                RootEnemiesAfterAd();
        }
    }

    private static void RootEnemiesAfterAd()
    {
        var segment = Segment.GetCurrentSegment();
        if (segment == null)
            return;
        foreach (var enemy in segment.enemies.ToArray())
        {
            if (enemy != null)
                enemy.Root(RootAfterAdSeconds, Color.Gray);
        }
    }
}
