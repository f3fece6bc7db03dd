namespace Corvel.Core;

/// <summary>One received message: id and body. The receive path leaves <see cref="index"/> 0.</summary>
internal struct PackageForReceive
{
    public int ProtoID;
    public byte[]? byteArray;
    public ushort index;

    public PackageForReceive(int protoId, byte[]? body)
    {
        ProtoID = protoId;
        byteArray = body;
        index = 0;
    }

    public void SetIndex(ushort value) => index = value;

    public readonly bool IsEmpty => ProtoID == 0 && byteArray == null;
}
