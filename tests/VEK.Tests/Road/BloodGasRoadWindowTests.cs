using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.UI.Reports;

namespace VEK.Tests.Road;

/// <summary>The arrest bay's blood gas kit, clicked from beside its table as a nurse stands to take the sample.</summary>
public class BloodGasRoadWindowTests
{
    [WindowFact]
    public void TheKitsMessageStandsBeforeItsTableAndThePrintedResultIsDrawnAfterIt()
    {
        var folder = TestHosts.NewDataFolder();
        var (messageShot, reportShot) = (Path.Combine(folder, "kit-message.png"), Path.Combine(folder, "kit-report.png"));
        var script = new ScriptedInput();
        string names;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            var road = dev.Road;
            dev.OpenLaunchScreen();
            dev.LaunchPastHandover("ARR101UK");

            // Up to the table at the bed's foot, then down at the kit on it.
            var kit = road.Button("BloodGas");
            road.PointAt(script, () => kit.Transform.Position);
            script.Press(Key.W);
            road.StepUntil(() => Level(Camera.Main!.Transform.Position, kit.Transform.Position) < 0.75f, "the trainee beside the table", seconds: 15);
            script.Release(Key.W);
            road.StepUntil(() => kit.isSelectable, "the kit to answer");
            road.ClickAt(script, () => kit.Transform.Position);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the kit's message");
            host.RunFrames(10);
            host.SaveScreenshot(messageShot);

            road.ConfirmMessage(script);
            road.StepUntil(() => GameObject.FindObjectsByType<PhysiologyReportDisplay>().Any(r => r.GameObject.ActiveInHierarchy), "the printed result");
            var report = GameObject.FindObjectsByType<PhysiologyReportDisplay>().First(r => r.GameObject.ActiveInHierarchy);
            names = report.names!.text;
            road.PointAt(script, () => report.Transform.Position);
            host.RunFrames(10);
            host.SaveScreenshot(reportShot);
        }
        File.Copy(messageShot, Path.Combine(Path.GetTempPath(), "vek-kit-message.png"), true);
        File.Copy(reportShot, Path.Combine(Path.GetTempPath(), "vek-kit-report.png"), true);

        var centre = new Vector2(640, 360);
        FirstRoadWindowTests.WithImage(messageShot, image =>
        {
            // The box's dark face all about the crosshair, not the kit and the table top that stand nearer the eye.
            var face = FirstRoadWindowTests.Count(image, centre, 40, c => c.R < 45 && c.G < 55 && c.B < 65);
            Assert.True(face > 81 * 81 * 0.9, $"the message is hidden about the crosshair: {face} of {81 * 81} pixels are its face");
        });
        Assert.Contains("pH", names, StringComparison.Ordinal);
        FirstRoadWindowTests.WithImage(reportShot, image =>
        {
            // The print-out's paper with its dark lettering in the middle of the view.
            var paper = FirstRoadWindowTests.Count(image, centre, 120, c => c.R > 240 && c.G > 240 && c.B > 230);
            var letters = FirstRoadWindowTests.Count(image, centre, 120, c => c.R < 80 && c.G < 90 && c.B < 100);
            Assert.True(paper > 20000 && letters > 300, $"no print-out in the view: {paper} paper, {letters} dark pixels");
        });
    }

    private static float Level(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
