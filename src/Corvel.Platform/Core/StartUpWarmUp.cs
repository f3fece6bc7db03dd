using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Corvel.Engine;
using Corvel.Shared;
using KeraLua;

namespace Corvel.Core;

/// <summary>
/// Runs, on worker threads and on throwaway inputs, the first uses of what the start-up chain meets on the main
/// thread within its first few hundred milliseconds: the crypto library (the Lua signing key, the digests of the
/// report points, the cipher), the JSON reader (the stored settings, the keys file), the log's clock text, the
/// HTTP stack (the first report point) and the WebSocket (the game connection), each through a real exchange with a
/// one-shot server of its own on the loopback, the Lua core (its libraries opened, the marshalling stubs of its calls
/// compiled, on a state of its own that is closed again, and the native stubs of failing functions mapped), the
/// emitter of the Lua table rows, the tables' reading metadata and the default comparers of the loading view's
/// values. Each first use loads and compiles its code once a process; done here it is ready when the chain gets
/// there. Nothing of the chain's own state is touched, but for the byte pool: the connection's one frame goes back to
/// it, as every frame sent does (its counts, and one kept array of four bytes).
/// </summary>
[ProcessWide("what is warmed stays warm for the process: a second start-up in it has nothing to warm")]
public static class StartUpWarmUp
{
    private static int started;

    /// <summary>Starts the warm-up once a process; later calls do nothing.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        _ = RunAll();
    }

    /// <summary>Starts every warm-up on worker threads; the task ends when the last one has.</summary>
    internal static Task RunAll() => Task.WhenAll(
        // In the order the chain meets them: the signing key comes first, the HTTP stack with the first report.
        Task.Run(WarmSigning),
        Task.Run(WarmLua),
        Task.Run(WarmRows),
        Task.Run(WarmTableMetadata),
        Task.Run(WarmComparers),
        Task.Run(static async () =>
        {
            WarmText();
            WarmDigests();
            Guard(static () => _ = WebRequest.WarmUp());
            _ = await ClientWebSocketConnection.WarmUpAsync().ConfigureAwait(false);
        }));

    private static void WarmSigning() => Guard(static () =>
    {
        using var pair = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        byte[] chunk = LuaChunkSignature.Sign("warm", "return 1"u8, pair);
        using var key = LuaChunkSignature.ImportPublicKey(Convert.ToBase64String(pair.ExportSubjectPublicKeyInfo()));
        _ = LuaChunkSignature.Verify("warm", chunk, key, out _);
    });

    // The calls the client's first Lua state makes, in a throwaway state: the core opened globally first, as the
    // client's own first state needs it.
    private static void WarmLua()
    {
        try
        {
            Corvel.Script.LuaNative.EnsureLoaded();
            using var L = new Lua(openLibs: true) { Encoding = System.Text.Encoding.UTF8 };
            L.GetGlobal("debug");
            L.GetField(-1, "traceback");
            int traceback = L.Ref(LuaRegistry.Index);
            L.Pop(1);
            L.NewTable();
            L.PushString("warm");
            L.SetField(-2, "name");
            L.PushLightUserData(IntPtr.Zero);
            L.SetField(-2, "mark");
            L.SetGlobal("warm");
            if (L.LoadString("return function(t, k) return t[k] end", "=warm") == LuaStatus.OK && L.PCall(0, 1, 0) == LuaStatus.OK) L.Pop(1);
            if (L.LoadBuffer("local t = {...} return #t, warm.name"u8.ToArray(), "warm", "t") == LuaStatus.OK)
            {
                L.PushInteger(1);
                L.PushNumber(2.5);
                if (L.PCall(2, 2, 0) == LuaStatus.OK) _ = L.ToString(-1, false) + L.ToInteger(-2);
            }
            L.SetTop(0);
            L.PushGlobalTable();
            L.PushString("warm");
            _ = L.RawGet(-2);
            _ = L.Type(-1);
            L.NewTable();
            L.PushBoolean(true);
            L.RawSetInteger(-2, 1);
            _ = L.RawLen(-1);
            L.RawGetInteger(-1, 1);
            _ = L.ToBoolean(-1);
            // The client's own calls into Lua (strings read and pushed, raw gets), and the native stubs its
            // failing functions raise through: their marshalling code is made at first use, on the main thread
            // otherwise.
            L.PushString("warm");
            _ = Corvel.Script.LuaNative.StringSpan(L.Handle, -1);
            Corvel.Script.LuaNative.PushUtf8(L.Handle, "warm");
            L.PushGlobalTable();
            Corvel.Script.LuaNative.PushUtf8(L.Handle, "warm");
            _ = Corvel.Script.LuaNative.lua_rawget(L.Handle, -2);
            _ = Corvel.Script.LuaNative.lua_type(L.Handle, -1);
            _ = Corvel.Script.LuaTrampolines.Available;
            L.Unref(LuaRegistry.Index, traceback);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            // The client's own first state reports what is missing.
        }
    }

    // The image table's row adapter, which the login's loading picture reads: the first emitted type of a run loads
    // and compiles the emitter. A row interface that cannot be made fails its first use all the same.
    private static void WarmRows()
    {
        try
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(LuaRow<IImgIDECont>).TypeHandle);
        }
        catch (TypeInitializationException)
        {
        }
    }

    // The tables' reading metadata, made before the entry registers it: its classes loaded and its property names
    // encoded. A context that cannot be made fails its registration all the same.
    private static void WarmTableMetadata()
    {
        try
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(PlatformDataAssetJsonContext).TypeHandle);
        }
        catch (TypeInitializationException)
        {
        }
    }

    // The default comparers of the values the loading view's components set (a setter compares before it dirties the
    // graphic): each is made by reflection and its constructor compiled, once a process.
    private static void WarmComparers()
    {
        _ = EqualityComparer<TextAnchor>.Default.Equals(default, default);
        _ = EqualityComparer<HorizontalWrapMode>.Default.Equals(default, default);
        _ = EqualityComparer<VerticalWrapMode>.Default.Equals(default, default);
        _ = EqualityComparer<FontStyle>.Default.Equals(default, default);
        _ = EqualityComparer<ImageType>.Default.Equals(default, default);
        _ = EqualityComparer<FillMethod>.Default.Equals(default, default);
        _ = EqualityComparer<float>.Default.Equals(default, default);
        _ = EqualityComparer<bool>.Default.Equals(default, default);
        _ = EqualityComparer<byte>.Default.Equals(default, default);
        _ = EqualityComparer<char>.Default.Equals(default, default);
        _ = EqualityComparer<uint>.Default.Equals(default, default);
        _ = EqualityComparer<nint>.Default.Equals(default, default);
        _ = EqualityComparer<(string, int)>.Default.Equals(default, default);
    }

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
