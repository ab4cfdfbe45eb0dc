using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;

namespace Corvane;

public partial class Console
{
    private static readonly Dictionary<Assembly, List<(ConsoleAttribute Marker, MethodInfo Method)>> _markedByAssembly = new();

    /// <summary>Runs the input field's line, remembers it for Up and Down, and empties the field.</summary>
    public void RunInputLine()
    {
        var line = userInput?.text ?? "";
        if (line.Trim().Length == 0)
            return;
        if (history.Count == 0 || history[^1] != line)
            history.Add(line);
        userInput?.SetTextWithoutNotify("");
        RunCommand(line);
    }

    /// <summary>An earlier line: <paramref name="back"/> steps from the newest (1) to older ones; 0 or less gives an empty line.</summary>
    internal static string Recall(int back) => back <= 0 || history.Count == 0 ? "" : history[Math.Max(0, history.Count - back)];

    internal static int HistoryCount => history.Count;

    public static void RunCommand(string str)
    {
        str ??= "";
        if (str.Trim().ToLowerInvariant() == "help")
        {
            if (methods.Count == 0)
            {
                Log.Info("No command founded!");
                return;
            }
            var list = new StringBuilder("List of commands:\n");
            foreach (var m in methods)
                list.Append(m.space).Append(' ').Append(m.name).Append(' ').Append(m.help).Append('\n');
            Log.Info(list.ToString());
            return;
        }
        Log.Info("Execute: " + str);
        var words = str.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2)
        {
            Log.Info("Nothing to execute!");
            return;
        }
        var space = words[0].ToLowerInvariant();
        var name = words[1].ToLowerInvariant();
        var command = methods.Find(m => m.space == space && m.name == name);
        if (command is null)
        {
            Log.Info("Command not found!");
            return;
        }
        if (!command.method.IsStatic)
        {
            Log.Info("Function is not static!");
            return;
        }
        var parameters = command.method.GetParameters();
        var args = new object?[parameters.Length];
        if (parameters.Length > 0)
        {
            if (words.Length - 2 != parameters.Length)
            {
                Log.Info("Mismatched parameters!\n" + command.space + " " + command.name + " " + command.help);
                return;
            }
            for (var i = 0; i < parameters.Length; i++)
            {
                var word = words[i + 2];
                var type = parameters[i].ParameterType;
                if (type == typeof(bool))
                    args[i] = word.ToLowerInvariant() == "true";
                else if (type == typeof(int))
                    args[i] = int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
                else if (type == typeof(float))
                    args[i] = float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
                else if (type == typeof(string))
                    args[i] = word;
                else
                {
                    Log.Info("Not a type value!");
                    return;
                }
            }
        }
        try
        {
            command.method.Invoke(null, args);
        }
        catch (TargetInvocationException e)
        {
            // A broken command reports itself and the console goes on.
            var inner = e.InnerException ?? e;
            Log.Exception("Command " + command.space + " " + command.name + " failed:", inner);
        }
    }

    private static void RegisterCommands()
    {
        methods.Clear();
        var assemblies = Runtime.Current?.Options.Assemblies ?? new List<Assembly> { typeof(Console).Assembly };
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var (marker, method) in Marked(assembly))
            {
                var command = new MethodObject
                {
                    space = marker.cmdClass,
                    name = marker.cmdMethod.Length > 0 ? marker.cmdMethod : method.Name.ToLowerInvariant(),
                    help = marker.cmdInfo.Length > 0 ? marker.cmdInfo : Help(method),
                    method = method,
                };
                methods.Add(command);
                Log.Info("    " + command.space + " " + command.name + " " + command.help);
            }
        }
    }

    // What code carries which marker never changes in a process, so each assembly is searched once.
    private static List<(ConsoleAttribute, MethodInfo)> Marked(Assembly assembly)
    {
        lock (_markedByAssembly)
        {
            if (_markedByAssembly.TryGetValue(assembly, out var known))
                return known;
            var found = new List<(ConsoleAttribute, MethodInfo)>();
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var type in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                foreach (var method in type.GetMethods(all).OrderBy(m => m.MetadataToken))
                {
                    foreach (var marker in method.GetCustomAttributes<ConsoleAttribute>())
                        found.Add((marker, method));
                }
            }
            _markedByAssembly[assembly] = found;
            return found;
        }
    }

    private static string Help(MethodInfo method) =>
        string.Join(" ", method.GetParameters().Select(p => p.Name + ":" + TypeName(p.ParameterType)));

    private static string TypeName(Type type) =>
        type == typeof(bool) ? "bool" : type == typeof(int) ? "int" : type == typeof(string) ? "string" : type == typeof(float) ? "float" : type.Name;

    [Console("Save", "Log")]
    public static void SaveLog()
    {
        var text = new StringBuilder();
        foreach (var line in textList)
            text.Append(line.DisplayText).Append('\n');
        var body = text.ToString().Replace("\n", "\r\n", StringComparison.Ordinal);
        try
        {
            var path = Path.Combine(App.DataFolder, "log" + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(path, body);
            Log.Info("Saved to " + path);
            // The file, not its text, goes to the share sheet: sharing logs what it shares, and the
            // whole log would come back into the console.
            Infrastructure.Utils.ShareFile(path, App.Info.ProductName + " " + App.Info.Version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Console] The log could not be saved: " + e.Message);
        }
    }

    [Console("Clear", "Cache")]
    public static void ClearCache()
    {
        // The key-value store is the whole cache here: web requests go out uncached, so the engine
        // keeps no download cache to clear.
        Prefs.DeleteAll();
        Log.Info("Cache Cleared");
    }

    /// <summary>Asks first; on OK clears the key-value store and everything in the game's data and cache folders.</summary>
    [Console("Clear", "Data")]
    public static void ClearData()
    {
        var popup = GameManager.OpenPopup<Popup_Confirm>();
        if (popup is null)
        {
            Log.Warning("[Console] Clear Data needs the confirmation popup; nothing was deleted.");
            return;
        }
        // The console would cover the question; it comes back with the answer.
        Enabled = false;
        popup.Setup("Delete every saved file of the game: progress, settings and cache?", true, true, ok =>
        {
            Enabled = true;
            if (ok)
                ClearDataNow();
            else
                Log.Info("Clear Data cancelled");
        });
    }

    /// <summary>Clears without asking, but only folders that are the game's own.</summary>
    internal static void ClearDataNow()
    {
        var data = App.DataFolder;
        var cache = App.CacheFolder;
        if (!IsOwnFolder(data) || !IsOwnFolder(cache))
        {
            Log.Error("[Console] Refused to clear " + data + " / " + cache + ": not folders of the game alone.");
            return;
        }
        ClearCache();
        PlayerPrefsEx.ClearData();
        Log.Info("Data Cleared");
    }

    // A data folder given on the command line could be a home or a root folder: those are never wiped.
    private static bool IsOwnFolder(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (Path.GetPathRoot(full) == full + Path.DirectorySeparatorChar || full.Length <= 1)
            return false;
        var home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);
        if (home.Length > 0)
        {
            var fullHome = Path.TrimEndingDirectorySeparator(Path.GetFullPath(home));
            if ((fullHome + Path.DirectorySeparatorChar).StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return false;
        }
        return true;
    }

    [Console("Path", "Data")]
    public static void PathData() => Log.Info(App.DataFolder);

    [Console("Path", "Cache")]
    public static void PathCache() => Log.Info(App.CacheFolder);

    /// <summary>Hands a text to the platform's share sheet; on the desktop the plug-in's sharing takes it. Failures are ignored.</summary>
    public static void ShareText(string title, string message)
    {
        try
        {
            Infrastructure.Utils.ShareText(string.IsNullOrEmpty(title) ? message : title + "\n" + message);
        }
        catch (Exception)
        {
            // Sharing is a convenience; the saved file is already there.
        }
    }
}
