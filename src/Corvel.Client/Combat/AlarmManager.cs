/*
 * Singleton created on first use of Instance, with a reset callback registered in ResetRegistry;
 * after that callback or Destroy, the next access builds a fresh object.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Ground warning areas.</summary>
public sealed class AlarmManager
{
    private static AlarmManager? instance;

    public static AlarmManager Instance => instance ??= ResetRegistry.Made(new AlarmManager(), static () => instance = null);

    public void Init() { }

    public void Update() { }

    public void Reset() { }

    public void Destroy() { instance = null; }
}
