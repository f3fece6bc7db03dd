using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

internal enum EUIAniType
{
    LerpPos = 0,
    CurvePos = 1,
    LerpScale = 2,
    LerpAlpha = 3,
}

/// <summary>One animation of a whole panel: the owner places the panel at the current value each frame.</summary>
internal readonly struct UIAniVO
{
    private readonly UICompInstance? compInstance;
    private readonly Vector2 startValue;
    private readonly Vector2 endValue;
    private readonly float lastTime;
    private readonly Action<bool>? callback;
    private readonly float startTime;
    private readonly EUIAniType aniType;

    public UIAniVO(UICompInstance? panel, Vector2 start, Vector2 end, float duration, Action<bool>? callback, EUIAniType type)
    {
        compInstance = panel;
        startValue = start;
        endValue = end;
        lastTime = duration;
        this.callback = callback;
        aniType = type;
        startTime = Clock.Time;
    }

    public UIAniVO(UICompInstance? panel, float startScale, float endScale, float duration, Action<bool>? callback)
        : this(panel, new Vector2(startScale, startScale), new Vector2(endScale, endScale), duration, callback, EUIAniType.LerpScale)
    {
    }

    public static UIAniVO Null => default;

    public EUIAniType AniType => aniType;

    public Vector2 FinalTarget => endValue;

    public UICompInstance? CompInstance => compInstance;

    public Action<bool>? Callback => callback;

    public bool IsInValue() => Clock.Time - startTime <= lastTime;

    /// <summary>An ease-out from start to end; a curved move also rises by a fifth of the screen height mid-way.</summary>
    public Vector2 GetLerpValue()
    {
        // Time is held at the end: the ease 1 - (1 - t)² turns back past t = 1, and a finished move stays put.
        // A zero duration is at its end at once.
        float t = lastTime > 0 ? Math.Min((Clock.Time - startTime) / lastTime, 1f) : 1f;
        float e = 1f - ((1f - t) * (1f - t));
        float c = Math.Clamp(e, 0f, 1f);
        var value = startValue + ((endValue - startValue) * c);
        if (aniType == EUIAniType.CurvePos) value.Y += MathF.Sin(e * MathF.PI) * Screen.Height * 0.2f;
        return value;
    }
}
