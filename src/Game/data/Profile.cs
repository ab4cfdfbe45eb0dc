using Engine;
using Zemi.Model;

namespace Zemi;

/// <summary>
/// The game's view of the player's profile: skill levels, power-up charges, the glove, tutorial
/// flags and the first-login time, stored in the publisher profile's record. It never saves by itself.
/// </summary>
public static partial class Profile
{
    public static ProfileModel Data => Infrastructure.Profile.GetData<ProfileModel>() ?? _detached;

    private static ProfileModel _detached = new();

    [ResetStatics]
    internal static void ResetStatics() => _detached = new ProfileModel();

    /// <summary>Installs the game's record type before the profile loads.</summary>
    [StartupHook(-750)]
    public static void Initialize()
    {
        Infrastructure.Profile.SetDataType<ProfileModel>();
        PlayerProgress.Current = new ProfileProgress();
    }

    public static int Glove
    {
        get => Data.gloveId;
        set => Data.gloveId = value;
    }

    public static long FirstLoginTime
    {
        get => Data.firstLoginTime;
        set => Data.firstLoginTime = value;
    }

    public static int UpgradeJutsuIndex
    {
        get => Data.upgradeOfferIndex;
        set => Data.upgradeOfferIndex = value;
    }

    public static bool UpgradeTutorial
    {
        get => Data.showUpgradeTutorial;
        set => Data.showUpgradeTutorial = value;
    }

    public static bool ChallengeTutorial
    {
        get => Data.showChallengeTutorial;
        set => Data.showChallengeTutorial = value;
    }

    public static bool TooLateForRemoteConfig
    {
        get => Data.tooLateForRemoteConfig;
        set => Data.tooLateForRemoteConfig = value;
    }

    public static bool HasGlove(int id) => Infrastructure.Profile.Items.Exist(GloveSku(id));

    public static string GloveSku(int id) => "Glove_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The jutsu's level: -1 locked, 0 to 2; 2 for every jutsu while the super jutsu is active.</summary>
    public static int GetSkillLevel(int jutsuId)
    {
        Grow(Data.skillLevels, jutsuId);
        return PlayInfo.superJutsu ? 2 : Data.skillLevels[jutsuId];
    }

    public static int GetSkillLevel(Jutsu.JutsuType jutsu) => GetSkillLevel((int)jutsu);

    public static void SetSkillLevel(int jutsuId, int value)
    {
        Grow(Data.skillLevels, jutsuId);
        Data.skillLevels[jutsuId] = Math.Clamp(value, -1, 2);
    }

    public static int GetPowerUp(int powerUpId)
    {
        Grow(Data.powerUpCharges, powerUpId);
        return Data.powerUpCharges[powerUpId];
    }

    public static void SetPowerUp(int powerUpId, int value)
    {
        Grow(Data.powerUpCharges, powerUpId);
        Data.powerUpCharges[powerUpId] = Math.Max(0, value);
    }

    public static bool IsPowerUpActive() => Data.powerUpCharges.Any(c => c > 0);

    /// <summary>Uses one charge of every power-up (a won campaign level).</summary>
    public static void UsedPowerUps()
    {
        var charges = Data.powerUpCharges;
        for (var i = 0; i < charges.Count; i++)
            charges[i] = Math.Max(0, charges[i] - 1);
    }

    private static void Grow(List<int> list, int index)
    {
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Indexes start at 0.");
        while (list.Count < index + 1)
            list.Add(0);
    }

    /// <summary>Content lookups and glove rules reach the profile through this.</summary>
    private sealed class ProfileProgress : IPlayerProgress
    {
        public int Level => Infrastructure.Profile.Level;

        public int Coins => Infrastructure.Profile.Coins;

        public int Glove
        {
            get => Profile.Glove;
            set => Profile.Glove = value;
        }

        public bool HasItem(string sku) => Infrastructure.Profile.Items.Exist(sku);

        public void AddItem(string sku) => Infrastructure.Profile.Items.Add(sku);

        public bool SpendCoins(int value, string place, string item) => Infrastructure.Profile.SpendCoins(value, place, item);
    }
}
