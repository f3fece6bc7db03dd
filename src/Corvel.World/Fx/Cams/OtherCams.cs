/*
 * Holds three camera modes that CamManager starts, feeds and drives. UploadData and StartState
 * both place the camera from camPosData, where a field of view of 0 means there is no placement to
 * use. For the first two modes the manager calls ApplyOffset with the summed shake before
 * LateUpdate. DynamicCam works out a new position and aim from the camera's present ones,
 * StaticCam returns to a recorded position between shakes, and StaticConfigCam stays where it was
 * put.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Keeps the player and the locked target in view together, easing towards that framing.</summary>
internal sealed class DynamicCam : AbstractCam
{
    public Actor? targetActor;
    public CamPosData camPosData;
    public Vector3 shakeOffsetPos;
    public const float minRatio = 0.5f;
    private float ratio = 1f;

    public DynamicCam() => camType = ECamType.Dynamic;

    public float Ratio
    {
        get => ratio;
        set => ratio = Math.Clamp(value, minRatio, 1f);
    }

    public override void UploadData(CamPosData cpd)
    {
        camPosData = cpd;
        ratio = 1f;
        if (cpd.fieldOfView == 0f || Player is not { } p) return;
        targetActor = p;
        Place(p, cpd);
    }

    public override void StartState(Camera? cam)
    {
        Take(cam);
        targetActor = Player;
        ratio = 1f;
        if (camPosData.fieldOfView != 0f && targetActor != null) Place(targetActor, camPosData);
    }

    public override void EndState() => targetActor = null;

    public override void ApplyOffset(Vector3 offsetPos) => shakeOffsetPos = offsetPos;

    public override void DealZoomValue(float delta)
    {
        // The clamp lets NaN through, and an infinite step turns to NaN on the next: either would hold the camera
        // at NaN for good.
        if (float.IsFinite(delta)) Ratio = ratio + delta * 0.05f;
    }

    /// <summary>
    /// Only stored: the camera gets it at the next placement, as LateUpdate does not set the field
    /// of view.
    /// </summary>
    public override void UpdateFieldOfView(float fieldOfView) => camPosData.fieldOfView = fieldOfView;

    public override void LateUpdate()
    {
        if (!mainCam.IsAlive()) return;
        var t = mainCam!.Transform;
        var player = Player;
        Transform? look = WorldSeams.Targets.LockedTarget?.Trans ?? player?.Trans;
        var f = player?.Pos ?? Vector3.Zero;
        var c = t.Position;
        // The share of the remaining way covered in this call: 0.03 for a frame of 0.02 s, and all
        // of it from about 0.67 s on.
        float k = Math.Clamp(Clock.DeltaTime * 1.5f, 0f, 1f);
        var d = c;
        if (look != null)
        {
            var tp = look.Position;
            float dx = c.X - tp.X, dz = c.Z - tp.Z;
            float a = MathF.Sqrt(dx * dx + dz * dz);
            float b = MathF.Sqrt((c.X - f.X) * (c.X - f.X) + (c.Z - f.Z) * (c.Z - f.Z));
            float m = MathF.Max(a, b);
            // Right above both the camera has no bearing to keep: it stays where it is.
            if (m > 1e-6f)
            {
                // Keeps the bearing from the look point and rescales the distance by the larger of
                // a and b. Player at (0, 0, 0), target at (0, 0, 10) and camera at z = -10 give m
                // = 20 and s = 16 / 20 = 0.8, so the goal is (0, 7, -6).
                float s = MathF.Max((f - tp).Length(), 7f) * 1.6f / m;
                d = new Vector3(tp.X + dx * s, f.Y + 7f, tp.Z + dz * s);
            }
        }

        // Beyond half a unit the camera eases towards the goal; closer than that it takes the goal
        // at once.
        if ((d - c).Length() > 0.5f) d = c + (d - c) * k;
        t.Position = d + shakeOffsetPos;
        if (look == null) return;
        var aim = (f + look.Position) / 2f + Vector3.UnitY - t.Position;
        // Normalising a zero vector would give NaN. With zero instead, the blend below only
        // shortens the forward vector while k is under 1, so the camera keeps its direction.
        var wanted = aim.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(aim);
        var fwd = t.Forward;
        if ((wanted - fwd).Length() > 0.025f) wanted = fwd + (wanted - fwd) * k;
        t.LookAt(t.Position + wanted);
    }
}

/// <summary>A camera placed once relative to the player that only shakes (robot dungeons).</summary>
internal sealed class StaticCam : AbstractCam
{
    public Actor? targetActor;
    public CamPosData camPosData;
    public Vector3 shakeOffsetPos;
    public Vector3 srcCamPos;

    public StaticCam() => camType = ECamType.Static;

    public override void UploadData(CamPosData cpd)
    {
        camPosData = cpd;
        if (cpd.fieldOfView != 0f && Player is { } p)
        {
            targetActor = p;
            Place(p, cpd);
        }
        // The rest position that Update returns to; zero stands for none recorded.
        if (mainCam.IsAlive()) srcCamPos = mainCam!.Transform.Position;
    }

    public override void StartState(Camera? cam)
    {
        Take(cam);
        targetActor = Player;
        if (camPosData.fieldOfView != 0f && targetActor != null) Place(targetActor, camPosData);
    }

    public override void EndState() => targetActor = null;

    public override void ApplyOffset(Vector3 offsetPos) => shakeOffsetPos = offsetPos;

    public override void UpdateFieldOfView(float fieldOfView) => camPosData.fieldOfView = fieldOfView;

    public override void Update()
    {
        // Update and LateUpdate split the work at a shake of 1e-5 units. The manager calls Update
        // before ApplyOffset, so this sees the previous offset. While a shake lasts the position
        // is not reset, and two offsets of 0.1 move it by 0.2; once the offset is zero, the next
        // Update puts the camera back.
        if (!mainCam.IsAlive() || shakeOffsetPos.LengthSquared() >= 1e-10f) return;
        if (srcCamPos != Vector3.Zero) mainCam!.Transform.Position = srcCamPos + shakeOffsetPos;
    }

    public override void LateUpdate()
    {
        if (!mainCam.IsAlive() || shakeOffsetPos.LengthSquared() < 1e-10f) return;
        mainCam!.Transform.Position += shakeOffsetPos;
    }
}

/// <summary>A fixed world position and rotation from the placement; shakes never reach it.</summary>
internal sealed class StaticConfigCam : AbstractCam
{
    public CamPosData camPosData;
    public Vector3 shakeOffsetPos;
    public Vector3 srcCamPos;

    public StaticConfigCam() => camType = ECamType.StaticConfig;

    public override void UploadData(CamPosData cpd)
    {
        camPosData = cpd;
        PlaceWorld();
        if (mainCam.IsAlive()) srcCamPos = mainCam!.Transform.Position;
    }

    public override void StartState(Camera? cam)
    {
        Take(cam);
        PlaceWorld();
    }

    private void PlaceWorld()
    {
        if (camPosData.fieldOfView == 0f || !mainCam.IsAlive()) return;
        var t = mainCam!.Transform;
        // Here the offset is itself the world position; the player's position is not added as it
        // is in Place.
        t.Position = camPosData.offset;
        t.EulerAngles = camPosData.angle;
        mainCam.FieldOfView = camPosData.fieldOfView;
    }

    public override void ApplyOffset(Vector3 offsetPos) => shakeOffsetPos = offsetPos;

    public override void UpdateFieldOfView(float fieldOfView) => camPosData.fieldOfView = fieldOfView;
}
