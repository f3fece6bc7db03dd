using System.Numerics;

namespace Corvel.Core;

/// <summary>Scene objects with an AI of their own.</summary>
public sealed class SceneAIDealer : AbstractDupInfoDealer
{
    private SceneAIVO[]? records;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public SceneAIVO[]? sceneAIVOArray => records;

    public override void Init(CopyVOData copyVOData) => records = copyVOData.sceneAIVOArray;

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? Vector3.Zero : records![i].position;
    }

    public override void Update() { }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy() => records = null;

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.SceneAI : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>The AI id of that scene-AI node; 0 when unknown.</summary>
    public int GetSceneAIID(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? 0 : records![i].aiID;
    }

    private int IndexOf(int id) => DealerLookup.IndexOf(records, id);
}
