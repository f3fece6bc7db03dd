using System.Security.Cryptography;

namespace Corvel.Shared;

/// <summary>AES-128, CBC mode, PKCS7 padding: the cipher of enciphered text assets and Lua scripts.</summary>
public static class AesCbc
{
    /// <summary>Deciphers <paramref name="data"/> in one final transform; throws <see cref="CryptographicException"/> on a bad key or padding.</summary>
    public static byte[] Decrypt(ReadOnlySpan<byte> data, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        using Aes aes = Aes.Create();
        aes.Key = key.ToArray();
        return aes.DecryptCbc(data, iv, PaddingMode.PKCS7);
    }

    /// <summary>Enciphers <paramref name="data"/>; the resource build's side of <see cref="Decrypt"/>.</summary>
    public static byte[] Encrypt(ReadOnlySpan<byte> data, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        using Aes aes = Aes.Create();
        aes.Key = key.ToArray();
        return aes.EncryptCbc(data, iv, PaddingMode.PKCS7);
    }
}
