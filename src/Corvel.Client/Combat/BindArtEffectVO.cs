using System.Numerics;

namespace Corvel.Core;

/// <summary>An effect bound to an actor's bone; the default value is the empty one.</summary>
public struct BindArtEffectVO
{
    public bool isFXForTarget;
    public bool destoryWhenSkillFinish;
    public string? parentBoneName;
    public string? effectName;
    public float castTime;
    public float delayTime;
    public int belongskillID;
    public float lastTime;
    public bool notFollowPos;
    public Vector3 offsetPos;
    public bool followRotate;
    public Vector3 offsetRot;
    public bool isFootprint;
}
