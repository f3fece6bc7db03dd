namespace Corvel.Core;

/// <summary>A fired hit range waiting for its hits; the default record is the empty one.</summary>
public struct CatchVO
{
    public uint casterID;
    public float castTime;
    public int releaseTimes;
    public SkillEffectEContAfterOp? skillRange;
    public BindArtEffectVO artFX;

    public readonly bool IsNull => casterID == 0;
}
