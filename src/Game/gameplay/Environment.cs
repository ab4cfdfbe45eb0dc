using Engine;
using Zemi;

/// <summary>A level's surroundings: its chain of segments and its navigation surface.</summary>
public class Environment : Script
{
    public Transform? segments;
    public NavSurface? navMeshSurface;

    /// <summary>
    /// Builds the walkable surface now, then sets up the segment of each stage in play order; a stage
    /// naming a segment the environment does not have is skipped.
    /// </summary>
    public void Setup(List<Stage> stages)
    {
        if (navMeshSurface != null)
        {
            navMeshSurface.Enabled = true;
            navMeshSurface.Build();
        }
        else
        {
            Log.Error($"Environment {Name}: no navigation surface, so enemies cannot walk.");
        }

        var count = segments == null ? 0 : segments.ChildCount;
        for (var i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            if (stage.segmentId < 0 || stage.segmentId >= count)
            {
                Log.Error($"Environment {Name}: stage {i} names segment {stage.segmentId}, but there are {count}; the stage is skipped.");
                continue;
            }
            var segment = segments!.GetChild(stage.segmentId).SceneObject.GetComponent<Segment>();
            if (segment == null)
            {
                Log.Error($"Environment {Name}: segment {stage.segmentId} has no Segment component; the stage is skipped.");
                continue;
            }
            segment.Setup(stage);
        }
    }
}
