using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Beams;

/// <summary>The colours and sizes of one beam jutsu's look.</summary>
internal sealed record BeamStyle
{
    /// <summary>The beam's core and the centre of its flares.</summary>
    public required Color Core { get; init; }

    /// <summary>The light around the core: the halos at the hands and at the impact.</summary>
    public required Color Glow { get; init; }

    /// <summary>What flies off where the beam burns in.</summary>
    public required Color Spark { get; init; }

    public required Color SparkTo { get; init; }

    /// <summary>Where the beam leaves, from the eye: just ahead of the hands of the jutsu's pose.</summary>
    public required Vector3 Muzzle { get; init; }

    /// <summary>The beam's width at the hands and at its end.</summary>
    public float Width { get; init; } = 0.035f;

    public float EndWidth { get; init; } = 0.14f;

    public float SparkGravity { get; init; } = 3f;
}

/// <summary>
/// Builds what the four beam jutsus share: the jutsu component with the beam line on its own
/// object, the looping beam sound, a flare at the hands and the burst where the beam hits, each
/// with particles and a pulsing glow.
/// </summary>
internal static class BeamLook
{
    public static T Build<T>(Transform jutsuObject, Jutsu.JutsuType type, BeamStyle style) where T : LaserJutsu, new()
    {
        // The beam starts at the hands, so it is seen running into the view, not end-on from the eye.
        jutsuObject.LocalPosition = style.Muzzle;
        var jutsu = JutsuLook.Ensure<T>(jutsuObject);
        jutsu.jutsu = type;

        var line = jutsuObject.SceneObject.AddComponent<LineRenderer>();
        Shape(line, style.Core, style.Width, style.EndWidth);
        jutsu.lineRenderer = line;
        jutsu.renderer = line;

        var audio = jutsuObject.SceneObject.AddComponent<AudioSource>();
        audio.loop = true;
        audio.volume = 0.8f;
        jutsu.audioSource = audio;

        jutsu.laserSourceParticle = BuildSource(jutsuObject, style);
        jutsu.laserHitParticle = BuildHit(jutsuObject, style);
        return jutsu;
    }

    /// <summary>A second beam line on its own child object, for a sheath around the core.</summary>
    public static LineRenderer SecondLine(Transform jutsuObject, string name, Color color, float width, float endWidth)
    {
        var o = JutsuLook.Child(name, jutsuObject, Vector3.Zero);
        var line = o.AddComponent<LineRenderer>();
        Shape(line, color, width, endWidth);
        return line;
    }

    /// <summary>Flat shapes streamed along <paramref name="line"/>, under <paramref name="parent"/>; the template gives their mesh and colours.</summary>
    public static BeamBeads Beads(Transform parent, LineRenderer line, Mesh mesh, Color[] colors, float size, int count, float speed)
    {
        var o = JutsuLook.Child("Beads", parent, Vector3.Zero);
        for (var i = 0; i < count; i++)
        {
            var c = colors[i % colors.Length];
            var scale = size * (0.75f + 0.5f * ((i * 7) % 5) / 4f);
            JutsuLook.Halo("Bead", mesh, c, 0.9f, o.Transform, Vector3.Zero, new Vector3(scale, scale, 1f));
        }
        var beads = o.AddComponent<BeamBeads>();
        beads.line = line;
        beads.speed = speed;
        return beads;
    }

    private static void Shape(LineRenderer line, Color color, float width, float endWidth)
    {
        line.useWorldSpace = true;
        line.startWidth = width;
        line.endWidth = endWidth;
        line.color = Color.White;
        line.material = new Material { color = color, emission = color, unlit = true, transparent = true };
        line.positionCount = 2;
    }

