namespace Engine;

/// <summary>
/// The application's persistent-data and cache folders, created when first asked for.
/// Resolution: an explicit data folder (command-line option, tests) > the NINJA_DATA_DIR
/// environment variable (cache in its "cache" subfolder) > the XDG base directories,
/// $XDG_DATA_HOME/&lt;app&gt; (default ~/.local/share/&lt;app&gt;) and $XDG_CACHE_HOME/&lt;app&gt;
/// (default ~/.cache/&lt;app&gt;). Run logs go to the "logs" subfolder of an explicit data folder,
/// else to $XDG_STATE_HOME/&lt;app&gt; (default ~/.local/state/&lt;app&gt;).
/// </summary>
public sealed class AppPaths
{
    public const string DataFolderVariable = "NINJA_DATA_DIR";
    public const string CacheSubfolder = "cache";
    public const string LogSubfolder = "logs";

    private readonly string _dataFolder;
    private readonly string _cacheFolder;
    private readonly string _logFolder;

    /// <param name="app">Folder name of the application; a plain name, no separators.</param>
    /// <param name="dataFolderOverride">Data folder to use instead of the environment's; its "cache" subfolder is the cache.</param>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public AppPaths(string app, string? dataFolderOverride = null, Func<string, string?>? environment = null)
    {
        CheckAppName(app);
        App = app;
        var env = environment ?? Environment.GetEnvironmentVariable;
        _picturesFolder = new Lazy<string>(() => UserPictures(env));
        var data = NonEmpty(dataFolderOverride) ?? NonEmpty(env(DataFolderVariable));
        if (data != null)
        {
            _dataFolder = Path.GetFullPath(data);
            _cacheFolder = Path.Combine(_dataFolder, CacheSubfolder);
            _logFolder = Path.Combine(_dataFolder, LogSubfolder);
            return;
        }
        _dataFolder = Path.Combine(XdgHome(env, "XDG_DATA_HOME", Path.Combine(".local", "share")), app);
        _cacheFolder = Path.Combine(XdgHome(env, "XDG_CACHE_HOME", ".cache"), app);
        _logFolder = Path.Combine(XdgHome(env, "XDG_STATE_HOME", Path.Combine(".local", "state")), app);
    }

    private AppPaths(string app, string dataFolder, string cacheFolder, string? temporaryRoot)
    {
        App = app;
        _dataFolder = dataFolder;
        _cacheFolder = cacheFolder;
        _logFolder = Path.Combine(temporaryRoot ?? dataFolder, LogSubfolder);
        _temporaryRoot = temporaryRoot;
        _picturesFolder = new Lazy<string>(() => Path.Combine(temporaryRoot ?? dataFolder, "pictures"));
    }

    private readonly string? _temporaryRoot;
    private readonly Lazy<string> _picturesFolder;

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

    /// <summary>Absolute path of the folder that keeps the run logs; created if missing.</summary>
    public string LogFolder => Ensure(_logFolder);

    /// <summary>
    /// Absolute path of the user's pictures folder (XDG_PICTURES_DIR of the XDG user-dirs file,
    /// else ~/Pictures; "pictures" under the root of a temporary set), where shared screenshots are
    /// kept; created if missing.
    /// </summary>
    public string PicturesFolder => Ensure(_picturesFolder.Value);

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

    // The user-dirs file holds lines such as XDG_PICTURES_DIR="$HOME/Pictures"; only absolute
    // results (after $HOME) count, as the XDG rules say.
    private static string UserPictures(Func<string, string?> env)
    {
        var home = NonEmpty(env("HOME"));
        if (home == null || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var file = Path.Combine(XdgHome(env, "XDG_CONFIG_HOME", ".config"), "user-dirs.dirs");
        try
        {
            if (File.Exists(file))
            {
                foreach (var raw in File.ReadLines(file))
                {
                    var line = raw.Trim();
                    if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                        continue;
                    var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                    if (Path.IsPathRooted(value) && Path.GetFullPath(value) != Path.GetFullPath(home))
                        return Path.GetFullPath(value);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"AppPaths: cannot read {file}: {e.Message}");
        }
        return Path.Combine(home, "Pictures");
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
