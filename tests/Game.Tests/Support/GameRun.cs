using System.Security.Cryptography;
using System.Text;
using Corvane;
using Engine;

namespace Game.Tests.Support;

/// <summary>A device clock that moves only when the test moves it.</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    public DateTime LocalNow { get; set; } = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public void Advance(double seconds) => LocalNow = LocalNow.AddSeconds(seconds);
}

/// <summary>A folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("ninja-test-").FullName;

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>
/// A headless run of the game assembly over a resources folder of its own that holds the given
/// "Configs/" JSON files (by default only Core, with the test phrases), with a manual device clock.
/// Boot twice on the same data folder to see what a previous launch left.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const string CryptoPhrase = "test-crypto-phrase";
    public const string SaltPhrase = "test-salt-phrase";

    private readonly TempFolder _resources;

    private GameRun(HeadlessHost host, TempFolder resources, ManualDeviceClock clock)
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
    public static GameRun Boot(string? dataFolder = null, ManualDeviceClock? clock = null, IReadOnlyDictionary<string, string>? configs = null)
    {
        var resources = new TempFolder();
        var configFolder = System.IO.Path.Combine(resources.Path, "Configs");
        Directory.CreateDirectory(configFolder);
        File.WriteAllText(System.IO.Path.Combine(configFolder, "Core.json"), CoreJson);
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
        return new GameRun(HeadlessHost.Boot(options), resources, clock);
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

/// <summary>The stored formats computed from the test phrases without the game's code.</summary>
public static class ExpectedCipher
{
    /// <summary>The crypto phrase followed by the upper-case hex MD5 of the salt phrase salted with itself.</summary>
    public static byte[] Key
    {
        get
        {
            var hash = MD5.HashData(Encoding.ASCII.GetBytes(GameRun.SaltPhrase + GameRun.SaltPhrase));
            return Encoding.ASCII.GetBytes(GameRun.CryptoPhrase + Convert.ToHexString(hash));
        }
    }

    public static byte[] Encrypt(byte[] plain)
    {
        var key = Key;
        var output = new byte[plain.Length];
        for (var i = 0; i < plain.Length; i++)
            output[i] = (byte)((plain[i] + key[i % key.Length]) % 256);
        return output;
    }

    public static string Decrypt(byte[] cipher)
    {
        var key = Key;
        var plain = new byte[cipher.Length];
        for (var i = 0; i < cipher.Length; i++)
            plain[i] = (byte)((cipher[i] - key[i % key.Length] + 256) % 256);
        return Encoding.UTF8.GetString(plain);
    }

    public static string FileName(string key)
    {
        var text = Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(key)));
        return text.Replace("+", "s").Replace("/", "g").Replace("=", "n").Replace(".", "x") + ".corvane";
    }

    /// <summary>The encrypted object file that holds <paramref name="json"/>.</summary>
    public static byte[] ObjectFile(string json) => Encrypt(Encoding.UTF8.GetBytes(json));
}
