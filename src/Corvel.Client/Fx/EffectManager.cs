using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The effect pool.</summary>
public sealed class EffectManager
{
    private static EffectManager? instance;

    public static EffectManager Instance => instance ??= new EffectManager();

    public void Init() { }

    public void InitRes() { }

    public void Update() { }

    public void Reset() { }

    public void Destroy() => instance = null;

    public void ClearWhenSwitchingScene(int newDupID) { }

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
}
