/// <summary>The player's ninja; its behaviour joins this declaration.</summary>
public partial class Player
{
    /// <summary>The five hand signs; a sign is written in texts as its decimal digit.</summary>
    public enum HandSign
    {
        Fire = 0,
        Water = 1,
        Wind = 2,
        Earth = 3,
        Lightning = 4,
    }
}
