using System.Numerics;
using Engine;

namespace Ninja.Content.Jutsus;

/// <summary>How a jutsu effect's particles look; <see cref="AddTo"/> puts a matching particle system on an object.</summary>
internal sealed record ParticleLook
{
    public Color Color { get; init; } = Color.White;

    /// <summary>A second start colour; particles pick between the two.</summary>
    public Color? ColorTo { get; init; }

    public float Rate { get; init; } = 20f;
    public int Burst { get; init; }
    public float LifetimeMin { get; init; } = 0.4f;
    public float LifetimeMax { get; init; } = 0.6f;
    public float SpeedMin { get; init; } = 1f;
    public float SpeedMax { get; init; } = 2f;
    public float SizeMin { get; init; } = 0.1f;
    public float SizeMax { get; init; } = 0.2f;
    public ParticleShape Shape { get; init; } = ParticleShape.Sphere;
    public float ShapeRadius { get; init; } = 0.2f;
    public float ConeAngle { get; init; } = 25f;
    public bool World { get; init; }
    public bool Loop { get; init; } = true;
    public float Duration { get; init; } = 1f;
    public bool PlayOnAwake { get; init; } = true;
    public float Gravity { get; init; }
    public int MaxParticles { get; init; } = 300;

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public Gradient? OverLife { get; init; }

    /// <summary>Size over life, from birth to death, as multipliers of the start size.</summary>
    public (float Birth, float Death)? SizeOverLife { get; init; }

    public ParticleSystem AddTo(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = PlayOnAwake;
        ps.main.loop = Loop;
        ps.main.duration = Duration;
        ps.main.startLifetime = new CurveOrConstant(LifetimeMin, LifetimeMax);
        ps.main.startSpeed = new CurveOrConstant(SpeedMin, SpeedMax);
        ps.main.startSize = new CurveOrConstant(SizeMin, SizeMax);
        ps.main.startColor = ColorTo.HasValue ? new ColorRange(Color, ColorTo.Value) : new ColorRange(Color);
        ps.main.gravityModifier = Gravity;
        ps.main.maxParticles = MaxParticles;
        ps.main.simulationSpace = World ? SimulationSpace.World : SimulationSpace.Local;
        ps.emission.rateOverTime = Rate;
        if (Burst > 0)
            ps.emission.bursts.Add(new ParticleSystem.Burst(0f, Burst));
        ps.shape.shape = Shape;
        ps.shape.radius = ShapeRadius;
        ps.shape.angle = ConeAngle;
        if (OverLife != null)
        {
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.color = OverLife;
        }
        if (SizeOverLife is { } size)
        {
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.size = new CurveOrConstant(Curve.Linear(0f, size.Birth, 1f, size.Death));
        }
        return ps;
    }
}

/// <summary>Building blocks of the jutsu effects: glowing parts, trails, particle bursts and colour ramps.</summary>
internal static class JutsuLook
{
    public static int ProjectileLayer => Layers.NameToLayer("Projectile");

    /// <summary>The jutsu component of the object, added when the object has none yet.</summary>
    public static T Ensure<T>(Transform jutsuObject) where T : Jutsu, new()
    {
        var jutsu = jutsuObject.SceneObject.GetComponent<T>();
        return jutsu != null ? jutsu : jutsuObject.SceneObject.AddComponent<T>();
    }

