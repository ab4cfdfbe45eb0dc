/*
 * Builds the freeze power-up's component together with its two effects, both as children of the
 * power-up object. The wave is a tree whose `FrostWave` is handed the shards and the disc it works
 * with, while the burst is a plain particle impact. Both roots are left inactive, so neither
 * effect shows until its root is switched on.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.PowerUps;

/// <summary>The freeze power-up: a ring of ice shards over a frosted disc and a flurry of snow, and an icy burst on each frozen enemy.</summary>
internal static class FreezeTemplate
{
    private static readonly Color Ice = new(0.72f, 0.93f, 1f);
    private static readonly Color DeepIce = new(0.35f, 0.72f, 1f);
    private static readonly Color Snow = new(0.95f, 0.98f, 1f);

    /// <summary>
    /// Spike heights repeat every 3 shards and colours every 2, so the whole pattern repeats every
    /// 6; a multiple of 6 lets the ring close without a visible seam.
    /// </summary>
    private const int Shards = 48;

    public static FreezePowerUp Build(Transform at)
    {
        var freeze = at.SceneObject.AddComponent<FreezePowerUp>();
        freeze.freezeWave = Wave(at);
        freeze.frostBurst = Burst(at);
        return freeze;
    }

    private static SceneObject Wave(Transform parent)
    {
        var root = new SceneObject("Frost Wave", parent: parent);
        var wave = root.AddComponent<FrostWave>();
        for (var i = 0; i < Shards; i++)
        {
            // With 48 shards the step is 7.5 degrees, so shard 12 faces 90. The float literal
            // keeps the division from truncating.
            var angle = i * 360f / Shards;
            var tall = i % 3 == 0 ? 1.1f : i % 3 == 1 ? 0.7f : 0.85f;
            // Every shard pivot sits at the wave's centre and differs only in heading, so spike
            // and glint are laid out once in the pivot's own frame.
            var shard = JutsuLook.Child("Shard", root.Transform, Vector3.Zero, new Vector3(0f, angle, 0f));
            // Each spike leans outward a little, as if thrown up by the wave's front.
            JutsuLook.Halo("Spike", MeshFactory.Cone, i % 2 == 0 ? Ice : DeepIce, 0.8f, shard.Transform,
                new Vector3(0f, tall * 0.5f, 0f), new Vector3(0.22f, tall, 0.22f), new Vector3(14f, 0f, 0f));
            JutsuLook.Halo("Glint", MeshFactory.Cone, Snow, 0.9f, shard.Transform,
                new Vector3(0.12f, tall * 0.3f, -0.05f), new Vector3(0.1f, tall * 0.55f, 0.1f), new Vector3(10f, 0f, -12f));
            // Added in order of angle, so index i in the list faces i * 7.5 degrees.
            wave.shards.Add(shard.Transform);
        }
        var disc = JutsuLook.Halo("Frost", MeshFactory.Cylinder, Ice, 0.28f, root.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.01f, 1f));
        wave.disc = disc.Transform;

        var flurry = JutsuLook.Child("Snow", root.Transform, new Vector3(0f, 0.3f, 0f));
        new ParticleLook
        {
            // With no steady rate and no loop, all the snow comes from the single burst of 140.
            Color = Snow,
            ColorTo = Ice,
            Rate = 0f,
            Burst = 140,
            Loop = false,
            World = true,
            Duration = 0.2f,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.1f,
            SpeedMin = 7f,
            SpeedMax = 14f,
            SizeMin = 0.06f,
            SizeMax = 0.16f,
            ShapeRadius = 0.6f,
            Gravity = 0.2f,
            OverLife = JutsuLook.Ramp(Snow, Ice, 1f, 0f),
            SizeOverLife = (1f, 0.3f),
        }.AddTo(flurry);
        root.SetActive(false);
        return root;
    }

    private static SceneObject Burst(Transform parent)
    {
        var root = new SceneObject("Frost Burst", parent: parent);
        var look = new ParticleLook
        {
            Color = Snow,
            ColorTo = Ice,
            Burst = 36,
            Duration = 0.2f,
            LifetimeMin = 0.4f,
            LifetimeMax = 0.8f,
            SpeedMin = 1.5f,
            SpeedMax = 3.5f,
            SizeMin = 0.06f,
            SizeMax = 0.14f,
            ShapeRadius = 0.4f,
            OverLife = JutsuLook.Ramp(Snow, DeepIce, 1f, 0f),
        };
        var impact = JutsuLook.Impact(root.Transform, look, flashSize: 2.2f);
        impact.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The impact's own flag must be on, so that activating the root alone is enough to show
        // it.
        impact.SetActive(true);
        root.SetActive(false);
        return root;
    }
}
