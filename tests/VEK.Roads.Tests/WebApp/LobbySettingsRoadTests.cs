/*
 * Checks that P opens and closes the settings overlay in the lobby, but stays an ordinary letter
 * wherever a text field has the focus. Both tests begin with ToLobby, which drives the login by
 * scripted mouse and keyboard and leaves the flow in DevMenu with a scenario icon showing. One
 * test then reads the state of the overlay's objects, while the other takes screenshots and counts
 * pixels in them. Input takes effect as frames run, so a tap is followed by StepUntil or Frames
 * before anything is asserted.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Raylib_cs;
using VEK.Core.FlowManagement;
using VEK.Core.UI.General;
using VEK.General.Settings;
using VEK.Tests.Road;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

/// <summary>The settings overlay of the lobby, opened and closed with P after a PIN login, as a person does.</summary>
public class LobbySettingsRoadTests
{
    /// <summary>Past the warning, the PIN typed into its field (it holds no P), until the lobby lists the scenario.</summary>
    private static void ToLobby(WebRoad web, ScriptedInput input)
    {
        var road = web.Road;
        var flow = FlowManager.Inst!;
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        var login = flow.LoginScreen!;
        PinLoginRoadTests.ClickOnScreen(road, input, login.warningContinueButton!);
        // At the login the key is a letter like any other: it opens nothing and reaches the field.
        PinLoginRoadTests.ClickOnScreen(road, input, login.m_PIN!.pinField!);
        // Tap sends the key press and Type the character, as a real keyboard gives both; a
        // shortcut listening for the key would react here even though the field takes the letter.
        input.Tap(Key.P).Type("p");
        Frames(web, 3);
        Assert.False(RuntimeSettings.Inst!.IsOpen, "P opened the settings over the login");
        // Upper-casing accepts p or P, while the equality still demands exactly one letter, so the
        // tap and the typed character together must not enter it twice.
        Assert.Equal("P", login.m_PIN.pinField!.Text.ToUpperInvariant());
        // The fifth character sends the PIN, so a leftover P would take one of the five places and
        // a wrong PIN would go out.
        login.m_PIN.pinField.Text = "";
        Frames(web, 2);
        input.Type(WebRoad.Pin);
        road.StepUntil(() => flow.State == S.DevMenu, "the lobby after the PIN");
        var list = PinLoginRoadTests.LobbyList(road);
        road.StepUntil(() => list.Icons.Values.Any(i => i.GameObject.ActiveInHierarchy), "the scenario's icon in the lobby", seconds: 30);
    }

    [Fact]
    public void PInTheLobbyOpensTheOverlayWithItsTabsAndPAgainClosesIt()
    {
        using var web = new WebRoad(login: true);
        var input = web.Input!;
        ToLobby(web, input);
        var overlay = RuntimeSettings.Inst!;
        // Checked before the tap, so a lobby that forbids the settings fails here with its own
        // message instead of as a timeout on the overlay.
        Assert.True(SettingsMenu.Inst!.CanOpen, "the lobby does not allow the settings");

        input.Tap(Key.P);
        web.Road.StepUntil(() => overlay.IsOpen, "the overlay to open");
        Frames(web, 3);
        Assert.True(overlay.Content!.ActiveInHierarchy);
        // Including inactive objects lets the lookup find the tabs even when hidden, so the
        // assertion on the first page decides whether they show.
        var tabs = overlay.GetComponentInChildren<SettingsTabs>(includeInactive: true)!;
        Assert.True(tabs.pages[0]!.ActiveInHierarchy);

        input.Tap(Key.P);
        web.Road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
        Frames(web, 3);
        Assert.False(overlay.Content.ActiveInHierarchy);
        Assert.Equal(S.DevMenu, FlowManager.Inst!.State);

        // In the room list's name field P is a letter of the name: the overlay stays shut.
        var lobby = PinLoginRoadTests.LobbyList(web.Road).GetComponentInParent<LobbyView>()!;
        PinLoginRoadTests.ClickOnScreen(web.Road, input, lobby.launchMultiplayerButton!);
        web.Road.StepUntil(() => lobby.CurrentPanel == PanelType.roomListPanel, "the room list");
        var name = lobby.playerNameInput!;
        PinLoginRoadTests.ClickOnScreen(web.Road, input, name);
        Assert.True(name.IsFocused, "the name field did not take the focus");
        // Emptied first because the final check wants the field to hold P and nothing else,
        // whatever name stood there before.
        name.Text = "";
        input.Tap(Key.P).Type("P");
        Frames(web, 3);
        Assert.False(overlay.IsOpen, "P in the name field opened the settings");
        Assert.Equal("P", name.Text);
    }

    [WindowFact]
    public void TheLobbysOverlayIsDrawnBeforeTheLobbyAndTheLobbyShowsAgainOnceClosed()
    {
        using var web = new WebRoad(window: true, login: true, scriptedWindow: true);
        var input = web.Input!;
        ToLobby(web, input);
        var (openShot, closedShot) = (Path.Combine(web.Data, "lobby-settings.png"), Path.Combine(web.Data, "lobby-settings-closed.png"));
        var overlay = RuntimeSettings.Inst!;
        input.Tap(Key.P);
        web.Road.StepUntil(() => overlay.IsOpen, "the overlay to open");
        Frames(web, 3);
        web.Window!.SaveScreenshot(openShot);
        // Measured while the overlay is open, since the pixels are counted further down, after it
        // has closed.
        var centre = FirstRoad.OnScreen(overlay.Content!.GetComponent<RectTransform>()!);
        input.Tap(Key.P);
        web.Road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
        Frames(web, 3);
        web.Window.SaveScreenshot(closedShot);
        var list = PinLoginRoadTests.LobbyList(web.Road);
        var header = Camera.Main!.WorldToScreenPoint(list.Transform.Parent!.Find("Header")!.Position);
        // Copied before the assertions, so the picture is left in the temp folder even when one of
        // them fails; true overwrites the copy of an earlier run.
        File.Copy(openShot, Path.Combine(Path.GetTempPath(), "vek-lobby-settings.png"), true);

        Assert.True(centre.X is > 0 and < 1280 && centre.Y is > 0 and < 720, $"the overlay stands out of view, at {centre}");
        var open = Raylib.LoadImage(openShot);
        var closed = Raylib.LoadImage(closedShot);
        try
        {
            // The overlay's dark face with its light lettering over the lobby; the lobby's blue header once it is closed.
            var dark = Count(open, centre, 40, c => c.R < 50 && c.G < 60 && c.B < 70);
            var letters = Count(open, centre, 120, c => c.R > 200 && c.G > 200 && c.B > 200);
            // The dark count covers a square of 80 by 80, so 2000 of 6400 pixels is a little under
            // a third. The lettering is sought in 240 by 240, where thin strokes fill little,
            // hence the low bar of 50.
            Assert.True(dark > 2000 && letters > 50, $"no overlay around {centre}: {dark} dark and {letters} light pixels");
            var c = Raylib.GetImageColor(closed, (int)header.X + 10, (int)header.Y + 5);
            // The three channel differences are added together: 10,110,190 against 0,117,181 gives
            // 10 + 7 + 9 = 26 and passes, which leaves room for small shifts in the drawn colour.
            Assert.True(Math.Abs(c.R - 0x00) + Math.Abs(c.G - 0x75) + Math.Abs(c.B - 0xB5) < 40, $"the lobby's header is not drawn once closed: {c.R},{c.G},{c.B}");
        }
        finally
        {
            // Raylib holds the pixels in unmanaged memory, which the garbage collector does not
            // free, so both images are released even when an assertion throws.
            Raylib.UnloadImage(open);
            Raylib.UnloadImage(closed);
        }
    }

    /// <summary>
    /// Runs a fixed number of frames without a condition, which suits checks that something did not
    /// happen, where StepUntil would have nothing to wait for.
    /// </summary>
    private static void Frames(WebRoad web, int count)
    {
        for (var i = 0; i < count; i++)
            web.Road.Frame();
    }

    /// <summary>
    /// Counts matching pixels in a square around the centre, clipped to the image so that no pixel
    /// outside it is read. The upper bounds are exclusive: a centre at x = 20 with half = 40 covers
    /// 0 to 59.
    /// </summary>
    private static int Count(Raylib_cs.Image image, Vector2 centre, int half, Func<Raylib_cs.Color, bool> match)
    {
        var found = 0;
        for (var y = Math.Max(0, (int)centre.Y - half); y < Math.Min(image.Height, (int)centre.Y + half); y++)
            for (var x = Math.Max(0, (int)centre.X - half); x < Math.Min(image.Width, (int)centre.X + half); x++)
                if (match(Raylib.GetImageColor(image, x, y)))
                    found++;
        return found;
    }
}
