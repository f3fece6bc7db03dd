/*
 * Tests the Lua module "protobuf.c" on a small descriptor set built by ProtoDescriptorFixture, in
 * both directions against the fixture's C# classes. The constructor answers the descriptor request
 * and starts a script that loads the bytes, so pb is ready before a test begins. CallLua passes an
 * id and a body to a global Lua function, and LuaBytes fetches an encoded body from a global.
 * Further tests cover presence, defaults, malformed bodies, wrong arguments and lookups.
 */
using Corvel.Core;
using Corvel.Script;
using static Corvel.Client.Tests.Script.ProtoDescriptorFixture;

namespace Corvel.Client.Tests.Script;

/// <summary>
/// The request hook set in the constructor is static, so these tests share a collection and do not
/// run in parallel with its other classes.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class ProtobufCTests : IDisposable
{
    private readonly LuaTestKit kit = new();
    private readonly byte[] descriptors = ProtoDescriptorFixture.Build();

    public ProtobufCTests()
    {
        // Descriptor bytes reach Lua the way the game gets them: through the facade's request queue.
        StaticModuleFunc.RequestExlData = (path, kind, done) => done(path, kind == StaticModuleFunc.LoadTypePb ? descriptors : null);
        kit.Start("pb = require 'protobuf.c'\n" +
                  "CS.Corvel.Core.StaticModuleFunc.GetProtoPBBytes('test', function(name, bytes) loaded = tostring(pb.load(bytes)) end)\n");
        Assert.Equal("true", kit.Global("loaded"));
    }

    public void Dispose()
    {
        // Clearing the static hook keeps this instance's descriptors from answering requests made
        // by later tests.
        StaticModuleFunc.RequestExlData = null;
        kit.Dispose();
    }

    private void CallLua(string function, byte[] body)
    {
        var f = kit.Env.GetGlobalFunction(function);
        Assert.NotNull(f);
        // The id 1234 is a fixed number that onBag checks, to show that both arguments arrive in
        // order.
        f!.AsIntBytes(1234, body);
    }

    private byte[] LuaBytes(string global)
    {
        var L = kit.Env.State;
        L.GetGlobal(global);
        // A script that failed leaves its global unset, so the message adds the collected Lua
        // errors to show the cause.
        Assert.True(L.IsString(-1), global + " is not a string: " + string.Join("\n", kit.Errors));
        var b = L.ToBuffer(-1, false)!;
        L.Pop(1);
        return b;
    }

    [Fact]
    public void LuaDecodesABodyTheClientEncoded()
    {
        // note, best, color, level, memo and ratio are left unset on purpose, and locked is set to
        // false, so the script can tell a missing field from a sent value that looks empty.
        var bag = new Bag
        {
            owner = 77,
            big = (1L << 40) + 5,
            items = { new Item { id = 1, name = "剑", count = -3 }, new Item { id = 2 } },
            slots = { 4, -1, 9 },
            locked = false,
            weight = 2.5f,
            blob = [0, 1, 0, 255],
            delta = -20,
            stamps = { 1_700_000_000_000, 5 },
            mask = 0xFFFFFFFF,
        };
        // The script goes through presence and type: mask must read 4294967295 and not -1, blob
        // keeps its zero bytes, and color and level read 2 and 7 although bag sets neither.
        // decoded is assigned last, so it is "ok" only if every assert before it held.
        kit.Run(
            "function onBag(id, body)\n" +
            "  local m = assert(pb.decode('test.Bag', body))\n" +
            "  assert(id == 1234)\n" +
            "  assert(m.owner == 77 and math.type(m.owner) == 'integer')\n" +
            "  assert(m.big == (1 << 40) + 5)\n" +
            "  assert(#m.items == 2 and m.items[1].id == 1 and m.items[1].name == '剑' and m.items[1].count == -3)\n" +
            "  assert(m.items[2].id == 2 and not pb.has(m.items[2], 'name') and m.items[2].name == '' and m.items[2].count == 0)\n" +
            "  assert(#m.slots == 3 and m.slots[1] == 4 and m.slots[2] == -1 and m.slots[3] == 9)\n" +
            "  assert(m.best == nil and not pb.has(m, 'best'))\n" +
            "  assert(m.note == '' and not pb.has(m, 'note'))\n" +
            "  assert(m.locked == false and pb.has(m, 'locked'))\n" +
            "  assert(m.weight == 2.5 and m.delta == -20 and m.mask == 4294967295)\n" +
            "  assert(m.blob == '\\0\\1\\0\\255' and #m.blob == 4)\n" +
            "  assert(m.color == 2 and m.level == 7 and not pb.has(m, 'level'))\n" +
            "  assert(#m.stamps == 2 and m.stamps[1] == 1700000000000)\n" +
            "  assert(m.memo == nil and m.ratio == 0)\n" +
            "  decoded = 'ok'\n" +
            "end");
        CallLua("onBag", Encode(bag));
        Assert.Empty(kit.Errors);
        Assert.Equal("ok", kit.Global("decoded"));
    }

    [Fact]
    public void TheClientDecodesABodyLuaEncoded()
    {
        // big is -(2 to the 53) - 1, which a double cannot hold, so it would change if integers
        // passed through floating point. weight and ratio are exact binary fractions, which allows
        // comparing them for equality. color is given by name and must arrive as its enum value.
        kit.Run(
            "body = pb.encode('test.Bag', {\n" +
            "  owner = 5, big = -9007199254740993,\n" +
            "  items = { { id = 10, name = 'a', count = 1 << 50 }, { id = 11 } },\n" +
            "  slots = { 3, 2, 1 }, best = { id = 99, name = 'best' },\n" +
            "  locked = true, weight = 0.25, blob = '\\0xy', delta = -7, color = 'RED',\n" +
            "  stamps = { 1, 2, 3 }, memo = { text = '备注' }, ratio = 0.125,\n" +
            "})");
        var bag = Decode<Bag>(LuaBytes("body"));
        Assert.Equal(5, bag.owner);
        Assert.Equal(-9007199254740993L, bag.big);
        Assert.Equal(2, bag.items.Count);
        Assert.Equal(1L << 50, bag.items[0].count);
        Assert.Equal("a", bag.items[0].name);
        // The second item has only an id, so its other fields must be null and not an empty string
        // or 0.
        Assert.Null(bag.items[1].name);
        Assert.Null(bag.items[1].count);
        Assert.Equal([3, 2, 1], bag.slots);
        Assert.Equal(99, bag.best!.id);
        Assert.True(bag.locked);
        Assert.Equal(0.25f, bag.weight);
        Assert.Equal([0, (byte)'x', (byte)'y'], bag.blob);
        Assert.Equal(-7, bag.delta);
        Assert.Equal(Color.RED, bag.color);
        Assert.Equal([1L, 2L, 3L], bag.stamps);
        Assert.Equal("备注", bag.memo!.text);
        Assert.Equal(0.125, bag.ratio);
        // Absent optional fields stay absent on the wire.
        Assert.Null(bag.note);
        Assert.Null(bag.level);
        Assert.Null(bag.mask);
    }

    [Fact]
    public void ADecodedMessageReencodesWithTheSamePresence()
    {
        // level is set to 0 while its default is 7. If re-encoding skipped zeros, or treated them
        // as absent, the value would be lost on the way.
        var bytes = Encode(new Bag { owner = 1, items = { new Item { id = 3, name = "x" } }, level = 0, slots = { 8, 9 } });
        kit.Run("function echo(id, body) again = pb.encode('test.Bag', pb.decode('test.Bag', body)) end");
        CallLua("echo", bytes);
        var again = Decode<Bag>(LuaBytes("again"));
        Assert.Equal(1, again.owner);
        Assert.Equal("x", again.items.Single().name);
        Assert.Equal(0, again.level);
        Assert.Null(again.note);
        Assert.Equal([8, 9], again.slots);
    }

    [Fact]
    public void ARequiredFieldLeftOutIsWrittenWithItsDefault()
    {
        // The table has no id, yet the message must encode without an error and give the client an
        // id of 0.
        kit.Run("body = pb.encode('test.Item', { name = 'no id' })");
        var item = Decode<Item>(LuaBytes("body"));
        Assert.Equal(0, item.id);
        Assert.Equal("no id", item.name);
    }

    /// <summary>
    /// Lua's decimal escapes spell the bytes. \8 is the tag of field 1 as a varint with no value
    /// after it; \26\5\8 announces five bytes for field 3 and has one; \10 gives field 1 the
    /// length-delimited wire type in place of varint.
    /// </summary>
    [Theory]
    [InlineData("pb.decode('test.Bag', '\\8')", "truncated")]
    [InlineData("pb.decode('test.Bag', '\\26\\5\\8')", "truncated")]
    [InlineData("pb.decode('test.Bag', '\\10\\1')", "wire type")]
    public void ABadBodyDecodesToNilAndAReason(string call, string reason)
    {
        // Decoding reports bad data through its return values, so no pcall is needed. tostring
        // turns the nil into text that Global can be compared with.
        kit.Run("res, err = " + call + " res = tostring(res)");
        Assert.Equal("nil", kit.Global("res"));
        Assert.Contains(reason, kit.Global("err"));
    }

    /// <summary>
    /// Encoding raises an error where decoding returns nil and a reason. The message names the type
    /// and field, as in test.Bag.owner, and 1.5 is refused because it has no integer value.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('test.Bag', { owner = 'five' })", "test.Bag.owner expects integer")]
    [InlineData("pb.encode('test.Bag', { owner = 1, items = 3 })", "test.Bag.items expects table")]
    [InlineData("pb.encode('test.Bag', { owner = 1, color = 'BLUE' })", "no value BLUE")]
    [InlineData("pb.encode('test.Nope', {})", "unknown message type test.Nope")]
    [InlineData("pb.encode('test.Bag', { owner = 1.5 })", "expects integer")]
    public void AWrongEncodeCallIsALuaErrorAtTheCaller(string call, string message)
    {
        kit.Run("ok, err = pcall(function() return " + call + " end) ok = tostring(ok)");
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains(message, kit.Global("err"));
    }

    [Fact]
    public void EnumsAndTypesCanBeLookedUp()
    {
        // pb.enum works both ways, from name to number and from number to name. A nested message
        // is looked up by its dotted path, as in test.Bag.Memo.
        kit.Run("red = pb.enum('test.Color', 'RED') green = pb.enum('test.Color', 2) known = tostring(pb.type('test.Bag.Memo')) unknown = tostring(pb.type('x'))");
        Assert.Equal("1", kit.Global("red"));
        Assert.Equal("GREEN", kit.Global("green"));
        Assert.Equal("true", kit.Global("known"));
        Assert.Equal("false", kit.Global("unknown"));
    }

    // The metatable every decoded table of a type shares is set on each new one: a finalizer a script put on it
    // would run where the call budget cannot stop it.
    [Fact]
    public void TheSharedMetatableOfDecodedTablesIsOutOfTheScriptsReach()
    {
        // Lua's getmetatable returns the __metatable field when there is one, here false, and
        // setmetatable raises an error on such a table.
        kit.Run("local m = pb.decode('test.Bag', pb.encode('test.Bag', {})) meta = tostring(getmetatable(m))\n" +
                "ok, err = pcall(setmetatable, m, {}) ok = tostring(ok)");
        Assert.Equal("false", kit.Global("meta"));
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains("protected metatable", kit.Global("err"));
    }

    [Fact]
    public void BadDescriptorBytesAreRefusedWithAReason()
    {
        // \10 opens field 1 with a length, but \200 has its top bit set, so the length varint
        // continues past the end of the input. load must return false and log the failure; an
        // error raised here would leave ok unset.
        kit.Run("ok, err = pb.load('\\10\\200') ok = tostring(ok)");
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains(kit.Errors, e => e.Contains("protobuf.c"));
    }
}
