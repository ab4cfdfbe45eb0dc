using Infrastructure.Model;

namespace Zemi.Model;

/// <summary>The server addresses of the game; none are used yet.</summary>
public class ServerUrls
{
}

public class Socials
{
    /// <summary>Carried in the model; the rate-us prompt takes its level from remote configuration.</summary>
    public int rateUsLevel = 2;
    public string privacyPolicyUrl = "";

    /// <summary>Opened by the main menu's social button.</summary>
    public string instagramUrlGlobal = "";
    public string instagramUrlIran = "";
}

public class Reward
{
    public class Item
    {
        public string title = "";
        public RewardModel model = new();
        public TypeValue price = new();
    }

    /// <summary>The one-time reward for visiting the social page.</summary>
    public RewardModel instagram = new();

    /// <summary>Base reward of a won campaign level; only its coins are used.</summary>
    public RewardModel campaignWinSample = new();
    public RewardModel challengeWinSample = new();
    public List<Item> rewardList = new();
}

public class Shop
{
}

public class ProfilePreset
{
}

/// <summary>The persisted, remotely overridable half of the settings.</summary>
public class DynamicModel
{
    public Socials socials = new();
    public Gameplay gameplay = new();
    public Reward reward = new();
    public Shop shop = new();
    public ProfilePreset profilePreset = new();
    public CustomAdPlaces customAdPlaces = new();
}

public class Vibration
{
    public int win = 70;
    public int lose = 70;
}

/// <summary>The half of the settings that never changes at run time.</summary>
public class StaticModel
{
    public Vibration vibration = new();

    /// <summary>Ten decimal digits that, typed whole into the settings' code field, switch debug mode on (a deployment setting).</summary>
    public string debugAccessCode = "";
}
