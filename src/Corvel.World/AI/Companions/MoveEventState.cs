using System.Numerics;

namespace Corvel.Core;

/// <summary>What the last follow move was issued for: the followed point and the engine time (0 = none yet).</summary>
internal struct MoveEventState
{
    public Vector3 belongActorPos;
    public float lastMoveTime;

    public MoveEventState(Vector3 belongActorPos, float lastMoveTime)
    {
        this.belongActorPos = belongActorPos;
        this.lastMoveTime = lastMoveTime;
    }
}
