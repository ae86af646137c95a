using System.Numerics;
using Platform.Game;

namespace Platform.WebView;

/// <summary>The kinds of load progress a canvas web view reports.</summary>
public enum ProgressChangeType
{
    Started,
    Updated,
    Finished,
    Failed,
}

/// <summary>
/// A web view on a canvas: pages from HTML or an address (with extra request headers for that address's origin only), scripts run in each page
/// loaded afterwards, load-progress events, pointer moves and releases at page coordinates (fractions 0 to 1 from the
/// top left), scrolling, history back, resizing and scripts with their result. With a browser canvas on the same
/// object it drives Chromium; without one it is a page stand-in that reports every load as finished and answers
/// scripts through <see cref="ScriptAnswer"/>, so the rest of the program works where no browser is installed.
/// </summary>
public class CanvasWebView : Behaviour
{
    private readonly List<string> _pageLoadScripts = [];
    private readonly TaskCompletionSource _initialised = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource<bool>? _nextLoad;
    private WebCanvas? _canvas;
    private int _loads;

    /// <summary>Whether the view starts a browser of its own when it wakes.</summary>
    public bool useBrowser;

    /// <summary>The page size in pixels.</summary>
    public Vector2 Size { get; private set; } = new(800, 600);

    /// <summary>The browser canvas, or none for the page stand-in.</summary>
    public WebCanvas? Canvas => _canvas;

    /// <summary>Whether the view has a browser with a running page.</summary>
    public bool HasBrowser => _canvas?.View is not null;

    /// <summary>The view has reported itself initialised.</summary>
    public bool IsInitialized => _initialised.Task.IsCompleted;

    /// <summary>Raised once when the view is ready for pages.</summary>
    public event Action? Initialized;

    /// <summary>Raised with each change of a page load.</summary>
    public event Action<ProgressChangeType>? LoadProgressChanged;

    /// <summary>The scripts run in every page loaded from now on, in the order added.</summary>
    public IReadOnlyList<string> PageLoadScripts => _pageLoadScripts;

    /// <summary>The address loaded last (or "about:blank" for HTML).</summary>
    public string Url { get; private set; } = "about:blank";

    /// <summary>The HTML loaded last, or none.</summary>
    public string? Html { get; private set; }

    /// <summary>The extra headers of the last address load, sent only to that address's origin.</summary>
    public IReadOnlyDictionary<string, string> LastHeaders { get; private set; } = new Dictionary<string, string>();

    /// <summary>Every script run, in order (page stand-in and browser alike).</summary>
    public List<string> ExecutedScripts { get; } = [];

    /// <summary>The page stand-in's answer to a script; none gives no result.</summary>
    public Func<string, string?>? ScriptAnswer { get; set; }

    /// <summary>The last pointer position sent, in page coordinates, and the releases sent.</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>The pointer releases sent, in page coordinates.</summary>
    public List<Vector2> PointerReleases { get; } = [];

    /// <summary>The scrolls sent, in pixels.</summary>
    public List<Vector2> Scrolls { get; } = [];

    /// <summary>How many times history back was asked for, and loads were stopped.</summary>
    public int BackCount { get; private set; }

    /// <inheritdoc cref="BackCount"/>
    public int StopCount { get; private set; }

    /// <summary>Touch input instead of the pointer (kept for hand-poking scenes; the desktop pointer is unchanged).</summary>
    public bool TouchInput { get; set; }

    /// <summary>Whether the view takes pointer moves.</summary>
    public virtual bool IsPointerInputSupported => true;

    /// <summary>Whether the view takes pointer presses and releases.</summary>
    public virtual bool IsPointerDownAndUpSupported => true;

    /// <summary>A load failure of the browser, for the log.</summary>
    public event Action<Exception>? Failed;

    protected override void Awake()
    {
        _canvas = GetComponent<WebCanvas>();
        if (_canvas is null && useBrowser)
        {
            _canvas = GameObject.AddComponent<WebCanvas>();
            _canvas.Open(new WebViewOptions { Width = (int)Size.X, Height = (int)Size.Y });
        }
        if (_canvas is { } canvas)
        {
            canvas.Failed += e => Failed?.Invoke(e);
            _ = canvas.Enqueue(_ => Task.CompletedTask).ContinueWith(_ => Application.MainThreadContext?.Post(_ => MarkInitialised(), null), TaskScheduler.Default);
        }
        else
            MarkInitialised();
    }

    private void MarkInitialised()
    {
        if (_initialised.TrySetResult())
            Initialized?.Invoke();
    }

    /// <summary>Completes when the view is initialised.</summary>
    public Task WaitUntilInitialized() => _initialised.Task;

