using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One camera mode; the camera manager lets exactly one drive the main camera.</summary>
public abstract class AbstractCam
{
    public ECamType camType;
    public Camera? mainCam;

    public virtual void UploadData(CamPosData cpd) { }

    public virtual void StartState(Camera? cam) => Take(cam);

    public virtual void EndState() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void ApplyOffset(Vector3 offsetPos) { }

    public virtual void DealZoomValue(float delta) { }

    public virtual void UpdateFieldOfView(float fieldOfView) { }

    /// <summary>Takes the camera and detaches it from any parent.</summary>
    protected void Take(Camera? cam)
    {
        mainCam = cam;
        if (cam.IsAlive() && cam!.Transform.Parent != null) cam.Transform.SetParent(null, true);
    }

    protected static Actor? Player => ActorManager.Instance.Player;

    /// <summary>Camera at the player's logical position + offset, rotated to the angle, field of view set.</summary>
    protected void Place(Actor player, in CamPosData cpd, bool setFieldOfView = true)
    {
        if (!mainCam.IsAlive()) return;
        var t = mainCam!.Transform;
        t.Position = player.Pos + cpd.offset;
        t.EulerAngles = cpd.angle;
        if (setFieldOfView) mainCam.FieldOfView = cpd.fieldOfView;
    }
}

/// <summary>Only detaches the camera; the mode at start-up and while no dungeon runs.</summary>
internal sealed class DisableCam : AbstractCam
{
    public DisableCam() => camType = ECamType.None;
}

/// <summary>Does nothing: story nodes move the camera themselves.</summary>
internal sealed class StoryCam : AbstractCam
{
    public Actor? targetActor;
    public CamPosData camPosData;
    public Vector3 shakeOffsetPos;
    public const float minRatio = 0.5f;
    private float ratio = 1f;

    public StoryCam() => camType = ECamType.Story;

    public float Ratio
    {
        get => ratio;
        set => ratio = Math.Clamp(value, minRatio, 1f);
    }

    public override void StartState(Camera? cam) { }
}
