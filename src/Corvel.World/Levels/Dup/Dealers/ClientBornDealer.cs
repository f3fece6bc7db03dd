/*
 * Creates one target actor per birth record in Prepare, starts the fight in ReallyStart and
 * removes the actors in Destroy, all through RobPVPManager. The array taken in Init decides
 * whether any of this happens, so a configuration without records leaves that manager alone.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The birth points of the rob fight's client-made fighters; starts and ends that fight.</summary>
internal sealed class ClientBornDealer : AbstractDupInfoDealer
{
    private ClientBornPositionVO[]? clientBornPosArray;

    public override void Init(CopyVOData copyVOData) => clientBornPosArray = copyVOData.clientBornPositionVOArray;

    public override void Prepare()
    {
        var a = clientBornPosArray;
        if (a == null) return;
        for (int i = 0; i < a.Length; i++) RobPVPManager.Instance.CreateTargetActor(a[i].position, a[i].faceAngle, a[i].camp);
    }

    public override void ReallyStart()
    {
        if (clientBornPosArray is { Length: > 0 }) RobPVPManager.Instance.StartFight();
    }

    public override Vector3 GetPointByID(int id)
    {
        var a = clientBornPosArray;
        if (a == null) return Vector3.Zero;
        // The first record with the id wins; an unknown id gives the zero vector, the same answer
        // as a record placed at the origin.
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].id == id) return a[i].position;
        }
        return Vector3.Zero;
    }

    public override void Update() { }

    public override void Destroy()
    {
        // The array must still be held here, because its length decides whether the actors are
        // removed.
        if (clientBornPosArray is { Length: > 0 }) RobPVPManager.Instance.DestroyTargetActor();
        clientBornPosArray = null;
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(clientBornPosArray, id) ? ETriggerType.ClientBornPosition : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;
}
