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
            var captive = created.GetComponent<Hostage>();
            if (captive == null)
                Log.Error($"Hostage spawner {Name}: its template {hostage.Name} has no Hostage; it stands there as scenery.");
            else if (Infrastructure.Profile.Level >= minimumLevelForWalking && destination != null && destination.SceneObject.ActiveInHierarchy)
            {
                // The spawner goes away below; its destination must outlive it.
                destination.SetParent(Playground.Instance.Transform);
                captive.SetupDestination(destination);
            }
        }
        SceneObject.Destroy(SceneObject);
    }
}
