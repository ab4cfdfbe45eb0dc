/*
 * Blocks the preferences file with a folder at its path, so that writes fail on a real file
 * system, and follows what the player and the log see meanwhile. The steps depend on their order:
 * failure and notice first, then a second change under failure, then removal of the folder, after
 * which the waiting value must reach the disk.
 */
using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Framework.Screens;

public class SaveNoticeTest
{
    [Fact]
    public void An_unwritable_settings_file_is_reported_once_retried_and_told_to_the_player_once()
    {
        using var host = GameRun.Boot();
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu opens");
        var prefs = host.Runtime.Prefs;
        prefs.Flush();
        File.Delete(prefs.FilePath);
        // A folder in its place: every write fails, as on a full disk or a read-only folder.
        Directory.CreateDirectory(prefs.FilePath);
        var notice = host.Scene.Find(SaveNotice.ObjectName)!.GetComponent<SaveNotice>()!;

        prefs.SetInt("test.value", 1);
        host.Step(3);
        Assert.StartsWith(SaveStatus.Notice, notice.Shown);
        host.StepSeconds(SaveNotice.ShowSeconds + 1f);
        Assert.Null(notice.Shown);
        prefs.SetInt("test.value", 2);
        host.StepSeconds(60f);

        Assert.Null(notice.Shown);
        Assert.Single(host.LogLines, l => l.Type == LogType.Error && l.Message.Contains("cannot write prefs.json", StringComparison.Ordinal));
        // Two or more failures prove that writing is retried; the cap of 16 over about a minute
        // rules out a retry on every frame.
        Assert.InRange(prefs.FailedWrites, 2, 16);

        Directory.Delete(prefs.FilePath);
        host.StepSeconds(60f);
        Assert.False(prefs.IsDirty);
        Assert.Contains("\"test.value\": 2", File.ReadAllText(prefs.FilePath));
    }
}
