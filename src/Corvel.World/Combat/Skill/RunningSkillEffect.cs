using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One effect bound to a motion (or to a model), with its anchor and the holder it got from the pool.</summary>
public sealed class RunningSkillEffect
{
    public float lastTime;
    public bool isPlaying;
    public float castTime;
    public float delayTime;
    public int belongskillID;
    public bool destoryWhenSkillFinish;
    public Transform? parent;
    public SceneObject? effectPrefab;
    public Vector3 offsetPos;
    public Vector3 offsetRot;
    public string? bindEffectName;
    public string? parentBoneName;
    public bool isFollowRotate;
    public Action<string, SceneObject>? fxGOCreatedCallback;
    public bool isFootPrint;
    public bool isFollowPos = true;
    public float lastPlayTime;
    public Vector3 effectSize = Vector3.One;

    /// <summary>Whether its time since the last creation is up.</summary>
    public bool IsTimeUp(float now) => castTime + delayTime + lastTime <= now - lastPlayTime;
}

/// <summary>One sound bound to a motion.</summary>
public sealed class RunningSoundEffect
{
    public bool isPlaying;
    public bool isStoping;
    public float castTime;
    public float delayTime;
    public float lastTime;
    public int belongSkillID;
    public bool destoryWhenSkillFinish;
    public string? bindSoundName;
    public Vector3 castPos;
    public AudioInstance? audioInstance;
}

/// <summary>One camera shake bound to a motion.</summary>
public struct CamShakeInstance
{
    public int id;
    public int belongSkillID;
    public float delayTime;
    public AnimationCurve? xCurve;
    public AnimationCurve? yCurve;
    public AnimationCurve? zCurve;
    public bool localByCamera;
    public float lastTime;
    public bool isUsed;
}
