/*
 * Exercises the registry that maps message ids to client handlers and one script handler, mostly
 * by calling InvokeCallBack directly with a made-up body. The handlers A, B and L write their
 * letter and the body's length to a shared list, so its content shows who ran, in what order and
 * for which message. Several tests also watch the byte pool, because dispatch hands the body back
 * once the handlers are done. Only the last test sends, and it needs an open connection.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

[Collection(StaticsCollection.Name)]
public class NetworkEventManagerTests : StaticsTestBase
{
    // Made after the base's reset.
    readonly NetHarness h;
    readonly List<string> calls = new();

    /// <summary>
    /// Assigned here and not in a field initialiser, which would run before the base constructor
    /// and its reset.
    /// </summary>
    public NetworkEventManagerTests() => h = new NetHarness();

    /// <summary>
    /// "A5" reads as handler A given a body of 5 bytes; calls with different lengths can so be told
    /// apart.
    /// </summary>
    void A(int id, byte[] b) => calls.Add("A" + b.Length);
    void B(int id, byte[] b) => calls.Add("B" + b.Length);
    void L(int a, byte[] b) => calls.Add("L" + b.Length);

    [Fact]
    public void Client_handlers_run_in_order_then_the_lua_handler_and_the_body_goes_back_once()
    {
        h.Events.RegisterEventHandler(40, A);
        h.Events.RegisterEventHandler(40, B);
        h.Events.RegisterLuaEventHandler(40, L);
        var body = ByteArrayPool.Get(5);
        h.Events.InvokeCallBack(40, body);
        Assert.Equal(new[] { "A5", "B5", "L5" }, calls);
        // One array kept after three handlers: the body is returned by the dispatch, not by each
        // handler. The next request for 5 bytes gets that same array.
        Assert.Equal(1, ByteArrayPool.KeptCount);
        Assert.Same(body, ByteArrayPool.Get(5));
    }

    [Fact]
    public void Removing_drops_one_equal_registration_and_the_entry_when_none_is_left()
    {
        h.Events.RegisterEventHandler(40, A);
        h.Events.RegisterEventHandler(40, B);
        h.Events.RegisterEventHandler(40, B);
        h.Events.RemoveEventHandler(40, A);
        h.Events.RemoveEventHandler(40, B);
        // Nothing is registered for 41, and removing there must pass quietly.
        h.Events.RemoveEventHandler(41, B);
        // B was added twice and removed once, so it runs one time.
        h.Events.InvokeCallBack(40, new byte[1]);
        Assert.Equal(new[] { "B1" }, calls);
        h.Events.RemoveEventHandler(40, B);
        Assert.False(h.Events.HasHandler(40));
    }

    // Small ids are found through an index beside the maps: every id range must register, remove and reset alike.
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(21622)]
    [InlineData(32767)]
    [InlineData(32768)]
    [InlineData(1 << 20)]
    [InlineData(-5)]
    public void Every_id_dispatches_removes_and_resets_the_same_way(int id)
    {
        h.Events.RegisterEventHandler(id, A);
        h.Events.RegisterLuaEventHandler(id, L);
        h.Events.InvokeCallBack(id, new byte[1]);
        // The neighbouring id must find nothing. At 32767 the neighbour is 32768, so the two sides
        // of that border are checked against each other.
        h.Events.InvokeCallBack(id + 1, new byte[1]);
        Assert.Equal(new[] { "A1", "L1" }, calls);

        h.Events.RemoveEventHandler(id, A);
        // The length names the call: 2 reaches only the script handler, 3 comes after the script
        // reset and 4 after the full reset, so neither leaves a trace.
        h.Events.InvokeCallBack(id, new byte[2]);
        h.Events.ResetLuaEvent();
        h.Events.InvokeCallBack(id, new byte[3]);
        h.Events.RegisterEventHandler(id, B);
        h.Events.Reset();
        h.Events.InvokeCallBack(id, new byte[4]);
        Assert.Equal(new[] { "A1", "L1", "L2" }, calls);
    }

    [Fact]
    public void A_script_handler_registered_by_a_client_handler_runs_for_the_same_message()
    {
        // The script handler is looked up after the client handlers have run, so one added by them
        // still gets this message.
        h.Events.RegisterEventHandler(40, (_, _) => h.Events.RegisterLuaEventHandler(40, L));
        h.Events.InvokeCallBack(40, new byte[1]);
        Assert.Equal(new[] { "L1" }, calls);
    }

    [Fact]
    public void A_message_without_handlers_is_consumed_and_its_body_given_back()
    {
        var body = ByteArrayPool.Get(3);
        h.Events.InvokeCallBack(999, body);
        Assert.Equal(1, ByteArrayPool.KeptCount);
    }

    [Fact]
    public void ResetLuaEvent_keeps_client_handlers_and_Destory_makes_a_fresh_registry()
    {
        h.Events.RegisterEventHandler(40, A);
        h.Events.RegisterLuaEventHandler(40, L);
        h.Events.ResetLuaEvent();
        h.Events.InvokeCallBack(40, new byte[2]);
        Assert.Equal(new[] { "A2" }, calls);

        // The old reference is kept to show that Instance gives a new registry, in which the
        // handler for id 40 is gone.
        var old = h.Events;
        old.Destory();
        Assert.NotSame(old, NetworkEventManager.Instance);
        NetworkEventManager.Instance.InvokeCallBack(40, new byte[2]);
        Assert.Single(calls);
    }

    [Fact]
    public void A_handler_registered_during_dispatch_runs_from_the_next_message_on()
    {
        // The handler adds B on each message. The second message therefore meets one B, and the B
        // added during it has to wait for a third.
        h.Events.RegisterEventHandler(40, (_, _) => { calls.Add("first"); h.Events.RegisterEventHandler(40, B); });
        h.Events.InvokeCallBack(40, new byte[1]);
        Assert.Equal(new[] { "first" }, calls);
        h.Events.InvokeCallBack(40, new byte[1]);
        Assert.Equal(new[] { "first", "first", "B1" }, calls);
    }

    [Fact]
    public void PostNetworkEvent_sends_while_connected_and_leaves_the_body_to_the_caller()
    {
        var body = new byte[] { 1, 2 };
        h.Events.PostNetworkEvent(77, body); // not connected: nothing
        h.ConnectOpen();
        h.Events.PostNetworkEvent(77, body);
        // Bytes 4 and 5 hold the id, high byte first. Before them come the length, 6 for all that
        // follows it, and the sequence number 1.
        var frame = Assert.Single(h.Socket.Sent, f => (f[4] << 8 | f[5]) == 77);
        Assert.Equal("00 06 00 01 00 4D 01 02", Hex.Of(frame)); // the heartbeat took number 0
        Assert.Equal(new byte[] { 1, 2 }, body);
    }
}
