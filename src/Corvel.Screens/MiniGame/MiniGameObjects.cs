using Corvel.Engine;

namespace Corvel.MiniGame;

/// <summary>How a script puts the game's components on the UI objects it holds; a reused object keeps its one component.</summary>
[Corvel.Script.LuaClass]
internal static class MiniGameObjects
{
    public static BowArrowMiniGameManger? GetOrAddManager(SceneObject? obj) =>
        obj.IsAlive() ? obj.GetOrAddComponent<BowArrowMiniGameManger>() : null;

    public static BowArrowControl? GetOrAddControl(SceneObject? obj) =>
        obj.IsAlive() ? obj.GetOrAddComponent<BowArrowControl>() : null;

    public static RectTransform? GetRect(SceneObject? obj) => obj.IsAlive() ? obj.GetComponent<RectTransform>() : null;

    /// <summary>The local position after the object's rectangle (if any) has placed it.</summary>
    [Corvel.Script.LuaHide]
    public static System.Numerics.Vector3 LocalOf(SceneObject obj)
    {
        obj.GetComponent<RectTransform>()?.Refresh();
        return obj.Transform.LocalPosition;
    }

    /// <summary>Puts a node at a world position; a rectangle node through its anchored position, so its next refresh keeps it there.</summary>
    [Corvel.Script.LuaHide]
    public static void PlaceAt(Transform? t, System.Numerics.Vector3 world)
    {
        if (t == null) return;
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt != null) rt.SetWorldPosition(world);
        else t.Position = world;
    }
}
