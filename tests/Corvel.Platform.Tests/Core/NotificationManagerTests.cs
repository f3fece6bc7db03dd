/*
 * Pins down how the notification bus registers, removes and calls handlers, both for numeric
 * message ids and for text commands. Most tests register callbacks that append to the calls list,
 * post, and compare the list, so call order and repeats are checked together. The bus is a shared
 * singleton: a test works on NotificationManager.Instance, and Dispose destroys it so that
 * registrations do not leak into the next test. Further tests cover handlers that throw or change
 * the registrations during a post, and the fixed values of the message vocabulary.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class NotificationManagerTests : RuntimeTestBase
{
    private readonly List<string> calls = new();

    public override void Dispose()
    {
        NotificationManager.Instance.Destory();
        base.Dispose();
    }

    /// <summary>
    /// Each call returns a distinct delegate, because the lambda captures its own name. A test that
    /// wants to remove a handler must keep the reference it added.
    /// </summary>
    private NotificationManager.MessageCallback Handler(string name) => (id, obj) => calls.Add(name);

    // Script over handlers A and B: "+A" adds, "-A" removes, "!" posts; expected calls of all posts.
    [Theory]
    [InlineData("+A +A !", "A A")]
    [InlineData("+A +A -A !", "A")]
    [InlineData("+A +B +A -A !", "A B")]
    [InlineData("+A -A !", "")]
    [InlineData("+A -A +A !", "A")]
    [InlineData("-A !", "")]
    [InlineData("+A -B !", "A")]
    [InlineData("+B +A -A -A !", "B")]
    public void AddRemoveSemantics(string script, string expected)
    {
        // Created once per script, so that repeated "+A" steps add the same delegate and "-A" can
        // match it.
        var a = Handler("A");
        var b = Handler("B");
        var bus = NotificationManager.Instance;
        foreach (var op in script.Split(' '))
        {
            switch (op)
            {
                case "+A": bus.AddMessage(7, a); break;
                case "+B": bus.AddMessage(7, b); break;
                // Removes one registration per call, the latest that matches: "+A +B +A -A !"
                // drops the second A and leaves "A B". With no match it does nothing, as "-A !"
                // shows.
                case "-A": bus.RemoveMessage(7, a); break;
                case "-B": bus.RemoveMessage(7, b); break;
                case "!": bus.PostMessage(7, null); break;
            }
        }
        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void RemovingTheOnlyHandlerDropsTheId()
    {
        var a = Handler("A");
        var bus = NotificationManager.Instance;
        bus.AddMessage(9, a);
        bus.RemoveMessage(9, a);
        Assert.Equal(0, bus.GetMessageHandlerCount(9));
        // Posting to an id without handlers must be harmless, and the id must be usable again
        // afterwards.
        bus.PostMessage(9, null);
        bus.AddMessage(9, a);
        bus.PostMessage(9, null);
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void ChangesDuringAPostTakeEffectForLaterPosts()
    {
        var bus = NotificationManager.Instance;
        NotificationManager.MessageCallback late = (_, _) => calls.Add("late");
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // itself.
        NotificationManager.MessageCallback? self = null;
        self = (_, _) =>
        {
            calls.Add("self");
            bus.RemoveMessage(5, self!);
            bus.AddMessage(5, late);
        };
        NotificationManager.MessageCallback victim = (_, _) => calls.Add("victim");
        NotificationManager.MessageCallback remover = (_, _) =>
        {
            calls.Add("remover");
            bus.RemoveMessage(5, victim);
        };
        bus.AddMessage(5, self);
        bus.AddMessage(5, remover);
        bus.AddMessage(5, victim);

        bus.PostMessage(5, null);
        // The post works on the handlers present when it began: victim still runs although remover
        // has just removed it, and late is not called yet.
        Assert.Equal(["self", "remover", "victim"], calls);

        calls.Clear();
        bus.PostMessage(5, null);
        // Now the changes show: self and victim are gone and late comes last. Remover removes
        // victim a second time, which has no effect.
        Assert.Equal(["remover", "late"], calls);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var bus = NotificationManager.Instance;
        var captured = new List<LogType>();
        LogHandler spy = (msg, stack, type) => captured.Add(type);
        EngineLog.MessageReceived += spy;
        try
        {
            bus.AddMessage(3, Handler("before"));
            bus.AddMessage(3, (_, _) => throw new InvalidOperationException("boom"));
            bus.AddMessage(3, Handler("after"));
            // Two handlers share the command, so the second shows that the first one's exception
            // did not stop the round.
            bus.AddCommand("c", _ => throw new InvalidOperationException("boom"));
            bus.AddCommand("c", c => calls.Add(c));

            bus.PostMessage(3, null);
            bus.PostCommand("c");
        }
        finally
        {
            EngineLog.MessageReceived -= spy;
        }
        Assert.Equal(["before", "after", "c"], calls);
        // One exception is logged for the message and one for the command; neither reaches the
        // caller.
        Assert.Equal([LogType.Exception, LogType.Exception], captured);
    }

    [Fact]
    public void PostsReachHandlersByValueAndCommandsByText()
    {
        var bus = NotificationManager.Instance;
        object? got = null;
        bus.AddMessage(ENotificationInfo.timezone, (id, obj) => { got = obj; calls.Add(id.ToString()); });
        // The plain number 133 and the enum member reach the same handler.
        bus.PostMessage(133, "x");
        bus.PostMessage(ENotificationInfo.timezone, null);
        Assert.Equal(["133", "133"], calls);
        // The second post carried null and replaced the "x" of the first.
        Assert.Null(got);

        calls.Clear();
        bus.AddCommand(NoticeCommand.PlayerDie, c => calls.Add(c));
        bus.PostCommand("playerdie");
        // Empty and null commands are ignored without an exception, and "PlayerDie" fails to match
        // because the comparison is case-sensitive.
        bus.PostCommand("");
        bus.PostCommand(null!);
        bus.PostCommand("PlayerDie");
        Assert.Equal(["playerdie"], calls);
    }

    [Fact]
    public void NothingIsRememberedAndDestroyForgetsEverything()
    {
        var bus = NotificationManager.Instance;
        // Nobody is registered yet; the post is lost, not queued for the handlers added below.
        bus.PostMessage(11, null);
        bus.PostCommand("ENTERSCENE:DUP");
        bus.AddMessage(11, Handler("A"));
        bus.AddCommand("ENTERSCENE:DUP", c => calls.Add(c));
        Assert.Empty(calls);

        bus.Destory();
        bus.PostMessage(11, null);
        // A registration on the destroyed bus must not carry over to the new instance.
        bus.AddMessage(11, Handler("old"));
        var fresh = NotificationManager.Instance;
        Assert.NotSame(bus, fresh);
        fresh.PostMessage(11, null);
        fresh.PostCommand("ENTERSCENE:DUP");
        Assert.Empty(calls);
    }

    [Fact]
    public void ResetDropsRegistrationsButKeepsTheBus()
    {
        var bus = NotificationManager.Instance;
        bus.AddMessage(1, Handler("A"));
        bus.AddCommand("x", c => calls.Add(c));
        bus.Reset();
        bus.PostMessage(1, null);
        bus.PostCommand("x");
        // Unlike Destory, Reset leaves the same object in place, so references held elsewhere
        // remain valid.
        Assert.Same(bus, NotificationManager.Instance);
        bus.AddMessage(1, Handler("B"));
        bus.PostMessage(1, null);
        Assert.Equal(["B"], calls);
    }

    [Fact]
    public void VocabularyKeepsTheSharedValuesAndTexts()
    {
        // Two spellings share one value, so code using either name sends the same message.
        Assert.Equal(483, (int)ENotificationInfo.WorshipGuildInfoUpdate);
        Assert.Equal(483, (int)ENotificationInfo.WroshipGuildInfoUpdate);
        Assert.Equal(512, (int)ENotificationInfo.Max);
        Assert.Equal(1800, (int)ENotificationInfo.AddExp);
        Assert.Equal(102, (int)ENotificationInfo.GAME_STAGE);
        // The premium-level notice (801) of the actor listener included.
        Assert.Equal(335, Enum.GetNames<ENotificationInfo>().Length);
        Assert.Equal("ENTERSCENE:OUTDOOR", NoticeCommand.EnterOutDoor);
        Assert.Equal("MorphEvent.MORPH_CHANGE_BACK_MSG", NoticeCommand.MORPH_CHANGE_BACK_MSG);
        Assert.Equal("FULL_SCREEN_UI_CLOSE", NoticeCommand.FULL_SCREEN_UI_ClOSE);
        Assert.Equal("LuaTableAllLoaded", NoticeCommand.LuaTableAllLoaded);
        // Literal fields are the constants; other public fields would not be counted.
        var consts = typeof(NoticeCommand).GetFields().Where(f => f.IsLiteral).ToList();
        Assert.Equal(104, consts.Count);
        // For these the text differs from the constant's name, if only by case as in
        // FULL_SCREEN_UI_ClOSE, so the name cannot stand in for the text.
        Assert.Equal(15, consts.Count(f => (string)f.GetRawConstantValue()! != f.Name));
    }
}
