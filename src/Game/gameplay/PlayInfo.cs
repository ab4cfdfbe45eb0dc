using Engine;

namespace Zemi;

/// <summary>The current game: one attempt at one level. Every gameplay, screen and ad rule reads it.</summary>
public static class PlayInfo
{
    public static bool superJutsu;
    public static float jutsuSpeedFactor = 1f;
    public static bool hostageDead;
    public static bool hostageShield;
    public static Info.Stats stats = new();
    public static Info.Level level = new();
    public static Info.Player player = new();
    public static Info.Reward earnedReward = new();
    public static Info.Records records = new();
    public static Info.ChallengeInfo challengeInfo = new();

    /// <summary>The player asks to leave the playing screen; the answer (true = go home) goes to the given action.</summary>
    public static Action<Action<bool>>? onLeave;

    public static Action<Action<bool>>? onLosing;
    public static Action<Action>? onLosed;
    public static Action<Action>? onWin;

    /// <summary>Puts every field back to its initial value; it does not stop the playground or the player.</summary>
    [ResetStatics]
    public static void Reset()
    {
        superJutsu = false;
        jutsuSpeedFactor = 1f;
        hostageDead = false;
        hostageShield = false;
        stats = new Info.Stats();
        level = new Info.Level();
        player = new Info.Player();
        earnedReward = new Info.Reward();
        records = new Info.Records();
        challengeInfo = new Info.ChallengeInfo();
        onLeave = null;
        onLosing = null;
        onLosed = null;
        onWin = null;
    }
}
