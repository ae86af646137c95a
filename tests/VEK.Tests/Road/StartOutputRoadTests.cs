using Platform.Game.Hosting;

namespace VEK.Tests.Road;

/// <summary>What the program's own start prints on its way into the bundled ward: only the messages of real faults.</summary>
public class StartOutputRoadTests
{
    [Fact]
    public void TheFirstStartIntoTheWardPrintsNoneOfTheMessagesItsOwnContentAnswers()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        road.ConfirmHandover();
        host.RunFrames(30);
        VEK.General.Settings.RuntimeSettings.Inst!.Open();
        host.RunFrames(3);
        VEK.General.Settings.RuntimeSettings.Inst!.Close();

        string[] answered =
        [
            "Layer 'BlockingVolume' does not exist",
            "No camera height input reference found",
            "The loaded scenes have no player input",
            "The loaded scenes hold no audio service host",
            "Failed to load asset: default_",
            "No lip sync profile or backup",
            "TaskName = menu_lock",
            "Cannot handle task 'menu_lock'",
            "No patient is linked to the device",
        ];
        var logs = road.LogsNow();
        var printed = answered.Where(m => logs.Any(l => l.Contains(m, StringComparison.Ordinal))).ToList();
        Assert.True(printed.Count == 0, "the start printed: " + string.Join("; ", printed));
        // The bundled characters have no gaze-and-idle AI: one cause, said once for the three of them.
        Assert.Single(logs, l => l.Contains("Failed to locate AI for character ", StringComparison.Ordinal));
    }
}
