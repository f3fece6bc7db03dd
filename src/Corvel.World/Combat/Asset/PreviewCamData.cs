using System.Numerics;

namespace Corvel.Core;

/// <summary>The camera of a model preview: placement relative to the model and its field of view.</summary>
public struct PreviewCamData
{
    public Vector3 offsetPos;
    public Vector3 dir;
    public float camFOV;

    public override bool Equals(object? obj) =>
        obj is PreviewCamData o && MotionAssetHash.Near(offsetPos, o.offsetPos) && MotionAssetHash.Near(dir, o.dir) && camFOV.Equals(o.camFOV);

    public override int GetHashCode() => MotionAssetHash.Of(offsetPos) ^ MotionAssetHash.Of(dir) ^ camFOV.GetHashCode();
}
