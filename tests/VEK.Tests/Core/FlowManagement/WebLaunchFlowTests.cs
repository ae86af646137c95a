/*
 * Starts the flow from a web launch address and checks which states it passes through. The
 * constructor points the static deployment configuration at a local host and then reloads
 * ClientSession's environments; Dispose restores the earlier configuration and reloads again,
 * since this state is shared across tests. Each test builds a FlowWorld from an address and reads
 * its state and recorded callbacks.
 */
using Microsoft.Extensions.Configuration;
using VEK.Common.Configuration;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Core.FlowManagement;

public sealed class WebLaunchFlowTests : IDisposable
{
    private const string Host = "http://localhost";
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the configuration from
    /// before the test replaces it.
    /// </summary>
    private readonly IConfiguration _settingsBefore = DeploymentSettings.Configuration;

    public WebLaunchFlowTests()
    {
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [ClientSession.WebAppHostStagingSetting] = Host,
        }).Build();
        ClientSession.ReloadEnvironments();
    }

    public void Dispose()
    {
        DeploymentSettings.Configuration = _settingsBefore;
        ClientSession.ReloadEnvironments();
    }

    /// <summary>
    /// The host matches the staging host set in the constructor. The extra part is appended
    /// unescaped, so it must bring its own leading ampersand.
    /// </summary>
    private static string Address(string extra = "") =>
        "vek.app://launch?host=" + Uri.EscapeDataString(Host) + "&login_token=tok&web_app_session_id=77&user_group=student"
        + "&user_email=a%40vek.test&scenario_id=RSP101UK&scenario_version=1.2&avatar_id=avatar7" + extra;

    [Fact]
    public void AMultiplayerWebLaunchGoesToTheLobbyOnTheFirstUpdateWithoutWaitingForTheScenarioList()
    {
        using var world = new FlowWorld(Address("&mode=multiplayer"));
        Assert.Equal(S.DevMenu, world.Flow.State);
        Assert.True(world.Flow.IsMultiplayer);
        Assert.False(world.Flow.IsPrivateRoom);
        Assert.Equal([nameof(OnEnterStart), nameof(OnEnterPrepareWebAppScenario), nameof(OnExitStart), nameof(OnEnterDevMenu)], world.Records.Records);
    }

    [Fact]
    public void ASingleWebLaunchAnnouncesItsPreparationEachFrameUntilTheScenarioListArrives()
    {
        using var world = new FlowWorld(Address());
        world.Host.RunFrames(3);
        Assert.Equal(S.Start, world.Flow.State);
        // One more than the three frames run here: the first announcement was already made while
        // the world was being built.
        Assert.Equal(4, world.Records.Records.Count(r => r == nameof(OnEnterPrepareWebAppScenario)));
        Assert.DoesNotContain(nameof(OnExitPrepareWebAppScenario), world.Records.Records);
        Assert.Equal("tok", world.Rig.PlayerData?.LoginToken);
        // The token must reach the player data without showing up in plain log messages or
        // warnings.
        Assert.DoesNotContain(world.Log.Of(Platform.Game.LogType.Log).Concat(world.Log.Of(Platform.Game.LogType.Warning)), m => m.Contains("login_token=tok", StringComparison.Ordinal));
    }
}
