using Corvel.Engine;

namespace Corvel.MiniGame;

/// <summary>How a script puts the game's components on the UI objects it holds; a reused object keeps its one component.</summary>
[Corvel.Script.LuaClass]
public static class MiniGameObjects
{
    public static BowArrowMiniGameManger? GetOrAddManager(SceneObject? obj) =>
        obj.IsAlive() ? obj.GetOrAddComponent<BowArrowMiniGameManger>() : null;

    public static BowArrowControl? GetOrAddControl(SceneObject? obj) =>
        obj.IsAlive() ? obj.GetOrAddComponent<BowArrowControl>() : null;

    public static RectTransform? GetRect(SceneObject? obj) => obj.IsAlive() ? obj.GetComponent<RectTransform>() : null;
}
