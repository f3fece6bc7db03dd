/*
 * Stores the actors in a registration-order list, an id map and per-kind lists, which AddActor and
 * RemoveActor keep in step, and beside them a list of actors marked as unused. Both methods read
 * the id and the kind from the actor when called, so neither should change while the actor is
 * stored. The lists handed out are the live ones: callers see later changes, and an edit through
 * them would break that step.
 */
namespace Corvel.Core;

/// <summary>The registry's store of actors: by id, by kind and in registration order, with the unused marks.</summary>
internal sealed class ActorCollection
{
    private readonly List<Actor> actors = new(128);
    private readonly Dictionary<uint, Actor> actorsIDMap = new(128);
    private readonly Dictionary<EActorType, List<Actor>> actorsTypeMap = new();
    private readonly List<Actor> unusedActors = new();
#pragma warning disable CS0169 // the scratch slot of the kind lookup
    private List<Actor>? actorsOfType;
#pragma warning restore CS0169

    public List<Actor> All => actors;

    public Actor? this[uint uid] => actorsIDMap.TryGetValue(uid, out var a) ? a : null;

    public List<Actor> GetActorsOfType(EActorType actorType)
    {
        // An unknown kind gets an empty list that is stored at once, so a caller can hold it and
        // see actors added later.
        if (!actorsTypeMap.TryGetValue(actorType, out var list))
        {
            list = new List<Actor>();
            actorsTypeMap[actorType] = list;
        }
        return list;
    }

    public void AddActor(Actor? actor)
    {
        if (actor == null) return;
        if (!actors.Contains(actor)) actors.Add(actor);
        // With a duplicate id the first actor keeps the map entry, while the second still enters
        // the lists.
        actorsIDMap.TryAdd(actor.GUID, actor);
        var list = GetActorsOfType(actor.ActData.ActorType);
        if (!list.Contains(actor)) list.Add(actor);
    }

    public void RemoveActor(Actor? actor)
    {
        if (actor == null) return;
        actors.Remove(actor);
        // Compares the mapped actor first, so removing a duplicate does not unmap the actor that
        // holds the id.
        if (actorsIDMap.TryGetValue(actor.GUID, out var mapped) && mapped == actor) actorsIDMap.Remove(actor.GUID);
        unusedActors.Remove(actor);
        GetActorsOfType(actor.ActData.ActorType).Remove(actor);
    }

    public void MarkAsUnused(Actor? actor)
    {
        if (actor == null || unusedActors.Contains(actor)) return;
        actor.IsUnused = true;
        unusedActors.Add(actor);
    }

    public void MarkAllAsUnused()
    {
        for (int i = 0; i < actors.Count; i++) MarkAsUnused(actors[i]);
    }

    public bool RemoveUnusedMark(Actor? actor)
    {
        if (actor == null) return false;
        actor.IsUnused = false;
        return unusedActors.Remove(actor);
    }

    public List<Actor> GetUnusedActors() => unusedActors;

    public bool IsMarkedAsUnused(Actor? actor) => actor != null && unusedActors.Contains(actor);

    public void Clear()
    {
        actors.Clear();
        actorsIDMap.Clear();
        // Emptied in place, so kind lists handed out earlier stay connected.
        foreach (var list in actorsTypeMap.Values) list.Clear();
        unusedActors.Clear();
    }
}
