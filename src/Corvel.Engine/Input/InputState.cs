using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Keyboard and mouse state of the current frame, filled by the back end in the input phase.
/// In the headless back end tests set it with <see cref="SetKey"/>, <see cref="SetMouseButton"/> and
/// <see cref="MousePosition"/> before stepping a frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = 512;
    private const int ButtonCount = 3;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] previousButtons = new bool[ButtonCount];
    private readonly System.Text.StringBuilder typed = new();

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    public float MouseWheel { get; set; }

    /// <summary>Text typed during this frame.</summary>
    public string TypedText => typed.ToString();

    public bool GetKey(Key key) => In(key) && keys[(int)key];

    public bool GetKeyDown(Key key) => In(key) && keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => In(key) && !keys[(int)key] && previousKeys[(int)key];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && buttons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && buttons[button] && !previousButtons[button];

    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && !buttons[button] && previousButtons[button];

    public void SetKey(Key key, bool down)
    {
        if (In(key))
        {
            keys[(int)key] = down;
        }
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < ButtonCount)
        {
            buttons[button] = down;
        }
    }

    public void AddTypedChar(char c) => typed.Append(c);

    /// <summary>Ends a frame: the current state becomes the previous one, so a change made before the next
    /// frame (by the back end or by a test) reads as a press or release in that frame.</summary>
    internal void EndFrame()
    {
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(buttons, previousButtons, ButtonCount);
        typed.Clear();
        MouseWheel = 0;
    }

    private static bool In(Key key) => (uint)key < KeyCount;
}
