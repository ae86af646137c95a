using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;

namespace Platform.WebView;

/// <summary>
/// Shows a <see cref="WebView"/> on a canvas hung in the scene at the object's transform: the page's latest frame
/// as a texture, or, while the browser starts or when there is none, a line saying so. Page calls into C# and the
/// results of queued work arrive on the main thread, in <see cref="Update"/>.
/// </summary>
public sealed class WebCanvas : Behaviour, IRenderContributor
{
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly object _chainLock = new();
    private Task _chain = Task.CompletedTask;
    private Task<byte[]>? _capture;
    private float _sinceCapture = float.MaxValue;
    private bool _leftHeld;
    private Vector2? _pointer;

    private volatile WebView? _view;
    private volatile bool _destroyed;

    /// <summary>The view shown, or null before it has started or when it could not start.</summary>
    public WebView? View => _view;

    /// <summary>The page's latest frame; null until the first one arrives.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Why nothing is shown (the browser is starting, missing or failed); null while the page is shown.</summary>
    public string? Message { get; private set; } = "The web view is starting...";

    /// <summary>
    /// The line drawn across the page's top: that a load is still under way (once it has taken a moment), or why the
    /// last load failed; null while the page stands loaded.
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>The notice of a load still under way.</summary>
    public const string LoadingNotice = "Loading the page...";

    /// <summary>The notice of a failed load, before its reason.</summary>
    public const string FailedNotice = "The page could not be loaded: ";

    /// <summary>How long a load runs before the page says it is loading: a quick one shows no notice at all.</summary>
    public const float LoadingNoticeSeconds = 0.5f;

    // How long the load under way has run, or below zero when none is.
    private float _loadingFor = -1f;

    /// <summary>A page load began: after a moment the page says it is loading, until it ends.</summary>
    public void LoadStarted()
    {
        _loadingFor = 0f;
        Notice = null;
    }

    /// <summary>The load ended: the notice goes, or says why it failed (an address in the reason loses its query).</summary>
    public void LoadEnded(string? failure)
    {
        _loadingFor = -1f;
        if (failure is null)
        {
            Notice = null;
            return;
        }
        Notice = FailedNotice + System.Text.RegularExpressions.Regex.Replace(failure, @"https?://[^\s'""]+", m => WebOriginPolicy.LogSafe(m.Value));
        Log.Warning("[WebView] " + Notice);
    }

    // The notice band's height in page pixels.
    private const float NoticeBand = 36f;

    /// <summary>World units per page pixel.</summary>
    public float Scale { get; set; } = 0.002f;

    /// <summary>How many frames of the page are taken a second, at most.</summary>
    public float FramesPerSecond { get; set; } = 15;

    /// <summary>When true, typed characters and editing keys go to the page each frame.</summary>
    public bool KeyboardFocus { get; set; }

    /// <summary>True: the page is drawn over the scene, whatever stands nearer the eye (a page that must be read whole).</summary>
    public bool DrawOverScene { get; set; }

    /// <summary>Called on the main thread when queued work fails (a script error, a page that does not load).</summary>
    public event Action<Exception>? Failed;

    /// <summary>Starts a browser for this canvas; <see cref="Message"/> says so when it cannot.</summary>
    public void Open(WebViewOptions? options = null) => Open(WebView.StartAsync(options));

