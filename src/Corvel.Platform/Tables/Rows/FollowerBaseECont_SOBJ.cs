namespace Corvel.Core;

/// <summary>Row of the table asset "followerbaseecont".</summary>
[Serializable]
public sealed class FollowerBaseECont_SOBJ
{
    public float atktime;
    public float followrange;
    public float idlerange;
    public uint entityID;
    public string? walkgap;
}
