using System.Numerics;

namespace Corvel.Core;

/// <summary>Nodes that set scene-AI objects playing; remembers which were played in this dungeon.</summary>
public sealed class PlaySceneAIDealer : AbstractDupInfoDealer
{
    private PlaySceneAIVO[]? playSceneAIVOArray;
    private readonly HashSet<int> openSceneAINodes = new();

    public override void Init(CopyVOData copyVOData)
    {
        playSceneAIVOArray = copyVOData.playSceneAIVOArray;
        openSceneAINodes.Clear();
    }

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    public override void Destroy()
    {
        playSceneAIVOArray = null;
        openSceneAINodes.Clear();
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(playSceneAIVOArray, id) ? ETriggerType.PlaySceneAI : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = DealerLookup.IndexOf(playSceneAIVOArray, nodeID);
        if (i < 0) return false;
        openSceneAINodes.Add(playSceneAIVOArray![i].sceneAINodeID);
        return true;
    }

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>Open (2) when a play node of that scene-AI node ran in this dungeon, else Lock (0).</summary>
    public ESceneAIState GetSceneAIState(int sceneAINodeID) => openSceneAINodes.Contains(sceneAINodeID) ? ESceneAIState.Open : ESceneAIState.Lock;
}
