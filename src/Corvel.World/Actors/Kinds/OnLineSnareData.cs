/*
 * Builds a trap's data from its prop set; the constructor does not call SetModelInfo, which looks
 * the model up by snareID, not TypeID.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A trap.</summary>
internal sealed class OnLineSnareData : ActorData
{
    public OnLineSnareData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
    }

    public override EActorType ActorType => EActorType.Snare;

    public override void SetBaseInfo()
    {
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo((uint)snareID, 2, 0);
    }
}
