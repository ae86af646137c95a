/*
 * Spends the client's allowed login tries on wrong PINs, then shows that even the right PIN is
 * stopped before the web application sees it. The popup's wording tells the two refusals apart,
 * and the request count proves where the third try ended.
 */
using VEK.Core.FlowManagement;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

public class PinTriesRoadTests
{
    [Fact]
    public void APinTypedAfterTheClientsTriesAreSpentIsHeldBackEvenTheRightOneAndTheLoginScreenAsksAgain()
    {
        // A burst of two matches the loop below, so the third PIN is the first to be held back.
        using var web = new WebRoad(login: true, services: o => (o.TryBurst, o.TryPause) = (2, TimeSpan.FromMinutes(1)));
        var held = new List<string>();
        web.Services.LoginTries.Logged += line => { lock (held) held.Add(line); };
        var road = web.Road;
        var flow = FlowManager.Inst!;
        var input = web.Input!;
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        var login = flow.LoginScreen!;
        PinLoginRoadTests.ClickOnScreen(road, input, login.warningContinueButton!);
        var pin = login.m_PIN!;
        PinLoginRoadTests.ClickOnScreen(road, input, pin.pinField!);
        for (var i = 0; i < 2; i++)
        {
            input.Type("zz9z" + i);
            var tries = i + 1;
            road.StepUntil(() => web.WebApp.RequestsTo(WebRoad.LoginPath).Count == tries, "the PIN sent");
            // On the second pass the popup may still be up from the first, so the emptied field is
            // what marks the new refusal.
            road.StepUntil(() => pin.ActiveWrongDataPopup() is not null && pin.pinField!.Text.Length == 0 && pin.pinField.IsFocused, "the wrong-PIN popup and the emptied field");
            Assert.Equal("That PIN was not accepted. Check it and try again.", PopupText());
        }

        // The third, the right PIN, is held back at the services' door: the screen says to wait, not to check the PIN.
        pin.ActiveWrongDataPopup()!.SetActive(false);
        // With the earlier popup switched off, one that shows after this belongs to this PIN.
        input.Type(WebRoad.Pin);
        road.StepUntil(() => held.Count == 1 && pin.ActiveWrongDataPopup() is not null && pin.pinField!.Text.Length == 0, "the held-back PIN refused");
        Assert.Equal("Too many tries: wait a minute and try again.", PopupText());
        Assert.Equal(S.Login, flow.State);
        // Still two requests, so the right PIN did not reach the web application.
        Assert.Equal(2, web.WebApp.RequestsTo(WebRoad.LoginPath).Count);

        string? PopupText() => pin.ActiveWrongDataPopup()?.GetComponentInChildren<Platform.Game.UI.Text>()?.text;
    }
}
