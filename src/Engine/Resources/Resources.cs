namespace Engine;

/// <summary>Static view of the running resources folder, for game code.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current?.Resources.Load<T>(path);

    public static SceneObject? LoadTemplate(string path) => Runtime.Current?.Resources.LoadTemplate(path);

    /// <summary>A new copy of the template at <paramref name="path"/> under <paramref name="parent"/> (see <see cref="ResourceFolder.InstantiateTemplate"/>), or null.</summary>
    public static SceneObject? InstantiateTemplate(string path, Transform? parent) => Runtime.Current?.Resources.InstantiateTemplate(path, parent);
}
