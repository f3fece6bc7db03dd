using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Hit tests and conversions between screen points and element rects. Screen points here are pixels with
/// the origin at the bottom left (<see cref="PointerPosition"/> turns the mouse's top-left one into that);
/// the UI camera maps them to UI world units centred on itself, no camera maps them one to one.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The mouse as a bottom-left-origin screen point.</summary>
    public static Vector2 PointerPosition => new(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);

    /// <summary>UI world position of a screen point as seen by <paramref name="camera"/> (null: the screen itself).</summary>
    public static Vector3 ScreenToUiWorld(Vector2 screenPoint, Camera? camera)
    {
        if (camera == null)
        {
            return new Vector3(screenPoint, 0);
        }

        var c = camera.Transform.Position;
        return new Vector3(screenPoint.X - (Screen.Width / 2f) + c.X, screenPoint.Y - (Screen.Height / 2f) + c.Y, 0);
    }

    public static Vector2 UiWorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null)
        {
            return new Vector2(world.X, world.Y);
        }

        var c = camera.Transform.Position;
        return new Vector2(world.X - c.X + (Screen.Width / 2f), world.Y - c.Y + (Screen.Height / 2f));
    }

    /// <summary>The screen point in the rect's own space (origin at its pivot); false when the rect is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        rect.Refresh();
        var world = ScreenToUiWorld(screenPoint, camera);
        if (!Matrix4x4.Invert(rect.Transform.WorldMatrix, out var inv))
        {
            localPoint = default;
            return false;
        }

        var p = Vector3.Transform(world, inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var p))
        {
            return false;
        }

        var r = rect.Rect;
        return p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
    }
}
