/*
 * Points the static camera at the first record of the loaded configuration during Prepare and
 * resets the camera data in Destroy. Further records only count when a node id is looked up, and
 * server node events are declined.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>A fixed camera placement for the dungeon.</summary>
internal sealed class CameraStaticDealer : AbstractDupInfoDealer
{
    private CameraStaticVO[]? camVOArray;

    public override void Init(CopyVOData copyVOData) => camVOArray = copyVOData.CameraStaticVOArray;

    public override void Prepare()
    {
        // A null or empty array leaves the camera data untouched.
        if (camVOArray is not { Length: > 0 } a) return;
        CamManager.Instance.UpdateCamData(ECamType.StaticConfig, new CamPosData(a[0].fieldOfView, a[0].pos, a[0].angle));
    }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    public override void Destroy()
    {
        // Runs even when Prepare set nothing.
        CamManager.Instance.UpdateCamData(ECamType.None, CamPosData.NULL);
        camVOArray = null;
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(camVOArray, id) ? ETriggerType.CamStatic : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;
}
