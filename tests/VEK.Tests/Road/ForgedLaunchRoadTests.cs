using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.Core.ClientSessionManagement;
using VEK.Core.WebApp;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

/// <summary>
/// The program started with a launch address naming a web application it does not know, as a forged link starts it:
/// in the scene a launch address starts with, the refusal reaches the trainee before the eye.
/// </summary>
public class ForgedLaunchRoadTests
{
    private const string Forged = "vek.app://launch?host=forged.example&endpoint=%2Ffeedback&login_token=stolen&web_app_session_id=1"
        + "&user_group=Student&username=A&user_email=a%40forged.example&scenario_id=RSP101UK&scenario_version=1.2";

    private const string Refusal = "This launch names a web application the client does not know. Please start the scenario again from the web application.";

    private static void Refused(FirstRoad road, Action frames)
    {
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the refusal", seconds: 30);
        Assert.Equal(Refusal, road.Notifications.CurrentNotification!.Message);
        Assert.Equal([ClientSession.QuitApplication], road.MessageButtons);
        frames();
        // Nothing of the launch went on: no ward, no second message, no unhandled failure in the log.
        Assert.False(SceneManager.LoadedScenes.Any(s => s.Name.Equals("WardBay", StringComparison.OrdinalIgnoreCase)), string.Join("\n", road.Logs.Take(45)));
        Assert.Equal(Refusal, road.Notifications.CurrentNotification!.Message);
        Assert.DoesNotContain(road.Logs, l => l.Contains(ClientSession.NoLaunchedScenario, StringComparison.Ordinal) || l.Contains("Unhandled", StringComparison.Ordinal));
    }

    // The program started headless with the forged address, up to its refusal.
    private static void Refusing(Action<FirstRoad, HeadlessHost> then)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        WebAppController.ResetInstance();
        try
        {
            WebAppController.Instance.CommandLine = ["/uri:" + Forged];
            using var road = new FirstRoad(host.RunFrame, ProgramOptions.WebLaunchScene);
            Refused(road, () => host.RunFrames(60));
            then(road, host);
        }
        finally
        {
            WebAppController.ResetInstance();
        }
    }

    [Fact]
    public void AForgedAddressOnTheProgramsOwnStartShowsTheRefusalWithOnlyQuitAndQuitEndsTheProgram() =>
        Refusing((road, _) =>
        {
            road.Notifications.CurrentNotification!.ButtonsData!.Single().Callback!();
            Assert.True(Application.IsQuitRequested);
        });

    // The refusal is the last thing the program shows: the cursor is free and the mouse clicks its Quit where it is drawn.
    [Fact]
    public void TheRefusalsQuitIsClickedWithTheMouse() =>
        Refusing((road, host) =>
        {
            Assert.Equal((Platform.Game.Devices.CursorLockMode.None, true), (Platform.Game.Devices.Cursor.LockState, Platform.Game.Devices.Cursor.Visible));
            EndScreenRoadTests.ClickWithTheMouse(host.Input, host.RunFrame, EndScreenRoadTests.QuitButton(road));
            Assert.True(Application.IsQuitRequested, "the click on Quit Application did not quit");
        });

    [WindowFact]
    public void TheRefusalOfAForgedAddressIsDrawnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "forged-launch.png");
        Vector2 panel, button;
        WebAppController.ResetInstance();
        try
        {
            using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder });
            WebAppController.Instance.CommandLine = ["/uri:" + Forged];
            // As the program starts: the start-up scene is read before the window opens.
            using var road = new FirstRoad(host.RunFrame, ProgramOptions.WebLaunchScene);
            host.Open();
            Refused(road, () => host.RunFrames(30));
            host.SaveScreenshot(shot);
            var shown = road.Notifications.CurrentlyDisplayed()!;
            panel = VEK.Tests.UI.ScreenPoint.Of(shown.RectTransform!);
            button = VEK.Tests.UI.ScreenPoint.Of(shown.GetComponentsInChildren<Platform.Game.UI.Button>().Single().GameObject.RectTransform!);
        }
        finally
        {
            WebAppController.ResetInstance();
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-forged-launch.png"), true);
        WithImage(shot, image =>
        {
            // The message's light letters on its dark panel, and its one button, where the notification stands.
            var letters = Count(image, panel, 60, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(letters > 60, $"no message drawn around {panel}: {letters} light pixels");
            var blue = Count(image, button, 8, c => c.B > c.R + 40);
            Assert.True(blue > 40, $"no button drawn at {button}: {blue} pixels of its colour");
        });
    }
}
