namespace Corvel.Core;

/// <summary>Row of the table asset "belongingsecont".</summary>
[Serializable]
public sealed class BelongingsECont_SOBJ
{
    public uint lookingId;
    public uint bodyId;
    public uint headId;
    public uint wingId;
    public uint mainhandId;
    public uint rideId;
}
