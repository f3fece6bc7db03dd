/*
 * Checks which actors the battle target search picks for each attack policy. Scene builds the
 * surroundings from a string of letters, the test sets the policy on the BattleTargetManager
 * singleton, and FindHighestPriorityActors returns the actors of the best level that has any, with
 * the level as an out value. Separate tests cover the invade-side comparison and the search
 * without an own player.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Combat.Fight;

public sealed class BattleTargetPriorityTests : FightTestBase
{
    // Own player at (50, 50), guild 7. M monster 3 m, B boss 4 m, E monster exactly at the 10 m radius, F monster 10.5 m,
    // G player of the own guild, D player of another guild, R red-named player, X player of another camp and invade side.
    private void Scene(string who)
    {
        var own = OwnPlayer(1, 50, 50);
        own.ActData.guildID = 7;
        own.ActData.invadeID = 1;
        // One letter adds one actor, and a letter without a case adds none, so the string in a row
        // lists exactly who can be found.
        foreach (char c in who)
        {
            switch (c)
            {
                case 'M': Monster(300, 53, 50); break;
                case 'B': Monster(301, 50, 54, boss: true); break;
                case 'E': Monster(302, 60, 50); break;
                case 'F': Monster(303, 60.5f, 50); break;
                case 'G': OtherPlayer(10, 51, 50).ActData.guildID = 7; break;
                case 'D': OtherPlayer(11, 52, 50).ActData.guildID = 8; break;
                case 'R':
                    // Guild 9 is as foreign to the own player as D's guild 8; the red name is what
                    // lifts this player from level 2 to level 1 under the policy "all".
                    var r = OtherPlayer(12, 49, 50);
                    r.ActData.guildID = 9;
                    r.ActData.showRedname = 1;
                    break;
                case 'X':
                    var x = OtherPlayer(13, 50, 48);
                    x.ActData.campID = 2;
                    x.ActData.invadeID = 0;
                    break;
            }
        }
    }

    /// <summary>
    /// Under "all" the rows show the order: 1 red name, 2 player of another guild, 3 boss, 4 player
    /// of the own guild, 5 ordinary monsters. A ban of 1 passes over level 1, so "MBGDR" yields D
    /// at level 2 instead of R. In "MEF" the monster at exactly 10 counts and the one at 10.5
    /// doesn't. Numbers belong to their policy: a boss is level 3 under "all" but level 2 under
    /// "defense".
    /// </summary>
    [Theory]
    [InlineData(EAttackPolicy.all, "MBGDR", 0, 1, "12")]
    [InlineData(EAttackPolicy.all, "MBGD", 0, 2, "11")]
    [InlineData(EAttackPolicy.all, "MBG", 0, 3, "301")]
    [InlineData(EAttackPolicy.all, "MG", 0, 4, "10")]
    [InlineData(EAttackPolicy.all, "MEF", 0, 5, "300,302")]
    [InlineData(EAttackPolicy.all, "MBGDR", 1, 2, "11")]
    [InlineData(EAttackPolicy.all, "F", 0, 5, "")]
    [InlineData(EAttackPolicy.force, "MBGD", 0, 2, "11")]
    [InlineData(EAttackPolicy.peace, "MBGDR", 0, 1, "12")]
    [InlineData(EAttackPolicy.peace, "MGD", 0, 3, "300")]
    [InlineData(EAttackPolicy.defense, "MBD", 0, 2, "301")]
    [InlineData(EAttackPolicy.invade, "MBX", 0, 1, "13")]
    [InlineData(EAttackPolicy.none, "MB", 0, -1, "")]
    public void TheBestNonEmptyLevelOfThePolicyWins(EAttackPolicy policy, string who, int ban, int level, string ids)
    {
        Scene(who);
        BattleTargetManager.Instance.AttackPolicy = policy;
        var found = BattleTargetManager.Instance.FindHighestPriorityActors(out int got, ban, null)!;
        // Joining the ids checks their order as well as their number, and an empty result becomes
        // "".
        Assert.Equal(ids, string.Join(",", found.Select(a => a.GUID)));
        // A level of -1 marks a row where the out value isn't checked, as with the policy "none",
        // which finds nobody.
        if (level >= 0) Assert.Equal(level, got);
    }

    [Fact]
    public void AtPeaceInAFightKindOneRedNamesAreNotChosen()
    {
        Scene("MBR");
        // This is the one setting that turns the result: the peace row with R in the theory above
        // picks 12 at level 1, while here the search goes on to the boss at level 2.
        LevelManager.Instance.PVPType = 1;
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.peace;
        var found = BattleTargetManager.Instance.FindHighestPriorityActors(out int level, 0, null)!;
        Assert.Equal((2, "301"), (level, string.Join(",", found.Select(a => a.GUID))));
        // Under another policy the red name is still first.
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.all;
        Assert.Equal(12u, BattleTargetManager.Instance.FindHighestPriorityActors(out _, 0, null)![0].GUID);
    }

    /// <summary>
    /// Values 0 and 1 count as one side, so (0, 1) gives 1; a 2 matches another 2 alone, so (1, 2)
    /// and (2, 0) give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 0, 0)]
    public void InvadeSidesAreTheSameUnlessExactlyOneIsTwo(int a, int b, int same) =>
        Assert.Equal(same, BattleTargetManager.IsSameInvadeside(a, b));

    /// <summary>
    /// Null means there was nobody to search around. It differs from the empty list that the "F"
    /// row gets when a player exists but has no target in reach.
    /// </summary>
    [Fact]
    public void WithoutAnOwnPlayerThereIsNoResult()
    {
        Monster(300, 53, 50);
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.all;
        Assert.Null(BattleTargetManager.Instance.FindHighestPriorityActors(out _, 0, null));
    }
}
