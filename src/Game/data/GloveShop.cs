namespace Zemi;

/// <summary>
/// The shop's rules for gloves, apart from drawing them: how a glove shows and what a tap on it
/// does. Profile reads and writes go through <see cref="PlayerProgress.Current"/>.
/// </summary>
public static class GloveShop
{
    /// <summary>How a glove is drawn in the shop.</summary>
    public enum Look
    {
        /// <summary>Owned and worn: "USING".</summary>
        Worn,

        /// <summary>Owned: "SELECT".</summary>
        Owned,

        /// <summary>An advertisement glove: "WATCH\nAD".</summary>
        WatchAd,

        /// <summary>A level glove below its level: "LEVEL " + level, not interactive.</summary>
        LevelLocked,

        /// <summary>Shows its price with the coin mark.</summary>
        Price,
    }

    /// <summary>What a tap on a glove asks of the shop.</summary>
    public enum TapResult
    {
        /// <summary>The worn glove: close the shop.</summary>
        Close,

        /// <summary>An owned glove is now worn: close the shop (the level is rebuilt).</summary>
        WornAndClose,

        /// <summary>Show the rewarded advertisement, then call <see cref="GrantForAd"/>.</summary>
        ShowAd,

        /// <summary>Bought with coins and worn.</summary>
        Bought,

        /// <summary>Show the not-enough-coins message.</summary>
        NotEnoughCoins,

        Nothing,
    }

    public static bool IsOwned(Glove glove) => PlayerProgress.Current.HasItem(Glove.ItemName(glove.id));

    /// <summary>
    /// The glove's look as the shop shows it now. A level glove with price 0 becomes owned here
    /// once its level is reached; <paramref name="unlockedNow"/> tells the caller to play the unlock.
    /// </summary>
    public static Look Present(Glove glove, out bool unlockedNow)
    {
        var progress = PlayerProgress.Current;
        unlockedNow = false;
        if (!IsOwned(glove))
        {
            switch (glove.type)
            {
                case Purchasable.Type.Ads:
                    return Look.WatchAd;
                case Purchasable.Type.ReachLevel when progress.Level < glove.minLevelRequired:
                    return Look.LevelLocked;
                case Purchasable.Type.ReachLevel when glove.price == 0:
                    progress.AddItem(Glove.ItemName(glove.id));
                    unlockedNow = true;
                    break;
                default:
                    return Look.Price;
            }
        }
        return progress.Glove == glove.id ? Look.Worn : Look.Owned;
    }

    /// <summary>The caption of a look: "USING", "SELECT", "WATCH\nAD", "LEVEL " + level, or the price.</summary>
    public static string Caption(Glove glove, Look look)
    {
        var (key, value) = CaptionKey(glove, look);
        return value is { } number ? string.Format(System.Globalization.CultureInfo.InvariantCulture, key, number) : key;
    }

    /// <summary>The caption as a key of the text tables and the number it shows, if any.</summary>
    public static (string Key, int? Value) CaptionKey(Glove glove, Look look) => look switch
    {
        Look.Worn => ("USING", null),
        Look.Owned => ("SELECT", null),
        Look.WatchAd => ("WATCH\nAD", null),
        Look.LevelLocked => ("LEVEL {0}", glove.minLevelRequired),
        _ => ("{0}", glove.price),
    };

    /// <summary>Applies a tap on the glove: wears an owned one, or buys a coin glove the player can pay for.</summary>
    public static TapResult Tap(Glove glove)
    {
        var progress = PlayerProgress.Current;
        if (progress.Glove == glove.id)
            return TapResult.Close;
        if (IsOwned(glove))
        {
            progress.Glove = glove.id;
            return TapResult.WornAndClose;
        }
        switch (glove.type)
        {
            case Purchasable.Type.Ads:
                return TapResult.ShowAd;
            case Purchasable.Type.Coin:
                if (progress.Coins < glove.price)
                    return TapResult.NotEnoughCoins;
                if (!progress.SpendCoins(glove.price, "shop", glove.id.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                    return TapResult.NotEnoughCoins;
                Unlock(glove);
                return TapResult.Bought;
            default:
                return TapResult.Nothing;
        }
    }

    /// <summary>After the rewarded advertisement of an <see cref="Purchasable.Type.Ads"/> glove: owns and wears it.</summary>
    public static void GrantForAd(Glove glove) => Unlock(glove);

    private static void Unlock(Glove glove)
    {
        var progress = PlayerProgress.Current;
        progress.AddItem(Glove.ItemName(glove.id));
        progress.Glove = glove.id;
    }
}
