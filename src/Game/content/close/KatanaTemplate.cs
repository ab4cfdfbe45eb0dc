using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Close;

/// <summary>
/// The katana: a blade that appears in the right hand while the jutsu performs (burning at the top
/// level) and five slash arcs, one per swing, each a bright crescent that flies out ahead.
/// </summary>
internal static class KatanaTemplate
{
    public static readonly Color Steel = new(0.86f, 0.92f, 1f);
    public static readonly Color Edge = new(0.55f, 0.85f, 1f);
    public static readonly Color Flame = new(1f, 0.45f, 0.1f);

    /// <summary>Tilts of the five slashes, from the vertical, alternating a little so the arcs read apart.</summary>
    private static readonly float[] SlashTilts = [38f, 52f, 30f, 47f, 42f];

    /// <summary>The held blade is shrunk so close to the eye it reads as a sword in the fist, not a wall across the view.</summary>
    private const float HeldScale = 0.5f;

    public static KatanaJutsu Build(Transform jutsuObject)
    {
        var jutsu = JutsuLook.Ensure<KatanaJutsu>(jutsuObject);
        jutsu.strikeDuration = 0.9f;
        jutsu.strikeSpeed = 16f;
        jutsu.strikeTrailColors =
        [
            JutsuLook.Ramp(Steel, Edge, 0.45f, 0f),
            JutsuLook.Ramp(new Color(0.7f, 1f, 1f), new Color(0.2f, 0.7f, 1f), 0.55f, 0f),
            JutsuLook.Ramp(new Color(1f, 0.9f, 0.5f), Flame, 0.6f, 0f),
        ];
        var strikes = JutsuLook.Child("Strikes", jutsuObject, new Vector3(0f, -0.35f, 1.1f)).Transform;
        jutsu.strikesParent = strikes;
        foreach (var tilt in SlashTilts)
            BuildStrike(strikes, tilt);
        jutsu.heldBlade = BuildHeldBlade(jutsuObject, out var flame);
        jutsu.flameParticle = flame;
        return jutsu;
    }

    // The blade travels along its left axis: turned a quarter right, its left points ahead, and its
    // height stands across the line of flight, tilted like the swing that sends it.
    private static void BuildStrike(Transform parent, float tilt)
    {
        var o = JutsuLook.Child("KatanaStrike", parent, Vector3.Zero);
        o.Transform.LocalRotation = MathEx.Euler(-tilt, 90f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.35f, 1.4f, 0.3f);
        o.AddComponent<KatanaStrike>();

        // A crescent bowed forward, brightest along its leading edge.
        const int pieces = 9;
        for (var p = 0; p < pieces; p++)
        {
            var s = p / (float)(pieces - 1) * 2f - 1f;
            var bow = 0.22f * (1f - s * s);
            var thickness = 0.06f * (1f - 0.7f * MathF.Abs(s)) + 0.01f;
            var slope = MathF.Atan(0.44f * s) * 180f / MathF.PI;
            var at = new Vector3(-bow, s * 0.7f, 0f);
            JutsuLook.Solid("Edge", MeshFactory.Cube, Steel, Edge, o.Transform, at, new Vector3(thickness * 0.5f, 0.19f, 0.02f), new Vector3(0f, 0f, -slope));
            JutsuLook.Halo("Glow", MeshFactory.Cube, Edge, 0.35f, o.Transform, at + new Vector3(0.03f, 0f, 0f), new Vector3(thickness * 1.6f, 0.21f, 0.08f), new Vector3(0f, 0f, -slope));
        }
        var trail = JutsuLook.Trail(o, Steel, Edge, 0.18f, box.size.Y);
        trail.colorGradient = JutsuLook.Ramp(Steel, Edge, 0.45f, 0f);
        JutsuLook.OnProjectileLayer(o);
    }

    private static SceneObject BuildHeldBlade(Transform jutsuObject, out SceneObject flame)
    {
        var hand = CloseJutsuPlace.FindHand(jutsuObject, "Hand_R");
        // Through the closed fist, the blade leaves the hand on the thumb's side.
        var blade = hand != null
            ? JutsuLook.Child("Held Katana", hand, new Vector3(0f, 0.04f, 0.01f), new Vector3(-35f, 0f, -90f), new Vector3(HeldScale))
            : JutsuLook.Child("Held Katana", jutsuObject, new Vector3(0.1f, -0.18f, 0.35f), new Vector3(-60f, 0f, 0f), new Vector3(HeldScale));
        var t = blade.Transform;
        JutsuLook.Solid("Grip", MeshFactory.Cylinder, new Color(0.12f, 0.08f, 0.08f), Color.Black, t, new Vector3(0f, -0.04f, 0f), new Vector3(0.026f, 0.09f, 0.026f));
        JutsuLook.Solid("Guard", MeshFactory.Cylinder, new Color(0.55f, 0.45f, 0.2f), new Color(0.1f, 0.08f, 0.02f), t, new Vector3(0f, 0.055f, 0f), new Vector3(0.07f, 0.008f, 0.07f), gloss: 0.8f);
        JutsuLook.Solid("Blade", MeshFactory.Cube, Steel, new Color(0.3f, 0.36f, 0.45f), t, new Vector3(0f, 0.36f, 0f), new Vector3(0.008f, 0.6f, 0.03f), gloss: 1f);
        JutsuLook.Halo("Sheen", MeshFactory.Cube, Edge, 0.25f, t, new Vector3(0f, 0.36f, 0.012f), new Vector3(0.014f, 0.6f, 0.016f));

        flame = JutsuLook.Child("Blade Flame", t, new Vector3(0f, 0.36f, 0f));
        JutsuLook.Halo("Fire", MeshFactory.Cube, Flame, 0.22f, flame.Transform, Vector3.Zero, new Vector3(0.03f, 0.64f, 0.06f));
        var flicker = flame.AddComponent<Crackle>();
        flicker.turn = false;
        flicker.everyFrames = 2;
        flicker.minScale = 0.85f;
        flicker.maxScale = 1.1f;
        new ParticleLook
        {
            Color = Flame,
            ColorTo = new Color(1f, 0.85f, 0.35f),
            Rate = 60f,
            World = true,
            ShapeRadius = 0.15f,
            LifetimeMin = 0.15f,
            LifetimeMax = 0.3f,
            SpeedMin = 0.1f,
            SpeedMax = 0.4f,
            SizeMin = 0.02f,
            SizeMax = 0.05f,
            Gravity = -0.3f,
            OverLife = JutsuLook.Ramp(new Color(1f, 0.9f, 0.5f), Flame, new Color(0.4f, 0.05f, 0f)),
        }.AddTo(flame);
        flame.SetActive(false);
        blade.SetActive(false);
        return blade;
    }
}
