namespace Zemi;

/// <summary>One campaign level: the environment to build and the stages fought in it, in order.</summary>
public class LevelConfig : Engine.ConfigAsset, ICheckedRecord
{
    public bool recommendJutsu;
    public Jutsu.JutsuType neededJutsu;
    public int recommendBeforeSegment;
    public int theme;
    public float enemySpeedFactor = 1f;
    public List<Stage> segments = new();

    public void Check(RecordCheck check)
    {
        check.RequireDefined(neededJutsu, "neededJutsu");
        check.Require(enemySpeedFactor > 0f, "enemySpeedFactor", "must be above 0");
        if (recommendJutsu)
        {
            check.Require(recommendBeforeSegment >= 0 && recommendBeforeSegment < segments.Count, "recommendBeforeSegment",
                $"{recommendBeforeSegment} is not a stage of this level ({segments.Count} stages)");
        }
        var layout = Factory.Environments.GetLayout(theme);
        check.Require(layout is not null, "theme", $"no valid environment {theme} in {Factory.Environments.CampaignFolder}");
        if (!check.Require(segments.Count > 0, "segments", "a level needs at least one stage"))
            return;
        var previous = -1;
        for (var i = 0; i < segments.Count; i++)
        {
            var stage = segments[i];
            var field = $"segments[{i}]";
            if (stage is null)
            {
                check.Fail(field, "is null");
                continue;
            }
            // The ninja jumps forward along the environment's chain of segments.
            if (stage.Check(check, field, layout) && check.Require(stage.segmentId > previous, field + ".segmentId",
                    $"is {stage.segmentId} after {previous}; segment ids must rise from stage to stage"))
                previous = stage.segmentId;
        }
    }
}

/// <summary>One stage of a campaign level: which segment it is fought in and the enemies it spawns there.</summary>
public class Stage
{
    public int segmentId;
    public bool showAd;

    /// <summary>x = enemy type, y = enemy level, z = index of the segment's enemy spawner.</summary>
    public List<Vector3Int> enemies = new();

    /// <summary>Checks the stage against its environment's layout; returns whether its segment exists there.</summary>
    internal bool Check(RecordCheck check, string field, EnvironmentLayout? layout)
    {
        EnvironmentLayout.SegmentLayout? segment = null;
        if (layout is not null)
        {
            if (check.Require(segmentId >= 0 && segmentId < layout.segments.Count, field + ".segmentId",
                    $"{segmentId} is not a segment of environment {layout.themeName} ({layout.segments.Count} segments)"))
                segment = layout.segments[segmentId];
        }
        if (!check.Require(enemies.Count > 0, field + ".enemies", "a stage needs at least one enemy"))
            return segment is not null;
        for (var j = 0; j < enemies.Count; j++)
        {
            var enemy = enemies[j];
            var at = $"{field}.enemies[{j}]";
            check.Require(Factory.Enemies.HasType(enemy.x), at + ".x", $"no enemy of type {enemy.x} in {Factory.Enemies.Folder}");
            check.Require(enemy.y >= 0, at + ".y", $"level {enemy.y} is negative");
            if (segment is not null)
            {
                check.Require(enemy.z >= 0 && enemy.z < segment.enemySpawners, at + ".z",
                    $"spawner {enemy.z} is not one of the {segment.enemySpawners} spawners of segment {segment.id} ({segment.name})");
            }
        }
        return segment is not null;
    }
}
