using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Follows the own player at the configured offset, zoomable between half and the full offset; the three follow
/// modes differ only in their look-at point, whether the model must exist, and how they ease the field of view.
/// </summary>
public abstract class FollowCamBase : AbstractCam
{
    public Actor? targetActor;
    public CamPosData camPosData;
    public Vector3 shakeOffsetPos;
    public const float minRatio = 0.5f;
    public const float FieldOfViewStep = 0.3f;
    protected float ratio = 1f;

    public float Ratio
    {
        get => ratio;
        set => ratio = Math.Clamp(value, minRatio, 1f);
    }

    protected abstract float LookHeight { get; }

    protected abstract bool NeedsModel { get; }

    /// <summary>Sets the field of view (and the widened bound) when the camera is placed at start.</summary>
    protected abstract void FieldOfViewOnStart();

    protected abstract void FieldOfViewOnUpload();

    protected abstract void EaseFieldOfView();

    protected virtual Vector3 LookBase(Actor a) => a.Trans!.Position;

    protected virtual Vector3 LookShift(Vector3 look) => look;

    public override void UploadData(CamPosData cpd)
    {
        camPosData = cpd;
        ratio = Config.defaultCamDisMulti;
        if (cpd.fieldOfView == 0f) return;
        targetActor = Player;
        if (targetActor == null) return;
        Place(targetActor, cpd, false);
        FieldOfViewOnUpload();
    }

    public override void StartState(Camera? cam)
    {
        Take(cam);
        targetActor = Player;
        ratio = Config.defaultCamDisMulti;
        if (camPosData.fieldOfView == 0f || targetActor == null) return;
        Place(targetActor, camPosData, false);
        FieldOfViewOnStart();
    }

    public override void EndState() => targetActor = null;

    public override void ApplyOffset(Vector3 offsetPos) => shakeOffsetPos = offsetPos;

    public override void DealZoomValue(float delta)
    {
        // The clamp lets NaN through, and an infinite step turns to NaN on the next: either would hold the camera
        // at NaN for good.
        if (float.IsFinite(delta)) Ratio = ratio + delta * 0.05f;
    }

    public override void UpdateFieldOfView(float fieldOfView) => camPosData.fieldOfView = fieldOfView;

    /// <summary>The camera's offset from the actor at zoom r: o less (1 − r)·(o.x, 1.4·o.y, 0.8·o.z).</summary>
    public static Vector3 ScaledOffset(Vector3 o, float r) =>
        new(o.X * r, o.Y * (1f - 1.4f * (1f - r)), o.Z * (1f - 0.8f * (1f - r)));

    public override void LateUpdate()
    {
        if (!mainCam.IsAlive()) return;
        targetActor ??= Player;
        var a = targetActor;
        if (a == null || !a.IsEntityCreated) return;
        if (NeedsModel && a.Trans == null) return;
        var look = LookBase(a) + new Vector3(0f, LookHeight, 0f);
        var t = mainCam!.Transform;
        t.Position = a.Pos + ScaledOffset(camPosData.offset, ratio);
        t.LookAt(LookShift(look));
        t.Position += shakeOffsetPos * ratio;
        EaseFieldOfView();
    }
}

/// <summary>The normal game camera: looks at the player's head.</summary>
public sealed class FollowCam : FollowCamBase
{
    /// <summary>The dungeon whose camera looks 9 units along x past the player.</summary>
    public const int ShiftedDupID = 4105;

    public FollowCam() => camType = ECamType.Follow;

    protected override float LookHeight => 1.5f;

    protected override bool NeedsModel => true;

    protected override void FieldOfViewOnStart() { }

    protected override void FieldOfViewOnUpload()
    {
        if (mainCam.IsAlive()) mainCam!.FieldOfView = camPosData.fieldOfView;
    }

    protected override Vector3 LookShift(Vector3 look) =>
        CurrentDungeon.DupID == ShiftedDupID ? look + new Vector3(9f, 0f, 0f) : look;

    protected override void EaseFieldOfView()
    {
        var cam = mainCam!;
        cam.FieldOfView = cam.FieldOfView > camPosData.fieldOfView ? cam.FieldOfView - FieldOfViewStep : camPosData.fieldOfView;
    }
}

/// <summary>Riding and transformed follow: a lower look-at point and a field of view widened step by step.</summary>
internal abstract class WideFollowCam : FollowCamBase
{
    public float maxFieldView;

    protected override float LookHeight => 0.5f;

    protected abstract float Widen(float fieldOfView);

    protected override void FieldOfViewOnStart() => FieldOfViewOnUpload();

    protected override void FieldOfViewOnUpload()
    {
        if (!mainCam.IsAlive()) return;
        mainCam!.FieldOfView = camPosData.fieldOfView;
        maxFieldView = Widen(mainCam.FieldOfView);
    }

    protected override void EaseFieldOfView()
    {
        var cam = mainCam!;
        if (cam.FieldOfView < maxFieldView) cam.FieldOfView += FieldOfViewStep;
    }
}

internal sealed class RideFollowCam : WideFollowCam
{
    public RideFollowCam() => camType = ECamType.RideFollow;

    protected override bool NeedsModel => true;

    protected override float Widen(float fieldOfView) => ConstTable.GetRideCamValue(fieldOfView);
}

/// <summary>Follows the logical position: the transformed model may not exist yet.</summary>
internal sealed class MorpFollowCam : WideFollowCam
{
    public MorpFollowCam() => camType = ECamType.MorpFollow;

    protected override bool NeedsModel => false;

    protected override Vector3 LookBase(Actor a) => a.Pos;

    protected override float Widen(float fieldOfView) => ConstTable.GetMorphCamValue(fieldOfView);
}
