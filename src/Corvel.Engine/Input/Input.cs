using System.Numerics;

namespace Corvel.Engine;

/// <summary>The current frame's keyboard and mouse input.</summary>
public static class Input
{
    public static InputState State => EngineRuntime.Current.Input;

    public static Vector2 MousePosition => State.MousePosition;

    public static float MouseWheel => State.MouseWheel;

    /// <summary>The pointer in screen pixels with the origin at the bottom left, as the UI measures.</summary>
    public static Vector2 PointerPosition => new(State.MousePosition.X, Screen.Height - State.MousePosition.Y);

    public static ReadOnlySpan<Touch> Touches => State.Touches;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Held, by key name ("w", "1", "f5"); false for an unknown name.</summary>
    public static bool GetKey(string name) => State.GetKey(KeyNames.Find(name));

    /// <summary>Went down this frame, by key name.</summary>
    public static bool GetKeyDown(string name) => State.GetKeyDown(KeyNames.Find(name));

    /// <summary>Went up this frame, by key name.</summary>
    public static bool GetKeyUp(string name) => State.GetKeyUp(KeyNames.Find(name));

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
}
