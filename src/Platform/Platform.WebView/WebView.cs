using System.Collections.Concurrent;
using PuppeteerSharp;
using PuppeteerSharp.Input;

namespace Platform.WebView;

/// <summary>
/// A page in a headless Chromium: loads HTML from a string or an address, runs scripts in it, lets its scripts
/// call C# functions, takes its frames as PNG pictures and takes mouse and keys. Every view of the program opens its
/// page in one browser, started by the first and kept for the next until the program ends; each view has a browser
/// context of its own (its own cookies, cache and storage), closed with the view. It loads only http and https
/// addresses of the origins its <see cref="Origins"/> allow: every request of the page and its frames is checked, and
/// one that goes elsewhere (another origin, file:, a frame sent to data:) is refused with its reason in the log, as
/// are windows a page opens.
/// </summary>
public sealed class WebView : IAsyncDisposable
{
    private readonly IBrowser _browser;
    private readonly IBrowserContext _context;
    private readonly IPage _page;
    private readonly TimeSpan _timeout;
    private readonly object _disposeLock = new();
    private Task? _disposal;

    // Browsers still open, with their data folders: a process that ends without closing them (a test run ending, the
    // window closed) must not leave them running.
    private static readonly ConcurrentDictionary<IBrowser, string> Open = new();

    static WebView() => AppDomain.CurrentDomain.ProcessExit += (_, _) => KillOpenBrowsers();

    private static void KillOpenBrowsers()
    {
        foreach (var (browser, folder) in Open)
        {
            try { browser.Process?.Kill(entireProcessTree: true); } catch (Exception) { }
            try { Directory.Delete(folder, recursive: true); } catch (Exception) { }
        }
        Open.Clear();
    }

    private WebView(IBrowser browser, IBrowserContext context, IPage page, WebViewOptions options)
    {
        _browser = browser;
        _context = context;
        _page = page;
        _timeout = options.Timeout;
        Origins = new WebOriginPolicy(options.AllowedOrigins, WebOriginPolicy.Shared);
        Width = options.Width;
        Height = options.Height;
        _page.Console += (_, e) => ConsoleMessage?.Invoke(new WebConsoleMessage(Level(e.Message.Type), e.Message.Text ?? "", e.Message.Location?.LineNumber ?? 0));
    }

    /// <summary>The browser's main process, or none when the driver does not say.</summary>
    internal int? BrowserProcessId => _browser.Process?.Id;

    /// <summary>The origins the view may load from: its own list and the shared one.</summary>
    public WebOriginPolicy Origins { get; }

    /// <summary>Width of the page in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the page in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>A message the page wrote to its console; raised on a browser thread.</summary>
    public event Action<WebConsoleMessage>? ConsoleMessage;

    /// <summary>Gives the page a new size in pixels.</summary>
    public async Task ResizeAsync(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        await _page.SetViewportAsync(new ViewPortOptions { Width = width, Height = height }).ConfigureAwait(false);
        Width = width;
        Height = height;
    }

    private static WebConsoleLevel Level(ConsoleType type) => type switch
    {
        ConsoleType.Debug => WebConsoleLevel.Debug,
        ConsoleType.Error => WebConsoleLevel.Error,
        ConsoleType.Warning => WebConsoleLevel.Warning,
        _ => WebConsoleLevel.Log,
    };

    /// <summary>The address of the page shown ("about:blank" for HTML loaded from a string).</summary>
    public string Address => _page.Url;

