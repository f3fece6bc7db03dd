/*
 * Interpolates an element's position, size, rotation and scale between key arrays as time is fed
 * in. SetTween has to come first, because each track setter checks its key count against the
 * durations stored there. SpendTime then advances Progress from 0 to 1, and the track properties
 * compute their values on demand from the shared Stage and Progress.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One linear tween of an element: up to four tracks of key values over stage durations. Only the first stage
/// plays; at a low frame rate a running tween ends at its next step.
/// </summary>
public sealed class UIElemTween
{
    private const string NoTimeError = "[界面动画]请先设置时间，并使动画参数阶段数大于时间阶段数！";

    private float[]? totalTime;
    private Vector3[]? position;
    private Vector2[]? sizeDelta;
    private Vector3[]? rotation;
    private Vector3[]? localScale;

    public bool IsEnd { get; private set; } = true;

    public bool HasPosition { get; private set; }

    public bool HasSizeDelta { get; private set; }

    public bool HasRotation { get; private set; }

    public bool HasLocalScale { get; private set; }

    public float SpentTime { get; private set; }

    public float Progress { get; private set; }

    public int Stage { get; private set; }

    public Action<bool>? CallBack { get; set; }

    public void Clear()
    {
        HasPosition = HasSizeDelta = HasRotation = HasLocalScale = false;
        totalTime = null;
        position = null;
        sizeDelta = null;
        rotation = null;
        localScale = null;
        SpentTime = 0;
        Progress = 0;
        IsEnd = true;
        CallBack = null;
    }

    public void SetTween(float[] time)
    {
        totalTime = time;
        Stage = 0;
        SpentTime = 0;
        IsEnd = false;
    }

    /// <summary>
    /// Reading a stage needs the key after it as well, so N durations take at least N + 1 keys: one
    /// duration accepts two keys and refuses one. A refused track is logged and keeps its former
    /// state.
    /// </summary>
    private bool Accepts(int keys)
    {
        if (totalTime != null && keys > totalTime.Length) return true;
        CustomDebug.LogError(NoTimeError);
        return false;
    }

    public void SetPosition(Vector3[] keys)
    {
        if (!Accepts(keys.Length)) return;
        // The array is kept by reference, so later edits by the caller show up in the running
        // tween.
        position = keys;
        HasPosition = true;
    }

    public void SetSizeDelta(Vector2[] keys)
    {
        if (!Accepts(keys.Length)) return;
        sizeDelta = keys;
        HasSizeDelta = true;
    }

    public void SetRotation(Vector3[] keys)
    {
        if (!Accepts(keys.Length)) return;
        rotation = keys;
        HasRotation = true;
    }

    public void SetLocalScale(Vector3[] keys)
    {
        if (!Accepts(keys.Length)) return;
        localScale = keys;
        HasLocalScale = true;
    }

    public Vector3 Position => HasPosition ? Mix(position![Stage], position[Stage + 1], Progress) : Vector3.Zero;

    public Vector2 SizeDelta => HasSizeDelta ? (sizeDelta![Stage] * (1 - Progress)) + (sizeDelta[Stage + 1] * Progress) : Vector2.Zero;

    /// <summary>
    /// Each component is mixed on its own without wrapping: from 350 to 10, halfway is 180, not 0.
    /// </summary>
    public Vector3 Rotation => HasRotation ? Mix(rotation![Stage], rotation[Stage + 1], Progress) : Vector3.Zero;

    /// <summary>
    /// Without a track this is zero, not one, so test HasLocalScale before applying it.
    /// </summary>
    public Vector3 LocalScale => HasLocalScale ? Mix(localScale![Stage], localScale[Stage + 1], Progress) : Vector3.Zero;

    // key x (1 - p) + next x p: the end key exactly at p = 1.
    private static Vector3 Mix(Vector3 a, Vector3 b, float p) => (a * (1 - p)) + (b * p);

    /// <summary>
    /// With a duration of 0.5, a spent time of 0.2 gives Progress 0.4, and 0.5 or more gives
    /// exactly 1.
    /// </summary>
    public void SpendTime(float deltaTime)
    {
        SpentTime += deltaTime;
        // Without durations d is 0, which ends the tween in the branch below instead of dividing
        // by it.
        float d = totalTime != null && Stage < totalTime.Length ? totalTime[Stage] : 0f;
        if (SpentTime >= d || (FPSManager.Instance?.CurFPS ?? 60f) <= ConstTable.DefaultLowFrameRateLowFPS)
        {
            Progress = 1;
            IsEnd = true;
        }
        else
        {
            Progress = SpentTime / d;
        }
    }
}
