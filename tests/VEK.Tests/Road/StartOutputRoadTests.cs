using Platform.Game.Hosting;

namespace VEK.Tests.Road;

/// <summary>What the program's own start prints on its way into the bundled ward: only the messages of real faults.</summary>
public class StartOutputRoadTests
{
    // Messages the bundled content or the program answers for itself: none may be printed on the way in.
    private static readonly string[] Answered =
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
        "PlayerRig does not contain Actor component!",
    ];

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

        var logs = road.LogsNow();
        var printed = Answered.Where(m => logs.Any(l => l.Contains(m, StringComparison.Ordinal))).ToList();
        Assert.True(printed.Count == 0, "the start printed: " + string.Join("; ", printed));
        // The bundled characters have no gaze-and-idle AI: one cause, said once for the three of them.
        Assert.Single(logs, l => l.Contains("Failed to locate AI for character ", StringComparison.Ordinal));
        // The bundled scenes hold no localisation manager: said when the one island loads, not again when the scenario starts.
        Assert.Single(logs, l => l.Contains("localisationMgr == null", StringComparison.Ordinal));
        // A bundled scenario has no manifest entry: one cause, one line.
        Assert.Single(logs, l => l.Contains("No scenario manifest yet", StringComparison.Ordinal));
    }

    // Each bundled scenario from the launch screen, past its handover where it has one: the errors are only the notices of real
    // conditions (no headset on a desktop; the bundled characters have no AI, said once for both bays).
    [Theory]
    [InlineData("ARR101UK", 1, true)]
    [InlineData("BAY102UK", 2, true)]
    [InlineData("OBS101UK", 1, true)]
    [InlineData("HCD101UK", 1, false)]
    public void EachBundledScenarioStartsWithOnlyTheErrorsOfRealConditions(string code, int islands, bool handover)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchIntoItsRooms(code, islands);
        if (handover)
            dev.ClickHandover();
        host.RunFrames(60);

        var logs = dev.Road.LogsNow();
        Assert.DoesNotContain(logs, l => Answered.Any(m => l.Contains(m, StringComparison.Ordinal)));
        // The test host's content folder has no commit file: the build writes it beside the program only.
        var errors = logs.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal) && !l.Contains(VEK.General.Settings.RuntimeSettings.CommitShaFileName, StringComparison.Ordinal)).ToList();
        Assert.Single(errors, l => l.StartsWith("Error: Failed to locate AI for character ", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, l => !l.StartsWith("Error: Failed to locate AI for character ", StringComparison.Ordinal) && l != "Error: Linux is not known VR headset.");
        // A screen that asks before its island has its patient is answered with nothing yet, not a fault.
        Assert.DoesNotContain(logs, l => l.Contains("The island has no patient manager.", StringComparison.Ordinal));
    }
}
