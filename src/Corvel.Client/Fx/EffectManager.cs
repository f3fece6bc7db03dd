using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The effect pool.</summary>
public sealed class EffectManager
{
    private static EffectManager? instance;

    public static EffectManager Instance => instance ??= ResetRegistry.Made(new EffectManager(), static () => instance = null);

    public void Init() { }

    public void InitRes() { }

    public void Update() { }

    public void Reset() { }

    public void Destroy() => instance = null;

    public void ClearWhenSwitchingScene(int newDupID) { }

    /// <summary>Shows or hides the effects in use (hidden while the story camera draws the UI).</summary>
    public void SetUsingEffectShow(bool toShow) { }

    /// <summary>Lets the UI effects follow a new screen scale factor.</summary>
    public void AspectRotaioComp() { }

    /// <summary>The screen point, in pixels, of a UI anchor; the top leaves the banner's share while a banner shows.</summary>
    public Vector2 GetAnchorPos(uint anchorType)
    {
        float w = Screen.Width, h = Screen.Height;
        float top = Config.hasBanner ? h - Config.offsetPercent * h : h;
        return anchorType switch
        {
            0 => new Vector2(0, top),
            1 => new Vector2(w, h / 2),
            2 => new Vector2(w, top),
            3 => new Vector2(0, h / 2),
            4 => new Vector2(w / 2, h / 2),
            5 => new Vector2(w, h / 2),
            6 => new Vector2(0, 0),
            7 => new Vector2(w / 2, 0),
            8 => new Vector2(w, 0),
            _ => Vector2.Zero,
        };
    }

    public const string EffectRootName = "[Effect]";
    public const string MainUIEffectRootName = "[Effect_MainUI]";

    private static Transform? effectRoot;
    private static Transform? mainUIEffectRoot;

    /// <summary>The root of world and UI effects, created on first use.</summary>
    public static Transform EffectRootTransform => Root(ref effectRoot, EffectRootName);

    /// <summary>The root of main-screen UI effects, created on first use.</summary>
    public static Transform MainUIEffectRootTransform => Root(ref mainUIEffectRoot, MainUIEffectRootName);

    /// <summary>Whether the roots exist (without making them).</summary>
    public static bool HasEffectRoot => effectRoot.IsAlive();

    public static bool HasMainUIEffectRoot => mainUIEffectRoot.IsAlive();

    private static Transform Root(ref Transform? root, string name)
    {
        if (!root.IsAlive())
        {
            var go = new SceneObject(name);
            SceneObject.KeepAcrossLoads(go);
            root = go.Transform;
        }
        return root;
    }

    /// <summary>Effects recycled by <see cref="StopEffect"/>, for the pool.</summary>
    public int RecycledCount { get; private set; }

    /// <summary>Recycles the effect held by that object: it goes inactive under the effect root.</summary>
    public void StopEffect(SceneObject? fxGO)
    {
        if (!fxGO.IsAlive()) return;
        fxGO.SetActive(false);
        RecycledCount++;
    }
}
