using System.Numerics;

namespace Corvel.Core;

/// <summary>The hit handed to a hurt, knock or die command; the default record is the empty one.</summary>
public struct CatchResultVO
{
    public uint casterID;
    public Vector2 forceCenterPos;
    public SkillEffectEContAfterOp? skillRange;
    public BindArtEffectVO artFX;

    public readonly bool IsNull => casterID == 0;
}
