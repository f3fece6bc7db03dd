using System.Numerics;

namespace Corvel.Core;

/// <summary>The live state of one portal.</summary>
internal struct TransferOutPointEntity
{
    /// <summary>The player is inside the circle and the portal has fired.</summary>
    public bool hasBeenActive;
    public Vector3 pos;
    public float radius;
    public int id;
    public int targetDupID;
}
