/*
 * Follows RobPVPManager from set-up to the end of the fight. A fight test loads the two constants,
 * makes the player, hands in looks, strengths and names as flat arrays, and places fighters with
 * CreateTargetActor, where camp 1 is the partners' side and 2 the enemies'. StartFight then turns
 * strengths into hit points, so it comes after the line-up and the births. From there deaths are
 * reported through OnHPReachZero, and the ends list, filled by the end command, shows whether and
 * how often the fight ended.
 */
using System.Numerics;
using Corvel.Client.Tests.Tables;
using Corvel.Core;

namespace Corvel.Client.Tests.Levels;

/// <summary>The rob fight: line-ups from the scripts' arrays, fighters at the birth points, hit points and the end of the fight.</summary>
public sealed class RobFightTests : ClientTestBase
{
    private static RobPVPManager Rob => RobPVPManager.Instance;

    private readonly List<string> ends = new();

    public RobFightTests()
    {
        MainUpdate.Create();
        NotificationManager.Instance.AddCommand(RobPVPManager.RobPvpEndCommand, ends.Add);
    }

    /// <summary>
    /// Init runs last because it turns the loaded rows into the manager's factors: 28009 multiplies
    /// strength into hit points, and 28010 is a percentage added for the winning side. With "1" and
    /// "0" hit points simply equal strength.
    /// </summary>
    private static void Constants(params (uint, string)[] rows)
    {
        ConstTable.LoadData(null);
        ConstTable.BaseInfoLoaded("constecont", TableFixture.Constants(rows));
        Rob.Init();
    }

    private static Actor Player()
    {
        UserDataManager.Instance.playeruid = 77;
        return ActorManager.Instance.CreatePlayer(77, null, new Vector3(5, 0, 5), 0);
    }

    /// <summary>
    /// One fighter as SetCurrentRobInfo2 reads it, eight numbers: five looks, then follower, kind
    /// and sex.
    /// </summary>
    private static int[] Group(int roleType, int sex, int follower = 0) => [11, 12, 13, 14, 15, follower, roleType, sex];

    [Fact]
    public void TheDecidedWinnerGetsTheHitPointBonus()
    {
        Constants((28009, "2"), (28010, "50"));
        var player = Player();
        // The outcome is the last number here, 1 for a player win; SetCurrentRobInfo2 expects it
        // second, right after the player's strength.
        Rob.SetCurrentRobInfo([1, 2, 3, 4, 5, 0, 2], [1000, 1000, 1], ["rival"]);
        Rob.CreateTargetActor(new Vector3(9, 0, 9), 180, 2);
        Rob.StartFight();
        // Strength 1000 times 2 gives 2000, and the winner's 50 percent lifts it to 3000; the
        // enemy stays at 2000.
        Assert.Equal((3000ul, 3000ul), (player.ActData.HP, player.ActData.MaxHP));
        var enemy = Rob.targetActors.Single();
        Assert.Equal((2000ul, 2000ul), (enemy.ActData.HP, enemy.ActData.MaxHP));
        // Seven look values: the sex follows the kind (kind 2 → 2); the name and looks reach the actor.
        Assert.Equal(2, Rob.targetAvarta[0].sex);
        Assert.Equal((2, "rival"), (enemy.ActData.campID, enemy.ActData.NickName));
        Assert.Equal(1000, Rob.GetTargetCe(enemy.GUID));
        Assert.Equal(1, Rob.GetTargetCe(12345));
        Assert.True(Rob.isRunning);
    }

