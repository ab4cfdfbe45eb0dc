using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.Support;

/// <summary>The stored formats computed from the test phrases without the game's code.</summary>
public static class ExpectedCipher
{
    /// <summary>The crypto phrase followed by the upper-case hex MD5 of the salt phrase salted with itself.</summary>
    public static byte[] Key
    {
        get
        {
            var hash = MD5.HashData(Encoding.ASCII.GetBytes(ConfigRun.SaltPhrase + ConfigRun.SaltPhrase));
            return Encoding.ASCII.GetBytes(ConfigRun.CryptoPhrase + Convert.ToHexString(hash));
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
