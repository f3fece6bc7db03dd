/*
 * Starts a three-second gather from a Lua chunk and checks what its callback leaves in the global
 * gathered: true when the player idles to the end, false when a move command cuts in.
 * LinkStateMachine runs first in each test and attaches the state control built from the motion
 * asset. Frame then advances the engine clock before updating the player, and Eval reads the
 * global back between frames.
 */
using Corvel.Client.Tests.Combat;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>A Lua chunk's gathering on the own player, whose state machine plays the demo player's motion asset.</summary>
public sealed class FacadeGatherTests : FacadeWorld
{
    private void LinkStateMachine()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        var vo = MotionAssetFixture.Load(File.ReadAllText(Path.Combine(dir, "content", "demo", "actor", "config", "entity_1.json")), "entity_1")!;
        var go = new SceneObject("Player_1");
        Player.ActEntity = go;
        Player.IsEntityCreated = true;
        var sc = go.AddComponent<ActorStateControl>();
        Player.ActStateControl = sc;
        sc.Init(Player, vo);
        sc.StartLoop();
    }

    private void Frame()
    {
        Runtime.Step(0.0625);
        Player.Update();
    }

    [Fact]
    public void StartCollectActionCallsBackTrueAfterThreeSecondsOfIdling()
    {
        LinkStateMachine();
        Assert.Equal("nil", Eval("gathered = nil S.StartCollectAction(3, function(ok) gathered = ok end) return tostring(gathered)"));
        // 47 steps of 0.0625 s make 2.9375 s, just short of three, so gathered is still nil; the
        // two frames further down bring the total to 3.0625 s.
        for (int i = 0; i < 47; i++) Frame();
        Assert.Equal(ECharactorStateECont.IdleState, Player.ActStateControl!.currentState);
        Assert.Equal("nil", Eval("return tostring(gathered)"));
        Frame();
        Frame();
        Assert.Equal("true", Eval("return tostring(gathered)"));
    }

    [Fact]
    public void AMoveDuringTheGatheringCallsBackFalseAtOnce()
    {
        LinkStateMachine();
        Eval("gathered = nil S.StartCollectAction(3, function(ok) gathered = ok end) return 1");
        Frame();
        // Queued after one frame of gathering, so the next player update meets the command with
        // nearly all of the three seconds left.
        Player.EnqueueCommand(new MoveMotionCommand(0) { basePos = Player.Pos + new System.Numerics.Vector3(1, 0, 1), deltaPos = new System.Numerics.Vector3(0, 0, 4) });
        Frame();
        Assert.Equal("false", Eval("return tostring(gathered)"));
    }
}
