using System.Numerics;
using System.Xml.Linq;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.UI.General;
using VEK.Core.UI.ScenarioIcons;
using VEK.Definitions.Enumerations;
using VEK.Tests.Road;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

public class PinLoginRoadTests
{
    [Fact]
    public void APinLoginReachesTheLobbyWhoseIconDownloadsAndLaunchesTheScenarioWhoseFeedbackReachesTheWebApplication()
    {
        // The web application refuses the first PIN, which is none of its users', and accepts the second.
        using var web = new WebRoad(login: true);
        var road = web.Road;
        var flow = FlowManager.Inst!;
        var input = web.Input!;

        // The warning first, then the PIN typed into its field: the fifth character sends it. A refused PIN shows the
        // wrong-PIN popup and empties the field for the next try.
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        var login = flow.LoginScreen!;
        ClickOnScreen(road, input, login.warningContinueButton!);
        Assert.True(login.loginPanel!.ActiveInHierarchy);
        var pin = login.m_PIN!;
        ClickOnScreen(road, input, pin.pinField!);
        input.Type("zz9zz");
        road.StepUntil(() => pin.ActiveWrongDataPopup() is not null, "the wrong-PIN popup");
        Assert.Equal("", pin.pinField!.Text);
        Assert.Equal(S.Login, flow.State);
        // The emptied field keeps the focus: the trainee types the next PIN straight away.
        Assert.True(pin.pinField.IsFocused);
        input.Type(WebRoad.Pin);
        road.StepUntil(() => flow.State == S.DevMenu, "the lobby after the PIN");
        var sent = web.WebApp.RequestsTo(WebRoad.LoginPath);
        Assert.Equal(2, sent.Count);
        Assert.Contains("<pin_code>ZZ9ZZ</pin_code>", sent[0].Body);
        Assert.Contains("<pin_code>" + WebRoad.Pin.ToUpperInvariant() + "</pin_code>", sent[1].Body);

        // The lobby lists the user's scenario from the content service, not yet installed.
        var list = LobbyList(road);
        road.StepUntil(() => list.Icons.Values.Any(i => i.GameObject.ActiveInHierarchy && i.GetScenarioName() == WebRoad.Code), "the scenario's icon in the lobby", seconds: 30);
        var icon = list.Icons.Values.Single(i => i.GetScenarioName() == WebRoad.Code);
        Assert.Equal("Margaret Hughes", icon.titleLabel!.text);
        Assert.Equal("Download Version...", icon.activateButtonText!.text);

        // Its button downloads the version, a progress bar on the icon, and then offers the start.
        ClickOnScreen(road, input, icon.activateButtonText);
        var progressSeen = false;
        road.StepUntil(() =>
        {
            progressSeen |= icon.IsProgressBarInstanced && icon.activateButtonText.text == "Cancel Download";
            return icon.activateButtonText.text == "Start Scenario";
        }, "the download to end", seconds: 30);
        Assert.True(progressSeen, "a progress bar showed on the icon while the archive downloaded");
        Assert.Contains("/" + WebRoad.ArchivePath, web.Content.RequestedPaths);
        var installed = Path.Combine(DownloadedContentManager.ScenarioFilesLocation!, WebRoad.Code, WebRoad.Version, WebRoad.Code + ".json");
        Assert.True(File.Exists(installed), "the archive's scenario was installed at " + installed);

        // The button again verifies and launches: the lobby goes and the ward runs.
        ClickOnScreen(road, input, icon.activateButtonText);
        road.WaitForWard(seconds: 30);
        road.StepUntil(() => flow.State == S.ScenarioRunning, "the scenario to run");
        Assert.Null(GameObject.FindFirstObjectByType<LobbyView>());
        var start = Assert.Single(web.WebApp.RequestsTo(WebRoad.HeadsetSessionStartPath));
        Assert.Equal("Token token=\"" + web.Token + "\"", start.Header("Authorization"));

        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        road.StepUntil(() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.ClickEntry(input, "Non-rebreather mask at 15 L/min");

        // Leaving and the reflection; a logged-in session then waits for the upload's acknowledgement and shows the feedback.
        WebAppRoadTests.LeaveAndReflect(road, input, flow);
        road.StepUntil(() => flow.State == S.Feedback, "the feedback after the acknowledged upload", seconds: 30);
        var upload = Assert.Single(web.WebApp.RequestsTo(WebRoad.FeedbackPath));
        Assert.Equal("Token token=\"" + web.Token + "\"", upload.Header("Authorization"));
        var document = XDocument.Parse(upload.Body).Root!;
        Assert.Equal(WebRoad.Code, (string?)document.Descendants("session").Single().Attribute("scenario_id"));
        Assert.Equal("Sam Nurse", (string?)document.Descendants("user").Single().Attribute("username"));
        Assert.Contains(document.Descendants("action"), a => (string?)a.Attribute("code") == "ACDOX005");
        Assert.Empty(WebAppRoadTests.Backups(web.StartedAt));
    }

    /// <summary>The lobby's single-player list once the personal screens stand.</summary>
    internal static ListOfScenarios LobbyList(FirstRoad road)
    {
        ListOfScenarios? list = null;
        road.StepUntil(() => (list = GameObject.FindFirstObjectByType<LobbyView>()?.listOfScenarios) is not null, "the lobby's scenario list");
        return list!;
    }

    /// <summary>Moves the pointer onto the canvas element where it shows and clicks it, as on a screen of the lobby.</summary>
    internal static void ClickOnScreen(FirstRoad road, ScriptedInput input, Component element)
    {
        var at = FirstRoad.OnScreen(element);
        input.MoveMouse(at).NextFrame().PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        for (var i = 0; i < 4; i++)
            road.Frame();
    }
}
