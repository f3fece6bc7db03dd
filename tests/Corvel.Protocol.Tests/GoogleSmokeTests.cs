/*
 * Encodes a present camp of -1 with Google.Protobuf and with protobuf-net and expects equal bytes;
 * the extern alias separates their identically named namespaces.
 */
extern alias corvel;
using P = corvel::CusProtobuf;

namespace Corvel.Protocol.Tests;

public class GoogleSmokeTests
{
    [Fact]
    public void Builds()
    {
        var g = new global::CusProtobuf.PFighterProp { Camp = -1 };
        var p = new P.PFighterProp { campSpecified = true };
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, p);
        Assert.Equal(Google.Protobuf.MessageExtensions.ToByteArray(g), ms.ToArray());
    }
}
