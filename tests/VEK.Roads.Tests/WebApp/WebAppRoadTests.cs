using VEK.Core.FlowManagement;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

public class WebAppRoadTests
{
    [Fact]
    public void ALaunchFromTheWebApplicationDownloadsTheScenarioAndRunsItInTheWard()
    {
        using var web = new WebRoad();
        var road = web.Road;
        road.WaitForWard(seconds: 30);
        Assert.Equal(S.ScenarioRunning, FlowManager.Inst!.State);
    }
}
