namespace Zemi;

/// <summary>
/// The valid range of every remotely configured setting of the game. A remote value outside its
/// range is logged and ignored; a stored settings copy is brought back into these ranges on load.
/// </summary>
public static class RemoteRanges
{
    public const float MinEnemySpeedFactor = 0.25f;
    public const float MaxEnemySpeedFactor = 4f;
    public const int MinChallengeUnlock = 1;
    public const int MaxChallengeUnlock = 1000;
    public const int MaxChallengeAdLevelIndex = 1000;
    public const int MaxJutsuNameLength = 32;
    public const int MaxWinCoinReward = 100_000;
    public const int MaxPowerUpOffers = 10;
    public const int MaxLevelPrefixLength = 32;
    public const int MaxAdAlgorithmLength = 256;
}
