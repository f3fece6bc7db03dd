/*
 * Ties a fantasy effect to one actor, which is set at construction and cannot be swapped
 * afterwards.
 */
namespace Corvel.Core;

/// <summary>The fantasy effect of an actor.</summary>
public sealed class FantasyOnActor
{
    public FantasyOnActor(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public void Init() { }

    public void Destroy() { }

    public void OnChangeFantasyState() { }

    public void StopFx() { }
}
