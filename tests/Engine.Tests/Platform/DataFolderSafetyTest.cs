/*
 * Puts damaged, foreign or blocking entries where KeyValueStore keeps its file and checks that
 * nothing is lost or overwritten, then tests the folder lock and the cap on log lines. Each test
 * works in a fresh _folder, with _outside as the place that links lead to. The store loads in its
 * constructor and writes on Flush or FlushAtFrameEnd, so whether an entry is planted before or
 * after construction decides which of the two meets it. A second store on the same folder shows
 * what really reached the disk.
 */
using System.Text;

namespace Engine.Tests.Platform;

/// <summary>What the data folder's files survive: bad bytes, foreign entries, links, failing disks and a second copy of the game.</summary>
public sealed class DataFolderSafetyTest : IDisposable
{
    /// <summary>
    /// A fixed clock makes the set-aside name predictable: this time becomes the suffix
    /// 20240506070809 in Kept.
    /// </summary>
    private static readonly DateTime _stamp = new(2024, 5, 6, 7, 8, 9);
    private readonly string _folder = Directory.CreateTempSubdirectory("data-safety-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("data-outside-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    private string PrefsPath => Path.Combine(_folder, KeyValueStore.FileName);

    private string Kept => PrefsPath + SafeFile.SetAsideInfix + "20240506070809";

    /// <summary>
    /// The names double as the switch labels in Plant, so a new kind needs an entry in both; Plant
    /// does nothing for a name it doesn't know.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "invalid UTF-8", "lone surrogate value", "lone surrogate key", "huge", "folder", "link",
    };

