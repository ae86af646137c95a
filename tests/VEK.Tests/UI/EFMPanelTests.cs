/*
 * Runs the fetal monitor panel on real PNG files and checks its paging, time stamps, placement,
 * input map and button lock. StripWorld prepares the ward, the pictures and a monitor; a test then
 * takes a panel from Panel, passes Initialize a report made by Report, and lets Finish run frames
 * until the loading task ends. Strips that cannot be loaded do not fault that task, so the tests
 * look for them in the log and in the panel's lists. The lock on the location buttons lands a
 * little after opening, which is why tests run a dozen frames before looking at it.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.SceneManagement.Events;
using VEK.Core.Services.FileService;
using VEK.Core.UI.General;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Reports;
using VEK.Events;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.LocationButtons;
using VEK.Ui.MedicalDevices;

namespace VEK.Tests.UI;

public class EFMPanelTests
{
    /// <summary>The menu ward with a fetal monitor on the island 2 m ahead and strips as real PNGs of 1, 2 and 3 pixels' width.</summary>
    private sealed class StripWorld : IDisposable
    {
        public StripWorld()
        {
            World = new MenuWorld();
            // The file service is registered before Init, and the images folder used below is read
            // after both.
            VEKContainer.Global.Register<IFileService>(new LinuxClientFileService());
            DownloadedContentManager.Init(null);
            var images = DownloadedContentManager.ImageFilesLocation!;
            // Each strip is as many pixels wide as its number, so the tests can tell from a
            // texture's width which file it came from.
            for (var width = 1; width <= 3; width++)
                File.WriteAllBytes(Path.Combine(images, "strip" + width + ".png"), new Texture2D(width, 1).EncodeToPNG()!);
            // This file exists but its four bytes are no picture, which is a different case from a
            // file that is missing.
            File.WriteAllBytes(Path.Combine(images, "broken.png"), [1, 2, 3, 4]);
            var devices = World.Island.GameObject.AddComponent<IslandDeviceHandler>();
            World.Island.islandDevices = devices;
            var monitor = new GameObject("EfMonitor").AddComponent<EfMonitor>();
            // The monitor stands at z -2 and height 1.6; the first test measures the panel's place
            // against these numbers.
            monitor.Transform.Position = new Vector3(0, 1.6f, -2f);
            devices.efMachines.Add(monitor);
            World.StartButtons();
        }

        public MenuWorld World { get; }

        /// <summary>
        /// Fills in by hand the fields a scene would supply. The panel stays closed until
        /// Initialize has a strip to show, which the tests read from whether its canvas is enabled.
        /// </summary>
        public EFMPanel Panel()
        {
            var root = new GameObject("EFMPanel", typeof(RectTransform));
            var panel = root.AddComponent<EFMPanel>();
            panel._canvas = root.AddComponent<Canvas>();
            panel._canvas.RenderMode = RenderMode.WorldSpace;
            panel._nextPageButton = Child(root, "Next").AddComponent<Button>();
            panel._prevPageButton = Child(root, "Prev").AddComponent<Button>();
            panel._pageNrText = Child(root, "Page").AddComponent<Text>();
            panel._timerText = Child(root, "Time").AddComponent<Text>();
            panel._slideImage = Child(root, "Slide").AddComponent<RawImage>();
            return panel;
        }

        /// <summary>
        /// Image names and times go into the JSON unescaped, so they must hold no quotes or
        /// backslashes. Called without items it gives an empty list, not a missing one.
        /// </summary>
        public static ImageReport Report(params (string Image, string Time)[] items) =>
            ImageReport.Deserialize("{ \"ReportItems\": [" + string.Join(",", items.Select(i => "{ \"ImageName\": \"" + i.Image + "\", \"ScenarioTime\": \"" + i.Time + "\" }")) + "] }");

        /// <summary>Runs frames until the loading ends; the counter texts seen on the way, each once.</summary>
        public List<string> Finish(Task loading, EFMPanel panel)
        {
            var seen = new List<string>();
            void Look()
            {
                // Notes a text only if it differs from the last one noted, so "1/1", "1/1", "2/2"
                // gives two entries. A panel that closed during the loading is left alone, as its
                // texts are gone with it.
                if (GameObject.IsAlive(panel) && panel._pageNrText!.text is { Length: > 0 } page && (seen.Count == 0 || seen[^1] != page))
                    seen.Add(page);
            }
            // The strips are read from disk in real time, so the loop is bounded by the clock and
            // sleeps briefly between frames instead of counting them.
            var giveUp = DateTime.UtcNow.AddSeconds(30);
            while (!loading.IsCompleted && DateTime.UtcNow < giveUp)
            {
                World.Frames();
                Look();
                Thread.Sleep(1);
            }
            // A load that ended before the first frame here still shows its last text.
            Look();
            Assert.True(loading.IsCompleted, "the strips did not finish loading");
            // A strip that fails must be handled inside the panel; an exception on the task would
            // mean that it escaped.
            Assert.Null(loading.Exception);
            return seen;
        }

        public void Dispose() => World.Dispose();

        private static GameObject Child(GameObject parent, string name)
        {
            var made = new GameObject(name, typeof(RectTransform));
            made.Transform.SetParent(parent.Transform, false);
            return made;
        }
    }

    [Fact]
    public void OneStripReadsOneOfOneWithoutPageButtonsStandsBeforeTheMonitorAndLocksAfterATenthOfASecond()
    {
        using var s = new StripWorld();
        var panel = s.Panel();
        s.Finish(panel.Initialize(StripWorld.Report(("strip1", "01:05:30"))), panel);
        // The stamp keeps only minutes and seconds, so "01:05:30" reads "05:30".
        Assert.Equal(("1/1", "05:30"), (panel._pageNrText!.text, panel._timerText!.text));
        Assert.False(panel._nextPageButton!.GameObject.ActiveSelf || panel._prevPageButton!.GameObject.ActiveSelf);
        Assert.Equal(ActionMap.UI, s.World.Input.CurrentInputActionMap);
        Assert.True(panel._canvas!.Enabled);
        // The monitor is at z -2 and the panel at -1.8, so it stands 0.2 in front of it on the
        // viewer's side, at the same height.
        Assert.Equal(-1.8f, panel.Transform.Position.Z, 3);
        Assert.Equal(1.6f, panel.Transform.Position.Y, 3);
        // Turned as the positioner turns floating panels: looking away from the camera, its face toward it.
        Assert.True(Vector3.Dot(panel.Transform.Forward, -Vector3.UnitZ) > 0.99f);

        // Twelve frames outlast the delay before the lock lands. Closing then has to give back
        // both the lock and the input map.
        s.World.Frames(12);
        Assert.True(s.World.Buttons.HasLock(LocationButtonMgr.LockOwner.EFMPanel));
        panel.CloseButtonOnClick();
        s.World.Frames();
        Assert.False(s.World.Buttons.HasLock(LocationButtonMgr.LockOwner.EFMPanel));
        Assert.Equal(ActionMap.Simulation, s.World.Input.CurrentInputActionMap);
        Assert.False(GameObject.IsAlive(panel));
    }

    [Fact]
    public void ThreeStripsArriveOneByOneOnTheNewestAndPageWithTheirOwnStamps()
    {
        using var s = new StripWorld();
        var panel = s.Panel();
        var seen = s.Finish(panel.Initialize(StripWorld.Report(("strip1", "00:01:00"), ("strip2", "00:02:15"), ("strip3", "00:03:30"))), panel);
        // The first and last characters agree in "1/1", "2/2" and "3/3", so each arriving strip
        // became the active page. A "1/2" on the way would fail. This works only for single-digit
        // counts.
        Assert.All(seen, page => Assert.Equal(page[0], page[^1]));
        Assert.Equal("3/3", seen[^1]);
        Assert.Equal([1, 2, 3], panel.SlideTextures.Select(t => t.Width));
        Assert.Equal(["01:00", "02:15", "03:30"], panel.SlideTimestamps);
        // The panel is on its last page, so there is a way back but none forward.
        Assert.True(panel._prevPageButton!.GameObject.ActiveSelf);
        Assert.False(panel._nextPageButton!.GameObject.ActiveSelf);

        panel.PrevPageOnClick();
        Assert.Equal(("2/3", "02:15", 2), (panel._pageNrText!.text, panel._timerText!.text, panel._slideImage!.Texture!.Width));
        Assert.True(panel._prevPageButton.GameObject.ActiveSelf && panel._nextPageButton.GameObject.ActiveSelf);
        // From page 2 the first click reaches page 1 and the second has no effect. The three
        // clicks forward below go to 2, to 3 and then stay at 3, so paging stops at both ends
        // without wrapping.
        panel.PrevPageOnClick();
        panel.PrevPageOnClick();
        Assert.Equal("1/3", panel._pageNrText.text);
        panel.NextPageOnClick();
        panel.NextPageOnClick();
        panel.NextPageOnClick();
        Assert.Equal("3/3", panel._pageNrText.text);
    }

    [Fact]
    public void AMissingSecondStripEndsTheLoadingLoggedAndTheFirstStaysWithItsStamp()
    {
        using var s = new StripWorld();
        var panel = s.Panel();
        // The second strip has no file, which ends the loading: the third is not tried although it
        // exists, and the counter stays at "1/1".
        s.Finish(panel.Initialize(StripWorld.Report(("strip1", "00:01:00"), ("nosuchstrip", "00:02:00"), ("strip3", "00:03:00"))), panel);
        Assert.Equal(("1/1", "01:00"), (panel._pageNrText!.text, panel._timerText!.text));
        Assert.Single(panel.SlideTextures);
        Assert.True(s.World.Logged("[EFMPanel] Loading the strips stopped: [DownloadedContentManager] File nosuchstrip not found at ", LogType.Error));
    }

    /// <summary>
    /// These names lead out of the images folder. As the refused strip is the only one, no texture
    /// is kept and the canvas is never enabled.
    /// </summary>
    [Theory]
    [InlineData("../strip1")]
    [InlineData("/etc/passwd")]
    public void AStripNameThatLeavesTheImagesFolderIsRefusedAndThePanelNeverOpens(string name)
    {
        using var s = new StripWorld();
        var panel = s.Panel();
        s.Finish(panel.Initialize(StripWorld.Report((name, "00:01:00"))), panel);
        Assert.Empty(panel.SlideTextures);
        Assert.False(panel._canvas!.Enabled);
        Assert.True(s.World.Logged("Refused image name: " + name, LogType.Error));
    }

    [Fact]
    public void AStripThatLoadsAsNothingLeavesNoStampForTheNextOne()
    {
        using var s = new StripWorld();
        var panel = s.Panel();
        // Unlike a missing file, a picture that cannot be decoded does not stop the loading. Its
        // stamp must be dropped with it, because textures and stamps are matched by position and
        // "01:00" would otherwise appear on strip2.
        s.Finish(panel.Initialize(StripWorld.Report(("broken", "00:01:00"), ("strip2", "00:02:00"))), panel);
        Assert.Equal(["02:00"], panel.SlideTimestamps);
        Assert.Equal(("1/1", "02:00"), (panel._pageNrText!.text, panel._timerText!.text));
    }

    [Fact]
    public void ClosingBeforeTheLockLandsCancelsItAndMovingIslandCloses()
    {
        using var s = new StripWorld();
        var panel = s.Panel();
        s.Finish(panel.Initialize(StripWorld.Report(("strip1", "00:01:00"))), panel);
        // Closes before the delayed lock has landed. The twelve frames go past the moment when it
        // would have, so a lock that was not cancelled would show up with no panel left to release
        // it.
        panel.CloseButtonOnClick();
        s.World.Frames(12);
        Assert.False(s.World.Buttons.HasLock(LocationButtonMgr.LockOwner.EFMPanel));
        Assert.Equal(ActionMap.Simulation, s.World.Input.CurrentInputActionMap);

        var second = s.Panel();
        var loading = second.Initialize(StripWorld.Report(("strip1", "00:01:00"), ("strip2", "00:02:00")));
        // The island change arrives while the strips are still being loaded, so the panel has to
        // close in the middle of its own Initialize.
        VEKEventChannels.Broadcast<SimulationManagerEvents, OnLocalPlayerChangeIsland>(null, new OnLocalPlayerChangeIsland(s.World.Island, null));
        s.World.Frames(12);
        Assert.True(second.IsClosed);
        Assert.False(s.World.Buttons.HasLock(LocationButtonMgr.LockOwner.EFMPanel));
        Assert.Equal(ActionMap.Simulation, s.World.Input.CurrentInputActionMap);
        // The loading goes on after the panel has closed, so frames are run until it ends; it must
        // cope with the closed panel without throwing.
        var giveUp = DateTime.UtcNow.AddSeconds(30);
        while (!loading.IsCompleted && DateTime.UtcNow < giveUp)
        {
            s.World.Frames();
            Thread.Sleep(1);
        }
        Assert.Null(loading.Exception);
    }

    [Fact]
    public void AReportWithoutItemsNeverOpens()
    {
        using var s = new StripWorld();
        var panel = s.Panel();
        // With no strips to wait for, the task is complete on return, before any frame has run.
        // ActivePage is then -1, meaning that no page is active.
        Assert.True(panel.Initialize(StripWorld.Report()).IsCompleted);
        Assert.Equal(-1, panel.ActivePage);
        Assert.False(panel._canvas!.Enabled);
        Assert.True(s.World.Logged("[EFMPanel] imageReport Items Count: 0"));
    }
}
