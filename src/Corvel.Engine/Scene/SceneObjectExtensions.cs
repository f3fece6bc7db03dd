using System.Diagnostics.CodeAnalysis;

namespace Corvel.Engine;

/// <summary>Null-and-destroyed checks: a destroyed object counts as gone.</summary>
public static class SceneObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component != null && !component.IsDestroyed;
}
