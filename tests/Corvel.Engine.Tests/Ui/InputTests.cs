/*
 * Drives UI hit tests, camera conversions, an input field and a button through the headless
 * runtime, as a player's input would. Layout and input take effect only when Runtime.Step runs, so
 * each test sets up its objects, steps a frame and then asserts. The private helpers at the end
 * turn clicks, typed text, key presses and Ctrl chords into input state followed by steps. Screen
 * points given to the rect and camera calls count from the bottom left, while mouse positions
 * count from the top left.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Ui;

public sealed class InputTests : EngineTestBase
{
    [Fact]
    public void ScreenPointsHitRectsThroughTheUiCameraAndTurnedRects()
    {
        var canvas = UiFixture.NewCanvas();
        var box = UiFixture.Add<RectTransform>(canvas.Transform, "box", new Vector2(100, 50), new Vector2(50, 0));
        Runtime.Step(0.016f);

        // The box covers 225..325 × 375..425 on the 450 × 800 screen, from the bottom left.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(230, 380)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(220, 380)));
        // The point (275, 400) is the box's own centre, the canvas centre (225, 400) plus its
        // offset of 50, so the local point is zero.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(275, 400), null, out var local));
        Assert.Equal(Vector2.Zero, local);

        // A UI camera at (1000, 1000) shows that region mid-screen: the canvas follows it.
        var cam = new SceneObject("uicam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1000, 1000, -100);
        canvas.WorldCamera = cam;
        // The canvas takes up its new camera in this step; without it the box would still stand
        // where the first step placed it.
        Runtime.Step(0.016f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(230, 380), cam));

        // Turned a quarter, the box stands 50 wide and 100 tall.
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // About its centre (275, 400) the turned box covers 250..300 × 350..450. Both points would
        // give the opposite answer for the unturned box: 445 lies above its top of 425, and 315
        // lies left of its right edge at 325.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(275, 445), cam));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box, new Vector2(315, 400), cam));
    }

    [Fact]
    public void CameraPointsRoundTripAndRaysGoThroughThem()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, -10);
        var world = new Vector3(3, 1, 5);
        var screen = cam.WorldToScreenPoint(world);
        // Z carries the depth from the camera, 5 - (-10) = 15, and ScreenToWorldPoint needs it to
        // find the way back.
        Assert.Equal(15, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);

        // +X is on the right in the left-handed world; the centre of the screen is straight ahead.
        Assert.True(screen.X > 225);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The distance is measured from the ray's own origin, so the check holds wherever along
        // the line of sight the ray starts.
        var hit = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.Equal(world.X, hit.X, 2);
        Assert.Equal(world.Z, hit.Z, 2);
        Assert.Equal(Vector3.UnitZ, cam.ScreenPointToRay(new Vector2(225, 400)).Direction);
    }

    [Fact]
    public void TheInputFieldEditsWithKeysLimitsValidatesAndUsesTheClipboard()
    {
        var obj = new SceneObject("field");
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = 6;
        field.ActivateInputField();
        Type("ab中");
        Assert.Equal("ab中", field.Text);
        Press(Key.Backspace);
        Assert.Equal("ab", field.Text);
        // The caret moves between a and b, so the next character is inserted rather than appended.
        Press(Key.Left);
        Type("x");
        Assert.Equal("axb", field.Text);

        // Ctrl+A, Ctrl+C: the whole text on the clipboard; Ctrl+V past the limit is cut.
        Chord(Key.A);
        Chord(Key.C);
        Assert.Equal("axb", Clipboard.Text);
        // End drops the selection left by Ctrl+A, so the paste appends. Three characters are held
        // and the limit is 6, so only "123" of the seven fits.
        Press(Key.End);
        Clipboard.Text = "1234567";
        Chord(Key.V);
        Assert.Equal("axb123", field.Text);

        // Integers only; a password is shown as stars and never copied out.
        field.CharacterValidation = InputValidation.Integer;
        field.Text = "12a3";
        Assert.Equal("123", field.Text);
        var label = UiFixture.Add<Text>(obj.Transform, "label", new Vector2(100, 30));
        field.TextComponent = label;
        field.InputType = InputType.Password;
        field.Text = "987";
        Assert.Equal("***", label.Value);
        Chord(Key.A);
        Chord(Key.C);
        // Still the text put there before the paste: copying from the password field left the
        // clipboard alone.
        Assert.Equal("1234567", Clipboard.Text);

        string? ended = null;
        field.OnEndEdit += t => ended = t;
        Press(Key.Enter);
        // The handler gets the real text, not the stars the label shows.
        Assert.Equal("987", ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void AButtonClicksOnAPressAndReleaseInsideItsRect()
    {
        var canvas = UiFixture.NewCanvas();
        var button = UiFixture.Add<Button>(canvas.Transform, "b", new Vector2(100, 40));
        var clicks = 0;
        button.OnClick += () => clicks++;
        Runtime.Step(0.016f);

        // Mouse positions come from the top left: (225, 400) is the canvas centre.
        Click(new Vector2(225, 400));
        Assert.Equal(1, clicks);
        // 300 from the top is 100 above the centre, well outside the button's half height of 20.
        Click(new Vector2(225, 300));
        Assert.Equal(1, clicks);
        button.Interactable = false;
        Click(new Vector2(225, 400));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the button sees the mouse go down and
    /// then up.
    /// </summary>
    private void Click(Vector2 at)
    {
        Runtime.Input.MousePosition = at;
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Step(0.016f);
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Step(0.016f);
    }

    /// <summary>
    /// The characters are queued together and handled in a single frame.
    /// </summary>
    private void Type(string s)
    {
        foreach (var c in s)
        {
            Runtime.Input.AddTypedChar(c);
        }

        Runtime.Step(0.016f);
    }

    /// <summary>
    /// The release is stepped too, so a later press of the same key counts as a new one.
    /// </summary>
    private void Press(Key k)
    {
        Runtime.Input.SetKey(k, true);
        Runtime.Step(0.016f);
        Runtime.Input.SetKey(k, false);
        Runtime.Step(0.016f);
    }

    /// <summary>
    /// Control goes down without a step of its own: it is already held in the frame that sees the
    /// key, and it stays held until the key is up again.
    /// </summary>
    private void Chord(Key k)
    {
        Runtime.Input.SetKey(Key.LeftControl, true);
        Press(k);
        Runtime.Input.SetKey(Key.LeftControl, false);
        Runtime.Step(0.016f);
    }
}
