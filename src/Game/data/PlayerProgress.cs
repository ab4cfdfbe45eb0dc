namespace Zemi;

/// <summary>
/// What content lookups and the glove rules read from and write to the player's profile. The
/// profile services implement it; until they are installed, <see cref="PlayerProgress.Current"/>
/// is a progress held in memory for the run (level 1, no coins, nothing owned).
/// </summary>
public interface IPlayerProgress
{
    /// <summary>The campaign level being played (1 for a new player).</summary>
    int Level { get; }

    int Coins { get; }

    /// <summary>The worn glove's id.</summary>
    int Glove { get; set; }

    bool HasItem(string sku);

    void AddItem(string sku);

    /// <summary>Takes the coins when the player has them; false, with nothing taken, otherwise.</summary>
    bool SpendCoins(int value, string place, string item);
}

public static class PlayerProgress
{
    private static IPlayerProgress? _current;

    public static IPlayerProgress Current
    {
        get => _current ??= new MemoryProgress();
        set => _current = value;
    }

    [Engine.ResetStatics]
    internal static void ResetStatics() => _current = null;
}

/// <summary>A progress kept in memory only.</summary>
public sealed class MemoryProgress : IPlayerProgress
{
    private readonly HashSet<string> _items = new(StringComparer.Ordinal);

    public int Level { get; set; } = 1;

    public int Coins { get; set; }

    public int Glove { get; set; }

    public bool HasItem(string sku) => _items.Contains(sku);

    public void AddItem(string sku) => _items.Add(sku);

    public bool SpendCoins(int value, string place, string item)
    {
        if (value < 0 || Coins < value)
            return false;
        Coins -= value;
        return true;
    }
}
