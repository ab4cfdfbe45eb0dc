using System.Numerics;

namespace Zemi;

/// <summary>One challenge level: the arena and its waves, played in order.</summary>
public class ChallengeConfig : Engine.ConfigAsset, ICheckedRecord
{
    public int theme;
    public List<Wave> waves = new();

    public void Check(RecordCheck check)
    {
        var layout = Factory.Environments.GetChallengeLayout(theme);
        if (check.Require(layout is not null, "theme", $"no valid arena {theme} in {Factory.Environments.ChallengeFolder}"))
            check.Require(layout!.segments[0].enemySpawners > 0, "theme", $"arena {layout.themeName} has no spawn point");
        if (!check.Require(waves.Count > 0, "waves", "a challenge needs at least one wave"))
            return;
        for (var i = 0; i < waves.Count; i++)
        {
            var field = $"waves[{i}]";
            if (check.Require(waves[i] is not null, field, "is null"))
                waves[i].Check(check, field);
        }
    }
}

/// <summary>One wave of a challenge: its enemies and the pause between two spawns.</summary>
public class Wave
{
    public float enemySpeedFactor = 1f;

    /// <summary>Least (x) and greatest (y) pause between two spawns, in seconds.</summary>
    public Vector2 spawnInterval;

    /// <summary>x = enemy type, y = enemy level, z = how many of them.</summary>
    public List<Vector3Int> enemies = new();

    internal void Check(RecordCheck check, string field)
    {
        check.Require(enemySpeedFactor > 0f, field + ".enemySpeedFactor", "must be above 0");
        check.Require(spawnInterval.X >= 0f && spawnInterval.X <= spawnInterval.Y, field + ".spawnInterval",
            $"({spawnInterval.X}, {spawnInterval.Y}) must be a least and a greatest pause, 0 <= least <= greatest");
        if (!check.Require(enemies.Count > 0, field + ".enemies", "a wave needs at least one enemy"))
            return;
        for (var j = 0; j < enemies.Count; j++)
        {
            var enemy = enemies[j];
            var at = $"{field}.enemies[{j}]";
            check.Require(Factory.Enemies.HasType(enemy.x), at + ".x", $"no enemy of type {enemy.x} in {Factory.Enemies.Folder}");
            check.Require(enemy.y >= 0, at + ".y", $"level {enemy.y} is negative");
            check.Require(enemy.z > 0, at + ".z", $"count {enemy.z} must be at least 1");
        }
    }
}
