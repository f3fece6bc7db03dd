using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The pooled model resource of an actor (bone model, animation controller, merged skin).</summary>
public sealed class ActorRes
{
    /// <summary>The skinned mesh of the bone model; none until the bone model is loaded.</summary>
    public SkinnedMeshRenderer? SkinnedMesh => null;
}
