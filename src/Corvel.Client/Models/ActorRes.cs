namespace Corvel.Core;

/// <summary>The pooled model resource of an actor (bone model, animation controller, merged skin).</summary>
public sealed class ActorRes
{
}
