using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;

namespace Ninja.Content.PowerUps;

/// <summary>
/// The super jutsu power-up: a golden aura on each of the ninja's hands, a soft glow with sparks
/// rising from it, hidden until the power-up is in force. Without the hands (a bare power-up
/// object) the aura hangs where the resting hands are.
/// </summary>
internal static class SuperJutsuTemplate
{
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Pale = new(1f, 0.95f, 0.65f);

    // The palm's centre from the wrist, along the hand.
    private static readonly Vector3 Palm = new(0f, 0.05f, 0f);

    // The resting hands from the eyes, used when no hands are found.
    private static readonly Vector3[] RestingHands = [new(-0.15f, -0.17f, 0.35f), new(0.15f, -0.17f, 0.35f)];

    public static SuperJutsuPowerUp Build(Transform at)
    {
        var powerUp = at.SceneObject.AddComponent<SuperJutsuPowerUp>();
        var wrists = Wrists(at);
        if (wrists.Count > 0)
        {
            foreach (var wrist in wrists)
                powerUp.aura.Add(Aura(wrist, Palm));
        }
        else
        {
            foreach (var hand in RestingHands)
                powerUp.aura.Add(Aura(at, hand));
        }
        return powerUp;
    }

    /// <summary>The wrists of the hands beside the power-up group, under the same pitch pivot.</summary>
    private static List<Transform> Wrists(Transform at)
    {
        var found = new List<Transform>();
        var pivot = at.Parent == null ? null : at.Parent.Parent;
        var hands = pivot == null ? null : pivot.Find("Hands");
        var poser = hands == null ? null : hands.SceneObject.GetComponent<HandPoser>();
        if (poser == null)
            return found;
        foreach (var joints in new[] { poser.leftJoints, poser.rightJoints })
        {
            var wrist = joints.Length > HandPoser.Wrist ? joints[HandPoser.Wrist] : null;
            if (wrist != null)
                found.Add(wrist);
        }
        return found;
    }

    private static SceneObject Aura(Transform parent, Vector3 at)
    {
        var aura = JutsuLook.Child("Golden Aura", parent, at);
        JutsuLook.Halo("Glow", MeshFactory.Sphere, Gold, 0.16f, aura.Transform, Vector3.Zero, new Vector3(0.12f, 0.14f, 0.09f));
        JutsuLook.Halo("Core", MeshFactory.Sphere, Pale, 0.1f, aura.Transform, Vector3.Zero, new Vector3(0.09f, 0.11f, 0.07f));
        new ParticleLook
        {
            Color = Gold,
            ColorTo = Pale,
            Rate = 45f,
            World = true,
            LifetimeMin = 0.45f,
            LifetimeMax = 0.9f,
            SpeedMin = 0.04f,
            SpeedMax = 0.14f,
            SizeMin = 0.006f,
            SizeMax = 0.014f,
            ShapeRadius = 0.06f,
            Gravity = -0.03f,
            MaxParticles = 80,
            OverLife = JutsuLook.Ramp(Pale, Gold, Gold),
            SizeOverLife = (1f, 0.2f),
        }.AddTo(aura);
        aura.SetActive(false);
        return aura;
    }
}
