using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The effects on a model's bones (its motion asset's model effects), stepped late each frame.</summary>
public sealed class ModelFXDealer
{
    public ModelFXDealer(Transform boneRoot, EntityVO? entityVO, float size)
    {
        BoneRoot = boneRoot;
        EntityVO = entityVO;
        Size = size;
    }

    public Transform BoneRoot { get; }

    public EntityVO? EntityVO { get; }

    public float Size { get; }

    public bool IsDestroyed { get; private set; }

    public void OnDelayUpdate() { }

    public void OnDestroy() => IsDestroyed = true;
}
