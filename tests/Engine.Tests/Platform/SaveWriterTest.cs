using System.Text;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

/// <summary>
/// Saves leave the main thread without being lost: a frame's writes go to the writer at its end,
/// one per file, and pause, quit and reads wait for them.
/// </summary>
public sealed class SaveWriterTest
{
    /// <summary>Asks for its writes in <c>Update</c>, as game code saving during a frame does.</summary>
    private sealed class Saver : Script
    {
        public readonly List<(string Path, string Text)> writes = new();

        protected override void Update()
        {
            foreach (var (path, text) in writes)
                Runtime.Current!.Saves.Write(path, Encoding.UTF8.GetBytes(text), keepPrevious: true, null);
            writes.Clear();
        }
    }

    private static (HeadlessHost Host, Saver Saver) Start()
    {
        Saver saver = null!;
        var host = EngineRun.Start(() => saver = new SceneObject("Saver").AddComponent<Saver>());
        host.WaitForSaves = false;
        return (host, saver);
    }

    [Fact]
    public void AFrameWritesEachFileOnceWithItsLastTextAndQuitLeavesItOnDisk()
    {
        var (host, saver) = Start();
        using var _ = host;
        var file = Path.Combine(host.Runtime.Paths.DataFolder, "record.dat");
        saver.writes.Add((file, "first"));
        host.Step();
        var before = host.Runtime.Saves.HandedOver;

        saver.writes.AddRange([(file, "second"), (file, "third")]);
        host.Step();
        Assert.Equal(before + 1, host.Runtime.Saves.HandedOver);

        // The last frame's save may still be on the writer's thread when the host quits.
        saver.writes.Add((file, "fourth"));
        host.Step();
        host.Quit();

        Assert.Equal("fourth", File.ReadAllText(file));
        Assert.Equal("third", File.ReadAllText(SafeFile.PreviousPath(file)));
        Assert.DoesNotContain(Directory.GetFiles(host.Runtime.Paths.DataFolder), f => f.Contains(SafeFile.TempSuffix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFrameWithNothingToSaveAllocatesNothing(bool waitForSaves)
    {
        var (host, _) = Start();
        using var _ = host;
        host.WaitForSaves = waitForSaves;
        host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void BetweenFramesPauseAndDisposeWriteBeforeReturning()
    {
        var (host, saver) = Start();
        var file = Path.Combine(host.Runtime.Paths.DataFolder, "record.dat");
        host.Runtime.Saves.Write(file, "between frames"u8.ToArray(), keepPrevious: false, null);
        Assert.Equal("between frames", File.ReadAllText(file));

        saver.writes.Add((file, "before the pause"));
        host.Step();
        host.Pause();
        Assert.Equal("before the pause", File.ReadAllText(file));

        host.Runtime.Prefs.SetInt("kept", 3);
        var prefs = host.Runtime.Prefs.FilePath;
        host.Runtime.Dispose();
        Assert.Contains("\"kept\": 3", File.ReadAllText(prefs));
        host.Runtime.Paths.DeleteRoot();
    }

    [Fact]
    public void AFailedBackgroundWriteIsReportedOnceAndRetriedWithBackOff()
    {
        var (host, _) = Start();
        using var __ = host;
        var store = host.Runtime.Prefs;
        // A file where the data folder should be: nothing can be written under it.
        var folder = host.Runtime.Paths.DataFolder;
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");
        try
        {
            store.SetInt("a", 1);
            host.Step();
            host.Runtime.Saves.Finish();
            Assert.Equal(1, store.FailedWrites);
            Assert.True(store.IsDirty);
            Assert.Contains(SaveStatus.CannotWrite, host.Runtime.SaveStatus.TakeNotice(out var notice) ? notice : "");

            // Two frames skipped after the first failure, then one more try.
            host.Step(2);
            host.Runtime.Saves.Finish();
            Assert.Equal(1, store.FailedWrites);
            host.Step();
            host.Runtime.Saves.Finish();
            Assert.Equal(2, store.FailedWrites);
            Assert.Single(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains(KeyValueStore.FileName));

            File.Delete(folder);
            Directory.CreateDirectory(folder);
            // Four frames skipped after the second failure, then the write that works.
            host.Step(5);
            host.Runtime.Saves.Finish();
            Assert.Equal(0, store.FailedWrites);
            Assert.False(store.IsDirty);
            Assert.Empty(host.Runtime.SaveStatus.FailingFiles);
        }
        finally
        {
            if (File.Exists(folder))
            {
                File.Delete(folder);
                Directory.CreateDirectory(folder);
            }
        }
    }
}
