using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;

namespace Platform.WebView.Tests;

/// <summary>Drives a real headless Chromium; every test closes its browser.</summary>
[Collection(HostCollection.Name)]
public class WebViewTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private const string Page = """
        <html><body style="margin:0;background:#00ff00">
        <button id="go" style="position:absolute;left:10px;top:10px;width:100px;height:40px"
                onclick="window.notify('clicked ' + document.getElementById('name').value)">Go</button>
        <input id="name" style="position:absolute;left:10px;top:80px;width:150px" value="">
        </body></html>
        """;

    private static Task<WebView> Start() => WebView.StartAsync(new WebViewOptions { Width = 320, Height = 200, Timeout = Bound });

    [ChromiumFact]
    public async Task APageFromAStringAnswersABridgedCallWhenItsButtonIsClicked()
    {
        await using var view = await Start();
        var called = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        await view.ExposeFunctionAsync("notify", text => { called.TrySetResult(text); return "ok"; });
        await view.LoadHtmlAsync(Page);

        await view.ClickAsync(60, 90); // the text box
        await view.TypeTextAsync("Ward 3");
        await view.KeyAsync("Backspace", true);
        await view.KeyAsync("Backspace", false);
        await view.ClickAsync(60, 30); // the button
        Assert.Equal("clicked Ward ", await called.Task.WaitAsync(Bound));

        Assert.Equal(42, await view.EvaluateAsync<int>("6 * 7"));
        Assert.Equal("ok", await view.EvaluateAsync<string>("window.notify('again')"));
        await Assert.ThrowsAsync<WebViewScriptException>(() => view.EvaluateAsync("no_such_function()"));
    }

    [ChromiumFact]
    public async Task StoredDataIsClearedAndABadAddressIsRefused()
    {
        var folder = Directory.CreateTempSubdirectory("webview-page-").FullName;
        try
        {
            var file = Path.Combine(folder, "page.html");
            File.WriteAllText(file, "<html><body>stored</body></html>");
            await using var view = await Start();
            var address = new Uri(file).AbsoluteUri;
            await view.LoadAddressAsync(address);
            await view.EvaluateAsync("localStorage.setItem('k', 'v')");
            await view.LoadAddressAsync(address);
            Assert.Equal("v", await view.EvaluateAsync<string>("localStorage.getItem('k')"));

            await view.ClearCookiesAndDataAsync();
            await view.LoadAddressAsync(address);
            Assert.True(await view.EvaluateAsync<bool>("localStorage.getItem('k') === null"));

            Assert.Throws<ArgumentException>(() => { view.LoadAddressAsync("page.html").GetAwaiter().GetResult(); });
            await Assert.ThrowsAsync<WebViewLoadException>(() => view.LoadAddressAsync(new Uri(Path.Combine(folder, "missing.html")).AbsoluteUri));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [ChromiumFact]
    public async Task SiteHeadersGoOnlyToTheLoadedOriginAndAnEmptySetStopsThem()
    {
        // 127.0.0.1 and localhost reach one listener but are two origins: the page's image from the other origin
        // must not carry the header, the one from its own origin must.
        var port = FreePort();
        using var listener = new System.Net.HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Prefixes.Add($"http://localhost:{port}/");
        listener.Start();
        var seen = new System.Collections.Concurrent.ConcurrentQueue<(string Host, string Path, string? Header)>();
        var serving = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                System.Net.HttpListenerContext context;
                try { context = await listener.GetContextAsync(); }
                catch (Exception) { return; }
                seen.Enqueue((context.Request.Url!.Host, context.Request.Url.AbsolutePath, context.Request.Headers["Authorization"]));
                var body = context.Request.Url.AbsolutePath == "/page"
                    ? $"<html><body><img src='/own.png'><img src='http://localhost:{port}/other.png'></body></html>"
                    : "";
                var bytes = System.Text.Encoding.UTF8.GetBytes(body);
                context.Response.ContentType = "text/html";
                context.Response.OutputStream.Write(bytes);
                context.Response.Close();
            }
        });
        await using var view = await Start();
        var page = $"http://127.0.0.1:{port}/page";

        await view.SetSiteHeadersAsync(page, new Dictionary<string, string> { ["Authorization"] = "Token token=abc" });
        await view.LoadAddressAsync(page);
        var first = Drain(seen);
        Assert.Contains(("127.0.0.1", "/page", "Token token=abc"), first);
        Assert.Contains(("127.0.0.1", "/own.png", "Token token=abc"), first);
        Assert.Contains(("localhost", "/other.png", (string?)null), first);

        await view.SetSiteHeadersAsync(page, new Dictionary<string, string>());
        await view.LoadAddressAsync(page + "?again");
        // The browser asks for the first page's icon on its own, and it may arrive late, with that page's headers.
        Assert.All(Drain(seen).Where(r => r.Path != "/favicon.ico"), r => Assert.Null(r.Header));
        listener.Stop();
        await serving;
    }

    private static List<(string Host, string Path, string? Header)> Drain(System.Collections.Concurrent.ConcurrentQueue<(string, string, string?)> seen)
    {
        var taken = new List<(string, string, string?)>();
        while (seen.TryDequeue(out var r))
            taken.Add(r);
        return taken;
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [ChromiumFact]
    public void ACanvasViewReportsAFailedOrDroppedLoadAsFailed()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.WebView.Tests", DataFolder = Directory.CreateTempSubdirectory("webview-host-").FullName });
        var started = new GameObject("Browser");
        started.AddComponent<WebCanvas>().Open(new WebViewOptions { Width = 320, Height = 200, Timeout = Bound });
        var view = started.AddComponent<CanvasWebView>();
        var notStarted = new GameObject("NoBrowser");
        notStarted.AddComponent<WebCanvas>(); // never opened: its work is dropped
        var dropped = notStarted.AddComponent<CanvasWebView>();
        try
        {
            Assert.True(Outcome(host, view, () => view.LoadHtml(Page)));
            Assert.False(Outcome(host, view, () => view.LoadUrl($"http://127.0.0.1:{FreePort()}/")));
            Assert.False(Outcome(host, dropped, () => dropped.LoadHtml(Page)));
        }
        finally
        {
            var browser = started.GetComponent<WebCanvas>()!.View;
            EngineObject.DestroyImmediate(started);
            EngineObject.DestroyImmediate(notStarted);
            browser?.DisposeAsync().AsTask().Wait(Bound);
        }
    }

    // Runs frames until the load ends; true when it finished, false when it failed.
    private static bool Outcome(HeadlessHost host, CanvasWebView view, Func<Task> load)
    {
        var outcome = view.WaitForNextPageLoadToFinish();
        var loading = load();
        var deadline = DateTime.UtcNow + Bound;
        while (!(loading.IsCompleted && outcome.IsCompleted) && DateTime.UtcNow < deadline)
        {
            host.RunFrame();
            Thread.Sleep(10);
        }
        Assert.True(outcome.IsCompleted, "the load never ended");
        return outcome.Result;
    }

    [ChromiumFact]
    public void AWorldCanvasShowsThePageAndForwardsAClickThatCallsBackOnTheMainThread()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.WebView.Tests", DataFolder = Directory.CreateTempSubdirectory("webview-host-").FullName });
        var canvas = new GameObject("Browser").AddComponent<WebCanvas>();
        try
        {
            var mainThread = Environment.CurrentManagedThreadId;
            var calls = new List<(string Text, int Thread)>();
            canvas.Open(new WebViewOptions { Width = 320, Height = 200, Timeout = Bound });
            canvas.ExposeFunction("notify", text => calls.Add((text, Environment.CurrentManagedThreadId)));
            canvas.LoadHtml(Page);
            canvas.Flush(Bound);
            host.RunFrame();
            Assert.Null(canvas.Message);

            var deadline = DateTime.UtcNow + Bound;
            while (canvas.Texture is null && DateTime.UtcNow < deadline)
            {
                host.RunFrame();
                Thread.Sleep(20);
            }
            Assert.NotNull(canvas.Texture);
            Assert.Equal((320, 200), (canvas.Texture!.Width, canvas.Texture.Height));
            var drawn = Assert.Single(host.CaptureFrame().WorldCanvases);
            Assert.Equal((320, 200), (drawn.Width, drawn.Height));
            Assert.Same(canvas.Texture, Assert.Single(drawn.Items).Texture);

            // A point on the canvas's plane, in world units, maps to the page pixel under it.
            var onButton = canvas.PagePixel(new Vector2(60, 30) * canvas.Scale);
            Assert.NotNull(onButton);
            Assert.Null(canvas.PagePixel(new Vector2(-1, 0)));
            canvas.Point(onButton, leftHeld: true);
            canvas.Point(onButton, leftHeld: false);
            deadline = DateTime.UtcNow + Bound;
            while (calls.Count == 0 && DateTime.UtcNow < deadline)
            {
                canvas.Flush(Bound);
                host.RunFrame();
                Thread.Sleep(20);
            }
            var call = Assert.Single(calls);
            Assert.Equal(("clicked ", mainThread), call);

            string? value = null;
            canvas.Evaluate("document.getElementById('go').textContent", v => value = v);
            canvas.Flush(Bound);
            Assert.Equal("Go", value);
        }
        finally
        {
            var view = canvas.View;
            EngineObject.DestroyImmediate(canvas.GameObject);
            view?.DisposeAsync().AsTask().Wait(Bound);
        }
    }

    [ChromiumFact]
    public void ACanvasDestroyedWhileItCapturesLeavesNoFaultForTheFinalizer()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.WebView.Tests", DataFolder = Directory.CreateTempSubdirectory("webview-host-").FullName });
        var unobserved = new List<string>();
        void Report(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            lock (unobserved)
                unobserved.Add(e.Exception.ToString());
        }
        TaskScheduler.UnobservedTaskException += Report;
        try
        {
            for (var round = 0; round < 3; round++)
            {
                var canvas = new GameObject("Browser").AddComponent<WebCanvas>();
                canvas.FramesPerSecond = 1000;
                canvas.Open(new WebViewOptions { Width = 320, Height = 200, Timeout = Bound });
                canvas.LoadHtml(Page);
                canvas.Flush(Bound);
                // The next frame starts a capture; the canvas goes with it in flight.
                host.RunFrame();
                var view = canvas.View;
                EngineObject.DestroyImmediate(canvas.GameObject);
                view?.DisposeAsync().AsTask().Wait(Bound);
            }
            Thread.Sleep(200);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            lock (unobserved)
                Assert.DoesNotContain(unobserved, e => e.Contains("captureScreenshot", StringComparison.Ordinal));
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= Report;
        }
    }
}
