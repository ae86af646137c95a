/*
 * Checks the island's document commands: medical records, the calculator, images, the wristband,
 * whiteboards and the image slide show. A test builds a command from named arguments or words,
 * hands it to one of the island's Handle methods, and runs the returned task in a CommandWorld of
 * its own. It then looks at the web views, the UI state, the log or the task's final state. The
 * slide-show test calls the page builder directly instead; it also extends the current asset
 * catalog and registers a file service, which it must clear again because that registration
 * outlives the world.
 */
using System.IO.Compression;
using System.Text;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Reports;
using VEK.Engine.Helpers;
using VEK.UI.LocationButtons;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class DocumentCommandTests
{
    /// <summary>
    /// Gives the form a command with "compressed" set to "true" carries in its object: UTF-8 text,
    /// raw deflate, then Base64.
    /// </summary>
    private static string Deflated(string text)
    {
        using var output = new MemoryStream();
        // The compressor must be disposed before the buffer is read, because its last block is
        // written on disposal. Reading the buffer inside this block would give truncated data.
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>
    /// Returns the manager as the island sees it, not the component just added, so a later IsLocked
    /// check looks at the very object the island's tasks lock.
    /// </summary>
    private static LocationButtonMgr Buttons(CommandWorld world)
    {
        world.Island.GameObject.AddComponent<LocationButtonMgr>();
        return world.Island.LocationButtonManager!;
    }

    /// <summary>
    /// The first document carries the multipage template comment and grows by 100, from 1000px to
    /// 1100px. The second has no such marker and must keep its 1000px, although it goes through the
    /// same decompression.
    /// </summary>
    [Theory]
    [InlineData("<!-- guideline_multipage_template.xhtml --><style>html { width: 10px; height: 1000px }</style>", "height: 1100px")]
    [InlineData("<style>html { height: 1000px }</style>", "height: 1000px")]
    public void ACompressedGuidelineIsShownTallerAndOtherDocumentsUnchanged(string document, string height)
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleMedicalRecord(Named("medical_record", ("action", "Show"), ("object", Deflated(document)), ("compressed", "true"),
            ("chart_name", "obs.xhtml"), ("image_width", "800")), "AC1");
        Assert.True(world.Run(task).IsFinished);
        var shown = world.WebViews.Last!;
        Assert.Contains(height, shown.Html);
        // No image height is passed, so the shown height must be null and not 0, while the width
        // is parsed from "800".
        Assert.Equal(("obs.xhtml", 1, 800, (int?)null, false, true),
            (shown.Document.DocumentName, shown.Document.Ordinal, shown.Width, shown.Height, shown.Document.CanReceiveMessages, shown.Document.CloseOnClickOutside));
    }

    /// <summary>
    /// Init, Run and End are called by hand here, because the test has to look at the lock and the
    /// SVG content while the task is still running between two calls of Run.
    /// </summary>
    [Fact]
    public void ABlockingRecordHoldsThePlaylistAndTheButtonsUntilItIsClosed()
    {
        using var world = new CommandWorld();
        var buttons = Buttons(world);
        var task = world.Island.HandleMedicalRecord(Named("inpatient_chart", ("action", "showblocking"), ("object", "<svg/>")), "AC1");
        task.Init(world.Island);
        Assert.True(task.Run().IsRunning);
        Assert.True(buttons.IsLocked);
        Assert.Equal("<svg/>", world.Island.SvgReportContent);
        // Closing the document is what lets the task finish: the Run before it reports running,
        // the Run after it reports finished.
        world.Documents.CloseDocument(world.WebViews.Last!.Document, VEK.UI.NodeMenus.DocumentLifeCycle.DocumentCleanupMode.Destroy);
        Assert.True(task.Run().IsFinished);
        task.End();
        Assert.False(buttons.IsLocked);
        Assert.Null(world.Island.SvgReportContent);
    }

    /// <summary>
    /// The "!" in the object is outside the Base64 alphabet, so decoding fails before there is a
    /// document to close. The buttons must still be unlocked afterwards, since no closing could
    /// release them.
    /// </summary>
    [Fact]
    public void ABlockingRecordThatCannotBeShownEndsInAnErrorAndLetsTheButtonsGo()
    {
        using var world = new CommandWorld();
        var buttons = Buttons(world);
        var task = world.Island.HandleMedicalRecord(Named("label", ("action", "showblocking"), ("object", "not base64!"), ("compressed", "true")), "AC1");
        Assert.True(world.Run(task).IsError);
        Assert.False(buttons.IsLocked);
        Assert.True(world.Logged("----------- DisplaySvgReport Exception", LogType.Error));
    }

    /// <summary>
    /// Both halves of the command are checked: "toggle" fails on the second argument and "ruler" on
    /// the first. The error text names the argument at fault, and a refused command must leave the
    /// calculator closed even when it says "show".
    /// </summary>
    [Theory]
    [InlineData("calculator", "show", null)]
    [InlineData("calculator", "hide", null)]
    [InlineData("calculator", "toggle", "unknown arg2 option: toggle")]
    [InlineData("ruler", "show", "unknown arg1 option: ruler")]
    public void TheCalculatorCommandShowsOrHidesIt(string what, string how, string? error)
    {
        using var world = new CommandWorld();
        var state = world.Run(world.Island.HandleUI(Item("ui|" + what + "|" + how), ["ui", what, how]));
        Assert.Equal(error, state.ErrorMessage);
        Assert.Equal(how == "show" && error is null, world.Ui.CalculatorOpen);
    }

    [Theory]
    [InlineData("""{ "ImageName": "../secret" }""")]
    [InlineData("""{ "ImageName": "/etc/passwd" }""")]
    public void ABlockingImageOfAnEscapingNameIsRefused(string json)
    {
        using var world = new CommandWorld();
        // With a panel reference in place, the task cannot end with the missing-panel error that
        // the next test expects, so the refusal must come from the image name.
        world.Island.blockingImagePanelAssetReference = new AssetReference("templates/blockingimage");
        var task = world.Island.HandleImage(Named("image", ("action", "showblocking"), ("target", "guideline"), ("object", json)), "AC1");
        Assert.StartsWith("Refused image name: ", world.Run(task).ErrorMessage);
    }

    [Fact]
    public void ABlockingImageWithoutItsPanelFailsAndTheWristbandIsMadeAndShown()
    {
        using var world = new CommandWorld();
        // No panel reference is set in this world, and that alone decides the error; the missing
        // object argument is not what gets reported.
        var missing = world.Island.HandleImage(Named("image", ("action", "showblocking"), ("target", "guideline")), "AC1");
        Assert.Equal("Couldn't find Blocking Image Panel Prefab", world.Run(missing).ErrorMessage);

        world.Run(world.Island.HandleImage(Named("image", ("action", "create"), ("target", "wristband"), ("patient_name", "Ann Lee"), ("color", "#FF2196F3")), "AC1"));
        world.Run(world.Island.HandleImage(Named("image", ("action", "show"), ("target", "wristband"), ("image_width", "300")), "AC1"));
        // Arguments left out of the create command arrive as empty strings in the two middle
        // places, not as null.
        Assert.Equal(("Ann Lee", "", "", "#FF2196F3"), world.Ui.Wristband);
        // The show command gives a width of 300 and no height, and the absent height arrives as 0.
        Assert.Equal((300, 0), world.Ui.WristbandShown);
    }

    [Fact]
    public void AnImageWithoutItsObjectTypeShowsNothingAndLastsTwoSeconds()
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleImage(Named("image", ("action", "show"), ("target", "p1")), "AC1");
        // The duration is read before the task runs, so the two seconds are fixed when the command
        // is handled.
        Assert.Equal(2f, task.Duration);
        world.Run(task);
        Assert.True(world.Logged("Error Missing `ObjectType` playlist argument", LogType.Error));
    }

    /// <summary>
    /// A missing whiteboard is reported in the log, but the task ends as finished and not as an
    /// error.
    /// </summary>
    [Fact]
    public void AWhiteboardThatDoesNotExistIsLoggedAndTheTaskFinishes()
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleWhiteboard(new VEK.Engine.Common.PlaylistCommands.WhiteboardCommandModel { Command = "whiteboard", WhiteboardName = "Ward" });
        Assert.True(world.Run(task).IsFinished);
        Assert.True(world.Logged("[IslandManager] Whiteboard Ward not found", LogType.Error));
    }

    /// <summary>
    /// Three items cover three outcomes: "ecg" is in the catalog and can be embedded, "chest" is
    /// not in the catalog, and "xray" is in the catalog but yields no embeddable picture. All three
    /// must still get a slide, a dot and a caption.
    /// </summary>
    [Fact]
    public void TheSlideShowHasASlideAndADotPerItemWithThePicturesTheCatalogHas()
    {
        using var world = new CommandWorld();
        var folder = TestHosts.NewDataFolder();
        Directory.CreateDirectory(folder);
        var picture = new Texture2D(2, 1);
        // One pixel is half transparent, so the comparison of the PNG bytes further down covers
        // the alpha channel as well as the colours.
        picture.SetPixels([new Color(1, 0, 0, 1), new Color(0, 0, 1, 0.5f)]);
        var png = picture.EncodeToPNG()!;
        File.WriteAllBytes(Path.Combine(folder, "ecg.png"), png);
        // The smallest JPEG header the texture loader takes: its pixels are never decoded off the window host.
        File.WriteAllBytes(Path.Combine(folder, "xray.jpg"), [0xFF, 0xD8, 0xFF, 0xC0, 0, 11, 8, 0, 1, 0, 1, 1, 0, 0, 0, 0xFF, 0xD9]);
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """
            { "assets": [
              { "key": "texture/results/ecg", "type": "Texture", "file": "ecg.png" },
              { "key": "texture/results/xray", "type": "Texture", "file": "xray.jpg" }
            ] }
            """);
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
        // This registration is static and would be seen by later tests, which is why the finally
        // block clears it even when an assertion fails.
        DependencyContainer.SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = folder, EmbeddedResourceFolder = Path.Combine(AppContext.BaseDirectory, "content", "Charts") }, LifeCycle.Singleton);
        try
        {
            var report = ImageReport.Create("p1", ImageReportItem.Deserialize("""{ "ImageName": "ecg", "ScenarioTime": "00:01:05" }"""));
            report.ReportItems.Add(ImageReportItem.Deserialize("""{ "ImageName": "chest", "ScenarioTime": "01:02:03" }"""));
            report.ReportItems.Add(ImageReportItem.Deserialize("""{ "ImageName": "xray", "ScenarioTime": "00:00:09" }"""));

            // Parsing with XDocument is a check in itself, since it throws unless the generated
            // page is well-formed XML.
            var page = System.Xml.Linq.XDocument.Parse(world.Island.CreateSlideShow(report));

            var slides = page.Descendants("div").Where(d => (string?)d.Attribute("class") == "slides fade").ToList();
            Assert.Equal(3, slides.Count);
            Assert.All(slides, s => Assert.Equal("slides", (string?)s.Parent!.Attribute("id")));
            // Single throws when a slide has no div of the class or more than one, so the lookups
            // below also prove that each kind occurs once per slide.
            string Text(int slide, string kind) => slides[slide].Elements("div").Single(d => (string?)d.Attribute("class") == kind).Value;
            Assert.Equal(["ecg", "chest not found", "xray not found"], [Text(0, "text"), Text(1, "text"), Text(2, "text")]);
            Assert.Equal(["1 / 3", "2 / 3", "3 / 3"], [Text(0, "numbertext"), Text(1, "numbertext"), Text(2, "numbertext")]);
            // Captions show minutes and seconds and drop the hours: "01:02:03" becomes "02:03".
            Assert.Equal(["01:05", "02:03", "00:09"], [Text(0, "timetext"), Text(1, "timetext"), Text(2, "timetext")]);
            var images = slides.Select(s => s.Element("img")!).ToList();
            Assert.All(images, i => Assert.Equal("efm-image", (string?)i.Attribute("class")));
            Assert.Equal(["ecg", "chest", "xray"], images.Select(i => (string?)i.Attribute("alt")));
            // The embedded data must equal the bytes written to ecg.png, so loading and embedding
            // the picture may not change them.
            Assert.Equal("data:image/png;base64," + Convert.ToBase64String(png), (string?)images[0].Attribute("src"));
            Assert.Null(images[1].Attribute("src"));
            Assert.Null(images[2].Attribute("src"));
            var dots = page.Descendants("span").Where(d => (string?)d.Attribute("class") == "dot").ToList();
            // The slide numbers passed to the script start at 1, matching the "1 / 3" captions.
            Assert.Equal(["currentSlide(1)", "currentSlide(2)", "currentSlide(3)"], dots.Select(d => (string?)d.Attribute("onclick")));
            Assert.All(dots, d => Assert.Equal("dots", (string?)d.Parent!.Attribute("id")));

            Assert.True(world.Logged("Check that Compression is set to 'None' for image `xray`", LogType.Warning));
            Assert.True(world.Logged("chest", LogType.Error));
            // Three items leave two handles, as many as there are catalog entries; the picture
            // that was found but could not be embedded still counts.
            Assert.Equal(2, world.Island.Handles.Count);
        }
        finally
        {
            DependencyContainer.ClearInstance<IFileService>();
        }
    }
}
