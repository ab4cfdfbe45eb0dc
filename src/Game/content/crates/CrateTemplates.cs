/*
 * Builds the breakable crates in code and registers a builder for each kind under its resource
 * path, so a crate is made when its template is asked for. Every builder starts from Root, which
 * supplies the collider, the rigid body and the crate component, then fills in that component's
 * mesh, burst and own settings. Measures count up from the base point at the ground, so a part at
 * half the crate's height is at its middle. BuildTntPowerUp reuses the explosives builder at a
 * smaller size for the crate that is thrown.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Environments;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Crates;

/// <summary>
/// The breakable crates: a wooden crate, a gold-banded chest full of coins, a purple hex crate and
/// a red crate of explosives. Each stands on its base point with a box collider and a rigid body,
/// so hits open it and blasts fling it; the levels place the first two. Also equips the ninja's
/// explosives power-up with its smaller thrown crate.
/// </summary>
public static class CrateTemplates
{
    /// <summary>
    /// The paths are taken from the environment builder's constants, so the key registered here and
    /// the one named there cannot drift apart.
    /// </summary>
    public const string CratePath = CampaignEnvironmentBuilder.CrateTemplatePath;
    public const string GoldCratePath = CampaignEnvironmentBuilder.GoldCrateTemplatePath;
    public const string HexCratePath = CampaignEnvironmentBuilder.HexCrateTemplatePath;
    public const string TntCratePath = CampaignEnvironmentBuilder.TntCrateTemplatePath;

    /// <summary>
    /// Sets both how many coins are made and the angle between them. The chest's gemAmount is also
    /// 10 but is written separately, so changing one leaves the other as it is.
    /// </summary>
    public const int CoinCount = 10;

    private static readonly Color Pine = new(0.68f, 0.5f, 0.3f);
    private static readonly Color Oak = new(0.5f, 0.33f, 0.18f);
    private static readonly Color Iron = new(0.18f, 0.18f, 0.2f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f);
    private static readonly Color GoldGlow = new(0.5f, 0.33f, 0.03f);
    private static readonly Color Violet = new(0.45f, 0.17f, 0.68f);
    private static readonly Color DeepViolet = new(0.2f, 0.07f, 0.32f);
    private static readonly Color Magenta = new(1f, 0.35f, 0.9f);
    private static readonly Color Red = new(0.8f, 0.12f, 0.08f);
    private static readonly Color Warning = new(1f, 0.82f, 0.15f);
    /// <summary>
    /// Tips a cylinder's long Y axis onto X; a part using it gives its height in scale X and its
    /// length in scale Y.
    /// </summary>
    private static readonly Quaternion Lying = MathEx.Euler(0f, 0f, 90f);

    [StartupHook(-400)]
    internal static void Register()
    {
        // Needs a running Runtime: Current must already be set when this startup hook is called.
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate(CratePath, BuildCrate);
        resources.RegisterTemplate(GoldCratePath, BuildGoldCrate);
        resources.RegisterTemplate(HexCratePath, BuildHexCrate);
        // Wrapped in a lambda because this builder takes a name and a size, which the thrown crate
        // fills in differently.
        resources.RegisterTemplate(TntCratePath, () => BuildTntCrate("TntCrate", 0.85f));
    }

    public static SceneObject BuildCrate()
    {
        // One size drives the collider, the boards and the burst's centre, which keeps them
        // aligned when it changes.
        const float s = 0.9f;
        var crate = Root<Crate>("Crate", new Vector3(s));
        crate.mesh = CrateLook.Body(crate.Transform, "Mesh", p => WoodenCrate(p, s, Pine, Oak));
        crate.particleSystem = CrateLook.Burst(crate.Transform, new Vector3(0f, s * 0.5f, 0f), Pine, Oak, new Color(1f, 0.9f, 0.7f), 1f);
        return crate.SceneObject;
    }

    public static SceneObject BuildGoldCrate()
    {
        // Covers the closed chest, lid included: the lid's gold bands end at 0.6 + 0.08 + 0.27 =
        // 0.95. Widening the chest or raising the lid means changing this too.
        var crate = Root<GoldCrate>("GoldCrate", new Vector3(1.15f, 0.95f, 0.76f));
        crate.mesh = CrateLook.Body(crate.Transform, "Mesh", p =>
        {
            p.Box(new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.6f, 0.7f), Oak);
            foreach (var x in new[] { -0.38f, 0.38f })
                p.Box(new Vector3(x, 0.3f, 0f), new Vector3(0.09f, 0.62f, 0.74f), Gold);
            p.Box(new Vector3(0f, 0.58f, 0f), new Vector3(1.12f, 0.05f, 0.72f), Gold);
            // The lock plate and its keyhole sit on the -Z side, which makes that side the front
            // of the chest.
            p.Box(new Vector3(0f, 0.45f, -0.36f), new Vector3(0.2f, 0.24f, 0.05f), Gold);
            p.Box(new Vector3(0f, 0.45f, -0.39f), new Vector3(0.07f, 0.09f, 0.03f), Iron);
        });
        crate.chestLid = BuildLid(crate.Transform);
        crate.coinParent = BuildCoins(crate.Transform);
        crate.particleSystem = CrateLook.Burst(crate.Transform, new Vector3(0f, 0.5f, 0f), Gold, Oak, new Color(1f, 0.92f, 0.5f), 1.1f);
        crate.gemAmount = 10;
        crate.throwForce = new Vector2(2f, 4f);
        crate.coinMoveDelay = 0.9f;
        crate.coinMoveDuration = 0.7f;
        // Up and over, ending about the ninja's chest: the coin vanishes there, before the last step to its feet shows.
        crate.coinPathCurve = new Curve(new Keyframe(0f, 0f, 6f, 6f), new Keyframe(0.5f, 2.2f, 0f, 0f), new Keyframe(1f, 1.3f, -1f, -1f));
        return crate.SceneObject;
    }

    public static SceneObject BuildHexCrate()
    {
        const float s = 0.9f;
        var crate = Root<HexCrate>("HexCrate", new Vector3(s));
        crate.mesh = CrateLook.Body(crate.Transform, "Mesh", p =>
        {
            WoodenCrate(p, s, Violet, DeepViolet);
            foreach (var z in new[] { -1f, 1f })
            {
                // Turned 45 degrees to stand as a diamond. Its outer face lies at 0.45 + 0.015 +
                // 0.01 = 0.475, just past the diagonal brace, which ends at 0.47 and would
                // otherwise cover it.
                p.Box(new Vector3(0f, s * 0.5f, z * (s * 0.5f + 0.015f)), new Vector3(0.3f, 0.3f, 0.02f), MathEx.Euler(0f, 0f, 45f), Magenta);
                // Set 0.01 further out than the larger diamond, so the dark centre is not hidden
                // inside it.
                p.Box(new Vector3(0f, s * 0.5f, z * (s * 0.5f + 0.025f)), new Vector3(0.14f, 0.14f, 0.02f), MathEx.Euler(0f, 0f, 45f), DeepViolet);
            }
            foreach (var x in new[] { -1f, 1f })
                p.Box(new Vector3(x * (s * 0.5f + 0.015f), s * 0.5f, 0f), new Vector3(0.02f, 0.3f, 0.3f), MathEx.Euler(45f, 0f, 0f), Magenta);
        }, glow: new Color(0.14f, 0.03f, 0.2f));
        crate.particleSystem = CrateLook.Burst(crate.Transform, new Vector3(0f, s * 0.5f, 0f), Violet, Magenta, Magenta, 1.2f);
        // The wave that reaches every enemy the crate hexes.
        var wave = JutsuLook.Halo("Hex Wave", MeshFactory.Cylinder, Magenta, 0.45f, crate.particleSystem.Transform, new Vector3(0f, -0.4f, 0f), new Vector3(1f, 0.02f, 1f));
        var swell = wave.SceneObject.AddComponent<Blast>();
        swell.seconds = 0.6f;
        swell.startScale = 1f;
        // Twice the radius, as a scale measures the full width. The radius is read from the crate
        // component and not set here, so the wave follows the component's own value.
        swell.endScale = crate.radius * 2f;
        return crate.SceneObject;
    }

    /// <summary>
    /// Makes both the crate placed in levels (0.85) and the thrown one (0.5). Body, bands and
    /// stripes scale with s, but the fuse and the explosion's scale argument stay fixed, so the
    /// fuse looks larger on the small crate.
    /// </summary>
    public static SceneObject BuildTntCrate(string name, float s)
    {
        var crate = Root<TntCrate>(name, new Vector3(s));
        crate.mesh = CrateLook.Body(crate.Transform, "Mesh", p =>
        {
            p.Box(new Vector3(0f, s * 0.5f, 0f), new Vector3(s), Red);
            foreach (var y in new[] { 0.2f, 0.8f })
                p.Box(new Vector3(0f, s * y, 0f), new Vector3(s + 0.02f, s * 0.08f, s + 0.02f), Iron);
            for (var i = -1; i <= 1; i++)
            {
                // Three slanted stripes on the front and back only. At 0.42 of the size they fit
                // between the iron bands, whose inner edges lie at 0.24 and 0.76.
                foreach (var z in new[] { -1f, 1f })
                    p.Box(new Vector3(i * s * 0.28f, s * 0.5f, z * (s * 0.5f + 0.012f)), new Vector3(s * 0.1f, s * 0.42f, 0.02f), MathEx.Euler(0f, 0f, 30f), Warning);
            }
            // The fuse stands on top of the body, above the collider, which ends at s.
            p.Add(Shapes.Cylinder, new Vector3(0f, s + 0.08f, 0f), new Vector3(0.05f, 0.16f, 0.05f), Quaternion.Identity, Iron);
            p.Add(Shapes.Ball, new Vector3(0f, s + 0.18f, 0f), new Vector3(0.08f), Quaternion.Identity, Warning);
        }, glow: new Color(0.12f, 0.02f, 0.01f));
        crate.particleSystem = CrateLook.Explosion(crate.Transform, new Vector3(0f, s * 0.5f, 0f), 1f);
        crate.throwForce = new Vector2(7f, 5f);
        return crate.SceneObject;
    }

    /// <summary>Equips the explosives power-up object with the smaller crate it throws, held at the right hand.</summary>
    public static TntPowerUp BuildTntPowerUp(Transform at)
    {
        var powerUp = at.SceneObject.AddComponent<TntPowerUp>();
        powerUp.throwTntInterval = 4f;
        powerUp.moveSpeed = 14f;
        // Rises from 0 to a peak of 2.4 a little before halfway and comes back to 0 at the end.
        powerUp.moveCurve = new Curve(new Keyframe(0f, 0f, 7f, 7f), new Keyframe(0.45f, 2.4f, 0f, 0f), new Keyframe(1f, 0f, -6f, -6f));
        var box = BuildTntCrate("ThrownTnt", 0.5f);
        box.Transform.SetParent(at, keepWorld: false);
        // Set after parenting, so it counts from the power-up object: right, a little down and
        // ahead.
        box.Transform.LocalPosition = new Vector3(0.45f, -0.35f, 1.2f);
        var thrown = box.AddComponent<ThrownTnt>();
        // Both lookups rely on Root having put the crate component and the rigid body on this same
        // object.
        thrown.tnt = box.GetComponent<TntCrate>();
        thrown.rigidbody = box.GetComponent<RigidBody>();
        // Kept off until it is needed; an active box with a rigid body would be moved by physics
        // instead of staying at the hand.
        box.SetActive(false);
        powerUp.tntBox = box;
        return powerUp;
    }

    /// <summary>
    /// Makes the common base of a crate with its origin at the bottom centre, so placing the object
    /// at a floor point stands it on the floor. The size is the full outer size of the collider.
    /// The caller still has to set the mesh and the particle system.
    /// </summary>
    private static T Root<T>(string name, Vector3 size) where T : Crate, new()
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.mass = 2f;
        body.drag = 0.05f;
        // Added after the collider and the body, so both are already on the object when the crate
        // component arrives.
        var crate = root.AddComponent<T>();
        crate.collider = box;
        return crate;
    }

    /// <summary>
    /// Draws the boards as one block and lays a frame of fixed thickness over it. Only the lengths
    /// and places scale with s, so a much smaller crate would look heavily framed.
    /// </summary>
    private static void WoodenCrate(CrateLook.Parts p, float s, Color boards, Color frame)
    {
        p.Box(new Vector3(0f, s * 0.5f, 0f), new Vector3(s), boards);
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
                p.Box(new Vector3(x * s * 0.46f, s * 0.5f, z * s * 0.46f), new Vector3(0.1f, s + 0.02f, 0.1f), frame);
        }
        foreach (var y in new[] { 0.04f, 0.96f })
        {
            foreach (var z in new[] { -1f, 1f })
                p.Box(new Vector3(0f, s * y, z * s * 0.46f), new Vector3(s + 0.02f, 0.09f, 0.1f), frame);
            foreach (var x in new[] { -1f, 1f })
                p.Box(new Vector3(x * s * 0.46f, s * y, 0f), new Vector3(0.1f, 0.09f, s + 0.02f), frame);
        }
        // One brace across each face. Its length of 1.2 s is short of the full diagonal, about
        // 1.41 s, so its ends stop within the corner posts.
        foreach (var z in new[] { -1f, 1f })
            p.Box(new Vector3(0f, s * 0.5f, z * s * 0.5f), new Vector3(s * 1.2f, 0.1f, 0.04f), MathEx.Euler(0f, 0f, 45f), frame);
        foreach (var x in new[] { -1f, 1f })
            p.Box(new Vector3(x * s * 0.5f, s * 0.5f, 0f), new Vector3(0.04f, 0.1f, s * 1.2f), MathEx.Euler(45f, 0f, 0f), frame);
    }

    /// <summary>
    /// A separate object with its origin on the chest's rim at 0.6, so the lid can move without the
    /// body.
    /// </summary>
    private static SceneObject BuildLid(Transform chest)
    {
        var lid = new SceneObject("Lid", parent: chest);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        CrateLook.Body(lid.Transform, "Mesh", p =>
        {
            p.Box(new Vector3(0f, 0.04f, 0f), new Vector3(1.14f, 0.08f, 0.74f), Oak);
            // A lying cylinder half sunk into the lid's board, which leaves a rounded top.
            p.Add(Shapes.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 1.12f, 0.7f), Lying, Oak);
            foreach (var x in new[] { -0.38f, 0.38f })
                p.Add(Shapes.Cylinder, new Vector3(x, 0.08f, 0f), new Vector3(0.54f, 0.09f, 0.74f), Lying, Gold);
        });
        var collider = lid.AddComponent<BoxCollider>();
        collider.size = new Vector3(1.14f, 0.34f, 0.74f);
        collider.center = new Vector3(0f, 0.17f, 0f);
        // Off while the chest is closed, since the root's box already covers the lid and the two
        // would overlap.
        collider.Enabled = false;
        return lid;
    }

    private static Transform BuildCoins(Transform chest)
    {
        var coins = new SceneObject("Coins", parent: chest);
        coins.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        for (var i = 0; i < CoinCount; i++)
        {
            // Spreads the coins evenly round a flat ring, 36 degrees apart for ten; the 0.3 by 0.2
            // ring fits inside the 1.1 by 0.7 chest.
            var a = i * MathF.Tau / CoinCount;
            var coin = new SceneObject("GoldCoin", parent: coins.Transform) { Layer = Layers.IgnoreRaycast };
            // Three repeating heights, 0, 0.06 and 0.12, keep neighbouring coins from lying in one
            // plane.
            coin.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.3f, (i % 3) * 0.06f, MathF.Sin(a) * 0.2f);
            coin.Transform.LocalEulerAngles = new Vector3(70f + i * 11f, i * 37f, 0f);
            var collider = coin.AddComponent<SphereCollider>();
            collider.radius = 0.1f;
            var body = coin.AddComponent<RigidBody>();
            body.mass = 0.1f;
            body.drag = 0.2f;
            coin.AddComponent<GoldCoin>();
            JutsuLook.Solid("Disc", Shapes.Cylinder, Gold, GoldGlow, coin.Transform, Vector3.Zero, new Vector3(0.24f, 0.035f, 0.24f), gloss: 0.9f);
            JutsuLook.Solid("Face", Shapes.Cylinder, new Color(1f, 0.88f, 0.45f), GoldGlow, coin.Transform, Vector3.Zero, new Vector3(0.16f, 0.045f, 0.16f), gloss: 0.9f);
        }
        // Holds the coins' bodies out of the physics until the parent is shown; otherwise they
        // would push against the closed chest.
        coins.SetActive(false);
        return coins.Transform;
    }
}
