namespace Corvel.Core;

/// <summary>One outgoing message: sequence number (stamped on sending), message id and encoded body.</summary>
public struct PackageForSend
{
    public ushort index;
    public int ProtoID;
    public byte[] ContentByte;
}
