using System.Globalization;
using Infrastructure.Model;

namespace Zemi;

/// <summary>Turns rewards written as text in the settings into amounts.</summary>
public static class Rewards
{
    /// <summary>
    /// The reward's amount in the currency its type names ("Coin", "Gem", "Key", "Score", exactly);
    /// all zeros for another type. An amount that is empty or not a whole decimal number is 0.
    /// </summary>
    public static Info.Reward GetResult(RewardModel model)
    {
        var result = new Info.Reward();
        if (model is null)
            return result;
        var amount = int.TryParse(model.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        if (model.IsGem)
            result.gems = amount;
        else if (model.IsKey)
            result.keys = amount;
        else if (model.IsCoin)
            result.coins = amount;
        else if (model.IsScore)
            result.scores = amount;
        return result;
    }
}
