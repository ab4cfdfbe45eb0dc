namespace Engine;

/// <summary>
/// One running game per data folder: the holder keeps the folder's lock file open and locked
/// for the life of the process, and the operating system drops the lock when it ends, also when
/// it is killed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock of <paramref name="folder"/>; null with the reason when another process holds it or it cannot be taken.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (SafeFile.IsLink(path))
            {
                problem = $"{path} is a symbolic link";
                return null;
            }
            // FileShare.None is an exclusive advisory lock on Unix: a second opener is refused.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e)
        {
            problem = $"another copy of the game is using the data folder {folder} ({e.Message})";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder {folder} cannot be locked ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
