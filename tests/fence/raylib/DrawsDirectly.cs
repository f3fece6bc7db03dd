using Raylib_cs;

namespace Corvel.Fence;

// A manager that tries to draw past the engine layer.
public static class DrawsDirectly
{
    public static void Frame() => Raylib.DrawText("hi", 0, 0, 10, Color.White);
}
