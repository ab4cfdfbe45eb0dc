namespace Engine;

/// <summary>
/// The resources folder: object templates built in code and registered under a path, assets made
/// in code (clips, sprites), and data assets read from files under the Resources directory.
/// Paths use '/' and no extension ("States/State_Main", "Configs/Factory").
/// </summary>
public sealed class ResourceFolder
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    internal ResourceFolder(Runtime runtime, string root)
    {
        _runtime = runtime;
        Root = root;
    }

    /// <summary>Directory holding the data assets.</summary>
    public string Root { get; }

    public IEnumerable<string> TemplatePaths => _builders.Keys;

    public IEnumerable<string> AssetPaths => _assets.Keys;

    public void RegisterTemplate(string path, Func<SceneObject> builder)
    {
        _builders[path] = builder;
        _prototypes.Remove(path);
    }

    public void RegisterAsset(string path, object asset) => _assets[path] = asset;

    /// <summary>Registers an asset that <paramref name="make"/> makes on its first load (pictures painted in code).</summary>
    public void RegisterAsset(string path, Func<object?> make) => _assets[path] = new Deferred(make);

    public bool HasTemplate(string path) => _builders.ContainsKey(path);

    /// <summary>The builder registered under <paramref name="path"/>, or null (to wrap it in another).</summary>
    public Func<SceneObject>? TemplateBuilder(string path) => _builders.GetValueOrDefault(path);

    /// <summary>The template's prototype (built once, outside the scene), or null when none is registered.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        if (_prototypes.TryGetValue(path, out var proto))
            return proto;
        if (!_builders.TryGetValue(path, out var builder))
            return null;
        proto = _runtime.BuildTemplate(builder);
        proto._templateBuilder = builder;
        _prototypes[path] = proto;
        return proto;
    }

    /// <summary>
    /// A new copy of the template at <paramref name="path"/> under <paramref name="parent"/>, as
    /// <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/> of its prototype makes it,
    /// or null when none is registered. A copy of a built template is a fresh build, so until
    /// something reads the prototype, none is built just to be copied.
    /// </summary>
    public SceneObject? InstantiateTemplate(string path, Transform? parent)
    {
        if (_prototypes.TryGetValue(path, out var proto))
            return SceneObject.Instantiate(proto, parent);
        return _builders.TryGetValue(path, out var builder) ? SceneObject.InstantiateBuilt(builder, parent) : null;
    }

    /// <summary>
    /// Loads by path: a component of a template, a template object, an asset made in code, or a
    /// data file read as <typeparamref name="T"/>. Returns null when nothing fits.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(ConfigAsset).IsAssignableFrom(typeof(T)))
        {
            if (_assets.TryGetValue(path, out var cached))
                return cached as T;
            var loaded = DataAssets.Load<T>(this, path);
            if (loaded is not null)
                _assets[path] = loaded;
            return loaded;
        }
        if (typeof(T) == typeof(SceneObject))
            return LoadTemplate(path) as T;
        if (typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T).IsInterface)
        {
            var proto = LoadTemplate(path);
            return proto?.GetComponent<T>();
        }
        if (_assets.TryGetValue(path, out var asset))
        {
            if (asset is Deferred deferred)
            {
                asset = deferred.Make();
                if (asset is null)
                    return null;
                _assets[path] = asset;
            }
            return asset as T;
        }
        return DataAssets.Load<T>(this, path);
    }

    private sealed record Deferred(Func<object?> Make);

    /// <summary>Full file path of a data asset, or null when the path would leave the folder.</summary>
    public string? FilePath(string path, string extension)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, path + extension));
        var root = System.IO.Path.GetFullPath(Root);
        if (!root.EndsWith(System.IO.Path.DirectorySeparatorChar))
            root += System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
