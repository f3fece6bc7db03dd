namespace Corvel.Core;

// Linked into Fx/: the effects reaching an actor's state machine through the actor, without naming it; a use of a
// folder pair the world's rule does not list, which its uses baseline allows none of.
internal static class FxUsesCombat
{
    public static bool Probe(Actor actor) => actor.ActStateControl != null;
}
