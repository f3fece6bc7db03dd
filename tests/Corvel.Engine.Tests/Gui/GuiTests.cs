/*
 * Exercises the immediate-mode GUI by running real frames on the headless runtime. Each test hands
 * Make a drawing pass, which a Panel component runs from OnGUI, then moves the mouse, presses
 * buttons or types through Runtime.Input and steps. Controls return their new value from the call,
 * so the tests keep state in captured locals that the pass reads and writes again each time.
 * Positions are worked out from the area's origin, the control sizes and GUI.Spacing.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Gui;

public sealed class GuiTests : EngineTestBase
{
    /// <summary>A GUI component whose pass is given by the test.</summary>
    private sealed class Panel : GuiBehaviour
    {
        public Action? Body;

        protected override void OnGUI() => Body?.Invoke();
    }

    /// <summary>
    /// The pass is kept and invoked again on later frames, not run here, so nothing is drawn until
    /// the runtime steps.
    /// </summary>
    private Panel Make(Action pass)
    {
        var p = new SceneObject("gui").AddComponent<Panel>();
        p.Body = pass;
        return p;
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up. Without the second the button
    /// would stay held, and the next click would not count as a new press.
    /// </summary>
    private void ClickAt(float x, float y)
    {
        Runtime.Input.MousePosition = new Vector2(x, y);
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Step();
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Step();
    }

    [Fact]
    public void Rows_and_columns_place_controls_one_after_another_and_a_button_reports_its_press_once()
    {
        int first = 0, second = 0, below = 0;
        Make(() =>
        {
            GUI.BeginArea(new RectF(10, 20, 400, 400));
            GUI.BeginHorizontal();
            if (GUI.Button("a", 100, 30)) first++;
            if (GUI.Button("b", 50, 30)) second++;
            GUI.EndHorizontal();
            if (GUI.Button("c", 100, 30)) below++;
            GUI.EndArea();
        });
        // The second button of the row starts after the first and the spacing; the one below starts under the row.
        ClickAt(10 + 100 + GUI.Spacing + 5, 25);
        // The x of 15 is 5 inside the area's left edge. The y passes the area's top at 20, the
        // row's height of 30 and the spacing, then goes 5 into the third button.
        ClickAt(15, 20 + 30 + GUI.Spacing + 5);
        ClickAt(10 + 100 + 1, 25); // the gap between the buttons
        // Each hit counts once although the pass also runs in the release frame, and the click in
        // the gap counts for neither neighbour.
        Assert.Equal((0, 1, 1), (first, second, below));
    }

    [Fact]
    public void A_pressed_field_takes_the_focus_and_the_typed_text_until_a_press_elsewhere()
    {
        string a = "", b = "x";
        Make(() =>
        {
            GUI.BeginArea(new RectF(0, 0, 400, 400));
            GUI.BeginVertical();
            // The result has to be stored back, because the next pass hands the field its text
            // again. The first argument is the name the focus is reported under.
            a = GUI.TextField("field_0_1", a, 120);
            b = GUI.TextField("field_1_1", b, 120);
            GUI.Space(200);
            GUI.EndVertical();
            GUI.EndArea();
        });
        ClickAt(5, 5);
        Assert.Equal("field_0_1", GUI.GetNameOfFocusedControl());
        // Both characters are queued before one step and arrive together, giving "42". Backspace
        // then leaves "4", and the 7 makes it "47".
        Runtime.Input.AddTypedChar('4');
        Runtime.Input.AddTypedChar('2');
        Runtime.Step();
        Runtime.Input.SetKey(Key.Backspace, true);
        Runtime.Step();
        Runtime.Input.SetKey(Key.Backspace, false);
        Runtime.Input.AddTypedChar('7');
        Runtime.Step();
        Assert.Equal(("47", "x"), (a, b));
        // At y 350 the press is below both fields, so the focus is dropped and the 9 typed
        // afterwards reaches neither of them.
        ClickAt(5, 350);
        Assert.Equal("", GUI.GetNameOfFocusedControl());
        Runtime.Input.AddTypedChar('9');
        Runtime.Step();
        Assert.Equal(("47", "x"), (a, b));
    }

    [Fact]
    public void A_toggle_flips_and_a_slider_follows_the_mouse_within_its_bounds()
    {
        bool on = false;
        float v = 0;
        Make(() =>
        {
            GUI.BeginArea(new RectF(0, 0, 600, 200));
            on = GUI.Toggle(on, "调试", 100);
            v = GUI.HorizontalSlider(v, -1000, 1000, 400, 30);
            GUI.EndArea();
        });
        ClickAt(5, 5);
        Assert.True(on);
        // Adds up the toggle's row and the spacing under it, then goes 10 down into the slider,
        // which is 30 high.
        float sliderY = 18 + 2 * 4 + GUI.Spacing + 10;
        Runtime.Input.MousePosition = new Vector2(300, sliderY);
        Runtime.Input.SetMouseButton(0, true);
        Runtime.Step();
        // The mouse is at 300 of the slider's 400 width, three quarters of the way: -1000 + 0.75 *
        // 2000 = 500.
        Assert.Equal(500f, v, 1);
        // Dragged past the end while held: the value stops at the maximum.
        Runtime.Input.MousePosition = new Vector2(900, 500);
        // The y of 500 is outside the area as well, so this also shows that a slider once grabbed
        // follows the mouse wherever it goes until the button is released.
        Runtime.Step();
        Assert.Equal(1000f, v);
        // Released, the slider no longer follows.
        Runtime.Input.SetMouseButton(0, false);
        Runtime.Input.MousePosition = new Vector2(100, sliderY);
        Runtime.Step();
        Assert.Equal(1000f, v);
        Assert.True(on);
    }

    [Fact]
    public void Groups_closed_out_of_order_are_a_programming_error_logged_by_the_draw_pass()
    {
        Make(() =>
        {
            GUI.BeginArea(new RectF(0, 0, 10, 10));
            // Closes a row while the innermost open group is the area, which is the mismatch under
            // test.
            GUI.EndHorizontal();
        });
        Runtime.Step();
        Assert.Contains(Logged, l => l.Type == LogType.Exception || l.Message.Contains("out of order", StringComparison.Ordinal));
        // The pass has to be marked as ended even though its body failed, or later frames would
        // start inside a stale one.
        Assert.False(GUI.InPass);
    }

    [Fact]
    public void A_tinted_texture_and_texts_go_to_the_draw_context_and_a_disabled_component_draws_nothing()
    {
        var tex = new Texture(4, 4);
        var font = Font.FromFile("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 16, "");
        // DefaultFont is static and outlives the test body, so the finally block clears it even
        // when an assertion fails.
        GUI.DefaultFont = font;
        try
        {
            var p = Make(() =>
            {
                GUI.DrawTexture(new RectF(0, 0, 100, 50), tex, new Color(0, 0, 0, 128));
                GUI.BeginArea(new RectF(0, 0, 300, 300));
                GUI.Label("有错误日志", 100);
                GUI.EndArea();
            });
            Runtime.Step();
            var backend = (HeadlessBackend)Runtime.Backend;
            Assert.Equal(1, backend.LastTexts);
            Assert.True(backend.LastTextures >= 1);
            Assert.True(font.HasCharacter('错'));
            p.Enabled = false;
            Runtime.Step();
            // The count covers the last frame only: it was 1 with the single label and falls to 0
            // once the component is disabled.
            Assert.Equal(0, backend.LastTexts);
        }
        finally
        {
            GUI.DefaultFont = null;
        }
    }
}
