/*
 * Plain mutable buff record whose copy constructor duplicates all four fields, so later changes to
 * the copy leave its source untouched.
 */
namespace Corvel.Core;

/// <summary>One buff on an actor.</summary>
public sealed class BuffInfo
{
    public int buffId;
    public long endTime;
    public uint sourceUid;
    public int stackNum;

    public BuffInfo() { }

    /// <summary>
    /// A field added to the class must be copied here too, or copies carry its default. The source
    /// must not be null.
    /// </summary>
    public BuffInfo(BuffInfo other)
    {
        buffId = other.buffId;
        endTime = other.endTime;
        sourceUid = other.sourceUid;
        stackNum = other.stackNum;
    }
}
