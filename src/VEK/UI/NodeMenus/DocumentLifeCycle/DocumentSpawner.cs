using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Core.UI.WebViews;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Reports;
using VEK.General;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.Documents;
using VEK.UI.Reports;

namespace VEK.UI.NodeMenus.DocumentLifeCycle;

/// <summary>
/// Turns a request for a document into a shown document: makes its object (a web page, a report image, a laboratory
/// report, a print-out or the NEWS card), wraps it in a document record and hands it to the hub under the action code
/// that asked for it. One load is under way at a time: a new request supersedes the one before.
/// </summary>
public class DocumentSpawner : SceneSingleton<DocumentSpawner>
{
    /// <summary>Height of a report image in interface units.</summary>
    public const float ImageMaxVerticalSize = 156;

    /// <summary>Seconds of real time a web view may take to load.</summary>
    public const float WebViewLoadTimeoutSeconds = 15.0f;

    /// <summary>Frames an image from the content may take to load (the count runs 0 to this).</summary>
    public const int ImageLoadFrameLimit = 2000;

    /// <summary>The hub; the one its container serves when not set.</summary>
    public SimulationUI? simUI;

    /// <summary>The web view manager; the one its island's container serves when not set.</summary>
    public WebViewController? browserController;

    /// <summary>Template of the laboratory report display; a bare display without one.</summary>
    public Template? physiologyTemplate;

    /// <summary>Template of a report image: a raw image with a rect and a box collider.</summary>
    public Template? resultsImageTemplate;

    /// <summary>Template of the print-out: an object with a text in its children.</summary>
    public Template? computerTemplate;

    /// <summary>Template of the NEWS score card.</summary>
    public Template? newsDisplayTemplate;

    /// <summary>The score card last shown or created.</summary>
    public NEWS? newsDisplayInstance;

    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>Whether a NEWS card exists and its object is active.</summary>
    public bool IsNewsActive => IsAlive(newsDisplayInstance) && newsDisplayInstance.GameObject.ActiveInHierarchy;

    private SimulationUI? Hub => IsAlive(simUI) ? simUI : SimulationUI.From(VEKContainer.ForIslandOf(this));

    private WebViewController? Browsers => IsAlive(browserController) ? browserController : WebViewController.From(VEKContainer.ForIslandOf(this));

    /// <summary>Stops every load under way and cancels the pending web view.</summary>
    public void CancelPendingLoad()
    {
        StopAllRoutines();
        if (_cancellationTokenSource is { } source)
        {
            source.Cancel();
            source.Dispose();
        }
        _cancellationTokenSource = null;
    }

    /// <summary>Loads the HTML into a new web view and hands it to the displays of the action code.</summary>
    public virtual void LoadAndDisplayWebView(string html, int? width, int? height, string actionCode, string? documentName, int ordinal,
        Action? onClose, Action? onFormActionHandled, bool receiveMessages, bool closeOnClickedOutside)
    {
        CancelPendingLoad();
        var source = new CancellationTokenSource();
        _cancellationTokenSource = source;
        StartRoutine(LoadWebView(html, width, height, actionCode, documentName, ordinal, onClose, onFormActionHandled,
            receiveMessages, closeOnClickedOutside, source));
    }

    /// <summary>Loads new HTML into the document's web view; the document is left as it is either way.</summary>
    public void RepopulateWebView(WebViewDocument webDoc, string html)
    {
        ArgumentNullException.ThrowIfNull(webDoc);
        CancelPendingLoad();
        StartRoutine(Repopulate(webDoc, html));
    }

    /// <summary>Shows the report on the displays of the action code.</summary>
    public virtual void LoadAndDisplayReport(ReportBase? report, string actionCode, Action? onClose)
    {
        CancelPendingLoad();
        StartRoutine(LoadReport(report, actionCode, onClose));
    }

    /// <summary>Closes a web view's browser, then the document itself.</summary>
    public void CloseDocument(BaseDocument? document, DocumentCleanupMode cleanupMode)
    {
        if (document is null)
        {
            VEKLogger.LogError("Document does not exist. Unable to destroy", this);
            return;
        }
        if (document is WebViewDocument && IsAlive(document.DocumentObject))
            Browsers?.CloseBrowser(document.DocumentObject);
        document.Close(cleanupMode);
    }

