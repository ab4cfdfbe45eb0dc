namespace Zemi;

/// <summary>
/// The layout of an environment as data: its segments in chain order and what each one holds.
/// The level records refer to segments and spawners by these indices, and the environment's 3D
/// template, registered at the same resource path, is built to match.
/// </summary>
public class EnvironmentLayout : Engine.ConfigAsset, ICheckedRecord
{
    public class SegmentLayout
    {
        /// <summary>The segment's child index under the environment's segments; equal to its place in the list.</summary>
        public int id;
        public string name = "";

        /// <summary>Enemy spawn points (children of the segment's enemy spawners), indexed by a stage's z.</summary>
        public int enemySpawners;
        public int hostages;
        public int goldCrates;
        public int props;
    }

    public string themeName = "";
    public string description = "";
    public List<SegmentLayout> segments = new();

    public void Check(RecordCheck check)
    {
        check.Require(themeName.Length > 0, "themeName", "is empty");
        check.Require(segments.Count > 0, "segments", "an environment needs at least one segment");
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            var field = $"segments[{i}]";
            if (!check.Require(segment is not null, field, "is null"))
                continue;
            check.Require(segment!.id == i, field + ".id", $"is {segment.id}; segment ids run 0, 1, 2... in list order");
            check.Require(segment.enemySpawners > 0, field + ".enemySpawners", "a segment needs at least one enemy spawner");
            check.Require(segment.hostages >= 0, field + ".hostages", "is negative");
            check.Require(segment.goldCrates >= 0, field + ".goldCrates", "is negative");
            check.Require(segment.props >= 0, field + ".props", "is negative");
        }
    }
}
