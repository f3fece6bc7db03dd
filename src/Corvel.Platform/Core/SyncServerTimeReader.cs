using ProtoBuf;

namespace Corvel.Core;

/// <summary>Reads field 1 (serverTime, int64) of the time sync body with the serializer's own reader.</summary>
internal static class SyncServerTimeReader
{
    public static bool TryReadServerTime(byte[]? body, out long serverTime)
    {
        serverTime = 0;
        if (body == null) return false;
        try
        {
            var state = ProtoReader.State.Create(new ReadOnlyMemory<byte>(body), null);
            try
            {
                bool found = false;
                int field;
                while ((field = state.ReadFieldHeader()) > 0)
                {
                    if (field == 1)
                    {
                        serverTime = state.ReadInt64();
                        found = true;
                    }
                    else state.SkipField();
                }
                return found;
            }
            finally
            {
                state.Dispose();
            }
        }
        catch (Exception e) when (e is ProtoException or EndOfStreamException or InvalidOperationException or OverflowException)
        {
            return false;
        }
    }
}