    /// <summary>Shows the menu's NEWS card: the island's existing one of that title, else a new one.</summary>
    public NEWSDocument SpawnScoreCard(IScorecardMenu scorecardMenu, Transform? computerScreenLocation, bool staticLocation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(scorecardMenu);
        var title = scorecardMenu.Title ?? string.Empty;
        var playing = Application.IsPlaying;
        var hub = Hub;
        if (playing)
            hub?.PrepareDocument(title);
        var existing = hub?.GetIsland?.IslandNewsDocuments.FirstOrDefault(d => d.Name == title && IsAlive(d.BaseNEWS));
        if (existing is not null)
        {
            existing.BaseNEWS.GameObject.SetActive(true);
            existing.BaseNEWS.Hover();
            newsDisplayInstance = existing.BaseNEWS;
            hub?.DisplayDocument(existing, title);
            return existing;
        }
        var under = parent ?? DefaultParent();
        var made = newsDisplayTemplate?.Instantiate(under) ?? MakeChild(under, "NEWS");
        var news = made.GetComponent<NEWS>() ?? made.AddComponent<NEWS>();
        newsDisplayInstance = news;
        news.Init(scorecardMenu, computerScreenLocation, scorecardMenu is ISelectableMenu { MaximumRepetitions: 1 } ? false : true);
        if (staticLocation)
            news.SetStaticPosition(true);
        made.SetActive(true);
        made.GetComponent<Billboard>()?.AlignTransform();
        var document = new NEWSDocument(news);
        if (playing)
            hub?.DisplayDocument(document, title);
        return document;
    }

