using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.WebView;
using System.Numerics;
using System.Text.RegularExpressions;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.UI.IngameBrowser;
using VEK.Definitions;
using VEK.Events;
using VEK.UI.LocationButtons;
using VEK.General;
using VEK.UI.NodeMenus.Documents;
using VEK.Container;

namespace VEK.Core.UI.WebViews;

/// <summary>
/// The in-game web views of a scene: makes a page object for a document's HTML, refills it, closes it, and tells a
/// document when a click missed its page. A page object carries an <see cref="InGameWebView"/>, a raw image that shows
/// it and a box collider (off until a display lets the page be clicked).
/// </summary>
public class WebViewController : SceneSingleton<WebViewController>, IEventListener<OnInteract>, IEventListener<OnInteractCancelled>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The page size when a request gives none.</summary>
    public const int DefaultWidth = 900;

    /// <inheritdoc cref="DefaultWidth"/>
    public const int DefaultHeight = 900;

    /// <summary>Whether pages run in a real browser; without one a page only keeps its HTML.</summary>
    public bool useBrowser = true;

    /// <summary>World units per page pixel of the pages made without the template: a 760-pixel chart is 0.84 m across.</summary>
    public const float PageScale = 0.0011f;

    /// <summary>
    /// Whether, once a page has asked for the browser, it is started again ahead of the next page should it have gone
    /// (pages made without the template). None runs before the first page: a scenario that shows no page starts no
    /// browser; every page after it opens in the same one.
    /// </summary>
    public bool startBrowserAhead;

    private readonly List<(InGameWebView View, WebViewDocument Document)> _views = [];

    /// <summary>The shown web views with their documents.</summary>
    public IReadOnlyList<(InGameWebView View, WebViewDocument Document)> Views => _views;

    /// <summary>
    /// Makes a web view showing the HTML, registers it with the document and completes with its object; completes
    /// with none when the token is cancelled meanwhile, destroying the view it made.
    /// </summary>
    public virtual async Task<GameObject?> SpawnWebViewHtml(string html, int? width, int? height, WebViewDocument document, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(html);
        ArgumentNullException.ThrowIfNull(document);
        if (webViewTemplate is { } template)
            return (await SpawnFromTemplate(template, html, width, height, document, cancellationToken))?.GameObject;
        if (cancellationToken.IsCancellationRequested)
            return null;
        var view = MakeView(width ?? DefaultWidth, height ?? DefaultHeight);
        _views.Add((view, document));
        try
        {
            await view.LoadHtml(html);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            VEKLogger.LogException(e, this);
            Forget(view);
            Destroy(view.GameObject);
            return null;
        }
        if (cancellationToken.IsCancellationRequested || !IsAlive(view))
        {
            Forget(view);
            if (IsAlive(view))
                Destroy(view.GameObject);
            return null;
        }
        return view.GameObject;
    }

    /// <summary>Loads new HTML into the web view under <paramref name="holder"/>; none when it holds no web view.</summary>
    public Task? RepopulateWebViewIn(GameObject holder, string html) =>
        holder.GetComponentInChildren<InGameWebView>(includeInactive: true) is { } view ? RepopulateWebView(view, html, null, null) : null;

    /// <summary>Loads new HTML into a shown web view; completes when loaded.</summary>
    public virtual Task RepopulateWebView(InGameWebView webView, string html, int? width, int? height)
    {
        ArgumentNullException.ThrowIfNull(webView);
        if (webView.GetComponent<CanvasWebView>() is { } canvas && _spawnedWebViews.ContainsKey(canvas))
            return RepopulateWebView(canvas, html, width, height);
        return webView.LoadHtml(html);
    }

    /// <summary>Sizes a spawned web view again, then loads the new HTML into it.</summary>
    public async Task RepopulateWebView(CanvasWebView webView, string html, int? width, int? height)
    {
        ArgumentNullException.ThrowIfNull(webView);
        ArgumentNullException.ThrowIfNull(html);
        await SetupBrowser(webView, width, height);
        await webView.LoadHtml(html);
    }

    /// <summary>Closes the web view found in the object's children: forgets and destroys it.</summary>
    public void CloseBrowser(GameObject? webViewObject)
    {
        if (IsAlive(webViewObject) && webViewObject.GetComponentInChildren<CanvasWebView>(includeInactive: true) is { } canvas && _spawnedWebViews.ContainsKey(canvas))
        {
            Forget(canvas.GetComponent<InGameWebView>());
            CloseBrowser(canvas);
            return;
        }
        var view = IsAlive(webViewObject) ? webViewObject.GetComponentInChildren<InGameWebView>(includeInactive: true) : null;
        if (view is null)
        {
            VEKLogger.LogError("Object is not a valid browser.", this);
            return;
        }
        Forget(view);
        Destroy(view.GameObject);
    }

    /// <summary>A pointer click: every shown web view that it missed tells its document.</summary>
    public void ClickWebViews(Func<InGameWebView, bool> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        foreach (var (view, document) in _views.ToList())
            if (IsAlive(view) && view.GameObject.ActiveInHierarchy && !hits(view))
                document.ClickedOutside();
    }

    /// <summary>Makes the page object: a rect of the page's size with a raw image, a collider and the view.</summary>
    protected virtual InGameWebView MakeView(int width, int height)
    {
        var made = new GameObject("WebView", typeof(RectTransform));
        made.RectTransform!.SizeDelta = new System.Numerics.Vector2(width, height);
        made.Transform.SetParent(Transform, false);
        made.AddComponent<RawImage>();
        var collider = made.AddComponent<BoxCollider>();
        collider.Size = new System.Numerics.Vector3(width * PageScale, height * PageScale, 0.01f);
        collider.Enabled = false;
        var view = made.AddComponent<InGameWebView>();
        if (useBrowser)
        {
            // The page hangs from its top left corner: it is moved so that its middle is where the object is placed.
            var page = new GameObject("Page");
            page.Transform.SetParent(made.Transform, false);
            page.Transform.LocalPosition = new System.Numerics.Vector3(-width * PageScale / 2, height * PageScale / 2, 0);
            var canvas = page.AddComponent<WebCanvas>();
            canvas.Scale = PageScale;
            // A chart opened by the bed is read whole: the bed's foot or the blanket nearer the eye hides none of it.
            canvas.DrawOverScene = true;
            canvas.Open(new WebViewOptions { Width = width, Height = height });
            _ = view.Attach(canvas);
            // The next page finds the browser up.
            StartBrowserAheadOfNextPage();
        }
        return view;
    }

    private Task? _browserAhead;

    /// <summary>Whether the browser started ahead of a page is up.</summary>
    public bool IsBrowserAheadReady => _browserAhead is { IsCompletedSuccessfully: true };

    // The program's one browser serves every page; after the first page it is started again ahead of the next should
    // it have gone, so that the next page shows without waiting for a browser to start.
    private void StartBrowserAheadOfNextPage()
    {
        if (useBrowser && startBrowserAhead && webViewTemplate is null && _browserAhead is not { IsCompleted: false })
            _browserAhead = WebView.StartBrowserAsync(new WebViewOptions { Width = DefaultWidth, Height = DefaultHeight });
    }

    /// <summary>Starts the browser for the next page now, as a first page does; none where pages are made without one.</summary>
    internal Task? StartBrowserAhead()
    {
        StartBrowserAheadOfNextPage();
        return _browserAhead;
    }

    /// <summary>How long the pre-warm waits for the template's web view to report itself initialised.</summary>
    public static TimeSpan PrewarmTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public const string PrewarmTimedOutMessage = "Timed out while pre-warming the webview plugin.";
    public const string PrewarmFailedMessage = "Failed to pre-warm the webview plugin: ";

    /// <summary>The web view copied for the pre-warm and for each spawned page; without one pages are made by <see cref="MakeView"/>.</summary>
    public Template? webViewTemplate;

    // Shared by every controller: the browser engine is warmed once per run.
    private static bool s_pluginPrewarmed;

    /// <summary>The running or finished pre-warm; none when this controller did not start it.</summary>
    public Task? PrewarmTask { get; private set; }

    /// <summary>Forgets that the pre-warm ran, as at program start.</summary>
    public static void ResetStaticFields() => s_pluginPrewarmed = false;

    protected override void Start()
    {
        _webviewProcess = new WebviewProcess();
        if (!s_pluginPrewarmed && webViewTemplate is { } template)
        {
            s_pluginPrewarmed = true;
            PrewarmTask = Prewarm(template);
        }
    }

    private async Task Prewarm(Template template)
    {
        try
        {
            var (copy, view) = CopyTemplate(template);
            copy.Transform.LocalScale = Vector3.Zero;
            var initialised = view.WaitUntilInitialized();
            if (await Task.WhenAny(initialised, Task.Delay(PrewarmTimeout)) != initialised)
            {
                VEKLogger.LogError(PrewarmTimedOutMessage, this);
                return;
            }
            await initialised;
        }
        catch (Exception e)
        {
            VEKLogger.LogError(PrewarmFailedMessage + e.Message, this);
        }
    }

    // A copy of the template under the controller, where the template itself stands in the world.
    private (GameObject Copy, CanvasWebView View) CopyTemplate(Template template)
    {
        var made = template.Instantiate(Transform);
        made.Transform.Position = made.Transform.LocalPosition;
        if (made.GetComponentInChildren<CanvasWebView>(includeInactive: true) is { } view)
            return (made, view);
        Destroy(made);
        throw new InvalidOperationException("The web-view template has no canvas web view.");
    }

    /// <summary>
    /// Makes a web view from the template for the HTML: invisible until loaded, sized and registered; none when cancelled
    /// at any wait or when the page fails to load (a load that fails never finishes).
    /// </summary>
    public async Task<CanvasWebView?> SpawnFromTemplate(Template template, string html, int? width, int? height, WebViewDocument? document,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(html);
        var (copy, view) = CopyTemplate(template);
        var media = view.GetComponent<WebViewMediaController>() ?? view.GameObject.AddComponent<WebViewMediaController>();
        media.WebView = view;
        // The document spawner and its hub speak to pages through the in-game view on the same object.
        if (view.GetComponent<InGameWebView>() is null)
        {
            var bridge = view.GameObject.AddComponent<InGameWebView>();
            if (view.Canvas is { } canvas)
                _ = bridge.Attach(canvas);
        }
        copy.Transform.LocalScale = Vector3.Zero;
        await view.WaitUntilInitialized();
        if (cancellationToken.IsCancellationRequested)
            return Discard(copy);
        if (FlowManager.From(_services) is { IsPokeControlScenario: true })
            view.TouchInput = true;
        var loaded = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnProgress(ProgressChangeType kind)
        {
            if (kind == ProgressChangeType.Finished)
                loaded.TrySetResult(true);
            else if (kind == ProgressChangeType.Failed)
                loaded.TrySetResult(false);
        }
        view.LoadProgressChanged += OnProgress;
        var registration = cancellationToken.Register(() => loaded.TrySetCanceled());
        bool finished;
        try
        {
            await view.LoadHtml(html);
            finished = await loaded.Task;
        }
        catch (OperationCanceledException)
        {
            return Discard(copy);
        }
        finally
        {
            view.LoadProgressChanged -= OnProgress;
            registration.Dispose();
        }
        if (!finished)
        {
            VEKLogger.LogError("[WebViewController] The page failed to load.", this);
            return Discard(copy);
        }
        await SetupBrowser(view, width, height);
        if (cancellationToken.IsCancellationRequested)
            return Discard(copy);
        AddSpawnedWebViewCollider(view, document);
        copy.Transform.LocalScale = Vector3.One;
        return view;
    }

    private static CanvasWebView? Discard(GameObject copy)
    {
        if (IsAlive(copy))
            Destroy(copy);
        return null;
    }

    /// <summary>The script that measures a page: the root element's computed width and height, joined by a comma.</summary>
    public const string JsGetHtmlSize =
        "try {let el3ment = document.querySelector('html'); let styl3 = getComputedStyle(el3ment); styl3['width'] + ',' + styl3['height'];} catch (e) {console.error('error: ' + e.message)}";

    /// <summary>The last pointer position on a web view, in page coordinates.</summary>
    public Vector2 webPoint;

    private readonly Dictionary<CanvasWebView, WebViewDocument?> _spawnedWebViews = [];
    private readonly Dictionary<int, (BoxCollider? Collider, RectTransform? Rect)> _instanceObjects = [];
    private readonly Dictionary<ELaserPointer, Ray> _rays = [];
    private readonly List<CanvasWebView> _clickPass = [];
    private WebviewProcess _webviewProcess = new();

    /// <summary>The pointer processor.</summary>
    public WebviewProcess Process => _webviewProcess;

    /// <summary>The registered canvas web views with their documents.</summary>
    public IReadOnlyDictionary<CanvasWebView, WebViewDocument?> SpawnedWebViews => _spawnedWebViews;

    /// <summary>The pointer rays, when the test or the rig gives them; by default the local rig's active rays.</summary>
    public Func<IReadOnlyDictionary<ELaserPointer, Ray>>? RaySource { get; set; }

    /// <summary>Registers a web view: its collider and rectangle are kept, and it becomes visible.</summary>
    public void AddSpawnedWebViewCollider(CanvasWebView webView, WebViewDocument? document)
    {
        ArgumentNullException.ThrowIfNull(webView);
        _spawnedWebViews[webView] = document;
        _instanceObjects[webView.GameObject.InstanceId] = (webView.GetComponentInChildren<BoxCollider>(includeInactive: true), webView.GameObject.RectTransform);
        webView.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Forgets a registered web view, releases the browser's lock when it was the last, and destroys it.</summary>
    public void CloseBrowser(CanvasWebView webView)
    {
        ArgumentNullException.ThrowIfNull(webView);
        _spawnedWebViews.Remove(webView);
        _instanceObjects.Remove(webView.GameObject.InstanceId);
        if (_spawnedWebViews.Count == 0 && LocationButtonManager is { } buttons)
            buttons.RemoveLock(LocationButtonMgr.LockOwner.IngameBrowser);
        Destroy(webView.GameObject);
    }

    /// <summary>The location-button manager of the player's island in a scenario; kept for use outside it.</summary>
    public LocationButtonMgr? LocationButtonManager
    {
        get
        {
            if (FlowManager.From(_services) is { InScenario: true } flow)
                _locationButtonManager = flow.LocalPlayerRig?.GetIsland()?.LocationButtonManager;
            return _locationButtonManager;
        }
    }

    private LocationButtonMgr? _locationButtonManager;

    /// <summary>The page's measured width and height, or none when the measure does not match the size pattern.</summary>
    public static (int Width, int Height)? ParseHtmlSize(string? measured)
    {
        if (measured is null || RegularExpression.HtmlSizeExpression.Match(measured) is not { Success: true } match)
            return null;
        return (int.Parse(match.Groups["width"].Value, System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(match.Groups["height"].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A measured size differs when either side is off by 2 units or more from the size noted before.</summary>
    public static bool DiffersFrom(Vector2 noted, int width, int height) =>
        Math.Abs((int)(width - noted.X)) >= 2 || Math.Abs((int)(height - noted.Y)) >= 2;

    /// <summary>Sizes the web view: to the requested size, then to the page's own when it differs from the size before.</summary>
    public async Task SetupBrowser(CanvasWebView webView, int? width, int? height)
    {
        ArgumentNullException.ThrowIfNull(webView);
        var rect = webView.GameObject.RectTransform;
        var collider = webView.GetComponentInChildren<BoxCollider>(includeInactive: true);
        var noted = rect?.SizeDelta ?? webView.Size;
        if (width is { } w && height is { } h)
            Apply(webView, rect, collider, w, h);
        var measured = ParseHtmlSize(await webView.ExecuteJavaScript(JsGetHtmlSize));
        if (measured is not { } page || !DiffersFrom(noted, page.Width, page.Height))
            return;
        Apply(webView, rect, collider, page.Width, page.Height);
    }

    private static void Apply(CanvasWebView webView, RectTransform? rect, BoxCollider? collider, int width, int height)
    {
        if (rect is not null)
            rect.SizeDelta = new Vector2(width, height);
        webView.Resize(width, height);
        if (collider is not null)
            collider.Size = new Vector3(width, height, 1);
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteract>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractCancelled>(this);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteract>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractCancelled>(this);
    }

    private IReadOnlyDictionary<ELaserPointer, Ray>? CurrentRays()
    {
        if (RaySource is { } source)
            return source();
        if (FlowManager.From(_services)?.LocalPlayerRig?.avatarRig is not { } rig)
            return null;
        rig.UpdateActivePointerRays();
        return rig.ActivePointerRays;
    }

    protected override void Update()
    {
        if (_spawnedWebViews.Count == 0 || (FlowManager.From(_services)?.LocalPlayerRig is { } rig && rig.pointerVisible))
            return;
        _rays.Clear();
        if (CurrentRays() is { } rays)
            foreach (var (pointer, ray) in rays)
                _rays[pointer] = ray;
        foreach (var ray in _rays.Values)
            foreach (var view in _spawnedWebViews.Keys)
            {
                var (collider, rect) = _instanceObjects.GetValueOrDefault(view.GameObject.InstanceId);
                _webviewProcess.ProcessWebViewInteraction(view, ray, ref webPoint, collider, rect);
            }
    }

    /// <summary>Whether a click of that device counts for the active laser pointer.</summary>
    public static bool IsActiveDevice(InteractDevice device, ELaserPointer active, bool useLaserPointers)
    {
        if (active is ELaserPointer.Gaze or ELaserPointer.None || !useLaserPointers)
            return true;
        return device switch
        {
            InteractDevice.RightXRController => active is ELaserPointer.Right or ELaserPointer.Both,
            InteractDevice.LeftXRController => active is ELaserPointer.Left or ELaserPointer.Both,
            _ => false,
        };
    }

    public void OnEvent(object? sender, OnInteract e)
    {
        // Pages made without the template: a click that misses a page (or one whose collider is off) tells its document.
        if (_views.Count > 0 && CurrentRays() is { } clickRays)
            ClickWebViews(view => view.GetComponent<BoxCollider>() is { Enabled: true } collider
                && clickRays.Values.Any(ray => collider.Raycast(ray, out _, float.PositiveInfinity)));
        if (_spawnedWebViews.Count == 0)
            return;
        var flow = FlowManager.From(_services);
        var active = flow?.LocalPlayerRig?.handController?.ActiveLaserPointer ?? ELaserPointer.None;
        if (!IsActiveDevice(e.Device, active, flow?.UseLaserPointers ?? false))
            return;
        foreach (var (pointer, ray) in _rays)
        {
            if (!InputService.WasInteractWithPointer(e.Device, pointer))
                continue;
            _clickPass.Clear();
            _clickPass.AddRange(_spawnedWebViews.Keys);
            foreach (var view in _clickPass)
            {
                if (_spawnedWebViews.Count == 0)
                    break;
                if (!_spawnedWebViews.TryGetValue(view, out var document))
                    continue;
                var (collider, _) = _instanceObjects.GetValueOrDefault(view.GameObject.InstanceId);
                _webviewProcess.ProcessBrowserClicked(view, ray, webPoint, collider, document is null ? null : document.ClickedOutside, null);
            }
        }
    }

    public void OnEvent(object? sender, OnInteractCancelled e)
    {
        foreach (var view in _spawnedWebViews.Keys)
            if (view.IsPointerDownAndUpSupported)
                view.SendPointerUp(webPoint);
    }

    private void Forget(InGameWebView? view) => _views.RemoveAll(entry => ReferenceEquals(entry.View, view));

    protected override void OnDestroy()
    {
        _views.Clear();
        _spawnedWebViews.Clear();
        _instanceObjects.Clear();
        base.OnDestroy();
    }
}
