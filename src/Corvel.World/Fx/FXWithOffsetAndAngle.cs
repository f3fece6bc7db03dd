using System.Numerics;

namespace Corvel.Core;

/// <summary>One effect on a bone of a prop, with its offset and rotation from the bone.</summary>
public sealed class FXWithOffsetAndAngle
{
    public string fxname = "";
    public string parentBoneName = "";
    public Vector3 offset;
    public Vector3 relateRotate;
}
