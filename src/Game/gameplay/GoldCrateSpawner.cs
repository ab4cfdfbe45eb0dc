using Engine;
using Zemi;

/// <summary>Puts a gold crate here when the level is built, or its coin-less substitute while the no-coin experiment is on.</summary>
public class GoldCrateSpawner : Script
{
    public SceneObject? goldCrate;
    public SceneObject? substitute;

    protected override void Awake()
    {
        var template = Config.CustomAdPlaces.noCoin ? substitute : goldCrate;
        if (template != null)
            SceneObject.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
    }
}
