/*
 * Exercises the decorators, which read and write a message's fields by field number, with scalars
 * carried as objects. ValueBox.Of wraps a scalar in a reusable box and the ValueBox.To methods
 * take it out again, returning the box for reuse. The tests fix what happens with unhandled
 * numbers, absent fields, values of the wrong kind and messages of the wrong type. The idle boxes
 * are static state, and classes in one xunit collection do not run in parallel with each other.
 */
extern alias corvel;
using corvel::Corvel.Core;
using corvel::CusProtobuf;

namespace Corvel.Protocol.Tests.Serializer;

[Collection(SerializerStatics.Name)]
public class AccessorTests
{
    [Fact]
    public void Only_the_numbers_of_the_message_are_handled()
    {
        var d = new StartStandRspDecorator();
        var m = new StartStandRsp { uid = 3, pos = new PVector3(), timestamp = 9 };
        Assert.Equal(3u, ValueBox.ToUInt32(d.GetValue(m, 1)));
        Assert.Same(m.pos, d.GetValue(m, 2));
        Assert.Equal(9ul, ValueBox.ToUInt64(d.GetValue(m, 4)));
        // StartStandRsp handles 1, 2 and 4. Number 3 reads as null, and writing it is ignored
        // without an exception, leaving uid and timestamp as they were.
        Assert.Null(d.GetValue(m, 3));
        d.SetValue(m, ValueBox.Of(5u), 3);
        Assert.Equal((3u, 9ul), (m.uid, m.timestamp));
        d.SetValue(m, ValueBox.Of(7ul), 4);
        Assert.True(m.timestampSpecified);
        Assert.Equal(7ul, m.timestamp);
    }

    [Fact]
    public void Absent_optionals_read_as_their_absent_values()
    {
        Assert.Equal(1, ValueBox.ToInt32(new FuncOpenRspDecorator().GetValue(new FuncOpenRsp(), 2)));
        Assert.Equal("", new AuthRspDecorator().GetValue(new AuthRsp(), 2));
        Assert.Null(new ChangeNameRspDecorator().GetValue(new ChangeNameRsp(), 2));
    }

    [Fact]
    public void Values_of_the_wrong_kind_clear_references_and_reject_scalars()
    {
        var d = new StartMoveRspDecorator();
        var m = new StartMoveRsp { pos = new PVector3() };
        // A reference of the wrong type counts as null: it clears the old value instead of
        // throwing. The same happens to the string below, which becomes absent.
        d.SetValue(m, "not a vector", 2);
        Assert.Null(m.pos);
        var auth = new AuthRsp { session = "s" };
        new AuthRspDecorator().SetValue(auth, 5, 2);
        Assert.False(auth.sessionSpecified);
        var task = new TaskInitRsp();
        new TaskInitRspDecorator().SetValue(task, new List<long>(), 1);
        Assert.NotNull(task.finishList);
        // Scalars must match exactly, with no conversion even when the value would fit: uid is a
        // uint, so a long 5 and a boxed int 5 both throw, and null fails on unboxing. A plain
        // boxed uint, as in the last step, works as well as a ValueBox.
        Assert.Throws<InvalidCastException>(() => d.SetValue(m, 5L, 1));
        Assert.Throws<InvalidCastException>(() => d.SetValue(m, ValueBox.Of(5), 1));
        Assert.Throws<NullReferenceException>(() => d.SetValue(m, null, 1));
        d.SetValue(m, 6u, 1);
        Assert.Equal(6u, m.uid);
    }

    [Fact]
    public void Wrong_targets_change_nothing()
    {
        var d = new StartMoveRspDecorator();
        // Also has a uid under its own type, but the decorator checks the message type first: the
        // write is dropped and the read gives null.
        var other = new StopMoveRsp { uid = 4 };
        d.SetValue(other, ValueBox.Of(5u), 1);
        Assert.Equal(4u, other.uid);
        Assert.Null(d.GetValue(other, 1));
        Assert.Null(d.GetValue(null!, 1));
        d.SetValue(null!, ValueBox.Of(5u), 1);
    }

    [Fact]
    public void Reading_a_box_gives_it_back_for_the_next_value()
    {
        object box = ValueBox.Of(41);
        // Counted after the box was taken and compared as a difference, since earlier tests may
        // have left idle boxes.
        int idle = ValueBox.IdleCount<int>();
        Assert.Equal(41, ValueBox.ToInt32(box));
        Assert.Equal(idle + 1, ValueBox.IdleCount<int>());
        // Reading ends the caller's hold on the box. Whoever keeps the reference sees the next
        // value, 42 here, so a box should be read once and then dropped.
        Assert.Same(box, ValueBox.Of(42));
        Assert.Equal(42, ValueBox.ToInt32(box));
    }
}
