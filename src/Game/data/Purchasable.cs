using Engine;

namespace Zemi;

/// <summary>An item the player can own through the shop.</summary>
public class Purchasable : ConfigAsset, ICheckedRecord
{
    public enum Type
    {
        /// <summary>Bought with coins.</summary>
        Coin = 0,

        /// <summary>Granted by reaching a campaign level (free at that level when its price is 0).</summary>
        ReachLevel = 1,

        /// <summary>Granted for watching a rewarded advertisement.</summary>
        Ads = 2,
    }

    /// <summary>The item id; for gloves also the file id and the shop position.</summary>
    public int id;
    public Type type;
    public int price = 1000;
    public int minLevelRequired;
    public SpriteRef sprite = new();

    public virtual void Check(RecordCheck check)
    {
        check.RequireDefined(type, "type");
        check.Require(price >= 0, "price", "is negative");
        check.Require(minLevelRequired >= 0, "minLevelRequired", "is negative");
        check.Require(sprite is { name.Length: > 0 }, "sprite", "names no picture");
    }
}

/// <summary>A glove for the ninja's hands; owning glove n is the profile item "Glove_" + n.</summary>
public class Glove : Purchasable
{
    /// <summary>The tint of the glove on the ninja's hands and in its shop picture.</summary>
    public Color color = Color.White;

    public static string ItemName(int id) => "Glove_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
