namespace Zemi;

/// <summary>The game's shorthand for its own events to the default provider.</summary>
public static class Analytics
{
    public static void NewEvent(string eventName) =>
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, eventName, false);

    public static void NewUniqueEvent(string eventName) =>
        Infrastructure.Analytics.Design.NewUniqueEvent(Infrastructure.Analytics.Provider.Default, eventName, false);

    /// <summary>
    /// A jutsu level bought or granted: "JutsuName" is the letter of the jutsu's number ("A" for 0),
    /// "JutsuLevel" its level now, with where it happened and what paid for it.
    /// </summary>
    public static void UpgradeJutsu(Jutsu.JutsuType jutsu, string placement, string currency) =>
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "UpgradeJutsu", true,
            "JutsuName", ((char)('A' + (int)jutsu)).ToString(),
            "JutsuLevel", Profile.GetSkillLevel(jutsu).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "UpgradePlace", placement,
            "CurrencyType", currency);
}
