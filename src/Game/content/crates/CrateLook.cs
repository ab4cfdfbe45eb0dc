/*
 * Supplies the crate templates with their visible bodies and their breaking effects. Body gathers
 * coloured parts through a callback into one batch and returns its renderer, while Burst and
 * Explosion return the main particle system of a hidden effect object. The flash, sparks and other
 * shapes hang under that system's object, so activating it brings them along. PlayOnAwake is off,
 * so the main particles have to be started as well as shown.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Environments;
using Ninja.Content.Jutsus;

namespace Ninja.Content.Crates;

/// <summary>Building blocks of the crate templates: one-renderer bodies, and the bursts they break into.</summary>
internal static class CrateLook
{
    /// <summary>
    /// The parts in <paramref name="parts"/> as one mesh renderer on a child of <paramref name="parent"/>:
    /// one white material with the parts' colours in the vertices, so hiding the renderer hides the whole body.
    /// </summary>
    public static MeshRenderer Body(Transform parent, string name, Action<Parts> parts, Color? glow = null)
    {
        var batch = new MeshBatch();
        // The callback runs at once and must add all its parts before Build below. There is one
        // glow for the whole body; black, used when none is given, adds no light.
        parts(new Parts(batch, glow ?? Color.Black));
        var holder = new SceneObject(name, parent: parent);
        batch.Build(holder.Transform, name);
        // Build puts its renderer on the holder or beneath it, hence the search through children;
        // the next line relies on finding one.
        var renderer = holder.GetComponentInChildren<MeshRenderer>()!;
        renderer.material.gloss = 0.25f;
        return renderer;
    }

    /// <summary>
    /// A hidden one-shot burst at <paramref name="center"/>: particles of <paramref name="color"/>,
    /// flying <paramref name="shardColor"/> shards and a flash of <paramref name="flashColor"/>.
    /// </summary>
    public static ParticleSystem Burst(Transform parent, Vector3 center, Color color, Color shardColor, Color flashColor, float size)
    {
        var o = JutsuLook.Child("Burst", parent, center);
        // Size scales count, spread, speed and grain size but not lifetime, so a bigger burst
        // flies farther in the same time. The count is cut to a whole number: size 1.1 gives 44
        // particles.
        var ps = new ParticleLook
        {
            Color = color,
            ColorTo = shardColor,
            Burst = (int)(40 * size),
            Rate = 0f,
            Loop = false,
            Duration = 0.3f,
            PlayOnAwake = false,
            World = true,
            ShapeRadius = 0.35f * size,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.8f,
            SpeedMin = 2f * size,
            SpeedMax = 5f * size,
            SizeMin = 0.12f * size,
            SizeMax = 0.3f * size,
            Gravity = 0.6f,
            SizeOverLife = (1f, 0.2f),
            OverLife = JutsuLook.Ramp(Color.White, Color.White, 1f, 0f),
        }.AddTo(o);
        var flash = JutsuLook.Halo("Flash", MeshFactory.Sphere, flashColor, 0.8f, o.Transform, Vector3.Zero, Vector3.One);
        var swell = flash.SceneObject.AddComponent<Blast>();
        swell.seconds = 0.25f;
        swell.startScale = 0.4f * size;
        swell.endScale = 1.6f * size;
        JutsuLook.Sparks(o.Transform, shardColor, color, 12, 0.16f * size, 2.5f, 6f, 0.9f, gravity: 9f);
        o.SetActive(false);
        return ps;
    }

    /// <summary>The bigger burst of the explosives: fire that swells, a shock ring, smoke and embers.</summary>
    public static ParticleSystem Explosion(Transform parent, Vector3 center, float size)
    {
        var flame = new Color(1f, 0.5f, 0.08f);
        var core = new Color(1f, 0.93f, 0.6f);
        var o = JutsuLook.Child("Explosion", parent, center);
        // Here size scales only the speed; count, spread and grain size are fixed. The slight
        // negative gravity lets the fire drift upward.
        var ps = new ParticleLook
        {
            Color = flame,
            ColorTo = core,
            Burst = 90,
            Rate = 0f,
            Loop = false,
            Duration = 0.4f,
            PlayOnAwake = false,
            World = true,
            ShapeRadius = 0.5f,
            LifetimeMin = 0.5f,
            LifetimeMax = 1f,
            SpeedMin = 4f * size,
            SpeedMax = 10f * size,
            SizeMin = 0.4f,
            SizeMax = 1f,
            Gravity = -0.1f,
            SizeOverLife = (1.2f, 0.3f),
            OverLife = JutsuLook.Ramp(core, flame, new Color(0.2f, 0.1f, 0.08f)),
        }.AddTo(o);
        // The shapes share a centre but end in turn: flash at 0.2 seconds, shockwave at 0.5, fire
        // at 0.7 and smoke at 1.5, so the smoke is what remains.
        Swell(JutsuLook.Halo("Flash", MeshFactory.Sphere, new Color(1f, 0.97f, 0.85f), 0.95f, o.Transform, Vector3.Zero, Vector3.One), 0.2f, 0.6f * size, 4f * size, false);
        Swell(JutsuLook.Halo("Fire", MeshFactory.Sphere, new Color(1f, 0.4f, 0.05f), 0.9f, o.Transform, Vector3.Zero, Vector3.One), 0.7f, 1f * size, 6f * size, true);
        Swell(JutsuLook.Halo("Shockwave", MeshFactory.Cylinder, new Color(1f, 0.7f, 0.3f), 0.6f, o.Transform, Vector3.Zero, new Vector3(1f, 0.02f, 1f)), 0.5f, 1f, 14f * size, false);
        var smoke = JutsuLook.Solid("Smoke", MeshFactory.Sphere, new Color(0.16f, 0.13f, 0.13f, 0.55f), Color.Black, o.Transform, new Vector3(0f, 0.5f, 0f), Vector3.One);
        // The smoke colour has an alpha of 0.55, which needs a transparent material to let the
        // fire show through.
        smoke.material.transparent = true;
        Swell(smoke, 1.5f, 1.5f * size, 8f * size, false);
        JutsuLook.Sparks(o.Transform, core, flame, 18, 0.15f, 6f, 13f, 1f, gravity: 9f);
        JutsuLook.Sparks(o.Transform, new Color(0.55f, 0.1f, 0.06f), new Color(0.3f, 0.2f, 0.12f), 10, 0.2f, 3f, 7f, 1.2f, gravity: 8f);
        o.SetActive(false);
        return ps;
    }

    /// <summary>
    /// Sets the growth of Explosion's four shapes; from and to already include the effect's size
    /// where it should count.
    /// </summary>
    private static void Swell(MeshRenderer renderer, float seconds, float from, float to, bool holdBright)
    {
        var blast = renderer.SceneObject.AddComponent<Blast>();
        blast.seconds = seconds;
        blast.startScale = from;
        blast.endScale = to;
        blast.holdBright = holdBright;
    }

    /// <summary>Adds coloured parts to one batch; all share the batch's single material.</summary>
    internal readonly struct Parts(MeshBatch batch, Color glow)
    {
        /// <summary>
        /// White is the same for all parts, which lets them share one material; the part's own
        /// colour and the body's glow travel with the part. Parts only passes things on to the
        /// batch, so handing it round by value still fills the same batch.
        /// </summary>
        public void Add(Mesh mesh, Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
            batch.Add(mesh, center, size, rotation, Color.White, color, glow);

        /// <summary>
        /// Size is the full edge length, not half: a box of size s centred at s / 2 stands from 0
        /// to s.
        /// </summary>
        public void Box(Vector3 center, Vector3 size, Color color) => Add(Shapes.Box, center, size, Quaternion.Identity, color);

        public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color) => Add(Shapes.Box, center, size, rotation, color);
    }
}
