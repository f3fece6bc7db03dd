using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A pet's automatic pick-up: at most one pick every 0.2 s of the nearest drop, each shown by an effect that flies
/// into the pet. Complete on its own; it needs an owner of its life that calls <see cref="Init"/>, then
/// <see cref="DoInState"/> each update while pick-up is on, and <see cref="OnDestroy"/> at the end.
/// </summary>
internal sealed class PetPickState : BaseAIState
{
    public const float pickDeltaTime = 0.2f;
    public const string fxName = "fx_autopickup";

    private Actor? followActor;
    private float lastPickTime;
    private List<SceneObject> fxList = new();

    public IReadOnlyList<SceneObject> FxList => fxList;

    public void Init(Actor petActor, Actor belongActor)
    {
        fxList = new List<SceneObject>();
        player = petActor;
        followActor = belongActor;
        currentState = EAIState.Pick;
    }

    public override void DoInState()
    {
        var owner = followActor;
        if (owner != null && !owner.IsDead && owner.IsUnderPlayControl) TryPick();
        if (player == null) return;
        var to = player.Pos + new Vector3(0, 1, 0);
        float k = Math.Clamp(Clock.DeltaTime * 10f, 0f, 1f);
        for (int i = fxList.Count - 1; i >= 0; i--)
        {
            var fx = fxList[i];
            // One destroyed elsewhere is dropped; the others keep flying.
            if (!fx.IsAlive())
            {
                fxList.RemoveAt(i);
                continue;
            }
            var p = fx.Transform.Position;
            p += (to - p) * k;
            fx.Transform.Position = p;
            if (Vector3.Distance(p, to) < 0.3f)
            {
                EffectManager.Instance.StopEffect(fx);
                fxList.RemoveAt(i);
            }
        }
    }

    public void TryPick()
    {
        if (Clock.Time - lastPickTime < pickDeltaTime) return;
        var item = FindNearestItemToPick();
        if (item == null) return;
        if (item.ActStateControl is ItemStateControl control && control.TryPick(true, true)) ShowPickFx(item.Pos);
        lastPickTime = Clock.Time;
    }

    public void ShowPickFx(Vector3 pos)
    {
        var fx = EffectManager.Instance.CreateSkillEffect(fxName, 1, 0f, 1.5f);
        if (fx == null) return;
        fx.Transform.Position = pos;
        fxList.Add(fx);
    }

    public void OnDestroy()
    {
        for (int i = 0; i < fxList.Count; i++)
            if (fxList[i].IsAlive()) EffectManager.Instance.StopEffect(fxList[i]);
        fxList.Clear();
    }
}
