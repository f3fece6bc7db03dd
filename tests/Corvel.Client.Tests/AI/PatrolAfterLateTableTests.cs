using System.Numerics;
using Corvel.Client.Tests.Input;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.AI;

/// <summary>
/// The session's first dungeon is set at the transfer, before the scene tables arrive; the patrol rows come after it.
/// The automatic fight with nothing to fight still patrols there: it walks to one of the dungeon's points, its arrival
/// clears the point, and the next leg leads to the other point.
/// </summary>
public sealed class PatrolAfterLateTableTests : HeroWorld
{
    private static readonly Vector3 One = new(6, 0, 1), Two = new(1, 0, 6);

    private AISharedData Board => Agent.Machine.SharedData!;

    private Vector3 NextWalk()
    {
        for (int i = 0; i < 10; i++)
        {
            Vector3 from = Player.Pos;
            Frame();
            if (TakeCommand(out MoveMotionCommand m)) return from + m.deltaPos;
        }
        throw new Xunit.Sdk.XunitException($"no walk, the agent in {Agent.CurrentState}, the hero at {Player.Pos}, the patrol point {Board.patrolPos}");
    }

    [Fact]
    public void RowsArrivingAfterTheDungeonWasSetAreItsPatrolAndTheLegsAlternate()
    {
        DupDataManager.Instance.Init(new CopyVOData
        {
            virtualPointArray = [new VirtualPointVO { id = 1, position = One }, new VirtualPointVO { id = 2, position = Two }],
        });
        // The transfer sets the dungeon first; the table's rows arrive with the scene tables afterwards.
        LevelManager.Instance.CurrentDupID = 4105;
        PatrolTable.OnPatrolEcontLoaded(PatrolTable.patroleInfoPath, new PatrolECont_SOBJDataList
        {
            list = { new PatrolECont_SOBJ { id = 1, mapId = 4105, virtualPointId = 1 }, new PatrolECont_SOBJ { id = 2, mapId = 4105, virtualPointId = 2 } },
        });
        Monster.Pos = new Vector3(0, 0, 200); // far beyond the seek radius: nothing to fight
        Net.ConnectOpen();
        RunAgent = true;
        Kit.Run("S.ChangeAIState(true)");

        Vector3 first = NextWalk();
        Assert.Contains(first, new[] { One, Two });
        Assert.Equal((EAIState.Move, first), (Agent.CurrentState, Board.patrolPos));

        // He gets there: the point is cleared, and the next leg leads to the other one.
        Control.ChangeCharactorState(ECharactorStateECont.IdleState, -1, true);
        Player.Pos = first;
        Vector3 second = NextWalk();
        Assert.Equal(first == One ? Two : One, second);
        Assert.Equal(second, Board.patrolPos);
    }
}
