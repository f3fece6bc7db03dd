using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The one entry to the current scene's navigation mesh.</summary>
public sealed class NavmeshManager
{
    private static NavmeshManager? instance;

    public static NavmeshManager Instance => instance ??= ResetRegistry.Made(new NavmeshManager(), static () => instance = null);

    /// <summary>The navigation resource asked for last; null while none is loaded.</summary>
    public string? NavName { get; private set; }

    public void LoadNavRes(string navName) => NavName = navName;

    public void DestroyNavRes() => NavName = null;

    /// <summary>The mesh point nearest to <paramref name="point"/>; the zero vector ("no point") without a mesh.</summary>
    public System.Numerics.Vector3 FindNearestPt(System.Numerics.Vector3 point) => System.Numerics.Vector3.Zero;
}
