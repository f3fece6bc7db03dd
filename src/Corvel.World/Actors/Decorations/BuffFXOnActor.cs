using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The effects of an actor's buffs on its current model.</summary>
public sealed class BuffFXOnActor
{
    private const string DefaultBone = "Bip001_Spine1";

    public struct BuffFXContainer
    {
        public int buffID;
        public BindArtEffectVO fxVO;
    }

    public Actor actor;
    public readonly List<BuffFXContainer> buffFXList = new();
    private readonly FXCreatedCallback fxCreated;

    public BuffFXOnActor(Actor actor)
    {
        this.actor = actor;
        fxCreated = FXCreated;
    }

    /// <summary>Forgets the containers without stopping anything: their model is gone.</summary>
    public void Reset() => buffFXList.Clear();

    /// <summary>The buff's lasting effect, until it is stopped.</summary>
    public void BuffStart(int buffID)
    {
        var desc = BuffTable.GetBuffFxInfoByID(buffID);
        desc.lastTime = -1f;
        Show(buffID, desc);
    }

    /// <summary>Replays the buff's timed effect; an effect without a positive life shows nothing.</summary>
    public void PlayBuffFx(int buffID)
    {
        BuffStop(buffID);
        var desc = BuffTable.GetBuffFxInfoByID(buffID);
        if (!(desc.lastTime > 0)) return;
        Show(buffID, desc);
    }

    private void Show(int buffID, BindArtEffectVO desc)
    {
        if (string.IsNullOrEmpty(desc.parentBoneName)) desc.parentBoneName = DefaultBone;
        var sc = actor.ActStateControl;
        if (string.IsNullOrEmpty(desc.effectName) || !actor.IsEntityCreated || GotContainerByBuffID(buffID) || sc == null) return;
        AddToList(buffID, desc);
        sc.SetFX(desc, fxCreated);
    }

    public void BuffStop(int id)
    {
        for (int i = 0; i < buffFXList.Count; i++)
        {
            if (buffFXList[i].buffID != id) continue;
            actor.ActStateControl?.StopFX(buffFXList[i].fxVO);
            buffFXList.RemoveAt(i);
            return;
        }
    }

    /// <summary>Stops an effect object that arrives after its buff ended or its model went away.</summary>
    public void FXCreated(string? fxName, SceneObject? obj)
    {
        if ((actor != null && !actor.IsEntityCreated) || !GotFXContainerByName(fxName)) EffectManager.Instance.StopEffect(obj);
    }

    public void Destroy()
    {
        var sc = actor.ActStateControl;
        if (sc != null)
            for (int i = 0; i < buffFXList.Count; i++) sc.StopFX(buffFXList[i].fxVO);
        Reset();
    }

    private void AddToList(int buffID, BindArtEffectVO fxVO) => buffFXList.Add(new BuffFXContainer { buffID = buffID, fxVO = fxVO });

    private bool GotContainerByBuffID(int buffID)
    {
        for (int i = 0; i < buffFXList.Count; i++)
            if (buffFXList[i].buffID == buffID) return true;
        return false;
    }

    private bool GotFXContainerByName(string? fxName)
    {
        for (int i = 0; i < buffFXList.Count; i++)
            if (string.Equals(buffFXList[i].fxVO.effectName, fxName, StringComparison.Ordinal)) return true;
        return false;
    }
}
