using Platform.Game;
using VEK.Core.CardiacMonitor;
using VEK.Core.Islands;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Tests.MedicalDevices;

/// <summary>The two-curve trace on an island follows the island's physiology updates while it is enabled.</summary>
public class TwoCurveIslandTests
{
    [Fact]
    public void TheTraceTakesTheIslandsHeartRateWhileEnabledAndLetsGoWhenDisabled()
    {
        using var f = new MonitorFixture();
        var island = new GameObject("Island").AddComponent<IslandManager>();
        var trace = new GameObject("ECG");
        trace.Transform.SetParent(island.Transform, false);
        var ecg = trace.AddComponent<TwoCurveRenderer>();
        f.Host.RunFrame();

        island.onUpdatePhysiology!.Invoke([new TestItem("Monitor", "Heart Rate", 112f)]);
        Assert.Equal(112f, ecg.currentHeartRate);

        trace.SetActive(false);
        Assert.Null(island.onUpdatePhysiology);
        trace.SetActive(true);
        island.onUpdatePhysiology!.Invoke(new List<IRuntimePhysiologyItem> { new TestItem("Monitor", "Heart Rate", float.NaN) });
        Assert.Equal(0f, ecg.currentHeartRate);

        // A trace outside any island runs on the rate its owner writes.
        var loose = new GameObject("Loose").AddComponent<TwoCurveRenderer>();
        loose.currentHeartRate = 75f;
        f.Host.RunFrame();
        Assert.Equal(75f, loose.currentHeartRate);
    }
}