    private IEnumerator LoadWebView(string html, int? width, int? height, string actionCode, string? documentName, int ordinal,
        Action? onClose, Action? onFormActionHandled, bool receiveMessages, bool closeOnClickedOutside, CancellationTokenSource source)
    {
        var record = new WebViewDocument();
        var hub = Hub;
        hub?.PrepareDocument(actionCode);
        var token = source.Token;
        Task<GameObject?> request;
        try
        {
            request = Browsers?.SpawnWebViewHtml(html, width, height, record, token) ?? Task.FromResult<GameObject?>(null);
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e, this);
            request = Task.FromResult<GameObject?>(null);
        }
        var started = Time.RealtimeSinceStartup;
        while (!request.IsCompleted)
        {
            if (Time.RealtimeSinceStartup - started >= WebViewLoadTimeoutSeconds)
            {
                VEKLogger.LogErrorFormat(this, "Webview failed to load within {0}s, cancelling document '{1}'", WebViewLoadTimeoutSeconds, documentName);
                // The late view is destroyed by its own request once the token is cancelled.
                if (ReferenceEquals(_cancellationTokenSource, source))
                    CancelToken();
                Fail(onClose, actionCode);
                yield break;
            }
            yield return null;
        }
        var made = request.IsCompletedSuccessfully ? request.Result : null;
        if (request.IsFaulted)
            VEKLogger.LogException(request.Exception!.GetBaseException(), this);
        if (IsAlive(made) && made.GetComponentInChildren<IEmbeddedWebView>(includeInactive: true) is { } view)
        {
            record.WebView = view;
            record.DocumentName = documentName;
            record.Ordinal = ordinal;
            record.CanReceiveMessages = receiveMessages;
            record.CloseOnClickOutside = closeOnClickedOutside;
            record.DocumentObject = made;
            record.OnClose = onClose;
            record.OnFormActionHandled = onFormActionHandled;
            hub?.DisplayDocument(record, actionCode);
            yield break;
        }
        if (!token.IsCancellationRequested)
            VEKLogger.LogError("Failed to load webview", this);
        Fail(onClose, actionCode);
    }

    private IEnumerator Repopulate(WebViewDocument webDoc, string html)
    {
        if (!IsAlive(webDoc.DocumentObject) || Browsers?.RepopulateWebViewIn(webDoc.DocumentObject, html) is not { } request)
            yield break;
        var started = Time.RealtimeSinceStartup;
        while (!request.IsCompleted)
        {
            if (Time.RealtimeSinceStartup - started >= WebViewLoadTimeoutSeconds)
            {
                VEKLogger.LogErrorFormat(this, "Webview failed to repopulate within {0}s for document '{1}'", WebViewLoadTimeoutSeconds, webDoc.DocumentName);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator LoadReport(ReportBase? report, string actionCode, Action? onClose)
    {
        if (report is null)
        {
            VEKLogger.LogError("No report data", this);
            yield break;
        }
        var document = new ReportDocument(report);
        var hub = Hub;
        hub?.PrepareDocument(actionCode);
        switch (report.ReportType)
        {
            case ReportType.ECG or ReportType.Radiology or ReportType.GuideLine or ReportType.Image:
                var loading = new ImageLoad();
                var routine = StartRoutine(LoadImageFromContent(document, loading));
                while (routine.IsRunning)
                    yield return null;
                if (!loading.Succeeded)
                {
                    // The trainee asked for it: a picture that cannot be shown is said, not only logged.
                    // The scenario scene has no toast tray; its messages are the notification panel's.
                    VEK.Core.UI.NotificationManager.From(VEKContainer.ForIslandOf(this))?.OpenNotification(VEK.Core.UI.Notification.BasicNotification(
                        string.Format(CultureInfo.InvariantCulture, ImageMissingNotice, report.ReportTitle is { Length: > 0 } title ? title : report.ReportType.ToString()),
                        VEK.Core.UI.Notification.PopupType.Warning, VEK.Core.UI.Notification.PopupPriority.Medium, null));
                    Fail(onClose, actionCode);
                    yield break;
                }
                break;
            case ReportType.ABG or ReportType.VBG or ReportType.DeskReport:
                document.DocumentObject = PopulateReport(report);
                break;
            case ReportType.Urine or ReportType.Blood or ReportType.ComputerReport:
                document.DocumentObject = PopulateComputer(report);
                break;
            default:
                VEKLogger.LogErrorFormat(this, "Unhandled report type: {0}", report.ReportType);
                Fail(onClose, actionCode);
                yield break;
        }
        if (!IsAlive(document.DocumentObject))
        {
            Fail(onClose, actionCode);
            yield break;
        }
        document.DocumentObject.Transform.SetParent(DefaultParent(), false);
        document.OnClose = onClose;
        hub?.DisplayDocument(document, actionCode);
    }

    /// <summary>Makes the laboratory report display for a laboratory report; none for any other report class.</summary>
    private GameObject? PopulateReport(ReportBase report)
    {
        if (report is not PhysiologyReport physiology)
        {
            VEKLogger.LogError("The report type '" + report.GetType().Name + "' is not supported.", this);
            return null;
        }
        var made = physiologyTemplate?.Instantiate() ?? MakeLaboratorySheet();
        var display = made.GetComponent<PhysiologyReportDisplay>() ?? made.AddComponent<PhysiologyReportDisplay>();
        display.Display(physiology);
        return made;
    }

    /// <summary>Makes the print-out with the report's text form.</summary>
    private GameObject PopulateComputer(ReportBase report)
    {
        var made = computerTemplate?.Instantiate() ?? MakePrintOut();
        if (made.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.text = report.ToString() ?? string.Empty;
        return made;
    }

    /// <summary>What the trainee is told when a report's picture cannot be shown: the report's title.</summary>
    public const string ImageMissingNotice = "The {0} could not be shown: its picture is missing.";

    private sealed class ImageLoad
    {
        public bool Succeeded;
    }

    private IEnumerator LoadImageFromContent(ReportDocument reportDocument, ImageLoad outcome)
    {
        if (reportDocument.BaseReport is not ImageReport report)
        {
            VEKLogger.LogError("Invalid document type for image load.", this);
            yield break;
        }
        var made = resultsImageTemplate?.Instantiate() ?? MakeResultsImage();
        var shownScale = made.Transform.LocalScale;
        made.Transform.LocalScale = Vector3.Zero;
        var image = made.GetComponent<HighQualityRawImage>() ?? made.AddComponent<HighQualityRawImage>();
        var imageName = report.ReportItems.FirstOrDefault()?.ImageName ?? string.Empty;
        var load = SetImage(image, imageName);
        for (var frame = 0; frame <= ImageLoadFrameLimit; frame++)
        {
            if (load.IsCompleted)
            {
                if (load.IsFaulted)
                    VEKLogger.LogException(load.Exception!.GetBaseException(), this);
                if (load.IsCompletedSuccessfully && load.Result)
                {
                    reportDocument.DocumentObject = made;
                    made.Transform.LocalScale = shownScale;
                    outcome.Succeeded = true;
                }
                else
                {
                    Destroy(made);
                }
                yield break;
            }
            yield return null;
        }
        VEKLogger.LogError("Failed to load " + imageName + " from content", this);
        Destroy(made);
    }

    /// <summary>Loads the picture from the content's images folder onto the image, 156 high; true when it now has a texture.</summary>
    /// <exception cref="FileNotFoundException">The name is not a plain file name or no such picture exists.</exception>
    public static async Task<bool> SetImage(HighQualityRawImage image, string imagePath)
    {
        ArgumentNullException.ThrowIfNull(image);
        // A report names one picture inside the images folder, never a path.
        if (!IconMenuOption.IsPlainFileName(imagePath))
            throw new FileNotFoundException("[DownloadedContentManager] File " + imagePath + " not found in the images folder", imagePath);
        await DownloadedImages.LoadImageFile(imagePath, texture =>
        {
            if (texture is null || !IsAlive(image))
                return;
            image.Texture = texture;
            FitToHeight(image, texture.Width, texture.Height);
        });
        return IsAlive(image) && image.Texture is not null;
    }

    /// <summary>Sizes the image to the fixed report height, keeping the texture's proportions.</summary>
    public static void FitToHeight(HighQualityRawImage image, int textureWidth, int textureHeight)
    {
        ArgumentNullException.ThrowIfNull(image);
        var width = textureHeight == 0 ? 0 : (float)textureWidth / textureHeight * ImageMaxVerticalSize;
        if (image.GameObject.RectTransform is { } rect)
            rect.SizeDelta = new Vector2(width, ImageMaxVerticalSize);
        if (image.GetComponent<BoxCollider>() is { } collider)
            collider.Size = new Vector3(width, ImageMaxVerticalSize, 1);
    }

    private void Fail(Action? onClose, string actionCode)
    {
        onClose?.Invoke();
        Hub?.CancelDocument(actionCode);
    }

    private void CancelToken()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }

    private Transform DefaultParent()
    {
        var hub = Hub;
        return hub is not null && IsAlive(hub.defaultUICanvas) ? hub.defaultUICanvas.Transform : Transform;
    }

    /// <summary>Size of the fallback print-out's sheet in canvas units.</summary>
    public static readonly Vector2 PrintOutSize = new(560, 640);

    private static GameObject MakeResultsImage()
    {
        var made = new GameObject("ResultsImage", typeof(RectTransform));
        made.AddComponent<RawImage>();
        made.AddComponent<BoxCollider>();
        MakeWorldCanvas(made, Color.Black);
        return made;
    }

    private static GameObject MakePrintOut()
    {
        var made = MakeSheet("ComputerReport");
        AddSheetText(made, "Text", Vector2.Zero, Vector2.One);
        return made;
    }

    // The laboratory display's heading over its four columns: name, value, unit and range.
    private static GameObject MakeLaboratorySheet()
    {
        var made = MakeSheet("PhysiologyReport");
        var display = made.AddComponent<PhysiologyReportDisplay>();
        display.details = AddSheetText(made, "Details", new Vector2(0, 0.8f), Vector2.One);
        display.names = AddSheetText(made, "Names", Vector2.Zero, new Vector2(0.4f, 0.8f));
        display.values = AddSheetText(made, "Values", new Vector2(0.4f, 0), new Vector2(0.6f, 0.8f));
        display.units = AddSheetText(made, "Units", new Vector2(0.6f, 0), new Vector2(0.78f, 0.8f));
        display.ranges = AddSheetText(made, "Ranges", new Vector2(0.78f, 0), new Vector2(1, 0.8f));
        return made;
    }

    private static Text AddSheetText(GameObject sheet, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var text = new GameObject(name, typeof(RectTransform));
        text.Transform.SetParent(sheet.Transform, false);
        var rect = text.RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = new Vector2(24, 24);
        rect.OffsetMax = new Vector2(-24, -24);
        var label = text.AddComponent<Text>();
        label.Color = Color.Black;
        label.FontSize = 18;
        label.Alignment = TextAnchor.UpperLeft;
        return label;
    }

    // A sheet of paper on a world canvas of its own, so that the hub's floating place shows it with no canvas about.
    private static GameObject MakeSheet(string name)
    {
        var made = new GameObject(name, typeof(RectTransform));
        made.RectTransform!.SizeDelta = PrintOutSize;
        MakeWorldCanvas(made, Color.White);
        return made;
    }

    // Canvas units as big as a web page's pixels: the fallback documents float at the size the record's pages do, and
    // as those pages, whole before whatever furniture stands nearer.
    private static void MakeWorldCanvas(GameObject made, Color background)
    {
        var canvas = made.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.Background = background;
        canvas.DrawOverScene = true;
        made.Transform.LocalScale = new Vector3(WebViewController.PageScale);
    }

    private static GameObject MakeChild(Transform parent, string name)
    {
        var made = new GameObject(name, typeof(RectTransform));
        made.Transform.SetParent(parent, false);
        return made;
    }

    protected override void OnDestroy()
    {
        CancelPendingLoad();
        base.OnDestroy();
    }
}
