using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja;

namespace Game.Tests.Publisher;

/// <summary>Progress saved on the writer's thread, as in the window, is on disk when the game has quit.</summary>
public class BackgroundSaveTest
{
    [Fact]
    public void ProgressAutoSavedInTheLastFramesIsOnDiskAfterQuit()
    {
        using var folder = new TempFolder();
        using var copy = new TempFolder();
        using (var first = Launch(folder.Path))
        {
            first.WaitForSaves = false;
            var handed = first.Runtime.Saves.HandedOver;
            Infrastructure.Profile.Level = 4;
            Infrastructure.Profile.EarnCoins(321, "test", "setup");
            // The auto-save asks for the write during a frame; the writer's thread does it.
            first.StepSeconds(Infrastructure.Profile.SaveInterval + 0.1f);
            Assert.True(first.Runtime.Saves.HandedOver > handed);

            first.Quit();
            // What is on disk once quit returns, before anything else runs, is all the next start gets.
            foreach (var file in Directory.GetFiles(folder.Path))
                File.Copy(file, System.IO.Path.Combine(copy.Path, System.IO.Path.GetFileName(file)));
        }

        using var second = Launch(copy.Path);
        Assert.Equal((4, 321), (Infrastructure.Profile.Level, Infrastructure.Profile.Coins));
        Assert.DoesNotContain(second.LogLines, l => l.Type is LogType.Error or LogType.Exception);
    }

    private static HeadlessHost Launch(string data)
    {
        var host = GameRun.Boot(new AppPaths(GameBoot.AppFolder, data));
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu opens");
        return host;
    }
}
