/*
 * Drives the engine through a scripted input device and checks what game code reads back each
 * frame. A test assigns a ScriptedInput to the runtime, queues or applies its state, then steps
 * frames while a Probe component writes down the key queries and touches it sees. The recorded
 * lines are compared in order, so both the values and the frame they appear in matter. Key names
 * are checked on their own, without a running frame.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Devices;

/// <summary>The scripted device: keys by name with their three queries, the pointer from the bottom left, touches with phases.</summary>
public sealed class ScriptedInputTests : EngineTestBase
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();
        public string Key = "w";

        protected override void OnUpdate()
        {
            // The three values are held, went down and went up, in that order. This line is added
            // before the touches, so a frame's record starts with it even when no touch exists.
            Seen.Add($"{Corvel.Engine.Input.GetKey(Key)}/{Corvel.Engine.Input.GetKeyDown(Key)}/{Corvel.Engine.Input.GetKeyUp(Key)}");
            foreach (var t in Corvel.Engine.Input.Touches) Seen.Add($"touch {t.FingerId} {t.Phase} {t.Position.X},{t.Position.Y}");
        }
    }

    /// <summary>
    /// Names are matched exactly and by case: "W" finds nothing, while "f" is the letter and not an
    /// incomplete function key. Function keys stop at "f12", and "f0" and "f01" are not accepted.
    /// Empty and null give Key.None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("w", Key.W)]
    [InlineData("1", Key.Digit1)]
    [InlineData("f5", Key.F5)]
    [InlineData("f8", Key.F8)]
    [InlineData("space", Key.Space)]
    [InlineData("z", Key.Z)]
    [InlineData("0", Key.Digit0)]
    [InlineData("f1", Key.F1)]
    [InlineData("f10", Key.F10)]
    [InlineData("f12", Key.F12)]
    [InlineData("f13", Key.None)]
    [InlineData("f0", Key.None)]
    [InlineData("f01", Key.None)]
    [InlineData("f", Key.F)]
    [InlineData("return", Key.Enter)]
    [InlineData("enter", Key.Enter)]
    [InlineData("left ctrl", Key.LeftControl)]
    [InlineData("page down", Key.PageDown)]
    [InlineData("'", Key.Apostrophe)]
    [InlineData("leftshift", Key.None)]
    [InlineData("W", Key.None)]
    [InlineData("", Key.None)]
    [InlineData(null, Key.None)]
    public void KeysAreFoundByTheirLowerCaseNames(string? name, Key key) => Assert.Equal(key, KeyNames.Find(name));

    [Fact]
    public void AHeldKeyReadsDownOnceThenHeldThenUpOnce()
    {
        var input = new ScriptedInput();
        Runtime.ScriptedInput = input;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        // Each Then supplies the changes for one frame, and an empty one lets a frame pass
        // unchanged. Five frames run against four entries, so the last also shows that the state
        // stays as it was when the script runs out.
        input.Then(s => s.Hold("w")).Then(_ => { }).Then(s => s.Release("w")).Then(_ => { });
        Runtime.Step(5, 0.1);
        Assert.Equal(new[] { "True/True/False", "True/False/False", "False/False/True", "False/False/False", "False/False/False" }, probe.Seen);
    }

    [Fact]
    public void ThePointerIsGivenFromTheBottomLeftAndTheWheelLastsOneFrame()
    {
        var input = new ScriptedInput();
        Runtime.ScriptedInput = input;
        input.PointAt(10, 20).Scroll(1);
        Runtime.Step();
        Assert.Equal(new Vector2(10, 20), Corvel.Engine.Input.PointerPosition);
        // MousePosition counts from the top, so a pointer 20 above the bottom reads as
        // Screen.Height - 20, while PointerPosition keeps the scripted 20.
        Assert.Equal(new Vector2(10, Screen.Height - 20), Corvel.Engine.Input.MousePosition);
        Runtime.Step();
        Runtime.Step();
        Assert.Equal(0f, Corvel.Engine.Input.MouseWheel);
    }

    [Fact]
    public void TouchesBeginMoveStayAndEndOnceWhereTheyWereLifted()
    {
        var input = new ScriptedInput();
        Runtime.ScriptedInput = input;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        Runtime.Step();
        // Drops the line recorded by the frame above, so the expected list starts with the first
        // scripted frame.
        probe.Seen.Clear();
        // Finger 3 is lifted in the fourth frame: it is reported once more as Ended at its last
        // place, 6,5, after the finger still down, and is gone in the fifth. Finger 4 is never
        // lifted and stays Stationary.
        input.Then(s => s.Touch(3, 5, 5)).Then(s => s.Touch(3, 6, 5).Touch(4, 1, 1)).Then(_ => { }).Then(s => s.Lift(3)).Then(_ => { });
        Runtime.Step(5, 0.1);
        Assert.Equal(new[]
        {
            "False/False/False", "touch 3 Began 5,5",
            "False/False/False", "touch 3 Moved 6,5", "touch 4 Began 1,1",
            "False/False/False", "touch 3 Stationary 6,5", "touch 4 Stationary 1,1",
            "False/False/False", "touch 4 Stationary 1,1", "touch 3 Ended 6,5",
            "False/False/False", "touch 4 Stationary 1,1",
        }, probe.Seen);
    }

    [Fact]
    public void ThePointersButtonIsFingerZeroWithItsPhasesAgainstTheLastFrameEvenAfterTheBackEndsOwnPoints()
    {
        var input = new ScriptedInput();
        Runtime.ScriptedInput = input;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        Runtime.Step();
        probe.Seen.Clear();
        // Each frame the back end's poll reports no touch point before the scripted state comes in.
        input.Then(s => s.PointAt(5, 5).Button(0, true)).Then(s => s.PointAt(7, 5)).Then(_ => { }).Then(s => s.Button(0, false)).Then(_ => { });
        for (int i = 0; i < 5; i++)
        {
            // Must come before the step, so that the scripted button still has to produce finger 0
            // after the empty report.
            Runtime.Input.SetTouchPoints([], []);
            Runtime.Step();
        }
        Assert.Equal(new[]
        {
            "False/False/False", "touch 0 Began 5,5",
            "False/False/False", "touch 0 Moved 7,5",
            "False/False/False", "touch 0 Stationary 7,5",
            "False/False/False", "touch 0 Ended 7,5",
            "False/False/False",
        }, probe.Seen);
    }
}
