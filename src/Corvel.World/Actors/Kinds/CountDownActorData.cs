using CusProtobuf;

namespace Corvel.Core;

/// <summary>A count-down marker, destroyed by the registry at its time.</summary>
public sealed class CountDownActorData : ActorData
{
    private float tempBaseSpeed;

    public CountDownActorData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    /// <summary>Server time in whole seconds at which the registry destroys the marker.</summary>
    public int toDestroyTime;

    public override EActorType ActorType => EActorType.CountDown;

    public override void SetBaseInfo()
    {
        tempBaseSpeed = 1000;
        MoveSpeed = 10;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo((uint)TypeID, 3, tempBaseSpeed);
    }
}
