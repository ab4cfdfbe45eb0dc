using Engine;

/// <summary>Puts a prop here when the level is built: its template, or the substitute when none is set.</summary>
public class PropsSpawner : Script
{
    public SceneObject? prop;
    public SceneObject? substitute;

    protected override void Awake()
    {
        var template = prop != null ? prop : substitute;
        if (template != null)
            SceneObject.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
    }
}
