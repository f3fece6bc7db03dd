/*
 * Builds a pet's data from its prop set and asks for its model by TypeID with a fixed base speed.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A pet following its owner.</summary>
internal sealed class PetData : ActorData
{
    private float tempBaseSpeed;

    /// <summary>Id of the owner actor.</summary>
    public uint BelongID { get; set; }

    public PetData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Pet;

    public override void SetBaseInfo()
    {
        // Has to run before SetModelInfo, which would otherwise pass a speed of 0.
        tempBaseSpeed = 1000;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo((uint)TypeID, 2, tempBaseSpeed);
    }
}
