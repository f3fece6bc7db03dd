using System.Numerics;

namespace Corvel.Core;

/// <summary>Casts a skill addressed by group id and motion id, as the server names them.</summary>
public struct SkillIDMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public long timeStamp;
    public Vector3 startPos;
    public int groupID;
    public int skillID;
    public uint targetID;
    public Vector3 dir;
    public float speed;
    public BaseDelegate? callback;
    public bool isForce;

    public SkillIDMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
        timeStamp = TimeManager.Instance.NowTime;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.SkillID;

    public readonly float ClientTime => clientTime;
}
