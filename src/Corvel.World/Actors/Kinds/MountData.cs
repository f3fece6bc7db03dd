using CusProtobuf;

namespace Corvel.Core;

/// <summary>A mount of an actor or of a UI model.</summary>
internal sealed class MountData : ActorData
{
    private float tempBaseSpeed;

    /// <summary>Id of the owner actor.</summary>
    public uint BelongID { get; set; }

    /// <summary>Owner when a scene object (a UI model) holds it instead of an actor.</summary>
    public Corvel.Engine.SceneObject? BelongGo { get; set; }

    public MountData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Mount;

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
