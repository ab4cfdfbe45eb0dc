/*
 * Reads a file under the resources root as raw text or as a ConfigAsset parsed from JSON,
 * depending on the type asked for; other types, missing files and malformed JSON give null.
 */
namespace Engine;

/// <summary>A text file of the resources folder.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name;
    public string text;
}

/// <summary>Reads data assets from files under the resources folder.</summary>
internal static class DataAssets
{
    public static T? Load<T>(ResourceFolder folder, string path) where T : class
    {
        if (typeof(T) == typeof(TextAsset))
        {
            // The first file found wins: "Notes" tries Notes.txt, then Notes.json, then Notes
            // itself, which also lets a path bring its own extension.
            foreach (var ext in new[] { ".txt", ".json", "" })
            {
                var file = folder.FilePath(path, ext);
                if (file is not null && File.Exists(file))
                    return new TextAsset(System.IO.Path.GetFileName(path), File.ReadAllText(file)) as T;
            }
            return null;
        }
        if (!typeof(ConfigAsset).IsAssignableFrom(typeof(T)))
            return null;
        // A path leading outside the root comes back null and ends like a missing file.
        var path2 = folder.FilePath(path, ".json");
        if (path2 is null || !File.Exists(path2))
            return null;
        try
        {
            var asset = (ConfigAsset)FieldJson.FromJson(File.ReadAllText(path2), typeof(T));
            // Set after parsing, so the path decides the name: "Configs/Factory" gives "Factory".
            asset.name = System.IO.Path.GetFileName(path);
            return asset as T;
        }
        catch (FieldJsonException e)
        {
            Log.Error($"Data asset {path}.json is malformed at {e.Message}");
        }
        catch (IOException e)
        {
            Log.Error($"Data asset {path}.json can't be read: {e.Message}");
        }
        return null;
    }
}
