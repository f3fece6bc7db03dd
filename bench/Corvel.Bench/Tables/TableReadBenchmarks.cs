using BenchmarkDotNet.Attributes;
using Corvel.Bench.Script;
using Corvel.Core;
using Corvel.Script;

namespace Corvel.Bench.Tables;

/// <summary>
/// Reads through the table core: a cached text, a text Lua does not have (asked again each time),
/// a row lookup answered from the cache, and one property read through a Lua row interface.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class TableReadBenchmarks
{
    private const string Entry =
        "local LM = CS.Corvel.Core.LuaManager\n" +
        "local texts = { [1] = '确定' }\n" +
        "function CommonGetExlData(index, key) if index == 1 then return texts[key] end end\n" +
        "local npcs = { [7] = { id = 7, map = 1001, title = 'elder', entityId = 40001 } }\n" +
        "LM.LuaGetExlTableFunc = function(index, key) if index == 9 then return npcs[key] end end\n";

    private BenchLua host = null!;
    private INpcECont row = null!;

    [GlobalSetup]
    public void Setup()
    {
        LuaManager.ResetInstance();
        // Rows cached by an earlier setup read a closed Lua state: start every run with empty caches.
        TextTable.ClearCachedText();
        NPCTable.ResetForTests();
        host = new BenchLua(Entry);
        TextTable.GetTextByID(1);
        row = NPCTable.GetNpcEContByID(7)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TextTable.ClearCachedText();
        NPCTable.ResetForTests();
        host.Dispose();
    }

    [Benchmark]
    public string? GetTextByID_Hit() => TextTable.GetTextByID(1);

    [Benchmark]
    public string? GetTextByID_Miss() => TextTable.GetTextByID(2);

    [Benchmark]
    public INpcECont? NpcRow_Cached() => NPCTable.GetNpcEContByID(7);

    [Benchmark]
    public uint LuaRowProperty() => row.entityId;
}
