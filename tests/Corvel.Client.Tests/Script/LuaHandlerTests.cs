/*
 * Exercises the bridge between Lua functions and the client's notification bus, network events and
 * timers. A test starts a Lua entry chunk through the kit, lets it register handlers on the
 * client's singletons, then posts from C# and reads back the globals those handlers set; some go
 * the other way and post from Lua. Because the singletons and static delegates outlive a test, the
 * constructor and Dispose clear them around each one. The last test joins the pieces: modules,
 * lpeg, protobuf, main, a network handler and a timer.
 */
using Corvel.Core;
using Corvel.Script;
using static Corvel.Client.Tests.Script.ProtoDescriptorFixture;

namespace Corvel.Client.Tests.Script;

[Collection(StaticsCollection.Name)]
public sealed class LuaHandlerTests : IDisposable
{
    private readonly LuaTestKit kit = new();

    /// <summary>
    /// Some tests assert exact handler counts, so both singletons must start without handlers left
    /// over from an earlier test.
    /// </summary>
    public LuaHandlerTests()
    {
        NotificationManager.Instance.Destory();
        NetworkEventManager.Instance.Destory();
    }

    public void Dispose()
    {
        NotificationManager.Instance.Destory();
        NetworkEventManager.Instance.Destory();
        // The end-to-end test sets this static delegate; without the reset it would keep answering
        // requests in later tests.
        StaticModuleFunc.RequestExlData = null;
        // The kit goes last, after the singletons have let go of handlers that lead into its Lua
        // state.
        kit.Dispose();
    }

    private const string Bus = "local NM = CS.Corvel.Core.NotificationManager.Instance\n";

    /// <summary>
    /// Handlers are matched by function identity and counted per registration. The value 5 posted
    /// to two registrations gives 10; after one removal the next post adds 5 once and gives 15.
    /// </summary>
    [Fact]
    public void TheSameLuaHandlerAddedTwiceRunsTwiceAndOneRemovalLeavesOne()
    {
        kit.Start(Bus +
                  "hits = 0\n" +
                  "local function onExp(id, obj) hits = hits + obj end\n" +
                  "NM:AddMessage(1800, onExp)\n" +
                  "NM:AddMessage(1800, onExp)\n" +
                  "function removeOnce() NM:RemoveMessage(1800, onExp) end");
        Assert.Equal(2, NotificationManager.Instance.GetMessageHandlerCount(1800));
        // The enum member and the plain number 1800 address the same handler list, so either form
        // of the call reaches the Lua function.
        NotificationManager.Instance.PostMessage(ENotificationInfo.AddExp, 5);
        Assert.Equal("10", kit.Global("hits"));
        kit.Run("removeOnce()");
        Assert.Equal(1, NotificationManager.Instance.GetMessageHandlerCount(1800));
        NotificationManager.Instance.PostMessage(1800, 5);
        Assert.Equal("15", kit.Global("hits"));
        kit.Run("removeOnce()");
        Assert.Equal(0, NotificationManager.Instance.GetMessageHandlerCount(1800));
        // A different closure is a different handler: removing it changes nothing.
        kit.Run(Bus + "NM:AddMessage(1800, function() end) NM:RemoveMessage(1800, function() end)");
        Assert.Equal(1, NotificationManager.Instance.GetMessageHandlerCount(1800));
    }

    [Fact]
    public void ALuaErrorInsideAHandlerIsLoggedWithItsTracebackAndThePostGoesOn()
    {
        // The broken handler is registered first, so the two after it, one in Lua and one in C#,
        // show that its error does not end the post.
        kit.Start(Bus +
                  "after = 'no'\n" +
                  "local function broken(id, obj) local t = nil return t.field end\n" +
                  "NM:AddMessage(71, broken)\n" +
                  "NM:AddMessage(71, function(id, obj) after = obj end)");
        int clientSaw = 0;
        NotificationManager.Instance.AddMessage(71, (_, _) => clientSaw++);
        NotificationManager.Instance.PostMessage(71, "native");
        Assert.Equal("native", kit.Global("after"));
        Assert.Equal(1, clientSaw);
        Assert.Contains(kit.Errors, e => e.Contains("attempt to index") && e.Contains("stack traceback") && e.Contains("lua_enter:3"));
    }

