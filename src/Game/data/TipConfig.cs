namespace Zemi;

/// <summary>One hint of the lose screen, shown only when every jutsu it needs is unlocked.</summary>
public class TipConfig : Engine.ConfigAsset, ICheckedRecord
{
    public string tip = "";
    public Jutsu.JutsuType[] neededJutsus = [];

    public void Check(RecordCheck check)
    {
        check.Require(!string.IsNullOrWhiteSpace(tip), "tip", "is empty");
        check.Require(neededJutsus is not null, "neededJutsus", "is null; use [] for a tip that needs no jutsu");
        for (var i = 0; i < (neededJutsus?.Length ?? 0); i++)
            check.RequireDefined(neededJutsus![i], $"neededJutsus[{i}]");
    }
}
