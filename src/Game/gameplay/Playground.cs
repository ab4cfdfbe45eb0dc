using Engine;

/// <summary>The scene root under which a level is built (environment, segments, ninja, everything spawned) and torn down.</summary>
public class Playground : Script
{
    public Routine? showAdRoutine;
    public static Player? player;
    private static Playground? instance;

    public static Playground Instance
    {
        get
        {
            if (instance != null)
                return instance;
            instance = SceneObject.FindFirst<Playground>();
            if (instance == null)
                instance = new SceneObject(nameof(Playground)).AddComponent<Playground>();
            return instance;
        }
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        instance = null;
        player = null;
    }

    public void Load() { }
}
