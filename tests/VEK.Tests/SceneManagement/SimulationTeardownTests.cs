using Platform.Game;
using VEK.Container;
using VEK.Core.SceneManagement;
using VEK.Tests.Fixtures;

namespace VEK.Tests.SceneManagement;

public class SimulationTeardownTests
{
    [Fact]
    public void TheSimulationGoingAfterTheGlobalContainerAtTheProgramsEndMakesNoNewOne()
    {
        using var host = TestHosts.Headless();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        var global = VEKContainer.Global;
        host.RunFrame();
        using var log = new LogRecorder();

        // The world's end destroys its roots in turn: here the container's before the simulation's.
        EngineObject.DestroyImmediate(global.GameObject);
        EngineObject.DestroyImmediate(simulation.GameObject);

        Assert.False(VEKContainer.IsGlobalConfigured);
        Assert.DoesNotContain(log.Of(LogType.Warning), m => m.Contains("Global not set", StringComparison.Ordinal));
        VEKContainer.ResetStaticFields();
    }
}
