/*
 * Exercises the static Timer countdowns, which are keyed by an integer id and measured in whole
 * seconds against a device clock the tests control. A ConfigRun has to be booted before Timer is
 * used, since it supplies the clock and data folder. The restart tests boot a second run on the
 * same folder to see what the first one left on disk.
 */
using Game.Tests.Support;
using Timer = Corvane.Timer;

namespace Game.Tests.Framework;

public class TimerTest
{
    [Fact]
    public void CurrentSecondsAreWholeSecondsSinceYearOneOfTheDeviceClock()
    {
        using var run = ConfigRun.Boot();
        run.Clock.LocalNow = new DateTime(2024, 5, 1, 12, 0, 0, 900, DateTimeKind.Local);

        // A tick is 100 ns, so dividing by 10,000,000 gives seconds, and the 900 ms are dropped
        // rather than rounded up.
        Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0).Ticks / 10_000_000, Timer.CurrentSeconds);
    }

    [Fact]
    public void ACountdownCountsDownFromItsDurationAndGoesNegativeOnceExpired()
    {
        using var run = ConfigRun.Boot();

        Assert.Equal(60, Timer.GetRemainSeconds(7, 60));
        run.Clock.Advance(20.5);
        // The first query started countdown 7 with 60 seconds, so the 999 here is ignored: 20
        // whole seconds have passed and 60 - 20 = 40. After 61 seconds the result is -1, not
        // clamped to zero.
        Assert.Equal(40, Timer.GetRemainSeconds(7, 999));
        run.Clock.Advance(40.5);
        Assert.Equal(-1, Timer.GetRemainSeconds(7, 60));
    }

    [Fact]
    public void SetStoresAnExplicitStartTimeUnchangedAndZeroAsNow()
    {
        using var run = ConfigRun.Boot();

        var start = Timer.CurrentSeconds - 30;
        Timer.Set(1, 100, start);
        Timer.Set(2, 100, 0);

        Assert.Equal(70, Timer.GetRemainSeconds(1, 0));
        Assert.Equal(100, Timer.GetRemainSeconds(2, 0));
        Assert.True(Timer.Exist(1));
        Timer.Remove(1);
        Assert.False(Timer.Exist(1));
    }

    [Fact]
    public void ServerTimeMovesTheClockAndTooEarlyTimesAreIgnored()
    {
        using var run = ConfigRun.Boot();
        var before = Timer.CurrentSeconds;

        Timer.SyncTimer(0);
        Assert.Equal(before, Timer.CurrentSeconds);

        var deviceUnix = new DateTimeOffset(run.Clock.LocalNow).ToUnixTimeSeconds();
        // SyncTimer takes Unix seconds; a server time three hours ahead of the device moves
        // CurrentSeconds by 3 × 3600 = 10,800.
        Timer.SyncTimer(deviceUnix + 3 * 3600);
        Assert.Equal(before + 10_800, Timer.CurrentSeconds);
    }

    [Fact]
    public void CountdownsAreStoredInTheirFormatAndSurviveARestart()
    {
        using var folder = new TempFolder();
        var clock = new ManualDeviceClock();
        long start;
        using (var run = ConfigRun.Boot(folder.Path, clock))
        {
            start = Timer.CurrentSeconds;
            Timer.Set(3, 100, 0);
            Timer.Set(4, 1.5f, 0);
            Timer.Remove(4);
            // Quitting triggers the save, so it must come before the file is read. Timer 4 was
            // removed, which leaves only timer 3 in the JSON.
            run.Host.Quit();
            Assert.Equal(
                ExpectedCipher.ObjectFile($$"""{"obj":[{"id":3,"startTime":{{start}},"duration":100}]}"""),
                File.ReadAllBytes(Path.Combine(run.DataFolder, ExpectedCipher.FileName("Corvane.Timer"))));
        }

        clock.Advance(30);
        using (var run = ConfigRun.Boot(folder.Path, clock))
        {
            Assert.False(Timer.Exist(4));
            // The stored start is 30 seconds old, so 100 - 30 = 70; a lost timer would have
            // started afresh with 999.
            Assert.Equal(70, Timer.GetRemainSeconds(3, 999));
            Assert.NotNull(run.Host.Scene.Find("Timer"));
        }
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("resume")]
    [InlineData("quit")]
    public void TheTimerObjectSavesOnPauseResumeAndQuit(string what)
    {
        using var folder = new TempFolder();
        using (var run = ConfigRun.Boot(folder.Path))
        {
            Timer.Set(1, 10, 0);
            Timer.Remove(1);
            switch (what)
            {
                case "pause": run.Host.Pause(); break;
                case "resume": run.Host.Resume(); break;
                default: run.Host.Quit(); break;
            }
        }
        using (ConfigRun.Boot(folder.Path))
            Assert.False(Timer.Exist(1));
    }
}
