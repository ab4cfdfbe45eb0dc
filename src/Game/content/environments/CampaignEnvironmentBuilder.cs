using System.Numerics;
using Corvane;
using Engine;
using Ninja.Content.Audio;
using Zemi;

namespace Ninja.Content.Environments;

/// <summary>
/// One segment of an environment while it is built: the segment's object (its space has the
/// player marker at the origin, facing +z), its scenery batch and the solid colliders that enemies
/// walk around.
/// </summary>
internal sealed class SegmentSite
{
    public required int index;
    public required EnvironmentLayout.SegmentLayout layout;
    public required bool first;
    public required bool last;
    public required Transform transform;
    public required MeshBatch batch;
    public required Transform colliders;
    public Rng rng;

    /// <summary>How far the ground reaches behind and ahead of the marker.</summary>
    public float groundStart;
    public float groundEnd;

    /// <summary>Where the side walls stop.</summary>
    public float wallEnd;

    /// <summary>A static box collider on the default layer, centred on <paramref name="centre"/>.</summary>
    public BoxCollider Solid(string name, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name, parent: colliders);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalRotation = SceneryParts.Yaw(yaw);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A static collider standing on the ground at <paramref name="basePoint"/>.</summary>
    public BoxCollider SolidOnGround(string name, Vector3 basePoint, Vector3 size, float yaw = 0f) =>
        Solid(name, basePoint + new Vector3(0, size.Y * 0.5f, 0), size, yaw);
}

/// <summary>
/// Builds a campaign environment from its layout: a chain of segments, each with its player marker,
/// enemy spawn points, hostage, gold-crate and prop spawners, ground on the "Ground" layer and
/// walls, and the theme's scenery; the navigation surface over it all, and the theme's look.
/// </summary>
internal abstract class CampaignEnvironmentBuilder
{
    /// <summary>From one player marker to the next.</summary>
    public const float SegmentLength = 34f;

    /// <summary>The inner faces of the side walls.</summary>
    public const float WallX = 17f;

    public const float GroundHalfWidth = 18.5f;

    public const string HostageTemplatePath = "Game/Hostages/Hostage";
    public const string GoldCrateTemplatePath = "Game/Crates/GoldCrate";
    public const string CrateTemplatePath = "Game/Crates/Crate";
    public const string TntCrateTemplatePath = "Game/Crates/TntCrate";
    public const string HexCrateTemplatePath = "Game/Crates/HexCrate";

    /// <summary>The prop slots that hold an explosive crate and a hex crate instead of scenery, when a segment has that many props.</summary>
    private const int TntPropSlot = 2;
    private const int HexPropSlot = 3;

    /// <summary>Enemy spawn points in marker space, 12 to 25 m ahead; a stage's z picks one by index.</summary>
    protected static readonly Vector2[] SpawnSlots =
    [
        new(-6f, 14f), new(6f, 15f), new(0f, 19f), new(-10f, 19f),
        new(10f, 20f), new(-5f, 22.5f), new(4.5f, 23f), new(12f, 13.5f),
    ];

    protected static readonly Vector2[] HostageSlots = [new(2.5f, 16.5f), new(-2.5f, 17f)];
    protected static readonly Vector2[] HostageDestinations = [new(11f, 4f), new(-11f, 3.5f)];
    protected static readonly Vector2[] CrateSlots = [new(-12.5f, 6f), new(12.5f, 7.5f)];
    protected static readonly Vector2[] PropSlots = [new(-14f, 17f), new(14f, 19f), new(-14f, 27f), new(14.5f, 27f)];

    /// <summary>Places for the solid things in the arena that enemies walk around.</summary>
    protected static readonly Vector2[] ObstacleSlots = [new(-4.5f, 8f), new(5f, 10.5f), new(-9f, 27f), new(9f, 28f)];

    protected abstract string ThemeName { get; }
    protected abstract ulong Seed { get; }
    protected abstract Color GroundColor { get; }
    protected abstract Color OuterColor { get; }

    /// <summary>The change of heading at the marker of segment <paramref name="index"/> + 1, in degrees.</summary>
    protected abstract float Turn(int index);

    protected abstract void ConfigureLook(EnvironmentLook look);

    /// <summary>The prop for prop slot <paramref name="slot"/> of a segment; null leaves the plain crate.</summary>
    protected abstract SceneObject? PropTemplate(SegmentSite site, int slot);

    /// <summary>Paths and patches on the segment's ground.</summary>
    protected abstract void DressGround(SegmentSite site);

    /// <summary>The look of a wall run from <paramref name="from"/> to <paramref name="to"/> (its collider exists already).</summary>
    protected abstract void DressWall(SegmentSite site, Vector3 from, Vector3 to, bool side);

