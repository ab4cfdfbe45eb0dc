using Corvane;
using Engine;

namespace Bench;

/// <summary>A headless game run over its own resources folder holding a Core asset with bench phrases.</summary>
internal sealed class BenchRun : IDisposable
{
    private readonly string? _ownedRoot;

    private BenchRun(HeadlessHost host, string? ownedRoot)
    {
        Host = host;
        _ownedRoot = ownedRoot;
    }

    public HeadlessHost Host { get; }

    /// <summary>Writes the resources folder a run needs into <paramref name="folder"/>.</summary>
    public static void WriteResources(string folder)
    {
        var configs = Path.Combine(folder, "Configs");
        Directory.CreateDirectory(configs);
        File.WriteAllText(Path.Combine(configs, "Core.json"),
            """{"securityOptions":{"cryptokey":"bench-lantern-cipher-phrase","salt":"bench-cedar-salt"}}""");
    }

    /// <summary>Boots on the given folders, or on fresh temporary ones deleted on dispose.</summary>
    public static BenchRun Boot(string? dataFolder = null, string? resources = null)
    {
        string? owned = null;
        if (resources is null)
        {
            owned = Directory.CreateTempSubdirectory("ninja-bench-").FullName;
            resources = Path.Combine(owned, "resources");
            WriteResources(resources);
            dataFolder ??= Path.Combine(owned, "data");
        }
        var options = new RuntimeOptions
        {
            Assemblies = { typeof(Core).Assembly },
            ResourcesRoot = resources,
            Seed = 1,
            Paths = dataFolder is null ? null : new AppPaths("ninja-bench", dataFolder),
        };
        var host = HeadlessHost.Boot(options);
        // As in the game after start-up: plain lines without stack traces, nothing kept in memory.
        Log.PlainStackTraces = false;
        Log.Capture = false;
        return new BenchRun(host, owned);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownedRoot is not null)
            Directory.Delete(_ownedRoot, recursive: true);
    }
}
