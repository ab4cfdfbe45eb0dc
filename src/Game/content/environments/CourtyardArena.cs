/*
 * Builds the whole arena as one tree of scene objects and hands back its root. The root carries
 * look, navigation and challenge components; under it, one segment holds the coin, player marker,
 * spawners, props and colliders that play needs. What is only seen is gathered in a single
 * MeshBatch along the way and turned into renderers by the last step. Positions come from angles
 * round the origin, measured from +Z towards +X, so gates, walls, spawners and props share one
 * centre.
 */
using System.Numerics;
using Corvane;
using Engine;
using Ninja.Content.Audio;
using Zemi;
using static Ninja.Content.Environments.SceneryParts;

namespace Ninja.Content.Environments;

/// <summary>
/// The challenge arena: a round walled courtyard at dusk. The ninja stands in the middle; enemies
/// come from spawn points inside the eight gates. Its one segment holds the marker, the spawn points
/// and the prop spawners its layout asks for.
/// </summary>
internal static class CourtyardArena
{
    /// <summary>
    /// Colliders, gates, ground and tree distances follow this value, but the paving rings, the
    /// pagoda and the treeless strip before it use fixed numbers and must be adjusted by hand.
    /// </summary>
    public const float Radius = 18f;
    public const float SpawnRadius = 15f;
    public const float PropRadius = 9f;

    private static readonly Color Paving = new(0.6f, 0.58f, 0.55f);
    private static readonly Color Ring = new(0.5f, 0.48f, 0.46f);
    private static readonly Color Centre = new(0.72f, 0.2f, 0.14f);
    private static readonly Color Plaster = new(0.92f, 0.89f, 0.82f);
    private static readonly Color ArenaTile = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Grass = new(0.3f, 0.38f, 0.25f);
    private static readonly Color PineGreen = new(0.15f, 0.28f, 0.22f);

