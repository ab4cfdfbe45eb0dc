using Engine;

namespace Ninja;

/// <summary>How every host (window, headless tests, self-play) boots the game: the same options, the same first scene.</summary>
public static class GameBoot
{
    public static RuntimeOptions CreateOptions(AppPaths? paths = null, int? seed = null)
    {
        var options = new RuntimeOptions
        {
            BuildFirstScene = Corvane.FirstScene.Build,
            Paths = paths,
        };
        if (seed.HasValue)
            options.Seed = seed.Value;
        options.Assemblies.Add(typeof(GameBoot).Assembly);
        return options;
    }
}
