/*
 * Checks what Recycle leaves behind in a message, in two ways. Kinds holds one hand-written case
 * for each kind of field, with the values traced, while a reflection sweep fills each type in
 * PooledCatalogue.Types, recycles it and inspects its fields. Both theories pass a key or a type
 * and do the work inside the test body. Vectors given back land in the process-wide ClassLibrary,
 * so its counts mean something only when it starts empty and no other test in the collection runs
 * meanwhile.
 */
extern alias corvel;
using System.Reflection;
using Corvel.Protocol.Tests.Support;
using ProtoBuf;
using corvel::Corvel.Core;
using corvel::CusProtobuf;

namespace Corvel.Protocol.Tests.Serializer;

/// <summary>What a message looks like after its pool took it back, by field kind and for every pooled type.</summary>
[Collection(SerializerStatics.Name)]
public class PoolResetTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the library is emptied before each one.
    /// The cases compare absolute counts, such as two vectors after one recycle, and a leftover
    /// would break them.
    /// </summary>
    public PoolResetTests() => ClassLibrary.Clear();

    public static readonly Dictionary<string, Action> Kinds = new()
    {
        ["required number to 0"] = () =>
        {
            var m = new CastSkillReq { uid = 9, skillId = 8, motionId = 7 };
            new CastSkillReqPool().Recycle(m);
            Assert.Equal((0u, 0, 0), (m.uid, m.skillId, m.motionId));
        },
        ["optional number absent again, reading its absent value"] = () =>
        {
            // Assigning an optional number marks it present, so all three start present and
            // non-zero, and both the flags and the values have something to lose.
            var m = new CastSkillReq { targetId = 5, timestamp = 6, dupId = 7 };
            new CastSkillReqPool().Recycle(m);
            Assert.False(m.targetIdSpecified || m.timestampSpecified || m.dupIdSpecified);
            Assert.Equal((0u, 0ul, 0), (m.targetId, m.timestamp, m.dupId));
        },
        ["optional number with a non-zero absent value reads it, not 0"] = () =>
        {
            // The absent value here is 1, so the case assigns 0: a reset that cleared the number
            // without restoring its absent value would still read 0 and fail.
            var m = new FuncOpenRsp { funcId = 3, isNewFunc = 0 };
            new FuncOpenRspPool().Recycle(m);
            Assert.False(m.isNewFuncSpecified);
            Assert.Equal(1, m.isNewFunc);
        },
        ["required string to empty"] = () =>
        {
            var m = new ChangeNameRsp { errCode = 1, nowName = "新名字" };
            new ChangeNameRspPool().Recycle(m);
            Assert.Equal("", m.nowName);
        },
        ["optional string absent, reading empty"] = () =>
        {
            var m = new AuthRsp { session = "abc" };
            new AuthRspPool().Recycle(m);
            Assert.False(m.sessionSpecified);
            Assert.Equal("", m.session);
        },
        ["vector to the instance library, zeroed, then dropped"] = () =>
        {
            // Two separate instances, so that the identity checks below also show the order of
            // queuing: pos goes in before dir and comes out first.
            var pos = new PVector3 { x = 1, y = 2, z = 3 };
            var dir = new PVector3 { x = 4, y = 5, z = 6 };
            var m = new CastSkillReq { pos = pos, dir = dir };
            new CastSkillReqPool().Recycle(m);
            Assert.Null(m.pos);
            Assert.Null(m.dir);
            Assert.Equal(2, ClassLibrary.Count<PVector3>());
            Assert.Same(pos, ClassLibrary.TryGetInstance<PVector3>());
            Assert.Same(dir, ClassLibrary.TryGetInstance<PVector3>());
            Assert.Equal((0f, 0f, 0f), (pos.x, pos.y, pos.z));
        },
        ["other nested message dropped, not recycled"] = () =>
        {
            // The actor holds a vector of its own. A reset that went down into nested messages
            // would zero x and leave one vector in the library, where 0 is expected.
            var actor = new PActor { uid = 5, pos = new PVector3 { x = 1 } };
            var m = new EnterDupRsp { role = actor };
            new EnterDupRspPool().Recycle(m);
            Assert.Null(m.role);
            Assert.Equal(5u, actor.uid);
            Assert.Equal(1f, actor.pos!.x);
            Assert.Equal(0, ClassLibrary.Count<PVector3>());
        },
        ["list dropped untouched while idle, a new empty one when taken"] = () =>
        {
            var pool = new TaskInitRspPool();
            var m = new TaskInitRsp();
            // The lists are held in locals because the reset sets the message's own references to
            // null. Only through them can the test see that the old contents stay as they were.
            var finished = m.finishList;
            finished.Add(4);
            var doing = m.doingList;
            doing.Add(new PDoingTask { taskId = 1 });
            pool.Recycle(m);
            Assert.Null(m.finishList);
            Assert.Null(m.doingList);
            Assert.Equal(new[] { 4 }, finished);
            Assert.Single(doing);
            // Taking is what puts the lists back: the same message returns, but with new list
            // objects, so a holder of the old list does not see later additions.
            var again = pool.Take();
            Assert.Same(m, again);
            Assert.Empty(again.finishList);
            Assert.Empty(again.doingList);
            Assert.NotSame(finished, again.finishList);
        },
        ["unknown fields forgotten"] = () =>
        {
            var m = new CastSkillReq();
            // Field 99 is not declared by the message, so it is stored in the extension object.
            // Passing false to GetExtensionObject asks for it without creating one, and null then
            // means nothing is stored.
            Extensible.AppendValue(m, 99, 5);
            new CastSkillReqPool().Recycle(m);
            Assert.Null(((IExtensible)m).GetExtensionObject(false));
        },
        ["message without fields"] = () =>
        {
            var pool = new WaitForStartReqPool();
            var m = new WaitForStartReq();
            pool.Recycle(m);
            Assert.Same(m, pool.Take());
        },
    };

    /// <summary>
    /// Only the names go to xUnit; the test looks the action up in Kinds by its name.
    /// </summary>
    public static TheoryData<string> KindNames() => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Reset_by_field_kind(string kind) => Kinds[kind]();

    public static TheoryData<Type> PooledTypes() => new(PooledCatalogue.Types);

    [Theory]
    [MemberData(nameof(PooledTypes))]
    public void Every_field_of_every_pooled_type_is_reset(Type type)
    {
        var pool = (IProtoPool)Activator.CreateInstance(PoolTypeOf(type))!;
        var m = Catalogue.Fill(type);
        // Without this unknown field the extension check after the loop would pass even if the
        // reset left extension data alone.
        Extensible.AppendValue((IExtensible)m, 99, 5);
        pool.Recycle(m);
        foreach (var (p, member) in Catalogue.Fields(type))
        {
            var value = p.GetValue(m);
            string where = type.Name + "." + p.Name;
            // The order of these branches matters. Lists are null while idle; a field with a
            // Specified flag is judged by the flag alone, since its absent value may differ from
            // the type's default, as isNewFunc reads 1. After that come strings, which must be
            // empty, value types, which must equal their default, and remaining references, which
            // must be null.
            if (Catalogue.IsList(p.PropertyType)) Assert.True(value is null, where);
            else if (type.GetProperty(p.Name + "Specified") is { } specified) Assert.False((bool)specified.GetValue(m)!, where);
            else if (p.PropertyType == typeof(string)) Assert.True((string?)value == "", where);
            else if (p.PropertyType.IsValueType) Assert.True(Activator.CreateInstance(p.PropertyType)!.Equals(value), where);
            else Assert.True(value is null, where);
            // A value-type field that is not required needs a Specified flag, as nothing else
            // could tell absent from zero. Required fields and reference types pass without one.
            Assert.True(member.IsRequired || !p.PropertyType.IsValueType || type.GetProperty(p.Name + "Specified") != null, where);
        }
        Assert.Null(((IExtensible)m).GetExtensionObject(false));
        Assert.Same(m, pool.Get());
    }

    [Fact]
    public void Every_pooled_type_has_its_glue_and_the_table_is_in_ordinal_order()
    {
        Assert.Equal(93, PooledCatalogue.Count);
        // Ordinal order compares UTF-16 code units, so it does not depend on the culture of the
        // machine.
        Assert.Equal(PooledCatalogue.Types.Select(t => t.Name).OrderBy(n => n, StringComparer.Ordinal), PooledCatalogue.Types.Select(t => t.Name));
        Assert.Equal("ActivityOpenListRsp", PooledCatalogue.Types[0].Name);
        Assert.Equal("WorshipGuildListRsp", PooledCatalogue.Types[^1].Name);
        foreach (var t in PooledCatalogue.Types)
        {
            // Assembly.GetType returns null for an unknown name instead of throwing, so a missing
            // helper type shows up as a failed assertion.
            Assert.NotNull(t.Assembly.GetType(t.FullName + "Decorator"));
            Assert.NotNull(t.Assembly.GetType(t.FullName + "Serializer"));
        }
    }

    /// <summary>
    /// The pool class is found by name: the message's full name plus Pool, in the same assembly.
    /// </summary>
    internal static Type PoolTypeOf(Type message) => message.Assembly.GetType(message.FullName + "Pool")!;
}
