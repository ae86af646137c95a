/*
 * Checks how the spawner turns a request into a shown document, and what it does when a load is
 * late, replaced or fails. Many tests register a RecordingDisplay under the code AC1 and read its
 * Seen list: a request that succeeds leaves "prepare" and then "show", one that fails leaves
 * "prepare" and then "close True". Where no display is registered, the document goes to the
 * default one. Holding RecordingWebViews keeps a page loading until Release, so a load can be set
 * against a newer one or against the timeout. Tests with pictures register the file service and
 * then call DownloadedContentManager.Init, in that order, before they load.
 */
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Services.FileService;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Reports;
using VEK.Engine.Menus;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.Documents;
using VEK.UI.Reports;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.Documents;

public class DocumentSpawnerTests
{
    /// <summary>
    /// Turns the association into its report type and writes it as a number into the JSON. With two
    /// dollar signs the double braces are filled in and single braces stay literal. The image name
    /// goes in as it is, so it must not need JSON escaping.
    /// </summary>
    private static ImageReport Image(string association, string imageName) =>
        ImageReport.Deserialize($$"""{ "ReportType": {{(int)ReportBase.GetReportType(association)}}, "ReportItems": [ { "ItemName": "Chest", "ImageName": "{{imageName}}" } ] }""");

    /// <summary>
    /// The object is a PhysiologyReport whatever type is asked for, so differences between the
    /// tests come from ReportType alone. It is set by reflection, which also reaches a setter that
    /// is not public.
    /// </summary>
    private static ReportBase Report(ReportType type)
    {
        var report = new PhysiologyReport { ReportTitle = "Gas", Ordinal = 2 };
        typeof(ReportBase).GetProperty(nameof(ReportBase.ReportType))!.SetValue(report, type);
        return report;
    }

    [Fact]
    public void AWebViewIsShownOnTheDisplaysOfItsCodeWithWhatItWasAskedFor()
    {
        using var world = new DocumentWorld();
        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        world.Spawner.LoadAndDisplayWebView("<p>x</p>", 640, 480, "AC1", "obs.xhtml", 3, null, null, true, false);

        // No frame has run since the request: a load that is not held finishes inside the call, so
        // the display has already been prepared and shown its document.
        Assert.Equal(["prepare", "show WebViewDocument"], panel.Seen);
        var shown = Assert.IsType<WebViewDocument>(panel.DisplayedDocument);
        Assert.Equal(("obs.xhtml", 3, true, false), (shown.DocumentName, shown.Ordinal, shown.CanReceiveMessages, shown.CloseOnClickOutside));
        Assert.Equal("<p>x</p>", shown.WebView!.Html);
        Assert.Equal(new System.Numerics.Vector2(640, 480), shown.DocumentObject!.RectTransform!.SizeDelta);
        // A web document's Name is not the DocumentName it was given. For a page made from HTML
        // text it reads "about:blank".
        Assert.Equal("about:blank", shown.Name);
    }

    [Fact]
    public void ASecondLoadSupersedesTheFirstWhichNeitherShowsNorFails()
    {
        using var world = new DocumentWorld();
        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        // Both requests must still be waiting when the second is made, or the first would be shown
        // before it could be replaced.
        world.WebViews.Hold = true;
        var closed = new List<string>();
        world.Spawner.LoadAndDisplayWebView("first", null, null, "AC1", "one", 0, () => closed.Add("one"), null, false, true);
        var first = world.WebViews.Last!;
        world.Spawner.LoadAndDisplayWebView("second", null, null, "AC1", "two", 0, () => closed.Add("two"), null, false, true);
        // The first request is cancelled as soon as the second is made, before either page has
        // arrived.
        Assert.True(first.Token.IsCancellationRequested);
        // Opens both gates, so the cancelled request runs on too, and gives the continuations
        // three frames to finish.
        world.WebViews.Release();
        world.World.Frames(3);

        // Being replaced is not being closed, so the first callback stays silent; the second page
        // is still up, so its callback has not run either.
        Assert.Empty(closed);
        // Each request prepares the display, but only the second one shows. No close appears
        // between them.
        Assert.Equal(["prepare", "prepare", "show WebViewDocument"], panel.Seen);
        Assert.Equal("two", ((WebViewDocument)panel.DisplayedDocument!).DocumentName);
        Assert.False(world.Logged("Failed to load webview"));
        // The superseded request's view was destroyed by its own request.
        Assert.Single(world.WebViews.Views);
    }

