using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// A clickable element: a press and release of the left button inside its rect while interactable calls
/// <see cref="OnClick"/>. The pointer test is the engine's own; panels route touches through the client's
/// dispatcher instead and only use <see cref="Press"/>.
/// </summary>
public sealed class Button : Behaviour
{
    private bool pressedInside;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic shown; its colour is the normal one.</summary>
    public Graphic? TargetGraphic { get; set; }

    public event Action? OnClick;

    /// <summary>The camera the button's canvas faces (null: the screen).</summary>
    public Camera? EventCamera { get; set; }

    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick?.Invoke();
        }
    }

    protected internal override void OnUpdate()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null || !Interactable)
        {
            pressedInside = false;
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            pressedInside = RectTransformUtility.RectangleContainsScreenPoint(rt, RectTransformUtility.PointerPosition, EventCamera);
        }
        else if (Input.GetMouseButtonUp(0) && pressedInside)
        {
            pressedInside = false;
            if (RectTransformUtility.RectangleContainsScreenPoint(rt, RectTransformUtility.PointerPosition, EventCamera))
            {
                Press();
            }
        }
    }
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rect stretched from the
/// left to the value's share; dragging inside the slider's rect sets it.
/// </summary>
public sealed class Slider : Behaviour
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1;

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The rect that shows the value (its right anchor follows it).</summary>
    public RectTransform? FillRect { get; set; }

    public Camera? EventCamera { get; set; }

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (WholeNumbers)
            {
                v = MathF.Round(v);
            }

            if (v == this.value)
            {
                return;
            }

            this.value = v;
            UpdateFill();
            OnValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    protected internal override void OnEnable() => UpdateFill();

    protected internal override void OnUpdate()
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt == null || !Interactable || !Input.GetMouseButton(0))
        {
            return;
        }

        if (RectTransformUtility.RectangleContainsScreenPoint(rt, RectTransformUtility.PointerPosition, EventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, RectTransformUtility.PointerPosition, EventCamera, out var p))
        {
            var r = rt.Rect;
            NormalizedValue = r.Width > 0 ? Math.Clamp((p.X - r.X) / r.Width, 0, 1) : 0;
        }
    }

    private void UpdateFill()
    {
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(NormalizedValue, FillRect.AnchorMax.Y);
        }
    }
}
