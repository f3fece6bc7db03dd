namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// "1" on the slime the hero walked up to without tapping it: the ring stands under it (it is the automatic target),
/// and the press casts once where the hero stands, at no one; only a tapped target is fought to its death.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class KeyOneOnTheAutomaticTargetEndToEndTests
{
    [Fact]
    public async Task One_on_an_untapped_ringed_slime_casts_once_at_no_one_and_leaves_it_alive()
    {
        await using var run = await StartUpRun.StartAsync(static _ => new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>());
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        var registry = ActorManager.Instance;
        var targets = BattleTargetManager.Instance;
        run.RunUntil(() => registry.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        run.RunUntil(() => run.Fight.MonsterUid != 0 && registry.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true }, "the announced monster's model");
        var slime = registry.GetActorByUID(run.Fight.MonsterUid)!;
        var player = registry.Player!;

        // "d" walks the hero east until the slime is his automatic target, the ring drawn under it.
        keys.Hold("d");
        run.RunUntil(() => ReferenceEquals(targets.GetTempTarget(), slime) && targets.Drawer?.Mesh != null, "the slime as the automatic target", TimeSpan.FromSeconds(30));
        keys.Release("d");
        run.RunUntil(() => player.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the hero standing", TimeSpan.FromSeconds(30));
        Assert.Null(targets.GetManualTarget);
        Assert.Same(slime, targets.GetTargetBySort());

        ushort pressed = StartUpRun.NextSent;
        keys.Hold("1");
        run.RunFrames(3);
        keys.Release("1");
        run.RunUntil(() => run.Sent(EProtocol.CastSkillReq, pressed).Count > 0, "the cast", TimeSpan.FromSeconds(30));
        // Long enough for the basic attacks a tapped target would get (one every second or so).
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 6f, "six seconds after the press", TimeSpan.FromSeconds(60));
        run.WaitForPeer();
        var casts = run.Sent(EProtocol.CastSkillReq, pressed);
        Assert.Single(casts);
        // Cast where the hero stands, named at no one: the ring marks whom he faces, not whom he was told to fight.
        Assert.Equal(0u, ProtobufTool.PDeserialize<CastSkillReq>(casts[0].Body)!.targetId);
        Assert.False(slime.IsDead);
    }
}
