using Engine;
using Ninja;

namespace Game.Tests.Support;

/// <summary>Boots the real game headless, exactly as the window does, in a temporary data folder.</summary>
public static class GameRun
{
    /// <summary>
    /// Boots with the rate prompt answered (two stars or more keep it away), so that a test which
    /// reopens the main menu at a later level finds the menu on top; the rate tests undo this.
    /// </summary>
    public static HeadlessHost Boot(AppPaths? paths = null, int seed = 1)
    {
        var host = HeadlessHost.Boot(GameBoot.CreateOptions(paths, seed));
        RateUs.CurrentRate = 5;
        return host;
    }
}

/// <summary>Screens used only by the tests, registered under "States/" like the game's own.</summary>
public class State_A : Corvane.GameState
{
}

public class State_B : Corvane.GameState
{
}

public class Popup_X : Corvane.GameState
{
}

public class Popup_Y : Corvane.GameState
{
}

public class Popup_Z : Corvane.GameState
{
}

public static class TestStates
{
    public static void Register(Runtime runtime)
    {
        Add<State_A>(runtime);
        Add<State_B>(runtime);
        Add<Popup_X>(runtime);
        Add<Popup_Y>(runtime);
        Add<Popup_Z>(runtime);
    }

    private static void Add<T>(Runtime runtime) where T : Corvane.GameState, new() =>
        runtime.Resources.RegisterTemplate("States/" + typeof(T).Name, () =>
        {
            var o = new SceneObject(typeof(T).Name, rect: true);
            o.AddComponent<T>();
            return o;
        });
}
