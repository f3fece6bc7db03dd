/*
 * Couples a halo with one actor, chosen at construction and readable through Owner thereafter.
 */
namespace Corvel.Core;

/// <summary>The halo of a companion.</summary>
public sealed class HaloOnActor
{
    public HaloOnActor(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public void Init() { }

    public void Destroy() { }

    public void OnChangeHaloState() { }
}
