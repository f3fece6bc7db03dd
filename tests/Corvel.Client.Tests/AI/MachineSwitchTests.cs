using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.AI;

/// <summary>Every machine kind switches on and off, enables, disables and resets the same way.</summary>
public sealed class MachineSwitchTests : CompanionWorld
{
    private static readonly Vector3 Away = Home + new Vector3(9, 0, 0);

    public MachineSwitchTests()
    {
        // An NPC without follow row or stories, and the escort's distance.
        Kit.Run("""
            local rows = { [9] = { [46] = { id = 46 } } }
            CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = function(index, key) local t = rows[index]; return t and t[key] end
            """);
        ConstTable.SetRows(new Dictionary<int, string> { [EscortAIMachine.IdleDisConstID] = "3" });
    }

    /// <summary>A machine as its agent makes it (made and set up, not yet switched), seen through its own members.</summary>
    private sealed record Machine(
        Func<int> IsActive, Func<int> State, AISharedData Data, Action<bool> SetActive, Action Reset, Action Update, Action Leave);

    // Each machine stands where its next update takes it out of state 0: the companions and the following NPC
    // 9 from their owner, the scene object told to play.
    private Machine Made(string kind)
    {
        switch (kind)
        {
            case "follower":
                return Companion(new FollowerAIMachine(), Registry.CreateFollower(16101, 1, null, Away, 0));
            case "baby":
                return Companion(new BabyAIMachine(), Registry.CreateBaby(16102, 1, null, Away, 0));
            case "escort":
                return Companion(new EscortAIMachine(), Registry.CreateEscort(16103, 1, null, Away, 0));
            case "npc":
            {
                var npc = Built(Registry.CreateNPCFL(16104, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 46 } }, Away, 0), Away);
                var m = new NPCAIMachine();
                m.Init(npc);
                return new Machine(() => m.IsActive, () => m.CurrentState, m.SharedData, m.SetActive, m.Reset, m.Update,
                    () => m.ChangeNpcMove(new NPCMoveVO { id = 303, npcBornId = m.SharedData.npcMoveVo.npcBornId, isFollower = true }));
            }
            default:
            {
                var obj = Built(Registry.CreateSceneAI(16105, new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 50 } }, Away, 0), Away);
                var m = new SceneAIMachine();
                m.Init(obj);
                return new Machine(() => m.IsActive, () => m.CurrentState, m.SharedData, m.SetActive, m.Reset, m.Update,
                    () => m.PlaySceneAI(ESceneAIState.Play));
            }
        }
    }

    private static Machine Companion(FollowerAIMachine m, Actor companion)
    {
        Built(companion, Away);
        m.Init(companion);
        return new Machine(() => m.IsActive, () => m.CurrentState, m.SharedData, m.SetActive, m.Reset, m.Update, static () => { });
    }

    private static void LeaveStateZero(Machine m)
    {
        m.Leave();
        m.Update();
        Assert.NotEqual(0, m.State());
    }

    [Theory]
    [InlineData("follower")]
    [InlineData("baby")]
    [InlineData("escort")]
    [InlineData("npc")]
    [InlineData("scene")]
    public void EnableAndDisableRunOnlyOnARealChangeOrTheFirstCall(string kind)
    {
        var m = Made(kind);
        Assert.Equal(-1, m.IsActive());

        // The first call runs Disable even from "never set"; the blackboard's target goes with it.
        m.Data.tID = 77;
        m.SetActive(false);
        Assert.Equal((0, 0u), (m.IsActive(), m.Data.tID));
        // Off again: no Disable.
        m.Data.tID = 77;
        m.SetActive(false);
        Assert.Equal(77u, m.Data.tID);

        // On: Enable sends the machine back to state 0 and leaves the blackboard alone.
        m.SetActive(true);
        Assert.Equal((1, 0, 77u), (m.IsActive(), m.State(), m.Data.tID));
        LeaveStateZero(m);
        int state = m.State();
        // On again: no Enable, so the machine stays where it went.
        m.SetActive(true);
        Assert.Equal(state, m.State());

        // Off from on: Disable clears the target but not the state.
        m.SetActive(false);
        Assert.Equal((0, state, 0u), (m.IsActive(), m.State(), m.Data.tID));
        m.SetActive(true);
        Assert.Equal(0, m.State());

        // Reset: back to state 0, the switch untouched.
        LeaveStateZero(m);
        m.Reset();
        Assert.Equal((1, 0), (m.IsActive(), m.State()));
    }
}
