using System.Globalization;
using Engine;

namespace Corvane;

/// <summary>
/// The index of the resources folder, which cannot be listed at run time: every data file, as the
/// build wrote it into "Configs/ResourceFiles", plus every object template and code-made asset
/// registered with the resources folder, each with its folder, name, ids and tags.
/// </summary>
/// <remarks>
/// File-name grammar (the build step in Game.csproj applies the same rules; docs/content.md):
/// <list type="bullet">
/// <item><c>path</c> is the path relative to the resources root without the extension, <c>dire</c> its
/// folder ending in "/" ("" at the root), <c>name</c> the file name without the extension.</item>
/// <item>The name is split at "_". The first piece is the name proper; every later piece that is a
/// whole decimal number (an optional "-" then digits, within 32 bits) is an id, every other non-empty
/// piece a tag, each list in the order of the name: "Enemy_2_1_Armored" has ids [2, 1] and tags
/// ["Armored"], "Track_0_menu" ids [0] and tags ["menu"], "Level_07" ids [7].</item>
/// <item>With <see cref="justFilesWithId"/> set, names without an id are left out; hidden files
/// (".name") never appear.</item>
/// </list>
/// </remarks>
public class ResourceFiles : StaticConfig<ResourceFiles>
{
    public class File
    {
        public string path = "";
        public string dire = "";
        public string name = "";
        public List<string> tags = new();
        public List<int> ids = new();

        /// <summary>The first id, or -1 when the name has none.</summary>
        public int Id => ids.Count > 0 ? ids[0] : -1;

        public override string ToString() => path;
    }

    public bool justFilesWithId = true;
    public List<File> files = new();

    [NonSerialized]
    private readonly HashSet<string> _paths = new(StringComparer.Ordinal);

    [NonSerialized]
    private int _mergedRegistrations = -1;

    private static ResourceFiles? _empty;

    [ResetStatics]
    internal static void ResetStatics() => _empty = null;

    public override void OnInitialize()
    {
        foreach (var file in files)
            _paths.Add(file.path);
        MergeRegistered();
    }

    /// <summary>The first entry, in index order, of the folder <paramref name="dire"/> that <paramref name="match"/> accepts.</summary>
    public static File? Find(string dire, bool subfolders, Func<File, bool> match)
    {
        var query = Folder(dire);
        foreach (var file in Current.files)
        {
            if (InFolder(file, query, subfolders) && match(file))
                return file;
        }
        return null;
    }

    /// <summary>Every entry of the folder, sorted by <see cref="File.Id"/>.</summary>
    public static List<File> FindAll(string dire, bool subfolders) => FindAll(dire, subfolders, static _ => true);

    /// <summary>Every entry of the folder that <paramref name="match"/> accepts, sorted by <see cref="File.Id"/>.</summary>
    public static List<File> FindAll(string dire, bool subfolders, Func<File, bool> match)
    {
        var query = Folder(dire);
        var found = new List<File>();
        foreach (var file in Current.files)
        {
            if (InFolder(file, query, subfolders) && match(file))
                found.Add(file);
        }
        // A stable sort keeps index order between equal ids.
        return found.OrderBy(f => f.Id).ToList();
    }

    /// <summary>The entry the file-name grammar gives for a resource path (no extension, '/' separators).</summary>
    public static File Describe(string path)
    {
        var slash = path.LastIndexOf('/');
        var file = new File
        {
            path = path,
            dire = slash < 0 ? "" : path[..(slash + 1)],
            name = path[(slash + 1)..],
        };
        var pieces = file.name.Split('_');
        for (var i = 1; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.Length == 0)
                continue;
            if (IsWholeNumber(piece) && int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                file.ids.Add(id);
            else
                file.tags.Add(piece);
        }
        return file;
    }

    /// <summary>The loaded index, with templates registered since it was last read; an empty one when the asset is missing.</summary>
    private static ResourceFiles Current
    {
        get
        {
            var index = _empty ?? Instance;
            if (index is null)
            {
                _empty = new ResourceFiles();
                index = _empty;
            }
            index.MergeRegistered();
            return index;
        }
    }

    // Templates and code-made assets are registered by start-up hooks and content builders, some after the
    // index is first read, so new registrations are picked up whenever their number has changed.
    private void MergeRegistered()
    {
        var resources = Runtime.Current?.Resources;
        if (resources is null)
            return;
        var registered = resources.TemplatePaths.Count() + resources.AssetPaths.Count();
        if (registered == _mergedRegistrations)
            return;
        _mergedRegistrations = registered;
        foreach (var path in resources.TemplatePaths.Concat(resources.AssetPaths).Order(StringComparer.Ordinal))
        {
            if (_paths.Contains(path))
                continue;
            var file = Describe(path);
            if (justFilesWithId && file.ids.Count == 0)
                continue;
            _paths.Add(path);
            files.Add(file);
        }
    }

    private static string Folder(string dire) => dire.EndsWith('/') ? dire : dire + "/";

    private static bool InFolder(File file, string query, bool subfolders)
    {
        if (string.IsNullOrEmpty(file.dire))
            return false;
        return subfolders
            ? file.dire.StartsWith(query, StringComparison.OrdinalIgnoreCase)
            : string.Equals(file.dire, query, StringComparison.Ordinal);
    }

    private static bool IsWholeNumber(string piece)
    {
        var start = piece[0] == '-' ? 1 : 0;
        if (start == piece.Length)
            return false;
        for (var i = start; i < piece.Length; i++)
        {
            if (piece[i] is < '0' or > '9')
                return false;
        }
        return true;
    }
}