    /// <summary>Completes with true when the next page load finishes, false when it fails.</summary>
    public Task<bool> WaitForNextPageLoadToFinish() => (_nextLoad ??= new(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    /// <summary>Loads the HTML.</summary>
    public Task LoadHtml(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        Html = html;
        Url = "about:blank";
        return Load(v => v.LoadHtmlAsync(html));
    }

    /// <summary>Loads the address with the extra request headers (none when not given).</summary>
    public Task LoadUrl(string url, IReadOnlyDictionary<string, string>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        Html = null;
        LastHeaders = headers ?? new Dictionary<string, string>();
        var sent = LastHeaders;
        return Load(async v =>
        {
            await v.SetSiteHeadersAsync(url, sent).ConfigureAwait(false);
            await v.LoadAddressAsync(url).ConfigureAwait(false);
        });
    }

    // A load finishes only when its work ran to the end on the browser; work that threw, or that the canvas dropped
    // because its browser never started, fails. The canvas says that the latest load is under way and why it failed.
    private async Task Load(Func<WebView, Task> load)
    {
        Report(ProgressChangeType.Started);
        var ok = true;
        if (_canvas is { } canvas)
        {
            var mine = ++_loads;
            canvas.LoadStarted();
            var done = false;
            string? why = null;
            await canvas.Enqueue(async v =>
            {
                try
                {
                    await load(v).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    why = e.GetBaseException().Message;
                    throw;
                }
                done = true;
            });
            ok = done;
            if (mine == _loads)
                canvas.LoadEnded(ok ? null : why ?? canvas.Message ?? "the browser did not take it");
        }
        Report(ok ? ProgressChangeType.Finished : ProgressChangeType.Failed);
    }

    private void Report(ProgressChangeType change)
    {
        LoadProgressChanged?.Invoke(change);
        if (change is ProgressChangeType.Finished or ProgressChangeType.Failed && _nextLoad is { } waiting)
        {
            _nextLoad = null;
            waiting.TrySetResult(change == ProgressChangeType.Finished);
        }
    }

    /// <summary>Adds a script run in every page loaded from now on.</summary>
    public void AddPageLoadScript(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _pageLoadScripts.Add(script);
        _canvas?.Enqueue(v => v.AddPageLoadScriptAsync(script));
    }

    /// <summary>Runs the script in the page; its result as text, or none. A script holding secrets is run with
    /// <paramref name="record"/> false so it is not kept in <see cref="ExecutedScripts"/>.</summary>
    public Task<string?> ExecuteJavaScript(string script, bool record = true)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (record)
            ExecutedScripts.Add(script);
        if (_canvas is not { View: not null } canvas)
            return Task.FromResult(ScriptAnswer?.Invoke(script));
        return canvas.EvaluateText(script);
    }

    /// <summary>Moves the pointer to page coordinates.</summary>
    public void MovePointer(Vector2 point)
    {
        PointerPosition = point;
        if (_canvas is { View: not null } canvas)
            SendPointerMove(canvas, point);
    }

    // Apart, so that the page stand-in's moves (every frame a pointer is on a page) make no closure.
    private static void SendPointerMove(WebCanvas canvas, Vector2 point) =>
        canvas.Enqueue(v => v.MouseMoveAsync(point.X * v.Width, point.Y * v.Height));

    /// <summary>Releases the pointer at page coordinates.</summary>
    public void SendPointerUp(Vector2 point)
    {
        PointerReleases.Add(point);
        _canvas?.Enqueue(async v =>
        {
            await v.MouseMoveAsync(point.X * v.Width, point.Y * v.Height).ConfigureAwait(false);
            await v.MouseButtonAsync(WebMouseButton.Left, false).ConfigureAwait(false);
        });
    }

    /// <summary>Scrolls the page by pixels.</summary>
    public void Scroll(Vector2 delta)
    {
        Scrolls.Add(delta);
        _canvas?.Enqueue(v => v.ScrollAsync(delta.X, delta.Y));
    }

    /// <summary>Goes one page back.</summary>
    public void GoBack()
    {
        BackCount++;
        _canvas?.Enqueue(v => v.GoBackAsync());
    }

    /// <summary>Stops a load in progress.</summary>
    public void StopLoad()
    {
        StopCount++;
        _canvas?.Enqueue(v => v.StopLoadAsync());
    }

    /// <summary>Resizes the page.</summary>
    public void Resize(int width, int height)
    {
        Size = new Vector2(width, height);
        _canvas?.Enqueue(v => v.ResizeAsync(width, height));
    }

    /// <summary>Deletes the browser's cookies; true when done.</summary>
    public async Task<bool> DeleteCookies(string site)
    {
        if (_canvas is not { View: not null } canvas)
            return true;
        await canvas.ClearCookiesAndData();
        return true;
    }
}
