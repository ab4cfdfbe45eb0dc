namespace Zemi.Info;

/// <summary>A reward being granted, in the four currencies.</summary>
public class Reward
{
    public int scores;
    public int gems;
    public int coins;
    public int keys;
}
