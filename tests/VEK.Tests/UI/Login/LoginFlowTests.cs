/*
 * Drives a PIN login through the flow manager itself: BackToLogin brings up the login screen, the
 * typed PIN goes over HTTP to a loopback server, and frames are stepped until the flow reports the
 * DevMenu state. The test method swaps the static settings and puts them back in its finally
 * block. The helper owns the world and the server, so both are disposed before that restore runs.
 */
using Microsoft.Extensions.Configuration;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Tests.Core.FlowManagement;
using VEK.Tests.CloudDelivery;

namespace VEK.Tests.UI.Login;

public class LoginFlowTests
{
    [Fact]
    public void APinTypedInLowerCaseLogsInAndTheFlowReachesTheLobby()
    {
        var settingsBefore = VEK.Common.Configuration.DeploymentSettings.Configuration;
        VEK.Common.Configuration.DeploymentSettings.Configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [VEK.Core.ClientSessionManagement.ClientSession.WebAppHostUsaSetting] = LoginWorld.UsaHost }).Build();
        // Has to follow the assignment, so that the environments come from the in-memory settings;
        // the finally block keeps the same order.
        VEK.Core.ClientSessionManagement.ClientSession.ReloadEnvironments();
        try
        {
            LogInThroughTheFlow();
        }
        finally
        {
            VEK.Common.Configuration.DeploymentSettings.Configuration = settingsBefore;
            VEK.Core.ClientSessionManagement.ClientSession.ReloadEnvironments();
            DependencyContainer.Unregister<IWebApi>();
        }
    }

    private static void LogInThroughTheFlow()
    {
        using var world = new FlowWorld();
        using var server = new ContentServer();
        server.Serve(LoginWorld.LoginPath, System.Text.Encoding.UTF8.GetBytes(LoginWorld.Accepted()));
        var api = LoginWorld.LoopbackApi(server.Port);
        // Registered before BackToLogin so that the new screen takes up this instance, which
        // Assert.Same checks below.
        DependencyContainer.SetInstance<IWebApi>(api, LifeCycle.Singleton);
        world.Flow.loginTemplate = Template.Load("Login");
        world.Flow.BackToLogin(false);
        world.StepUntil(() => world.Flow.LoginScreen is not null, "the login screen");
        var login = world.Flow.LoginScreen!;
        login.ShowLoginPanel();
        Assert.Same(api, login.WebApi);

        login.m_PIN!.pinField!.Text = "ab1cd";
        world.StepUntil(() => world.Flow.State == FlowManagerStateNames.DevMenu, "the lobby");

        // Single also fails when a second request carried a body, so this proves that the PIN was
        // sent once.
        Assert.Contains("<pin_code>AB1CD</pin_code>", server.RequestHeaders.Single(h => h.ContainsKey("Body"))["Body"]);
        Assert.Equal("Sam Nurse", api.WebAppInfoResponse?.WebAppInfo?.UserName);
    }
}
