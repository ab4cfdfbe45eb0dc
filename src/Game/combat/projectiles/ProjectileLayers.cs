using Engine;

/// <summary>
/// Shots pass through one another and through the ninja that throws them: knives of one rain, stars
/// of one stream and a fire ball leaving the hand would otherwise end each other at launch.
/// </summary>
internal static class ProjectileLayers
{
    [StartupHook(-500)]
    internal static void IgnoreOwnLayers()
    {
        var projectile = Layers.NameToLayer("Projectile");
        var player = Layers.NameToLayer("Player");
        if (projectile < 0)
            return;
        Layers.IgnoreCollision(projectile, projectile);
        if (player >= 0)
            Layers.IgnoreCollision(projectile, player);
    }
}