    /// <summary>
    /// When no layout loads, the root still comes back with its components and an empty Segments
    /// object. A loaded layout must have at least one segment, as only the first is read.
    /// </summary>
    public static SceneObject Build(string path)
    {
        var root = new SceneObject("Courtyard Arena");
        var environment = root.AddComponent<Environment>();
        var look = root.AddComponent<EnvironmentLook>();
        look.ambientColor = new Color(0.42f, 0.4f, 0.52f);
        look.fogColor = new Color(0.7f, 0.55f, 0.58f);
        look.fogStart = 40f;
        look.fogEnd = 200f;
        look.skyTop = new Color(0.18f, 0.2f, 0.45f);
        look.skyHorizon = new Color(0.95f, 0.58f, 0.42f);
        look.sunColor = new Color(1f, 0.72f, 0.5f);
        look.sunIntensity = 1f;
        look.sunAngles = new Vector3(18f, 150f, 0f);
        var surface = root.AddComponent<NavSurface>();
        surface.cellSize = 0.3f;
        surface.agentRadius = 0.45f;
        surface.Enabled = false;
        environment.navMeshSurface = surface;
        var arena = root.AddComponent<ChallengeEnvironment>();
        // Both components hold the same surface, and below the same Segments transform, so a
        // replacement must be set on both.
        arena.navMeshSurface = surface;

        var segments = new SceneObject("Segments", parent: root.Transform);
        environment.segments = segments.Transform;
        arena.segments = segments.Transform;
        var layout = ContentRecords.Load<EnvironmentLayout>(ResourceFiles.Describe(path));
        if (layout is null)
            return root;

        // The fixed seed gives the same scenery on each build, which lets MergedMeshes share the
        // meshes of the last one. A draw added or removed shifts all later trees and mountains.
        var rng = new Rng(53);
        var entry = layout.segments[0];
        var o = new SceneObject("Segment 0 - " + entry.name, parent: segments.Transform);
        var segment = o.AddComponent<ChallengeSegment>();
        segment.coin = BuildCoin(o.Transform);
        segment.coinPathCurve = new Curve(new Keyframe(0f, 0f, 6f, 6f), new Keyframe(0.5f, 2.2f, 0f, 0f), new Keyframe(1f, 1.3f, -1f, -1f));
        var marker = new SceneObject("PlayerPosition", parent: o.Transform);
        segment.playerPosition = marker.Transform;

        var spawners = new SceneObject("EnemySpawners", parent: o.Transform);
        segment.enemySpawners = spawners.Transform;
        for (var i = 0; i < entry.enemySpawners; i++)
        {
            // With 8 spawners the step is 45 degrees, the same as the gates': number 2 gets a
            // quarter turn and stands at (15, 0, 0), 3.6 short of its gate.
            var a = i * MathF.Tau / entry.enemySpawners;
            var position = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * SpawnRadius;
            var point = new SceneObject($"Spawner {i}", parent: spawners.Transform);
            point.Transform.LocalPosition = position;
            // The centre is the origin, so the negated position points from the spawner to the
            // middle.
            point.Transform.LocalRotation = MathEx.LookRotation(-position);
            point.AddComponent<EnemySpawner>();
        }
        segment.hostages = new SceneObject("Hostages", parent: o.Transform).Transform;

        var props = new SceneObject("Props", parent: o.Transform);
        var crate = Resources.LoadTemplate(PropTemplates.CratePath);
        for (var i = 0; i < entry.props; i++)
        {
            // The half step keeps props out of the spawners' lines when the counts match: with 8
            // of each, prop 0 stands at 22.5 degrees, between spawners 0 and 1.
            var a = (i + 0.5f) * MathF.Tau / Math.Max(1, entry.props);
            var point = new SceneObject($"Prop {i}", parent: props.Transform);
            point.Transform.LocalPosition = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * PropRadius;
            var spawner = point.AddComponent<PropsSpawner>();
            spawner.prop = Resources.LoadTemplate(i % 2 == 0 ? PropTemplates.BrazierPath : PropTemplates.StoneLanternPath);
            spawner.substitute = crate;
        }

        var ground = new SceneObject("Ground", parent: o.Transform) { Layer = PhysicsLayer.Ground };
        // The box is 1 high and centred half a metre down, so its top lies at y = 0.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(Radius * 2f + 2f, 1f, Radius * 2f + 2f);

        var b = new MeshBatch();
        b.Patch(new Vector3(0f, -0.08f, 0f), new Vector2(900f, 900f), Grass);
        b.Disc(new Vector3(0f, 0.01f, 0f), new Vector2(Radius * 2.2f, Radius * 2.2f), Paving);
        // The discs overlap, so each is set 0.01 above the last to keep their tops from
        // coinciding. Scales are diameters: 26 under 23 leaves a band showing between radii 11.5
        // and 13.
        b.Add(MeshFactory.Frustum(0.5f, 0.5f, 32), new Vector3(0f, 0.015f, 0f), new Vector3(26f, 0.02f, 26f), Quaternion.Identity, Ring);
        // The grey is a tint, kept in vertex colours, so this disc still shares a material group
        // with the Paving disc in the middle.
        b.Add(MeshFactory.Frustum(0.5f, 0.5f, 32), new Vector3(0f, 0.025f, 0f), new Vector3(23f, 0.02f, 23f), Quaternion.Identity, Paving, Grey(0.95f));
        b.Add(MeshFactory.Frustum(0.5f, 0.5f, 24), new Vector3(0f, 0.035f, 0f), new Vector3(4.5f, 0.02f, 4.5f), Quaternion.Identity, Centre);
        b.Add(MeshFactory.Frustum(0.5f, 0.5f, 24), new Vector3(0f, 0.045f, 0f), new Vector3(3.3f, 0.02f, 3.3f), Quaternion.Identity, Paving);

        var colliders = new SceneObject("Colliders", parent: o.Transform).Transform;
        const int walls = 16;
        for (var i = 0; i < walls; i++)
        {
            var a0 = i * MathF.Tau / walls;
            var a1 = (i + 1) * MathF.Tau / walls;
            var p0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * (Radius + 0.5f);
            var p1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * (Radius + 0.5f);
            var mid = (p0 + p1) * 0.5f;
            var wall = new SceneObject($"Wall {i}", parent: colliders);
            wall.Transform.LocalPosition = mid + new Vector3(0f, 1.5f, 0f);
            // Turns the box's long Z side along the wall. Wall 0 runs from (0, 18.5) to about
            // (7.08, 17.09) in X and Z, giving 101.25 degrees.
            wall.Transform.LocalRotation = Yaw(MathF.Atan2(p1.X - p0.X, p1.Z - p0.Z) * MathEx.Rad2Deg);
            // The extra 0.6 makes neighbouring boxes overlap, closing the wedge that would open at
            // the outside of each corner.
            wall.AddComponent<BoxCollider>().size = new Vector3(1f, 3f, (p1 - p0).Length() + 0.6f);
            b.PlasterWall(p0, p1, 3.2f, Plaster, ArenaTile);
        }
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var yaw = a * MathEx.Rad2Deg;
            var gate = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (Radius + 0.6f);
            foreach (var side in new[] { -1.6f, 1.6f })
                b.Column(Around(gate, yaw, side, 0f, 0f), 0.25f, 4.2f, Vermilion, mesh: Shapes.Post);
            b.Box(Around(gate, yaw, 0f, 1.2f, -0.35f), new Vector3(3f, 2.6f, 0.1f), DarkWood, yaw);
            b.Box(gate + new Vector3(0f, 4.2f, 0f), new Vector3(4.4f, 0.3f, 0.5f), Vermilion, yaw);
            b.Roof(gate + new Vector3(0f, 4.4f, 0f), new Vector2(5f, 2f), 1f, ArenaTile, yaw);
            b.Add(Shapes.Ball, Around(gate, yaw, 0f, 3.5f, -0.7f), new Vector3(0.5f, 0.65f, 0.5f), Quaternion.Identity, new Color(0.95f, 0.3f, 0.2f), emission: new Color(0.8f, 0.25f, 0.1f));
        }
        b.Pagoda(new Vector3(0f, 0f, 34f), 5, 7f, Plaster, ArenaTile);
        for (var i = 0; i < 28; i++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * rng.Range(Radius + 5f, Radius + 22f);
            // Keeps trees away from the pagoda at z = 34: (3, 0, 30) is dropped, (3, 0, -30)
            // stays. Dropped spots are not drawn again, so fewer than 28 trees may stand.
            if (MathF.Abs(at.X) < 7f && at.Z > 25f)
                continue;
            if (rng.Chance(0.5f))
                b.CherryTree(at, rng.Range(5f, 7f), ref rng);
            else
                b.Pine(at, rng.Range(9f, 14f), PineGreen, ref rng);
        }
        for (var i = 0; i < 10; i++)
        {
            var a = i / 10f * MathF.Tau;
            b.Mountain(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * rng.Range(110f, 140f), rng.Range(45f, 65f), rng.Range(50f, 80f), new Color(0.36f, 0.34f, 0.5f), Snow);
        }
        // Must follow the last addition to the batch, since parts added later would get no
        // renderer. The floor of 0 lets faces lying down on the ground be left out, which holds
        // only while the scenery stays put.
        b.Build(o.Transform, "Scenery", floor: 0f);
        return root;
    }

    /// <summary>The coin a killed enemy bursts into; kept inactive, copied for each drop.</summary>
    private static SceneObject BuildCoin(Transform parent)
    {
        var coin = new SceneObject("GoldCoin", parent: parent) { Layer = Layers.IgnoreRaycast };
        coin.AddComponent<SphereCollider>().radius = 0.1f;
        var body = coin.AddComponent<RigidBody>();
        body.mass = 0.1f;
        body.drag = 0.2f;
        coin.AddComponent<GoldCoin>();
        var gold = new Color(1f, 0.78f, 0.22f);
        var glow = new Color(0.5f, 0.33f, 0.03f);
        // The disc is 0.15 in radius against the collider's 0.1, so its rim reaches past the shape
        // used for physics.
        Ninja.Content.Jutsus.JutsuLook.Solid("Disc", Shapes.Cylinder, gold, glow, coin.Transform, Vector3.Zero, new Vector3(0.3f, 0.04f, 0.3f), gloss: 0.9f);
        coin.SetActive(false);
        return coin;
    }
}
