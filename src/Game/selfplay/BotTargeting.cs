using System.Numerics;
using Engine;

namespace Ninja.Bot;

/// <summary>An enemy as the bot sees it when it picks whom to face.</summary>
public readonly record struct BotTarget(string Name, Vector3 AimPoint, float Distance, float SecondsToReach, int Health, int Neighbours);

/// <summary>
/// The bot's reading of the scene: which living enemy reaches the ninja first, how far to turn to
/// face it, and which ready jutsu suits it. It reads positions and speeds only; it changes nothing.
/// </summary>
public static class BotTargeting
{
    /// <summary>Enemies this close to the target are caught by the same blast.</summary>
    public const float BlastMetres = 3f;

    private const float FallbackSpeed = 2f;
    private const float HeldBackSeconds = 10f;

    /// <summary>The living enemy of <paramref name="segment"/> that reaches <paramref name="from"/> first; null when none is left.</summary>
    public static BotTarget? MostUrgent(Segment? segment, Vector3 from)
    {
        if (segment == null)
            return null;
        Enemy? best = null;
        var bestSeconds = float.MaxValue;
        foreach (var enemy in segment.enemies)
        {
            if (!IsThreat(enemy))
                continue;
            var seconds = SecondsToReach(enemy, from);
            if (seconds < bestSeconds)
            {
                bestSeconds = seconds;
                best = enemy;
            }
        }
        if (best == null)
            return null;
        var at = best.Transform.Position;
        var neighbours = 0;
        foreach (var other in segment.enemies)
        {
            if (other != best && IsThreat(other) && Vector3.Distance(other.Transform.Position, at) <= BlastMetres)
                neighbours++;
        }
        var heart = best.GetHeartTransform();
        var aimPoint = heart != null ? heart.Position : at;
        var kind = best.Name.Contains(" - ", StringComparison.Ordinal) ? best.Name[(best.Name.LastIndexOf(" - ", StringComparison.Ordinal) + 3)..] : best.Name;
        return new BotTarget(kind, aimPoint, Vector3.Distance(from, at), bestSeconds, best.health, neighbours);
    }

    /// <summary>Alive and still coming or able to come: not dead, flung, charmed or out of the scene.</summary>
    public static bool IsThreat(Enemy? enemy) =>
        enemy != null && enemy.SceneObject.ActiveInHierarchy && enemy.health > 0
        && enemy.State is not (Enemy.StateMode.Dead or Enemy.StateMode.Throwing or Enemy.StateMode.Enchanted);

    // Time to come within striking range at the enemy's own speed; frightened or frozen ones wait their turn.
    private static float SecondsToReach(Enemy enemy, Vector3 from)
    {
        var flat = enemy.Transform.Position - from;
        flat.Y = 0f;
        var gap = MathF.Max(0f, flat.Length() - enemy.playerAttackRange);
        var speed = enemy.agent != null && enemy.agent.speed > 0.1f ? enemy.agent.speed : FallbackSpeed;
        var seconds = gap / speed;
        if (enemy.State is Enemy.StateMode.Fear or Enemy.StateMode.Freeze)
            seconds += HeldBackSeconds;
        return seconds;
    }

    /// <summary>
    /// Signed turn from the view to <paramref name="point"/> in degrees: yaw positive to the right,
    /// pitch positive downwards (the engine's pitch sign).
    /// </summary>
    public static (float Yaw, float Pitch) TurnDegrees(Transform view, Vector3 point)
    {
        var forward = view.Forward;
        var to = point - view.Position;
        var yaw = Wrap(Degrees(MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z)));
        var pitchNow = Degrees(-MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)));
        var pitchWanted = Degrees(MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)));
        return (yaw, pitchWanted - pitchNow);
    }

    /// <summary>
    /// The ready jutsu to cast: the highest level first (it hits hardest and cools fastest); a fire
    /// ball when its blast catches more than one enemy or breaks armour; else the rotation
    /// <paramref name="turn"/> decides.
    /// </summary>
    public static (HandSign First, HandSign Second, Jutsu.JutsuType Jutsu) ChooseJutsu(IReadOnlyList<(HandSign First, HandSign Second, Jutsu.JutsuType Jutsu)> ready, BotTarget target, int turn)
    {
        var bestScore = int.MinValue;
        var best = new List<int>();
        for (var i = 0; i < ready.Count; i++)
        {
            var jutsu = ready[i].Jutsu;
            var score = Zemi.Profile.GetSkillLevel(jutsu) * 10;
            if (jutsu == Jutsu.JutsuType.FireBall && (target.Neighbours > 0 || target.Health > 1))
                score += 5;
            if (score > bestScore)
            {
                bestScore = score;
                best.Clear();
            }
            if (score == bestScore)
                best.Add(i);
        }
        var pick = ready[best[(int)((uint)turn % (uint)best.Count)]];
        return pick;
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        while (degrees > 180f)
            degrees -= 360f;
        while (degrees < -180f)
            degrees += 360f;
        return degrees;
    }
}
