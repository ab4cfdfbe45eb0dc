/*
 * Holds the progress that the static Profile class reads and writes, in a record type it registers
 * with the publisher profile at start-up. KeepInRange corrects the numbers in place and prunes the
 * achievement list, passing one list of changes through every step. AchievementModel keeps the
 * state that Profile's achievement methods advance, claim and repair.
 */
namespace Zemi.Model;

/// <summary>The player's lasting progress: the publisher's profile record plus the game's own fields.</summary>
public class ProfileModel : Infrastructure.Profile.Database
{
    /// <summary>
    /// Indexed by jutsu id; Profile pads a short list with 0 before reading or writing an entry.
    /// </summary>
    public List<int> skillLevels = new();
    public List<int> powerUpCharges = new();
    public int gloveId;
    public bool showUpgradeTutorial = true;
    public bool showChallengeTutorial = true;
    public bool tooLateForRemoteConfig;
    public int upgradeOfferIndex;
    public long firstLoginTime;
    public List<AchievementModel> achievements = new();

    /// <summary>Jutsu levels run from -1 (locked) to 2; charges, counters and times are never negative; achievements are known types.</summary>
    public override void KeepInRange(List<string> changed)
    {
        base.KeepInRange(changed);
        for (var i = 0; i < skillLevels.Count; i++)
            skillLevels[i] = InRange(skillLevels[i], -1, 2, $"skillLevels[{i}]", changed);
        for (var i = 0; i < powerUpCharges.Count; i++)
            powerUpCharges[i] = InRange(powerUpCharges[i], 0, int.MaxValue, $"powerUpCharges[{i}]", changed);
        gloveId = InRange(gloveId, 0, int.MaxValue, nameof(gloveId), changed);
        upgradeOfferIndex = InRange(upgradeOfferIndex, 0, int.MaxValue, nameof(upgradeOfferIndex), changed);
        firstLoginTime = InRange(firstLoginTime, 0, long.MaxValue, nameof(firstLoginTime), changed);
        var unknown = achievements.RemoveAll(static a => !Enum.IsDefined((Achievement.AchievementType)a.id));
        if (unknown > 0)
            changed.Add($"achievements: dropped {unknown} of unknown types");
        // Add returns false for an id already seen, so the first record of each type stays.
        var seen = new HashSet<int>();
        var twice = achievements.RemoveAll(a => !seen.Add(a.id));
        if (twice > 0)
            changed.Add($"achievements: dropped {twice} repeated types");
        foreach (var a in achievements)
        {
            var name = "achievements[" + ((Achievement.AchievementType)a.id) + "].";
            a.level = InRange(a.level, 0, int.MaxValue, name + nameof(a.level), changed);
            a.maxLevel = InRange(a.maxLevel, 0, int.MaxValue, name + nameof(a.maxLevel), changed);
            // Bounded by the level corrected just above, so this order matters; -1 must survive
            // because it makes Profile.GetAchievement repair the record.
            a.levelClaimed = InRange(a.levelClaimed, -1, a.level, name + nameof(a.levelClaimed), changed);
            a.value = InRange(a.value, 0, int.MaxValue, name + nameof(a.value), changed);
            a.maxValue = InRange(a.maxValue, 0, int.MaxValue, name + nameof(a.maxValue), changed);
        }
    }
}

/// <summary>One achievement the player has touched: its counter and how far it is completed and claimed.</summary>
public class AchievementModel
{
    public int id;
    public int levelClaimed = -1;
    /// <summary>
    /// Counts completed levels, so it ends one past maxLevel, the last target's index: with three
    /// targets, maxLevel is 2 and level stops at 3.
    /// </summary>
    public int level;
    public int maxLevel;
    public int value;
    public int maxValue;
}
