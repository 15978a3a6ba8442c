/*
 * Checks the hashing and AES helpers against results obtained without them. Hash is compared with
 * fixed digests, and Encrypt with a direct use of the platform's AES in Reference, after which
 * Decrypt must give the input back. The rest covers how key and IV texts are fitted to length and
 * which inputs fail.
 */
using System.Security.Cryptography;
using System.Text;
using static Grimbolt.CryptoUtil;
using HashAlgorithm = Grimbolt.CryptoUtil.HashAlgorithm;

namespace Grimbolt.Game.Tests.Save;

public sealed class CryptoUtilTests
{
    [Theory]
    [InlineData(HashAlgorithm.MD5, "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData(HashAlgorithm.SHA1, "a9993e364706816aba3e25717850c26c9cd0d89d")]
    [InlineData(HashAlgorithm.SHA256, "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    public void Hash_is_the_lowercase_hex_digest_of_the_utf8_bytes(HashAlgorithm algorithm, string expected)
    {
        Assert.Equal(expected, Hash("abc", algorithm));
    }

    [Fact]
    public void Hash_with_an_unknown_algorithm_fails()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Hash("abc", (HashAlgorithm)3));
    }

    /// <summary>AES-CBC-PKCS7 with the key and IV given as raw text, built without the helper.</summary>
    private static byte[] Reference(byte[] data, string keyText, string ivText)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(keyText);
        return aes.EncryptCbc(data, Encoding.UTF8.GetBytes(ivText), PaddingMode.PKCS7);
    }

    [Theory]
    [InlineData("key", null, "key                             ", "key             ")]
    [InlineData("key", "iv", "key                             ", "iv              ")]
    [InlineData("0123456789abcdef0123456789abcdefTAIL", "0123456789abcdefTAIL", "0123456789abcdef0123456789abcdef", "0123456789abcdef")]
    public void Key_and_iv_texts_are_padded_with_spaces_and_cut(string key, string? iv, string keyText, string ivText)
    {
        // Seventeen bytes are one more than an AES block, so the result spans two blocks and
        // covers both chaining and padding.
        var data = Encoding.UTF8.GetBytes("seventeen bytes!!");

        // With a null IV the key text serves as IV: "key" plus 13 spaces.
        var encrypted = Encrypt(data, key, iv);

        Assert.Equal(Reference(data, keyText, ivText), encrypted);
        Assert.Equal(data, Decrypt(encrypted, key, iv));
    }

    [Fact]
    public void A_key_whose_utf8_form_is_no_legal_aes_length_fails()
    {
        // The fitting counts characters, not bytes: 32 times 'é' is 64 bytes of UTF-8, and 16
        // times 'é' makes a 32-byte IV.
        Assert.ThrowsAny<CryptographicException>(() => Encrypt([1, 2, 3], new string('é', 32), "iv"));
        Assert.ThrowsAny<CryptographicException>(() => Encrypt([1, 2, 3], "key", new string('é', 16)));
    }
}