    [Fact]
    public void ASideWithFewerEntriesThanBirthPointsRepeatsItsFirstFighterWithItsOwnStrength()
    {
        Constants((28009, "1"), (28010, "0"));
        Player();
        // The numbers are own strength 100, outcome 0, then 300 and 700 for the two enemies; the
        // empty partner array takes none of them.
        Rob.SetCurrentRobInfo2([.. Group(1, 1), .. Group(4, 2)], [], [100, 0, 300, 700], ["first", "second"]);
        for (int i = 0; i < 3; i++) Rob.CreateTargetActor(new Vector3(i, 0, 9), 0, 2);
        Rob.StartFight();
        var hp = Rob.targetActors.Select(a => a.ActData.HP).ToArray();
        // The third point reuses entry 0: its strength is that entry's, not a missing third one.
        Assert.Equal([300ul, 700ul, 300ul], hp);
        Assert.Equal(["first", "second", "first"], Rob.targetActors.Select(a => a.ActData.NickName));
        Assert.Equal(300, Rob.GetTargetCe(Rob.targetActors[2].GUID));
    }

    [Fact]
    public void TwelvePartnerValuesMakeOnePartnerAndTheRestIsIgnored()
    {
        Constants((28009, "1"), (28010, "0"));
        // Twelve values are one full group of eight and four left over. Strengths and names go to
        // the partners first, so counting the remainder as a second partner would hand it 60 and
        // "rival" and leave the enemy with nothing.
        Rob.SetCurrentRobInfo2(Group(1, 1), [.. Group(2, 2, follower: 9), 1, 2, 3, 4], [10, 1, 40, 60], ["friend", "rival"]);
        var partner = Assert.Single(Rob.partnerAvarta);
        Assert.Equal((40L, "friend", 9, 2), (partner.ce, partner.name, partner.followerId, partner.sex));
        var enemy = Assert.Single(Rob.targetAvarta);
        Assert.Equal((60L, "rival"), (enemy.ce, enemy.name));
        Assert.Equal((10L, 1L), (Rob.myCe, Rob.isWin));
    }

    [Theory]
    [InlineData(new long[] { 1, 2 }, new[] { "a" })]
    [InlineData(new long[] { 1, 2, 3 }, new string[0])]
    public void AShortCallIsLoggedAndIgnored(long[] numbers, string[] names)
    {
        Rob.SetCurrentRobInfo([1, 2, 3, 4, 5, 0, 2], numbers, names);
        // Both calls must turn the input down, since three numbers and at least one name are
        // needed; each logs once, which makes the count of 2 below.
        Rob.SetCurrentRobInfo2(Group(1, 1), Group(1, 1), numbers, names);
        Assert.Empty(Rob.targetAvarta);
        Assert.Empty(Rob.partnerAvarta);
        Assert.Equal(2, Logged.Count(l => l.Message.Contains("SetCurrentRobInfo")));
        Rob.SetCurrentRobInfo([1, 2, 3], [1, 2, 3], ["a"]); // too few looks: ignored without a log
        Assert.Empty(Rob.targetAvarta);
    }

    [Fact]
    public void MissingConstantsAreLoggedAndGiveNoBonus()
    {
        Constants();
        Assert.Equal((1f, 1f), (Rob.celToHp, Rob.hpToWinSideHP));
        Assert.Equal(2, Logged.Count(l => l.Message.Contains("rob fight")));
    }

    [Fact]
    public void ABirthPointWithoutAnyEntryOfItsSideMakesNoFighter()
    {
        Constants((28009, "1"), (28010, "0"));
        Rob.CreateTargetActor(Vector3.One, 0, 1);
        Assert.Empty(Rob.partnerActors);
        Assert.Contains(Logged, l => l.Message.Contains("Avatar为空"));
    }

    /// <summary>
    /// Builds the strengths in the order the manager reads them: Fight(1, 2) passes [100, 1, 50,
    /// 50, 50], that is the player, the outcome, one partner and two enemies.
    /// </summary>
    private void Fight(int partners, int enemies, long win = 1)
    {
        Constants((28009, "1"), (28010, "0"));
        Player();
        var enemyLooks = Enumerable.Range(0, enemies).SelectMany(_ => Group(1, 1)).ToArray();
        var partnerLooks = Enumerable.Range(0, partners).SelectMany(_ => Group(1, 1)).ToArray();
        var ces = new long[] { 100, win }.Concat(Enumerable.Repeat(50L, partners + enemies)).ToArray();
        Rob.SetCurrentRobInfo2(enemyLooks, partnerLooks, ces, Enumerable.Repeat("x", partners + enemies).ToArray());
        for (int i = 0; i < partners; i++) Rob.CreateTargetActor(new Vector3(i, 0, 1), 0, 1);
        for (int i = 0; i < enemies; i++) Rob.CreateTargetActor(new Vector3(i, 0, 9), 0, 2);
        Rob.StartFight();
    }

