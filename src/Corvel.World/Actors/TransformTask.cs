namespace Corvel.Core;

/// <summary>Tracks a morph or a cross-dress of one actor.</summary>
public sealed class TransformTask
{
    /// <summary>Entity id of the model to build; 0 = back to the normal model.</summary>
    public uint targetEntityID;

    public ETransTaskState state;

    /// <summary>Stores the target; false when it is already the stored one.</summary>
    public bool SetTargetID(uint targetEntityID)
    {
        if (targetEntityID == this.targetEntityID) return false;
        this.targetEntityID = targetEntityID;
        return true;
    }
}