    private void Plant(string kind)
    {
        switch (kind)
        {
            case "invalid UTF-8":
                // The JSON around them is sound, but the bytes 0xFF and 0xFE can't occur in UTF-8.
                File.WriteAllBytes(PrefsPath, [.. "{\"strings\":{\"a\":\""u8, 0xFF, 0xFE, .. "\"}}"u8]);
                break;
            case "lone surrogate value":
                // The file is plain ASCII; the fault appears when the escape is decoded to half of
                // a surrogate pair.
                File.WriteAllText(PrefsPath, "{\"strings\":{\"a\":\"\\ud800\"}}");
                break;
            case "lone surrogate key":
                File.WriteAllText(PrefsPath, "{\"ints\":{\"\\udc00\":1}}");
                break;
            case "huge":
                // One byte over the reading limit, made by setting the length so that no content
                // has to be written.
                using (var file = File.Create(PrefsPath))
                    file.SetLength(SafeFile.MaxReadBytes + 1);
                break;
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                break;
            case "link":
                // The target is a readable store that contains "a", so HasKey("a") would be true
                // if the link were followed.
                File.WriteAllText(Path.Combine(_outside, "target"), "{\"ints\":{\"a\":1}}");
                File.CreateSymbolicLink(PrefsPath, Path.Combine(_outside, "target"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadPrefsFileIsKeptAsideAndTheStoreStartsEmptyAndSaves(string kind)
    {
        Plant(kind);

        var store = new KeyValueStore(_folder, () => _stamp);

        Assert.False(store.HasKey("a"));
        Assert.True(SafeFile.Exists(Kept), kind + " is kept aside");
        store.SetInt("b", 2);
        store.Flush();
        Assert.False(SafeFile.IsLink(PrefsPath));
        Assert.Equal(2, new KeyValueStore(_folder).GetInt("b"));
        if (kind == "link")
            Assert.Equal("{\"ints\":{\"a\":1}}", File.ReadAllText(Path.Combine(_outside, "target")));
    }

    [Fact]
    public void ABadFileThatCannotBeMovedAsideIsNeverOverwrittenAndLeftoversGo()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":{\"a\":");
        // Every name it could be kept under is taken.
        File.WriteAllText(Kept, "");
        // The plain name and the suffixes -1 to -99 make 100 names in all.
        for (var n = 1; n < 100; n++)
            File.WriteAllText(Kept + "-" + n, "");
        File.WriteAllText(PrefsPath + SafeFile.TempSuffix + "-0123456789ab", "left by a killed run");
        var status = new SaveStatus();

        var store = new KeyValueStore(_folder, () => _stamp, status);
        store.SetInt("a", 2);
        store.Flush();

        Assert.True(store.WritesHeld);
        // With writes held, Flush leaves the cut-off JSON as it was, and the new value isn't saved
        // over it.
        Assert.Equal("{\"ints\":{\"a\":", File.ReadAllText(PrefsPath));
        // The leftover temporary file is cleared even though saving is held.
        Assert.Empty(Directory.GetFiles(_folder, KeyValueStore.FileName + SafeFile.TempSuffix + "*"));
        Assert.True(status.TakeNotice(out var notice));
        Assert.Equal(SaveStatus.Notice + ": " + SaveStatus.KeptAsIs, notice);
    }

    [Fact]
    public void AWriteNeverGoesThroughAPlantedLink()
    {
        var victim = Path.Combine(_outside, "victim");
        File.WriteAllText(victim, "precious");
        var store = new KeyValueStore(_folder);
        // The temporary name older builds used, and the file itself, both planted as links after the load.
        File.CreateSymbolicLink(PrefsPath + SafeFile.TempSuffix, victim);
        store.SetInt("a", 1);
        store.Flush();
        // The link at the temporary name doesn't stop the save: the value is stored and the link's
        // target stays untouched.
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(1, new KeyValueStore(_folder).GetInt("a"));

        File.Delete(PrefsPath);
        File.CreateSymbolicLink(PrefsPath, victim);
        store.SetInt("a", 2);
        store.Flush();

        Assert.Equal("precious", File.ReadAllText(victim));
        // With a link in place of the file itself the write is refused, and the value stays
        // pending.
        Assert.True(store.IsDirty);
        Assert.Contains(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains("symbolic link") && l.Message.Contains(_folder));
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceRetriedWithBackOffAndToldOnce()
    {
        var status = new SaveStatus();
        var store = new KeyValueStore(_folder, status: status);
        // A folder at the file's path makes each write fail. It is created after the store, so
        // loading doesn't meet it.
        Directory.CreateDirectory(PrefsPath);
        store.SetInt("a", 1);

        for (var frame = 0; frame < 5000; frame++)
            store.FlushAtFrameEnd();

        // A retry at every frame end would give 5000 failures; growing waits keep them to a
        // handful.
        Assert.InRange(store.FailedWrites, 2, 16);
        // Matching on _folder picks out this test's own lines in the shared log.
        Assert.Single(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains("cannot write") && l.Message.Contains(_folder));
        Assert.True(status.TakeNotice(out var notice));
        Assert.StartsWith(SaveStatus.Notice, notice);
        Assert.False(status.TakeNotice(out _));

        Directory.Delete(PrefsPath);
        // Runs just past the longest wait, so a retry is sure to come due once the path is free.
        for (var frame = 0; frame <= KeyValueStore.MaxFlushBackoff && store.IsDirty; frame++)
            store.FlushAtFrameEnd();
        Assert.False(store.IsDirty);
        Assert.Empty(status.FailingFiles);
        Assert.Equal(1, new KeyValueStore(_folder).GetInt("a"));
    }

    [Fact]
    public void OneCopyOfTheGameHoldsTheDataFolder()
    {
        using (var first = DataFolderLock.TryAcquire(_folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            // The lock refuses a second holder even within one process, and reports why.
            Assert.Null(DataFolderLock.TryAcquire(_folder, out var problem));
            Assert.Contains("another copy of the game", problem);
        }
        // Leaving the using block released the first lock, so the folder can be taken again.
        using var again = DataFolderLock.TryAcquire(_folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void ALogLineIsCappedWithoutSplittingACharacter()
    {
        // The emoji takes two chars and begins at the last place within the limit, so a plain cut
        // at MaxLineLength would split it.
        var huge = new string('a', Log.MaxLineLength - 1) + "😀" + new string('b', 1_000_000);

        var line = Log.Capped(huge);

        Assert.Equal(new string('a', Log.MaxLineLength - 1), line[..(Log.MaxLineLength - 1)]);
        // The whole emoji is dropped with the rest: 2 + 1000000 = 1000002 characters.
        Assert.EndsWith("[… 1000002 more characters]", line);
        Assert.True(line.Length < Log.MaxLineLength + 40);
        Assert.Equal("short", Log.Capped("short"));
    }
}
