/*
 * Builds small props from primitive shapes and registers a builder for each under a fixed path.
 * Every builder collects its parts in a fresh MeshBatch, standing on y = 0, and ends in Solid,
 * which turns the batch into renderers and adds one box collider. Other code, such as the
 * courtyard arena, asks for the props by these paths.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Environments;

/// <summary>
/// Small solid props that spawners place in the segments: barrels, crates, lanterns, log piles,
/// rice bales, braziers, and the closed wooden chest that stands in for a gold crate until the
/// breakable crates exist. Each has a static collider, so enemies walk around it.
/// </summary>
public static class PropTemplates
{
    public const string ChestPath = "Game/Props/Chest";
    public const string CratePath = "Game/Props/Crate";
    public const string BarrelPath = "Game/Props/Barrel";
    public const string StoneLanternPath = "Game/Props/StoneLantern";
    public const string WoodPilePath = "Game/Props/WoodPile";
    public const string RiceBalesPath = "Game/Props/RiceBales";
    public const string BrazierPath = "Game/Props/Brazier";

    private static readonly Color Oak = new(0.55f, 0.37f, 0.2f);
    private static readonly Color Pine = new(0.66f, 0.5f, 0.3f);
    private static readonly Color Iron = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Gold = new(1f, 0.78f, 0.25f);
    private static readonly Color Straw = new(0.78f, 0.66f, 0.38f);
    private static readonly Color Rope = new(0.45f, 0.34f, 0.2f);
    /// <summary>
    /// Tips a shape's Y axis over onto X. MeshBatch scales before it turns, so for lying cylinders
    /// the Y scale is the length along X, and the X scale becomes the height.
    /// </summary>
    private static readonly Quaternion Lying = MathEx.Euler(0f, 0f, 90f);

    [StartupHook(-900)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate(ChestPath, BuildChest);
        resources.RegisterTemplate(CratePath, BuildCrate);
        resources.RegisterTemplate(BarrelPath, BuildBarrel);
        resources.RegisterTemplate(StoneLanternPath, BuildStoneLantern);
        resources.RegisterTemplate(WoodPilePath, BuildWoodPile);
        resources.RegisterTemplate(RiceBalesPath, BuildRiceBales);
        resources.RegisterTemplate(BrazierPath, BuildBrazier);
    }

    private static SceneObject BuildChest()
    {
        var b = new MeshBatch();
        b.Box(Vector3.Zero, new Vector3(1.1f, 0.6f, 0.7f), Oak);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.14f, 0.12f, 0.74f), Oak, tint: SceneryParts.Grey(0.85f));
        // The rounded lid is a cylinder centred at 0.72 with a height of 0.5, so its lower half
        // sinks into the chest and its top reaches 0.97. The iron bands around it reach 0.99, just
        // under the collider's height of 1.
        b.Add(Shapes.Cylinder, new Vector3(0, 0.72f, 0), new Vector3(0.5f, 1.12f, 0.7f), Lying, Oak, SceneryParts.Grey(0.92f));
        foreach (var x in new[] { -0.38f, 0.38f })
        {
            b.Box(new Vector3(x, -0.01f, 0), new Vector3(0.09f, 0.74f, 0.74f), Iron);
            b.Add(Shapes.Cylinder, new Vector3(x, 0.72f, 0), new Vector3(0.54f, 0.09f, 0.74f), Lying, Iron);
        }
        b.Box(new Vector3(0, 0.42f, -0.36f), new Vector3(0.2f, 0.26f, 0.05f), Gold);
        b.Box(new Vector3(0, 0.5f, -0.39f), new Vector3(0.07f, 0.09f, 0.03f), Iron);
        return Solid("Chest", b, new Vector3(1.15f, 1f, 0.76f));
    }

    private static SceneObject BuildCrate()
    {
        var b = new MeshBatch();
        const float s = 0.9f;
        b.Box(Vector3.Zero, new Vector3(s, s, s), Pine);
        foreach (var x in new[] { -1f, 1f })
        {
            // The posts centre on 0.414 and are 0.1 wide, so they end at 0.464, slightly outside
            // the crate's face at 0.45, and stay visible.
            foreach (var z in new[] { -1f, 1f })
                b.Box(new Vector3(x * s * 0.46f, 0, z * s * 0.46f), new Vector3(0.1f, s + 0.02f, 0.1f), Oak);
        }
        foreach (var z in new[] { -1f, 1f })
            b.BoxAt(new Vector3(0, s * 0.5f, z * s * 0.5f), new Vector3(s * 1.25f, 0.1f, 0.04f), MathEx.Euler(0f, 0f, 45f), Oak);
        b.Box(new Vector3(0, s, 0), new Vector3(s * 0.96f, 0.03f, 0.12f), Oak);
        return Solid("Crate", b, new Vector3(s, s, s));
    }

    private static SceneObject BuildBarrel()
    {
        var b = new MeshBatch();
        b.Column(Vector3.Zero, 0.38f, 1.05f, Oak);
        // The wider middle section, from 0.3 to 0.75, gives the barrel its belly. The hoops'
        // radius of 0.425 is a touch larger so they show over it, and doubled it gives the
        // collider's 0.85 width.
        b.Column(new Vector3(0, 0.3f, 0), 0.42f, 0.45f, Oak, SceneryParts.Grey(0.92f));
        foreach (var y in new[] { 0.14f, 0.5f, 0.86f })
            b.Column(new Vector3(0, y, 0), 0.425f, 0.06f, Iron);
        b.Column(new Vector3(0, 1.05f, 0), 0.33f, 0.02f, Oak, SceneryParts.Grey(0.7f));
        return Solid("Barrel", b, new Vector3(0.85f, 1.05f, 0.85f));
    }

    private static SceneObject BuildStoneLantern()
    {
        var b = new MeshBatch();
        b.StoneLantern(Vector3.Zero);
        return Solid("Stone Lantern", b, new Vector3(0.8f, 2.4f, 0.8f));
    }

    private static SceneObject BuildWoodPile()
    {
        var b = new MeshBatch();
        var log = new Vector3(0.34f, 1.6f, 0.34f);
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 3 - row; i++)
            {
                // Centres each row on z = 0: the bottom row lies at -0.35, 0 and 0.35, the next at
                // -0.175 and 0.175, the last at 0. Rows rise by 0.3, less than the log's 0.34
                // thickness, so the logs settle into the gaps below.
                var z = (i - (2 - row) * 0.5f) * 0.35f;
                // Cycles through the shades 0.8, 0.87 and 0.94, so that neighbouring logs differ.
                var tint = SceneryParts.Grey(0.8f + 0.07f * ((i + row) % 3));
                b.Add(Shapes.Cylinder, new Vector3(0, 0.17f + row * 0.3f, z), log, Lying, SceneryParts.Wood, tint);
                // A pale cut face on the +X end only: the log ends at 0.8 and this thin disc
                // covers 0.80 to 0.82.
                b.Add(Shapes.Cylinder, new Vector3(0.81f, 0.17f + row * 0.3f, z), new Vector3(0.28f, 0.02f, 0.28f), Lying, Pine);
            }
        }
        return Solid("Wood Pile", b, new Vector3(1.7f, 0.9f, 1.1f));
    }

    private static SceneObject BuildRiceBales()
    {
        var b = new MeshBatch();
        var bale = new Vector3(0.6f, 1f, 0.6f);
        // Two bales lie side by side and the third rests in the groove between them. The tint uses
        // z, so the three come out at about 0.87, 0.93 and 0.9.
        foreach (var (x, y, z) in new[] { (0f, 0.3f, -0.33f), (0f, 0.3f, 0.33f), (0f, 0.82f, 0f) })
        {
            b.Add(Shapes.Cylinder, new Vector3(x, y, z), bale, Lying, Straw, SceneryParts.Grey(0.9f + 0.1f * z));
            foreach (var dx in new[] { -0.3f, 0.3f })
                b.Add(Shapes.Cylinder, new Vector3(x + dx, y, z), new Vector3(0.63f, 0.06f, 0.63f), Lying, Rope);
        }
        return Solid("Rice Bales", b, new Vector3(1.05f, 1.1f, 1.25f));
    }

    private static SceneObject BuildBrazier()
    {
        var b = new MeshBatch();
        for (var i = 0; i < 3; i++)
        {
            var a = i * 120f * MathEx.Deg2Rad;
            // Legs run from -0.025 to 0.925 and the bowl starts at 0.9, so the two overlap and no
            // gap shows.
            b.BoxAt(new Vector3(MathF.Cos(a) * 0.25f, 0.45f, MathF.Sin(a) * 0.25f), new Vector3(0.06f, 0.95f, 0.06f), Quaternion.Identity, Iron);
        }
        b.Add(MeshFactory.Frustum(0.22f, 0.42f, 10), new Vector3(0, 1.05f, 0), new Vector3(1f, 0.3f, 1f), Quaternion.Identity, Iron);
        b.Add(Shapes.Cone, new Vector3(0, 1.45f, 0), new Vector3(0.55f, 0.6f, 0.55f), Quaternion.Identity, new Color(1f, 0.55f, 0.15f), emission: new Color(1f, 0.45f, 0.1f));
        // The brighter inner flame is narrower but its tip, at about 1.83, rises above the outer
        // one's 1.75. Both tips stand above the collider, which ends at 1.3.
        b.Add(Shapes.Cone, new Vector3(0.05f, 1.55f, 0.02f), new Vector3(0.3f, 0.55f, 0.3f), Quaternion.Identity, new Color(1f, 0.85f, 0.4f), emission: new Color(1f, 0.75f, 0.3f));
        return Solid("Brazier", b, new Vector3(0.8f, 1.3f, 0.8f));
    }

    /// <summary>
    /// Build empties the batch, so each batch serves one prop. The size must be given by hand to
    /// match the parts, as it is not measured from them.
    /// </summary>
    private static SceneObject Solid(string name, MeshBatch look, Vector3 size)
    {
        var root = new SceneObject(name);
        look.Build(root.Transform, name);
        var collider = root.AddComponent<BoxCollider>();
        collider.size = size;
        // Raising the box by half its height puts its underside at y = 0, level with the prop's
        // base.
        collider.center = new Vector3(0, size.Y * 0.5f, 0);
        return root;
    }
}
