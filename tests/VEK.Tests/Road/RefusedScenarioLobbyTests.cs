/*
 * Starts the program on a scenario with one misspelt location name and follows the refusal into
 * the lobby. It then checks that a single message names the faulty table row, that the scenario
 * list reports itself empty, and that the log holds neither an unhandled task exception nor a
 * mention of user groups.
 */
using Platform.Game.Hosting;
using VEK.Core.FlowManagement;

namespace VEK.Tests.Road;

/// <summary>Back in the lobby after a scenario launched from the start-up scene was refused, with nobody logged in.</summary>
public class RefusedScenarioLobbyTests
{
    [Fact]
    public void TheRefusalIsToldOnceAndTheLobbyAsksForNothingAndSaysSoWithNobodyLoggedIn()
    {
        var content = ForeignScenarioTests.ContentFolder(ForeignXmlUnitRoadTests.Code, ForeignXmlUnitRoadTests.CatalogEntries, fixture: ForeignXmlUnitRoadTests.Code + ".xml",
            editScenario: xml => xml.Replace("<LocationName>Glucometer</LocationName>", "<LocationName>Glucometr</LocationName>", StringComparison.Ordinal));
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30, ContentFolder = content });
        // This folder is static and outlives the host, so the finally block sets it back to the
        // test content for whichever test runs next.
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            // The refused scenario never brings up a ward, so the road must not wait for one.
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the refusal");
            // The lobby asks for its scenarios within a few frames of its coming.
            road.StepUntil(() => FlowManager.Inst!.State == FlowManagerStateNames.DevMenu, "the lobby");
            // At 1/30 s a frame this is ten seconds of frames, time for a repeated message or a
            // late failure to appear.
            host.RunFrames(300);

            Assert.Equal(FlowManagerStateNames.DevMenu, FlowManager.Inst!.State);
            // Joins the message on show with those still queued, so a second telling would fail
            // the Single below even while it waits its turn.
            var told = road.Notifications.PendingNotifications.Prepend(road.Notifications.CurrentNotification).Select(n => n?.Message).ToList();
            var refusal = Assert.Single(told);
            Assert.StartsWith(FlowManager.LoadFailedMessage + "\nScenario AMU305EN could not be read: ", refusal, StringComparison.Ordinal);
            Assert.EndsWith("table Menus, the row on line 286: Requested value 'Glucometr' was not found.", refusal, StringComparison.Ordinal);
            // The list says it holds none, rather than that it is still fetching them.
            var list = Platform.Game.GameObject.FindFirstObjectByType<VEK.Core.UI.General.ListOfScenarios>()!;
            Assert.Equal((false, true), (list.fetchingMessage!.ActiveSelf, list.noScenariosMessage!.ActiveSelf));
            Assert.DoesNotContain(road.LogsNow(), l => l.Contains("Unhandled task exception", StringComparison.Ordinal) || l.Contains("User Group", StringComparison.Ordinal));
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }
}
