namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>The demo dungeon ready to be played by the pointer, as the end-to-end fights and taps start from it.</summary>
internal static class DemoDungeonRun
{
    /// <summary>
    /// The client started on the demo content with the executable's main camera, the pointer as its scripted input, and
    /// then the own player's model in the running dungeon, the announced monster's model and the joystick's panel, the
    /// camera settled behind the hero.
    /// </summary>
    public static async Task<(StartUpRun Run, Actor Player, ScriptedInput Pointer)> StartAsync()
    {
        // The main camera of the executable's first scene, made before the entry as it makes it.
        var run = await StartUpRun.StartAsync(static _ => new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>());
        var pointer = new ScriptedInput();
        run.Runtime.ScriptedInput = pointer;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        run.RunUntil(() => run.Fight.MonsterUid != 0 && ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true },
            "the announced monster's model");
        run.RunUntil(() => BattleInputManager.Instance.joystick is { isReady: true }, "the joystick's panel");
        // The camera settles behind the hero.
        run.RunFrames(30);
        return (run, ActorManager.Instance.Player!, pointer);
    }
}