    private static ParticleSystem BuildSource(Transform jutsuObject, BeamStyle style)
    {
        var o = JutsuLook.Child("LaserSource", jutsuObject, Vector3.Zero);
        var flare = new ParticleLook
        {
            Color = style.Core,
            ColorTo = style.Glow,
            Rate = 45f,
            PlayOnAwake = false,
            ShapeRadius = 0.01f,
            LifetimeMin = 0.12f,
            LifetimeMax = 0.22f,
            SpeedMin = 0f,
            SpeedMax = 0.1f,
            SizeMin = 0.05f,
            SizeMax = 0.09f,
            SizeOverLife = (0.6f, 1.4f),
            OverLife = JutsuLook.Ramp(Color.White, style.Glow, 1f, 0f),
        }.AddTo(o);

        var motes = JutsuLook.Child("Motes", o.Transform, Vector3.Zero);
        new ParticleLook
        {
            Color = style.Spark,
            ColorTo = style.SparkTo,
            Rate = 30f,
            PlayOnAwake = false,
            World = true,
            Shape = ParticleShape.Cone,
            ConeAngle = 35f,
            ShapeRadius = 0.03f,
            LifetimeMin = 0.25f,
            LifetimeMax = 0.45f,
            SpeedMin = 0.6f,
            SpeedMax = 1.6f,
            SizeMin = 0.008f,
            SizeMax = 0.016f,
            SizeOverLife = (1f, 0.2f),
        }.AddTo(motes);

        var glow = JutsuLook.Child("Glow", o.Transform, Vector3.Zero);
        JutsuLook.Halo("Core", MeshFactory.Sphere, style.Core, 0.8f, glow.Transform, Vector3.Zero, new Vector3(0.05f));
        // Wide enough to spill light over the hands that stand between it and the eye.
        JutsuLook.Halo("Halo", MeshFactory.Sphere, style.Glow, 0.2f, glow.Transform, Vector3.Zero, new Vector3(0.22f));
        var pulse = glow.AddComponent<BeamGlow>();
        pulse.source = flare;
        pulse.pulsesPerSecond = 7f;
        return flare;
    }

    private static ParticleSystem BuildHit(Transform jutsuObject, BeamStyle style)
    {
        var o = JutsuLook.Child("LaserHit", jutsuObject, Vector3.Zero);
        // Sparks leave along the object's forward axis, which the beam turns to the surface normal.
        var sparks = new ParticleLook
        {
            Color = style.Spark,
            ColorTo = style.SparkTo,
            Rate = 70f,
            PlayOnAwake = false,
            World = true,
            Shape = ParticleShape.Cone,
            ConeAngle = 65f,
            ShapeRadius = 0.05f,
            LifetimeMin = 0.25f,
            LifetimeMax = 0.5f,
            SpeedMin = 2f,
            SpeedMax = 5.5f,
            SizeMin = 0.05f,
            SizeMax = 0.1f,
            Gravity = style.SparkGravity * 0.1f,
            SizeOverLife = (1f, 0.15f),
        }.AddTo(o);

        var puffs = JutsuLook.Child("Puffs", o.Transform, Vector3.Zero);
        new ParticleLook
        {
            Color = style.Core,
            ColorTo = style.Glow,
            Rate = 30f,
            PlayOnAwake = false,
            ShapeRadius = 0.1f,
            LifetimeMin = 0.15f,
            LifetimeMax = 0.3f,
            SpeedMin = 0.2f,
            SpeedMax = 0.6f,
            SizeMin = 0.35f,
            SizeMax = 0.6f,
            SizeOverLife = (0.5f, 1.3f),
            OverLife = JutsuLook.Ramp(Color.White, style.Glow, 0.9f, 0f),
        }.AddTo(puffs);

        var glow = JutsuLook.Child("Glow", o.Transform, Vector3.Zero);
        JutsuLook.Halo("Core", MeshFactory.Sphere, style.Core, 0.85f, glow.Transform, Vector3.Zero, new Vector3(0.3f));
        JutsuLook.Halo("Halo", MeshFactory.Sphere, style.Glow, 0.3f, glow.Transform, Vector3.Zero, new Vector3(0.9f));
        var pulse = glow.AddComponent<BeamGlow>();
        pulse.source = sparks;
        pulse.pulse = 0.25f;
        pulse.pulsesPerSecond = 9f;

        // Chips flung once each time the beam settles on something new.
        JutsuLook.Sparks(o.Transform, style.Spark, style.SparkTo, 10, 0.05f, 2f, 5f, 0.45f, gravity: style.SparkGravity * 2f);
        o.SetActive(false);
        return sparks;
    }
}
