using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Enter, exit, position and scale tweens of an element.</summary>
public partial class UIComponent
{
    private Action<bool>? playTweenUserCallback;
    private Action<bool>? onPlayTweenEnd;

    private static bool HighFrameRate => (FPSManager.Instance?.CurFPS ?? 60f) > ConstTable.DefaultLowFrameRateLowFPS;

    public bool PlayEnterTween(Action? cb)
    {
        if (Status != ElementStatus.ResLoading) return false;
        inOutTweenCallback = cb;
        if (CanPlayTween && HasEnterTween && HighFrameRate)
        {
            var e = elementData!.enterRtCompData!;
            var f = F;
            tween.Clear();
            tween.SetTween([e.tweenTime]);
            tween.SetPosition([LayoutPosition(e), cacheData.position]);
            tween.SetRotation([e.rotation, cacheData.rotation]);
            tween.SetSizeDelta([e.deltaSize * f, cacheData.sizeDelta]);
            tween.SetLocalScale([e.scale, cacheData.localScale]);
            tween.CallBack = onEnterTweenEnd;
            Status = ElementStatus.TweenEnter;
            return true;
        }

        Status = ElementStatus.ResLoaded;
        AfterLoadProcess();
        return true;
    }

    public bool PlayExitTween(Action? cb)
    {
        if (Status != ElementStatus.Normal || !CanPlayTween || !HasExitTween) return false;
        TriggerDeactive();
        inOutTweenCallback = cb;
        var x = elementData!.exitRtCompData!;
        var f = F;
        tween.Clear();
        tween.SetTween([x.tweenTime]);
        tween.SetPosition([cacheData.position, LayoutPosition(x)]);
        tween.SetRotation([cacheData.rotation, x.rotation]);
        tween.SetSizeDelta([cacheData.sizeDelta, x.deltaSize * f]);
        tween.SetLocalScale([cacheData.localScale, x.scale]);
        tween.CallBack = onExitTweenEnd;
        Status = ElementStatus.TweenExit;
        return true;
    }

    public void PlayPosTween(Vector3 startPosition, Vector3 endPosition, float totalTime, Action<bool>? callback)
    {
        if (!CanPlayTween) return;
        if (Status is not (ElementStatus.Normal or ElementStatus.TweenPlaying or ElementStatus.TweenExit)) return;

        // The step applies the track in the element's own position mode, so the keys stay in that mode: an anchored
        // element is given anchored positions (turned into world ones they would land off by the screen centre).
        tween.Clear();
        tween.SetTween([totalTime]);
        tween.SetPosition([startPosition, endPosition]);
        StartPlayTween(callback);
    }

    public void PlayScaleTween(Vector3 startScale, Vector3 endScale, float totalTime, Action<bool>? callback)
    {
        if (!CanPlayTween || Status != ElementStatus.Normal) return;
        tween.Clear();
        tween.SetTween([totalTime]);
        tween.SetLocalScale([startScale, endScale]);
        StartPlayTween(callback);
    }

    private void StartPlayTween(Action<bool>? callback)
    {
        playTweenUserCallback = callback;
        tween.CallBack = onPlayTweenEnd ??= b =>
        {
            OnPlayTweenEndCallBack(b);
            playTweenUserCallback?.Invoke(b);
        };
        Status = ElementStatus.TweenPlaying;
    }

    public void OnEnterTweenEndCallBack(bool b) => Status = ElementStatus.ResLoaded;

    /// <summary>
    /// The given callback runs once and takes the place of recycling: an exit tween handed a callback leaves the
    /// element to its caller rather than recycling it a step later.
    /// </summary>
    public void OnExitTweenEndCallBack(bool b)
    {
        tween.CallBack = null;
        var cb = inOutTweenCallback;
        if (cb != null)
        {
            inOutTweenCallback = null;
            cb();
            return;
        }

        Recycle();
    }

    public void OnPlayTweenEndCallBack(bool b) => Status = ElementStatus.Normal;

    public void InterruptEnterTween()
    {
        tween.SpendTime(31536000f);
        UpdateTween();
        AfterLoadProcess();
    }

    public void UpdateTween()
    {
        if (tween.HasPosition) ApplyPosition(tween.Position, UseAnchorPosition);
        if (tween.HasLocalScale) Transform.LocalScale = tween.LocalScale;
        if (tween.HasSizeDelta && rtComp != null) rtComp.SizeDelta = tween.SizeDelta;
        if (tween.HasRotation) Transform.Rotation = MathEx.FromEulerDegrees(tween.Rotation);
        if (!tween.IsEnd)
        {
            tween.SpendTime(Clock.DeltaTime);
            return;
        }

        // The end callback runs once: each end moves the element out of the tween statuses or drops the callback.
        var cb = tween.CallBack;
        tween.CallBack = null;
        cb?.Invoke(true);
    }
}
