/*
 * Keeps one dividing line, built in Init from the first record, and tells which side of it a
 * position lies on. ReallyStart or the server activating the line's node puts it in force;
 * finishing the node switches it off. Other records only serve lookups by id.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The dungeon's dividing line: which side of it a position lies on.</summary>
internal sealed class SameSideDealer : AbstractDupInfoDealer
{
    private SameSideVO[]? sameSideVOArray;
    private bool hasEntity;
    private int entityId;
    private Vector2 wallPos;
    private Vector2 dir;
    private bool isActive;

    public override void Init(CopyVOData copyVOData)
    {
        sameSideVOArray = copyVOData.sameSideVOArray;
        if (sameSideVOArray is not { Length: > 0 } a) return;
        hasEntity = true;
        isActive = false;
        entityId = a[0].id;
        // Ground-plane vector: Y holds the world z.
        wallPos = new Vector2(a[0].position.X, a[0].position.Z);
        float len = a[0].dir.Length();
        // A direction too short to normalise becomes zero, which makes CheckIfSameSide return 1
        // everywhere while the line is active.
        dir = len > 1e-5f ? a[0].dir / len : Vector2.Zero;
    }

    public override void Prepare() { }

    /// <summary>The line is in force from the start.</summary>
    public override void ReallyStart()
    {
        if (hasEntity) isActive = true;
    }

    public override Vector3 GetPointByID(int id)
    {
        int i = DealerLookup.IndexOf(sameSideVOArray, id);
        return i < 0 ? Vector3.Zero : sameSideVOArray![i].position;
    }

    public override void Update() { }

    public override void Destroy()
    {
        isActive = false;
        hasEntity = false;
        sameSideVOArray = null;
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(sameSideVOArray, id) ? ETriggerType.SameSide : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        // Only the first record's id switches the line.
        if (!hasEntity || entityId != nodeID) return false;
        isActive = true;
        return true;
    }

    public override bool OnServerFinishNode(int nodeID)
    {
        if (!hasEntity || entityId != nodeID) return false;
        isActive = false;
        return true;
    }

    /// <summary>1 on the side the line's direction points to (or on it), 0 on the other, -1 without an active line.</summary>
    public int CheckIfSameSide(Vector3 pos)
    {
        if (!hasEntity || !isActive) return -1;
        // Signed distance along the direction: with the wall at x 10 and direction (1, 0), x 12
        // gives 2 and side 1, x 8 gives -2 and side 0.
        float d = (pos.X - wallPos.X) * dir.X + (pos.Z - wallPos.Y) * dir.Y;
        return d >= 0 ? 1 : 0;
    }
}
