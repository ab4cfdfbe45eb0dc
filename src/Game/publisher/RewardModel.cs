namespace Infrastructure.Model;

/// <summary>A reward written as text: a currency word and an amount.</summary>
public class RewardModel
{
    /// <summary>"Coin", "Gem", "Key" or "Score", compared exactly.</summary>
    public string type = "";

    /// <summary>The amount as decimal text.</summary>
    public string value = "";
    public int life;

    public bool IsCoin => type == "Coin";
    public bool IsGem => type == "Gem";
    public bool IsKey => type == "Key";
    public bool IsScore => type == "Score";
}

/// <summary>A type and value pair of texts (a price: currency and amount).</summary>
public class TypeValue
{
    public string type = "";
    public string value = "";
}
