/*
 * Answers server activations of play nodes by telling the matching scene-AI actor to play. Each
 * activation also records the target's node id in a dictionary, from which GetSceneAIState reports
 * Open or Lock. Init and Destroy both empty that dictionary, so the state lasts for one
 * configuration.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Nodes that set scene-AI objects playing; remembers which were played in this dungeon.</summary>
internal sealed class PlaySceneAIDealer : AbstractDupInfoDealer
{
    private PlaySceneAIVO[]? playSceneAIVOArray;
    private readonly Dictionary<int, PlaySceneAIVO> playSceneAIDic = new();

    public override void Init(CopyVOData copyVOData)
    {
        playSceneAIVOArray = copyVOData.playSceneAIVOArray;
        playSceneAIDic.Clear();
    }

    public override void Prepare() { }

    public override void ReallyStart() { }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update() { }

    public override void Destroy()
    {
        playSceneAIVOArray = null;
        playSceneAIDic.Clear();
    }

    public override ETriggerType GetNodeTypeByID(int id) => DealerLookup.Has(playSceneAIVOArray, id) ? ETriggerType.PlaySceneAI : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp)
    {
        if (nodeID == 0) return false;
        int i = DealerLookup.IndexOf(playSceneAIVOArray, nodeID);
        if (i < 0) return false;
        var vo = playSceneAIVOArray![i];
        // Keyed by the target's id, not the play node's, so a second node for the same target
        // keeps the first entry. Recording comes before the actor lookup, so the target reads as
        // Open even when no actor exists.
        playSceneAIDic.TryAdd(vo.sceneAINodeID, vo);
        var actor = ActorManager.Instance.GetSceneAIByType(vo.sceneAINodeID);
        if (actor != null && actor.ActData.ActorType == EActorType.SceneAI && actor.aiAgent is SceneAIAgent agent) agent.PlaySceneAI(ESceneAIState.Play);
        // True means the node belongs to this dealer, whether or not an actor played.
        return true;
    }

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>Open (2) when a play node of that scene-AI node ran in this dungeon, else Lock (0).</summary>
    public ESceneAIState GetSceneAIState(int sceneAINodeID) => playSceneAIDic.ContainsKey(sceneAINodeID) ? ESceneAIState.Open : ESceneAIState.Lock;
}
