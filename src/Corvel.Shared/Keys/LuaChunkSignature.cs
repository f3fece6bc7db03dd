using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Corvel.Shared;

/// <summary>
/// The signed form of a downloaded Lua chunk, and its check. A signed chunk is
/// <c>"CLS1"</c>, a 16-bit big-endian signature length, the signature, then the Lua source.
/// The signature is ECDSA P-256 with SHA-256 (IEEE P1363, 64 bytes) over the module key in
/// UTF-8, one zero byte and the source, so a chunk can neither be altered nor served under
/// another module's name. The content builder signs with <see cref="Sign"/>.
/// </summary>
public static class LuaChunkSignature
{
    public static ReadOnlySpan<byte> Magic => "CLS1"u8;
    private const int HeaderLength = 6;

    /// <summary>Signs a chunk body for a module key with a P-256 private key; returns the signed chunk.</summary>
    public static byte[] Sign(string moduleKey, ReadOnlySpan<byte> source, ECDsa privateKey)
    {
        byte[] signed = SignedData(moduleKey, source);
        byte[] sig = privateKey.SignData(signed, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        var chunk = new byte[HeaderLength + sig.Length + source.Length];
        Magic.CopyTo(chunk);
        BinaryPrimitives.WriteUInt16BigEndian(chunk.AsSpan(4), (ushort)sig.Length);
        sig.CopyTo(chunk, HeaderLength);
        source.CopyTo(chunk.AsSpan(HeaderLength + sig.Length));
        return chunk;
    }

    /// <summary>Signs with a private key given as PKCS#8 in Base64 (the form the keys file keeps).</summary>
    public static byte[] Sign(string moduleKey, ReadOnlySpan<byte> source, string privateKeyPkcs8Base64)
    {
        using var key = ECDsa.Create();
        key.ImportPkcs8PrivateKey(Convert.FromBase64String(privateKeyPkcs8Base64), out _);
        return Sign(moduleKey, source, key);
    }

    /// <summary>
    /// Checks a signed chunk against a public key; on success <paramref name="source"/> is the Lua source.
    /// Returns a reason text on failure, null on success.
    /// </summary>
    public static string? Verify(string moduleKey, byte[] chunk, ECDsa? publicKey, out ReadOnlyMemory<byte> source)
    {
        source = default;
        if (publicKey == null) return "no Lua signing key is configured";
        if (chunk == null || chunk.Length < HeaderLength || !chunk.AsSpan(0, 4).SequenceEqual(Magic)) return "not a signed chunk";
        int sigLen = BinaryPrimitives.ReadUInt16BigEndian(chunk.AsSpan(4));
        if (sigLen == 0 || HeaderLength + sigLen > chunk.Length) return "truncated signature";
        var sig = chunk.AsSpan(HeaderLength, sigLen);
        var body = chunk.AsMemory(HeaderLength + sigLen);
        byte[] signed = SignedData(moduleKey, body.Span);
        bool ok;
        try
        {
            ok = publicKey.VerifyData(signed, sig, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (CryptographicException)
        {
            ok = false;
        }
        if (!ok) return "bad signature";
        source = body;
        return null;
    }

    /// <summary>Makes a verification key from a SubjectPublicKeyInfo in Base64; null for an empty or bad text.</summary>
    public static ECDsa? ImportPublicKey(string? spkiBase64)
    {
        if (string.IsNullOrWhiteSpace(spkiBase64)) return null;
        try
        {
            var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(spkiBase64), out _);
            return key;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    private static byte[] SignedData(string moduleKey, ReadOnlySpan<byte> source)
    {
        int n = Encoding.UTF8.GetByteCount(moduleKey);
        var data = new byte[n + 1 + source.Length];
        Encoding.UTF8.GetBytes(moduleKey, data);
        source.CopyTo(data.AsSpan(n + 1));
        return data;
    }
}
