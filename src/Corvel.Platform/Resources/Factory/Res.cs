/*
 * Pairs an asset with the user count, status and time stamps that ResFactory reads to share, reuse
 * and destroy records.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One managed record wrapping one loaded asset.</summary>
public class Res<T> where T : class
{
    public bool Changeable;
    public float CreateTime;
    public float RecycleTime;
    public int ID;
    public uint UID;
    public uint RefCount;
    public string Name = "";
    public string Path = "";
    public ResStatus Status = ResStatus.Created;
    public T? Value;

    /// <summary>
    /// Value, UID, Name, Path and Changeable are kept, so a recycled record returns to use without
    /// a new load.
    /// </summary>
    public virtual void Reset()
    {
        CreateTime = Clock.Time;
        RefCount = 0;
        Status = ResStatus.Created;
    }

    public virtual void Recycle()
    {
        RecycleTime = Clock.Time;
        RefCount = 0;
        Status = ResStatus.Recycled;
    }

    public virtual void Destory()
    {
        Value = null;
        Status = ResStatus.Destoryed;
    }
}
