namespace Zemi;

/// <summary>The game's shorthand for events to the default provider without parameters.</summary>
public static class Analytics
{
    public static void NewEvent(string eventName) =>
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, eventName, false);

    public static void NewUniqueEvent(string eventName) =>
        Infrastructure.Analytics.Design.NewUniqueEvent(Infrastructure.Analytics.Provider.Default, eventName, false);
}
