/*
 * Builds a scene-AI figure's data in two lookups: DupDataManager turns TypeID into a scene-AI id,
 * and that id finds the row giving the entity id.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A scene-AI figure.</summary>
internal sealed class SceneAIData : ActorData
{
    public SceneAIData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.SceneAI;

    public override void SetBaseInfo()
    {
        var row = SceneAITable.GetSceneAIConfigByID(DupDataManager.Instance.GetSceneAIID(TypeID));
        // Without a row EntityID and gotWeapons stay unchanged, and SetModelInfo still runs.
        if (row == null) return;
        EntityID = row.entiyId;
        gotWeapons = false;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo(EntityID, 2, 0);
    }
}