    /// <summary>Opens an empty page in the program's browser, starting the browser when none runs yet.</summary>
    /// <exception cref="WebViewUnavailableException">No browser was found, or it did not start.</exception>
    public static async Task<WebView> StartAsync(WebViewOptions? options = null, CancellationToken cancellationToken = default)
    {
        options ??= new WebViewOptions();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Height);
        var executable = BrowserLocator.Find(options.ExecutablePath)
            ?? throw new WebViewUnavailableException(NotFoundMessage(options.ExecutablePath));
        if (BrowserArguments.RunningAsRoot())
            Platform.Game.Log.Warning(BrowserArguments.NoSandboxMessage);
        var browser = await BrowserHost.TakeAsync(executable, options.Timeout, cancellationToken).ConfigureAwait(false);
        IBrowserContext? context = null;
        try
        {
            context = await browser.CreateBrowserContextAsync().ConfigureAwait(false);
            var page = await context.NewPageAsync().ConfigureAwait(false);
            page.DefaultTimeout = (int)options.Timeout.TotalMilliseconds;
            await page.SetViewportAsync(new ViewPortOptions { Width = options.Width, Height = options.Height }).ConfigureAwait(false);
            var view = new WebView(browser, context, page, options);
            await view.GuardAsync().ConfigureAwait(false);
            return view;
        }
        catch (Exception e) when (e is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            await CloseQuietly(context).ConfigureAwait(false);
            throw new WebViewUnavailableException($"The web browser '{executable}' did not open a page: {e.Message}", e);
        }
        catch
        {
            await CloseQuietly(context).ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Starts the program's browser ahead of its first page, when none runs yet; completes once it is up.</summary>
    /// <exception cref="WebViewUnavailableException">No browser was found, or it did not start.</exception>
    public static async Task StartBrowserAsync(WebViewOptions? options = null, CancellationToken cancellationToken = default)
    {
        options ??= new WebViewOptions();
        var executable = BrowserLocator.Find(options.ExecutablePath)
            ?? throw new WebViewUnavailableException(NotFoundMessage(options.ExecutablePath));
        await BrowserHost.TakeAsync(executable, options.Timeout, cancellationToken, forPage: false).ConfigureAwait(false);
    }

    /// <summary>The browsers this program runs now: one while any view has been opened, none before.</summary>
    internal static int RunningBrowsers => Open.Count;

    /// <summary>The message shown when no browser is found.</summary>
    public static string NotFoundMessage(string? configured) =>
        !string.IsNullOrWhiteSpace(configured)
            ? $"The web view is unavailable: the browser '{configured}' set for it does not exist."
            : $"The web view is unavailable: no Chromium was found on PATH. Install the 'chromium' package or set {BrowserLocator.EnvironmentVariable} to the browser's path.";

    /// <summary>Shows <paramref name="html"/> and waits until it has loaded.</summary>
    public Task LoadHtmlAsync(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        return _page.SetContentAsync(html, new SetContentOptions { Timeout = TimeoutMs, WaitUntil = [WaitUntilNavigation.Load] });
    }

    /// <summary>Opens <paramref name="address"/> (an http or https address of an allowed origin) and waits until it has loaded.</summary>
    /// <exception cref="ArgumentException">The address is not absolute.</exception>
    /// <exception cref="WebViewLoadException">The address is refused (its reason logged), or the page could not be loaded.</exception>
    public async Task LoadAddressAsync(string address)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        if (!Uri.TryCreate(address, UriKind.Absolute, out _))
            throw new ArgumentException($"'{address}' is not an absolute address.", nameof(address));
        if (Origins.Refusal(address, navigation: true) is { } why)
        {
            var message = $"The web view does not open '{WebOriginPolicy.LogSafe(address)}': {why}.";
            Platform.Game.Log.Warning("[WebView] " + message);
            throw new WebViewLoadException(message);
        }
        try
        {
            var response = await _page.GoToAsync(address, new NavigationOptions { Timeout = TimeoutMs, WaitUntil = [WaitUntilNavigation.Load] }).ConfigureAwait(false);
            if (response is { Ok: false })
                throw new WebViewLoadException($"'{address}' answered {(int)response.Status} {response.StatusText}.");
        }
        catch (PuppeteerException e)
        {
            throw new WebViewLoadException($"'{address}' could not be loaded: {e.Message}", e);
        }
    }

