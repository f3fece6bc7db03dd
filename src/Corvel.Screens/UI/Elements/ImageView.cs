/*
 * Drives an image's fill and the parameters of its bar material. SetPercentSize writes the new
 * percent at once and starts a trailing value, which UpdateMatLerp moves towards the target on
 * each update step. Material calls do nothing until imageMat is set, and OnImageMaterialBack
 * resets the bar state when a material arrives.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Image view: fills, state sprites and the bar material's percent, trailing value and colour stops.</summary>
[Corvel.Script.LuaClass]
public class ImageView : UIComponent
{
    /// <summary>
    /// Null until a percent or a material has been set. The first percent is then compared with
    /// itself, so it starts no trail.
    /// </summary>
    private float? lastPercent;
    /// <summary>
    /// True while the trailing value still has to reach its target; UpdateMatLerp returns early
    /// otherwise.
    /// </summary>
    private bool isBloodMinus;
    private float fromValue;
    private float toValue;

    [Corvel.Script.LuaHide]
    public float TrailingValue => fromValue;

    protected override void AfterUpdateStep() => UpdateMatLerp();

    public void SetPercentSize(float? percent)
    {
        if (imageMat == null) return;
        float t = percent ?? 0f;
        float p = lastPercent ?? t;
        // Must run before lastPercent is overwritten. Going from 0.8 to 0.5 shows 0.5 at once
        // while the trail starts at 0.8. A null percent counts as 0.
        if (p != t) ChangeTarget(p, t);
        imageMat.SetFloat("_Float1", t);
        lastPercent = t;
    }

    public void ChangeTarget(float from, float to)
    {
        fromValue = from;
        toValue = to;
        isBloodMinus = true;
    }

    public void UpdateMatLerp()
    {
        if (!isBloodMinus || imageMat == null) return;
        // A rise jumps straight to the target; only a fall is eased.
        if (toValue > fromValue)
        {
            fromValue = toValue;
            isBloodMinus = false;
        }
        else
        {
            // Covers a share of the remaining gap: from 0.8 towards 0.5 with a step of 0.02 s, the
            // share is 0.1 and the result 0.77. The clamp stops long frames from overshooting. As
            // the gap only shrinks by shares, a difference below 0.01 is closed outright.
            fromValue += (toValue - fromValue) * Math.Clamp(5 * Clock.DeltaTime, 0, 1);
            if (MathF.Abs(fromValue - toValue) < 0.01f)
            {
                fromValue = toValue;
                isBloodMinus = false;
            }
        }

        if (imageMat.HasProperty("_Float3")) imageMat.SetFloat("_Float3", fromValue);
    }

    public override void OnImageMaterialBack(string resPath, object? obj)
    {
        base.OnImageMaterialBack(resPath, obj);
        // A new material counts as full, so a following percent of 0.4 trails down from 1. Any
        // trail still running is stopped.
        lastPercent = 1;
        if (imageMat != null)
        {
            if (imageMat.HasProperty("_Float3")) imageMat.SetFloat("_Float3", 1);
            isBloodMinus = false;
        }
    }

    public void SetLocalPercent(float percent) => SetImageFill((int)FillMethod.Radial360, percent);

    public void SetLocalPercent180(float percent) => SetImageFill((int)FillMethod.Radial180, percent);

    public void SetImageFill(int fillMethod, float percent)
    {
        if (imageComp == null) return;
        imageComp.Type = ImageType.Filled;
        imageComp.FillMethod = (FillMethod)fillMethod;
        imageComp.FillAmount = percent;
    }

    public void SetFillAmount(float fillAmount)
    {
        if (imageComp != null) imageComp.FillAmount = fillAmount;
    }

    public int GetImageType() => imageComp == null ? 0 : (int)imageComp.Type;

    public void SetOffset(float offset) => imageComp?.Material?.SetFloat("_Float1", offset);

    public void SetSpeed(float speed) => imageComp?.Material?.SetFloat("_Float2", speed);

    [Corvel.Script.LuaHide]
    public void SetLerpFrontColor(Vector4 top, Vector4 main, Vector4 down)
    {
        if (imageMat == null) return;
        if (imageMat.HasProperty("_Color0")) imageMat.SetColor("_Color0", top);
        if (imageMat.HasProperty("_Color1")) imageMat.SetColor("_Color1", main);
        if (imageMat.HasProperty("_Color2")) imageMat.SetColor("_Color2", down);
    }

    [Corvel.Script.LuaHide]
    public void SetLerpBackColor(Vector4 color)
    {
        if (imageMat != null && imageMat.HasProperty("_Color3")) imageMat.SetColor("_Color3", color);
    }

    public override void SetAngle(float angle) => Transform.Rotation = MathEx.FromEulerDegrees(new Vector3(0, 0, angle));

    public void SetColorByString(string? str)
    {
        // Text that is null or cannot be parsed leaves the colour unchanged.
        if (str != null && HtmlColor.TryParse(str, out var c)) SetColor(ToVector(c), false);
    }

    public override void SetChangeState(int state)
    {
        base.SetChangeState(state);
        var presets = elementData?.presetDataList;
        if (presets == null) return;
        // The loop does not stop at a match, so the last preset with this id decides the sprite.
        for (int i = 0; i < presets.Count; i++)
            if (presets[i] is { } p && p.presetId == state) SetImage(p.spriteName);
    }

    public void SetNativeSize() => imageComp?.SetNativeSize();

    public void SetNativeSize(bool adaptResolution)
    {
        if (!adaptResolution)
        {
            SetNativeSize();
            return;
        }

        var sp = imageComp?.Sprite;
        if (sp == null) return;
        // Scales the sprite's own size: 200 by 100 at a factor of 1.5 becomes 300 by 150.
        SetSize(sp.Rect.Width * UIRoot.scaleFactorBaseOn720, sp.Rect.Height * UIRoot.scaleFactorBaseOn720);
    }
}
