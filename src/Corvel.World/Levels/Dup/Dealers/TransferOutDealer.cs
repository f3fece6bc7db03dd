/*
 * Turns the portal records of a dungeon into circles on the ground and tests the player against
 * them. Init copies the records into live states, Prepare takes the player and marks circles
 * already occupied, and Update then flips each state as the player crosses the edge. The three
 * arrays are built together and share one index, so a record, its state and its position sit at
 * the same place. Update does nothing until Prepare has found a player.
 */
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>The portals: a player walking into a portal's circle asks the server for the transfer, once per entry.</summary>
internal sealed class TransferOutDealer : AbstractDupInfoDealer
{
    private TransferOutPointVO[]? transOutPointVOArray;
    private TransferOutPointEntity[]? transEntityArray;
    private Vector3[]? allTransferPos;
    private Actor? player;

    public TransferOutPointVO[]? Records => transOutPointVOArray;

    /// <summary>The live portal states, in record order.</summary>
    public TransferOutPointEntity[]? Entities => transEntityArray;

    public override void Init(CopyVOData copyVOData)
    {
        transOutPointVOArray = copyVOData.transferOutVOArray;
        var a = transOutPointVOArray;
        // A configuration without portals also clears the derived arrays, so states of an earlier
        // dungeon are not tested against the player.
        if (a == null)
        {
            transEntityArray = null;
            allTransferPos = null;
            return;
        }
        transEntityArray = new TransferOutPointEntity[a.Length];
        allTransferPos = new Vector3[a.Length];
        for (int i = 0; i < a.Length; i++)
        {
            allTransferPos[i] = a[i].position;
            transEntityArray[i] = new TransferOutPointEntity
            {
                hasBeenActive = false,
                pos = a[i].position,
                radius = a[i].radius,
                id = a[i].id,
                targetDupID = a[i].toCopyID,
            };
        }
    }

    /// <summary>Takes the player; a player born inside a portal marks it active without a request.</summary>
    public override void Prepare()
    {
        player = ActorManager.Instance.Player;
        var e = transEntityArray;
        if (e == null) return;
        for (int i = 0; i < e.Length; i++)
        {
            // A portal already marked is skipped, so a repeated Prepare does not warn for it
            // again.
            if (!e[i].hasBeenActive) PortalTest(i, false);
        }
    }

    public override void ReallyStart() { }

    public override void Update()
    {
        var e = transEntityArray;
        if (player == null || e == null) return;
        for (int i = 0; i < e.Length; i++)
        {
            // A fired portal can only be re-armed and an armed one can only fire, so standing
            // still inside sends a single request.
            if (e[i].hasBeenActive) LeaveTest(i);
            else PortalTest(i, true);
        }
    }

    /// <summary>Forgets the records and the player, so the next dungeon starts without portals of this one.</summary>
    public override void Destroy()
    {
        allTransferPos = null;
        transEntityArray = null;
        transOutPointVOArray = null;
        player = null;
    }

    public Vector3[]? GetAllTransferPoints() => transOutPointVOArray != null ? allTransferPos : null;

    public override Vector3 GetPointByID(int id)
    {
        int i = IndexOf(id);
        // The zero vector means unknown to DupDataManager.GetPosByID, which then asks the next
        // dealer.
        return i < 0 ? Vector3.Zero : transOutPointVOArray![i].position;
    }

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.TransferOut : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>Asks the server to use the portal (<c>TransPortalReq</c>).</summary>
    public void SendTransToServer(int targetID)
    {
        var req = ProtoFactory.Get<TransPortalReq>();
        req.portalId = targetID;
        ProtoSender.Send(EProtocol.TransPortalReq, req);
    }

    /// <summary>
    /// Distance on the X/Z plane, height ignored: an offset of 3 in X and 4 in Z is 5, whatever Y
    /// is. The player must not be null.
    /// </summary>
    private float GroundDistance(in TransferOutPointEntity e)
    {
        var p = player!.Pos;
        float dx = p.X - e.pos.X, dz = p.Z - e.pos.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void PortalTest(int i, bool send)
    {
        if (player == null) return;
        var e = transEntityArray![i];
        if (GroundDistance(e) > e.radius) return;
        // Set before the permission check, so a refused portal also warns just once per entry.
        e.hasBeenActive = true;
        if (!MayUse(e.targetDupID)) WorldSeams.Feedback?.ShowWarning(DupFixedIds.TextMapNotOpen);
        else if (send) SendTransToServer(e.id);
        // The state is a struct and e is a copy; without this write the flag would be lost.
        transEntityArray[i] = e;
    }

    private void LeaveTest(int i)
    {
        var e = transEntityArray![i];
        // The edge itself counts as inside, as in PortalTest: with radius 2, a distance of 2 fires
        // and stays fired, and 2.1 re-arms.
        if (GroundDistance(e) <= e.radius) return;
        e.hasBeenActive = false;
        transEntityArray[i] = e;
    }

    private static bool MayUse(int targetDupID)
    {
        var row = DupTable.GetDupConfigByID(targetDupID);
        // An unknown target is refused. Below the required level, a nonzero dupGroup still passes,
        // and with 0 the map manager decides.
        if (row == null) return false;
        if (UserDataManager.Instance.Level >= row.dupLvl) return true;
        return row.dupGroup != 0 || MapManager.Instance.CheckIsOpen(targetDupID);
    }

    private int IndexOf(int id)
    {
        var a = transOutPointVOArray;
        if (a == null) return -1;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].id == id) return i;
        }
        return -1;
    }
}
