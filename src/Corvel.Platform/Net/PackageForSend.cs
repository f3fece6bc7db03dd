namespace Corvel.Core;

/// <summary>One outgoing message: sequence number, message id and encoded body (none for an empty body).</summary>
public struct PackageForSend
{
    public ushort index;
    public int ProtoID;
    public byte[]? ContentByte;

    public PackageForSend(int protoId, byte[]? content)
    {
        index = 0;
        ProtoID = protoId;
        ContentByte = content;
    }

    public PackageForSend(int protoId) : this(protoId, null) { }

    public int BodyLength => ContentByte?.Length ?? 0;

    public void SetIndex(ushort value) => index = value;

    /// <summary>
    /// The frame for the socket, in a pooled array of exactly 6 + body bytes. The body stays the caller's.
    /// A body over <see cref="NetFrame.MaxSendBody"/> bytes cannot be framed: that is the sender's mistake.
    /// </summary>
    public readonly byte[] GetBytesForSend()
    {
        int n = ContentByte?.Length ?? 0;
        if (n > NetFrame.MaxSendBody)
            throw new ArgumentOutOfRangeException(nameof(ContentByte), n, "message body too long for one frame");
        var frame = ByteArrayPool.Get(NetFrame.HeadLength + n);
        NetFrame.WriteSendHead(frame, n, index, ProtoID);
        if (n > 0) Buffer.BlockCopy(ContentByte!, 0, frame, NetFrame.HeadLength, n);
        return frame;
    }
}
