using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Effects bound to the bones of an actor's model.</summary>
public sealed class ActorFXDealer
{
    private readonly List<(BindArtEffectVO Vo, SceneObject? Go)> running = new();

    public ActorFXDealer(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    /// <summary>The registered effects in start order.</summary>
    public int RunningCount => running.Count;

    public BindArtEffectVO GetRunning(int index) => running[index].Vo;

    public void OnDelayUpdate() { }

    /// <summary>Starts the effect (nothing for an empty name) and tells the caller its object.</summary>
    public void SetFX(BindArtEffectVO be, FXCreatedCallback? fxCreated)
    {
        if (string.IsNullOrEmpty(be.effectName)) return;
        var go = EffectManager.Instance.CreateSkillEffect(be.effectName, 0, be.delayTime, be.lastTime);
        running.Add((be, go));
        fxCreated?.Invoke(be.effectName, go);
    }

    /// <summary>Stops the first running effect of that name, delay, life, bone and offset.</summary>
    public void StopFX(BindArtEffectVO be)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i].Vo;
            if (!string.Equals(r.effectName, be.effectName, StringComparison.Ordinal) || r.delayTime != be.delayTime || r.lastTime != be.lastTime
                || !string.Equals(r.parentBoneName, be.parentBoneName, StringComparison.Ordinal) || (r.offsetPos - be.offsetPos).LengthSquared() >= 1e-10f) continue;
            EffectManager.Instance.StopEffect(running[i].Go);
            running.RemoveAt(i);
            return;
        }
    }
}
