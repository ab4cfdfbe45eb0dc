/*
 * Builds a group of scene objects in front of a camera that together exercise the particle, line
 * and trail drawing of EffectsRenderer, both glowing and covering. Spawn reads the camera's
 * position and axes once, places each object by them under one root, and leaves the three particle
 * systems to Fire, Sparks and Smoke, which share Emitter for their common setup. It then hands the
 * comet, the beam and copies of the axes to an EffectsDemoMotion on the root, whose Update
 * animates them.
 */
using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A test bench for the effects renderer: a fire, sparks and smoke, a glowing scrolling beam, a
/// plain rope line and a comet with a trail, placed in front of a camera so a screenshot shows
/// every way effects are drawn.
/// </summary>
internal static class EffectsDemo
{
    public const string RootName = "Effects Demo";

    public static void Spawn(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var forward = Vector3.Normalize(t.Forward);
        var right = Vector3.Normalize(t.Right);
        var up = Vector3.Normalize(t.Up);
        // Offsets run along the camera's right, up and forward axes, which are unit length so the
        // arguments are world distances: At(-3.2, -1.2, 7) lies 7 ahead, 3.2 to the left and 1.2
        // below the eye.
        Vector3 At(float x, float y, float depth) => eye + forward * depth + right * x + up * y;

        var root = new SceneObject(RootName);
        Fire(root, At(-3.2f, -1.2f, 7f));
        Sparks(root, At(0f, -0.4f, 6.5f));
        Smoke(root, At(3.4f, -1.4f, 7.5f));

        var beam = new SceneObject("Beam", parent: root.Transform).AddComponent<LineRenderer>();
        beam.SetPositions(At(-4.5f, 0.9f, 9f), At(4.5f, 0.4f, 9f));
        beam.startWidth = 0.22f;
        beam.endWidth = 0.14f;
        beam.color = new Color(0.35f, 0.8f, 1f);
        // The emission sends this line down DrawLine's glowing path, the one that uses the banded
        // texture and reads mainTextureOffset. Without it the beam would be a plain strip and the
        // scrolling in Update would not show.
        beam.material = new Material { unlit = true, emission = new Color(0.35f, 0.8f, 1f) };

        var rope = new SceneObject("Rope", parent: root.Transform).AddComponent<LineRenderer>();
        rope.positionCount = 12;
        for (var i = 0; i < 12; i++)
        {
            var s = i / 11f;
            // The squared term is 1 at both ends and near 0 in the middle, so the rope hangs in a
            // parabola from -1.6 at its ends to about -2.1 halfway.
            rope.SetPosition(i, At(-2.5f + 5f * s, -2.1f + 0.5f * (2f * s - 1f) * (2f * s - 1f), 6f));
        }
        rope.startWidth = rope.endWidth = 0.05f;
        rope.color = new Color(0.25f, 0.18f, 0.12f);

        var comet = new SceneObject("Comet", parent: root.Transform);
        comet.Transform.Position = At(0f, 0.3f, 6f);
        comet.Transform.LocalScale = Vector3.One * 0.18f;
        var body = comet.AddComponent<MeshRenderer>();
        body.mesh = MeshFactory.Sphere;
        body.material = new Material { unlit = true, color = new Color(1f, 0.85f, 1f), emission = new Color(1f, 0.6f, 1f) };
        var trail = comet.AddComponent<TrailRenderer>();
        // DrawTrail divides a point's age by this time and reads the width curve and gradient at
        // the result, so a point 0.45 seconds old takes their values at 0.5.
        trail.time = 0.9f;
        trail.widthMultiplier = 0.28f;
        trail.widthCurve = Curve.Linear(0f, 1f, 1f, 0.1f);
        trail.minVertexDistance = 0.03f;
        // The alpha keys bring the old end down to nothing. Because they are present, DrawTrail
        // does not apply its own fade on top.
        trail.colorGradient = new Gradient(
            new[] { new GradientColorKey(new Color(1f, 0.5f, 0.95f), 0f), new GradientColorKey(new Color(0.45f, 0.15f, 1f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        trail.material = new Material { unlit = true, emission = new Color(0.8f, 0.3f, 1f) };

        var motion = root.AddComponent<EffectsDemoMotion>();
        motion.comet = comet.Transform;
        // Read back from the comet, so this must come after its position is set above.
        motion.centre = comet.Transform.Position;
        motion.right = right;
        motion.up = up;
        motion.beam = beam;
    }

    private static void Fire(SceneObject root, Vector3 position)
    {
        var ps = Emitter(root, "Fire", position);
        ps.main.duration = 1.5f;
        ps.main.startLifetime = new CurveOrConstant(0.5f, 0.9f);
        ps.main.startSpeed = new CurveOrConstant(1.4f, 2.4f);
        ps.main.startSize = new CurveOrConstant(0.9f, 1.4f);
        // Strong enough in hue for Glows: the brightest channel is 1 and the spread 0.85, over the
        // 0.3 needed. The fire is therefore drawn as light with a whitened core, and its particles
        // are not sorted.
        ps.main.startColor = new Color(1f, 0.55f, 0.15f);
        ps.main.gravityModifier = -0.15f;
        ps.emission.rateOverTime = 60f;
        ps.emission.bursts.Add(new ParticleSystem.Burst(0f, 30));
        ps.shape.angle = 8f;
        ps.shape.radius = 0.2f;
        ps.colorOverLifetime.enabled = true;
        // Alpha starts at 0 and peaks at 0.6 a tenth of the way through a particle's life, so new
        // particles fade in instead of popping up.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(new Color(1f, 1f, 0.7f), 0f), new GradientColorKey(new Color(1f, 0.6f, 0.3f), 0.4f), new GradientColorKey(new Color(0.8f, 0.2f, 0.1f), 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.6f, 0.1f), new GradientAlphaKey(0.45f, 0.5f), new GradientAlphaKey(0f, 1f) });
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new CurveOrConstant(Curve.Linear(0f, 1f, 1f, 0.2f));
    }

    private static void Sparks(SceneObject root, Vector3 position)
    {
        var ps = Emitter(root, "Sparks", position);
        ps.main.duration = 1f;
        ps.main.startLifetime = new CurveOrConstant(0.4f, 0.9f);
        ps.main.startSpeed = new CurveOrConstant(2.5f, 5.5f);
        ps.main.startSize = new CurveOrConstant(0.1f, 0.2f);
        ps.main.startColor = new ColorRange(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.95f, 0.6f));
        ps.main.gravityModifier = 0.8f;
        ps.emission.rateOverTime = 30f;
        ps.emission.bursts.Add(new ParticleSystem.Burst(0f, 40));
        ps.shape.shape = ParticleShape.Sphere;
        ps.shape.radius = 0.1f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(new Color(1f, 0.5f, 0.2f), 1f) },
            new[] { new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
    }

    private static void Smoke(SceneObject root, Vector3 position)
    {
        var ps = Emitter(root, "Smoke", position);
        ps.main.startLifetime = new CurveOrConstant(2.5f, 3.5f);
        ps.main.startSpeed = new CurveOrConstant(0.5f, 0.9f);
        ps.main.startSize = new CurveOrConstant(0.7f, 1.1f);
        // These greys stay below the 0.7 brightness that Glows asks for, so the smoke covers what
        // is behind it and is sorted far to near. A bright, saturated colour here would turn it
        // into a glow.
        ps.main.startColor = new ColorRange(new Color(0.45f, 0.45f, 0.47f, 0.6f), new Color(0.62f, 0.62f, 0.64f, 0.6f));
        ps.emission.rateOverTime = 14f;
        ps.shape.angle = 18f;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 1f) });
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new CurveOrConstant(Curve.Linear(0f, 1f, 1f, 2.8f));
    }

