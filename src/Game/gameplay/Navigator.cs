using Engine;

/// <summary>Names the navigation surface of an environment object.</summary>
public class Navigator : Script
{
    public NavSurface? navMeshSurface;
}
