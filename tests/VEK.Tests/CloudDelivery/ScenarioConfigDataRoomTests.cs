/*
 * Runs a room server on loopback, puts two clients in one room and checks what ScenarioConfigData
 * reads from that room. The constructor has Ann create the room and set her role, then makes Ben's
 * client the shared RoomService, so the test reads values that had to travel through the server.
 * RoomService is static, so Dispose clears it before the clients, the server and the host go down
 * in that order.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.General.Settings;

namespace VEK.Tests.CloudDelivery;

/// <summary>The room's roles and remembered selection, read from two players in one room of a loopback room server.</summary>
public sealed class ScenarioConfigDataRoomTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly WebApplication _server;
    private readonly RoomClient _ann;
    private readonly RoomClient _ben;
    private readonly FlowManager _flow;

    public ScenarioConfigDataRoomTests()
    {
        // Port 0 lets the system pick a free port, so the hub address has to be built from the
        // address that StartAsync returns.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        var hub = new Uri(address, RoomHubNames.Path);
        _ann = new RoomClient(hub, Application.MainThreadContext);
        _ben = new RoomClient(hub, Application.MainThreadContext);
        Pump(_ann.ConnectAsync("Ann", "0.1"));
        Pump(_ben.ConnectAsync("Ben", "0.1"));
        var options = new RoomOptions();
        options.CustomRoomProperties["scenario"] = "WARD1";
        Pump(_ann.JoinOrCreateRoomAsync("Ward", options));
        Pump(_ben.JoinRoomAsync("Ward"));
        Pump(_ann.SetPlayerPropertiesAsync(_ann.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = "Nurse" }));
        // Ann's role reaches Ben's client as a separate update, so reading it before it shows up
        // in Ben's copy of the room would race with the server.
        Until(() => _ben.CurrentRoom!.Players.Any(p => p.CustomProperties.ContainsKey("Role")) && _ben.CurrentRoom.PlayerCount == 2);
        MultiplayerController.RoomService = _ben;
        _flow = new GameObject("Flow").AddComponent<FlowManager>();
    }

    public void Dispose()
    {
        MultiplayerController.RoomService = null;
        Pump(_ann.DisposeAsync().AsTask());
        Pump(_ben.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _host.Dispose();
    }

    private void Pump(Task task) => _host.Pump(task);

    private void Until(Func<bool> done, Task? task = null) => _host.Until(done, task);

    [Fact]
    public void TheRoomsRolesAreInLowerCaseAndItsAttributeWinsOverThePreferenceOnlyInMultiplayer()
    {
        // The preference differs from the room's WARD1, so the value returned below tells which
        // source answered.
        CachedPreferences.SetString(null, ScenarioConfigData.SelectedScenarioKey, "PREF1");

        Assert.Equal(["nurse"], ScenarioConfigData.GetSelectedRoles());
        Assert.Equal(["doctor"], ScenarioConfigData.GetAvailableRoles(["nurse", "doctor"], ScenarioConfigData.GetSelectedRoles()));

        _flow.IsMultiplayer = true;
        Assert.Equal("WARD1", ScenarioConfigData.GetCachedSelectedScenario());
        _flow.IsMultiplayer = false;
        Assert.Equal("PREF1", ScenarioConfigData.GetCachedSelectedScenario());
    }
}
