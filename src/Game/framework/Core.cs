/*
 * Derives a salted device hash, a hashed salt and a cipher key from two configured phrases and
 * serves them to the rest of the framework. OnInitialize does the derivation and then blanks the
 * phrases on the instance. The static properties forward to Instance, so they depend on it being
 * loaded. Encrypt and Decrypt both run through Cipher with the same key and opposite signs.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// The framework's core settings: device identifiers, the game's short name, an MD5 digest and the
/// repeating-key byte cipher whose key comes from the asset's two configured phrases.
/// </summary>
public class Core : StaticConfig<Core>
{
    public const string Version = "5.5.3";

    public class SecurityOptions
    {
        public string cryptokey = "";
        public string salt = "";
    }

    public SecurityOptions securityOptions = new();
    public string baseDeviceId = "";
    public string deviceId = "";
    public string hashsalt = "";
    public byte[] cryptoKey = Array.Empty<byte>();
    public bool CheckInternetConnection = true;

    private static string? _gameName;

    public static string BaseDeviceId => Instance.baseDeviceId;
    public static string DeviceId => Instance.deviceId;
    public static string Salt => Instance.hashsalt;
    public static byte[] CryptoKey => Instance.cryptoKey;

    public static string GameName
    {
        get
        {
            // Instance is read only for its effect: the name is filled in by OnInitialize, and
            // stays "" if that has not run.
            if (_gameName is null)
                _ = Instance;
            return _gameName ?? "";
        }
        set => _gameName = value;
    }

    [ResetStatics]
    internal static void ResetStatics() => _gameName = null;

    public override void OnInitialize()
    {
        var saltPhrase = EnvOr("NINJA_SALT_PHRASE", securityOptions.salt);
        var keyPhrase = EnvOr("NINJA_CRYPTO_PHRASE", securityOptions.cryptokey);
        if (saltPhrase.Length == 0 || keyPhrase.Length == 0)
            Log.Error("Configs/Core: securityOptions.cryptokey and securityOptions.salt must be set.");
        baseDeviceId = App.Info.DeviceId;
        deviceId = ComputeMD5(baseDeviceId, saltPhrase);
        hashsalt = ComputeMD5(saltPhrase, saltPhrase);
        // Needs hashsalt from the step before; the key is the phrase's bytes followed by 32 hex
        // characters, so a 10-character phrase gives 42 bytes.
        cryptoKey = Encoding.ASCII.GetBytes(keyPhrase + hashsalt);
        // Blanked only after the last use above, so the phrases do not stay readable on the
        // instance.
        securityOptions.cryptokey = "";
        securityOptions.salt = "";
        // A name assigned earlier through the setter wins over the derived one.
        _gameName ??= MakeGameName(App.Info.Identifier, App.Info.ProductName);
    }

    /// <summary>The last piece of the application identifier, else the product name without spaces in lower case.</summary>
    public static string MakeGameName(string identifier, string productName)
    {
        var pieces = identifier.Split('.', StringSplitOptions.RemoveEmptyEntries);
        // "com.studio.runner" gives "runner"; an empty identifier with the product "Sky Run" gives
        // "skyrun".
        return pieces.Length > 0 ? pieces[^1] : productName.Replace(" ", "").ToLowerInvariant();
    }

    /// <summary>MD5 of the ASCII text followed by the salt, as 32 upper-case hex characters.</summary>
    public static string ComputeMD5(string str, string salt)
    {
        var bytes = Encoding.ASCII.GetBytes(str + salt);
        var hash = MD5.HashData(bytes);
        var sb = new StringBuilder(32);
        foreach (var b in hash)
            sb.Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static byte[] Encrypt(byte[] data) => Cipher(data, +1);

    public static byte[] Decrypt(byte[] data) => Cipher(data, -1);

    private static byte[] Cipher(byte[] data, int sign)
    {
        var key = CryptoKey;
        var output = new byte[data.Length];
        if (key.Length == 0)
        {
            Array.Copy(data, output, data.Length);
            return output;
        }
        // Arithmetic wraps at 256, which makes the two signs exact inverses: 250 + 65 = 315 is
        // stored as 59, and 59 - 65 = -6 comes back as 250.
        for (var i = 0; i < data.Length; i++)
            output[i] = (byte)(data[i] + sign * key[i % key.Length]);
        return output;
    }

    // Deployments may override the phrases without rebuilding the asset.
    private static string EnvOr(string variable, string fallback)
    {
        var v = System.Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrEmpty(v) ? fallback : v;
    }
}
