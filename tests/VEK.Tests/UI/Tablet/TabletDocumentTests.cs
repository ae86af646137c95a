/*
 * Follows a report document from display on the tablet to its pop-out windows. Screen wires a
 * TabletDocumentDisplay to a holder and two pop-out templates, and Ecg makes a report with a small
 * picture whose size after cropping is known. Displaying a document fills the tablet's holder,
 * expanding moves it into a spawned holder, and a broadcast player move closes the spawned ones.
 */
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Reports;
using VEK.Events;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.NodeMenus.Documents;
using VEK.UI.OtherDisplays.DocumentHolder;
using VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet;

namespace VEK.Tests.UI.Tablet;

public class TabletDocumentTests
{
    /// <summary>
    /// Owns the menu world for one test, and disposing it disposes that world. The display is kept
    /// inactive until its holder and templates are assigned, so it does not wake half wired.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public Screen()
        {
            World = new MenuWorld();
            var made = new GameObject("TabletDocuments");
            made.SetActive(false);
            Display = made.AddComponent<TabletDocumentDisplay>();
            var holder = new GameObject("TabletHolder", typeof(RectTransform));
            Holder = holder.AddComponent<DocumentHolder>();
            Holder.documentImage = new GameObject("Image", typeof(RectTransform)).AddComponent<RawImage>();
            Holder.documentImage.Transform.SetParent(holder.Transform, false);
            // The loading page starts out active, so a test can tell from it whether a document
            // was really shown.
            Holder.loadingPage = new GameObject("Loading");
            Display.documentHolderTablet = Holder;
            Display.popoutHolderHorizontal = Template.Load("Tablet/PopoutHolderHorizontal");
            Display.popoutHolderVertical = Template.Load("Tablet/PopoutHolderVertical");
            made.SetActive(true);
        }

        public MenuWorld World { get; }

        public TabletDocumentDisplay Display { get; }

        public DocumentHolder Holder { get; }

        public void Dispose() => World.Dispose();
    }

    // A picture of 8 x 4 pixels whose opaque part is the 4 x 2 block in its middle.
    private static ReportDocument Ecg(string name)
    {
        var texture = new Texture2D(8, 4);
        var pixels = new Color[32];
        // Rows 1 and 2 and columns 2 to 5 are filled, the first at index 1 * 8 + 2 = 10. The other
        // entries keep the default colour, which is fully transparent. The block has one empty row
        // above and one below, so the row order of the texture does not matter.
        for (var y = 1; y < 3; y++)
            for (var x = 2; x < 6; x++)
                pixels[(y * 8) + x] = Color.White;
        texture.SetPixels(pixels);
        var report = new ImageReport { ReportTitle = name };
        // Type and item name are written by reflection, which also works where a property has no
        // public setter. The name goes into both the title and the item, and pop-outs are later
        // told apart by it.
        typeof(ReportBase).GetProperty(nameof(ReportBase.ReportType))!.SetValue(report, ReportType.ECG);
        var item = new ImageReportItem();
        typeof(ImageReportItem).GetProperty(nameof(ImageReportItem.ItemName))!.SetValue(item, name);
        report.ReportItems.Add(item);
        var image = new GameObject("Ecg", typeof(RectTransform)).AddComponent<RawImage>();
        image.Texture = texture;
        return new ReportDocument(report) { DocumentObject = image.GameObject };
    }

    [Fact]
    public void AReportPictureIsCroppedToItsOpaquePartAndFramedByItsProportion()
    {
        using var screen = new Screen();
        var ecg = Ecg("ECG 1");
        screen.Display.DisplayDocumentProcess(ecg);
        var shown = Assert.IsType<Texture2D>(screen.Holder.documentImage!.Texture);
        // The size has to be checked as well as the proportion: the uncropped 8 x 4 picture also
        // has a ratio of 2, so the ratio alone would not show that cropping took place.
        Assert.Equal((4, 2), (shown.Width, shown.Height));
        Assert.Equal(2f, screen.Holder.CurrentAspectRatio);
        // After display the document points at the holder's image and no longer at the object it
        // came with.
        Assert.Same(screen.Holder.documentImage.GameObject, ecg.DocumentObject);
        Assert.False(screen.Holder.loadingPage!.ActiveSelf);
    }

    [Fact]
    public void AReportWithoutAPictureIsRefusedAndOtherKindsAreArgumentErrors()
    {
        using var screen = new Screen();
        var report = new ImageReport();
        // The object carries no image component, so there is no texture to find. The refusal is
        // logged as an error and the loading page stays up.
        var bare = new ReportDocument(report) { DocumentObject = new GameObject("Nothing") };
        screen.Display.FitDocToScreen(bare, screen.Holder, TabletDocumentDisplay.DocumentSource.Original);
        Assert.True(screen.World.Logged("No texture to display", LogType.Error));
        Assert.True(screen.Holder.loadingPage!.ActiveSelf);
        // Assert.Throws accepts the exact type only, so a derived exception such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => screen.Display.FitDocToScreen(null, screen.Holder, TabletDocumentDisplay.DocumentSource.Original));
    }

    [Fact]
    public void ExpandingMakesOnePopOutPerNameAndMovingThePlayerClosesThemAll()
    {
        using var screen = new Screen();
        screen.Display.DisplayDocumentProcess(Ecg("ECG 1"));
        screen.Display.Expand();
        var popout = Assert.Single(screen.Display.SpawnedHolders);
        // A picture twice as wide as high gets the horizontal template. Instantiated objects may
        // carry a clone suffix, which is removed before the names are compared.
        Assert.Equal("PopoutHolderHorizontal", popout.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.Equal("ECG 1", popout.DocumentData!.Name);
        Assert.Null(screen.Holder.DocumentData);
        Assert.Equal(VEK.UI.NodeMenus.DocumentLifeCycle.DisplayState.Idle, screen.Display.CurrentState);

        // This is a new document object with the same name. Expanding it adds no second pop-out,
        // so the name decides and not the instance, yet the tablet's holder is emptied all the
        // same.
        screen.Display.DisplayDocumentProcess(Ecg("ECG 1"));
        screen.Display.Expand();
        Assert.Single(screen.Display.SpawnedHolders);
        Assert.Null(screen.Holder.DocumentData);

        screen.Display.DisplayDocumentProcess(Ecg("ECG 2"));
        screen.Display.Expand();
        Assert.Equal(2, screen.Display.SpawnedHolders.Count);
        VEKEventChannels.Broadcast<ActorEventsChannel, OnPlayerMoved>(null, new OnPlayerMoved());
        // The frames give the closing and destruction of the pop-outs time to take effect.
        screen.World.Frames();
        Assert.Empty(screen.Display.SpawnedHolders);
        Assert.True(popout.IsDestroyed);
    }
}
