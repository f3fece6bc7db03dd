/*
 * Drives the generated Lua bindings of GenWidget, GenPoint and their base from Lua chunks and
 * checks what comes back. Nearly every test goes through Start, which opens the environment,
 * registers the bindings and then runs the prelude with the test's chunk, in that order. Results
 * return as Lua globals read through kit.Global, or from the C# object behind the Lua global w,
 * fetched by Widget. GenWidget.Count is static and outlives a test, so Dispose puts it back to
 * zero.
 */
using Corvel.Client.Tests.LuaGenerated;

namespace Corvel.Client.Tests.Script.Generated;

/// <summary>
/// The generator on small declarations of this assembly (GenBase, GenWidget, GenPoint), driven from Lua:
/// overloads by count and by Lua type, optional parameters, properties and fields, inherited members,
/// callbacks kept until removed, sequences, boxed value records and wrong calls.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class GeneratedBindingTests : IDisposable
{
    /// <summary>
    /// W, P and w are Lua globals, so chunks run later with kit.Run still reach them, while G is
    /// local and ends with the first chunk. W.New() runs on each Start, which gives every case a
    /// fresh widget.
    /// </summary>
    private const string Prelude =
        "local G = CS.Corvel.Client.Tests.Script.Generated\n" +
        "W, P = G.GenWidget, G.GenPoint\n" +
        "w = W.New()\n";

    private readonly LuaTestKit kit = new();

    public void Dispose()
    {
        kit.Dispose();
        // One row of the member theory sets W.Count to 4, and without this reset the value would
        // carry over into later tests.
        GenWidget.Count = 0;
    }

    /// <summary>
    /// The empty first run makes kit.Env available for Register, and the bindings have to be
    /// registered before the prelude, whose first lines already look up GenWidget and call its
    /// constructor.
    /// </summary>
    private void Start(string chunk)
    {
        kit.Start("");
        LuaGeneratedBindings.Register(kit.Env);
        kit.Run(Prelude + chunk);
    }

    /// <summary>
    /// Pick(4, nil) gives one:4, so a trailing nil counts as an argument left out, while the nil in
    /// Optional(1, nil, 3) selects the default text and still lets the 3 through. A GenPoint is a
    /// boxed value: Shift(2) on X = 1 changes the box itself to X = 3, Y = 2 with sum 5, but
    /// W.Moved(p, 10) works on a copy, leaving p.X at 3 and returning 13.
    /// </summary>
    [Theory]
    [InlineData("w:SetText('a') return w.Text", "s:a")]
    [InlineData("w:SetText(5) return w.Text", "i:5")]
    [InlineData("w:SetText(2.5) return w.Text", "d:2.5")]
    [InlineData("return w:Pick(4)", "one:4")]
    [InlineData("return w:Pick(4, 5)", "two:9")]
    [InlineData("return w:Pick(4, nil)", "one:4")]
    [InlineData("return w:Optional(1)", "1:dflt:2")]
    [InlineData("return w:Optional(1, nil, 3)", "1:dflt:3")]
    [InlineData("return w:Optional(1, 'x')", "1:x:2")]
    [InlineData("return w:Describe() .. ',' .. w:Kind() .. ',' .. w.BaseValue", "base:3,widget,3")]
    [InlineData("w.BaseValue = 9 return w:Describe()", "base:9")]
    [InlineData("w.Label = 'lbl' return w.Label .. w.ReadOnlyId", "lbl7")]
    [InlineData("W.Count = 4 return W.Count", "4")]
    [InlineData("return w:lua_name() .. tostring(w.Renamed) .. tostring(w.Hidden)", "renamednilnil")]
    [InlineData("return w:Sum({1, 2, 3})", "6")]
    [InlineData("local t = w:Tags({'a', 'b'}) return #t .. t[1] .. t[2]", "2AB")]
    [InlineData("return w:Ask(function(n) return 'n' .. n end)", "n21")]
    [InlineData("local p = P.New() p.X = 1 p:Shift(2) return p.X .. ',' .. p.Y .. ',' .. p:Sum()", "3,2,5")]
    [InlineData("local p = P.New() p.X = 3 local q = W.Moved(p, 10) return p.X .. ',' .. q.X", "3,13")]
    [InlineData("return tostring(w == W.New()) .. tostring(w == w)", "falsetrue")]
    [InlineData("w.MaybeOwner = W.New() w.MaybeOwner = nil w.Owner = W.New() return tostring(w.MaybeOwner) .. w.Owner:Kind()", "nilwidget")]
    public void Members_answer_from_Lua(string chunk, string expected)
    {
        // The row's own return needs a function around it, whose value then lands in the global
        // result. Errors are checked first, so a failing chunk shows its Lua message and not just
        // a missing result.
        Start("result = (function() " + chunk + " end)()");
        Assert.Empty(kit.Errors);
        Assert.Equal(expected, kit.Global("result"));
    }

    /// <summary>
    /// The bytes FF and FE are not valid UTF-8, and each arrives as one U+FFFD. The character 界
    /// takes three bytes, so 21 of them plus one or two letters make 64 and 65 bytes, one row on
    /// each side of that length. A zero byte inside the string must not cut it short.
    /// </summary>
    [Theory]
    [InlineData("w.Label = 12", "12")]
    [InlineData("w.Label = 1.5", "1.5")]
    [InlineData("w.Label = ''", "")]
    [InlineData("w.Label = '\\xff\\xfeid'", "\uFFFD\uFFFDid")]
    [InlineData("w.Label = string.rep('界', 21) .. 'a'", "界界界界界界界界界界界界界界界界界界界界界a")]
    [InlineData("w.Label = string.rep('界', 21) .. 'ab'", "界界界界界界界界界界界界界界界界界界界界界ab")]
    [InlineData("w.Label = 'a\\0b'", "a\0b")]
    public void A_string_argument_arrives_as_written(string chunk, string expected)
    {
        Start(chunk);
        Assert.Empty(kit.Errors);
        Assert.Equal(expected, Widget().Label);
    }

    [Fact]
    public void A_short_string_passed_again_is_the_same_client_string_and_thousands_of_ids_each_stay_their_own()
    {
        // More ids than the short strings' cache has places: every one still reads back as itself.
        Start("bad = 0\n" +
              "for round = 1, 2 do for i = 1, 5000 do local id = 'panel_' .. i .. '|btn' w.Label = id if w.Label ~= id then bad = bad + 1 end end end\n" +
              "w.Label = 'demo_chat_line'");
        Assert.Equal("0", kit.Global("bad"));
        // The reference is kept, not only the text, because the check below is about identity.
        string first = Widget().Label;
        // Writing 'x' in between makes the second assignment a real change of the member, and the
        // joined literal builds the same 14 characters at run time.
        kit.Run("w.Label = 'x' w.Label = 'demo_chat' .. '_line'");
        Assert.Same(first, Widget().Label);
        // A long one is read each time.
        kit.Run("w.Label = string.rep('long text ', 8)");
        // Eight times ten characters is 80 bytes. Equal text in two different string objects shows
        // that the second assignment made a new client string.
        string longOne = Widget().Label;
        kit.Run("w.Label = string.rep('long text ', 8)");
        Assert.Equal(longOne, Widget().Label);
        Assert.NotSame(longOne, Widget().Label);
    }

    /// <summary>
    /// Fetches the C# object behind the Lua global w. The value has to be converted while it is on
    /// top of the stack, and the pop afterwards leaves the stack as it was found.
    /// </summary>
    private GenWidget Widget()
    {
        var L = kit.Env.State;
        L.GetGlobal("w");
        var w = (GenWidget)kit.Env.ToObject(L, -1)!;
        L.Pop(1);
        return w;
    }

    [Fact]
    public async Task Entries_resolved_ahead_on_a_worker_are_the_ones_bound()
    {
        // Start-up resolves the entries on a worker before the Lua state binds them on the main thread.
        var ahead = await Task.Run(LuaGeneratedBindings.EntryPoints);
        Assert.NotEqual(IntPtr.Zero, ahead);
        Start("w:SetText('a') result = w.Text .. ',' .. w:Pick(4, 5)");
        Assert.Empty(kit.Errors);
        Assert.Equal("s:a,two:9", kit.Global("result"));
        // The same pointer before and after binding shows that the table resolved on the worker is
        // still the one in place, and not a second one built by Start.
        Assert.Equal(ahead, LuaGeneratedBindings.EntryPoints());
    }

    [Fact]
    public void A_Lua_function_is_one_callback_kept_until_removed()
    {
        // The same function added twice is called twice: Fire(2) brings got to 4. One removal
        // leaves one entry, so Fire(1) makes it 5, and after the second removal Fire(100) adds
        // nothing. This only works if Lua function f turns into an equal delegate on each
        // crossing, since removal has to find it.
        Start("got = 0 local f = function(v) got = got + v end\n" +
              "w:AddListener(f) w:AddListener(f) w:Fire(2)\n" +
              "w:RemoveListener(f) w:Fire(1) n1 = w.ListenerCount\n" +
              "w:RemoveListener(f) w:Fire(100) n0 = w.ListenerCount\n" +
              "w:AddListener(function(v) end) w:AddListener(function(v) end) n2 = w.ListenerCount");
        Assert.Equal("5", kit.Global("got"));
        // Each new closure is a handler of its own.
        Assert.Equal(("1", "0", "2"), (kit.Global("n1"), kit.Global("n0"), kit.Global("n2")));
    }

    /// <summary>
    /// Argument numbers follow Lua's view, where the colon call passes the object as #1. The first
    /// written argument is therefore #2, and Pick(1, 2, 3) counts as 4 arguments. A property set
    /// reports its value as #2 as well, while the static W.Moved starts at #1. An explicit nil and
    /// a missing argument are told apart as "nil" and "no value".
    /// </summary>
    [Theory]
    [InlineData("w:SetText({})", "bad argument #2 (string expected, got table)")]
    [InlineData("w:Pick('x')", "bad argument #2 (integer expected, got string)")]
    [InlineData("w:Pick(1, 2, 3)", "no overload of Pick takes 4 arguments")]
    [InlineData("w:Sum({1, 'a'})", "bad argument #2 (integer expected at [2], got string)")]
    [InlineData("W.Moved(w, 1)", "bad argument #1 (GenPoint expected")]
    [InlineData("w.Describe(P.New())", "bad argument #1 (GenWidget expected")]
    [InlineData("w.ReadOnlyId = 1", "ReadOnlyId")]
    [InlineData("w:AddListener(nil)", "bad argument #2 (function expected, got nil)")]
    [InlineData("w.Owner = 5", "bad argument #2 (GenBase expected, got number)")]
    [InlineData("w.Owner = nil", "bad argument #2 (GenBase expected, got nil)")]
    [InlineData("w.Values = nil", "bad argument #2 (table of integers expected, got nil)")]
    [InlineData("w:Adopt(nil)", "bad argument #2 (GenBase expected, got nil)")]
    [InlineData("w:Adopt()", "bad argument #2 (GenBase expected, got no value)")]
    [InlineData("w:Sum(nil)", "bad argument #2 (table of integers expected, got nil)")]
    [InlineData("w:Tags(nil)", "bad argument #2 (table expected, got nil)")]
    public void A_wrong_call_is_a_Lua_error_at_the_caller(string call, string error)
    {
        // pcall keeps the error inside Lua, so it can be read as a global. ok is turned into text
        // because the assertion compares strings.
        Start("ok, err = pcall(function() " + call + " end) ok = tostring(ok)");
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains(error, kit.Global("err"));
        // The message has to begin with the chunk name and a line, which places the error at the
        // Lua call and not inside the binding.
        Assert.Matches(@"^test:\d+: ", kit.Global("err") ?? "");
        // A refused set leaves the member as it was.
        kit.Run("after = w.Owner:Kind() .. ',' .. w.Values[1]");
        // The widget starts with an owner whose kind is base and with 1 as first value. The rows
        // that try to set Owner or Values must leave both untouched.
        Assert.Equal("base,1", kit.Global("after"));
    }
}
