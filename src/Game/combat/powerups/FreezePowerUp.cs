using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// The power-up the player fires: the hands push a wave of frost out over the ground and every
/// enemy of the current segment is frozen in ice for <see cref="freezeDuration"/>.
/// </summary>
public class FreezePowerUp : PowerUp
{
    public const string HandTrigger = "FreezePowerUp";

    /// <summary>Seconds from the hands' push to the freeze; the jutsu speed factor does not shorten it.</summary>
    public const float PushSeconds = 0.6f;

    /// <summary>Seconds between the freeze and the power-up's completion.</summary>
    public const float AfterSeconds = 0.2f;

    /// <summary>How long the wave's and the frost bursts' copies live.</summary>
    public const float EffectSeconds = 2f;

    public float freezeDuration = 5f;

    /// <summary>Inactive template of the frost wave, copied at the ninja's feet for each use.</summary>
    public SceneObject? freezeWave;

    /// <summary>Inactive template of the frost burst copied onto each frozen enemy.</summary>
    public SceneObject? frostBurst;

    public override IEnumerator PerformPowerUpRoutine()
    {
        SetHandTrigger(HandTrigger);
        SendWave();
        yield return Wait.Seconds(PushSeconds);
        Corvane.AudioManager.PlaySound(Factory.Sounds.freezeLaser);
        var segment = Segment.GetCurrentSegment();
        if (segment != null)
        {
            foreach (var enemy in segment.enemies.ToArray())
            {
                if (enemy == null)
                    continue;
                enemy.PowerRoot(freezeDuration);
                if (enemy.State == Enemy.StateMode.Freeze)
                    PowerUpEffects.Spawn(frostBurst, enemy.Transform.Position, EffectSeconds);
            }
        }
        yield return Wait.Seconds(AfterSeconds);
        onCompletePowerUp?.Invoke();
    }

    /// <summary>The wave starts at the ninja's feet and reaches the farthest enemy as the freeze lands.</summary>
    private void SendWave()
    {
        var player = Playground.player;
        var origin = player != null ? player.Transform.Position : Transform.Position;
        var copy = PowerUpEffects.Spawn(freezeWave, origin, EffectSeconds);
        if (copy == null)
            return;
        var wave = copy.GetComponent<FrostWave>();
        if (wave != null)
            wave.Reach(FarthestEnemy(origin), PushSeconds);
    }

    private static float FarthestEnemy(Vector3 origin)
    {
        var farthest = 0f;
        var segment = Segment.GetCurrentSegment();
        if (segment == null)
            return farthest;
        foreach (var enemy in segment.enemies)
        {
            if (enemy == null)
                continue;
            var d = enemy.Transform.Position - origin;
            farthest = MathF.Max(farthest, new Vector2(d.X, d.Z).Length());
        }
        return farthest;
    }
}
