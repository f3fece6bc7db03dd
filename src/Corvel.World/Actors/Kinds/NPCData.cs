/*
 * Builds an NPC's data: the prop set first, then the NPC row found by TypeID, then the model info.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>An NPC.</summary>
public sealed class NPCData : ActorData
{
    /// <summary>NPC row id (the overhead task marks use it).</summary>
    public uint npcID;

    /// <summary>The NPC row's entity id.</summary>
    public uint npcEntity;

    public NPCData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Npc;

    public override void SetBaseInfo()
    {
        var row = NPCTable.GetNpcEContByID(TypeID);
        // Without a row the ids and name stay as they were, and the constructor still calls
        // SetModelInfo.
        if (row == null) return;
        npcID = row.id;
        npcEntity = row.entityId;
        EntityID = EntityTable.GetEntityID(npcEntity);
        NickName = TextTable.GetTextByID((int)row.txt);
        gotWeapons = false;
        if (row.belongings != 0) SetPropOnActor(row.belongings);
    }

    /// <summary>
    /// Passes the row's own entity id, not EntityID, which holds the result of
    /// EntityTable.GetEntityID.
    /// </summary>
    public override void SetModelInfo() => SetEntityModelInfo(npcEntity, 2, 0);
}
