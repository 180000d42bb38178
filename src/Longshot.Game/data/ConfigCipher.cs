using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Vesk;

/// <summary>The shipped configuration's cipher: UTF-8 JSON, AES-ECB with PKCS7 padding, Base64.</summary>
public static class ConfigCipher
{
    public static string Decipher(string content, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(content.Trim()), PaddingMode.PKCS7));
    }

    public static string Encrypt(string content, byte[] key)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(content), PaddingMode.PKCS7));
    }

    /// <summary>The key asset is a JSON object with a "key" text, or the bare key text; its UTF-8 bytes are the key.</summary>
    public static byte[] KeyFromAsset(string keyAsset)
    {
        string key = keyAsset.Trim();
        if (key.StartsWith('{'))
        {
            var obj = JsonNode.Parse(key) as JsonObject;
            key = obj?["key"]?.GetValue<string>() ?? "";
        }
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length is not (16 or 24 or 32))
            throw new CryptographicException($"The configuration key must be 16, 24 or 32 bytes, not {bytes.Length}");
        return bytes;
    }
}
