using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// A scripted input device: keys, mouse button 0 to 2, pointer, wheel and touches, written into the frame's input
/// after the back end polled its own. Tests set the state directly (it holds until changed) or queue one step per
/// frame with <see cref="Then"/>; positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class ScriptedInput
{
    private readonly bool[] keys = new bool[512];
    private readonly bool[] managed = new bool[512];
    private readonly bool[] tapped = new bool[512];
    private readonly bool[] buttons = new bool[3];
    private readonly Queue<Action<ScriptedInput>> steps = new();
    private readonly int[] touchIds = new int[InputState.MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[InputState.MaxTouches];
    private int touchCount;
    private bool touchesUsed;
    private bool pointerFinger;
    private readonly int[] pointerId = [0];
    private readonly Vector2[] pointerAt = new Vector2[1];
    private float wheel;
    private string typedText = "";

    /// <summary>The pointer, origin bottom left.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Steps still queued.</summary>
    public int PendingSteps => steps.Count;

    /// <summary>Holds the key of that name from the next frame on (an unknown name is ignored).</summary>
    public ScriptedInput Hold(string name) => SetKey(name, true);

    /// <summary>Releases the key of that name from the next frame on.</summary>
    public ScriptedInput Release(string name) => SetKey(name, false);

    /// <summary>Presses and releases the key of that name within the next frame, as a quick finger does between two polls.</summary>
    public ScriptedInput Tap(string name)
    {
        var k = KeyNames.Find(name);
        if (k != Key.None) tapped[(int)k] = true;
        return this;
    }

    public ScriptedInput ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        touchCount = 0;
        return this;
    }

    public ScriptedInput Button(int button, bool down)
    {
        if ((uint)button < 3) buttons[button] = down;
        return this;
    }

    public ScriptedInput PointAt(float x, float y)
    {
        Pointer = new Vector2(x, y);
        return this;
    }

    /// <summary>One wheel step in the next frame only.</summary>
    public ScriptedInput Scroll(float delta)
    {
        wheel += delta;
        return this;
    }

    /// <summary>Characters typed in the next frame only.</summary>
    public ScriptedInput Type(string text)
    {
        typedText += text;
        return this;
    }

    /// <summary>Puts a finger down, or moves it, at that position.</summary>
    public ScriptedInput Touch(int fingerId, float x, float y)
    {
        touchesUsed = true;
        for (int i = 0; i < touchCount; i++)
        {
            if (touchIds[i] != fingerId) continue;
            touchPositions[i] = new Vector2(x, y);
            return this;
        }
        if (touchCount < touchIds.Length)
        {
            touchIds[touchCount] = fingerId;
            touchPositions[touchCount++] = new Vector2(x, y);
        }
        return this;
    }

    /// <summary>Lifts a finger; it reads as ended in the next frame.</summary>
    public ScriptedInput Lift(int fingerId)
    {
        for (int i = 0; i < touchCount; i++)
        {
            if (touchIds[i] != fingerId) continue;
            touchCount--;
            touchIds[i] = touchIds[touchCount];
            touchPositions[i] = touchPositions[touchCount];
            break;
        }
        return this;
    }

    /// <summary>Queues a change applied at the start of one later frame, one step a frame in order.</summary>
    public ScriptedInput Then(Action<ScriptedInput> step)
    {
        steps.Enqueue(step);
        return this;
    }

    /// <summary>Writes the scripted state into the frame's input (called by the runtime after the back end's poll).</summary>
    internal void Apply(InputState state, int screenHeight)
    {
        if (steps.Count > 0) steps.Dequeue()(this);
        for (int k = 0; k < keys.Length; k++)
        {
            if (managed[k]) state.SetKey((Key)k, keys[k]);
            if (!tapped[k]) continue;
            tapped[k] = false;
            state.SetKeyPressedInFrame((Key)k);
        }
        for (int b = 0; b < buttons.Length; b++) state.SetMouseButton(b, buttons[b]);
        // The engine's mouse position is in window pixels from the top left.
        state.MousePosition = new Vector2(Pointer.X, screenHeight - Pointer.Y);
        if (wheel != 0f)
        {
            state.MouseWheel = wheel;
            wheel = 0f;
        }
        if (typedText.Length > 0)
        {
            foreach (var c in typedText) state.AddTypedChar(c);
            typedText = "";
        }
        if (touchesUsed) state.SetTouchPoints(touchIds.AsSpan(0, touchCount), touchPositions.AsSpan(0, touchCount));
        else if (buttons[0])
        {
            // The scripted pointer stands for the mouse, which on a host without a touch screen is finger 0 too.
            pointerAt[0] = Pointer;
            state.SetTouchPoints(pointerId, pointerAt);
            pointerFinger = true;
        }
        else if (pointerFinger)
        {
            state.SetTouchPoints([], []);
            pointerFinger = false;
        }
    }

    private ScriptedInput SetKey(string name, bool down)
    {
        var k = KeyNames.Find(name);
        if (k == Key.None) return this;
        keys[(int)k] = down;
        managed[(int)k] = true;
        return this;
    }
}
