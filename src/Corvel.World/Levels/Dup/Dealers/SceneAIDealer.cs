using CusProtobuf;

namespace Corvel.Core;

/// <summary>Scene objects with an AI of their own: one scene-AI actor per record, made once per configuration.</summary>
internal sealed class SceneAIDealer : PointRecordDealer<SceneAIVO>
{
    private readonly Dictionary<int, SceneAIVO> sceneAIDic = new();
    private readonly List<int> haveCreateScenAIList = new();

    public SceneAIDealer() : base(ETriggerType.SceneAI) { }

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public SceneAIVO[]? sceneAIVOArray => records;

    public IReadOnlyDictionary<int, SceneAIVO> SceneAIDic => sceneAIDic;

    protected override SceneAIVO[]? RecordsOf(CopyVOData copyVOData) => copyVOData.sceneAIVOArray;

    public override void Init(CopyVOData copyVOData)
    {
        base.Init(copyVOData);
        sceneAIDic.Clear();
        haveCreateScenAIList.Clear();
    }

    public override void Prepare()
    {
        var a = records;
        if (a == null) return;
        for (int i = 0; i < a.Length; i++)
        {
            sceneAIDic.TryAdd(a[i].id, a[i]);
            CreateSceneAI(a[i]);
        }
    }

    /// <summary>Makes the object's actor once; its type id is the node id, its facing 0 (the record's direction is not used).</summary>
    public void CreateSceneAI(SceneAIVO sceneAIVO)
    {
        if (!sceneAIDic.TryGetValue(sceneAIVO.id, out var vo) || haveCreateScenAIList.Contains(sceneAIVO.id)) return;
        haveCreateScenAIList.Add(sceneAIVO.id);
        var props = new PActorPropSet { monsterProp = new PMonsterProp { monsterId = sceneAIVO.id } };
        ActorManager.Instance.CreateSceneAI(ActorUIDCreator.GetSceneAIID(), props, vo.position, 0);
    }

    /// <summary>The AI id of that scene-AI node; 0 when unknown.</summary>
    public int GetAIIdByNodeId(int id) => sceneAIDic.TryGetValue(id, out var vo) ? vo.aiID : GetSceneAIID(id);

    public int GetSceneAIID(int id)
    {
        if (sceneAIDic.TryGetValue(id, out var vo)) return vo.aiID;
        int i = IndexOf(id);
        return i < 0 ? 0 : records![i].aiID;
    }
}
