using System.Collections;
using System.Numerics;
using Corvane;
using Engine;
using Zemi;

namespace Game.Tests.Support;

/// <summary>
/// The real game booted to its main menu, with a small stand-in environment registered for campaign
/// theme 0 and for challenge arena 0: a flat ground and one segment whose player marker stands at
/// <see cref="MarkerPosition"/>, turned by <see cref="MarkerYaw"/>.
/// </summary>
internal static class NinjaRun
{
    public static readonly Vector3 MarkerPosition = new(3f, 0f, 5f);
    public const float MarkerYaw = 90f;

    /// <param name="ads">The provider under the game's ad service; the desktop plug-in's when null.</param>
    public static HeadlessHost Boot(RecordingAnalytics? analytics = null, ScriptedAdProvider? ads = null)
    {
        var host = analytics is null && ads is null
            ? GameRun.Boot()
            : PublisherRun.Boot(beforeHooks: () =>
            {
                if (analytics is not null)
                    Infrastructure.Analytics.Initialize(analytics);
                if (ads is not null)
                    Infrastructure.Ad.Initialize(ads);
            });
        RegisterEnvironments();
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu opens after start-up");
        ClearMenuLevel();
        return host;
    }

    /// <summary>Takes down the level the main menu built behind itself: these tests build their own.</summary>
    public static void ClearMenuLevel()
    {
        var camera = Camera.Main;
        if (camera != null)
            camera.Transform.SetParent(null);
        var playground = Playground.Instance.Transform;
        for (var i = playground.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyNow(playground.GetChild(i).SceneObject);
        global::Segment.ResetSegments();
        Playground.player = null;
        PlayInfo.Reset();
    }

    /// <summary>Registers the stand-in environments over the real ones' paths.</summary>
    public static void RegisterEnvironments()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate(Factory.Environments.Find(0)!.path, () => BuildEnvironment("Test Environment"));
        resources.RegisterTemplate(Factory.Environments.FindChallenge(0)!.path, () => BuildEnvironment("Test Arena"));
    }

    /// <summary>A fresh campaign game of one stage in the stand-in environment, built; the ninja it made.</summary>
    public static Player BuildCampaign(Zemi.Info.Level.Mode mode = Zemi.Info.Level.Mode.Campaign, int segments = 1)
    {
        PlayInfo.Reset();
        PlayInfo.level.mode = mode;
        PlayInfo.level.number = 1;
        PlayInfo.level.theme = 0;
        for (var i = 0; i < segments; i++)
            PlayInfo.level.segments.Add(new Stage { segmentId = 0 });
        Playground.Instance.Load();
        return Playground.player!;
    }

    /// <summary>The segment the ninja stands at.</summary>
    public static TestSegment Segment => (TestSegment)global::Segment.GetCurrentSegment()!;

    /// <summary>Replaces the ninja's jutsus by controllable ones of the given types and sets them up.</summary>
    public static List<TestJutsu> EquipJutsus(Player player, Action onComplete, params Jutsu.JutsuType[] types)
    {
        Clear(player.jutsuGroup!);
        var list = new List<TestJutsu>();
        foreach (var type in types)
        {
            var jutsu = new SceneObject(type.ToString(), parent: player.jutsuGroup).AddComponent<TestJutsu>();
            jutsu.jutsu = type;
            list.Add(jutsu);
        }
        player.SetupJutsus(onComplete);
        return list;
    }

    /// <summary>Replaces the ninja's power-ups by controllable ones of the given types and sets them up.</summary>
    public static List<TestPowerUp> EquipPowerUps(Player player, Action onComplete, params PowerUp.PowerUpType[] types)
    {
        Clear(player.powerUpGroup!);
        var list = new List<TestPowerUp>();
        foreach (var type in types)
        {
            var powerUp = new SceneObject(type.ToString(), parent: player.powerUpGroup).AddComponent<TestPowerUp>();
            powerUp.powerUp = type;
            list.Add(powerUp);
        }
        player.SetupPowerUps(onComplete);
        return list;
    }

