/*
 * Passes once the test runner can load this test assembly.
 */
namespace Corvel.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineAssemblyLoads() => Assert.NotNull(typeof(SmokeTests).Assembly);
}
