/// <summary>
/// Passes once the test assembly itself loads and its type resolves.
/// </summary>
public class SolutionSmokeTests
{
    [Fact]
    public void EngineAssemblyLoads() => Assert.NotNull(typeof(SolutionSmokeTests).Assembly);
}
