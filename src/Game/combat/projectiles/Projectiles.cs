using System.Numerics;
using Engine;
using Zemi;

/// <summary>What the projectile jutsus share: firing copies of templates, aim assist, target look-ups, sounds and bursts.</summary>
internal static class Projectiles
{
    /// <summary>Longest a ray of the aim check reaches.</summary>
    public const float AimRayDistance = 200f;

    /// <summary>Where every shot lives: the playground's root object.</summary>
    public static Transform Root => Playground.Instance.Transform;

    /// <summary>A copy of <paramref name="template"/> at the given world pose under the playground, activated.</summary>
    public static SceneObject Shoot(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var shot = SceneObject.Instantiate(template, position, rotation, Root);
        shot.SetActive(true);
        return shot;
    }

    /// <summary>A copy of <paramref name="template"/> at its own world pose.</summary>
    public static SceneObject Shoot(SceneObject template) =>
        Shoot(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>The component of type <typeparamref name="T"/> on the collider's own object (not its parents).</summary>
    public static T? On<T>(Collider other) where T : class => other.SceneObject.GetComponent<T>();

    public static bool IsGround(Collider other) => other.Layer == PhysicsLayer.Ground;

    /// <summary>True when a ray along the projectile's forward axis first hits a collider on the enemy layer.</summary>
    public static bool RayHitsEnemy(Transform projectile) =>
        Physics.Raycast(projectile.Position, projectile.Forward, out var hit, AimRayDistance) && hit.Collider.Layer == PhysicsLayer.Enemy;

    /// <summary>The aim-assist cones of the aimed projectiles, in degrees; the widest is what the view's target mark uses.</summary>
    public const float KunaiAimAngle = 30f;
    public const float JavelinAimAngle = 17f;
    public const float BulletAimAngle = 10f;
    public const float WidestAimAngle = KunaiAimAngle;

    /// <summary>The enemy of the current segment nearest the line ahead of <paramref name="origin"/>, within <paramref name="allowedAngle"/> degrees: whom aim assist turns to.</summary>
    public static Enemy? OnSightEnemy(Transform origin, float allowedAngle)
    {
        var segment = Segment.GetCurrentSegment();
        return segment == null ? null : segment.GetOnSightEnemy(origin, allowedAngle);
    }

    /// <summary>Turns the projectile to the heart of the enemy of the current segment nearest its line of flight within <paramref name="allowedAngle"/> degrees.</summary>
    public static bool AimAtOnSightEnemy(Transform projectile, float allowedAngle)
    {
        var enemy = OnSightEnemy(projectile, allowedAngle);
        if (enemy == null)
            return false;
        var heart = enemy.GetHeartTransform();
        projectile.LookAt(heart != null ? heart.Position : enemy.Transform.Position);
        return true;
    }

    public static void PlaySound(SoundRef sound) => Corvane.AudioManager.PlaySound(sound, 1f);

    /// <summary>A uniform value in [0, 1] from the run's random source.</summary>
    public static float Random01() => Runtime.Current is { } runtime ? runtime.Random.NextSingle() : 0f;

    /// <summary>A uniform point inside the ball of radius 1.</summary>
    public static Vector3 InsideUnitSphere()
    {
        if (Runtime.Current is not { } runtime)
            return Vector3.Zero;
        var random = runtime.Random;
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    /// <summary>
    /// Plays a copy of a hidden burst effect where it is now, under the playground, so the burst
    /// outlives the projectile that carried it; the copy removes itself once its particles are gone.
    /// </summary>
    public static void SpawnBurst(SceneObject? burst)
    {
        if (burst == null)
            return;
        var copy = Shoot(burst);
        var longest = 0f;
        foreach (var ps in copy.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Play(false);
            longest = MathF.Max(longest, ps.main.duration + MaxLifetime(ps.main.startLifetime));
        }
        SceneObject.Destroy(copy, longest + 0.1f);
    }

    /// <summary>Gives every particle system under <paramref name="root"/> the start colour; with <paramref name="bothEnds"/> a range keeps its two ends, both set to the colour.</summary>
    public static void SetStartColor(SceneObject root, Color color, bool bothEnds)
    {
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (bothEnds)
            {
                ps.main.startColor.colorMin = color;
                ps.main.startColor.colorMax = color;
            }
            else
            {
                ps.main.startColor = color;
            }
        }
    }

    private static float MaxLifetime(CurveOrConstant lifetime) => lifetime.mode switch
    {
        CurveOrConstant.Mode.RandomBetweenConstants => MathF.Max(lifetime.constantMin, lifetime.constantMax),
        CurveOrConstant.Mode.Curve => MathF.Max(lifetime.Evaluate(0f), lifetime.Evaluate(1f)),
        _ => lifetime.constant,
    };
}
