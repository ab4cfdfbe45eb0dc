using Corvane;
using Engine;

namespace Game.Tests.Support;

/// <summary>
/// A headless run of the game assembly over a resources folder of its own that holds the given
/// "Configs/" JSON files (by default Core, with the test phrases, and an empty publisher
/// configuration), with a manual device clock.
/// Boot twice on the same data folder to see what a previous launch left.
/// </summary>
public sealed class ConfigRun : IDisposable
{
    public const string CryptoPhrase = "test-crypto-phrase";
    public const string SaltPhrase = "test-salt-phrase";

    private readonly TempFolder _resources;

    private ConfigRun(HeadlessHost host, TempFolder resources, ManualDeviceClock clock)
    {
        Host = host;
        _resources = resources;
        Clock = clock;
    }

    public HeadlessHost Host { get; }

    public ManualDeviceClock Clock { get; }

    public string DataFolder => Host.Runtime.Paths.DataFolder;

    public static string CoreJson =>
        "{\"securityOptions\":{\"cryptokey\":\"" + CryptoPhrase + "\",\"salt\":\"" + SaltPhrase + "\"}}";

    /// <param name="dataFolder">Persistent data folder to use (kept after the run); a fresh temporary one when null.</param>
    /// <param name="clock">The device clock; share one between boots to carry time over.</param>
    /// <param name="configs">Extra configuration files by asset name (without ".json").</param>
    public static ConfigRun Boot(string? dataFolder = null, ManualDeviceClock? clock = null, IReadOnlyDictionary<string, string>? configs = null)
    {
        var resources = new TempFolder();
        var configFolder = System.IO.Path.Combine(resources.Path, "Configs");
        Directory.CreateDirectory(configFolder);
        File.WriteAllText(System.IO.Path.Combine(configFolder, "Core.json"), CoreJson);
        File.WriteAllText(System.IO.Path.Combine(configFolder, "InfrastructureConfig.json"), "{}");
        foreach (var (name, json) in configs ?? new Dictionary<string, string>())
            File.WriteAllText(System.IO.Path.Combine(configFolder, name + ".json"), json);

        clock ??= new ManualDeviceClock();
        var options = new RuntimeOptions
        {
            Assemblies = { typeof(Core).Assembly },
            ResourcesRoot = resources.Path,
            Seed = 1,
            Paths = dataFolder is null ? null : new AppPaths("ninja-test", dataFolder),
        };
        options.Services[typeof(IDeviceClock)] = clock;
        return new ConfigRun(HeadlessHost.Boot(options), resources, clock);
    }

    /// <summary>Steps frames until the start-up loader has run every step.</summary>
    public void RunStartup() => Host.RunUntil(() => Infrastructure.Loader.IsCompleted, 600, "start-up completes");

    public IEnumerable<string> Errors =>
        Host.LogLines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public IEnumerable<string> Lines => Host.LogLines.Select(l => l.Message);

    public void Dispose()
    {
        Host.Dispose();
        _resources.Dispose();
    }
}
