using Corvane;
using Engine;

namespace Ninja.Content.Audio;

/// <summary>Asks for the menu music whenever a main screen opens.</summary>
public static class MusicCues
{
    [StartupHook]
    internal static void Subscribe() => GameManager.OnOpenState += OnOpenState;

    private static void OnOpenState(GameState state)
    {
        if (state.Name.Contains("Main", StringComparison.Ordinal))
            AudioManager.PlayMusic(MusicLibrary.MenuTag);
    }
}
