using System.Numerics;
using Engine;

namespace Ninja.Content;

/// <summary>
/// The first-person hands' animation: one animator state per trigger (the five hand signs, "Idle",
/// "Death" and every jutsu's), each entered from any state by the trigger of the same name, with the
/// pose the hands take in it. Signs and "Death" hold their pose; short jutsu moves return to "Idle"
/// at their end; sustained ones (beams, charges, the katana) loop until the jutsu sets "Idle".
/// Positions are metres in the hands' frame, just ahead of the eye: +X right, +Y up, +Z forward.
/// </summary>
public static class HandAnimation
{
    public const string Idle = "Idle";
    public const string Death = "Death";

    /// <summary>The katana clip's slash, once per loop.</summary>
    public const string KatanaStrikeEvent = nameof(HandManager.KatanaJutsuStrike);

    private readonly record struct Clip(string State, float Length, bool Loop, bool BackToIdle, HandPoseClip Poses, float StrikeAt = -1f);

    /// <summary>A fresh animator graph of the hands, and the pose of each of its states.</summary>
    public static AnimatorGraph Build(out List<HandPoseClip> poses)
    {
        var graph = new AnimatorGraph { defaultState = Idle };
        poses = new List<HandPoseClip>();
        foreach (var clip in Clips())
        {
            if (clip.StrikeAt >= 0f)
                graph.State(clip.State, clip.Length, clip.Loop, (clip.StrikeAt, KatanaStrikeEvent));
            else
                graph.State(clip.State, clip.Length, clip.Loop);
            graph.OnTrigger(AnimatorGraph.AnyState, clip.State, clip.State);
            if (clip.BackToIdle)
                graph.OnExit(clip.State, Idle);
            clip.Poses.state = clip.State;
            poses.Add(clip.Poses);
        }
        return graph;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static HandPose At(Vector3 position, Vector3 fingers, Vector3 back, float curl, float thumb, float spread = 0f) =>
        HandPose.At(position, fingers, back, curl, thumb, spread);

    private static HandPose At(Vector3 position, Vector3 fingers, Vector3 back, float index, float middle, float ring, float little, float thumb, float spread = 0f) =>
        HandPose.At(position, fingers, back, index, middle, ring, little, thumb, spread);

    private static HandPoseClip Hold(HandsPose pose) => new() { from = pose, to = pose, motion = PoseMotion.Reach };

    private static HandPoseClip Reach(HandsPose from, HandsPose to, float arrive) => new() { from = from, to = to, motion = PoseMotion.Reach, arrive = arrive };

    private static HandPoseClip Swing(HandsPose from, HandsPose to) => new() { from = from, to = to, motion = PoseMotion.Swing };

    private static IEnumerable<Clip> Clips()
    {
        // Resting hands: low in view, fingers forward, palms turned in and down.
        var idle = At(V(0.15f, -0.19f, 0.30f), V(-0.1f, 0.35f, 1f), V(0.6f, 0.8f, 0f), 28f, 0.35f, 4f);
        var idleBreath = At(V(0.15f, -0.182f, 0.304f), V(-0.1f, 0.38f, 1f), V(0.6f, 0.8f, 0f), 34f, 0.4f, 5f);
        // The free hand while the other one casts.
        var support = At(V(0.15f, -0.215f, 0.29f), V(-0.1f, 0.3f, 1f), V(0.6f, 0.8f, 0f), 32f, 0.35f, 4f).Mirrored();

        yield return new Clip(Idle, 2.4f, true, false, Swing(HandsPose.Both(idle), HandsPose.Both(idleBreath)));

        // The signs are held high enough to show above the row of sign buttons.
        // Fire: palms pressed together upright, index and middle fingers pointing up.
        yield return new Clip("HandSignFire", 0.3f, false, false,
            Hold(HandsPose.Both(At(V(0.02f, -0.105f, 0.30f), V(0f, 1f, 0.12f), V(1f, 0f, 0f), 0f, 0f, 100f, 100f, 0.15f))));
        // Water: both palms up side by side, cupped.
        yield return new Clip("HandSignWater", 0.3f, false, false,
            Hold(HandsPose.Both(At(V(0.048f, -0.12f, 0.31f), V(-0.05f, 0.2f, 1f), V(0.05f, -1f, 0.2f), 25f, 0.1f, 7f))));
        // Wind: flat hands stacked across each other, the right palm down over the left palm up.
        yield return new Clip("HandSignAir", 0.3f, false, false,
            Hold(new HandsPose(
                At(V(-0.01f, -0.1f, 0.32f), V(1f, 0.05f, 0.35f), V(0f, -1f, 0f), 5f, 0.1f, 10f),
                At(V(0.01f, -0.045f, 0.32f), V(-1f, 0.05f, 0.35f), V(0f, 1f, 0f), 0f, 0.1f, 10f))));
        // Earth: two upright fists pressed together, thumbs on top.
        yield return new Clip("HandSignEarth", 0.3f, false, false,
            Hold(HandsPose.Both(At(V(0.045f, -0.095f, 0.31f), V(-0.15f, 0.15f, 1f), V(1f, 0.25f, 0f), 95f, 0.9f))));
        // Lightning: the right hand raised as a claw, palm forward, the left gripping its forearm.
        yield return new Clip("HandSignLightning", 0.3f, false, false,
            Hold(new HandsPose(
                At(V(0f, -0.085f, 0.33f), V(1f, 0.15f, 0f), V(0f, 0f, -1f), 75f, 0.7f),
                At(V(0.06f, -0.005f, 0.35f), V(0.05f, 1f, 0.15f), V(0f, 0.1f, -1f), 45f, 50f, 55f, 60f, 0.25f, 16f))));

        // Death: flung open, then dropping out of view.
        yield return new Clip(Death, 1.2f, false, false,
            Reach(HandsPose.Both(At(V(0.24f, -0.1f, 0.26f), V(0.3f, 1f, 0.2f), V(0f, 0f, -1f), 5f, 0.1f, 14f)),
                HandsPose.Both(At(V(0.22f, -0.46f, 0.18f), V(0.1f, -1f, 0.3f), V(1f, 0f, 0f), 15f, 0.2f, 6f)), 1f));

        foreach (var clip in JutsuClips(support))
            yield return clip;
    }

    private static IEnumerable<Clip> JutsuClips(HandPose support)
    {
        // Beams: both palms pushed forward, heels together, low enough that the beam shows above them.
        var beam = At(V(0.035f, -0.15f, 0.38f), V(0.25f, 1f, 0.35f), V(0f, 0.25f, -1f), 8f, 0.2f, 14f);
        yield return new Clip("FireLaserJutsu", 0.5f, true, false,
            Swing(HandsPose.Both(beam), HandsPose.Both(beam.Moved(V(0f, 0.004f, -0.01f)))));

        yield return new Clip("FireBallJutsu", 2f, false, true,
            Reach(new HandsPose(support, At(V(0.1f, -0.16f, 0.27f), V(-0.1f, 0.25f, 1f), V(0f, -1f, 0.2f), 40f, 0.3f, 10f)),
                new HandsPose(support, At(V(0.05f, -0.08f, 0.43f), V(0.15f, 1f, 0.3f), V(0f, 0.2f, -1f), 5f, 0.2f, 14f)), 0.6f));

        // Finger gun with recoil, the left hand under the right wrist.
        var gripUnder = At(V(0.02f, -0.15f, 0.33f), V(1f, 0.3f, 0.3f), V(0f, -1f, 0.2f), 60f, 0.6f);
        yield return new Clip("GunJutsu", 0.35f, true, false,
            Swing(new HandsPose(gripUnder, At(V(0.07f, -0.1f, 0.36f), V(-0.05f, 0.05f, 1f), V(1f, 0.15f, 0f), 0f, 95f, 100f, 100f, 0f)),
                new HandsPose(gripUnder.Moved(V(0f, 0.01f, -0.015f)), At(V(0.07f, -0.085f, 0.34f), V(-0.05f, 0.35f, 1f), V(1f, 0.15f, 0f), 0f, 95f, 100f, 100f, 0f))));

        yield return new Clip("PunchJutsu", 1f, false, true,
            Reach(HandsPose.Both(At(V(0.12f, -0.16f, 0.24f), V(0f, 0.3f, 1f), V(0.2f, 1f, 0f), 95f, 0.9f)),
                HandsPose.Both(At(V(0.06f, -0.09f, 0.44f), V(0.2f, 1f, 0.2f), V(0f, 0.2f, -1f), 0f, 0.1f, 12f)), 0.55f));

        // One palm forward, the other hand holding its forearm.
        var palm = At(V(0.05f, -0.13f, 0.42f), V(0.1f, 1f, 0.3f), V(0f, 0.25f, -1f), 10f, 0.2f, 16f);
        var holdForearm = At(V(-0.04f, -0.215f, 0.38f), V(1f, 0f, 0f), V(0f, 0f, -1f), 75f, 0.7f);
        yield return new Clip("IceLaserJutsu", 0.5f, true, false,
            Swing(new HandsPose(holdForearm, palm), new HandsPose(holdForearm, palm.Moved(V(0f, 0.005f, -0.012f)))));

        // A heart of curled fingers.
        var heart = At(V(0.035f, -0.14f, 0.37f), V(-0.55f, 0.8f, 0.1f), V(0f, 0f, -1f), 60f, 65f, 70f, 75f, 0f);
        yield return new Clip("LoveLaserJutsu", 0.6f, true, false,
            Swing(HandsPose.Both(heart), HandsPose.Both(heart.Moved(V(0f, 0.006f, 0f)))));

        // Two fingers pointed forward.
        var point = At(V(0.06f, -0.14f, 0.4f), V(-0.05f, 0.1f, 1f), V(0.1f, 1f, 0f), 0f, 0f, 100f, 100f, 0.8f, 4f);
        var holdFromBelow = At(V(-0.03f, -0.175f, 0.32f), V(1f, 0.1f, 0.1f), V(0f, -1f, 0f), 75f, 0.7f);
        yield return new Clip("HexLaserJutsu", 0.5f, true, false,
            Swing(new HandsPose(holdFromBelow, point), new HandsPose(holdFromBelow, point.Moved(V(0f, 0.004f, -0.01f)))));

        yield return new Clip("BubbleJutsu", 1.6f, false, true,
            Reach(HandsPose.Both(At(V(0.05f, -0.13f, 0.32f), V(-0.3f, 1f, 0.3f), V(1f, 0f, 0f), 45f, 0.3f, 8f)),
                HandsPose.Both(At(V(0.09f, -0.1f, 0.38f), V(-0.3f, 1f, 0.4f), V(1f, 0f, 0.1f), 50f, 0.3f, 10f)), 0.5f));

        yield return new Clip("KunaiJutsu", 1.4f, false, true,
            Reach(new HandsPose(support, At(V(0.13f, -0.02f, 0.27f), V(0.1f, 1f, -0.25f), V(0f, 0.25f, -1f), 20f, 0.3f, 8f)),
                new HandsPose(support, At(V(0.06f, -0.11f, 0.44f), V(-0.1f, 0.2f, 1f), V(0f, 1f, -0.2f), 0f, 0.2f, 12f)), 0.45f));

        yield return new Clip("TornadoJutsu", 0.6f, true, false,
            Swing(new HandsPose(support, At(V(0f, -0.05f, 0.36f), V(-0.2f, 0.3f, 1f), V(0f, 1f, -0.3f), 20f, 0.3f, 20f)),
                new HandsPose(support, At(V(0.1f, -0.06f, 0.36f), V(0.2f, 0.3f, 1f), V(0f, 1f, -0.3f), 20f, 0.3f, 20f))));

        // Two-handed grip slashing from high right to low left; the slash lands halfway.
        yield return new Clip("KatanaJutsu", 1.1f, true, false,
            Swing(new HandsPose(At(V(0.12f, -0.07f, 0.28f), V(-0.2f, 0.2f, 1f), V(-0.2f, 1f, 0f), 90f, 0.85f),
                    At(V(0.14f, -0.03f, 0.3f), V(-0.2f, 0.2f, 1f), V(0.2f, 1f, 0f), 90f, 0.85f)),
                new HandsPose(At(V(-0.07f, -0.21f, 0.34f), V(-0.2f, 0.2f, 1f), V(-0.2f, 1f, 0f), 90f, 0.85f),
                    At(V(-0.05f, -0.17f, 0.36f), V(-0.2f, 0.2f, 1f), V(0.2f, 1f, 0f), 90f, 0.85f))),
            StrikeAt: 0.5f);

        yield return new Clip("ForceColumnJutsu", 1.2f, false, true,
            Reach(HandsPose.Both(At(V(0.1f, -0.08f, 0.3f), V(0f, 0.3f, 1f), V(0f, 1f, -0.3f), 5f, 0.2f, 12f)),
                HandsPose.Both(At(V(0.13f, -0.17f, 0.36f), V(0f, -0.3f, 1f), V(0f, 1f, 0.3f), 0f, 0.1f, 16f)), 0.5f));

        yield return new Clip("FearJutsu", 1f, false, true,
            Reach(HandsPose.Both(At(V(0.05f, -0.1f, 0.33f), V(0f, 1f, 0.2f), V(0f, 0.2f, -1f), 40f, 0.3f, 10f)),
                HandsPose.Both(At(V(0.18f, -0.05f, 0.34f), V(0.35f, 1f, 0.2f), V(0f, 0.2f, -1f), 50f, 0.2f, 22f)), 0.5f));

        yield return new Clip("RootJutsu", 1f, false, true,
            Reach(HandsPose.Both(At(V(0.08f, -0.1f, 0.32f), V(0f, 0.3f, 1f), V(0f, 1f, -0.3f), 20f, 0.3f, 10f)),
                HandsPose.Both(At(V(0.09f, -0.17f, 0.38f), V(0.1f, -1f, 0.5f), V(0f, 0.4f, 1f), 10f, 0.2f, 20f)), 0.5f));

        yield return new Clip("SummonAntJutsu", 1.4f, false, true,
            Reach(new HandsPose(support, At(V(0.15f, -0.19f, 0.30f), V(-0.1f, 0.35f, 1f), V(0.6f, 0.8f, 0f), 28f, 0.35f, 4f)),
                new HandsPose(At(V(-0.02f, -0.15f, 0.32f), V(0.8f, -0.2f, 0.5f), V(0f, 1f, 0.2f), 60f, 0.6f),
                    At(V(0.04f, -0.18f, 0.36f), V(0f, -0.3f, 1f), V(0f, 1f, 0.3f), 15f, 0.3f, 18f)), 0.5f));

        yield return new Clip("BlackHoleJutsu", 0.8f, true, false,
            Swing(HandsPose.Both(At(V(0.08f, -0.1f, 0.36f), V(-0.2f, 1f, 0.3f), V(1f, 0f, 0.1f), 55f, 0.4f, 12f)),
                HandsPose.Both(At(V(0.075f, -0.095f, 0.36f), V(-0.35f, 1f, 0.3f), V(1f, 0.1f, 0.1f), 60f, 0.4f, 14f))));

        var ballGrip = At(V(0.02f, -0.18f, 0.3f), V(1f, 0.4f, 0.3f), V(0f, -1f, 0.2f), 70f, 0.6f);
        var ball = At(V(0.07f, -0.12f, 0.35f), V(-0.1f, 0.4f, 1f), V(0f, -1f, 0.3f), 50f, 0.3f, 20f);
        yield return new Clip("ElectricBallJutsu", 0.5f, true, false,
            Swing(new HandsPose(ballGrip, ball), new HandsPose(ballGrip, ball.Moved(V(0.003f, 0.004f, 0f)))));

        // A crackling claw, palm down, held at the forearm.
        var chidoriGrip = At(V(-0.03f, -0.175f, 0.27f), V(1f, 0.1f, 0f), V(0f, -1f, 0f), 75f, 0.7f);
        yield return new Clip("ChidoriJutsu", 0.3f, true, false,
            Swing(new HandsPose(chidoriGrip, At(V(0.06f, -0.16f, 0.34f), V(-0.05f, 0f, 1f), V(0f, 1f, 0.05f), 45f, 0.3f, 24f)),
                new HandsPose(chidoriGrip, At(V(0.062f, -0.155f, 0.345f), V(-0.05f, 0.05f, 1f), V(0.05f, 1f, 0.05f), 50f, 0.3f, 26f))));

        yield return new Clip("ElectricJavelinJutsu", 1.6f, false, true,
            Reach(new HandsPose(support, At(V(0.15f, 0.02f, 0.2f), V(0f, 1f, 0.5f), V(1f, 0f, 0f), 85f, 0.8f)),
                new HandsPose(support, At(V(0.06f, -0.06f, 0.46f), V(0f, 0.3f, 1f), V(0f, 1f, -0.3f), 5f, 0.2f, 10f)), 0.7f));

        yield return new Clip("ShurikenJutsu", 0.9f, false, true,
            Reach(new HandsPose(support, At(V(-0.04f, -0.1f, 0.3f), V(-1f, 0.1f, 0.4f), V(0f, 1f, 0f), 35f, 0.5f)),
                new HandsPose(support, At(V(0.16f, -0.08f, 0.38f), V(1f, 0.1f, 0.6f), V(0f, 1f, 0f), 0f, 0.2f, 8f)), 0.5f));

        // The freeze power-up: palms drawn in, then thrust out and down to send the frost over the ground.
        yield return new Clip("FreezePowerUp", 0.8f, false, true,
            Reach(HandsPose.Both(At(V(0.08f, -0.1f, 0.28f), V(0.2f, 1f, 0.3f), V(0f, 0.3f, -1f), 15f, 0.25f, 10f)),
                HandsPose.Both(At(V(0.13f, -0.15f, 0.45f), V(0.3f, 0.7f, 1f), V(0f, 0.8f, -0.6f), 5f, 0.15f, 20f)), 0.55f));
    }
}
