/*
 * Builds a story figure's data: after the prop set, SetBaseInfo fixes the speeds, so MoveSpeed
 * ends at 10, and SetModelInfo passes TypeID and tempBaseSpeed to the model lookup.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A story figure.</summary>
internal sealed class StoryActorData : ActorData
{
    private float tempBaseSpeed;

    public StoryActorData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Story;

    public override void SetBaseInfo()
    {
        tempBaseSpeed = 1000;
        MoveSpeed = 10;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo((uint)TypeID, 2, tempBaseSpeed);
    }
}
