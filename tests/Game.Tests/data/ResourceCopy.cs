using Engine;
using Ninja;

namespace Game.Tests.Data;

/// <summary>
/// The game's built resources folder (data files and their index) copied to a temporary folder, so
/// a test can spoil a file and boot the game over it. Files are replaced in place, so the index
/// still lists them.
/// </summary>
public sealed class ResourceCopy : IDisposable
{
    public static readonly string Built = Path.Combine(AppContext.BaseDirectory, "Resources");

    public ResourceCopy()
    {
        Root = Directory.CreateTempSubdirectory("ninja-resources-").FullName;
        foreach (var file in Directory.GetFiles(Built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(Built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public string Read(string relativePath) => File.ReadAllText(Path.Combine(Root, relativePath));

    /// <summary>Replaces the one occurrence of <paramref name="find"/> in the file.</summary>
    public void Replace(string relativePath, string find, string replacement)
    {
        var text = Read(relativePath);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        if (at < 0 || text.IndexOf(find, at + 1, StringComparison.Ordinal) >= 0)
            throw new InvalidOperationException($"'{find}' is not in {relativePath} exactly once.");
        File.WriteAllText(Path.Combine(Root, relativePath), text[..at] + replacement + text[(at + find.Length)..]);
    }

    public HeadlessHost Boot(AppPaths? paths = null)
    {
        var options = GameBoot.CreateOptions(paths, seed: 1);
        options.ResourcesRoot = Root;
        return HeadlessHost.Boot(options);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
