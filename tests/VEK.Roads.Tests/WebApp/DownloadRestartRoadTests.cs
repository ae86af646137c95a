/*
 * Runs two WebRoad sessions one after the other over a single data folder, and reads the outcome
 * from the text on the scenario icon's button. Both sessions go through LoggedInIcon, which signs
 * in by PIN and hands back the icon. The first must be disposed before the second is built, since
 * that is what makes the second a restart.
 */
using VEK.Core.FlowManagement;
using VEK.Core.UI.ScenarioIcons;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

/// <summary>A version downloaded in the lobby is still there when the program starts again on the same data folder.</summary>
public class DownloadRestartRoadTests
{
    [Fact]
    public void AVersionDownloadedBeforeARestartIsOfferedToStartAfterIt()
    {
        var data = Path.Combine(Path.GetTempPath(), "vek-roads", Guid.NewGuid().ToString("N"));
        // Nested under the fresh GUID folder, so the services' data also carries over between the
        // sessions but not between test runs.
        var services = Path.Combine(data, "local-services");
        using (var web = new WebRoad(data, services: o => o.DataFolder = services, login: true))
        {
            var icon = LoggedInIcon(web);
            Assert.Equal("Download Version...", icon.activateButtonText!.text);
            PinLoginRoadTests.ClickOnScreen(web.Road, web.Input!, icon.activateButtonText);
            web.Road.StepUntil(() => icon.activateButtonText.text == "Start Scenario", "the download to end", seconds: 30);
        }
        using (var again = new WebRoad(data, services: o => o.DataFolder = services, login: true))
        {
            var icon = LoggedInIcon(again);
            // Accepts either settled text, so a lost download fails at the assertion below instead
            // of as a time-out.
            again.Road.StepUntil(() => icon.activateButtonText!.text is "Start Scenario" or "Download Version...", "the icon's state", seconds: 30);
            again.Road.Frame();
            Assert.Equal("Start Scenario", icon.activateButtonText!.text);
            // Shows that the second session reached its state without requesting the archive
            // again.
            Assert.DoesNotContain("/" + WebRoad.ArchivePath, again.Content.RequestedPaths);
        }
    }

    private static ScenarioIcon LoggedInIcon(WebRoad web)
    {
        var road = web.Road;
        var flow = FlowManager.Inst!;
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        PinLoginRoadTests.ClickOnScreen(road, web.Input!, flow.LoginScreen!.warningContinueButton!);
        PinLoginRoadTests.ClickOnScreen(road, web.Input!, flow.LoginScreen.m_PIN!.pinField!);
        web.Input!.Type(WebRoad.Pin);
        road.StepUntil(() => flow.State == S.DevMenu, "the lobby after the PIN");
        var list = PinLoginRoadTests.LobbyList(road);
        road.StepUntil(() => list.Icons.Values.Any(i => i.GameObject.ActiveInHierarchy && i.GetScenarioName() == WebRoad.Code), "the scenario's icon in the lobby", seconds: 30);
        // Single also counts inactive icons, so a second icon with this scenario name would throw.
        return list.Icons.Values.Single(i => i.GetScenarioName() == WebRoad.Code);
    }
}
