namespace Engine;

/// <summary>
/// The application's persistent-data and cache folders, created when first asked for.
/// Resolution: an explicit data folder (command-line option, tests) > the NINJA_DATA_DIR
/// environment variable (cache in its "cache" subfolder) > the XDG base directories,
/// $XDG_DATA_HOME/&lt;app&gt; (default ~/.local/share/&lt;app&gt;) and $XDG_CACHE_HOME/&lt;app&gt;
/// (default ~/.cache/&lt;app&gt;).
/// </summary>
public sealed class AppPaths
{
    public const string DataFolderVariable = "NINJA_DATA_DIR";
    public const string CacheSubfolder = "cache";

    private readonly string _dataFolder;
    private readonly string _cacheFolder;

    /// <param name="app">Folder name of the application; a plain name, no separators.</param>
    /// <param name="dataFolderOverride">Data folder to use instead of the environment's; its "cache" subfolder is the cache.</param>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public AppPaths(string app, string? dataFolderOverride = null, Func<string, string?>? environment = null)
    {
        CheckAppName(app);
        App = app;
        var env = environment ?? Environment.GetEnvironmentVariable;
        var data = NonEmpty(dataFolderOverride) ?? NonEmpty(env(DataFolderVariable));
        if (data != null)
        {
            _dataFolder = Path.GetFullPath(data);
            _cacheFolder = Path.Combine(_dataFolder, CacheSubfolder);
            return;
        }
        _dataFolder = Path.Combine(XdgHome(env, "XDG_DATA_HOME", Path.Combine(".local", "share")), app);
        _cacheFolder = Path.Combine(XdgHome(env, "XDG_CACHE_HOME", ".cache"), app);
    }

    private AppPaths(string app, string dataFolder, string cacheFolder, string? temporaryRoot)
    {
        App = app;
        _dataFolder = dataFolder;
        _cacheFolder = cacheFolder;
        _temporaryRoot = temporaryRoot;
    }

    private readonly string? _temporaryRoot;

    /// <summary>Removes the whole temporary root of <see cref="CreateTemporary"/>; does nothing for real folders.</summary>
    public void DeleteRoot()
    {
        if (_temporaryRoot is null)
            return;
        try
        {
            Directory.Delete(_temporaryRoot, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless.
        }
    }

    public string App { get; }

    /// <summary>Absolute path of the persistent-data folder; created if missing.</summary>
    public string DataFolder => Ensure(_dataFolder);

    /// <summary>Absolute path of the cache folder; created if missing.</summary>
    public string CacheFolder => Ensure(_cacheFolder);

    /// <summary>Both folders under a new, unique folder in the system temp folder ("data" and "cache").</summary>
    public static AppPaths CreateTemporary(string app)
    {
        CheckAppName(app);
        var root = Directory.CreateTempSubdirectory(app + "-").FullName;
        return new AppPaths(app, Path.Combine(root, "data"), Path.Combine(root, "cache"), root);
    }

    /// <summary>Deletes every file and sub-folder of both folders; what cannot be deleted stays.</summary>
    public void DeleteAll()
    {
        DeleteContents(_dataFolder);
        DeleteContents(_cacheFolder);
    }

    private static void DeleteContents(string folder)
    {
        string[] entries;
        try
        {
            if (!Directory.Exists(folder))
                return;
            entries = Directory.GetFileSystemEntries(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var entry in entries)
        {
            try
            {
                // A link to a folder is removed as a link; what it points to is left alone.
                var info = new FileInfo(entry);
                if (info.Attributes.HasFlag(FileAttributes.Directory) && info.LinkTarget == null)
                    Directory.Delete(entry, recursive: true);
                else
                    File.Delete(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Failures are ignored; the rest is still deleted.
            }
        }
    }

    private static string Ensure(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"AppPaths: cannot create folder {folder}: {e.Message}");
        }
        return folder;
    }

    // Relative XDG values are invalid by the base-directory rules and are ignored.
    private static string XdgHome(Func<string, string?> env, string variable, string fallbackUnderHome)
    {
        var value = NonEmpty(env(variable));
        if (value != null && Path.IsPathRooted(value))
            return Path.GetFullPath(value);
        var home = NonEmpty(env("HOME"));
        if (home == null || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.GetFullPath(Path.Combine(home, fallbackUnderHome));
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static void CheckAppName(string app)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(app);
        if (app == "." || app == ".." || app.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 ||
            app.Contains(Path.DirectorySeparatorChar) || app.Contains(Path.AltDirectorySeparatorChar))
            throw new ArgumentException("app must be a plain folder name", nameof(app));
    }
}
