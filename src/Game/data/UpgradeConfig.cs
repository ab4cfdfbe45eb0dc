namespace Zemi;

/// <summary>The rotation of jutsus offered one at a time as upgrades on the main menu and the lose screen.</summary>
public class UpgradeConfig : Engine.ConfigAsset, ICheckedRecord
{
    public List<Jutsu.JutsuType> upgradeJutsu = new();

    public void Check(RecordCheck check)
    {
        check.Require(upgradeJutsu.Count > 0, "upgradeJutsu", "the rotation is empty");
        for (var i = 0; i < upgradeJutsu.Count; i++)
            check.RequireDefined(upgradeJutsu[i], $"upgradeJutsu[{i}]");
    }
}
