/*
 * Compares decoding the same shop answer with two descriptor sets loaded, the whole catalogue and
 * the part that shop.proto needs. Each benchmark has its own setup, which passes its set to the
 * shared Setup; that starts a fresh Lua state, loads the set and builds the body. Both then run
 * the same decodeLoop, so only the number of loaded types differs between the rows.
 */
extern alias corvel;

using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Script;
using corvel::CusProtobuf;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Corvel.Bench.Script;

/// <summary>
/// "protobuf.c" decode by name of a shop answer with ten goods: with the whole catalogue's descriptors
/// loaded against only the shop family's file, so the name lookup is seen not to grow with the catalogue.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class ProtobufCLookupBenchmarks
{
    public const int LoopCalls = 1000;
    public const string FamilyFile = "shop.proto";

    /// <summary>
    /// Returns the item count of the last decode, so a working run answers 10, while CallLoop gives
    /// -1 on a Lua error.
    /// </summary>
    private const string Entry =
        "local pb = require 'protobuf.c'\n" +
        "function load(set) assert(pb.load(set)) end\n" +
        "function decodeLoop(body, n) local m for i = 1, n do m = pb.decode('CusProtobuf.GetShopItemRsp', body) end return #m.itemList end\n";

    private BenchLua host = null!;
    private byte[] body = [];

    /// <summary>Message types the loaded set holds.</summary>
    public int LoadedTypes { get; private set; }

    [GlobalSetup(Target = nameof(DecodeWholeCatalogue))]
    public void SetupWhole() => Setup(ProtocolDescriptorSet.GetBytes());

    [GlobalSetup(Target = nameof(DecodeFamilyOnly))]
    public void SetupFamily() => Setup(FamilySet());

    /// <summary>The shop family's file alone, with the files it imports.</summary>
    public static byte[] FamilySet()
    {
        var whole = FileDescriptorSet.Parser.ParseFrom(ProtocolDescriptorSet.GetBytes());
        var byName = whole.File.ToDictionary(f => f.Name);
        var keep = new List<FileDescriptorProto>();
        // Walks the imports depth first and adds a file only after its dependencies, so none
        // precedes what it imports. If shop.proto imported a and b, and both imported c, the order
        // would be c, a, b, shop.proto, with c kept once. A name missing from the whole set
        // throws.
        void Add(string name)
        {
            var f = byName[name];
            if (keep.Contains(f)) return;
            foreach (var d in f.Dependency) Add(d);
            keep.Add(f);
        }
        Add(FamilyFile);
        var set = new FileDescriptorSet();
        set.File.AddRange(keep);
        return set.ToByteArray();
    }

    private void Setup(byte[] descriptors)
    {
        host = new BenchLua(Entry);
        var env = host.Env;
        var lua = env.State;
        lua.GetGlobal("load");
        lua.PushBuffer(descriptors);
        lua.Call(1, 0);
        // Read after the load, when the state's pool holds the descriptors just passed in.
        LoadedTypes = ProtobufC.PoolOf(env).MessageCount;

        var rsp = new GetShopItemRsp { tabType = 3 };
        // Item 3, for example, gets id 103, price 150, order 3 and the content values 7 and 3.
        for (int i = 0; i < 10; i++)
        {
            var item = new ShopItemStruct { id = (uint)(100 + i), currencyType = 1, price = (uint)(50 * i), num = 1, order = (uint)i };
            item.content.AddRange(new uint[] { 7, (uint)i });
            rsp.itemList.Add(item);
        }
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, rsp);
        body = ms.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private long Loop() => host.CallLoop("decodeLoop", LoopCalls, body);

    [Benchmark(OperationsPerInvoke = LoopCalls)]
    public long DecodeWholeCatalogue() => Loop();

    [Benchmark(Baseline = true, OperationsPerInvoke = LoopCalls)]
    public long DecodeFamilyOnly() => Loop();
}
