using System.Text.RegularExpressions;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Core.SceneManagement;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;

namespace VEK.Tests.Road;

/// <summary>
/// Leaving the two-bay ward from its second bay when the closing lines belong to a person the bay does not hold: one
/// of the first bay, or nobody at all.
/// </summary>
public class OtherBayExitRoadTests
{
    [Theory]
    // Mr Bennett lies in bay 1 only: his line is shown in bay 2 as the bay's own nurse's would be.
    [InlineData("p1", "Mrs Shah")]
    // Nobody in the ward: the line cannot be said, and the scenario still ends.
    [InlineData("nobody", "End of scenario")]
    public void TheSecondBaysExitSaysItsLineAndEndsAtOnceWhoeverTheLineBelongsTo(string character, string shown)
    {
        var content = ForeignScenarioTests.ContentFolder("BAY102UK", fixture: null);
        var file = Path.Combine(content, "scenarios", "BAY102UK.json");
        var json = File.ReadAllText(file);
        json = Regex.Replace(json, "\"target\": \"nurse\",(\\s+)\"action\": \"scenario_end", "\"target\": \"" + character + "\",$1\"action\": \"scenario_end");
        json = Regex.Replace(json, "\\[\\s+2\\s+\\],(\\s+)\"DialogueType\": \"txt\",(\\s+)\"Character\": \"nurse\",(\\s+)\"Code\": \"scenario_end",
            "[ 1 ],$1\"DialogueType\": \"txt\",$2\"Character\": \"" + character + "\",$3\"Code\": \"scenario_end");
        File.WriteAllText(file, json);
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30, ContentFolder = content });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            var input = host.Input;
            road.StepUntil(() => SimulationManager.Inst is { IslandManagers.Count: 2 } s && s.IslandManagers.All(i => i.Actors.Count > 0) && ScenarioLoadReport.Started, "both bays", seconds: 30);
            var islands = SimulationManager.Inst!.IslandManagers.OrderBy(i => i.islandIndex).ToList();
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the handover to be confirmed");
            input.Press(Key.D);
            road.StepUntil(() => SimulationUI.Inst!.GetIsland == islands[1], "the second bay to become the trainee's", seconds: 15);
            input.Release(Key.D);
            var exit = islands[1].Transform.Find("LocationButtons/Exit")!.GameObject.GetComponent<LocationButton>()!;
            road.StepUntil(() => exit.isSelectable, "the second bay's exit to answer");
            road.ClickAt(input, () => exit.Transform.Position);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the leaving question");
            Assert.Equal("Are you sure you want to leave the scenario?", road.Notifications.CurrentNotification!.Message);
            road.AnswerMessage(input, "Yes");

            // Within a second of frames, not after a wait.
            var frames = 0;
            road.StepUntil(() => frames++ > 30 || road.Notifications.CurrentNotification?.Message?.Contains(shown, StringComparison.Ordinal) == true, "a second of frames");
            Assert.True(road.Notifications.CurrentNotification?.Message?.Contains(shown, StringComparison.Ordinal) == true,
                "After a second the message is: " + road.Notifications.CurrentNotification?.Message);
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }
}
