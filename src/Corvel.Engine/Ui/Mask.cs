namespace Corvel.Engine;

/// <summary>
/// Clips the object's subtree to its rect. Nested masks clip by the intersection of their rectangles (the
/// scissor); each mask also adds a stencil level, so graphics below draw with a stencil copy of their material.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Draws the mask's own graphic; off, it only clips.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();
}
