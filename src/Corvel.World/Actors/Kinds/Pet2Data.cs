using CusProtobuf;

namespace Corvel.Core;

/// <summary>A second pet, in front of its owner.</summary>
internal sealed class Pet2Data : ActorData
{
    private float tempBaseSpeed;

    /// <summary>Id of the owner actor.</summary>
    public uint BelongID { get; set; }

    public Pet2Data(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Pet2;

    public override void SetBaseInfo()
    {
        tempBaseSpeed = 1000;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo((uint)TypeID, 2, tempBaseSpeed);
    }
}
