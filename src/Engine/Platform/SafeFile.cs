using System.Globalization;

namespace Engine;

/// <summary>File writes that a crash cannot tear, and keeping bad files out of the way instead of overwriting them.</summary>
public static class SafeFile
{
    public const string TempSuffix = ".saving";
    public const string SetAsideInfix = ".corrupt-";

    /// <summary>
    /// Writes to a temporary file beside <paramref name="path"/>, flushed to disk, then moved over it,
    /// so the old file stays whole until the new one is complete. Throws on failure.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Renames the file to "&lt;path&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;", never over another file; returns the new path or null.</summary>
    public static string? SetAside(string path, DateTime now)
    {
        var stem = path + SetAsideInfix + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var target = attempt == 0 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another file took that name in between; try the next.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is replaced by the next save.
        }
    }
}
