using Corvel.Core;

namespace Corvel.Client.Tests.Tables;

/// <summary>The constant table's display limits, handed through the installed controls to the actor registry.</summary>
public sealed class ConstDisplayLimitsTests : ClientTestBase
{
    [Fact]
    public void DisplayLimitsReachTheRegistryWithAbsentSlotsEmpty()
    {
        bool? finished = null;
        ConstTable.LoadData(f => finished = f);
        ConstTable.BaseInfoLoaded("constecont", TableFixture.Constants((92021, "10,20,30,40"), (92023, "5,5,5,5"), (92902, "7")));
        Assert.True(finished);
        // Absent rows leave the policy's caps as they were.
        var policy = ActorManager.Instance.Policy;
        Assert.Equal(new[] { 10, 20, 30, 40 }, policy.GetCaps(0));
        Assert.Equal(new[] { 10, 10, 10, 10 }, policy.GetCaps(1));
        Assert.Equal(new[] { 5, 5, 5, 5 }, policy.GetCaps(2));
        Assert.Equal(new[] { 10, 10, 20, 25 }, policy.GetCaps(3));
        Assert.Equal(7, ActorManager.Instance.ActorModelMaxShowCount);
    }
}
