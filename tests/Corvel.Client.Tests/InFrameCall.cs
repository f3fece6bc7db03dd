using Corvel.Engine;

namespace Corvel.Client.Tests;

/// <summary>
/// Runs one call inside the next frame's update, where a player's press or a script's call comes from: there a quit
/// the call asks for waits for the frame's end, as it does in the game.
/// </summary>
internal sealed class InFrameCall : Behaviour
{
    private Action? call;

    public static void Run(EngineRuntime runtime, Action call)
    {
        var host = new SceneObject("in-frame call").AddComponent<InFrameCall>();
        host.call = call;
        runtime.Step(1.0 / 60.0);
        SceneObject.DestroyNow(host.SceneObject);
    }

    protected override void OnUpdate()
    {
        var c = call;
        call = null;
        c?.Invoke();
    }
}
