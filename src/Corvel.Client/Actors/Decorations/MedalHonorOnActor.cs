/*
 * Links a medal effect to its actor; following another actor takes a new instance, because Owner
 * is read-only.
 */
namespace Corvel.Core;

/// <summary>The medal effect of an actor.</summary>
public sealed class MedalHonorOnActor
{
    public MedalHonorOnActor(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public void Init() { }

    public void Destroy() { }

    public void OnChangeMedalHonorState() { }

    public void StopFx() { }
}
