namespace Corvel.Engine.Tests.Devices;

/// <summary>
/// A key pressed and released between two polls, as a quick finger does: the frame it falls in reads it pressed, the
/// next reads it released, whatever the device's own state of the key was.
/// </summary>
public sealed class QuickKeyTests : EngineTestBase
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void OnUpdate() =>
            Seen.Add($"{Corvel.Engine.Input.GetKey("1")}/{Corvel.Engine.Input.GetKeyDown("1")}/{Corvel.Engine.Input.GetKeyUp("1")}");
    }

    [Theory]
    // Never touched before, and a key the script already holds up: pressed in the frame, released in the next.
    [InlineData(false, false, new[] { "False/False/False", "True/True/False", "False/False/True", "False/False/False" })]
    [InlineData(true, false, new[] { "False/False/False", "True/True/False", "False/False/True", "False/False/False" })]
    // Held all along: a press the device already reports changes nothing.
    [InlineData(true, true, new[] { "True/True/False", "True/False/False", "True/False/False", "True/False/False" })]
    public void AKeyPressedAndReleasedWithinOneFrameReadsPressedThenReleased(bool managed, bool held, string[] seen)
    {
        var input = new ScriptedInput();
        Runtime.ScriptedInput = input;
        if (managed) input.Hold("1");
        if (managed && !held) input.Release("1");
        var probe = new SceneObject("probe").AddComponent<Probe>();
        Runtime.Step();
        input.Tap("1");
        Runtime.Step(3, 0.1);
        Assert.Equal(seen, probe.Seen);
    }
}
