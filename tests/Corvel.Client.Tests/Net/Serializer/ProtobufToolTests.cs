/*
 * Pins the bytes the pooled serializer writes for a skill request with unset optional fields, so a
 * change in the encoding shows up as different hex.
 */
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Net.Serializer;

[Collection(StaticsCollection.Name)]
public class ProtobufToolTests
{
    const string CastSkillGolden =
        "08 01 12 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 1A 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 20 02 28 03 30 00 38 00 40 00";

    [Fact]
    public void CastSkillReq_with_unset_optionals_writes_them_as_zero()
    {
        var req = ProtoFactory.Get<CastSkillReq>();
        req.uid = 1;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(default);
        req.dir = ProtobufTool.ChangeVector3ToPVector3(default);
        req.skillId = 2;
        req.motionId = 3;
        var body = ProtobufTool.PSerialize(req);
        // Compared before the body is recycled, because the pool may clear it and hand it out
        // again.
        Assert.Equal(CastSkillGolden, Hex.Of(body));
        ProtoFactory.Recycle(req);
        ByteArrayPool.Recycle(body);
    }
}
