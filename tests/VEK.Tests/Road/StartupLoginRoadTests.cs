/*
 * Starts the program at its start-up scene with no scenario name and checks that the login screen
 * comes up. Both tests enter through ToLogin and wait for the warning panel. The headless one then
 * clicks through to the PIN field, while the windowed one samples a screenshot for the light panel
 * and the dark corner.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Raylib_cs;
using VEK.Core.FlowManagement;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Road;

/// <summary>The start-up scene with its scenario name emptied, as the README says, goes to the login screen.</summary>
public class StartupLoginRoadTests
{
    /// <summary>
    /// The ward is not waited for, because this route stops at the login screen and such a wait
    /// would not end.
    /// </summary>
    private static FirstRoad ToLogin(Action frame) =>
        new(frame, "Startup", () => GameObject.FindFirstObjectByType<StartupManager>()!.scenarioName = "", waitForWard: false);

    [Fact]
    public void WithoutAScenarioNameTheStartUpSceneShowsTheLoginScreensWarningAndItsContinueLeadsToThePin()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = ToLogin(host.RunFrame);
        var flow = FlowManager.Inst!;
        // The pattern is false while LoginScreen is null, so the wait also covers the time before
        // the screen exists.
        road.StepUntil(() => flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        Assert.Equal(S.Login, flow.State);
        Assert.False(flow.InScenario);

        var at = FirstRoad.OnScreen(flow.LoginScreen!.warningContinueButton!);
        // Move, press and release fall in separate frames, so the pointer is over the button
        // before it goes down and the press is seen before the release.
        host.Input.MoveMouse(at).NextFrame().PressMouse(Platform.Game.Devices.MouseButton.Left).NextFrame().ReleaseMouse(Platform.Game.Devices.MouseButton.Left);
        host.RunFrames(4);
        Assert.True(flow.LoginScreen!.loginPanel!.ActiveInHierarchy);
        Assert.True(flow.LoginScreen.m_PIN!.pinField!.GameObject.ActiveInHierarchy);
    }

    [WindowFact]
    public void TheLoginScreenIsDrawnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "startup-login.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            using var road = ToLogin(host.RunFrame);
            road.StepUntil(() => FlowManager.Inst!.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
            // A few more frames are drawn after the panel turns active, before the picture is
            // taken.
            host.RunFrames(5);
            host.SaveScreenshot(shot);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-startup-login.png"), true);
        // The login's light panel fills the middle of the window over the dark background, not a blank window.
        var image = Raylib.LoadImage(shot);
        try
        {
            var light = 0;
            // Every fourth pixel each way gives 80 rows of 140, or 11,200 samples; more than 5000
            // light ones means a good 44% of the area.
            for (var y = 200; y < 520; y += 4)
                for (var x = 360; x < 920; x += 4)
                    if (Raylib.GetImageColor(image, x, y) is { R: > 220, G: > 220, B: > 220 })
                        light++;
            Assert.True(light > 5000, $"only {light} light pixels where the login panel stands");
            Assert.True(Raylib.GetImageColor(image, 40, 40) is { R: < 60, G: < 60, B: < 60 }, "the window's corner is not the dark background");
        }
        finally
        {
            // Frees the native image whether or not the assertions held.
            Raylib.UnloadImage(image);
        }
    }
}