    /// <summary>Shows the view a start already under way makes (a browser started ahead of need); <see cref="Message"/> says so when it fails.</summary>
    public void Open(Task<WebView> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (View is not null)
            throw new InvalidOperationException("The web canvas already has a view.");
        Message = "The web view is starting...";
        lock (_chainLock)
            _chain = start.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully)
                    Adopt(t.Result);
                else
                {
                    var error = t.Exception?.GetBaseException() ?? new OperationCanceledException();
                    _mainThread.Enqueue(() =>
                    {
                        Message = error is WebViewUnavailableException ? error.Message : $"The web view is unavailable: {error.Message}";
                        Log.Warning(Message);
                    });
                }
            }, TaskScheduler.Default);
    }

    /// <summary>Uses a view started elsewhere; the canvas disposes it when destroyed. May be called from any thread.</summary>
    public void Adopt(WebView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_destroyed)
        {
            _ = view.DisposeAsync().AsTask();
            return;
        }
        // Set at once so work queued behind the start finds it; the message changes on the main thread.
        _view = view;
        _mainThread.Enqueue(() =>
        {
            Message = null;
            _sinceCapture = float.MaxValue;
        });
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the view after the work queued before it (so clicks and keys keep their order);
    /// its failure is reported through <see cref="Failed"/>. Work queued before the view has started waits for it;
    /// without a view it is dropped.
    /// </summary>
    public Task Enqueue(Func<WebView, Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_chainLock)
        {
            _chain = _chain.ContinueWith(async _ =>
            {
                var view = _view;
                if (view is null)
                    return;
                try
                {
                    await work(view).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    _mainThread.Enqueue(() => Failed?.Invoke(e));
                }
            }, TaskScheduler.Default).Unwrap();
            return _chain;
        }
    }

    /// <summary>Loads HTML from a string.</summary>
    public Task LoadHtml(string html) => Enqueue(v => v.LoadHtmlAsync(html));

    /// <summary>Loads a page from an address.</summary>
    public Task LoadAddress(string address) => Enqueue(v => v.LoadAddressAsync(address));

    /// <summary>
    /// Runs a script in the page; <paramref name="done"/> gets its completion value (awaited when it is a promise) as
    /// text on the main thread, or none for no value. The script runs as a script: statements, a try block or a
    /// closing semicolon are as welcome as a bare expression.
    /// </summary>
    public Task Evaluate(string script, Action<string?>? done = null) =>
        Enqueue(async v =>
        {
            var value = ScriptValueText(await v.EvaluateAsync<JsonElement?>(script).ConfigureAwait(false));
            if (done is not null)
                _mainThread.Enqueue(() => done(value));
        });

    /// <summary>
    /// Runs a script in the page after the work queued before it, as <see cref="Evaluate"/> does; completes with its
    /// value as text, or none for no value, a failed script or no browser. It needs no frame of this canvas, so a
    /// hidden page answers too; awaiting it resumes on the caller's context.
    /// </summary>
    public Task<string?> EvaluateText(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var result = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(async v => result.TrySetResult(ScriptValueText(await v.EvaluateAsync<JsonElement?>(script).ConfigureAwait(false))))
            .ContinueWith(_ => result.TrySetResult(null), TaskScheduler.Default);
        return result.Task;
    }

    /// <summary>A script's value as text: a string as it is, none for no value, anything else as its JSON.</summary>
    public static string? ScriptValueText(JsonElement? value) => value switch
    {
        null or { ValueKind: JsonValueKind.Undefined or JsonValueKind.Null } => null,
        { ValueKind: JsonValueKind.String } text => text.GetString(),
        { } other => other.GetRawText(),
    };

    /// <summary>Makes <c>window.name(text)</c> in the page call <paramref name="handler"/> on the main thread.</summary>
    public Task ExposeFunction(string name, Action<string> handler) =>
        Enqueue(v => v.ExposeFunctionAsync(name, text =>
        {
            _mainThread.Enqueue(() => handler(text));
            return null;
        }));

    /// <summary>Deletes the browser's cookies and stored data.</summary>
    public Task ClearCookiesAndData() => Enqueue(v => v.ClearCookiesAndDataAsync());

    /// <summary>
    /// Tells the page where the pointer is, in page pixels from the top left (null when it is off the canvas), and
    /// whether the left button is held; moves, presses and releases are forwarded as they change.
    /// </summary>
    public void Point(Vector2? pagePixel, bool leftHeld, Vector2 scroll = default)
    {
        if (pagePixel is { } p && p != _pointer)
            Enqueue(v => v.MouseMoveAsync(p.X, p.Y));
        _pointer = pagePixel;
        if (pagePixel is not null && leftHeld != _leftHeld)
            Enqueue(v => v.MouseButtonAsync(WebMouseButton.Left, leftHeld));
        else if (pagePixel is null && _leftHeld)
            Enqueue(v => v.MouseButtonAsync(WebMouseButton.Left, false));
        _leftHeld = pagePixel is not null && leftHeld;
        if (pagePixel is not null && scroll != Vector2.Zero)
            Enqueue(v => v.ScrollAsync(-scroll.X * 100, -scroll.Y * 100));
    }

    /// <summary>The page pixel under a point given in the canvas's own plane (x right, y down from its top left, in world units).</summary>
    public Vector2? PagePixel(Vector2 onCanvas)
    {
        if (View is not { } view)
            return null;
        var p = onCanvas / Scale;
        return p.X >= 0 && p.Y >= 0 && p.X < view.Width && p.Y < view.Height ? p : null;
    }

    /// <summary>The browser's name for a key the page is sent as a key press, or null for keys sent as typed text.</summary>
    public static string? BrowserKey(Key key) => key switch
    {
        Key.Enter or Key.KeypadEnter => "Enter",
        Key.Backspace => "Backspace",
        Key.Tab => "Tab",
        Key.Escape => "Escape",
        Key.Delete => "Delete",
        Key.Home => "Home",
        Key.End => "End",
        Key.PageUp => "PageUp",
        Key.PageDown => "PageDown",
        Key.Left => "ArrowLeft",
        Key.Right => "ArrowRight",
        Key.Up => "ArrowUp",
        Key.Down => "ArrowDown",
        _ => null,
    };

    private static readonly Key[] EditingKeys = [.. Enum.GetValues<Key>().Where(k => BrowserKey(k) is not null)];

    /// <inheritdoc />
    protected override void Update()
    {
        while (_mainThread.TryDequeue(out var action))
            action();
        if (_loadingFor >= 0f && (_loadingFor += Time.UnscaledDeltaTime) >= LoadingNoticeSeconds)
            Notice = LoadingNotice;
        if (View is not { } view)
            return;
        if (KeyboardFocus)
        {
            foreach (var key in EditingKeys)
            {
                var name = BrowserKey(key)!;
                if (Input.GetKeyDown(key))
                    Enqueue(v => v.KeyAsync(name, true));
                else if (Input.GetKeyUp(key))
                    Enqueue(v => v.KeyAsync(name, false));
            }
            var text = Input.InputString;
            if (text.Length > 0)
                Enqueue(v => v.TypeTextAsync(text));
        }
        _sinceCapture += Time.UnscaledDeltaTime;
        if (_capture is { IsCompleted: true } done)
        {
            _capture = null;
            if (done.IsCompletedSuccessfully)
                ShowFrame(done.Result);
            else
                _ = done.Exception; // a page closing under its capture: the frame is skipped, the fault taken
        }
        if (_capture is null && _sinceCapture >= 1f / Math.Max(FramesPerSecond, 0.01f))
        {
            _sinceCapture = 0;
            _capture = view.CaptureFrameAsync();
        }
    }

    /// <summary>Shows a frame of the page (PNG bytes); false when the bytes are not a picture.</summary>
    public bool ShowFrame(byte[] png)
    {
        Texture ??= new Texture2D(1, 1) { Name = "Web view" };
        return Texture.LoadImage(png);
    }

    /// <summary>Waits (off the main thread) until the queued work has run, then runs what it handed to the main thread.</summary>
    public void Flush(TimeSpan timeout)
    {
        Task chain;
        lock (_chainLock)
            chain = _chain;
        if (!chain.Wait(timeout))
            throw new TimeoutException($"The web view did not finish its work within {timeout.TotalSeconds:0.#} s.");
        while (_mainThread.TryDequeue(out var action))
            action();
    }

    /// <inheritdoc />
    public void Contribute(RenderFrame frame)
    {
        var width = View?.Width ?? 400;
        var height = View?.Height ?? 100;
        var world = Matrix4x4.CreateScale(Scale) * Transform.LocalToWorldMatrix;
        if (!frame.CanvasInView(world, width, height))
            return;
        var canvas = frame.AddWorldCanvas(InstanceId, world, width, height);
        canvas.OverScene = DrawOverScene;
        if (Message is null && Texture is { } texture)
        {
            canvas.Items.Add(DrawItem.Image(new RectangleF(0, 0, width, height), texture, Color.White));
            if (Notice is { } notice)
            {
                // Over the page as it stands (a blank page while the first one loads): a dark band with the line.
                canvas.Items.Add(DrawItem.Rectangle(new RectangleF(0, 0, width, NoticeBand), new Color(0.12f, 0.12f, 0.14f, 0.92f)));
                canvas.Items.Add(DrawItem.Label(notice, new Vector2(width / 2f, (NoticeBand / 2f) - 9), 16, Color.White, TextAlignment.Center));
            }
            return;
        }
        canvas.Background = new Color(0.15f, 0.15f, 0.15f);
        canvas.Items.Add(DrawItem.Label(Message ?? Notice ?? "Loading...", new Vector2(width / 2f, height / 2f - 10), 16, Color.White, TextAlignment.Center));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _destroyed = true;
        var view = _view;
        _view = null;
        Texture?.Release();
        if (_capture is { } capture)
            TakeFault(capture);
        _capture = null;
        if (view is not null)
            TakeFault(view.DisposeAsync().AsTask());
    }

    // A fault nobody waits for (a page closed under its capture or its disposal) is taken here, not left to the finalizer.
    private static void TakeFault(Task task) => task.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
        TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
