using Engine;

/// <summary>Puts a hostage of its template where it stands when the level starts, then removes itself.</summary>
public class HostageSpawner : Script
{
    public SceneObject? hostage;
    public int minimumLevelForWalking = 6;

    /// <summary>Where the hostage walks; used only while it is active and the player has reached <see cref="minimumLevelForWalking"/>.</summary>
    public Transform? destination;

    protected override void Start()
    {
        if (hostage != null)
        {
            var created = SceneObject.Instantiate(hostage, Transform.Position, Transform.Rotation, Transform.Parent);
            if (Infrastructure.Profile.Level >= minimumLevelForWalking && destination != null && destination.SceneObject.ActiveInHierarchy)
            {
                // The spawner goes away below; its destination must outlive it.
                destination.SetParent(Playground.Instance.Transform);
                HostageSeam.WalkTo(created, destination);
            }
        }
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>
/// How segments reach the hostage behaviour, a component of its own. Its code installs both
/// actions; until then a hostage is only placed.
/// </summary>
internal static class HostageSeam
{
    /// <summary>Marks the hostage as walking and gives it its destination.</summary>
    internal static Action<SceneObject, Transform>? walkTo;

    /// <summary>Wakes a hostage when its segment starts.</summary>
    internal static Action<SceneObject>? wakeUp;

    [ResetStatics]
    internal static void ResetStatics()
    {
        walkTo = null;
        wakeUp = null;
    }

    public static void WalkTo(SceneObject hostage, Transform destination)
    {
        var walk = walkTo;
        if (walk is not null)
            walk(hostage, destination);
    }

    public static void WakeUp(SceneObject hostage)
    {
        var wake = wakeUp;
        if (wake is not null)
            wake(hostage);
    }
}
