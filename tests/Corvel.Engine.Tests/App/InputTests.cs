/*
 * Sets key and mouse states by hand, steps the engine, and reads them back through a probe
 * component that logs what each update sees. It checks that press and release edges last a single
 * step.
 */
namespace Corvel.Engine.Tests.App;

public class InputTests : EngineTestBase
{
    [Fact]
    public void DownAndUpHoldForExactlyTheFrameOfTheChange()
    {
        var seen = new List<string>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        probe.Seen = seen;
        Input.State.SetKey(Key.Space, true);
        Input.State.SetMouseButton(0, true);
        Runtime.Step();
        Runtime.Step();
        Input.State.SetKey(Key.Space, false);
        Runtime.Step();
        // One entry per step: both press edges with the key held, then held alone, then the
        // release edge, where the key no longer reads as held.
        Assert.Equal(new[] { "down held click", "held", "up" }, seen);
        Assert.False(Input.GetKey(Key.None));
        Assert.False(Input.GetMouseButton(7));
    }

    private sealed class Probe : Behaviour
    {
        public List<string>? Seen { get; set; }

        protected override void OnUpdate()
        {
            var parts = new List<string>();
            if (Input.GetKeyDown(Key.Space))
            {
                parts.Add("down");
            }

            if (Input.GetKey(Key.Space))
            {
                parts.Add("held");
            }

            if (Input.GetKeyUp(Key.Space))
            {
                parts.Add("up");
            }

            if (Input.GetMouseButtonDown(0))
            {
                parts.Add("click");
            }

            // An update that sees nothing still adds an empty string, so the list also counts the
            // updates.
            Seen?.Add(string.Join(' ', parts));
        }
    }
}
