namespace Corvel.Core;

/// <summary>Scene objects with an AI of their own.</summary>
public sealed class SceneAIDealer : PointRecordDealer<SceneAIVO>
{
    public SceneAIDealer() : base(ETriggerType.SceneAI) { }

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public SceneAIVO[]? sceneAIVOArray => records;

    protected override SceneAIVO[]? RecordsOf(CopyVOData copyVOData) => copyVOData.sceneAIVOArray;

    /// <summary>The AI id of that scene-AI node; 0 when unknown.</summary>
    public int GetSceneAIID(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? 0 : records![i].aiID;
    }
}