    private static void HitToZero(Actor a)
    {
        // The hit points go to zero before the manager is told, so a count of the living made in
        // OnHPReachZero no longer includes this fighter.
        a.ActData.HP = 0;
        Rob.OnHPReachZero(a);
    }

    [Fact]
    public void KillingTheLastEnemyEndsTheFightOnceEvenWithThePlayerDead()
    {
        Fight(partners: 1, enemies: 2);
        HitToZero(ActorManager.Instance.Player!);
        Assert.Empty(ends); // a partner still fights
        HitToZero(Rob.targetActors[0]);
        Assert.Empty(ends);
        HitToZero(Rob.targetActors[1]);
        Assert.Single(ends);
        // The fight is already over, so this death must not send a second end command.
        HitToZero(Rob.partnerActors[0]);
        Assert.Single(ends);
        Assert.False(Rob.isRunning);
    }

    [Fact]
    public void AFallenFighterIsDeadAtOnce()
    {
        Fight(partners: 0, enemies: 2);
        HitToZero(Rob.targetActors[0]);
        // Dead before its fall has played: the robot fighters and the simulated hits pass over it.
        Assert.True(Rob.targetActors[0].IsDead);
        Assert.False(Rob.targetActors[1].IsDead);
    }

    [Fact]
    public void ThePlayersDeathEndsTheFightOnceNoPartnerIsLeft()
    {
        Fight(partners: 1, enemies: 1);
        HitToZero(Rob.partnerActors[0]);
        Assert.Empty(ends);
        HitToZero(ActorManager.Instance.Player!);
        Assert.Single(ends);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void TheLoserDiesByTheDecidedOutcomeWithoutEndingTheFight(long win, bool playerSideDies)
    {
        Fight(partners: 1, enemies: 1, win);
        // SetLoserDie works from the decided outcome, not from hits: win 1 empties the enemy, win
        // 0 the player and his partner. A whole side at zero sends no end command here, unlike
        // deaths reported through OnHPReachZero.
        Rob.SetLoserDie();
        Assert.Equal(playerSideDies, ActorManager.Instance.Player!.ActData.HP == 0);
        Assert.Equal(playerSideDies, Rob.partnerActors[0].ActData.HP == 0);
        Assert.Equal(!playerSideDies, Rob.targetActors[0].ActData.HP == 0);
        Assert.Empty(ends);
    }

    [Fact]
    public void TheHitPointArrayHoldsAtLeastFourPairs()
    {
        Constants((28009, "1"), (28010, "0"));
        // Pairs of current and maximum hit points, filled up with zeros to eight numbers. With
        // nobody present the first two pairs read 1; in the fight below they are the player's 100
        // and the enemy's 50.
        Assert.Equal([1ul, 1, 1, 1, 0, 0, 0, 0], Rob.GetBothSideHPAndHpMax());
        Fight(partners: 0, enemies: 1);
        Assert.Equal([100ul, 100, 50, 50, 0, 0, 0, 0], Rob.GetBothSideHPAndHpMax());
        Rob.DestroyTargetActor();
        Assert.Empty(Rob.targetActors);
        // Both point indexes return to -1 along with the fighters, and the player is the one actor
        // left.
        Assert.Equal((-1, -1), (Rob.targetPoint, Rob.parnerPoint));
        Assert.Single(ActorManager.Instance.GetAllActor());
    }
}