    /// <summary>Solid obstacles in the arena, at the obstacle slots.</summary>
    protected abstract void PlaceObstacles(SegmentSite site);

    /// <summary>Everything else of the segment: what stands beyond its walls and its landmarks.</summary>
    protected abstract void DressSegment(SegmentSite site);

    /// <summary>Far scenery around the whole chain, in the environment's space.</summary>
    protected abstract void DressBackdrop(MeshBatch batch, Vector3 min, Vector3 max, ref Rng rng);

    public SceneObject Build(string path)
    {
        var root = new SceneObject(ThemeName);
        var environment = root.AddComponent<Environment>();
        ConfigureLook(root.AddComponent<EnvironmentLook>());
        var surface = root.AddComponent<NavSurface>();
        surface.cellSize = 0.3f;
        surface.agentRadius = 0.45f;
        // Built by the level's set-up, once the props stand.
        surface.Enabled = false;
        environment.navMeshSurface = surface;

        var segments = new SceneObject("Segments", parent: root.Transform);
        environment.segments = segments.Transform;

        var layout = ContentRecords.Load<EnvironmentLayout>(ResourceFiles.Describe(path));
        if (layout is null)
            return root;

        var rng = new Rng(Seed);
        var origin = Vector3.Zero;
        var heading = 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < layout.segments.Count; i++)
        {
            var entry = layout.segments[i];
            var o = new SceneObject($"Segment {i} - {entry.name}", parent: segments.Transform);
            o.Transform.LocalPosition = origin;
            o.Transform.LocalRotation = SceneryParts.Yaw(heading);
            var colliders = new SceneObject("Colliders", parent: o.Transform);
            var site = new SegmentSite
            {
                index = i,
                layout = entry,
                first = i == 0,
                last = i == layout.segments.Count - 1,
                transform = o.Transform,
                batch = new MeshBatch(),
                colliders = colliders.Transform,
                rng = new Rng(Seed * 31 + (ulong)i),
            };
            BuildSegment(site, o.AddComponent<CampaignSegment>());
            foreach (var corner in new[] { new Vector3(-40, 0, -20), new Vector3(40, 0, -20), new Vector3(-40, 0, 55), new Vector3(40, 0, 55) })
            {
                var world = origin + Vector3.Transform(corner, SceneryParts.Yaw(heading));
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
            origin += Vector3.Transform(new Vector3(0, 0, SegmentLength), SceneryParts.Yaw(heading));
            heading += Turn(i);
        }

        var backdrop = new MeshBatch();
        var centre = (min + max) * 0.5f;
        backdrop.Patch(new Vector3(centre.X, -0.08f, centre.Z), new Vector2(900f, 900f), OuterColor);
        DressBackdrop(backdrop, min, max, ref rng);
        backdrop.Build(root.Transform, "Backdrop", floor: 0f);
        return root;
    }

