using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Scene effects played on an actor (the level-up effect, effects the server or the scripts ask for). Ids asked
/// for while there is no model wait and are shown when one is built, until the first effect object is made.
/// </summary>
public class SceneOnActor
{
    public Actor? actor;
    public readonly List<BindArtEffectVO> fxVOList = new();
    public readonly List<int> sceneFxIDList = new();
    private readonly FXCreatedCallback fxCreated;

    public SceneOnActor(Actor actor)
    {
        this.actor = actor;
        fxCreated = FXCreated;
    }

    public void Init() { }

    public void Destroy()
    {
        RemoveSceneFx();
        actor = null;
    }

    /// <summary>The new set replaces the old one; ids of 0 or less are skipped.</summary>
    public void OnChangeSceneFxState(int[]? fxIDs)
    {
        if (actor?.ActData == null) return;
        RemoveSceneFx();
        if (fxIDs == null) return;
        for (int i = 0; i < fxIDs.Length; i++)
            if (fxIDs[i] > 0) AddSceneFx(fxIDs[i]);
    }

    public void ShowSceneFxEntityCreate()
    {
        for (int i = 0; i < sceneFxIDList.Count; i++)
            if (sceneFxIDList[i] > 0) AddSceneFx(sceneFxIDList[i]);
    }

    public int GetFxCount() => fxVOList.Count;

    /// <summary>Stops what is registered; the waiting ids stay.</summary>
    public void StopFx()
    {
        StopRegistered();
        fxVOList.Clear();
    }

    private void AddSceneFx(int id) => AddSceneFx(id, SceneFxTable.GetSceneFxInfoByID(id));

    protected void AddSceneFx(int id, BindArtEffectVO desc)
    {
        if (!sceneFxIDList.Contains(id)) sceneFxIDList.Add(id);
        if (string.IsNullOrEmpty(desc.effectName) || actor == null || !actor.IsEntityCreated) return;
        var sc = actor.ActStateControl;
        if (sc != null)
        {
            if (!fxVOList.Contains(desc)) fxVOList.Add(desc);
            sc.SetFX(desc, fxCreated);
            return;
        }
        var dealer = actor.actorFXDealer;
        if (dealer == null) return;
        if (!fxVOList.Contains(desc)) fxVOList.Add(desc);
        dealer.SetFX(desc, fxCreated);
    }

    protected void RemoveSceneFx()
    {
        StopRegistered();
        fxVOList.Clear();
        sceneFxIDList.Clear();
    }

    private void StopRegistered()
    {
        if (actor == null || !actor.IsEntityCreated) return;
        var sc = actor.ActStateControl;
        var dealer = actor.actorFXDealer;
        for (int i = 0; i < fxVOList.Count; i++)
        {
            if (sc != null) sc.StopFX(fxVOList[i]);
            else dealer?.StopFX(fxVOList[i]);
        }
    }

    /// <summary>
    /// Keeps a wanted effect object and stops an unwanted one; the waiting ids are spent either way, so a model built
    /// after this does not replay them.
    /// </summary>
    public void FXCreated(string? fxName, SceneObject? obj)
    {
        if (actor != null && !actor.IsEntityCreated) EffectManager.Instance.StopEffect(obj);
        else if (string.IsNullOrEmpty(fxName))
        {
            if (sceneFxIDList.Count == 0) EffectManager.Instance.StopEffect(obj);
        }
        else if (!HasEffectNamed(fxName)) EffectManager.Instance.StopEffect(obj);
        sceneFxIDList.Clear();
    }

    private bool HasEffectNamed(string fxName)
    {
        for (int i = 0; i < fxVOList.Count; i++)
            if (string.Equals(fxVOList[i].effectName, fxName, StringComparison.Ordinal)) return true;
        return false;
    }
}