    /// <summary>A child object at a local pose.</summary>
    public static SceneObject Child(string name, Transform parent, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent: parent);
        o.Transform.LocalPosition = position;
        if (euler.HasValue)
            o.Transform.LocalEulerAngles = euler.Value;
        if (scale.HasValue)
            o.Transform.LocalScale = scale.Value;
        return o;
    }

    /// <summary>A lit part with a glow of its own.</summary>
    public static MeshRenderer Solid(string name, Mesh mesh, Color color, Color emission, Transform parent, Vector3 position, Vector3 scale, Vector3? euler = null, float gloss = 0.5f)
    {
        var o = Child(name, parent, position, euler, scale);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material { color = color, emission = emission, gloss = gloss };
        return r;
    }

    /// <summary>An unlit, see-through halo: reads as light around a core.</summary>
    public static MeshRenderer Halo(string name, Mesh mesh, Color color, float alpha, Transform parent, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var o = Child(name, parent, position, euler, scale);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material { color = color.WithAlpha(alpha), emission = color, unlit = true, transparent = true };
        return r;
    }

    /// <summary>A trail that fades from <paramref name="head"/> to <paramref name="tail"/> and thins to nothing.</summary>
    public static TrailRenderer Trail(SceneObject o, Color head, Color tail, float seconds, float width)
    {
        var t = o.AddComponent<TrailRenderer>();
        t.time = seconds;
        t.widthMultiplier = width;
        t.widthCurve = Curve.Linear(0f, 1f, 1f, 0f);
        t.colorGradient = Ramp(head, tail, 1f, 0f);
        t.minVertexDistance = 0.05f;
        t.material = new Material { color = head, emission = head, unlit = true, transparent = true };
        return t;
    }

    /// <summary>
    /// A hidden one-shot burst that <c>Projectiles.SpawnBurst</c> plays where the projectile hits:
    /// sparks, and a flash that swells and fades.
    /// </summary>
    public static SceneObject Impact(Transform parent, ParticleLook look, float flashSize = 0.7f)
    {
        var o = Child("Impact", parent, Vector3.Zero);
        (look with { Loop = false, Rate = 0f, World = true, PlayOnAwake = true }).AddTo(o);
        var flash = Halo("Flash", MeshFactory.Sphere, look.ColorTo ?? look.Color, 0.85f, o.Transform, Vector3.Zero, Vector3.One);
        var blast = flash.SceneObject.AddComponent<Blast>();
        blast.seconds = 0.22f;
        blast.startScale = flashSize * 0.2f;
        blast.endScale = flashSize;
        Sparks(o.Transform, look.Color, look.ColorTo ?? look.Color, 8, flashSize * 0.09f, look.SpeedMin, look.SpeedMax, 0.35f);
        o.SetActive(false);
        return o;
    }

    /// <summary>Glowing chips flung out when their object is shown: the part of a burst that reads without particles.</summary>
    public static Scatter Sparks(Transform parent, Color color, Color colorTo, int count, float size, float speedMin, float speedMax, float seconds, float gravity = 6f)
    {
        var o = Child("Sparks", parent, Vector3.Zero);
        for (var i = 0; i < count; i++)
        {
            var c = i % 2 == 0 ? color : colorTo;
            Solid("Spark", MeshFactory.Cube, c, c, o.Transform, Vector3.Zero, new Vector3(size, size, size * 2.5f), new Vector3(i * 37f, i * 71f, 0f));
        }
        var scatter = o.AddComponent<Scatter>();
        scatter.speedMin = speedMin;
        scatter.speedMax = speedMax;
        scatter.seconds = seconds;
        scatter.gravity = gravity;
        return scatter;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, alpha from <paramref name="alphaFrom"/> to <paramref name="alphaTo"/>.</summary>
    public static Gradient Ramp(Color from, Color to, float alphaFrom = 1f, float alphaTo = 0f) =>
        new([new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)], [new GradientAlphaKey(alphaFrom, 0f), new GradientAlphaKey(alphaTo, 1f)]);

    /// <summary>Three colours over life, fading in quickly and out at the end.</summary>
    public static Gradient Ramp(Color birth, Color middle, Color death) =>
        new([new GradientColorKey(birth, 0f), new GradientColorKey(middle, 0.45f), new GradientColorKey(death, 1f)],
            [new GradientAlphaKey(0.2f, 0f), new GradientAlphaKey(1f, 0.12f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f)]);

    /// <summary>Puts the object and everything below it on the projectile layer.</summary>
    public static void OnProjectileLayer(SceneObject root)
    {
        var layer = ProjectileLayer;
        root.Layer = layer;
        foreach (var child in root.Transform.Children)
            OnProjectileLayer(child.SceneObject);
    }
}
