using Engine;
using Zemi;

/// <summary>A level's surroundings: its chain of segments and its navigation surface.</summary>
public class Environment : Script
{
    public Transform? segments;
    public NavSurface? navMeshSurface;

    public void Setup(List<Stage> stages) { }
}