    [Fact]
    public void CommandsCrossBothWaysByTheirText()
    {
        // Lua names commands by plain strings, which must equal the text of the NoticeCommand
        // constants for the two sides to meet.
        kit.Start(Bus +
                  "got = ''\n" +
                  "local function onCmd(cmd) got = got .. cmd .. ';' end\n" +
                  "NM:AddCommand('ROLE_INIT', onCmd)\n" +
                  "function postDie() NM:PostCommand('playerdie') end\n" +
                  "function drop() NM:RemoveCommand('ROLE_INIT', onCmd) end");
        string? clientGot = null;
        NotificationManager.Instance.AddCommand(NoticeCommand.PlayerDie, c => clientGot = c);
        NotificationManager.Instance.PostCommand(NoticeCommand.ROLE_INIT);
        // drop() comes before the second ROLE_INIT post, so got holds the command once, not twice.
        kit.Run("postDie() drop()");
        NotificationManager.Instance.PostCommand(NoticeCommand.ROLE_INIT);
        Assert.Equal("ROLE_INIT;", kit.Global("got"));
        Assert.Equal("playerdie", clientGot);
    }

    [Fact]
    public void LuaPostsMessagesWithValuesTheClientReads()
    {
        object? seen = null;
        NotificationManager.Instance.AddMessage(ENotificationInfo.timezone, (_, obj) => seen = obj);
        kit.Start(Bus + "NM:PostMessage(133, 28800)");
        // A Lua integer arrives as a boxed long; comparing with an int would fail even for the
        // same number.
        Assert.Equal(28800L, seen);
        kit.Run(Bus + "NM:PostMessage(133, { answer = 'yes' })");
        // A Lua table arrives as a reference that the client reads by field name, not as a
        // converted copy.
        var table = Assert.IsType<LuaTableRef>(seen);
        Assert.Equal("yes", table.GetString("answer"));
    }

