/*
 * Creates its single instance on first access and registers a callback that clears the field, so
 * the next access makes a fresh one.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The actor model pool.</summary>
public sealed class ActorResManager
{
    private static ActorResManager? instance;

    public static ActorResManager Instance => instance ??= ResetRegistry.Made(new ActorResManager(), static () => instance = null);

    public void Init() { }

    public void Update() { }

    public void ClearWhenSwitchingScene(bool force) { }

    public void Reset() { Destroy(); }

    public void Destroy() { }
}
