using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// Encrypted storage of whole records. Each key is one file directly in the persistent data folder,
/// named after the key's cipher text, holding the record's JSON text under the core byte cipher.
/// Files are replaced whole, never written in place.
/// </summary>
public static class PlayerPrefsEx
{
    public const string FileExtension = ".corvane";

    /// <summary>Wraps any value, a list or a plain number too, so that it is written as a JSON object.</summary>
    public class ObjectData<T>
    {
        public T obj;
    }

    /// <summary>Base64 of the cipher applied to the UTF-8 bytes of <paramref name="value"/>.</summary>
    public static string EncryptString(string value) =>
        Convert.ToBase64String(Core.Encrypt(Encoding.UTF8.GetBytes(value)));

    /// <summary><see cref="EncryptString"/> with the characters that file names cannot take replaced.</summary>
    public static string EncryptName(string value) =>
        EncryptString(value).Replace('+', 's').Replace('/', 'g').Replace('=', 'n').Replace('.', 'x');

    /// <summary>Full path of the object file of <paramref name="key"/>.</summary>
    public static string ObjectPath(string key) => Path.Combine(App.DataFolder, EncryptName(key) + FileExtension);

    /// <summary>Writes <paramref name="value"/> (a record of <paramref name="objectType"/>) as the object file of <paramref name="key"/>.</summary>
    public static void SetObject(string key, Type objectType, object value)
    {
        try
        {
            if (!objectType.IsInstanceOfType(value))
                throw new ArgumentException($"the value is not a {objectType.Name}", nameof(value));
            var json = FieldJson.ToJson(value);
            SafeFile.WriteAllBytes(ObjectPath(key), Core.Encrypt(Encoding.UTF8.GetBytes(json)));
        }
        catch (Exception e)
        {
            Log.Error("Can't save the file: " + e.Message);
        }
    }

    /// <summary>
    /// The object file of <paramref name="key"/> read as a record of <paramref name="objectType"/>, or
    /// <paramref name="defaultValue"/> when the file is missing, unreadable or empty. Text that is not a
    /// valid record throws <see cref="FieldJsonException"/>.
    /// </summary>
    public static object GetObject(string key, Type objectType, object defaultValue)
    {
        var json = ReadObjectText(key);
        return json is null ? defaultValue : FieldJson.FromJson(json, objectType);
    }

    /// <summary>Writes <paramref name="value"/> as the JSON object {"obj": value}.</summary>
    public static void SetObject<T>(string key, T value) =>
        SetObject(key, typeof(ObjectData<T>), new ObjectData<T> { obj = value });

    /// <summary>The "obj" of the object file of <paramref name="key"/>; otherwise as the untyped call.</summary>
    public static T GetObject<T>(string key, T defaultValue)
    {
        var json = ReadObjectText(key);
        return json is null ? defaultValue : FieldJson.FromJson<ObjectData<T>>(json).obj;
    }

    /// <summary>
    /// <see cref="GetObject(string, Type, object)"/> for data that must outlive a bad file: a file that
    /// does not decrypt into a valid record is kept beside it under a time-stamped name, logged as an
    /// error, and the default returned, so the next save cannot overwrite it.
    /// </summary>
    public static object GetObjectOrSetAside(string key, Type objectType, object defaultValue)
    {
        try
        {
            return GetObject(key, objectType, defaultValue);
        }
        catch (FieldJsonException e)
        {
            SetAside(key, e);
            return defaultValue;
        }
    }

    /// <summary>The typed form of <see cref="GetObjectOrSetAside(string, Type, object)"/>.</summary>
    public static T GetObjectOrSetAside<T>(string key, T defaultValue)
    {
        try
        {
            return GetObject(key, defaultValue);
        }
        catch (FieldJsonException e)
        {
            SetAside(key, e);
            return defaultValue;
        }
    }

    /// <summary>Writes raw bytes to <paramref name="path"/>, relative to the persistent data folder.</summary>
    public static void SaveData(string path, byte[] data)
    {
        var full = DataPath(path);
        if (full is null)
            return;
        try
        {
            SafeFile.WriteAllBytes(full, data);
        }
        catch (Exception e)
        {
            Log.Error("Can't save the file: " + e.Message);
        }
    }

    /// <summary>The bytes of <paramref name="path"/>, relative to the persistent data folder; null when missing or unreadable.</summary>
    public static byte[]? LoadData(string path)
    {
        var full = DataPath(path);
        if (full is null || !File.Exists(full))
            return null;
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e)
        {
            Log.Error("Can't read file: " + e.Message);
            return null;
        }
    }

    /// <summary>Deletes every file and folder in the persistent data folder, then in the cache folder.</summary>
    public static void ClearData()
    {
        ClearFolder(App.DataFolder);
        ClearFolder(App.CacheFolder);
    }

    private static string? ReadObjectText(string key)
    {
        var path = ObjectPath(key);
        if (!File.Exists(path))
            return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Log.Error("Can't read file: " + e.Message);
            return null;
        }
        return bytes.Length == 0 ? null : Encoding.UTF8.GetString(Core.Decrypt(bytes));
    }

    private static void SetAside(string key, FieldJsonException problem)
    {
        var path = ObjectPath(key);
        var kept = SafeFile.SetAside(path, DeviceClock.Now);
        Log.Error(kept is not null
            ? $"Can't parse file of {key}: {problem.Message}; kept as {Path.GetFileName(kept)}, using defaults"
            : $"Can't parse file of {key}: {problem.Message}; it could not be kept aside, using defaults");
    }

    // The path must name something inside the data folder: no rooted paths, no climbing out with "..".
    private static string? DataPath(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path))
        {
            Log.Error($"Refused data path \"{path}\": it must be relative to the data folder");
            return null;
        }
        var root = Path.GetFullPath(App.DataFolder);
        if (!root.EndsWith(Path.DirectorySeparatorChar))
            root += Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Error($"Refused data path \"{path}\": it leads out of the data folder");
            return null;
        }
        return full;
    }

    private static void ClearFolder(string folder)
    {
        foreach (var file in Entries(folder, directories: false))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for a later wipe; the rest is still deleted.
            }
        }
        foreach (var sub in Entries(folder, directories: true))
        {
            try
            {
                Directory.Delete(sub, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // As above.
            }
        }
    }

    private static string[] Entries(string folder, bool directories)
    {
        try
        {
            return directories ? Directory.GetDirectories(folder) : Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }
}
