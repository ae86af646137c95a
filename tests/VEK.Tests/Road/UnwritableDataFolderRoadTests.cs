using Platform.Game.Hosting;
using VEK.Core.FlowManagement;

namespace VEK.Tests.Road;

public class UnwritableDataFolderRoadTests
{
    [Fact]
    public void ADataFolderThatCannotBeWrittenLeavesTheLogFileOutAndTheTraineeStillReachesTheWard()
    {
        // A file where the data folder belongs: nothing under it can be made.
        var folder = Path.Combine(TestHosts.NewDataFolder(), "VEK");
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "not a folder");
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });

        using var road = new FirstRoad(host.RunFrame);

        Assert.True(FlowManager.Inst!.InScenario, "the flow is not in the scenario but in " + FlowManager.Inst.State);
        Assert.Contains(road.LogsNow(), l => l.Contains("could not be opened", StringComparison.Ordinal) && l.Contains("the program runs without its file log", StringComparison.Ordinal));
        road.StepUntil(() => FlowManager.Inst.State == FlowManagerStateNames.ScenarioRunning, "the running scenario");
        // Preferences that cannot be saved are said so once, and the flow's handlers that save them go on.
        Assert.DoesNotContain(road.LogsNow(), l => l.Contains("[Exception] Fsm", StringComparison.Ordinal));
        Assert.Single(road.LogsNow(), l => l.Contains("[Preferences] The preferences could not be saved", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(folder));
    }
}