    /// <summary>Runs <paramref name="script"/> in the page and gives back its value (awaited when it is a promise).</summary>
    /// <exception cref="WebViewScriptException">The script failed.</exception>
    public async Task<T> EvaluateAsync<T>(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        try
        {
            return await _page.EvaluateExpressionAsync<T>(script).ConfigureAwait(false);
        }
        catch (EvaluationFailedException e)
        {
            throw new WebViewScriptException(e.Message, e);
        }
    }

    /// <summary>Runs <paramref name="script"/> in the page for its effect.</summary>
    /// <exception cref="WebViewScriptException">The script failed.</exception>
    public async Task EvaluateAsync(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        try
        {
            await _page.EvaluateExpressionAsync(script).ConfigureAwait(false);
        }
        catch (EvaluationFailedException e)
        {
            throw new WebViewScriptException(e.Message, e);
        }
    }

    /// <summary>
    /// Makes <c>window.<paramref name="name"/>(text)</c> in the page (and in every page loaded later) call
    /// <paramref name="handler"/>; the page's promise resolves to what the handler returns. The handler runs on a
    /// worker thread.
    /// </summary>
    public Task ExposeFunctionAsync(string name, Func<string, string?> handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(handler);
        return _page.ExposeFunctionAsync<string, string?>(name, handler);
    }

