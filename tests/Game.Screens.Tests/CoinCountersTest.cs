/*
 * Starts the game with the NoCoin remote value on or off, creates each registered screen in turn
 * and lists those that contain a coin counter.
 */
using Corvane;
using Engine;
using Game.Tests.Screens.Menu;
using NimbrelBridge.Desktop;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class CoinCountersTest
{
    /// <summary>
    /// Kept in the order of the sorted template paths, because the comparison below is by sequence.
    /// </summary>
    private static readonly string[] WhereTheBalanceMoves =
        ["Popup_Achievement", "Popup_Shop", "Popup_Skills", "State_Main", "State_Playing", "State_Win"];

    // Every registered screen and popup, opened as the game opens them, with the remote switch on or off.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coin_counters_show_where_the_balance_moves_and_nowhere_in_the_no_coin_variant(bool noCoin)
    {
        var folder = Directory.CreateTempSubdirectory("ninja-nocoin-").FullName;
        var remote = Path.Combine(folder, "remote.json");
        File.WriteAllText(remote, "{\"NoCoin\": " + (noCoin ? 1 : 0) + "}");
        var before = DesktopPlugin.RemoteConfigFile;
        // The file must be written and named before the run starts, since the switch is already
        // checked right after start-up.
        DesktopPlugin.RemoteConfigFile = remote;
        try
        {
            using var run = new MenuTestRun();
            Assert.Equal(!noCoin, UiCoinsPresenter.IsActive);
            var shown = new List<string>();
            var paths = run.host.Runtime.Resources.TemplatePaths.Where(p => p.StartsWith("States/", StringComparison.Ordinal)).Order().ToList();
            foreach (var path in paths)
            {
                var screen = SceneObject.Instantiate(Resources.LoadTemplate(path)!, GameManager.Canvas!.Transform);
                // Two steps let the new screen start up before its counters are looked for.
                run.host.Step(2);
                if (screen.GetComponentsInChildren<UiCoinsPresenter>().Count > 0)
                    shown.Add(path["States/".Length..]);
                SceneObject.DestroyNow(screen);
            }
            // Proves that a screen without a counter was among those examined.
            Assert.Contains("States/State_Lose", paths);
            Assert.Equal(noCoin ? [] : WhereTheBalanceMoves, shown);
        }
        finally
        {
            // The run is already disposed here, so the setting is restored and the folder deleted
            // only after the game has stopped.
            DesktopPlugin.RemoteConfigFile = before;
            Directory.Delete(folder, recursive: true);
        }
    }
}