    /// <summary>Enemies on inactive objects, so only the calls the test makes reach them.</summary>
    public static List<ProbeEnemy> AddEnemies(Segment segment, int count)
    {
        var list = new List<ProbeEnemy>();
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("Probe Enemy " + i);
            o.SetActive(false);
            var enemy = o.AddComponent<ProbeEnemy>();
            segment.enemies.Add(enemy);
            list.Add(enemy);
        }
        return list;
    }

    public static string SignOf(Jutsu.JutsuType type) => Factory.Upgrades.GetSkill(type)!.jutsuSequence;

    private static void Clear(Transform group)
    {
        for (var i = group.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyNow(group.GetChild(i).SceneObject);
    }

    private static SceneObject BuildEnvironment(string name)
    {
        var root = new SceneObject(name);
        var environment = root.AddComponent<global::Environment>();
        var ground = new SceneObject("Ground", parent: root.Transform) { Layer = Layers.NameToLayer("Ground") };
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(12f, 1f, 12f);
        environment.navMeshSurface = root.AddComponent<NavSurface>();
        environment.segments = new SceneObject("Segments", parent: root.Transform).Transform;
        var segment = new SceneObject("Segment 0", parent: environment.segments).AddComponent<TestSegment>();
        var marker = new SceneObject("PlayerPosition", parent: segment.Transform).Transform;
        marker.LocalPosition = MarkerPosition;
        marker.LocalRotation = MathEx.Euler(0f, MarkerYaw, 0f);
        segment.playerPosition = marker;
        root.AddComponent<SegmentRegistrar>().segment = segment;
        return root;
    }
}

/// <summary>Puts the stand-in environment's segment in play as the environment is created.</summary>
public class SegmentRegistrar : Script
{
    public Segment? segment;

    protected override void Awake()
    {
        if (segment != null && !Segment.all.Contains(segment))
            Segment.all.Add(segment);
    }
}

/// <summary>A segment that records what the ninja asks of it.</summary>
public class TestSegment : Segment
{
    public int started;
    public int endChecks;

    public override Segment Setup(Stage stage)
    {
        if (!all.Contains(this))
            all.Add(this);
        return this;
    }

    public override void StartSegment() => started++;

    public override void CheckForEndSegment() => endChecks++;
}

/// <summary>A jutsu whose performance runs until the test releases it.</summary>
public class TestJutsu : Jutsu
{
    public int performed;
    public int stopped;
    public bool release;

    public override IEnumerator PerformJutsuRoutine()
    {
        performed++;
        yield return Wait.Until(() => release);
        release = false;
        onCompleteJutsu?.Invoke();
    }

    public override void StopJutsu()
    {
        stopped++;
        base.StopJutsu();
    }
}

/// <summary>A power-up whose performance runs until the test releases it.</summary>
public class TestPowerUp : PowerUp
{
    public int performed;
    public bool release;

    public override PowerUp? Setup(Animator? animator, Action? onCompletePowerUp)
    {
        handAnimator = animator;
        this.onCompletePowerUp = onCompletePowerUp;
        return this;
    }

    public override void OnReceiveCommand(PowerUpType command)
    {
        if (command == powerUp)
        {
            performed++;
            StartRoutine(Perform());
        }
    }

    private IEnumerator Perform()
    {
        yield return Wait.Until(() => release);
        release = false;
        onCompletePowerUp?.Invoke();
    }
}

/// <summary>An enemy that only records the calls it gets.</summary>
public class ProbeEnemy : Enemy
{
    public readonly List<string> calls = new();

    public override void Stop() => calls.Add("Stop");

    public override void WakeUp() => calls.Add("WakeUp");

    public override void Fear(float fearDuration) => calls.Add($"Fear {fearDuration}");

    public override void Root(float freezeDuration, Color rootColor) => calls.Add($"Root {freezeDuration} {rootColor}");
}
