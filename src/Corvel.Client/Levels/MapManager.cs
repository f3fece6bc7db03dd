/*
 * Holds one lazily made instance, which the callback given to ResetRegistry sets to null.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The world map.</summary>
public sealed class MapManager
{
    private static MapManager? instance;

    public static MapManager Instance => instance ??= ResetRegistry.Made(new MapManager(), static () => instance = null);
}