    private void BuildSegment(SegmentSite site, CampaignSegment segment)
    {
        var t = site.transform;
        site.groundStart = -8f;
        site.groundEnd = site.last ? 33f : SegmentLength + 2f;
        site.wallEnd = site.last ? 32f : SegmentLength - 6f;

        var marker = new SceneObject("PlayerPosition", parent: t);
        segment.playerPosition = marker.Transform;

        var spawners = new SceneObject("EnemySpawners", parent: t);
        segment.enemySpawners = spawners.Transform;
        for (var i = 0; i < site.layout.enemySpawners; i++)
        {
            var slot = Jitter(SpawnSlots[i % SpawnSlots.Length] + new Vector2(0f, 1.5f * (i / SpawnSlots.Length)), ref site.rng, 0.7f);
            var point = new SceneObject($"Spawner {i}", parent: spawners.Transform);
            var position = new Vector3(slot.X, 0f, slot.Y);
            point.Transform.LocalPosition = position;
            point.Transform.LocalRotation = MathEx.LookRotation(-position);
            point.AddComponent<EnemySpawner>();
        }

        var hostages = new SceneObject("Hostages", parent: t);
        segment.hostages = hostages.Transform;
        var hostageTemplate = Resources.LoadTemplate(HostageTemplatePath);
        for (var i = 0; i < site.layout.hostages; i++)
        {
            var slot = HostageSlots[i % HostageSlots.Length];
            var point = new SceneObject($"Hostage {i}", parent: hostages.Transform);
            point.Transform.LocalPosition = new Vector3(slot.X, 0f, slot.Y);
            point.Transform.LocalRotation = MathEx.LookRotation(new Vector3(-slot.X, 0f, -slot.Y));
            var spawner = point.AddComponent<HostageSpawner>();
            spawner.hostage = hostageTemplate;
            var destination = new SceneObject("Destination", parent: point.Transform);
            var to = HostageDestinations[i % HostageDestinations.Length];
            destination.Transform.Position = t.TransformPoint(new Vector3(to.X, 0f, to.Y));
            spawner.destination = destination.Transform;
        }

        var goldCrate = LoadFirst(GoldCrateTemplatePath, PropTemplates.ChestPath);
        var plainCrate = LoadFirst(CrateTemplatePath, PropTemplates.CratePath);
        var crates = new SceneObject("GoldCrates", parent: t);
        for (var i = 0; i < site.layout.goldCrates; i++)
        {
            var slot = CrateSlots[i % CrateSlots.Length];
            var point = new SceneObject($"Gold Crate {i}", parent: crates.Transform);
            point.Transform.LocalPosition = new Vector3(slot.X, 0f, slot.Y);
            point.Transform.LocalRotation = SceneryParts.Yaw(slot.X < 0 ? 80f : -75f);
            var spawner = point.AddComponent<GoldCrateSpawner>();
            spawner.goldCrate = goldCrate;
            spawner.substitute = plainCrate;
        }

        // A segment with three or more props hides an explosive crate among them, and one with four a hex crate.
        var tntCrate = LoadFirst(TntCrateTemplatePath, CrateTemplatePath);
        var hexCrate = LoadFirst(HexCrateTemplatePath, CrateTemplatePath);
        var props = new SceneObject("Props", parent: t);
        for (var i = 0; i < site.layout.props; i++)
        {
            var slot = PropSlots[i % PropSlots.Length];
            var point = new SceneObject($"Prop {i}", parent: props.Transform);
            point.Transform.LocalPosition = new Vector3(slot.X, 0f, slot.Y);
            point.Transform.LocalRotation = SceneryParts.Yaw(site.rng.Range(0f, 360f));
            var spawner = point.AddComponent<PropsSpawner>();
            spawner.prop = i switch
            {
                TntPropSlot => tntCrate,
                HexPropSlot => hexCrate,
                _ => PropTemplate(site, i),
            };
            spawner.substitute = plainCrate;
        }

        BuildGround(site);
        BuildWalls(site);
        PlaceObstacles(site);
        DressSegment(site);
        site.batch.Build(t, "Scenery", floor: 0f);
    }

    private void BuildGround(SegmentSite site)
    {
        var length = site.groundEnd - site.groundStart;
        var ground = new SceneObject("Ground", parent: site.transform) { Layer = PhysicsLayer.Ground };
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, site.groundStart + length * 0.5f);
        ground.AddComponent<BoxCollider>().size = new Vector3(GroundHalfWidth * 2f, 1f, length);
        site.batch.Patch(new Vector3(0f, 0f, site.groundStart + length * 0.5f), new Vector2(70f, length + 10f), GroundColor);
        DressGround(site);
    }

    private void BuildWalls(SegmentSite site)
    {
        var start = site.groundStart + 1f;
        var length = site.wallEnd - start;
        foreach (var side in new[] { -1f, 1f })
        {
            site.Solid(side < 0 ? "Wall Left" : "Wall Right", new Vector3(side * (WallX + 0.5f), 1.5f, start + length * 0.5f), new Vector3(1f, 3f, length));
            DressWall(site, new Vector3(side * (WallX + 0.5f), 0f, start), new Vector3(side * (WallX + 0.5f), 0f, site.wallEnd), true);
        }
        if (site.first)
        {
            site.Solid("Wall Back", new Vector3(0f, 1.5f, start - 0.5f), new Vector3(WallX * 2f + 2f, 3f, 1f));
            DressWall(site, new Vector3(-WallX - 1f, 0f, start - 0.5f), new Vector3(WallX + 1f, 0f, start - 0.5f), false);
        }
        if (site.last)
        {
            site.Solid("Wall End", new Vector3(0f, 1.5f, site.wallEnd + 0.5f), new Vector3(WallX * 2f + 2f, 3f, 1f));
            DressWall(site, new Vector3(-WallX - 1f, 0f, site.wallEnd + 0.5f), new Vector3(WallX + 1f, 0f, site.wallEnd + 0.5f), false);
        }
    }

    private static SceneObject? LoadFirst(string path, string fallback)
    {
        var template = Resources.LoadTemplate(path);
        return template != null ? template : Resources.LoadTemplate(fallback);
    }

    private static Vector2 Jitter(Vector2 point, ref Rng rng, float amount) =>
        point + new Vector2(rng.NextSigned() * amount, rng.NextSigned() * amount * 0.6f);
}
