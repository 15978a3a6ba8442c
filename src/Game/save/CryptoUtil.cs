using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Grimbolt;

/// <summary>File-name digests and the store's optional AES cipher.</summary>
public static class CryptoUtil
{
    public enum HashAlgorithm
    {
        MD5 = 0,
        SHA1 = 1,
        SHA256 = 2,
    }

    private const int KeyChars = 32;
    private const int IvChars = 16;

    public static byte[] Encrypt(byte[] data, string key, string? iv)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = createAES(key, iv);
        return aes.EncryptCbc(data, aes.IV, PaddingMode.PKCS7);
    }

    public static byte[] Decrypt(byte[] data, string key, string? iv)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = createAES(key, iv);
        return aes.DecryptCbc(data, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>
    /// AES-CBC with PKCS#7 padding. Key: the key text padded with spaces to 32 characters and cut there, as UTF-8.
    /// IV: the IV text (or that padded key text) padded to 16 characters and cut there, as UTF-8. A text whose
    /// UTF-8 form is then not a legal length throws <see cref="CryptographicException"/>.
    /// </summary>
    public static Aes createAES(string key, string? iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        var keyText = Fit(key, KeyChars);
        var aes = Aes.Create();
        try
        {
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.Key = Encoding.UTF8.GetBytes(keyText);
            var ivBytes = Encoding.UTF8.GetBytes(Fit(iv ?? keyText, IvChars));
            if (ivBytes.Length != aes.BlockSize / 8)
            {
                throw new CryptographicException($"The IV is {ivBytes.Length} bytes in UTF-8; AES needs {aes.BlockSize / 8}.");
            }

            aes.IV = ivBytes;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }

    /// <summary>Lowercase hexadecimal digest of the UTF-8 bytes of <paramref name="srcStr"/>.</summary>
    [SuppressMessage("Security", "CA5350", Justification = "Digests name files; nothing relies on them for security.")]
    [SuppressMessage("Security", "CA5351", Justification = "Digests name files; nothing relies on them for security.")]
    public static string Hash(string srcStr, HashAlgorithm algorithm)
    {
        ArgumentNullException.ThrowIfNull(srcStr);
        var bytes = Encoding.UTF8.GetBytes(srcStr);
        var digest = algorithm switch
        {
            HashAlgorithm.MD5 => MD5.HashData(bytes),
            HashAlgorithm.SHA1 => SHA1.HashData(bytes),
            HashAlgorithm.SHA256 => SHA256.HashData(bytes),
            _ => throw new ArgumentOutOfRangeException(nameof(algorithm), algorithm, "Unknown hash algorithm."),
        };
        return Convert.ToHexStringLower(digest);
    }

    private static string Fit(string text, int chars) => text.Length >= chars ? text[..chars] : text.PadRight(chars, ' ');
}
