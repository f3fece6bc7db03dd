/*
 * Checks where babies, escorts and pets go relative to their owner, and when. Babies and escorts
 * are driven with Step, which advances the clock and runs OnProcess; the resulting command is then
 * read and cleared with Taken. Pets queue nothing here: the tests advance Runtime, call
 * OnLateProcess and read the pet's position, speed or state directly. Table rows are loaded before
 * an agent is made. Pet tests that depend on the random draw fix it through EngineRandom and clear
 * it with Use(null) at the end.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.AI;

/// <summary>The baby's angle, the escort's one distance and its switch, the pets' hovering and circles.</summary>
public sealed class CompanionKindsTests : CompanionWorld
{
    /// <summary>
    /// Returns the world point the baby is sent to, the command's base plus its delta. Starting 6
    /// from the owner puts the baby far enough away to get a Move at once. It is destroyed before
    /// returning because the test calls this twice with the same id, 15001.
    /// </summary>
    private Vector3 BabyTarget(Quaternion ownerRotation)
    {
        Player.Rotation = ownerRotation;
        var baby = Built(Registry.CreateBaby(15001, 1, null, Home + new Vector3(6, 0, 0), 0), Home + new Vector3(6, 0, 0));
        var agent = new BabyAIAgent(baby);
        Step(agent);
        var kind = Taken(baby, out var cmd);
        Assert.True(kind == EBaseMotionType.Move, $"{kind} {(cmd as TeleportMotionCommand?)?.idlePos} {agent.Machine!.SharedData.moveTargetDis} {Player.Pos}");
        var m = (MoveMotionCommand)cmd!;
        Registry.DestroyActor(baby);
        return m.basePos + m.deltaPos;
    }

    [Fact]
    public void TheBabysPlaceTurnsWithTheOwnersYaw()
    {
        DemonKidTable.DemonKidBaseEcontLoaded("demonkidbaseecont", new DemonKidBaseECont_SOBJDataList
        {
            list = { new DemonKidBaseECont_SOBJ { id = 1, idlerange = 4, atktime = 2 } },
        });
        var ahead = BabyTarget(Quaternion.Identity) - Home;
        var turned = BabyTarget(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)) - Home;
        // Both lengths must be 2 for the angle below to hold: the dot product divided by 4 is then
        // the cosine. The clamp keeps rounding from pushing it past 1, where Acos gives NaN.
        Assert.Equal(2f, ahead.Length(), 4);
        Assert.Equal(2f, turned.Length(), 4);
        // The owner turned a quarter: so did the baby's place (a quaternion component in place of the yaw barely moved it).
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(ahead, turned) / 4f, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, angle, 1);
    }

    [Fact]
    public void ABabyWithoutItsBaseRowKeepsZeroesAndAnotherPlayersBabyKeepsNoBook()
    {
        // The baby's owner id is 5, so this hero has to be registered for belongActor to resolve
        // to the same object.
        var other = Built(Registry.CreatePlayerHero(5, null, Home, 0), Home);
        var baby = Built(Registry.CreateBaby(15002, 5, null, Home, 0), Home);
        var agent = new BabyAIAgent(baby);
        Assert.Equal((0f, 0f, 0f), (agent.Machine!.SharedData.idleDis, agent.Machine.SharedData.moveTargetDis, agent.Machine.SharedData.attackTime));
        Assert.Same(other, agent.Machine.SharedData.belongActor);
        Assert.Null(((BabyAISkillState)agent.Machine.State((int)EAIState.Attack)).SkillCost);
    }

    /// <summary>
    /// A null idleDis leaves row 30001 unset, which is how the missing-row case is made.
    /// </summary>
    private EscortAIAgent Escort(string? idleDis, Vector3 at)
    {
        if (idleDis != null) ConstTable.SetRows(new Dictionary<int, string> { [30001] = idleDis });
        var e = Built(Registry.CreateEscort(17001, 1, null, at, 0), at);
        return new EscortAIAgent(e);
    }

    [Theory]
    // Row 30001 missing: idleDis 0, every move of the owner at all is followed; with 3 only a move beyond 3 (or a second).
    [InlineData(null, 0.05f, true)]
    [InlineData("3", 2f, false)]
    [InlineData("3", 3.5f, true)]
    public void AnEscortReissuesItsMoveOnlyAfterItsOwnerMovedMoreThanIdleDis(string? idleDis, float ownerStep, bool reissued)
    {
        var agent = Escort(idleDis, Home + new Vector3(6, 0, 0));
        var e = agent.Owner;
        Step(agent);
        Assert.Equal(EBaseMotionType.Move, Taken(e, out var cmd));
        // The escort stops at half of idleDis from its owner, on its own side: 3 gives 1.5, and a
        // missing row gives 0, the owner's very spot.
        float kept = idleDis == null ? 0f : 1.5f;
        var m = (MoveMotionCommand)cmd!;
        Assert.True(Vector3.Distance(Home + new Vector3(kept, 0, 0), m.basePos + m.deltaPos) < 1e-4f);
        // The escort walked onto its point; it still follows (from Move only below idleDis goes Idle).
        e.Pos = m.basePos + m.deltaPos + new Vector3(idleDis == null ? 0 : 2, 0, 0);
        // With idleDis 3 the escort now stands 1.5 + 2 = 3.5 from Home, so it stays in Move
        // whichever step the owner takes. The step of 0.1 s stays well below the one second that
        // would reissue the move by itself.
        Player.Pos += new Vector3(0, 0, ownerStep);
        Step(agent, 0.1f);
        Assert.Equal((int)EAIState.Move, agent.Machine!.CurrentState);
        Assert.Equal(reissued, Taken(e) == EBaseMotionType.Move);
    }

    [Fact]
    public void ASwitchedOffEscortDoesNothing()
    {
        var agent = Escort("3", Home + new Vector3(6, 0, 0));
        agent.SetActive(false);
        // Five steps of 0.5 s pass the one-second reissue as well, so neither distance nor time
        // may wake the escort. The move after switching it on shows the same position does call
        // for one.
        for (int i = 0; i < 5; i++)
        {
            Step(agent, 0.5f);
            Assert.Null(Taken(agent.Owner));
        }
        agent.SetActive(true);
        Step(agent);
        Assert.Equal(EBaseMotionType.Move, Taken(agent.Owner));
    }

    /// <summary>
    /// Replaces only the two-bound Next and ignores the bounds, so the value given must itself lie
    /// within the range the caller asks for.
    /// </summary>
    private sealed class FixedDraw(int value) : System.Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }

    /// <summary>
    /// Pets are built without a state control, as these tests move them through OnLateProcess
    /// alone.
    /// </summary>
    private PetAIAgentBase Pet(bool second, Vector3 at)
    {
        var p = Built(second ? Registry.CreatePet2(18002, 1, null, at, 0) : Registry.CreatePet(18001, 1, null, at, 0), at, false);
        return second ? new Pet2AIAgent(p) : new PetAIAgent(p);
    }

    [Theory]
    [InlineData(false, -2f, 1.0f, 0.3f)]
    [InlineData(true, 2f, 1.5f, 0.2f)]
    public void AStillOwnersPetSettlesBehindOrInFrontAtItsHeightAndFacesAboveTheOwner(bool second, float dz, float height, float snap)
    {
        Player.ActData.MoveSpeed = 5;
        // A draw of 2 puts the first circle at 10 s or later, while the loop below covers at most
        // 2 s, so circling cannot disturb the approach.
        EngineRandom.Use(new FixedDraw(2));
        var agent = Pet(second, Home + new Vector3(4, 3, 0));
        var pet = agent.Owner;
        var point = Home + new Vector3(0, height, dz);
        float last = float.MaxValue;
        // The loop ends only on exact equality, so the pet has to snap onto its point rather than
        // creep ever closer to it.
        for (int i = 0; i < 120 && pet.Pos != point; i++)
        {
            Runtime.Step(1f / 60f);
            agent.OnLateProcess();
            float d = Vector3.Distance(pet.Pos, point);
            // Never farther than its snap distance past the last step.
            Assert.True(d <= last + snap, $"{d} after {last}");
            last = d;
        }
        Assert.Equal(point, pet.Pos);
        // The rotated Z axis is the pet's forward. The point looked at is above the owner at the
        // pet's own height, so the expected look is level.
        var look = Vector3.Transform(Vector3.UnitZ, pet.Trans!.Rotation);
        var toOwner = Vector3.Normalize(Home + new Vector3(0, height, 0) - point);
        Assert.True(Vector3.Distance(toOwner, look) < 1e-3f, $"{look} toward {toOwner}");
        EngineRandom.Use(null);
    }

    [Fact]
    public void APetFliesFasterTheFartherItIsFromItsPoint()
    {
        Player.ActData.MoveSpeed = 4;
        EngineRandom.Use(new FixedDraw(2));
        // Each pet starts at the height and z of its own resting point, leaving the x offset as
        // the whole distance: 1 here and 10 for the other.
        var near = Pet(false, Home + new Vector3(1, 1, -2));
        Runtime.Step(1f / 60f);
        near.OnLateProcess();
        var far = Pet(true, Home + new Vector3(10, 1.5f, 2));
        far.OnLateProcess();
        // Speed is distance times the owner's MoveSpeed times 0.5, taken before the pet moves: 1 *
        // 4 * 0.5 = 2, and 20 for the far one.
        Assert.Equal(1f * 4 * 0.5f, near.MoveSpeed, 3);
        Assert.Equal(10f * 4 * 0.5f, far.MoveSpeed, 3);
        EngineRandom.Use(null);
    }

    /// <summary>
    /// The rows give a base gap of 8 s for the first kind and 12 s for the second, so a draw of 1
    /// makes 13.
    /// </summary>
    [Theory]
    // The draw adds 0 to 2 s to the base gap; the first circle counts from engine time 0.
    [InlineData(false, 0, 8f)]
    [InlineData(false, 2, 10f)]
    [InlineData(true, 1, 13f)]
    public void CirclesStartAfterTheBaseGapPlusTheDrawAndLastNineTenths(bool second, int draw, float startsAt)
    {
        EngineRandom.Use(new FixedDraw(draw));
        var agent = Pet(second, Home + new Vector3(0, 1, -2));
        float started = -1f;
        // The limit ends the loop even if no circle starts; started then stays -1 and fails the
        // range check.
        while (Clock.Time < startsAt + 3f)
        {
            Runtime.Step(0.05);
            agent.OnLateProcess();
            if (started < 0 && agent.CurrentPetState == EPetState.Circle) started = Clock.Time;
            if (started > 0 && agent.CurrentPetState == EPetState.Idle) break;
        }
        // The state is seen only once per 0.05 s step, so the start may show up to one step late.
        Assert.InRange(started, startsAt - 0.01f, startsAt + 0.06f);
        // The starting frame's own delta counts towards the circle.
        Assert.InRange(Clock.Time - started, PetAIAgentBase.CircleTime - 0.06f, PetAIAgentBase.CircleTime + 0.01f);
        EngineRandom.Use(null);
    }

    [Fact]
    public void APetWithoutAnOwnerDoesNothingAndAPickPetReportsToTheHero()
    {
        var p = Built(Registry.CreatePet(18003, 999, null, Home + new Vector3(3, 1, 3), 0), Home + new Vector3(3, 1, 3), false);
        var agent = new PetAIAgent(p);
        // The tilt differs from any level look, so turning towards something would show. Twenty
        // steps of 0.5 s make 10 s, the far end of the 8 to 10 s in which a first circle would
        // fall due.
        var rot = p.Trans!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        for (int i = 0; i < 20; i++)
        {
            Runtime.Step(0.5);
            agent.OnLateProcess();
        }
        Assert.Equal(Home + new Vector3(3, 1, 3), p.Pos);
        Assert.Equal(rot, p.Trans.Rotation);
        Assert.Equal(EPetState.Idle, agent.CurrentPetState);
        // The pet and its agent are linked by hand so the hero has a pet to ask; one with a plain
        // PetAIAgent does not count as an auto-pick pet.
        Player.pet = p;
        p.aiAgent = agent;
        Assert.False(Player.HasAutoPickPet());
    }
}
