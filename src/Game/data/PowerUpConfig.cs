namespace Zemi;

/// <summary>One power-up as the main menu offers it.</summary>
public class PowerUpConfig : Engine.ConfigAsset, ICheckedRecord
{
    public PowerUp.PowerUpType powerUp;
    public string powerUpName = "";
    public SpriteRef icon = new();

    /// <summary>The first campaign level at which the main menu offers it.</summary>
    public int minLevel;

    public void Check(RecordCheck check)
    {
        check.RequireDefined(powerUp, "powerUp");
        check.Require(!string.IsNullOrWhiteSpace(powerUpName), "powerUpName", "is empty");
        check.Require(icon is { name.Length: > 0 }, "icon", "names no icon");
        check.Require(minLevel >= 0, "minLevel", "is negative");
    }
}
