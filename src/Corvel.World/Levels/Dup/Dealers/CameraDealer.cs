/*
 * Hands a dungeon's first camera record to the camera manager. Init only stores the records,
 * Prepare picks the receiving camera modes from the dungeon's kind and id, and Destroy resets the
 * camera data. Node events are declined and move nothing.
 */
using CusProtobuf;
using System.Numerics;

namespace Corvel.Core;

/// <summary>The dungeon's camera placement, shared by the three following modes.</summary>
internal sealed class CameraDealer : AbstractDupInfoDealer
{
    private CameraVO[]? camVOArray;

    public override void Init(CopyVOData copyVOData) => camVOArray = copyVOData.camVOArray;

    public override void Prepare()
    {
        if (camVOArray is not { Length: > 0 } a) return;
        var r = a[0];
        var d = new CamPosData(r.fieldOfView, r.offsetPos, r.angle);
        var cam = CamManager.Instance;
        var level = LevelManager.Instance;
        // Kind is tested before id, so a Robot dungeon gets Static even if its id equals
        // StaticConfigCamDupID.
        if (level.CurDupType == EdupTypeECont.Robot)
        {
            cam.UpdateCamData(ECamType.Static, d);
        }
        else if (level.CurrentDupID == DupFixedIds.StaticConfigCamDupID)
        {
            // Only the field of view comes from the record; position and rotation come from the
            // constant table.
            cam.UpdateCamData(ECamType.StaticConfig, new CamPosData(r.fieldOfView, ConstTable.Get3v3Potision(), ConstTable.Get3v3Rotision()));
        }
        else
        {
            cam.UpdateCamData(ECamType.Follow, d);
            cam.UpdateCamData(ECamType.RideFollow, d);
            cam.UpdateCamData(ECamType.MorpFollow, d);
        }
    }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    public override void Destroy()
    {
        // Runs even when Prepare returned early for lack of records.
        CamManager.Instance.UpdateCamData(ECamType.None, CamPosData.NULL);
        camVOArray = null;
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(camVOArray, id) ? ETriggerType.CamFollow : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;
}
