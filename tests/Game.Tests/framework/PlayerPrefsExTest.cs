/*
 * Checks the files PlayerPrefsEx keeps: their encrypted names and exact bytes, and what happens
 * when one is missing, damaged, replaced by a link or asked for outside the data folder. Expected
 * bytes come from ExpectedCipher, not from the code under test, so a change to the key, the cipher
 * or the JSON layout shows up as a mismatch with files already on disk. Each test boots its own
 * ConfigRun, works on the files in that run's data folder, and reads run.Errors for failures that
 * the store reports without throwing.
 */
using System.Text;
using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public class PlayerPrefsExTest
{
    /// <summary>
    /// The names and the order of these fields are part of the bytes compared below; renaming or
    /// moving one breaks the expected JSON.
    /// </summary>
    public class Sample
    {
        public int id;
        public string name = "";
        public float ratio;
        public List<int> marks = new();
    }

    /// <summary>
    /// The last key has 13 characters but 15 UTF-8 bytes, because ü and ï take two each, so a
    /// cipher that counted characters would differ here.
    /// </summary>
    [Theory]
    [InlineData("Profile.Data")]
    [InlineData("Corvane.Timer")]
    [InlineData("Config1")]
    [InlineData("?>?~~~ünïcode")]
    public void FileNamesAreTheCipherTextOfTheKeyWithSafeCharacters(string key)
    {
        using var run = ConfigRun.Boot();

        var name = PlayerPrefsEx.EncryptName(key) + PlayerPrefsEx.FileExtension;

        Assert.Equal(ExpectedCipher.FileName(key), name);
        Assert.Equal(Convert.ToBase64String(ExpectedCipher.Encrypt(Encoding.UTF8.GetBytes(key))), PlayerPrefsEx.EncryptString(key));
        // These are the characters Base64 uses besides letters and digits. A slash would split the
        // name into folders, so the name replaces them while EncryptString keeps plain Base64.
        Assert.DoesNotContain('+', name);
        Assert.DoesNotContain('/', name);
        Assert.DoesNotContain('=', name);
        Assert.Equal(".corvane", Path.GetExtension(name));
    }

    [Fact]
    public void TheCipherKeyIsThePhraseAndTheSaltDigestAndDecryptUndoesEncryptAtAnyLength()
    {
        using var run = ConfigRun.Boot();
        Assert.Equal(ExpectedCipher.Key, Core.CryptoKey);

        // The lengths lie on and around the end of the key: nothing, one byte, one short of the
        // key, exactly the key, and three keys plus five bytes, where the key has to start over in
        // mid-text.
        foreach (var length in new[] { 0, 1, Core.CryptoKey.Length - 1, Core.CryptoKey.Length, 3 * Core.CryptoKey.Length + 5 })
        {
            // The cast wraps at 256, so index 7 gives 259 and is stored as 3; the bytes therefore
            // cover high and low values without a random source.
            var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 37)).ToArray();
            var cipher = Core.Encrypt(plain);
            Assert.Equal(ExpectedCipher.Encrypt(plain), cipher);
            Assert.Equal(plain, Core.Decrypt(cipher));
        }
    }

    [Fact]
    public void ObjectFilesHoldTheEncryptedJsonOfTheRecordByteForByte()
    {
        using var run = ConfigRun.Boot();

        PlayerPrefsEx.SetObject("sample", typeof(Sample), new Sample { id = 7, name = "kunai \"x\"", ratio = 0.5f, marks = { 3, 1 } });
        // A list or a bare number has no field names of its own, so it is stored under an "obj"
        // field, unlike the record saved above.
        PlayerPrefsEx.SetObject("numbers", new List<int> { 3, 1, 2 });
        PlayerPrefsEx.SetObject("plain", 12);

        Assert.Equal(
            ExpectedCipher.ObjectFile("""{"id":7,"name":"kunai \"x\"","ratio":0.5,"marks":[3,1]}"""),
            File.ReadAllBytes(Path.Combine(run.DataFolder, ExpectedCipher.FileName("sample"))));
        Assert.Equal(ExpectedCipher.ObjectFile("""{"obj":[3,1,2]}"""), File.ReadAllBytes(Path.Combine(run.DataFolder, ExpectedCipher.FileName("numbers"))));
        Assert.Equal(ExpectedCipher.ObjectFile("""{"obj":12}"""), File.ReadAllBytes(Path.Combine(run.DataFolder, ExpectedCipher.FileName("plain"))));

        var sample = (Sample)PlayerPrefsEx.GetObject("sample", typeof(Sample), new Sample());
        Assert.Equal((7, "kunai \"x\"", 0.5f), (sample.id, sample.name, sample.ratio));
        Assert.Equal(new[] { 3, 1 }, sample.marks);
        Assert.Equal(new List<int> { 3, 1, 2 }, PlayerPrefsEx.GetObject("numbers", new List<int>()));
        Assert.Equal(12, PlayerPrefsEx.GetObject("plain", 0));
        // A leftover temporary file would mean that a write ended without its file being moved
        // into place.
        Assert.Empty(Directory.GetFiles(run.DataFolder, "*" + SafeFile.TempSuffix));
    }

    [Fact]
    public void MissingAndEmptyFilesGiveTheDefault()
    {
        using var run = ConfigRun.Boot();
        var fallback = new Sample { id = 99 };

        // The very instance passed in comes back, not a copy of it.
        Assert.Same(fallback, PlayerPrefsEx.GetObject("never-written", typeof(Sample), fallback));
        // A file of zero length counts as no record rather than a damaged one: the default is
        // returned and nothing is logged.
        File.WriteAllBytes(PlayerPrefsEx.ObjectPath("empty"), Array.Empty<byte>());
        Assert.Same(fallback, PlayerPrefsEx.GetObject("empty", typeof(Sample), fallback));
        Assert.Equal(5, PlayerPrefsEx.GetObject("empty", 5));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AFileThatDoesNotDecryptIntoARecordIsKeptAsideWithATimeStamp()
    {
        using var run = ConfigRun.Boot();
        var path = PlayerPrefsEx.ObjectPath("bad");
        // The file decrypts well and holds valid JSON; it fails because id is an int and the text
        // is not a number.
        var garbage = ExpectedCipher.ObjectFile("""{"id":"not a number"}""");
        File.WriteAllBytes(path, garbage);

        // GetObject lets the exception out and leaves the file where it is, which the next call
        // depends on.
        Assert.Throws<FieldJsonException>(() => PlayerPrefsEx.GetObject("bad", typeof(Sample), new Sample()));
        var fallback = new Sample();
        Assert.Same(fallback, PlayerPrefsEx.GetObjectOrSetAside("bad", typeof(Sample), fallback));

        Assert.False(File.Exists(path));
        // The whole name can be compared because the run's clock gives a known time; another start
        // time in ConfigRun would change this suffix.
        Assert.Equal(garbage, File.ReadAllBytes(path + ".corrupt-20240501120000"));
        Assert.Contains(run.Errors, e => e.StartsWith("Can't parse file of bad:", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnsoundFileThatCannotBeKeptAsideIsLeftAloneAndItsPreviousCopyUsed()
    {
        using var run = ConfigRun.Boot();
        PlayerPrefsEx.SetObject("sample", typeof(Sample), new Sample { id = 1 });
        // The second save turns the first file into the previous copy. With a single save there
        // would be nothing to fall back on once the file is damaged.
        PlayerPrefsEx.SetObject("sample", typeof(Sample), new Sample { id = 1 });
        var path = PlayerPrefsEx.ObjectPath("sample");
        var damaged = ExpectedCipher.ObjectFile("""{"id":"one"}""");
        File.WriteAllBytes(path, damaged);
        // Every name it could be kept under is taken.
        var kept = path + SafeFile.SetAsideInfix + "20240501120000";
        File.WriteAllText(kept, "");
        // Takes the suffixes -1 to -99. With the plain name above, a hundred names are gone and
        // setting the file aside has to fail.
        for (var n = 1; n < 100; n++)
            File.WriteAllText(kept + "-" + n, "");

        var sample = (Sample)PlayerPrefsEx.GetObjectOrSetAside("sample", typeof(Sample), new Sample());
        // This save must not reach the disk: the damaged file could not be kept elsewhere, so
        // overwriting it would lose its content.
        PlayerPrefsEx.SetObject("sample", typeof(Sample), new Sample { id = 2 });

        Assert.Equal(1, sample.id);
        // The key stays held after the failed set-aside, which is why the save above left the
        // damaged bytes as they were.
        Assert.True(PlayerPrefsEx.IsHeld("sample"));
        Assert.Equal(damaged, File.ReadAllBytes(path));
        Assert.Single(run.Errors, e => e.StartsWith("Can't use file of sample:", StringComparison.Ordinal) && e.Contains("left alone"));
        Assert.True(run.Host.Runtime.SaveStatus.TakeNotice(out _));
    }

    [Fact]
    public void AWriteNeverGoesThroughALinkAndLeavesTheFileItReplacesAsThePreviousCopy()
    {
        using var run = ConfigRun.Boot();
        using var outside = new TempFolder();
        var victim = System.IO.Path.Combine(outside.Path, "victim");
        File.WriteAllText(victim, "precious");
        PlayerPrefsEx.SetObject("sample", typeof(Sample), new Sample { id = 1 });
        var path = PlayerPrefsEx.ObjectPath("sample");
        var first = File.ReadAllBytes(path);
        // The temporary name older builds wrote through, planted as a link.
        File.CreateSymbolicLink(path + SafeFile.TempSuffix, victim);

        // Had this write opened the planted temporary name, the new record would have landed in
        // the victim file.
        PlayerPrefsEx.SetObject("sample", typeof(Sample), new Sample { id = 2 });

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(first, File.ReadAllBytes(SafeFile.PreviousPath(path)));
        Assert.Equal(2, ((Sample)PlayerPrefsEx.GetObject("sample", typeof(Sample), new Sample())).id);

        // Now the record's own path is the link. The save above got past a link at the temporary
        // name, but this one is refused with an error.
        File.Delete(path);
        File.CreateSymbolicLink(path, victim);
        PlayerPrefsEx.SetObject("sample", typeof(Sample), new Sample { id = 3 });

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Single(run.Errors, e => e.StartsWith("Can't save the file: ", StringComparison.Ordinal) && e.Contains("symbolic link"));
    }

    [Fact]
    public void ClearDataDeletesEveryFileAndFolderOfTheDataAndCacheFolders()
    {
        using var run = ConfigRun.Boot();
        PlayerPrefsEx.SetObject("numbers", new List<int> { 1 });
        PlayerPrefsEx.SaveData("shots/one.png", new byte[] { 1, 2 });
        File.WriteAllText(Path.Combine(App.CacheFolder, "cached.txt"), "x");

        PlayerPrefsEx.ClearData();

        // The cache folder lies inside the data folder, so it is the one entry that may remain,
        // and it must be empty.
        Assert.All(Directory.GetFileSystemEntries(run.DataFolder), e => Assert.Equal(App.CacheFolder, e));
        Assert.Empty(Directory.GetFileSystemEntries(App.CacheFolder));
        Assert.Null(PlayerPrefsEx.GetObject<List<int>?>("numbers", null));
    }

    [Fact]
    public void RawDataRoundTripsUnderTheDataFolder()
    {
        using var run = ConfigRun.Boot();
        PlayerPrefsEx.SaveData("shots/one.png", new byte[] { 1, 2, 3 });

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(run.DataFolder, "shots", "one.png")));
        Assert.Equal(new byte[] { 1, 2, 3 }, PlayerPrefsEx.LoadData("shots/one.png"));
        // A missing raw file gives null, not an exception or an empty array.
        Assert.Null(PlayerPrefsEx.LoadData("shots/none.png"));
    }

    /// <summary>
    /// The fourth path goes down into shots and then up twice, so it leaves the data folder
    /// although it does not begin with a parent step.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/tmp/escaped.bin")]
    [InlineData("../escaped.bin")]
    [InlineData("shots/../../escaped.bin")]
    [InlineData("..")]
    public void RawDataPathsOutsideTheDataFolderAreRefused(string path)
    {
        using var folder = new TempFolder();
        // The data folder sits one level below the temporary folder, so "../escaped.bin" points at
        // a file this test owns and can check.
        var data = Path.Combine(folder.Path, "data");
        using var run = ConfigRun.Boot(data);
        var outside = Path.Combine(folder.Path, "escaped.bin");
        File.WriteAllBytes(outside, new byte[] { 9 });

        PlayerPrefsEx.SaveData(path, new byte[] { 1 });

        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(outside));
        Assert.Null(PlayerPrefsEx.LoadData(path));
        // One refusal comes from SaveData and one from LoadData.
        Assert.Equal(2, run.Errors.Count(e => e.StartsWith("Refused data path", StringComparison.Ordinal)));
    }
}
