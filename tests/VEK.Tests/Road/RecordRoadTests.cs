using Platform.Game.Devices;
using Platform.Game.Hosting;

namespace VEK.Tests.Road;

/// <summary>The clipboard's electronic record, played by mouse from the program's own start.</summary>
public class RecordRoadTests
{
    [Fact]
    public void TheClipboardOpensTheNews2ChartWithThePatientsObservationsAndTheDrugChartWithHerAllergy()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        // No page has been asked for yet, so no browser runs.
        host.RunFrames(60);
        Assert.False(VEK.Core.UI.WebViews.WebViewController.Inst!.IsBrowserAheadReady || VEK.Core.UI.WebViews.WebViewController.Inst.PrewarmTask is not null,
            "a browser was started at the ward before any page was shown");

        // Pointing at the clipboard names the record; its menu lists the two charts and the score card.
        var notes = road.Button("Notes");
        road.PointAt(input, () => notes.Transform.Position);
        road.StepUntil(() => road.PointerLabel == "Electronic record", "the clipboard's name under the crosshair");
        road.ClickAt(input, () => notes.Transform.Position);
        Assert.Equal("Electronic record", road.Menu.CurrentMenu?.TitleText?.text);
        Assert.Equal([("View the NEWS2 observation chart", true), ("View the drug chart", true), ("NEWS2 score", true), ("Close", true)], road.MenuEntries);

        // The NEWS2 chart is a record: the set recorded at the monitor, on air, scored 8 or more, an emergency response.
        road.ClickEntry(input, "Close");
        RecordRoad.RecordObservations(road, input);
        var (news, html) = RecordRoad.OpenChart(road, input, "View the NEWS2 observation chart", "news2_chart");
        Assert.True(html.Contains("Margaret Hughes", StringComparison.Ordinal), html);
        Assert.Contains("Allergies: Penicillin \u2014 Urticaria and facial swelling, 2019", html, StringComparison.Ordinal);
        Assert.Contains("<td class=\"score s3\">3</td>", html, StringComparison.Ordinal);
        Assert.Matches("<td class=\"score\" id=\"total\">([89]|1[0-9])</td>", html);
        Assert.Contains("High clinical risk: emergency response.", html, StringComparison.Ordinal);
        if (news.WebView!.Canvas?.View is not null)
            Assert.Matches("^([89]|1[0-9])$", RecordRoad.PageText(road, news, "total"));

        // A click beside the page puts it away; the drug chart then shows the penicillin allergy over the prescriptions.
        host.RunFrames(20);
        input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        host.RunFrames(4);
        Assert.Null(RecordRoad.Documents.CurrentDocument);
        var (_, drugs) = RecordRoad.OpenChart(road, input, "View the drug chart", "drug_prescription_chart");
        Assert.True(drugs.Contains("Allergies: Penicillin (Urticaria and facial swelling, 2019)", StringComparison.Ordinal), drugs);
    }
}
