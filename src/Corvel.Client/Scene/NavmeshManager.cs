using System.Numerics;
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

    /// <summary>The point on the mesh straight above or below; the zero vector without a mesh there.</summary>
    public Vector3 RayCastHitNavmesh(Vector3 point) => Vector3.Zero;
}