    /// <summary>
    /// Covers three declared shapes, a message, a record and a list, and then a type that is
    /// declared nowhere. Reading an unknown member gives nil, while calling or setting one raises a
    /// Lua error, which the chunk catches with pcall so that the log stays empty.
    /// </summary>
    [Fact]
    public void AClientObjectOnTheBusOffersItsDeclaredMembersAndNothingElse()
    {
        kit.Start(Bus +
                  "NM:AddMessage(3, function(id, m)\n" +
                  "  uid = m.uid  killer = m.killerId  z = m.pos.z  missing = tostring(m.nothing)\n" +
                  "  m.effectId = 9\n" +
                  "  ok = tostring(pcall(function() return m.GetType() end))\n" +
                  "end)\n" +
                  "NM:AddMessage(46, function(id, vo) story = vo.id .. '/' .. vo.storyId end)\n" +
                  "NM:AddMessage(54, function(id, list) n = #list first = list[1] last = list[#list] out = tostring(list[9]) end)\n" +
                  // An object of a type declared nowhere: its public members are not reached by name.
                  "NM:AddMessage(1700, function(id, v)\n" +
                  "  major = tostring(v.Major)\n" +
                  "  set, why = pcall(function() v.Major = 3 end) set = tostring(set)\n" +
                  "end)");
        // The die message the client posts as it decodes it (PlayerDie), with its position record.
        var die = new CusProtobuf.SyncActorDieRsp { uid = 77, killerId = 3, pos = new CusProtobuf.PVector3 { z = 2.5f } };
        NotificationManager.Instance.PostMessage(ENotificationInfo.PlayerDie, die);
        Assert.Equal("77", kit.Global("uid"));
        Assert.Equal("3", kit.Global("killer"));
        Assert.Equal("2.5", kit.Global("z"));
        Assert.Equal("nil", kit.Global("missing"));
        // The Lua assignment to m.effectId went through to this very object, so the handler worked
        // on the message itself and not on a copy.
        Assert.Equal(9, die.effectId);
        Assert.Equal("false", kit.Global("ok"));
        // A dungeon story record, posted boxed as the story dealer does (BossStoryState).
        NotificationManager.Instance.PostMessage(ENotificationInfo.BossStoryState, new StoryVO { id = 12, storyId = 5 });
        Assert.Equal("12/5", kit.Global("story"));
        // Lua sees the list with indexes from 1: list[1] is 4, list[#list] is 6, and list[9], past
        // the end, is nil instead of an exception.
        NotificationManager.Instance.PostMessage(54, new List<int> { 4, 5, 6 });
        Assert.Equal("3", kit.Global("n"));
        Assert.Equal("4", kit.Global("first"));
        Assert.Equal("6", kit.Global("last"));
        Assert.Equal("nil", kit.Global("out"));
        NotificationManager.Instance.PostMessage(1700, new Version(1, 2));
        // Reading Major gives nil although Version has that public property, and the write below
        // is refused with an error naming the member.
        Assert.Equal("nil", kit.Global("major"));
        Assert.Equal("false", kit.Global("set"));
        Assert.Contains("Version.Major cannot be set", kit.Global("why"));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void CallbackShapesAreMadeOncePerFunctionAndConvertTheirValues()
    {
        kit.Start("function onPair(name, v) got = name .. '=' .. tostring(v) end\n" +
                  "function twice(x, y) return x * y end\n" +
                  "function bad() error('shape fault') end");
        var pair = kit.Env.GetGlobalFunction("onPair")!;
        // Two separate lookups of the same global give the same delegate for the same type
        // arguments, so asking again does not create a new wrapper.
        Assert.Same(pair.AsCallback<string, int>(), kit.Env.GetGlobalFunction("onPair")!.AsCallback<string, int>());
        pair.AsCallback<string, int>()("hp", 30);
        Assert.Equal("hp=30", kit.Global("got"));
        // The same function under another shape converts its argument separately; 1.5 is exact in
        // binary, so widening the float leaves no stray digits in the text.
        pair.AsCallback<string, float>()("speed", 1.5f);
        Assert.Equal("speed=1.5", kit.Global("got"));
        Assert.Equal(6.25, kit.Env.GetGlobalFunction("twice")!.AsFunction<double, double, double>()(2.5, 2.5));
        Assert.Equal(12, kit.Env.GetGlobalFunction("twice")!.AsFunction<int, int, int>()(3, 4));
        // A failing function does not throw into C#: Call returns null and the error goes to the
        // log.
        Assert.Null(kit.Env.GetGlobalFunction("bad")!.Call());
        Assert.Contains(kit.Errors, e => e.Contains("shape fault"));
    }

    /// <summary>
    /// Lua's == on client objects relies on identity, so one object must map to one userdata while
    /// Lua holds it. The live object count shows when such a mapping is created and when it is
    /// dropped.
    /// </summary>
    [Fact]
    public void TheSameClientObjectIsTheSameUserdataUntilLuaLetsItGo()
    {
        // forget collects twice because a userdata with a finalizer survives the cycle that runs
        // the finalizer and is freed in the next.
        kit.Start(Bus + "seen = {} NM:AddMessage(98, function(id, o) seen[#seen + 1] = o end)\n" +
                  "function compare() same = tostring(seen[1] == seen[2]) other = tostring(seen[1] == seen[3]) end\n" +
                  "function forget() seen = {} collectgarbage() collectgarbage() end");
        var a = new object();
        int before = kit.Env.LiveObjectCount;
        NotificationManager.Instance.PostMessage(98, a);
        NotificationManager.Instance.PostMessage(98, a);
        NotificationManager.Instance.PostMessage(98, new object());
        kit.Run("compare()");
        Assert.Equal("true", kit.Global("same"));
        Assert.Equal("false", kit.Global("other"));
        // Three posts but two distinct objects, hence two new entries.
        Assert.Equal(before + 2, kit.Env.LiveObjectCount);
        kit.Run("forget()");
        Assert.Equal(before, kit.Env.LiveObjectCount);
        NotificationManager.Instance.PostMessage(98, a);
        // After being forgotten, the same object is registered afresh and counts as one again.
        Assert.Equal(before + 1, kit.Env.LiveObjectCount);
    }

    [Fact]
    public void IsNullTellsADestroyedEngineObjectFromALiveOne()
    {
        // IsNull is an extension method, so it can be called on a null reference as well as on an
        // object whose engine side was destroyed.
        var font = Corvel.Engine.Font.FromBytes("f", [0], 12, "");
        Assert.False(font.IsNull());
        Assert.True(((object?)null).IsNull());
        kit.Start(Bus + "NM:AddMessage(97, function(id, f) alive = tostring(f:IsNull()) end)");
        NotificationManager.Instance.PostMessage(97, font);
        Assert.Equal("false", kit.Global("alive"));
        font.Destroy();
        // The C# reference is unchanged and still not null; posting again makes the handler ask a
        // second time and see the destroyed state.
        NotificationManager.Instance.PostMessage(97, font);
        Assert.Equal("true", kit.Global("alive"));
    }

    /// <summary>
    /// Follows two message ids through delivery and Reset. The client's own handler keeps receiving
    /// afterwards, while the Lua registrations are gone.
    /// </summary>
    [Fact]
    public void LuaMessageHandlersRunAfterTheClientsAndResetDropsThem()
    {
        var order = new List<string>();
        NetworkEventManager.Instance.RegisterEventHandler(1001, (id, body) => order.Add("client" + body.Length));
        // onMsg is registered twice and removed once, which must still leave a registration to set
        // lastId and lastBody.
        kit.Start("local NE = CS.Corvel.Core.NetworkEventManager.Instance\n" +
                  "function onMsg(id, body) lastId = id lastBody = body end\n" +
                  "NE:RegisterLuaEventHandler(1001, onMsg)\n" +
                  "NE:RegisterLuaEventHandler(1001, onMsg)\n" +
                  "NE:RemoveLuaEventHandler(1001, onMsg)\n" +
                  "count = 0 NE:RegisterLuaEventHandler(1002, function() count = count + 1 end)\n" +
                  "function main(op) mainOp = op end");
        var body = ByteArrayPool.Get(3);
        // The zeros around the 7 show that the body crosses as counted bytes; a zero-terminated
        // string would arrive empty.
        body[0] = 0; body[1] = 7; body[2] = 0;
        NetworkEventManager.Instance.InvokeCallBack(1001, body);
        Assert.Equal(["client3"], order);
        Assert.Equal("1001", kit.Global("lastId"));
        kit.Env.State.GetGlobal("lastBody");
        Assert.Equal(new byte[] { 0, 7, 0 }, kit.Env.State.ToBuffer(-1, false));
        // GetGlobal pushed a value, so it is popped to leave the Lua stack as it was.
        kit.Env.State.Pop(1);
        // The body array went back to the pool and was cleared; Lua kept its own copy.
        Assert.Equal(new byte[] { 0, 0, 0 }, body);

        NetworkEventManager.Instance.InvokeCallBack(1002, ByteArrayPool.Get(1));
        Assert.Equal("1", kit.Global("count"));
        LuaManager.Instance.Reset();
        // Reset also calls main, with 1; the lines below show that count no longer moves although
        // the messages are still delivered.
        Assert.Equal("1", kit.Global("mainOp"));
        NetworkEventManager.Instance.InvokeCallBack(1002, ByteArrayPool.Get(1));
        NetworkEventManager.Instance.InvokeCallBack(1001, ByteArrayPool.Get(2));
        Assert.Equal("1", kit.Global("count"));
        // The client's handler records the body length, so client2 is the two-byte message
        // delivered after Reset.
        Assert.Equal(["client3", "client2"], order);
    }

    [Fact]
    public void PostNetworkEventWhileDisconnectedSendsNothingAndRaisesNothing()
    {
        // The doubled backslashes reach Lua as escapes, making a body of two bytes, 0 and 1. With
        // no connection open, the call must still return normally to Lua.
        kit.Start("ok = tostring(pcall(function() CS.Corvel.Core.NetworkEventManager.Instance:PostNetworkEvent(1003, '\\0\\1') end))");
        Assert.Equal("true", kit.Global("ok"));
    }

    [Fact]
    public void AWrongLuaCallIsALuaErrorAtTheCallerAndTheClientGoesOn()
    {
        kit.Start(Bus + "ok, err = pcall(function() NM:AddMessage('x', 1) end) ok = tostring(ok)");
        Assert.Equal("false", kit.Global("ok"));
        // The colon call passes NM itself as argument 1, so the wrong id 'x' is counted as
        // argument 2.
        Assert.Contains("bad argument #2", kit.Global("err"));
    }

    /// <summary>
    /// Plays a whole session in order: the entry chunk loads modules and descriptors, StartMain
    /// registers the handler and the timer, then a message and some ticks set them off.
    /// </summary>
    [Fact]
    public void LuaEnterRunsWithLpegAndProtobufReceivesMainAndItsHandlerAndTimerFire()
    {
        byte[] descriptors = ProtoDescriptorFixture.Build();
        // Answers at once and on the same thread, so the descriptors are loaded into protobuf
        // before the entry chunk ends. Kinds other than LoadTypePb get null.
        StaticModuleFunc.RequestExlData = (path, kind, done) => done(path, kind == StaticModuleFunc.LoadTypePb ? descriptors : null);
        LuaTimer.Init();
        // Stored under the bare name login although the script requires 'game/login', since the
        // store is asked by file name without the folder.
        kit.AddChunk("login", "local M = {} function M.greet(name) return 'hello ' .. name end return M");
        // The entry chunk only prepares; registration waits for main(0). Its early return for
        // other values keeps a later main call from registering the handler and timer again.
        kit.Start(
            "local lpeg = require 'lpeg'\n" +
            "local pb = require 'protobuf.c'\n" +
            "local login = require 'game/login'\n" +
            "local S = CS.Corvel.Core.StaticModuleFunc\n" +
            "S.GetProtoPBBytes('test', function(name, bytes) assert(pb.load(bytes)) end)\n" +
            "local word = lpeg.C(lpeg.R('az')^1)\n" +
            "function main(op)\n" +
            "  mainOp = op\n" +
            "  if op ~= 0 then return end\n" +
            "  CS.Corvel.Core.NetworkEventManager.Instance:RegisterLuaEventHandler(1002, function(id, body)\n" +
            "    local m = pb.decode('test.Item', body)\n" +
            "    received = login.greet(word:match(m.name))\n" +
            "  end)\n" +
            "  CS.Corvel.Core.LuaTimer.Add(100, 0, function() timerFired = S.GetCurrentTimeStampStr() end)\n" +
            "end");
        LuaManager.Instance.StartMain();
        Assert.Equal("0", kit.Global("mainOp"));

        var body = Encode(new Item { id = 1, name = "hero42" });
        // The body is copied into a pooled array because InvokeCallBack gives the array it
        // receives back to the pool.
        var pooled = ByteArrayPool.Get(body.Length);
        body.CopyTo(pooled, 0);
        NetworkEventManager.Instance.InvokeCallBack(1002, pooled);
        // The pattern captures leading lower-case letters, so hero42 is cut to hero before the
        // greeting is built.
        Assert.Equal("hello hero", kit.Global("received"));

        Assert.Null(kit.Global("timerFired"));
        // Six ticks of 0.02 seconds make 120 ms, past the timer's 100 ms by one whole tick, so
        // float rounding cannot leave it just short.
        for (int i = 0; i < 6; i++) LuaTimer.tick(0.02f);
        Assert.NotNull(kit.Global("timerFired"));
        Assert.Empty(kit.Errors);
    }
}