    // A cone pointing up, simulated in world space so particles stay where they were emitted.
    private static ParticleSystem Emitter(SceneObject root, string name, Vector3 position)
    {
        var o = new SceneObject(name, parent: root.Transform);
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = SimulationSpace.World;
        return ps;
    }
}

/// <summary>Moves the demo's comet along a figure of eight and scrolls its beam.</summary>
internal sealed class EffectsDemoMotion : Script
{
    /// <summary>
    /// Spawn fills these fields after AddComponent returns. Update skips the comet or the beam
    /// while its field is null.
    /// </summary>
    public Transform? comet;
    public Vector3 centre;
    public Vector3 right;
    public Vector3 up;
    public LineRenderer? beam;

    protected override void Update()
    {
        var time = Time.GameTime;
        // The vertical sine runs at twice the rate of the sideways one (2.6 against 1.3), which
        // crosses the path over itself at the centre. One lap takes 2π / 1.3, about 4.8 seconds.
        // Depth does not change, since only right and up are used.
        if (comet != null)
            comet.Position = centre + right * (1.8f * MathF.Sin(1.3f * time)) + up * (0.8f * MathF.Sin(2.6f * time));
        // One unit of offset is one band of the repeating texture, so three bands pass each second
        // whatever the frame rate. DrawLine adds the offset to the distance along the line, so
        // lowering it moves the bands from the first point towards the last.
        if (beam != null)
            beam.material.mainTextureOffset.X -= Time.FrameTime * 3f;
    }
}
