/*
 * Runs the Lua "protobuf.c" module on descriptors that have gone through the content build and an
 * asset bundle. The constructor builds the demo content into a temporary folder, loads the
 * descriptor asset from the bundle and starts the Lua kit with it. xUnit makes a new instance for
 * each test, so the build is repeated per test and Dispose deletes its folder. The tests then
 * compare what Lua and the generated C# classes make of the same bytes.
 */
using Corvel.ContentBuilder;
using Corvel.Engine;
using CusProtobuf;
using ProtoBuf;

namespace Corvel.Client.Tests.Script;

/// <summary>"protobuf.c" on the descriptor set of the demo build's "prepb/ab_pb", against the generated classes.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ProtobufCDemoBundleTests : IDisposable
{
    private readonly LuaTestKit kit = new();
    /// <summary>
    /// The GUID gives each instance its own output folder, so Dispose can delete it recursively
    /// without touching another run.
    /// </summary>
    private readonly string outDir = Path.Combine(Path.GetTempPath(), "corvel-pb-" + Guid.NewGuid().ToString("N"));

    public ProtobufCDemoBundleTests()
    {
        // The content folder is found by climbing from the test binaries to the folder that holds
        // Corvel.slnx, so the tests must run from somewhere below it.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        var built = ContentBuild.Build(Path.Combine(dir, "content", "demo"), outDir);
        var bundle = AssetBundle.LoadFromFile(Path.Combine(built.ServerFolder, "prepb/ab_pb" + BundleFormat.Extension))!;
        // The bytes are fetched before the bundle is unloaded together with its assets.
        byte[] descriptors = bundle.LoadAsset<TextAsset>("protocol")!.Bytes;
        bundle.Unload(true);

        kit.StartWithDescriptors(descriptors);
    }

    public void Dispose()
    {
        kit.Dispose();
        Directory.Delete(outDir, true);
    }

    private static byte[] Encode<T>(T m)
    {
        using var ms = new MemoryStream();
        Serializer.Serialize(ms, m);
        return ms.ToArray();
    }

    private void SetBody(byte[] body)
    {
        var L = kit.Env.State;
        L.PushBuffer(body);
        L.SetGlobal("body");
    }

    private byte[] LuaBytes(string global)
    {
        var L = kit.Env.State;
        L.GetGlobal(global);
        var b = L.ToBuffer(-1, false)!;
        L.Pop(1);
        return b;
    }

    [Fact]
    public void LuaReadsTheDevourSettingsDefaultsFromAnEmptyBody()
    {
        // An empty body is a valid message with no fields, so each read yields a default. Defaults
        // belong to the message type: color is -1 in the request but 0 in the response.
        kit.Run(
            "local m = assert(pb.decode('CusProtobuf.DevourSetInfoReq', ''))\n" +
            "assert(m.color == -1 and m.order == -1 and m.star == -1)\n" +
            "assert(not pb.has(m, 'color'))\n" +
            "local r = assert(pb.decode('CusProtobuf.DevourSetInfoRsp', ''))\n" +
            "assert(r.color == 0)");
    }

    [Fact]
    public void ATagOneInTheRuneTowerUpdateIsIgnoredByLuaAndKeptByCSharp()
    {
        // A tag is the field number times 8 plus the wire type: 0x08 0x07 is field 1 with varint
        // 7, and 0x10 0x05 is field 2 with varint 5.
        SetBody(new byte[] { 0x08, 0x07, 0x10, 0x05 });
        kit.Run(
            "local m = assert(pb.decode('CusProtobuf.UpdateRuneTowerRsp', body))\n" +
            "assert(m.floor == 5)\n" +
            "back = pb.encode('CusProtobuf.UpdateRuneTowerRsp', m)");
        Assert.Equal(new byte[] { 0x10, 0x05 }, LuaBytes("back"));
        var kept = Serializer.Deserialize<UpdateRuneTowerRsp>(new ReadOnlyMemory<byte>(new byte[] { 0x08, 0x07, 0x10, 0x05 }));
        // C# keeps the undeclared field 1 and writes it after the known field 2, hence the changed
        // order. Lua drops it on decoding, so its output has field 2 alone.
        Assert.Equal(new byte[] { 0x10, 0x05, 0x08, 0x07 }, Encode(kept));
    }

    [Fact]
    public void AHangUpReportFromLuaReadsBackInCSharp()
    {
        // The empty string in killerList must survive as an element of its own. math.mininteger
        // has only the top bit set, which the unsigned dieAddExp reads as 2 to the 63.
        kit.Run(
            "back = pb.encode('CusProtobuf.HangupInGameRsp', { hangupTime = 60, addExp = 9000000000, killerList = { '山贼', '' },\n" +
            "  rewardItems = { { itemId = 1, itemNum = 2 } }, dieAddExp = math.mininteger })");
        var m = Serializer.Deserialize<HangupInGameRsp>(new ReadOnlyMemory<byte>(LuaBytes("back")));
        Assert.Equal(60, m.hangupTime);
        Assert.Equal(9_000_000_000UL, m.addExp);
        Assert.Equal(new[] { "山贼", "" }, m.killerList);
        Assert.Equal((1, 2L), (m.rewardItems[0].itemId, m.rewardItems[0].itemNum));
        Assert.Equal(1UL << 63, m.dieAddExp);
        Assert.False(m.timeGoesSpecified);
    }
}
