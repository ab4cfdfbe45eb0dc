/*
 * Checks where AppPaths puts an app's data, cache and log folders, which names it accepts, and how
 * its temporary folders are made and emptied. The environment is passed in as a lookup function,
 * so the cases don't depend on the machine's real variables. xUnit makes a new instance for each
 * case, which gives each its own _root, and Dispose removes it afterwards.
 */
namespace Engine.Tests.Platform;

public sealed class AppPathsTest : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("apppaths-test-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Under(string relative) => Path.Combine(_root, relative);

    /// <summary>
    /// An override or the app's own variable puts cache and logs inside the data folder, while the
    /// XDG folders are separate and get the app name appended. The last row shows that an empty
    /// variable counts as unset and that relative XDG paths are passed over for the defaults under
    /// HOME.
    /// </summary>
    [Theory]
    [InlineData("override", "env", "xdgdata", "xdgcache", "override", "override/cache", "override/logs")]
    [InlineData(null, "env", "xdgdata", "xdgcache", "env", "env/cache", "env/logs")]
    [InlineData(null, null, "xdgdata", "xdgcache", "xdgdata/ninja", "xdgcache/ninja", "xdgstate/ninja")]
    [InlineData(null, null, null, null, "home/.local/share/ninja", "home/.cache/ninja", "home/.local/state/ninja")]
    [InlineData(null, "", "relative/data", "relative/cache", "home/.local/share/ninja", "home/.cache/ninja", "home/.local/state/ninja")]
    public void ResolvesOverrideThenVariableThenXdg(
        string? dataOverride, string? dataVariable, string? xdgData, string? xdgCache, string data, string cache, string logs)
    {
        // Null, empty and relative values go in untouched, since they are what is being tested;
        // the rest become absolute paths under _root.
        var variables = new Dictionary<string, string?>
        {
            ["NINJA_DATA_DIR"] = dataVariable is null or "" ? dataVariable : Under(dataVariable),
            ["XDG_DATA_HOME"] = xdgData is null || xdgData.StartsWith("relative") ? xdgData : Under(xdgData),
            ["XDG_CACHE_HOME"] = xdgCache is null || xdgCache.StartsWith("relative") ? xdgCache : Under(xdgCache),
            // Set beside XDG_DATA_HOME, relative with it.
            ["XDG_STATE_HOME"] = xdgData is null ? null : xdgData.StartsWith("relative") ? "relative/state" : Under("xdgstate"),
            ["HOME"] = Under("home"),
        };

        var paths = new AppPaths("ninja", dataOverride == null ? null : Under(dataOverride), name => variables.GetValueOrDefault(name));

        Assert.Equal(Under(data), paths.DataFolder);
        Assert.Equal(Under(cache), paths.CacheFolder);
        Assert.Equal(Under(logs), paths.LogFolder);
        // The constructor has already created these two folders.
        Assert.True(Directory.Exists(paths.DataFolder));
        Assert.True(Directory.Exists(paths.CacheFolder));
    }

    /// <summary>
    /// Each of these would name no folder of its own, climb out of the base folder or reach into a
    /// nested one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void AppMustBeAPlainFolderName(string app) =>
        Assert.Throws<ArgumentException>(() => new AppPaths(app, _root));

    [Fact]
    public void TemporaryFoldersAreUniqueAndDeleteAllEmptiesThem()
    {
        var paths = AppPaths.CreateTemporary("ninja");
        var other = AppPaths.CreateTemporary("ninja");
        // Data and cache share this parent, which differs for each call to CreateTemporary.
        var root = Path.GetDirectoryName(paths.DataFolder)!;
        try
        {
            File.WriteAllText(Path.Combine(paths.DataFolder, "a.txt"), "a");
            Directory.CreateDirectory(Path.Combine(paths.DataFolder, "sub", "deeper"));
            File.WriteAllText(Path.Combine(paths.DataFolder, "sub", "deeper", "b.txt"), "b");
            File.WriteAllText(Path.Combine(paths.CacheFolder, "c.bin"), "c");

            paths.DeleteAll();

            Assert.Equal(root, Path.GetDirectoryName(paths.CacheFolder));
            Assert.NotEqual(root, Path.GetDirectoryName(other.DataFolder));
            // GetFileSystemEntries throws on a missing folder, so this also shows that DeleteAll
            // keeps the folders themselves while clearing nested content.
            Assert.Empty(Directory.GetFileSystemEntries(paths.DataFolder));
            Assert.Empty(Directory.GetFileSystemEntries(paths.CacheFolder));
        }
        finally
        {
            // Dispose covers just _root, so the temporary roots are removed here even when an
            // assertion fails.
            Directory.Delete(root, recursive: true);
            Directory.Delete(Path.GetDirectoryName(other.DataFolder)!, recursive: true);
        }
    }
}
