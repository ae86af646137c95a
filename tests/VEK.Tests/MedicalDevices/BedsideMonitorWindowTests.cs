/*
 * Runs the bedside monitor in a real window against a patient from a bundled scenario and checks
 * both the heart rate text and the pixels of a saved screenshot. The scenario is initialized
 * before the window opens, because the fixture needs its patient, and it is stopped even when the
 * test fails.
 */
using Platform.Game.Hosting;
using Raylib_cs;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine;
using VEK.Engine.Helpers;

namespace VEK.Tests.MedicalDevices;

public class BedsideMonitorWindowTests
{
    [WindowFact]
    public void AMonitorLinkedToTheDemoPatientDrawsTracesAndReadings()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "bedside-monitor.png");
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = folder }, LifeCycle.Singleton);
        var session = new SessionManager();
        session.RegisterDependencies();
        var scenario = new ScenarioManager();
        scenario.Initialize(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", "RSP101UK.json"), VEK.Engine.Common.Player.CreateNurse());
        try
        {
            using var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
            var patient = scenario.IslandManagers[0].PatientManagers[0];
            var fixture = BedsideMonitorFixture.Build(patient, 1280, 720);
            // The traces are drawn progressively, so many frames must pass before the screenshot
            // holds enough of them to count.
            host.RunFrames(240);
            host.SaveScreenshot(shot);
            var heartRate = fixture.Monitor.views[0].values[0].textElementContainer!.valueText!.text;
            // Accepts whole digits only, so an empty reading, a placeholder or a decimal fails.
            Assert.Matches("^[0-9]+$", heartRate);
        }
        finally
        {
            scenario.Stop();
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            // Green trace pixels in the ECG band, cyan in the pleth band.
            Assert.True(Count(image, 20, 40, 860, 220, c => c.G > 180 && c.R < 120) > 200, "no ECG trace");
            Assert.True(Count(image, 20, 270, 860, 450, c => c.B > 180 && c.G > 150 && c.R < 120) > 200, "no pleth trace");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "bedside-monitor.png"), true);
    }

    /// <summary>
    /// Looks at every second pixel in both directions, about a quarter of the area, with the right
    /// and bottom bounds excluded. More than 200 matches therefore stand for roughly 800 coloured
    /// pixels.
    /// </summary>
    private static int Count(Raylib_cs.Image image, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
                if (match(Raylib.GetImageColor(image, x, y)))
                    n++;
        return n;
    }
}
