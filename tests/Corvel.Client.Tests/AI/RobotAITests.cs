using System.Numerics;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.AI;

/// <summary>The rob-fight fighter on the hero's real state machine: career skills in table order, its one opponent, refusals and the stop.</summary>
public sealed class RobotAITests : CompanionWorld
{
    private Actor robotA = null!, robotB = null!;

    private RobotAIAgent Robot(params uint[] effects)
    {
        var list = new RobPropertyECont_SOBJDataList();
        uint id = 1;
        foreach (uint e in effects) list.list.Add(new RobPropertyECont_SOBJ { id = id++, career = (uint)Player.TypeID, skillEffect = e });
        // A row of another career is never cast.
        list.list.Add(new RobPropertyECont_SOBJ { id = 99, career = (uint)Player.TypeID + 1, skillEffect = 100102 });
        RobotTable.BaseInfoLoaded("robpropertyecont", list);
        robotA = Built(Registry.CreatePlayerHero(5, null, Home + new Vector3(0, 0, 3), 0), Home + new Vector3(0, 0, 3), false);
        robotB = Built(Registry.CreatePlayerHero(6, null, Home + new Vector3(3, 0, 0), 0), Home + new Vector3(3, 0, 0), false);
        Control.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        var agent = new RobotAIAgent(Player);
        Player.aiAgent = agent;
        return agent;
    }

    [Fact]
    public void ACareerWithoutRowsNeverCasts()
    {
        var agent = Robot();
        Assert.Empty(agent.Skills);
        for (int i = 0; i < 5; i++) Step(agent);
        Assert.NotEqual(ECharactorStateECont.SkillState, Control.currentState);
        Assert.Equal(0, Player.CommandCount);
    }

    [Fact]
    public void TheSkillsRotateOneAcceptedCastAtATimeStraightIntoTheStateMachine()
    {
        var agent = Robot(100101, 100201);
        Assert.Equal([100101u, 100201u], agent.Skills);
        agent.OnProcess();
        Assert.Equal(ECharactorStateECont.SkillState, Control.currentState);
        Assert.Equal(1, agent.SkillIndex);
        Assert.Same(robotA, agent.Target);
        // Nothing was queued and nothing sent: the cast went to the state machine itself.
        Assert.Equal(0, Player.CommandCount);

        // A machine that vetoes the change leaves the index where it was.
        Control.ChangeCharactorState(ECharactorStateECont.DieState, -1, true);
        agent.SendSkillCommand();
        Assert.Equal(1, agent.SkillIndex);
        Control.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        agent.OnProcess();
        Assert.Equal(0, agent.SkillIndex);
    }

    [Fact]
    public void TheOwnPlayerKeepsItsFirstOpponentUntilThatRobotIsGone()
    {
        var agent = Robot(100101);
        Assert.Same(robotA, agent.GetTarget());
        robotB.Pos = Home + new Vector3(0, 0, 1);
        Assert.Same(robotA, agent.GetTarget());
        // The robot leaves: its builder lets go of the model object and the registry of the actor.
        robotA.ActEntity = null;
        Registry.DestroyActor(robotA);
        Assert.Same(robotB, agent.GetTarget());
        // Any other fighter aims at the own player.
        var other = new RobotAIAgent(robotB);
        Assert.Same(Player, other.GetTarget());
    }

    [Fact]
    public void EachSideAimsAtTheOtherAndLeavesAFallenOpponent()
    {
        var agent = Robot(100101);
        // Robot A stands on the role's side (camp 1, a partner), robot B on the other.
        robotA.ActData.campID = RobPVPManager.PartnerCamp;
        robotB.ActData.campID = 2;
        var partner = new RobotAIAgent(robotA);
        var enemy = new RobotAIAgent(robotB);
        Assert.Same(robotB, agent.GetTarget());
        Assert.Same(robotB, partner.GetTarget());
        Assert.Same(Player, enemy.GetTarget());

        // A body stays on the ground: it is no opponent any more, and nobody else is left to aim at.
        robotB.IsDead = true;
        Assert.Null(agent.GetTarget());
        Assert.Null(partner.GetTarget());
        Step(agent);
        Assert.NotEqual(ECharactorStateECont.SkillState, Control.currentState);

        // With the role down the other side turns to its partner.
        robotB.IsDead = false;
        Player.IsDead = true;
        Assert.Same(robotA, enemy.GetTarget());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADeadOrStoppedFighterDoesNothing(bool dead, bool stopped)
    {
        var agent = Robot(100101);
        Player.IsDead = dead;
        if (stopped) agent.Stop();
        for (int i = 0; i < 3; i++) Step(agent);
        Assert.Equal(0, agent.SkillIndex);
        Assert.NotEqual(ECharactorStateECont.SkillState, Control.currentState);
    }
}
