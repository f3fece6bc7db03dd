/*
 * Binds footprints to the actor given at construction; Owner has no setter, so the pairing is
 * fixed.
 */
namespace Corvel.Core;

/// <summary>Footprints left behind an actor.</summary>
public sealed class FootprintOnActor
{
    public FootprintOnActor(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    public void Init() { }

    public void Destroy() { }

    public void Update() { }
}
