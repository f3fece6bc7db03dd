namespace Corvel.Core;

/// <summary>A change request of a dynamic list: what to do (operation code), where and with what.</summary>
public sealed class DDataUpdateReq
{
    /// <summary>The operation; -1 when cleared.</summary>
    public int opType = -1;
    public int index;
    public int count;
    public object? data;

    public void Clear()
    {
        opType = -1;
        index = 0;
        count = 0;
        data = null;
    }
}
