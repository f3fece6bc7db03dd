using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The flowing-light effect of an actor's dress. Its drawing comes with the model effects.</summary>
public sealed class ActorFlowLight
{
    public Actor? actor;
    public DressFlowLightVO? dressFlowLightVO;

    public void AdjustData(Actor act) => actor = act;

    public void Update() { }

    public void SetFlowDisable() { }

    public Texture? GetFlowTex(string texName) => null;

    public void GetSkinnedMeshMaterials(Actor act) { }

    public void InitVO(DressFlowLightVO? vo) => dressFlowLightVO = vo;

    public void End() => actor = null;

    public void OnDestroy()
    {
        actor = null;
        dressFlowLightVO = null;
    }
}
