using Platform.Game.Devices;
using Platform.Game.Hosting;

namespace VEK.Tests.Road;

/// <summary>The bed's "Actions" board as it is drawn, where the scenario leaves some of its slots empty.</summary>
public class ActionsBoardRoadWindowTests
{
    // The board's background colour, #18242C.
    private static readonly Raylib_cs.Color Board = new(0x18, 0x24, 0x2C, 0xFF);

    [WindowFact]
    public void AnEmptySlotOfTheBoardShowsOnlyTheBoardNotWhatStandsBehindIt()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "actions-board.png");
        var script = new ScriptedInput();
        System.Numerics.Vector2 slot;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            dev.OpenLaunchScreen();
            // In bay 1 a blue object of the room stands right behind the board's first slot.
            var bays = dev.LaunchIntoItsRooms("BAY102UK", 2);
            dev.Road.StepUntil(() => dev.Road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            host.RunFrames(10);
            var examine = bays[0].Transform.Find("Buttons/ActionPanel/Examine")!;
            Assert.False(examine.GameObject.ActiveSelf, "the scenario has no examination menu, so its button is hidden");
            slot = FirstRoad.OnScreen(examine);
            host.SaveScreenshot(shot);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-actions-board.png"), true);

        FirstRoadWindowTests.WithImage(shot, image =>
        {
            var other = FirstRoadWindowTests.Count(image, slot, 8, c => Math.Abs(c.R - Board.R) + Math.Abs(c.G - Board.G) + Math.Abs(c.B - Board.B) > 12);
            Assert.True(other == 0, $"{other} of {17 * 17} pixels of the empty slot at {slot} are not the board's own colour");
        });
    }
}
