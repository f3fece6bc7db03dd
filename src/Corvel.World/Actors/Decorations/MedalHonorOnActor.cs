using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The medal effect the record names; the id is kept while there is no model and shown once one is built.</summary>
public sealed class MedalHonorOnActor
{
    public Actor? actor;
    public BindArtEffectVO fxVO;
    public int medalHonorID = -1;
    private readonly FXCreatedCallback fxCreated;

    public MedalHonorOnActor(Actor actor)
    {
        this.actor = actor;
        fxCreated = FXCreated;
    }

    public void Init() { }

    public void Destroy()
    {
        RemoveMedalHonor();
        actor = null;
    }

    /// <summary>A change always restarts the effect, the same id too.</summary>
    public void OnChangeMedalHonorState()
    {
        if (actor?.ActData == null) return;
        RemoveMedalHonor();
        int id = actor.ActData.MedalHonorId;
        if (id > 0) AddMedalHonor(id);
    }

    public void ShowMedalHonorOnEntityCreate()
    {
        if (medalHonorID > 0) AddMedalHonor(medalHonorID);
    }

    /// <summary>Stops what is registered; the wish stays.</summary>
    public void StopFx()
    {
        StopRegistered();
        fxVO = default;
    }

    private void AddMedalHonor(int id)
    {
        medalHonorID = id;
        var desc = MedalHonorTable.GetMedalFxInfoByID(id);
        if (string.IsNullOrEmpty(desc.effectName) || actor == null || !actor.IsEntityCreated) return;
        var sc = actor.ActStateControl;
        if (sc == null) return;
        fxVO = desc;
        sc.SetFX(desc, fxCreated);
    }

    private void RemoveMedalHonor()
    {
        StopRegistered();
        fxVO = default;
        medalHonorID = -1;
    }

    private void StopRegistered()
    {
        if (actor != null && actor.IsEntityCreated) actor.ActStateControl?.StopFX(fxVO);
    }

    public void FXCreated(string? fxName, SceneObject? obj)
    {
        if ((actor != null && !actor.IsEntityCreated) || (!string.IsNullOrEmpty(fxName) && !string.Equals(fxName, fxVO.effectName, StringComparison.Ordinal)) || medalHonorID < 1)
            EffectManager.Instance.StopEffect(obj);
    }
}
