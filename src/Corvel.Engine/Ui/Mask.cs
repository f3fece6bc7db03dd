namespace Corvel.Engine;

/// <summary>
/// Clips the object's subtree to its rect. Nested masks clip by the intersection of their rectangles (the
/// scissor); each mask also adds a stencil level, so graphics below draw with a stencil copy of their material.
/// </summary>
public sealed class Mask : Behaviour
{
    private bool showMaskGraphic = true;

    /// <summary>Draws the mask's own graphic; off, it only clips.</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            if (showMaskGraphic != value)
            {
                showMaskGraphic = value;
                Changed();
            }
        }
    }

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    // The canvases above keep their draw lists until something in them changes.
    private void Changed()
    {
        if (IsAttached)
        {
            Canvas.ContentChanged(Transform);
        }
    }
}
