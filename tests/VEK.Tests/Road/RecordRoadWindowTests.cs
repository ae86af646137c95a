/*
 * Plays the ward in a real window with scripted mouse input, saves the drawn view as PNG files,
 * then judges those pictures by counting pixels whose colours fall in given ranges. The two chart
 * tests go through ShootTheNews2Chart, which returns whatever their callback reads while the
 * program still runs; the score card test runs its own host, because it clicks between two shots.
 * Screen positions have to be read before the host is disposed, while the pictures are examined
 * afterwards from disk. Each shot is copied to the temp folder before its checks, so it is there
 * to look at when one fails.
 */
using System.Numerics;
using Platform.Game.Hosting;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

public class RecordRoadWindowTests
{
    [WindowFact]
    public void TheNews2ChartIsDrawnBeforeTheTraineeWithItsScoreColours()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-news2.png");
        // The total is read from the running page, not from the HTML text, so it is what the
        // browser shows for the record behind this same shot.
        var total = ShootTheNews2Chart(folder, shot, (road, news) => RecordRoad.PageText(road, news, "total"));
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-news2.png"), true);

        // Her set is recorded on air a moment after the handover: 8, or more as she drifts.
        Assert.Matches("^([89]|1[0-9])$", total);
        WithImage(shot, image =>
        {
            var centre = new Vector2(640, 360);
            // The page's white paper fills the middle of the view; the red cells of the scores of 3 stand out on it.
            var paper = Count(image, centre, 200, c => c.R > 235 && c.G > 235 && c.B > 235);
            // Searched over a wider reach than the paper, with all three channels bounded: red
            // above 220, green 91 to 129, blue 61 to 109. White paper fails on green and blue,
            // dark lettering on red.
            var red = Count(image, centre, 340, c => c.R > 220 && c.G is > 90 and < 130 && c.B is > 60 and < 110);
            var letters = Count(image, centre, 200, c => c.R < 60 && c.G < 60 && c.B < 70);
            // All three counts must hold together: white alone would also pass for a blank page,
            // while the red and dark pixels show that the chart's content was drawn.
            Assert.True(paper > 40000 && red > 200 && letters > 400, $"no chart page in the view: {paper} white, {red} red, {letters} dark pixels");
        });
    }

    [WindowFact]
    public void TheSettingsButtonStandsClearOfTheNews2ChartYetInView()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-news2-settings.png");
        // The callback needs neither the road nor the page: it reads the settings menu's live
        // instance, which must happen before the host goes, and returns plain values for the
        // checks on the picture.
        var (shown, button) = ShootTheNews2Chart(folder, shot, (_, _) =>
        {
            var canvas = VEK.General.Settings.SettingsMenu.Inst!._canvas!;
            return (canvas.GameObject.ActiveInHierarchy, FirstRoad.OnScreen(VEK.General.Settings.SettingsMenu.Inst!.button!));
        });
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-news2-settings.png"), true);

        Assert.True(shown, "the settings button is hidden in the ward");
        WithImage(shot, image =>
        {
            static bool Paper(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;
            // The settings button's blue, lit or not; the location buttons' paler blue has more red in it.
            static bool SettingsBlue(Raylib_cs.Color c) => c.R < 30 && c.G is > 90 and < 145 && c.B > 150;
            // The page's edges: the rows and columns where its white paper runs wide.
            var rows = Enumerable.Range(0, image.Height).Where(y => Enumerable.Range(0, image.Width).Count(x => Paper(Raylib_cs.Raylib.GetImageColor(image, x, y))) > 150).ToList();
            // A column counts only with more than 100 paper pixels, so small white patches
            // elsewhere do not stretch the page's outline.
            var columns = Enumerable.Range(0, image.Width).Where(x => Enumerable.Range(0, image.Height).Count(y => Paper(Raylib_cs.Raylib.GetImageColor(image, x, y))) > 100).ToList();
            // Has to come before the scan below: Min and Max throw on an empty list, whereas this
            // reports how much paper was found.
            Assert.True(rows.Count > 200 && columns.Count > 300, $"no chart page in the view: {rows.Count} rows, {columns.Count} columns of paper");
            // Scans the whole rectangle between the outermost paper rows and columns, both ends
            // included, so lines inside the page that are too coloured to count as paper are
            // searched as well.
            var over = 0;
            for (var y = rows.Min(); y <= rows.Max(); y++)
                for (var x = columns.Min(); x <= columns.Max(); x++)
                    if (SettingsBlue(Raylib_cs.Raylib.GetImageColor(image, x, y)))
                        over++;
            var page = $"x {columns.Min()}-{columns.Max()}, y {rows.Min()}-{rows.Max()}";
            Assert.True(over == 0, $"{over} settings-blue pixels over the chart page ({page}); the button stands at {button}");
            // It stays in the view, where the pointer can reach it, and its blue shows there.
            Assert.InRange(button.X, 0, image.Width - 1);
            Assert.InRange(button.Y, 0, image.Height - 1);
            // A position inside the picture does not prove that the button was drawn, so its blue
            // must also be found around that point.
            Assert.True(Count(image, button, 6, SettingsBlue) > 20, $"the settings button at {button} is not drawn ({page})");
        });
    }

    [WindowFact]
    public void TheNews2ScoreCardIsDrawnBeforeTheTraineeInItsBandColours()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-news2-card.png");
        var chosenShot = Path.Combine(folder, "road-news2-chosen.png");
        // Declared outside the host's block: measured while the card is live, used on the saved
        // pictures once the host is gone.
        Vector2 red, green, chosen;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.ClickAt(input, () => road.Button("Notes").Transform.Position);
            road.ClickEntry(input, "NEWS2 score");
            road.StepUntil(() => VEK.UI.NodeMenus.DocumentLifeCycle.DocumentSpawner.Inst!.newsDisplayInstance is { NewsActive: true }, "the card");
            var card = VEK.UI.NodeMenus.DocumentLifeCycle.DocumentSpawner.Inst!.newsDisplayInstance!;
            host.RunFrames(5);
            host.SaveScreenshot(shot);
            var cells = card.Items.Select(i => i.Toggle).ToList();
            // Finds a cell by its exact lettering, en dash included. Single throws when no cell or
            // more than one carries the text, so only texts unique on the card can be asked for.
            Platform.Game.UI.Toggle Cell(string text) => cells.Single(t => t.GetComponentInChildren<Platform.Game.UI.Text>()!.text == text);
            red = FirstRoad.OnScreen(Cell("8 or less"));
            green = FirstRoad.OnScreen(Cell("9–11"));
            foreach (var band in (string[])["21–24", "91 or less", "Air", "91–100"])
                road.ClickAt(input, () => FirstRoad.Centre(Cell(band)));
            host.RunFrames(5);
            host.SaveScreenshot(chosenShot);
            // Of the four bands clicked, only this one is measured in the second picture.
            chosen = FirstRoad.OnScreen(Cell("21–24"));
        }
        File.Copy(chosenShot, Path.Combine(Path.GetTempPath(), "vek-road-news2-chosen.png"), true);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-news2-card.png"), true);

        WithImage(shot, image =>
        {
            // The score-3 band of the first row in its red, the score-1 band beside it in its pale green, each with dark lettering.
            var reds = Count(image, red, 12, c => c.R > 220 && c.G is > 160 and < 210 && c.B is > 140 and < 190);
            // Pale green means green above 225 with red and blue both between 211 and 239, so pure
            // white paper is not counted.
            var greens = Count(image, green, 12, c => c.G > 225 && c.R is > 210 and < 240 && c.B is > 210 and < 240);
            var letters = Count(image, green, 14, c => c.R < 90 && c.G < 90 && c.B < 100);
            Assert.True(reds > 100 && greens > 100 && letters > 5, $"no coloured bands: {reds} red at {red}, {greens} green and {letters} dark at {green}");
        });
        WithImage(chosenShot, image =>
        {
            // A chosen band is its orange darkened by the card's frame colour, evenly: nothing of the ward shows through it.
            var shaded = Count(image, chosen, 12, c => Math.Abs(c.R - 160) < 14 && Math.Abs(c.G - 143) < 14 && Math.Abs(c.B - 126) < 14);
            // Each channel may stray by at most 13, so red must lie between 147 and 173.
            // Background showing through unevenly would push pixels out of these ranges and lower
            // the count.
            Assert.True(shaded > 350, $"the chosen band at {chosen} is not evenly shaded: {shaded} pixels");
        });
    }

    /// <summary>Plays the ward to the NEWS2 chart opened from the clipboard, saves the view and reads from it while it shows.</summary>
    private static T ShootTheNews2Chart<T>(string folder, string shot, Func<FirstRoad, VEK.UI.NodeMenus.Documents.WebViewDocument, T> read)
    {
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            // Set before the road is built, so the whole run from the handover on is driven by the
            // script.
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            RecordRoad.RecordObservations(road, input);
            var (news, _) = RecordRoad.OpenChart(road, input, "View the NEWS2 observation chart", "news2_chart");
            // OpenChart waits only for the browser's view, which can exist before anything is
            // painted; a shot taken then could miss the page. Without a browser OpenChart still
            // returns, but this wait cannot be met.
            road.StepUntil(() => news.WebView!.Canvas?.Texture is not null, "the page's first frame", seconds: 30);
            host.RunFrames(10);
            host.SaveScreenshot(shot);
            // Runs inside both using scopes and after the shot, so the page and the menus are
            // still live when they are read.
            return read(road, news);
        }
    }
}
