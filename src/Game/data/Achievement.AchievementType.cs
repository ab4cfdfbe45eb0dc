/*
 * Names the kinds of achievement; the service casts these numbers to int to look up the player's
 * profile entries, so renumbering a value would tie its events to another achievement's counter.
 * Give new kinds unused numbers.
 */
namespace Zemi;

/// <summary>The achievement service; its behaviour joins this declaration.</summary>
public partial class Achievement
{
    public enum AchievementType
    {
        Login = 0,
        KillEnemy = 1,
        KillHostage = 2,
        DestroyCrate = 3,
        ReachLevel = 4,
        LoveKill = 5,
        GunAttack = 6,
        BubbleKill = 7,
        PunchAttack = 8,
        FireBallAttack = 9,
        ChickenKill = 10,
        FreezeEnemies = 11,
        BlackHoleHold = 12,
        AntsKill = 13,
        RootEnemy = 14,
        FearEnemies = 15,
        KillPrincess = 16,
        SurviveAttackingEnemy = 17,
        FirstBlood = 18,
        KillOtherSegment = 19,
        ClearOtherSegment = 20,
    }
}