    [Fact]
    public void AWebViewNotReadyAfterFifteenRealSecondsClosesAndCancelsWhateverTheTimeScale()
    {
        using var world = new DocumentWorld();
        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        world.WebViews.Hold = true;
        // At a tenth of normal speed a scaled clock would have reached only about 1.5 seconds when
        // the wait ends, so a timeout measured in game time would fail this test.
        Time.TimeScale = 0.1f;
        try
        {
            var closed = 0;
            world.Spawner.LoadAndDisplayWebView("slow", null, null, "AC1", "chart", 0, () => closed++, null, false, true);
            // The waits add up to 14.9 and then 15.1 seconds, just before and just after the limit
            // of 15.
            world.Wait(14.9);
            Assert.Equal(0, closed);
            world.Wait(0.2);
            Assert.Equal(1, closed);
            Assert.True(world.Logged("Webview failed to load within 15s, cancelling document 'chart'", LogType.Error));
            Assert.Equal(["prepare", "close True"], panel.Seen);
            // The late page is destroyed when it finally arrives.
            Assert.True(world.WebViews.Last!.Token.IsCancellationRequested);
            world.WebViews.Release();
            world.World.Frames(2);
            Assert.Empty(world.WebViews.Views);
        }
        finally
        {
            // The time scale is static and would slow down later tests if a failed assertion left
            // it changed.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void ALoadThatMakesNoWebViewClosesAndCancels()
    {
        using var world = new DocumentWorld();
        // Without its controller the load cannot make a view. The frame lets the destruction take
        // effect before the request is made.
        EngineObject.Destroy(world.WebViews.GameObject);
        world.World.Frames();
        var closed = 0;
        // Puts the default display into its loading state by hand, so that the Idle state checked
        // below shows that the failed load let it go.
        world.Display.PrepareDisplayDocument();
        world.Spawner.LoadAndDisplayWebView("x", null, null, "AC1", "chart", 0, () => closed++, null, false, true);
        Assert.Equal(1, closed);
        Assert.True(world.Logged("Failed to load webview", LogType.Error));
        Assert.Equal(DisplayState.Idle, world.Display.CurrentState);
    }

    /// <summary>
    /// These types have no document of their own. The display is prepared before that is known, so
    /// it has to be closed again by force, and the caller's callback runs once although nothing was
    /// shown.
    /// </summary>
    [Theory]
    [InlineData(ReportType.CBG, "Unhandled report type: CBG")]
    [InlineData(ReportType.Physiology, "Unhandled report type: Physiology")]
    [InlineData(ReportType.None, "Unhandled report type: None")]
    public void AReportOfAnUnhandledTypeShowsNothingAndLetsItsDisplayGo(ReportType type, string message)
    {
        using var world = new DocumentWorld();
        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        var closed = 0;
        world.Spawner.LoadAndDisplayReport(Report(type), "AC1", () => closed++);
        Assert.True(world.Logged(message, LogType.Error));
        Assert.Equal(["prepare", "close True"], panel.Seen);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ALaboratoryReportAndAPrintOutAreShownUnderTheDefaultCanvasAndNoReportIsOnlyLogged()
    {
        using var world = new DocumentWorld();
        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        // ABG leads to the laboratory layout with a PhysiologyReportDisplay, while Blood, further
        // down, becomes a print-out whose text starts with the title.
        world.Spawner.LoadAndDisplayReport(Report(ReportType.ABG), "AC1", null);
        var lab = Assert.IsType<ReportDocument>(panel.DisplayedDocument);
        Assert.NotNull(lab.DocumentObject!.GetComponent<PhysiologyReportDisplay>());
        Assert.Equal("Gas2", lab.Name);

        world.Spawner.LoadAndDisplayReport(Report(ReportType.Blood), "AC1", null);
        var printOut = Assert.IsType<ReportDocument>(panel.DisplayedDocument);
        Assert.StartsWith("Gas", printOut.DocumentObject!.GetComponentInChildren<Platform.Game.UI.Text>()!.text);

        world.Spawner.LoadAndDisplayReport(null, "AC1", null);
        Assert.True(world.Logged("No report data", LogType.Error));
        // Two reports with a "prepare" and a "show" each make 4 entries. The null report added
        // none, so it is turned away before the display is touched.
        Assert.Equal(4, panel.Seen.Count);
    }

    [Fact]
    public void AnEcgOf1024By512IsShown312WideAnd156High()
    {
        using var world = new DocumentWorld();
        // The file service has to be there before Init, and the images folder is read only after
        // it.
        VEKContainer.Global.Register<IFileService>(new LinuxClientFileService());
        DownloadedContentManager.Init(null);
        var picture = new Texture2D(1024, 512);
        // The file is saved with its extension, but the report names it without: "ecg_test" finds
        // ecg_test.png.
        File.WriteAllBytes(Path.Combine(DownloadedContentManager.ImageFilesLocation!, "ecg_test.png"), picture.EncodeToPNG()!);
        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        world.Spawner.LoadAndDisplayReport(Image("ECG", "ecg_test"), "AC1", null);
        // Reading the picture takes real time, not a fixed number of frames, so frames are run
        // until the document appears or 20 seconds have gone by. The short sleep leaves the
        // reading room to progress.
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        while (panel.DisplayedDocument is null && DateTime.UtcNow < giveUp)
        {
            world.World.Frames();
            Thread.Sleep(1);
        }
        var shown = Assert.IsType<ReportDocument>(panel.DisplayedDocument);
        // The width is brought to 312 and the height follows in proportion: 512 * 312 / 1024 =
        // 156. The collider must match the picture, with a depth of 1.
        Assert.Equal(new System.Numerics.Vector2(312, 156), shown.DocumentObject!.RectTransform!.SizeDelta);
        Assert.Equal(new System.Numerics.Vector3(312, 156, 1), shown.DocumentObject.GetComponent<BoxCollider>()!.Size);
        // Loaded, it takes the scale of its own world canvas, a web page's pixel to a unit.
        Assert.Equal(new System.Numerics.Vector3(VEK.Core.UI.WebViews.WebViewController.PageScale), shown.DocumentObject.Transform.LocalScale);
        Assert.Equal(Platform.Game.UI.RenderMode.WorldSpace, shown.DocumentObject.GetComponent<Platform.Game.UI.Canvas>()!.RenderMode);
        // The name comes from the item's ItemName, not from the picture's file name.
        Assert.Equal("Chest", shown.Name);
    }

    /// <summary>
    /// Two names point out of the images folder and the third is a plain name without a file. All
    /// three must end the same way, with the display prepared and then closed by force.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("missing_picture")]
    public void AnImageThatIsNotAPlainNameInTheImagesFolderFailsAndLetsItsDisplayGo(string name)
    {
        using var world = new DocumentWorld();
        VEKContainer.Global.Register<IFileService>(new LinuxClientFileService());
        DownloadedContentManager.Init(null);
        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        world.Spawner.LoadAndDisplayReport(Image("RADIOLOGY", name), "AC1", null);
        // Three frames are enough for the failure to come through, so no polling is needed as it
        // is for a picture that loads.
        world.World.Frames(3);
        Assert.Equal(["prepare", "close True"], panel.Seen);
        // The failure may be logged as an exception or as an ordinary message, and either is
        // accepted.
        Assert.True(world.Logged("not found", LogType.Exception) || world.Logged("not found"));
    }

    [Fact]
    public void TheScoreCardIsMadeOnceAndReShownFromTheIslandsList()
    {
        using var world = new DocumentWorld();
        Assert.False(world.Spawner.IsNewsActive);
        var card = Menu<ScorecardMenu>("NEWS2");
        var first = world.Spawner.SpawnScoreCard(card, null, false, null);
        Assert.True(world.Spawner.IsNewsActive);
        Assert.Same(first, world.Display.CurrentDocument);
        Assert.Contains(first, world.World.Island.IslandNewsDocuments);
        Assert.True(world.Display.IsDisplayingPassively);

        // Hiding the card's object is enough to make the news inactive, though the card stays on
        // the island's list. The next spawn finds it there, activates it and returns the same
        // document.
        first.BaseNEWS.GameObject.SetActive(false);
        Assert.False(world.Spawner.IsNewsActive);
        var again = world.Spawner.SpawnScoreCard(card, null, false, null);
        Assert.Same(first, again);
        Assert.True(world.Spawner.IsNewsActive);
        // Inactive objects are counted as well, so a second card that was made and hidden would be
        // noticed.
        Assert.Single(GameObject.FindObjectsByType<NEWS>(includeInactive: true));
    }

    [Fact]
    public void ClosingNoDocumentIsLoggedAndAWebDocumentsBrowserIsClosedWithIt()
    {
        using var world = new DocumentWorld();
        // Closing null is logged as an error and does not throw.
        world.Spawner.CloseDocument(null, DocumentCleanupMode.Destroy);
        Assert.True(world.Logged("Document does not exist. Unable to destroy", LogType.Error));

        var panel = new GameObject("Panel").AddComponent<RecordingDisplay>();
        world.World.Ui.RegisterObserver("AC1", panel);
        world.Spawner.LoadAndDisplayWebView("x", null, null, "AC1", "c", 0, null, null, false, true);
        var shown = (WebViewDocument)panel.DisplayedDocument!;
        Assert.Single(world.WebViews.Views);
        // Destroying the document must also remove its web view, which would otherwise stay in the
        // controller's list without an owner.
        world.Spawner.CloseDocument(shown, DocumentCleanupMode.Destroy);
        world.World.Frames();
        Assert.Empty(world.WebViews.Views);
        Assert.False(GameObject.IsAlive(shown.DocumentObject));
    }
}
