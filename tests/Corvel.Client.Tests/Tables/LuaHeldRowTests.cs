/*
 * Tests the tables whose rows stay in Lua and are fetched one key at a time. A test starts the
 * fixture script through the kit, calls a getter, and then compares the answer and the number of
 * queries that reached Lua. Those counts are how caching is observed, since a cached row or text
 * causes no further query. The last tests check the adapters that LuaRow builds for the row
 * interfaces, which need no script.
 */
using Corvel.Engine;
using Corvel.Client.Tests.Script;
using Corvel.Core;

namespace Corvel.Client.Tests.Tables;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the tables and
/// the Lua hooks are static and shared.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class LuaHeldRowTests : StaticsTestBase
{
    // Small Lua tables behind the getters the scripts install; every ask is counted per table number.
    private const string Fixture = """
        asks = {}
        local rows = {
          [3]  = { [7001] = { id = 7001, text = 5001 } },
          [9]  = { [7] = { id = 7, map = 3.9, title = 'elder', movability = 1, entityId = 40001, lineExist = '1|2' },
                   [8] = { id = 8, map = -1 } },
          [10] = { [7] = { id = 7, followrange = 2.5, idlerange = 1, walkgap = '[1,2]', followangle = 30 } },
          [26] = { [11] = { id = 11, collectType = 2, entityId = 5, name = 900, angry = 1, argsName = 2 } },
          [37] = { [101] = { name = 'S1', serverId = 101 } },
        }
        local LM = CS.Corvel.Core.LuaManager
        LM.LuaGetExlTableFunc = function(index, key)
          asks[index] = (asks[index] or 0) + 1
          local t = rows[index]
          return t and t[key]
        end
        local texts = { [5001] = 'error five', [10] = '', [20] = 'twenty' }
        function CommonGetExlData(index, key)
          asks[index] = (asks[index] or 0) + 1
          if index == 1 then return texts[key] end
        end
        function GetExlItemName(id) if id == 1 then return 'sword' elseif id == 2 then return '' else return 42 end end
        function GetExlItemModel(id) return 'model' .. id end
        function GetExlItemQua(id) if id == 1 then return '4' elseif id == 2 then return '' elseif id == 3 then return 'x' else return 4 end end
        """;

    /// <summary>
    /// Holds the Lua environment of one test. xUnit creates a new instance of the class per test,
    /// so query counts start afresh each time.
    /// </summary>
    private readonly LuaTestKit kit;

    public LuaHeldRowTests()
    {
        kit = new LuaTestKit();
    }

    /// <summary>
    /// Reads asks[table] straight from the Lua stack. A table that was not queried has no entry
    /// there, and the nil counts as 0.
    /// </summary>
    private int Asks(int table)
    {
        var L = kit.Env.State;
        // Indexing a nil here would be an unprotected Lua error: a missing fixture fails the assertion instead.
        Assert.Equal(KeraLua.LuaType.Table, L.GetGlobal("asks"));
        // Pushes the counter above the asks table, so two values are on the stack and both must be
        // popped below to leave it balanced.
        L.GetInteger(-1, table);
        int n = L.IsNil(-1) ? 0 : (int)L.ToInteger(-1);
        L.Pop(2);
        return n;
    }

    /// <summary>
    /// The script is not started here, so the getters have no Lua function to call. The answers
    /// differ by type: null for rows and texts, 0 for numbers, an empty string for model 0.
    /// </summary>
    [Fact]
    public void BeforeLuaRunsEveryLookupAnswersEmptyAndCachesNothing()
    {
        Assert.Null(TextTable.GetTextByID(20));
        Assert.Null(NPCTable.GetNpcEContByID(7));
        Assert.False(NPCTable.ContainData(7));
        Assert.Equal(0u, ErrorTextTable.GetTextByID(7001));
        Assert.Equal("", ItemTable.GetModel(0));
        Assert.Null(ItemTable.GetName(1));
        Assert.Equal(0u, ItemTable.GetQua(1));
        Assert.Equal(0, TextTable.CachedCount);
    }

    [Fact]
    public void RowsAreReadByFieldNameAndCachedPerKey()
    {
        kit.Start(Fixture);
        var npc = NPCTable.GetNpcEContByID(7)!;
        Assert.Equal(7u, npc.id);
        Assert.Equal("elder", npc.title);
        Assert.Equal(40001u, npc.entityId);
        Assert.Equal("1|2", npc.lineExist);
        Assert.Same(npc, NPCTable.GetNpcEContByID(7));
        // The second lookup returned the same object without another query.
        Assert.Equal(1, Asks(9));

        Assert.Null(NPCTable.GetNpcEContByID(99));
        Assert.Null(NPCTable.GetNpcEContByID(99));
        // A missing row is not remembered, so the two lookups of 99 add two queries to the first
        // one.
        Assert.Equal(3, Asks(9));

        Assert.True(NPCTable.ContainData(8));
        Assert.NotNull(NPCTable.GetNpcEContByID(8));
        // ContainData fetches row 8 and keeps it, so the lookup that follows is free and the pair
        // adds one query: 3 + 1 = 4.
        Assert.Equal(4, Asks(9));
    }

    [Fact]
    public void MissingFieldsAndOtherLuaTypesReadAsZeroOrNull()
    {
        kit.Start(Fixture);
        var npc = NPCTable.GetNpcEContByID(7)!;
        Assert.Equal(3u, npc.map);          // a Lua float read as unsigned is cut toward zero
        Assert.Equal(0u, npc.task);         // missing field
        Assert.Equal(0u, npc.txt);
        var other = NPCTable.GetNpcEContByID(8)!;
        Assert.Null(other.title);
        // Row 8 holds map = -1, which wraps to the largest unsigned value instead of being clamped
        // to 0.
        Assert.Equal(uint.MaxValue, other.map);

        var follow = NPCFollowTable.GetNpcFollowEContByID(7)!;
        Assert.Equal(2.5f, follow.followrange);
        // The fixture writes idlerange as the Lua integer 1, so a float field must accept integers
        // as well as floats.
        Assert.Equal(1f, follow.idlerange);
        Assert.Equal("[1,2]", follow.walkgap);
        Assert.Equal("30", follow.followangle); // numbers read as text
        var collect = CollectTable.GetCollectByID(11)!;
        Assert.Equal((2u, 5u, 900u, 1u, 2u), (collect.collectType, collect.entityId, collect.name, collect.angry, collect.argsName));
        Assert.Equal("S1", ServerNameTable.GetServerName(101));
        // An unknown server gives an empty string, unlike the row getters, which give null.
        Assert.Equal("", ServerNameTable.GetServerName(102));
    }

    [Fact]
    public void TextsAreAskedOnceWhenPresentAndAgainWhenEmpty()
    {
        kit.Start(Fixture);
        Assert.Equal("twenty", TextTable.GetTextByID(20));
        Assert.Equal("twenty", TextTable.GetTextByID(20));
        Assert.Equal(1, Asks(1));
        Assert.Equal("", TextTable.GetTextByID(10));
        Assert.Equal("", TextTable.GetTextByID(10));
        // One query for text 20, which is then cached, and two for text 10, because an empty text
        // is not kept: 1 + 2 = 3.
        Assert.Equal(3, Asks(1));
        // An absent text is null, while a text that exists but is empty stays an empty string, so
        // callers can tell them apart.
        Assert.Null(TextTable.GetTextByID(30));
    }

    [Fact]
    public void ErrorCodesBecomeTextIdsAndTexts()
    {
        kit.Start(Fixture);
        // The lookup has two steps: error 7001 leads through table 3 to text id 5001, and that id
        // leads through the text table to the words. Error 1 has no row, so its text id is 0 and
        // its final text null.
        Assert.Equal(5001u, ErrorTextTable.GetTextByID(7001));
        Assert.Equal("error five", ErrorTextTable.GetFinalShowTextByID(7001));
        Assert.Same(ErrorTextTable.GetErrorTextByID(7001), ErrorTextTable.GetErrorTextByID(7001));
        Assert.Equal(0u, ErrorTextTable.GetTextByID(1));
        Assert.Null(ErrorTextTable.GetFinalShowTextByID(1));
    }

    [Fact]
    public void TwoLookupsOfOneErrorRowAskLuaOnce()
    {
        kit.Start(Fixture);
        ErrorTextTable.GetErrorTextByID(7001);
        ErrorTextTable.GetErrorTextByID(7001);
        Assert.Equal(1, Asks(3));
    }

    /// <summary>
    /// The fixture returns a different kind of value per id. Id 1 gives proper texts and id 2 empty
    /// ones. Id 3 gives the number 42 as name and the unparsable 'x' as quality. Id 4 gives the
    /// number 4 as quality, which still reads as 0 because only text is parsed.
    /// </summary>
    [Theory]
    [InlineData(1, "sword", 4u)]
    [InlineData(2, "", 0u)]
    [InlineData(3, null, 0u)]
    [InlineData(4, null, 0u)]
    public void ItemAnswersTakeOnlyTextResults(int id, string? name, uint quality)
    {
        kit.Start(Fixture);
        Assert.Equal(name, ItemTable.GetName(id));
        Assert.Equal(quality, ItemTable.GetQua(id));
        Assert.Equal("model" + id, ItemTable.GetModel(id));
        // The script would return 'model0' for id 0, so the empty answer shows that the table
        // treats 0 as no item.
        Assert.Equal("", ItemTable.GetModel(0));
        Assert.Null(ItemTable.GetModel2(id));
        Assert.Null(ItemTable.GetAllPetID());
    }

    [Fact]
    public void OnlyMarkedInterfacesOfValuesGetAdapters()
    {
        // The interface is checked when the closed generic type is initialised, so a refusal
        // arrives wrapped in a TypeInitializationException. IDisposable lacks the attribute, and
        // IWritableRow has it but declares a setter.
        Assert.Throws<TypeInitializationException>(() => LuaRow<IDisposable>.Wrap(null));
        Assert.Throws<TypeInitializationException>(() => LuaRow<IWritableRow>.Wrap(null));
        Assert.Null(LuaRow<INpcECont>.Wrap(null));
    }

    [Fact]
    public void EveryRowInterfaceOfTheClientGetsItsAdapter()
    {
        var rows = typeof(LuaRowAttribute).Assembly.GetTypes()
            .Where(t => t.IsInterface && t.GetCustomAttributes(typeof(LuaRowAttribute), false).Length > 0).ToList();
        // Guards the loop below: if the scan found nothing, the loop would pass without checking a
        // single interface.
        Assert.Contains(typeof(IMountModelECont), rows);
        foreach (var t in rows)
        {
            // The row types are known only at run time, so the generic is closed by reflection.
            // Calling Wrap forces the adapter to be built, and a refused interface would throw
            // here and fail the test.
            var wrap = typeof(LuaRow<>).MakeGenericType(t).GetMethod("Wrap")!;
            Assert.Null(wrap.Invoke(null, [null]));
        }
    }

    /// <summary>
    /// Carries the marker and breaks just one rule, the setter, so the refusal above can be blamed
    /// on that alone.
    /// </summary>
    [LuaRow]
    public interface IWritableRow
    {
        uint id { get; set; }
    }

    /// <summary>
    /// The Lua environment is closed first, while the state that the base class cleans up is still
    /// in place.
    /// </summary>
    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }
}
