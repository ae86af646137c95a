/*
 * Drives the program by simulated mouse and keyboard to check that a clipboard opens the record of
 * the patient in its own bay. Each test launches a scenario through DevLaunchRoad, passes the
 * handover, then has RecordRoad.OpenChart click the clipboard and return the opened document with
 * its HTML, which is searched for the patient's name. Two tests run headless and judge the HTML
 * alone; the third opens a real window and also judges the drawn pixels. A chart has to be put
 * away with CloseDocument before the next step in the scene.
 */
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;

namespace VEK.Tests.Road;

/// <summary>The clipboards of the arrest bay and of both bays of the two-bay ward, clicked as the first road's is.</summary>
public class OtherRecordsRoadTests
{
    [Fact]
    public void TheCrashBaysClipboardOpensMrPearcesNews2AndDrugCharts()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchPastHandover("ARR101UK");

        var notes = road.Button("Notes");
        road.PointAt(input, () => notes.Transform.Position);
        // The label is checked before any click, so a failure here points to aiming or naming and
        // not to the chart.
        road.StepUntil(() => road.PointerLabel == "Electronic record", "the clipboard's name under the crosshair");
        var (_, news) = RecordRoad.OpenChart(road, input, notes, "View the NEWS2 observation chart", "news2_chart");
        Assert.True(news.Contains("Robert Pearce", StringComparison.Ordinal), news);
        CloseDocument(road, host);
        // The second chart comes from the same clipboard, so this also shows that the clipboard
        // still answers after a document was closed.
        var (_, drugs) = RecordRoad.OpenChart(road, input, notes, "View the drug chart", "drug_prescription_chart");
        Assert.True(drugs.Contains("Robert Pearce", StringComparison.Ordinal), drugs);
    }

    [Fact]
    public void EachBaysClipboardOpensItsOwnPatientsRecord()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        var islands = dev.LaunchTwoBays();
        // LaunchTwoBays leaves the handover open, so it is confirmed here before the first
        // clipboard is waited for.
        dev.ClickHandover();

        // Bay 1: Mr Bennett's drug chart under his codeine allergy.
        var first = Clipboard(islands[0]);
        road.StepUntil(() => first.isSelectable, "bay 1's clipboard to answer");
        var (_, bennett) = RecordRoad.OpenChart(road, input, first, "View the drug chart", "drug_prescription_chart");
        Assert.True(bennett.Contains("Arthur Bennett", StringComparison.Ordinal) && bennett.Contains("Codeine", StringComparison.Ordinal), bennett);
        // What the bay's tray offers him is written up: nothing is given without a prescription.
        Assert.True(bennett.Contains("Oral morphine solution", StringComparison.Ordinal) && bennett.Contains("Paracetamol", StringComparison.Ordinal), bennett);
        CloseDocument(road, host);

        // Bay 2, after the walk along the bays' open side: Mrs Shah's NEWS2 chart, not his.
        dev.WalkIntoSecondBay(islands[1]);
        // Looked up from the second island, since both bays hold a button under the same path.
        var second = Clipboard(islands[1]);
        road.StepUntil(() => second.isSelectable, "bay 2's clipboard to answer");
        var (_, shah) = RecordRoad.OpenChart(road, input, second, "View the NEWS2 observation chart", "news2_chart");
        Assert.True(shah.Contains("Priya Shah", StringComparison.Ordinal), shah);
        // The absence check matters as much as the name above: a page mixing both patients would
        // pass the first assertion alone.
        Assert.DoesNotContain("Arthur Bennett", shah, StringComparison.Ordinal);
    }

    [WindowFact]
    public void TheCrashBaysNews2ChartIsDrawnBeforeTheTrainee()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "crash-bay-news2.png");
        var script = new ScriptedInput();
        string html;
        // The block ends before the picture is read, so the host is disposed by then; the HTML is
        // kept in a variable declared outside for the same reason.
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            var road = dev.Road;
            dev.OpenLaunchScreen();
            dev.LaunchPastHandover("ARR101UK");
            (var news, html) = RecordRoad.OpenChart(road, script, road.Button("Notes"), "View the NEWS2 observation chart", "news2_chart");
            // The HTML can be there before anything is painted, so the test waits for a texture
            // and then runs ten more frames before the screenshot.
            road.StepUntil(() => news.WebView!.Canvas?.Texture is not null, "the page's first frame", seconds: 30);
            host.RunFrames(10);
            host.SaveScreenshot(shot);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-crash-bay-news2.png"), true);

        Assert.Contains("Robert Pearce", html, StringComparison.Ordinal);
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // The page's white paper in the middle of the view, with its dark lettering.
            var centre = new System.Numerics.Vector2(640, 360);
            // A pixel of 240, 240, 238 counts as paper and one of 40, 40, 65 as lettering;
            // mid-greys count as neither. Both totals are needed, because a blank white page would
            // pass the first.
            var paper = FirstRoadWindowTests.Count(image, centre, 200, c => c.R > 235 && c.G > 235 && c.B > 235);
            var letters = FirstRoadWindowTests.Count(image, centre, 200, c => c.R < 60 && c.G < 60 && c.B < 70);
            Assert.True(paper > 40000 && letters > 400, $"no chart page in the view: {paper} white, {letters} dark pixels");
        });
    }

    private static LocationButton Clipboard(IslandManager island) =>
        island.Transform.Find("LocationButtons/Notes")!.GameObject.GetComponent<LocationButton>()!;

    // A click beside the page puts it away.
    private static void CloseDocument(FirstRoad road, HeadlessHost host)
    {
        // Press and release fall in separate frames so that they register as a click, and the
        // final wait makes the closing certain before the caller goes on.
        host.RunFrames(20);
        host.Input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        host.RunFrames(4);
        road.StepUntil(() => RecordRoad.Documents.CurrentDocument is null, "the page to be put away");
    }
}
