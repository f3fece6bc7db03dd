using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Keeps an effect turned towards the main camera; with <c>lockY</c> it turns about the vertical axis only.</summary>
internal sealed class FXFaceCam : Behaviour
{
    public bool lockY;

    // The main camera as it was when the effect was made: one made before any camera never turns.
    private Transform? camTrans;

    public Transform? CamTransform => camTrans;

    protected override void OnCreate() => camTrans = CamManager.Instance.MainCam?.Transform;

    protected override void OnUpdate()
    {
        if (camTrans == null || camTrans.IsDestroyed) return;
        Vector3 target = camTrans.Position;
        if (lockY) target.Y = Transform.Position.Y;
        Transform.LookAt(target);
    }
}
