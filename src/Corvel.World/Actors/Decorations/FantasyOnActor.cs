using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The fantasy effect the record names; the id is kept while there is no model and shown once one is built.</summary>
public sealed class FantasyOnActor
{
    public Actor? actor;
    public BindArtEffectVO fxVO;
    public int fantasyID = -1;
    private readonly FXCreatedCallback fxCreated;

    public FantasyOnActor(Actor actor)
    {
        this.actor = actor;
        fxCreated = FXCreated;
    }

    public void Init() { }

    public void Destroy()
    {
        RemoveFantasy();
        actor = null;
    }

    /// <summary>A change always restarts the effect, the same id too.</summary>
    public void OnChangeFantasyState()
    {
        if (actor?.ActData == null) return;
        RemoveFantasy();
        int id = actor.ActData.FantasyId;
        if (id > 0) AddFantasy(id);
    }

    public void ShowFantasyOnEntityCreate()
    {
        if (fantasyID > 0) AddFantasy(fantasyID);
    }

    /// <summary>Stops what is registered; the wish stays.</summary>
    public void StopFx()
    {
        StopRegistered();
        fxVO = default;
    }

    private void AddFantasy(int id)
    {
        fantasyID = id;
        var desc = FantasyTable.GetFantasyFxInfoByID(id);
        if (string.IsNullOrEmpty(desc.effectName) || actor == null || !actor.IsEntityCreated) return;
        var sc = actor.ActStateControl;
        if (sc == null) return;
        fxVO = desc;
        sc.SetFX(desc, fxCreated);
    }

    private void RemoveFantasy()
    {
        StopRegistered();
        fxVO = default;
        fantasyID = -1;
    }

    private void StopRegistered()
    {
        if (actor != null && actor.IsEntityCreated) actor.ActStateControl?.StopFX(fxVO);
    }

    public void FXCreated(string? fxName, SceneObject? obj)
    {
        if ((actor != null && !actor.IsEntityCreated) || (!string.IsNullOrEmpty(fxName) && !string.Equals(fxName, fxVO.effectName, StringComparison.Ordinal)) || fantasyID < 1)
            EffectManager.Instance.StopEffect(obj);
    }
}
