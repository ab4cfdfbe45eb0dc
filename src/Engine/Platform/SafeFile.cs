using System.Globalization;
using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// File writes that a crash cannot tear, reads that a huge or foreign file cannot break, and
/// keeping bad files out of the way instead of overwriting them. Nothing here writes through a
/// symbolic link: a link in place of a data file is refused.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".saving";
    public const string SetAsideInfix = ".corrupt-";
    public const string PreviousSuffix = ".prev";

    /// <summary>Files larger than this are not data the game wrote; reading them is refused.</summary>
    public const long MaxReadBytes = 32L * 1024 * 1024;

    /// <summary>
    /// Writes to a new temporary file beside <paramref name="path"/> (created exclusively, under a
    /// name of its own, so a planted file or link there is never written through), flushed to disk,
    /// then moved over it, so the old file stays whole until the new one is complete. With
    /// <paramref name="keepPrevious"/> the file being replaced is first copied to
    /// <see cref="PreviousPath"/>. Throws on failure, also when <paramref name="path"/> is a link.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepPrevious = false)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        RefuseLink(path);
        if (keepPrevious)
            KeepPrevious(path);
        var temp = path + TempSuffix + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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

    /// <summary>
    /// Deletes the temporary files a killed process left beside <paramref name="path"/> (a link among
    /// them is removed itself). Call it when the file is loaded, before anything writes it.
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return;
        try
        {
            foreach (var leftover in Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(path) + TempSuffix + "*"))
            {
                if (!Directory.Exists(leftover) || IsLink(leftover))
                    TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers harm nothing; they go at the next load.
        }
    }

    /// <summary>Where <see cref="WriteAllBytes"/> keeps the generation before the current one.</summary>
    public static string PreviousPath(string path) => path + PreviousSuffix;

    /// <summary>Whether <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether anything (file, folder or link) has that name.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    /// <summary>
    /// Reads a whole data file. Missing gives <see cref="ReadResult.Missing"/>; a link, a folder, a
    /// file over <see cref="MaxReadBytes"/> or a failing read give <see cref="ReadResult.Unusable"/>
    /// with the reason. Never throws for the file's sake.
    /// </summary>
    public static ReadResult Read(string path, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        if (IsLink(path))
        {
            problem = "a symbolic link, not a file the game wrote";
            return ReadResult.Unusable;
        }
        if (Directory.Exists(path))
        {
            problem = "a folder, not a file";
            return ReadResult.Unusable;
        }
        if (!File.Exists(path))
            return ReadResult.Missing;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxReadBytes)
            {
                problem = "too large (" + stream.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";
                return ReadResult.Unusable;
            }
            var buffer = new byte[stream.Length];
            stream.ReadExactly(buffer);
            bytes = buffer;
            return ReadResult.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "unreadable: " + e.Message;
            return ReadResult.Unusable;
        }
    }

    /// <summary>
    /// Renames the file, folder or link to "&lt;path&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;", never over
    /// another entry (a link is moved itself, what it points to is left alone); returns the new path or null.
    /// </summary>
    public static string? SetAside(string path, DateTime now)
    {
        var stem = path + SetAsideInfix + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var folder = Directory.Exists(path) && !IsLink(path);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var target = attempt == 0 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (Exists(target))
                continue;
            try
            {
                if (folder)
                    Directory.Move(path, target);
                else
                    File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (Exists(target))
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

    private static void RefuseLink(string path)
    {
        if (IsLink(path))
            throw new IOException($"refused to write {Path.GetFileName(path)}: it is a symbolic link");
    }

    // The current file is ours (a bad one is set aside when it is read), so it becomes the previous
    // generation. A failure here costs only that copy; the new file is still written.
    private static void KeepPrevious(string path)
    {
        if (IsLink(path) || !File.Exists(path))
            return;
        var previous = PreviousPath(path);
        try
        {
            if (Read(path, out var bytes, out _) == ReadResult.Read && bytes.Length > 0)
                WriteAllBytes(previous, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"SafeFile: the previous copy {Path.GetFileName(previous)} was not kept: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file has a name of its own and harms nothing.
        }
    }
}

public enum ReadResult
{
    Missing,
    Read,
    Unusable,
}
