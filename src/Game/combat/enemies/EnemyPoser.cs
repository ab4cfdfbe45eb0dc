using System.Numerics;
using Engine;

/// <summary>
/// Poses an enemy's limbs each frame from its animator's state and phase, so that any renderer
/// shows the motion: a running gait with arm swing, the wind-up and strike of an attack, the fall
/// of a death, flailing when flung or bubbled, rolling under ants, cowering while afraid and the
/// shrink into a chicken. A frozen animator holds the pose where it is.
/// </summary>
public class EnemyPoser : FigurePoser
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>How fast a joint follows its target pose, per second.</summary>
    private const float Follow = 18f;

    public Enemy? enemy;

    /// <summary>Leg swing of the gait; longer-legged kinds stride further.</summary>
    public float stride = 1f;

    /// <summary>Runs with the arms swept straight back.</summary>
    public bool sweptArms;

    protected override void LateUpdate()
    {
        if (animator == null)
            return;
        var pose = Evaluate(animator.CurrentState, animator.StatePhase);
        if (enemy != null)
        {
            if (enemy.State == Enemy.StateMode.Fear)
                Cower(ref pose, Time.GameTime);
            if (enemy.turnToChicken)
                pose.modelScale = 0f;
        }
        var k = Blend(Follow);
        Apply(pose, k);
        PeckChicken();
    }

    /// <summary>The target pose of a state at phase <paramref name="p"/> (0..1 of its clip).</summary>
    internal Pose Evaluate(string state, float p) => state switch
    {
        "Run" => Run(p),
        "Attack" => Attack(p),
        "Death" => Death(p),
        "Throw" => Flail(p),
        "Bubble" => Float(p),
        "ConvertToChicken" => Shrink(p),
        "RollingOnFloor" => Roll(p),
        "PerformJutsu" => Weave(p),
        _ => Idle(p),
    };

    private static Pose Idle(float p)
    {
        var b = MathF.Sin(p * Tau);
        return new Pose
        {
            modelScale = 1f,
            pelvisDrop = 0.05f,
            spine = new Vector3(5f + b * 1.5f, 0f, 0f),
            head = new Vector3(-3f - b, 0f, 0f),
            hipL = new Vector3(-16f, 0f, -5f),
            hipR = new Vector3(10f, 0f, 5f),
            kneeL = 22f,
            kneeR = 16f,
            shoulderL = new Vector3(-18f, 0f, -14f - b * 2f),
            shoulderR = new Vector3(-32f, 0f, 12f + b * 2f),
            elbowL = -40f,
            elbowR = -50f,
        };
    }

    private Pose Run(float p)
    {
        var s = MathF.Sin(p * Tau);
        var c = MathF.Cos(p * Tau);
        var lean = sweptArms ? 32f : 14f;
        var pose = new Pose
        {
            modelScale = 1f,
            pelvisDrop = 0.02f + 0.06f * s * s,
            pelvisYaw = 8f * s,
            spine = new Vector3(lean, -8f * s, 0f),
            head = new Vector3(-lean * 0.7f, 4f * s, 0f),
            hipL = new Vector3(-38f * s * stride, 0f, -3f),
            hipR = new Vector3(38f * s * stride, 0f, 3f),
            kneeL = 10f + 65f * MathF.Max(0f, c) * stride,
            kneeR = 10f + 65f * MathF.Max(0f, -c) * stride,
        };
        if (sweptArms)
        {
            pose.shoulderL = new Vector3(78f + 4f * s, 0f, -12f);
            pose.shoulderR = new Vector3(78f - 4f * s, 0f, 12f);
            pose.elbowL = -5f;
            pose.elbowR = -5f;
        }
        else
        {
            pose.shoulderL = new Vector3(34f * s, 0f, -10f);
            pose.shoulderR = new Vector3(-34f * s, 0f, 10f);
            pose.elbowL = -70f;
            pose.elbowR = -70f;
        }
        return pose;
    }

    private static readonly Pose WindUp = new()
    {
        modelScale = 1f,
        pelvisDrop = 0.08f,
        spine = new Vector3(-12f, -20f, 0f),
        head = new Vector3(6f, 15f, 0f),
        hipL = new Vector3(-22f, 0f, -6f),
        hipR = new Vector3(16f, 0f, 6f),
        kneeL = 30f,
        kneeR = 22f,
        shoulderL = new Vector3(-50f, 0f, -25f),
        shoulderR = new Vector3(-168f, 0f, 18f),
        elbowL = -30f,
        elbowR = -75f,
        wristR = -10f,
    };

    private static readonly Pose Strike = new()
    {
        modelScale = 1f,
        pelvisDrop = 0.18f,
        spine = new Vector3(30f, 12f, 0f),
        head = new Vector3(-18f, -8f, 0f),
        hipL = new Vector3(-48f, 0f, -6f),
        hipR = new Vector3(28f, 0f, 6f),
        kneeL = 62f,
        kneeR = 30f,
        shoulderL = new Vector3(15f, 0f, -30f),
        shoulderR = new Vector3(-40f, 0f, -12f),
        elbowL = -20f,
        elbowR = -8f,
        wristR = 75f,
    };

    /// <summary>Raises the weapon over the head, cuts down through the strike, and recovers part way.</summary>
    private static Pose Attack(float p)
    {
        if (p < 0.62f)
            return Pose.Lerp(Idle(0f), WindUp, Smooth(p / 0.62f));
        if (p < 0.8f)
            return Pose.Lerp(WindUp, Strike, Smooth((p - 0.62f) / 0.18f));
        return Pose.Lerp(Strike, Idle(0f), 0.6f * Smooth((p - 0.8f) / 0.2f));
    }

    /// <summary>Topples backwards onto the ground, arms thrown out.</summary>
    private static Pose Death(float p)
    {
        var fall = p < 0.7f ? Square(p / 0.7f) : 1f - 0.06f * MathF.Sin((p - 0.7f) / 0.3f * MathF.PI);
        return new Pose
        {
            modelScale = 1f,
            modelPitch = -88f * fall,
            pelvisDrop = 0.1f * fall,
            spine = new Vector3(-10f * fall, 0f, 0f),
            head = new Vector3(-25f * fall, 20f * fall, 0f),
            hipL = new Vector3(-35f * fall, 0f, -10f),
            hipR = new Vector3(-15f * fall, 0f, 10f),
            kneeL = 45f * fall,
            kneeR = 25f * fall,
            shoulderL = new Vector3(-60f * fall, 0f, -75f * fall),
            shoulderR = new Vector3(-60f * fall, 0f, 75f * fall),
            elbowL = -20f,
            elbowR = -20f,
        };
    }

    /// <summary>Flung through the air: arms windmilling over the head, legs kicking.</summary>
    private static Pose Flail(float p)
    {
        var s = MathF.Sin(p * Tau);
        var c = MathF.Cos(p * Tau);
        return new Pose
        {
            modelScale = 1f,
            spine = new Vector3(-18f, 0f, 6f * s),
            head = new Vector3(-15f, 10f * c, 0f),
            hipL = new Vector3(-30f + 35f * s, 0f, -12f),
            hipR = new Vector3(-30f - 35f * s, 0f, 12f),
            kneeL = 50f + 30f * c,
            kneeR = 50f - 30f * c,
            shoulderL = new Vector3(-150f + 30f * s, 0f, -40f - 20f * c),
            shoulderR = new Vector3(-150f - 30f * s, 0f, 40f + 20f * c),
            elbowL = -30f - 20f * c,
            elbowR = -30f + 20f * c,
            wristL = 30f * s,
            wristR = -30f * s,
        };
    }

    /// <summary>Curled up in a bubble, paddling and looking about.</summary>
    private static Pose Float(float p)
    {
        var s = MathF.Sin(p * Tau);
        return new Pose
        {
            modelScale = 1f,
            spine = new Vector3(22f, 0f, 4f * s),
            head = new Vector3(-10f, 28f * s, 0f),
            hipL = new Vector3(-75f + 10f * s, 0f, -8f),
            hipR = new Vector3(-75f - 10f * s, 0f, 8f),
            kneeL = 95f,
            kneeR = 95f,
            shoulderL = new Vector3(-70f + 40f * s, 0f, -30f),
            shoulderR = new Vector3(-70f - 40f * s, 0f, 30f),
            elbowL = -50f,
            elbowR = -50f,
        };
    }

    /// <summary>Spins and shrinks away; the chicken takes its place.</summary>
    private static Pose Shrink(float p)
    {
        var pose = Idle(0f);
        pose.modelScale = 1f - Smooth(p);
        pose.modelSpin = 540f * p;
        return pose;
    }

    /// <summary>On its back, rolling from side to side and swatting at the ants.</summary>
    private static Pose Roll(float p)
    {
        var s = MathF.Sin(p * Tau);
        var s2 = MathF.Sin(p * Tau * 2f);
        return new Pose
        {
            modelScale = 1f,
            modelPitch = -84f,
            modelSpin = 35f * s,
            pelvisDrop = 0.08f,
            spine = new Vector3(12f, 0f, 0f),
            head = new Vector3(10f, 20f * s, 0f),
            hipL = new Vector3(-45f + 30f * s2, 0f, -12f),
            hipR = new Vector3(-45f - 30f * s2, 0f, 12f),
            kneeL = 65f + 25f * s2,
            kneeR = 65f - 25f * s2,
            shoulderL = new Vector3(-100f + 50f * s2, 0f, -45f),
            shoulderR = new Vector3(-100f - 50f * s2, 0f, 45f),
            elbowL = -60f,
            elbowR = -60f,
        };
    }

    /// <summary>Hands together before the chest, weaving signs.</summary>
    private static Pose Weave(float p)
    {
        var s = MathF.Sin(p * Tau);
        var s2 = MathF.Sin(p * Tau * 2f);
        return new Pose
        {
            modelScale = 1f,
            pelvisDrop = 0.07f + 0.02f * s,
            spine = new Vector3(8f, 0f, 0f),
            head = new Vector3(14f, 0f, 0f),
            hipL = new Vector3(-10f, 0f, -8f),
            hipR = new Vector3(-10f, 0f, 8f),
            kneeL = 24f,
            kneeR = 24f,
            shoulderL = new Vector3(-58f + 6f * s2, 0f, 30f),
            shoulderR = new Vector3(-58f - 6f * s2, 0f, -30f),
            elbowL = -95f,
            elbowR = -95f,
        };
    }

    /// <summary>Afraid: arms over the head, hunched and trembling, the legs still running.</summary>
    private static void Cower(ref Pose pose, float time)
    {
        var tremble = MathF.Sin(time * 45f);
        pose.spine = new Vector3(28f, pose.spine.Y, 3f * tremble);
        pose.head = new Vector3(25f, 0f, 0f);
        pose.shoulderL = new Vector3(-165f, 0f, 25f);
        pose.shoulderR = new Vector3(-165f, 0f, -25f);
        pose.elbowL = -115f;
        pose.elbowR = -115f;
    }

    private void PeckChicken()
    {
        if (chickenHead == null || enemy == null || !enemy.turnToChicken)
            return;
        var peck = MathF.Pow(MathF.Max(0f, MathF.Sin(Time.GameTime * 4f)), 6f);
        chickenHead.LocalRotation = MathEx.Euler(50f * peck, 0f, 0f);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Square(float t) => t * t;
}
