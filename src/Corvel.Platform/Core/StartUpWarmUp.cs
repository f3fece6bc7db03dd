using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>
/// Runs, on worker threads and on throwaway inputs, the first uses of what the start-up chain meets on the main
/// thread within its first few hundred milliseconds: the crypto library (the Lua signing key, the digests of the
/// report points, the cipher), the JSON reader (the stored settings, the keys file), the log's clock text and the
/// HTTP stack (the first report point). Each first use loads and compiles its code once a process; done here it is
/// ready when the chain gets there. Nothing of the chain's own state is touched.
/// </summary>
[ProcessWide("what is warmed stays warm for the process: a second start-up in it has nothing to warm")]
public static class StartUpWarmUp
{
    private static int started;

    /// <summary>Starts the warm-up once a process; later calls do nothing.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        // In the order the chain meets them: the signing key comes first, the HTTP stack with the first report.
        _ = Task.Run(WarmSigning);
        _ = Task.Run(static () =>
        {
            WarmText();
            WarmDigests();
            Guard(WebRequest.WarmUp);
        });
    }

    private static void WarmSigning() => Guard(static () =>
    {
        using var pair = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        byte[] chunk = LuaChunkSignature.Sign("warm", "return 1"u8, pair);
        using var key = LuaChunkSignature.ImportPublicKey(Convert.ToBase64String(pair.ExportSubjectPublicKeyInfo()));
        _ = LuaChunkSignature.Verify("warm", chunk, key, out _);
    });

    private static void WarmText() => Guard(static () =>
    {
        using (var doc = JsonDocument.Parse("{\"k\":\"v\",\"n\":[1,2.5,-3],\"b\":true,\"z\":null}")) _ = doc.RootElement.GetProperty("k").GetString();
        using (var doc = JsonDocument.Parse("{\"k\":\"v\"}"u8.ToArray())) _ = doc.RootElement.TryGetProperty("k", out _);
        var now = CustomDebug.LocalNow;
        _ = string.Format(CultureInfo.CurrentCulture, "[{0}] {1}'{2:D3} {3}", LogLevel.Info, now.ToLongTimeString(), now.Millisecond, "warm");
    });

    private static void WarmDigests() => Guard(static () =>
    {
        _ = Digests.Sign(Digests.CanonicalText([new("a", "1"), new("b", "2")]), "warm");
        _ = Digests.HalfDigest("warm"u8);
        Span<byte> key = stackalloc byte[16];
        byte[] sealedBytes = AesCbc.Encrypt("warm"u8, key, key);
        _ = AesCbc.Decrypt(sealedBytes, key, key);
    });

    // A warm-up that fails costs nothing but its time: the chain's own use reports whatever is wrong.
    private static void Guard(Action warm)
    {
        try
        {
            warm();
        }
        catch (Exception e) when (e is CryptographicException or JsonException or InvalidOperationException or ArgumentException or FormatException or PlatformNotSupportedException)
        {
        }
    }
}
