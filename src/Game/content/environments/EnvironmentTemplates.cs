/*
 * Ties each environment path to the code that builds it. Register hands the resource store one
 * delegate per path, and each delegate passes that same path on to its builder, which the arena
 * uses to find its layout.
 */
using Engine;

namespace Ninja.Content.Environments;

/// <summary>
/// The environment templates, registered under the paths of their layouts so that the factory's
/// lookups, the layouts and the templates agree.
/// </summary>
public static class EnvironmentTemplates
{
    public const string VillagePath = "Game/OrgEnvironments/Environment_0_Village";
    public const string BambooForestPath = "Game/OrgEnvironments/Environment_1_BambooForest";
    public const string TemplePath = "Game/OrgEnvironments/Environment_2_Temple";
    public const string SnowyPassPath = "Game/OrgEnvironments/Environment_3_SnowyPass";
    public const string ArenaPath = "Game/ChallengeEnvironments/Arena_0_Courtyard";

    /// <summary>
    /// Lists the campaign environments in the order of the numbers in their paths; the arena is
    /// left out because it belongs to the challenge set.
    /// </summary>
    public static readonly string[] CampaignPaths = [VillagePath, BambooForestPath, TemplePath, SnowyPassPath];

    [StartupHook(-900)]
    internal static void Register()
    {
        // The hook needs Runtime.Current to be set already, or registration fails on a null
        // reference.
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate(VillagePath, () => new VillageEnvironment().Build(VillagePath));
        resources.RegisterTemplate(BambooForestPath, () => new BambooForestEnvironment().Build(BambooForestPath));
        resources.RegisterTemplate(TemplePath, () => new TempleEnvironment().Build(TemplePath));
        resources.RegisterTemplate(SnowyPassPath, () => new SnowyPassEnvironment().Build(SnowyPassPath));
        resources.RegisterTemplate(ArenaPath, () => CourtyardArena.Build(ArenaPath));
    }
}
