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
    private readonly bool[] upAfterFrame = new bool[KeyCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] previousButtons = new bool[ButtonCount];
    private readonly System.Text.StringBuilder typed = new();
    private readonly Touch[] touches = new Touch[MaxTouches * 2];
    private readonly int[] lastIds = new int[MaxTouches];
    private readonly Vector2[] lastPositions = new Vector2[MaxTouches];
    private readonly int[] downIds = new int[MaxTouches];
    private readonly Vector2[] downPositions = new Vector2[MaxTouches];
    private int touchCount;
    private int lastCount;
    private int downCount;

    /// <summary>Most touch points tracked at once.</summary>
    public const int MaxTouches = 10;

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    public float MouseWheel { get; set; }

    /// <summary>Text typed during this frame.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Characters typed during this frame, read one by one without a new string.</summary>
    public int TypedCount => typed.Length;

    public char GetTypedChar(int index) => typed[index];

    /// <summary>Touches of this frame: the points down (began, moved or stationary), then those lifted since the last frame (ended).</summary>
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    public int TouchCount => touchCount;

    public Touch GetTouch(int index) => (uint)index < (uint)touchCount ? touches[index] : default;

    /// <summary>
    /// Sets the points down in this frame (positions in screen pixels, origin bottom left); each gets its phase against
    /// the last frame's points, and a point of the last frame that is gone is reported once as ended where it was.
    /// Points beyond <see cref="MaxTouches"/> are ignored. A second call in the same frame (scripted input after the
    /// back end's poll) replaces the first, still against the last frame.
    /// </summary>
    public void SetTouchPoints(ReadOnlySpan<int> fingerIds, ReadOnlySpan<Vector2> positions)
    {
        int n = Math.Min(Math.Min(fingerIds.Length, positions.Length), MaxTouches);
        touchCount = 0;
        for (int i = 0; i < n; i++)
        {
            var phase = TouchPhase.Began;
            for (int j = 0; j < lastCount; j++)
            {
                if (lastIds[j] != fingerIds[i]) continue;
                phase = lastPositions[j] == positions[i] ? TouchPhase.Stationary : TouchPhase.Moved;
                break;
            }
            touches[touchCount++] = new Touch(fingerIds[i], positions[i], phase);
        }
        for (int j = 0; j < lastCount; j++)
        {
            bool kept = false;
            for (int i = 0; i < n && !kept; i++) kept = fingerIds[i] == lastIds[j];
            if (!kept) touches[touchCount++] = new Touch(lastIds[j], lastPositions[j], TouchPhase.Ended);
        }
        for (int i = 0; i < n; i++)
        {
            downIds[i] = fingerIds[i];
            downPositions[i] = positions[i];
        }
        downCount = n;
    }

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

    /// <summary>
    /// The device saw the key go down during this frame. A key already up again by the poll (pressed and released
    /// between two frames) still reads as pressed in this frame, and as released in the next.
    /// </summary>
    public void SetKeyPressedInFrame(Key key)
    {
        if (!In(key) || keys[(int)key]) return;
        keys[(int)key] = true;
        upAfterFrame[(int)key] = true;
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
        for (int k = 0; k < KeyCount; k++)
        {
            if (!upAfterFrame[k]) continue;
            upAfterFrame[k] = false;
            keys[k] = false;
        }
        Array.Copy(buttons, previousButtons, ButtonCount);
        typed.Clear();
        MouseWheel = 0;
        Array.Copy(downIds, lastIds, downCount);
        Array.Copy(downPositions, lastPositions, downCount);
        lastCount = downCount;
    }

    /// <summary>
    /// Whether anything a person does shows in this frame: a key or button pressed or released, text typed, the wheel
    /// turned, or a finger on the screen (the mouse with a button down is one). A pointer that only moves is not:
    /// nothing on screen answers a hover, and a window that opens under the pointer reports it as a move in its
    /// first frames.
    /// </summary>
    internal bool ChangedThisFrame() =>
        touchCount > 0 || typed.Length > 0 || MouseWheel != 0
        || !keys.AsSpan().SequenceEqual(previousKeys) || !buttons.AsSpan().SequenceEqual(previousButtons);

    private static bool In(Key key) => (uint)key < KeyCount;
}
