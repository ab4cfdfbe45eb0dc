/*
 * Checks a store that keeps ints, floats and strings in one JSON file and writes it on Flush. Open
 * builds a store over the test's own folder, so a second Open acts like a restart and sees only
 * what was flushed. The tests cover round trips, typed reads, the dirty flag, failed writes and
 * damaged files.
 */
namespace Engine.Tests.Platform;

public sealed class KeyValueStoreTest : IDisposable
{
    /// <summary>
    /// A fixed clock makes the name of a set-aside file predictable: this time becomes the suffix
    /// 20240506070809.
    /// </summary>
    private static readonly DateTime _stamp = new(2024, 5, 6, 7, 8, 9);
    private readonly string _folder = Directory.CreateTempSubdirectory("kvstore-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, KeyValueStore.FileName);

    private KeyValueStore Open() => new(_folder, () => _stamp);

    [Fact]
    public void ValuesPersistAcrossInstances()
    {
        var store = Open();
        store.SetInt("Vibration.Enabled", 0);
        store.SetInt("negative", int.MinValue);
        store.SetFloat("AudioManager.MusicVolume", 0.1f);
        // JSON has no number literal for NaN, so this value needs a form of its own in the file.
        store.SetFloat("odd", float.NaN);
        store.SetString("LocalKit.Index", "quote \" and é\nnewline");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Flush();

        var again = Open();

        Assert.Equal(0, again.GetInt("Vibration.Enabled", 1));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal(0.1f, again.GetFloat("AudioManager.MusicVolume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("quote \" and é\nnewline", again.GetString("LocalKit.Index"));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void GettersOfAnotherTypeReturnTheirDefault()
    {
        var store = Open();
        store.SetInt("i", 5);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "text");

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(7, store.GetInt("f", 7));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal("", store.GetString("missing"));

        // A key holds one value of one type. Setting a float replaces the int 5, so GetInt now
        // returns its default of 9.
        store.SetFloat("i", 2f);
        Assert.Equal(9, store.GetInt("i", 9));
        Assert.Equal(2f, store.GetFloat("i"));
    }

    [Fact]
    public void FlushWritesOnlyWhenDirtyAndLeavesNoTemporaryFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);

        store.Flush();
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(_folder));

        // With the file gone, any write would show. Setting the value that is already stored
        // leaves the store clean, so Flush does not bring the file back.
        File.Delete(PrefsPath);
        store.SetInt("a", 1);
        store.Flush();
        Assert.False(File.Exists(PrefsPath));

        // DeleteAll does make the store dirty, so an emptied store is written out too.
        store.DeleteAll();
        store.Flush();
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(_folder));
        Assert.False(Open().HasKey("a"));
    }

    [Fact]
    public void FailedWriteIsLoggedAndStaysDirty()
    {
        // A plain file stands where the folder should be, so the write must fail. Flush logs this
        // instead of throwing, and the store stays dirty, so the change is still marked as
        // unsaved.
        var blocked = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        var store = new KeyValueStore(blocked);
        store.SetInt("a", 1);

        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Contains(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains(blocked));
    }

    /// <summary>
    /// The cases cover empty text, invalid JSON, a wrong root, values or sections of the wrong
    /// type, and a missing last brace. In that last one "a" is readable before the error, yet the
    /// store must not keep it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"floats\": {\"a\": \"x\"}}")]
    [InlineData("{\"strings\": [\"a\"]}")]
    [InlineData("{\"ints\": {\"a\": 1}")]
    public void CorruptFileIsSetAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        // The name the store would choose first is already taken, so it has to add "-1" rather
        // than overwrite the earlier file.
        var earlier = PrefsPath + ".corrupt-20240506070809";
        File.WriteAllText(earlier, "earlier");

        var store = Open();

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal("earlier", File.ReadAllText(earlier));
        Assert.Equal(content, File.ReadAllText(earlier + "-1"));
        Assert.Contains(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains(PrefsPath) && l.Message.Contains(earlier + "-1"));

        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void SoundFileWithUnknownSectionsLoads()
    {
        // The unknown "version" is ignored, and the whole number 2 is accepted as a float.
        File.WriteAllText(PrefsPath, "{\"version\": 3, \"ints\": {\"a\": 4}, \"floats\": {\"b\": 2}, \"strings\": {}}");

        var store = Open();

        Assert.Equal(4, store.GetInt("a"));
        Assert.Equal(2f, store.GetFloat("b"));
        Assert.True(File.Exists(PrefsPath));
    }
}
