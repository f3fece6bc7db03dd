/*
 * Checks that a Lua chunk runs only when its signature, made over a module name and a body,
 * verifies with the configured public key. MakeChunk builds a sound or spoiled chunk, the kit's
 * store holds it, and a require inside Lua takes it through the loader. The tests then read Lua
 * globals and the kit's error log to tell whether the body ran. The PKCS#8 test calls Sign, Verify
 * and ImportPublicKey directly, without a Lua state.
 */
using Corvel.Shared;
using System.Security.Cryptography;
using System.Text;
using Corvel.Core;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because the signing
/// key and the manager are static.
/// </summary>
[Collection(StaticsCollection.Name)]
public class LuaChunkSignatureTests
{
    public enum Fault { None, FlippedBodyByte, FlippedSignatureByte, OtherKey, OtherModuleName, Unsigned, Truncated, Empty }

    private static byte[] MakeChunk(LuaTestKit kit, string name, string source, Fault fault)
    {
        byte[] body = Encoding.UTF8.GetBytes(source);
        switch (fault)
        {
            // The signature is well formed, but made by a fresh key that does not match the
            // configured public key.
            case Fault.OtherKey:
                using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
                    return LuaChunkSignature.Sign(name, body, other);
            case Fault.OtherModuleName:
                return LuaChunkSignature.Sign("some_other_module", body, kit.Key);
            case Fault.Unsigned:
                return body;
            case Fault.Empty:
                return [];
        }
        var chunk = LuaChunkSignature.Sign(name, body, kit.Key);
        // Counted from the end, so it hits the body that closes the chunk: the n of 'return 1'
        // becomes N.
        if (fault == Fault.FlippedBodyByte) chunk[^3] ^= 0x20;
        if (fault == Fault.FlippedSignatureByte) chunk[10] ^= 0x01;
        if (fault == Fault.Truncated) Array.Resize(ref chunk, 30);
        return chunk;
    }

    [Theory]
    [InlineData(Fault.FlippedBodyByte)]
    [InlineData(Fault.FlippedSignatureByte)]
    [InlineData(Fault.OtherKey)]
    [InlineData(Fault.OtherModuleName)]
    [InlineData(Fault.Unsigned)]
    [InlineData(Fault.Truncated)]
    [InlineData(Fault.Empty)]
    public void AChunkThatFailsItsCheckIsRefusedLoggedAndNeverRun(Fault fault)
    {
        using var kit = new LuaTestKit();
        kit.Store.Add("evil", MakeChunk(kit, "evil", "ran_evil = 'yes' return 1", fault));
        kit.Start("ok, err = pcall(require, 'evil') ok = tostring(ok)");
        Assert.Equal("false", kit.Global("ok"));
        // The chunk's first statement sets ran_evil, so null shows that not even its start ran.
        Assert.Null(kit.Global("ran_evil"));
        Assert.Contains("refused", kit.Global("err"));
        Assert.Contains(kit.Errors, e => e.Contains("签名校验") && e.Contains("evil"));
    }

    [Fact]
    public void AGoodChunkPassesAndVerifiesAgainstTheBodyItCarries()
    {
        using var kit = new LuaTestKit();
        kit.Store.Add("good", MakeChunk(kit, "good", "return 'fine'", Fault.None));
        kit.Start("good = require 'good'");
        Assert.Equal("fine", kit.Global("good"));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void WithoutAConfiguredKeyEveryChunkIsRefused()
    {
        using var kit = new LuaTestKit();
        // With the key cleared before Start, the entry chunk itself is refused, yet the completion
        // callback still runs.
        LuaManager.SetSigningPublicKey(null);
        bool completed = false;
        kit.Start("entered = true", () => completed = true);
        Assert.True(completed);
        Assert.Null(kit.Global("entered"));
        Assert.Contains(kit.Errors, e => e.Contains("no Lua signing key"));
        Assert.Equal("", LuaManager.PUBLIC_KEY);
    }

    [Fact]
    public void ThePkcs8FormSignsLikeTheKeyObject()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string pkcs8 = Convert.ToBase64String(key.ExportPkcs8PrivateKey());
        using var pub = LuaChunkSignature.ImportPublicKey(Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()));
        var chunk = LuaChunkSignature.Sign("m", "return 1"u8, pkcs8);
        // Null means accepted; the verified body comes back through the out parameter.
        Assert.Null(LuaChunkSignature.Verify("m", chunk, pub, out var source));
        Assert.Equal("return 1", Encoding.UTF8.GetString(source.Span));
        Assert.Null(LuaChunkSignature.ImportPublicKey("not base64 !"));
    }

    [Fact]
    public void BinaryChunksAreRefusedEvenWhenSigned()
    {
        using var kit = new LuaTestKit();
        kit.Start("bin = string.dump(function() return 1 end)");
        kit.Env.State.GetGlobal("bin");
        // Read as raw bytes, since bytecode is not text and decoding it would damage it.
        byte[] bytecode = kit.Env.State.ToBuffer(-1, false)!;
        kit.Env.State.Pop(1);
        // Name, key and body all match here, so the refusal can come only from the content being
        // bytecode.
        kit.Store.Add("bytecode", LuaChunkSignature.Sign("bytecode", bytecode, kit.Key));
        kit.Run("ok, err = pcall(require, 'bytecode') ok = tostring(ok)");
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains("binary", kit.Global("err"));
    }
}