    /// <summary>
    /// Sends these headers from now on only with requests to <paramref name="address"/>'s origin (scheme, host and
    /// port); requests to any other origin (sub-resources, frames, later navigations) go without them. An empty set
    /// sends none.
    /// </summary>
    public Task SetSiteHeadersAsync(string address, IReadOnlyDictionary<string, string> headers)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(headers);
        _siteHeaders = headers.Count > 0 && Uri.TryCreate(address, UriKind.Absolute, out var uri)
            ? new SiteHeaders(Origin(uri), new Dictionary<string, string>(headers))
            : null;
        return Task.CompletedTask;
    }

    internal sealed record SiteHeaders(string Origin, Dictionary<string, string> Headers);

    private volatile SiteHeaders? _siteHeaders;

    private static string Origin(Uri uri) => uri.GetLeftPart(UriPartial.Authority).ToLowerInvariant();

    // Every request of the page and its frames passes the origin check; windows the page opens are closed.
    private async Task GuardAsync()
    {
        _page.Request += OnRequest;
        _page.FrameNavigated += OnFrameNavigated;
        _context.TargetCreated += OnTargetCreated;
        await _page.SetRequestInterceptionAsync(true).ConfigureAwait(false);
    }

    // Raised on a browser thread; the continuation's own task reports every fault, so none escapes the handler.
    private void OnRequest(object? sender, RequestEventArgs e) => _ = ContinueRequestAsync(e.Request, _siteHeaders, Origins);

    // A frame that got somewhere no request showed (a page the browser made itself) is emptied.
    private void OnFrameNavigated(object? sender, FrameNavigatedEventArgs e)
    {
        var frame = e.Frame;
        // The browser's own page for a refused or failed load is no page of anyone's.
        if (frame.Url.StartsWith("chrome-error:", StringComparison.Ordinal) || Origins.Refusal(frame.Url, navigation: true) is not { } why)
            return;
        Platform.Game.Log.Warning($"[WebView] A frame went to '{WebOriginPolicy.LogSafe(frame.Url)}', which {why}; it is emptied.");
        _ = Quietly(frame.EvaluateExpressionAsync("window.location.replace('about:blank')"));
    }

    private void OnTargetCreated(object? sender, TargetChangedArgs e)
    {
        if (e.Target.Type != TargetType.Page || e.Target.Opener is null)
            return;
        Platform.Game.Log.Warning($"[WebView] A page opened a window to '{WebOriginPolicy.LogSafe(e.Target.Url)}'; it is closed, the view has one page.");
        _ = Quietly(CloseTargetAsync(e.Target));
    }

    private static async Task CloseTargetAsync(ITarget target)
    {
        if (await target.PageAsync().ConfigureAwait(false) is { } opened)
            await opened.CloseAsync().ConfigureAwait(false);
    }

    private static async Task Quietly(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The page closed meanwhile, or navigated on; there is nothing left to stop.
        }
    }

    /// <summary>
    /// Lets an intercepted request go on, with the site's headers when it goes to the site's origin, or refuses it
    /// with its reason logged when <paramref name="origins"/> do not allow it. The task never faults: a closed page or
    /// a request already handled ends it quietly, any other fault is logged as a warning (without the address or
    /// headers, which may carry a token).
    /// </summary>
    internal static async Task ContinueRequestAsync(IRequest request, SiteHeaders? site, WebOriginPolicy? origins = null)
    {
        try
        {
            if (origins?.Refusal(request.Url, request.IsNavigationRequest) is { } why)
            {
                Platform.Game.Log.Warning($"[WebView] Refused '{WebOriginPolicy.LogSafe(request.Url)}': {why}.");
                await request.AbortAsync(RequestAbortErrorCode.AccessDenied).ConfigureAwait(false);
            }
            else if (site is not null && Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) && Origin(uri) == site.Origin)
            {
                var headers = new Dictionary<string, string>(request.Headers ?? [], StringComparer.OrdinalIgnoreCase);
                foreach (var (name, value) in site.Headers)
                    headers[name] = value;
                await request.ContinueAsync(new Payload { Headers = headers }).ConfigureAwait(false);
            }
            else
                await request.ContinueAsync().ConfigureAwait(false);
        }
        catch (PuppeteerException)
        {
            // The page closed or the request was already handled; nothing is left to continue.
        }
        catch (Exception e)
        {
            Platform.Game.Log.Warning("[WebView] A request could not go on: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Runs <paramref name="script"/> in every page loaded from now on, before the page's own scripts.</summary>
    public Task AddPageLoadScriptAsync(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        return _page.EvaluateExpressionOnNewDocumentAsync(script);
    }

    /// <summary>The pages open in the view's context: its own, and a window a page opened before it was closed.</summary>
    internal Task<IPage[]> PagesAsync() => _context.PagesAsync();

    /// <summary>Goes one page back in the history, when there is one.</summary>
    public Task GoBackAsync() => _page.GoBackAsync();

    /// <summary>Stops a load in progress.</summary>
    public Task StopLoadAsync() => _page.EvaluateExpressionAsync("window.stop()");

    /// <summary>The page as it looks now, as PNG bytes of <see cref="Width"/> x <see cref="Height"/> pixels.</summary>
    public Task<byte[]> CaptureFrameAsync() =>
        _page.ScreenshotDataAsync(new ScreenshotOptions { Type = ScreenshotType.Png });

    /// <summary>Moves the mouse to page pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Task MouseMoveAsync(float x, float y) => _page.Mouse.MoveAsync((decimal)x, (decimal)y);

    /// <summary>Presses or releases a mouse button where the mouse is.</summary>
    public Task MouseButtonAsync(WebMouseButton button, bool down)
    {
        var options = new ClickOptions { Button = ToPuppeteer(button) };
        return down ? _page.Mouse.DownAsync(options) : _page.Mouse.UpAsync(options);
    }

    /// <summary>Moves to page pixel (<paramref name="x"/>, <paramref name="y"/>) and clicks there.</summary>
    public Task ClickAsync(float x, float y, WebMouseButton button = WebMouseButton.Left) =>
        _page.Mouse.ClickAsync((decimal)x, (decimal)y, new ClickOptions { Button = ToPuppeteer(button) });

    /// <summary>Scrolls the page under the mouse by the given pixels.</summary>
    public Task ScrollAsync(float deltaX, float deltaY) =>
        _page.Mouse.WheelAsync((decimal)deltaX, (decimal)deltaY);

    /// <summary>Presses or releases a key named as the browser names it ("Enter", "Backspace", "ArrowLeft", "a").</summary>
    public Task KeyAsync(string key, bool down)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return down ? _page.Keyboard.DownAsync(key) : _page.Keyboard.UpAsync(key);
    }

    /// <summary>Types <paramref name="text"/> into the focused element.</summary>
    public Task TypeTextAsync(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return _page.Keyboard.SendCharacterAsync(text);
    }

    /// <summary>Deletes every cookie, the cache and what pages stored (local and session storage, databases, workers).</summary>
    public async Task ClearCookiesAndDataAsync()
    {
        var client = _page.Client;
        await client.SendAsync("Network.clearBrowserCookies").ConfigureAwait(false);
        await client.SendAsync("Network.clearBrowserCache").ConfigureAwait(false);
        await client.SendAsync("Storage.clearDataForOrigin", new Dictionary<string, object> { ["origin"] = "*", ["storageTypes"] = "all" }).ConfigureAwait(false);
        var origin = _page.Url;
        if (Uri.TryCreate(origin, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "file")
            await client.SendAsync("Storage.clearDataForOrigin", new Dictionary<string, object> { ["origin"] = uri.GetLeftPart(UriPartial.Authority) is { Length: > 0 } a ? a : "file://", ["storageTypes"] = "all" }).ConfigureAwait(false);
        // The page in view keeps its storage objects in memory; empty them too.
        try
        {
            await _page.EvaluateExpressionAsync("(() => { try { localStorage.clear(); sessionStorage.clear(); } catch (e) { } })()").ConfigureAwait(false);
        }
        catch (PuppeteerException)
        {
            // A page without a script context has nothing more to clear.
        }
    }

    /// <summary>Closes the view's page and its context, with what its pages stored; the browser stays for the next view.</summary>
    /// <remarks>Every call waits for the same closing, so a second caller knows when the page is gone.</remarks>
    public ValueTask DisposeAsync()
    {
        lock (_disposeLock)
            _disposal ??= Task.Run(() => CloseQuietly(_context));
        return new ValueTask(_disposal);
    }

    private int TimeoutMs => (int)_timeout.TotalMilliseconds;

    private static PuppeteerSharp.Input.MouseButton ToPuppeteer(WebMouseButton button) => button switch
    {
        WebMouseButton.Right => PuppeteerSharp.Input.MouseButton.Right,
        WebMouseButton.Middle => PuppeteerSharp.Input.MouseButton.Middle,
        _ => PuppeteerSharp.Input.MouseButton.Left,
    };

    private static async Task CloseQuietly(IBrowserContext? context)
    {
        if (context is null || context.IsClosed)
            return;
        try
        {
            await context.CloseAsync().WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The browser has gone, or will not answer: its pages went with it, or go when it is closed.
        }
    }

    private static async Task CloseQuietly(IBrowser? browser, string dataFolder)
    {
        if (browser is not null)
        {
            Open.TryRemove(browser, out _);
            try
            {
                await browser.CloseAsync().WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A browser that will not close politely is killed.
                try { browser.Process?.Kill(entireProcessTree: true); } catch (Exception) { }
            }
            await browser.DisposeAsync().ConfigureAwait(false);
            // Its data folder can be deleted only once the browser has stopped writing to it.
            try { browser.Process?.WaitForExit(5000); } catch (Exception e) when (e is InvalidOperationException or SystemException) { }
        }
        DeleteQuietly(dataFolder);
    }

    /// <summary>
    /// The one browser of the program, started by the first view that asks and kept for every later one; started again
    /// when it has gone (a crash, a kill). A start that every asker gave up on before it came up is closed as it comes,
    /// so that no browser runs that no page has used.
    /// </summary>
    private sealed class BrowserHost
    {
        private static readonly object Gate = new();

        // By executable: a program uses one; a second is for a test's stand-in.
        private static readonly Dictionary<string, BrowserHost> Hosts = new(StringComparer.Ordinal);

        private readonly string _executable;
        private readonly string _dataFolder;
        private readonly Task<IBrowser> _launch;
        private int _waiting;
        private bool _used;

        private BrowserHost(string executable, TimeSpan timeout)
        {
            _executable = executable;
            _dataFolder = Directory.CreateTempSubdirectory("vek-webview-").FullName;
            _launch = LaunchAsync(executable, _dataFolder, timeout);
        }

        /// <summary>The browser, once up; <paramref name="forPage"/> false for a start ahead of any page.</summary>
        public static async Task<IBrowser> TakeAsync(string executable, TimeSpan timeout, CancellationToken cancellationToken, bool forPage = true)
        {
            BrowserHost host;
            lock (Gate)
            {
                if (!Hosts.TryGetValue(executable, out var current) || !current.Runs)
                {
                    // One that has gone is closed for what it left behind: its data folder, a process that hangs on.
                    if (current is not null)
                        _ = current.CloseAsync();
                    Hosts[executable] = current = new BrowserHost(executable, timeout);
                }
                host = current;
                host._waiting++;
            }
            try
            {
                var browser = await host._launch.WaitAsync(timeout, cancellationToken).ConfigureAwait(false);
                lock (Gate)
                {
                    host._used |= forPage;
                    host._waiting--;
                }
                return browser;
            }
            catch (Exception e)
            {
                host.GiveUp();
                if (e is OperationCanceledException && cancellationToken.IsCancellationRequested)
                    throw;
                throw new WebViewUnavailableException($"The web browser '{executable}' did not start: {e.Message}", e);
            }
        }

        // While it runs, or is still starting.
        private bool Runs =>
            !_launch.IsFaulted && !_launch.IsCanceled
            && (!_launch.IsCompletedSuccessfully || _launch.Result is { IsConnected: true, IsClosed: false });

        // The last asker of a start that no page has used, giving up on it, closes it as it comes.
        private void GiveUp()
        {
            lock (Gate)
            {
                _waiting--;
                if (_waiting > 0 || _used)
                    return;
                if (Hosts.TryGetValue(_executable, out var current) && ReferenceEquals(current, this))
                    Hosts.Remove(_executable);
            }
            _ = CloseAsync();
        }

        private async Task CloseAsync()
        {
            IBrowser? browser;
            try
            {
                browser = await _launch.ConfigureAwait(false);
            }
            catch (Exception)
            {
                // The launch failed: the driver ends the process it started.
                DeleteQuietly(_dataFolder);
                return;
            }
            await CloseQuietly(browser, _dataFolder).ConfigureAwait(false);
        }

        private static async Task<IBrowser> LaunchAsync(string executable, string dataFolder, TimeSpan timeout)
        {
            var launch = new LaunchOptions
            {
                ExecutablePath = BrowserWatchdog.Launcher(executable, dataFolder),
                Headless = true,
                Args = BrowserArguments.For(dataFolder, BrowserArguments.RunningAsRoot()),
                IgnoredDefaultArgs = BrowserArguments.LeftOutDefaults,
                Timeout = (int)timeout.TotalMilliseconds,
            };
            IBrowser browser;
            try
            {
                browser = await Puppeteer.LaunchAsync(launch).ConfigureAwait(false);
            }
            catch
            {
                DeleteQuietly(dataFolder);
                throw;
            }
            Open[browser] = dataFolder;
            if (browser.Process is { } process)
                BrowserWatchdog.Start(Environment.ProcessId, process.Id, dataFolder);
            // The tab the browser opens with is no view's: each view's page is in a context of its own. Left open it
            // would keep a renderer process of its own running for nothing.
            try
            {
                foreach (var blank in await browser.PagesAsync().ConfigureAwait(false))
                    await blank.CloseAsync().ConfigureAwait(false);
            }
            catch (PuppeteerException)
            {
                // It closed already.
            }
            return browser;
        }
    }

    private static void DeleteQuietly(string folder)
    {
        // Helper processes of the browser may still be closing files; try a few times before leaving it to the system.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(100);
            }
        }
    }
}

/// <summary>The mouse buttons forwarded to a page.</summary>
public enum WebMouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>A page could not be loaded.</summary>
public sealed class WebViewLoadException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>A script run in the page failed.</summary>
public sealed class WebViewScriptException(string message, Exception? inner = null) : Exception(message, inner);
