using Corvel.Script;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>One buff on an actor; the records are pooled by the UI pool and keep their serial number for life.</summary>
[LuaClass]
public sealed class BuffInfo
{
    public int poolIndex;
    public int buffId;
    public long buffEndTime;
    public int sourceUID;
    public int stackNum;

    public BuffInfo(int pi) => poolIndex = pi;

    public BuffInfo(PBuffInfo pbuff) => SetData(pbuff);

    /// <summary>Empties the buff values; the serial number stays.</summary>
    public void ResetData()
    {
        buffId = 0;
        buffEndTime = 0;
        sourceUID = 0;
        stackNum = 0;
    }

    /// <summary>Takes the id, and each optional value only when the message carries it.</summary>
    public void SetData(PBuffInfo pbuff)
    {
        if (pbuff == null) return;
        buffId = pbuff.buffId;
        if (pbuff.endTimeSpecified) buffEndTime = pbuff.endTime;
        if (pbuff.sourceUidSpecified) sourceUID = pbuff.sourceUid;
        if (pbuff.stackNumSpecified) stackNum = pbuff.stackNum;
    }
}
