/*
 * Checks what JumpPointManager passes on to the hero: a cached point reaches the agent's shared
 * data only during the automatic fight, and a cancel drops the navigation and its path without
 * reporting a result.
 */
using System.Numerics;
using Corvel.Client.Tests.Input;
using Corvel.Core;

namespace Corvel.Client.Tests.AI;

/// <summary>The navigation service and the player's agent: the cached point becomes a way point, a cancel empties the path.</summary>
public sealed class NavigationWayPointTests : HeroWorld
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_cached_point_goes_to_the_agent_only_while_its_automatic_fight_is_on(bool fighting, bool handed)
    {
        Agent.ChangeAIState(fighting, true);
        JumpPointManager.Instance.CacheAINavPos = new Vector3(5, 0, 6);
        // The caller gets the point in both rows; only navTaskPos depends on the fight, and zero
        // there means that no point was handed over.
        Assert.Equal(new Vector3(5, 0, 6), JumpPointManager.Instance.GetToDoPos());
        Assert.Equal(handed ? new Vector3(5, 0, 6) : Vector3.Zero, Agent.Machine.SharedData!.navTaskPos);
    }

    [Fact]
    public void Cancelling_empties_the_players_path_and_keeps_the_callback()
    {
        bool? result = null;
        Player.NavAgent ??= new RCNavmeshAgent(Player);
        JumpPointManager.Instance.AddNavigationPos(new Vector3(30, 0, 30), ok => result = ok);
        Player.NavAgent.GeneratePath(Player.Pos, new Vector3(30, 0, 30));
        Assert.NotEmpty(Player.NavAgent.Path!);
        JumpPointManager.Instance.CancelJumpTask();
        Assert.Null(JumpPointManager.Instance.infoArray);
        Assert.Empty(Player.NavAgent.Path ?? new Queue<Vector3>());
        // Still null: the cancel calls the callback with neither true nor false.
        Assert.Null(result);
    }
}
