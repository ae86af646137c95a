/*
 * Draws the tablet's list and header in a window, saves the result as a picture and checks the
 * colour of two of its pixels. The menus are opened through TabletWorld, which is disposed before
 * the picture is read back, so the colour checks rest on the saved file alone.
 */
using Platform.Game.Hosting;
using Raylib_cs;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.Tablet;

public class TabletWindowTests
{
    [WindowFact]
    public void TheTabletsListAndHeaderAreDrawnInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "tablet-list.png");
        var window = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true });
        using (var tablet = new TabletWorld(window))
        {
            var entries = Enumerable.Range(1, 30).Select(i => (VEK.Definitions.Interfaces.Engine.IMenuNode)Action("OBS" + i, "Observation " + i)).ToArray();
            tablet.Tablet.DisplayMenu(Menu("Tablet", Menu("Observations", Menu("Bloods", entries))), null);
            tablet.ChooseIcon(0);
            tablet.Choose("Bloods");
            Assert.Equal("Observations/Bloods", tablet.Header.Title);
            // Ten 60-high rows fill the 600-high view, so of the 30 entries 11 have a button: ten
            // rows and one more.
            Assert.Equal(11, tablet.Tablet.ListedOptions.Count);
            window.SaveScreenshot(shot);
            Console.WriteLine("Screenshot: " + shot);
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            // The first list row (a blue option) at the top left, the orange header beside it.
            var row = Raylib.GetImageColor(image, 20, 30);
            Assert.True(row.B > row.R + 60, $"no option at the top of the list: {row.R},{row.G},{row.B}");
            // The header's red of 0.85 is about 217 and its blue of 0.1 about 26, well inside the
            // limits.
            var header = Raylib.GetImageColor(image, 800, 20);
            Assert.True(header.R > 180 && header.B < 60, $"no header: {header.R},{header.G},{header.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
