/*
 * Builds the smallest campaign scene the segment rules need: segments with enemies and a ninja,
 * without a level's environment. The helpers write to shared static state, `Segment.all`,
 * `Playground.player` and the `Achievement.Added` event, so they belong after the run has been
 * booted.
 */
using System.Numerics;
using Engine;
using Zemi;

namespace Game.Tests.Gameplay.Level;

/// <summary>A campaign segment that lets tests read the advertisement decision.</summary>
public class ProbeSegment : CampaignSegment
{
    /// <summary>
    /// Only passes on the inherited decision, so tests see the same rule the game uses.
    /// </summary>
    public bool DecideAd() => CalculateShowAd();
}

/// <summary>Hand-built segments, enemies and a ninja for the segment rules, without an environment.</summary>
public static class LevelRig
{
    /// <summary>
    /// The returned list keeps filling after the call, so take it before the action under test.
    /// </summary>
    public static List<(Achievement.AchievementType Type, int Value)> RecordAchievements()
    {
        var recorded = new List<(Achievement.AchievementType, int)>();
        Achievement.Added += (type, value) => recorded.Add((type, value));
        return recorded;
    }

    /// <summary>Registers segments in play order, each with the given number of enemies.</summary>
    public static List<ProbeSegment> Segments(params int[] enemiesPerSegment)
    {
        var segments = new List<ProbeSegment>();
        for (var i = 0; i < enemiesPerSegment.Length; i++)
        {
            var o = new SceneObject($"Segment {i}");
            // Segments stand 34 apart along z, with enemies 15 ahead of their segment and 1 apart
            // in x. The second segment is at z = 34 and its enemies at z = 49.
            o.Transform.Position = new Vector3(0, 0, 34f * i);
            var segment = o.AddComponent<ProbeSegment>();
            var marker = new SceneObject("PlayerPosition", parent: o.Transform);
            segment.playerPosition = marker.Transform;
            for (var e = 0; e < enemiesPerSegment[i]; e++)
                segment.enemies.Add(Enemy(segment, new Vector3(e, 0, 34f * i + 15f)));
            Segment.all.Add(segment);
            segments.Add(segment);
        }
        return segments;
    }

    public static Enemy Enemy(Segment? segment, Vector3 position)
    {
        // Without a segment the enemy stands at the scene's root and its `segment` stays null.
        var o = new SceneObject("Enemy", parent: segment == null ? null : segment.Transform);
        o.Transform.Position = position;
        var enemy = o.AddComponent<Enemy>();
        enemy.segment = segment;
        return enemy;
    }

    public static Player NinjaIn(Player.StateMode state = Player.StateMode.Playing)
    {
        var player = new SceneObject("Ninja").AddComponent<Player>();
        player.State = state;
        // Replaces whichever ninja was current, so later lookups through `Playground` find this
        // one, already in the given state.
        Playground.player = player;
        return player;
    }
}
