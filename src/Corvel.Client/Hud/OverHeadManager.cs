using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Overhead names; actors whose name must be re-evaluated wait here for the overhead HUD.</summary>
public sealed class OverHeadManager
{
    private static OverHeadManager? instance;

    public static OverHeadManager Instance => instance ??= ResetRegistry.Made(new OverHeadManager(), static () => instance = null);

    private readonly List<Actor> toReset = new();

    /// <summary>Actors whose name waits to be re-evaluated, oldest first.</summary>
    public IReadOnlyList<Actor> PendingResets => toReset;

    /// <summary>Marks the actor's overhead name for re-evaluation (its malice state changed); nothing for null.</summary>
    public static void ResetNameByMaliceActor(Actor? actor)
    {
        if (actor == null) return;
        var list = Instance.toReset;
        if (!list.Contains(actor)) list.Add(actor);
    }

    public void ClearPending() => toReset.Clear();
}
