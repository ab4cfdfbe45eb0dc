using Engine;

namespace Ninja.Content.Allies;

/// <summary>The summoned allies' templates: the ant of the ant swarm and the bear of the bear power-up.</summary>
public static class AllyTemplates
{
    public const string AntPath = "Game/Allies/Ant";
    public const string BearPath = "Game/Allies/Bear";

    [StartupHook(-980)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterTemplate(AntPath, AntTemplate.Build);
        resources.RegisterTemplate(BearPath, BearTemplate.Build);
    }
}
