/*
 * Checks the social messages between Lua's "protobuf.c" module and the generated C# classes, with
 * the kit started on the catalogue's descriptors. One test decodes an empty body in Lua; the
 * others encode in Lua, fetch the bytes through LuaBytes and deserialise them in C#.
 */
using CusProtobuf;
using ProtoBuf;

namespace Corvel.Client.Tests.Script;

/// <summary>"protobuf.c" on the catalogue's descriptor set, against the generated classes of the social families.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ProtobufCSocialFamilyTests : IDisposable
{
    private readonly LuaTestKit kit = new();

    public ProtobufCSocialFamilyTests()
    {
        kit.StartWithDescriptors(ProtocolDescriptorSet.GetBytes());
    }

    public void Dispose() => kit.Dispose();

    private byte[] LuaBytes(string global)
    {
        var L = kit.Env.State;
        // GetGlobal pushes the value, ToBuffer reads it from the top, and Pop restores the stack
        // for the next call.
        L.GetGlobal(global);
        var b = L.ToBuffer(-1, false)!;
        L.Pop(1);
        return b;
    }

    [Fact]
    public void LuaReadsTheCrossAuctionSearchDefaultsFromAnEmptyBody()
    {
        // num reads 1 and the ids read -1 although nothing was sent, so scripts need pb.has to
        // tell a default from a sent value.
        kit.Run(
            "local m = assert(pb.decode('CusProtobuf.GetCrossAuctionListReq', ''))\n" +
            "assert(m.num == 1 and not pb.has(m, 'num'))\n" +
            "assert(m.type == -1 and m.subType == -1 and m.guildId == -1 and m.ownerId == -1)\n" +
            "assert(m.page == 0 and m.care == 0 and not pb.has(m, 'guildId'))");
    }

    [Fact]
    public void AMailIdAboveTwoToThe63RidesAsANegativeLuaIntegerAndKeepsItsBits()
    {
        // Lua integers are signed 64-bit. math.mininteger + 5 has the same bits as 2 to the 63
        // plus 5, and the encoder must pass them on without a range check.
        kit.Run("back = pb.encode('CusProtobuf.ReadAndGetAllMailsReq', { mailIds = { math.mininteger + 5, 7 } })");
        var m = Serializer.Deserialize<ReadAndGetAllMailsReq>(new ReadOnlyMemory<byte>(LuaBytes("back")));
        Assert.Equal(new[] { (1UL << 63) + 5, 7UL }, m.mailIds);
    }

    [Fact]
    public void ATeamMemberWithOnlyItsPlayerFromLuaReadsMinusOneInCSharp()
    {
        kit.Run("back = pb.encode('CusProtobuf.TeamMemberEle', { playerId = 7 })");
        var body = LuaBytes("back");
        // Only field 1 with varint 7 is written. The -1 in title and teamId is therefore filled in
        // by the C# class, not sent by Lua.
        Assert.Equal(new byte[] { 0x08, 0x07 }, body);
        var m = Serializer.Deserialize<TeamMemberEle>(new ReadOnlyMemory<byte>(body));
        Assert.Equal((7L, -1, -1L, 0), (m.playerId, m.title, m.teamId, m.target));
        Assert.False(m.titleSpecified);
    }
}
