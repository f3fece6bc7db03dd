using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A prop of the actor bundle (prop name + "ref"): its template record and the effects on its bones by state.</summary>
public sealed class PropAsset : DataAsset
{
    public PrefabAndDependRes? prefabAndDependRes;
    public StateWithFX[]? stateWithFXArray;
}
