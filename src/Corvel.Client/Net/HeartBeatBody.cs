namespace Corvel.Core;

/// <summary>
/// Body of <c>HeartbeatReq</c> and <c>HeartbeatRsp</c>: field 1, the time stamp, a varint.
/// Written by hand here so the heartbeat does not wait for the message codec.
/// </summary>
public static class HeartBeatBody
{
    const byte TimestampTag = 1 << 3;

    public static byte[] Encode(ulong timestamp)
    {
        int n = 2;
        for (ulong v = timestamp; v >= 0x80; v >>= 7) n++;
        var body = ByteArrayPool.Get(n);
        body[0] = TimestampTag;
        int i = 1;
        ulong value = timestamp;
        while (value >= 0x80)
        {
            body[i++] = (byte)(value | 0x80);
            value >>= 7;
        }
        body[i] = (byte)value;
        return body;
    }

    /// <summary>The time stamp of a body, or false when it has none or is malformed.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> body, out ulong timestamp)
    {
        timestamp = 0;
        int i = 0;
        bool found = false;
        while (i < body.Length)
        {
            if (!ReadVarint(body, ref i, out ulong key)) return false;
            int wire = (int)(key & 7);
            ulong field = key >> 3;
            switch (wire)
            {
                case 0:
                    if (!ReadVarint(body, ref i, out ulong v)) return false;
                    if (field == 1) { timestamp = v; found = true; }
                    break;
                case 1: i += 8; break;
                case 5: i += 4; break;
                case 2:
                    if (!ReadVarint(body, ref i, out ulong len) || len > (ulong)(body.Length - i)) return false;
                    i += (int)len;
                    break;
                default: return false;
            }
        }
        return found && i == body.Length;
    }

    static bool ReadVarint(ReadOnlySpan<byte> data, ref int i, out ulong value)
    {
        value = 0;
        for (int shift = 0; shift < 64 && i < data.Length; shift += 7)
        {
            byte b = data[i++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }
}
