using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The information asset of one effect (effect name + "_fxinfo"): its template and the bundles it needs.</summary>
public sealed class FxAndDepSO : DataAsset
{
    public PrefabAndDependRes? prefabAndDependRes;
}

public enum EffectType
{
    UI = 0,
    Scene = 1,
    Actor = 2,
    DynamicUI = 3,
    StaticUI = 4,
}

public enum EffectStatus
{
    Destoryed = 0,
    Created = 1,
    ResLoadingInfo = 2,
    ResLoadingPrefab = 3,
    ResLoaded = 4,
    Playing = 5,
    Stop = 6,
    Recycled = 7,
}
