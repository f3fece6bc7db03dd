using System.Numerics;

namespace Corvel.Core;

/// <summary>Plays a story motion group, by id or (id 0 or less) by index.</summary>
public struct StoryMotionCommand : IBaseMotionCommand
{
    public float clientTime;
    public Vector3 pos;
    public int groupIndex;
    public int groupID;
    public BaseDelegate? callback;

    public StoryMotionCommand(float clientTime)
    {
        this = default;
        this.clientTime = clientTime;
        groupID = -1;
    }

    public readonly EBaseMotionType baseMotionType => EBaseMotionType.Story;

    public readonly float ClientTime => clientTime;
}
