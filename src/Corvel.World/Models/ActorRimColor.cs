/*
 * Writes the rim and wave properties of an actor's body materials. AdjustData gathers the
 * materials and blanks their colours; SetRimColor stores the colours and a duration, and Update
 * works out the colour from the time passed and writes it each frame. Writes go through WriteColor
 * and WriteFloat, which do nothing once OnDestroy has dropped the list. End writes the blank
 * colours before it clears that list, since afterwards the materials could no longer be reached.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The rim colour of an actor's body materials (the hit flash fading to black, a held colour) and the body's wave
/// band (morph colours, weapon flowing light).
/// </summary>
public sealed class ActorRimColor
{
    public const string RimColorKey = "_RimColor";
    public const string WaveColorKey = "_WaveColor";
    public const string WaveRangeKey = "_WaveRange";
    public const string WaveSpeedKey = "_WaveSpeed";
    /// <summary>
    /// Black with a fourth component of 1: the value written on reset and the end point of the
    /// fade.
    /// </summary>
    public static readonly Vector4 NoRim = new(0, 0, 0, 1);

    public bool isFadeDown;
    public bool isRunning;
    public bool isPlayAlpha;
    public float alpha;
    public float lastTime;
    public float passTime;
    public Vector4 startColor;
    public Vector4 targetColor;
    public List<Material>? skinMats = new(2);
    public Actor? actor;

    public void AdjustData(Actor act)
    {
        actor = act;
        isRunning = false;
        if (act.ActRes != null && skinMats != null) ModelMaterials.AppendBody(act, skinMats);
        // Runs after the materials are gathered, so that they start without a rim or wave left
        // from earlier use.
        ResetColor();
    }

    public void ResetColor()
    {
        WriteColor(RimColorKey, NoRim);
        WriteColor(WaveColorKey, NoRim);
        isPlayAlpha = false;
        isFadeDown = false;
    }

    /// <summary>Fades from <paramref name="start"/> toward black over <paramref name="time"/>, then shows <paramref name="target"/>.</summary>
    public void SetRimColor(Vector4 start, Vector4 target, float time)
    {
        if (skinMats == null) return;
        Start(start, target, time, fade: true);
    }

    /// <summary>Holds <paramref name="start"/> for <paramref name="time"/> seconds, then black.</summary>
    public void SetRimColor(Vector4 start, float time)
    {
        if (skinMats == null) return;
        // With fade off Update ends on NoRim and does not read targetColor, so passing start twice
        // has no effect on the result.
        Start(start, start, time, fade: false);
    }

    private void Start(Vector4 start, Vector4 target, float time, bool fade)
    {
        lastTime = time;
        passTime = 0;
        startColor = start;
        targetColor = target;
        isFadeDown = fade;
        isRunning = true;
        // Written at once, so the colour shows without waiting for the next Update.
        WriteColor(RimColorKey, start);
    }

    /// <summary>The death tint: only its counter runs (from 1 down to 0); no material shows it.</summary>
    public void SetTintColor()
    {
        isRunning = true;
        isPlayAlpha = true;
        alpha = 1;
    }

    public void SetWaveColor(Vector4 color) => WriteColor(WaveColorKey, color);

    public void SetWavRange(float range) => WriteFloat(WaveRangeKey, range);

    public void SetWavSpeed(float speed) => WriteFloat(WaveSpeedKey, speed);

    public void SetWaveRange(float range) => SetWavRange(range);

    public void SetWaveSpeed(float speed) => SetWavSpeed(speed);

    public void Update()
    {
        if (!isRunning) return;
        Vector4 color = startColor;
        if (isFadeDown)
        {
            // A duration of 0 or less gives t = 1 without dividing. With lastTime 0.4 and passTime
            // 0.1, t is 0.25, a quarter of the way to black.
            float t = lastTime > 0 ? Math.Clamp(passTime / lastTime, 0f, 1f) : 1f;
            color = Vector4.Lerp(startColor, NoRim, t);
        }
        WriteColor(RimColorKey, color);
        passTime += Clock.DeltaTime;
        // Comes after the frame's own colour, so once the time is up this is the value that stays
        // on the materials.
        if (passTime >= lastTime) WriteColor(RimColorKey, isFadeDown ? targetColor : NoRim);
        if (isPlayAlpha && alpha > 0)
        {
            // Falls by a fixed amount per call, not by time: from 1 to 0 takes about 200 updates.
            alpha -= 0.005f;
            if (alpha <= 0)
            {
                isPlayAlpha = false;
                alpha = 0;
            }
        }
    }

    public void End()
    {
        ResetColor();
        skinMats?.Clear();
        isRunning = false;
        actor = null;
    }

    public void OnDestroy()
    {
        End();
        skinMats = null;
    }

    private void WriteColor(string key, Vector4 value)
    {
        if (skinMats == null) return;
        for (int i = 0; i < skinMats.Count; i++) skinMats[i].SetColor(key, value);
    }

    private void WriteFloat(string key, float value)
    {
        if (skinMats == null) return;
        for (int i = 0; i < skinMats.Count; i++) skinMats[i].SetFloat(key, value);
    }
}
