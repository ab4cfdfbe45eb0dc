using Engine;

namespace Ninja;

/// <summary>How every host (window, headless tests, self-play) boots the game: the same options, the same first scene.</summary>
public static class GameBoot
{
    /// <summary>The folder name of the game's data and cache folders.</summary>
    public const string AppFolder = "HandSignNinja";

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
