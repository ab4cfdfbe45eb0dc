namespace Zemi.Model;

/// <summary>The player's lasting progress: the publisher's profile record plus the game's own fields.</summary>
public class ProfileModel : Infrastructure.Profile.Database
{
    public List<int> skillLevels = new();
    public List<int> powerUpCharges = new();
    public int gloveId;
    public bool showUpgradeTutorial = true;
    public bool showChallengeTutorial = true;
    public bool tooLateForRemoteConfig;
    public int upgradeOfferIndex;
    public long firstLoginTime;
    public List<AchievementModel> achievements = new();
}

/// <summary>One achievement the player has touched: its counter and how far it is completed and claimed.</summary>
public class AchievementModel
{
    public int id;
    public int levelClaimed = -1;
    public int level;
    public int maxLevel;
    public int value;
    public int maxValue;
}
