/*
 * Exercises a browser-backed web view at two levels. The async tests call the view directly and
 * await page results, storage, allowed origins and request headers. The synchronous ones attach a
 * canvas to a game object inside a headless host, where the test thread must keep running frames
 * or flushing the canvas for loads, captures and callbacks to reach it. Both share one page markup
 * and one time limit, and local listeners stand in for web sites. Canvas tests read the view
 * before destroying its object, then wait for the view's disposal, so that the browser work has
 * ended before the host goes away.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;

namespace Platform.WebView.Tests;

/// <summary>Drives a real headless Chromium; every test closes its browser.</summary>
[Collection(HostCollection.Name)]
public class WebViewTests
{
    /// <summary>
    /// Serves both as the view's own timeout and as the limit on the tests' waiting loops, so a
    /// browser that stops answering ends in a failed assertion instead of an endless wait.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The tests click by pixel, so the layout matters: the button covers x 10 to 110 and y 10 to
    /// 50, which puts (60, 30) at its centre, and the text box starts at (10, 80), so (60, 90)
    /// falls inside it. Moving either element means changing those clicks. The button's handler
    /// calls window.notify, which a test has to expose before clicking.
    /// </summary>
    private const string Page = """
        <html><body style="margin:0;background:#00ff00">
        <button id="go" style="position:absolute;left:10px;top:10px;width:100px;height:40px"
                onclick="window.notify('clicked ' + document.getElementById('name').value)">Go</button>
        <input id="name" style="position:absolute;left:10px;top:80px;width:150px" value="">
        </body></html>
        """;

    /// <summary>
    /// A call with no arguments binds here rather than to the params overload, because C# prefers
    /// the form that needs no expansion. Such a view therefore leaves AllowedOrigins at its
    /// default.
    /// </summary>
    private static Task<WebView> Start() => WebView.StartAsync(new WebViewOptions { Width = 320, Height = 200, Timeout = Bound });

    [ChromiumFact]
    public async Task APageFromAStringAnswersABridgedCallWhenItsButtonIsClicked()
    {
        await using var view = await Start();
        // The callback completes this from whatever thread the view uses; asynchronous
        // continuations keep the rest of the test from running inside that callback. The handler
        // uses TrySetResult because the page calls notify a second time below, where SetResult
        // would throw.
        var called = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        await view.ExposeFunctionAsync("notify", text => { called.TrySetResult(text); return "ok"; });
        await view.LoadHtmlAsync(Page);

        // The click gives the text box the focus, without which the typed text and keys would not
        // reach it.
        await view.ClickAsync(60, 90); // the text box
        await view.TypeTextAsync("Ward 3");
        // A key press is two calls, down then up. It deletes the "3" of "Ward 3", leaving "Ward "
        // with its trailing space, which is why the expected text below ends in a space.
        await view.KeyAsync("Backspace", true);
        await view.KeyAsync("Backspace", false);
        await view.ClickAsync(60, 30); // the button
        Assert.Equal("clicked Ward ", await called.Task.WaitAsync(Bound));

        Assert.Equal(42, await view.EvaluateAsync<int>("6 * 7"));
        // Checks the way back: the "ok" returned by the handler becomes the result of the page's
        // own call.
        Assert.Equal("ok", await view.EvaluateAsync<string>("window.notify('again')"));
        // Calling an undefined name throws inside the page, and that script error has to surface
        // as an exception in the caller.
        await Assert.ThrowsAsync<WebViewScriptException>(() => view.EvaluateAsync("no_such_function()"));
    }

    [ChromiumFact]
    public async Task EveryViewOpensItsPageInOneBrowserKeptForTheNextWithStorageOfItsOwn()
    {
        using var site = new LoopbackSite(_ => "<html><body>stored</body></html>");
        var address = site.Url("/page.html");
        // Declared outside the block so that the process id outlives the first two views and can
        // be compared with the third's.
        int? browser;
        await using (var first = await Start(site.Url("/")))
        await using (var second = await Start(site.Url("/")))
        {
            browser = first.BrowserProcessId;
            Assert.NotNull(browser);
            Assert.Equal(browser, second.BrowserProcessId);
            // Counts browsers for the whole process, so this holds only while no other test has a
            // separate one running; sharing the host collection keeps these tests from running in
            // parallel with others in it.
            Assert.Equal(1, WebView.RunningBrowsers);
            await first.LoadAddressAsync(address);
            await second.LoadAddressAsync(address);
            // Both views are on the same origin, so an ordinary shared profile would let the
            // second see this value. Only separate storage per view makes the next check pass.
            await first.EvaluateAsync("localStorage.setItem('k', 'first')");
            Assert.True(await second.EvaluateAsync<bool>("localStorage.getItem('k') === null"));
        }
        // Both pages closed: the next one opens at once in the same browser, with nothing of theirs.
        await using var third = await Start(site.Url("/"));
        // The same process id after both earlier views were disposed shows that closing the last
        // page does not end the browser.
        Assert.Equal(browser, third.BrowserProcessId);
        await third.LoadAddressAsync(address);
        Assert.True(await third.EvaluateAsync<bool>("localStorage.getItem('k') === null"));
        // One page in the list means the two closed views left none of theirs behind in what this
        // view can see.
        Assert.Single(await third.PagesAsync());
    }

    /// <summary>
    /// Each origin passed is one the view may load from; the tests give it the root address of a
    /// local site.
    /// </summary>
    private static Task<WebView> Start(params string[] origins) =>
        WebView.StartAsync(new WebViewOptions { Width = 320, Height = 200, Timeout = Bound, AllowedOrigins = origins });

    [ChromiumFact]
    public async Task StoredDataIsClearedAndAnAddressOutsideTheAllowedOriginsIsRefused()
    {
        var folder = Directory.CreateTempSubdirectory("webview-page-").FullName;
        using var site = new LoopbackSite(_ => "<html><body>stored</body></html>");
        try
        {
            var file = Path.Combine(folder, "page.html");
            File.WriteAllText(file, "<html><body>local</body></html>");
            // Declared inside the try, so the view is disposed before the finally block deletes
            // the folder.
            await using var view = await Start(site.Url("/"));
            var address = site.Url("/page.html");
            await view.LoadAddressAsync(address);
            await view.EvaluateAsync("localStorage.setItem('k', 'v')");
            // Loading the address again first proves that the value survives a load. Without this
            // step, the null found after clearing could merely mean that storage is lost on every
            // load.
            await view.LoadAddressAsync(address);
            Assert.Equal("v", await view.EvaluateAsync<string>("localStorage.getItem('k')"));

            await view.ClearCookiesAndDataAsync();
            await view.LoadAddressAsync(address);
            Assert.True(await view.EvaluateAsync<bool>("localStorage.getItem('k') === null"));

            // A relative address is a caller's mistake and gives ArgumentException, unlike the
            // load exception for a refused one. GetResult rethrows the exception itself, where
            // Wait would wrap it in an AggregateException.
            Assert.Throws<ArgumentException>(() => { view.LoadAddressAsync("page.html").GetAwaiter().GetResult(); });
            // Four ways out of the allowed origin: a local file that does exist, inline data, the
            // same listener under its other host name, and a script address. The file exists so
            // that its refusal cannot be mistaken for a missing file.
            foreach (var refused in new[] { new Uri(file).AbsoluteUri, "data:text/html,<p>inline</p>", site.OtherUrl("/page.html"), "javascript:alert(1)" })
                Assert.Contains("does not open", (await Assert.ThrowsAsync<WebViewLoadException>(() => view.LoadAddressAsync(refused))).Message);
            // A refused load must leave the view on the last page it opened.
            Assert.Equal(address, view.Address);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [ChromiumFact]
    public async Task APageCannotTakeItsFramesOrWindowsOutsideTheAllowedOrigins()
    {
        var folder = Directory.CreateTempSubdirectory("webview-page-").FullName;
        var secret = Path.Combine(folder, "secret.html");
        File.WriteAllText(secret, "<html><body>secret</body></html>");
        using var site = new LoopbackSite(path => path switch
        {
            "/page" => "<html><body><iframe id='f' src='/inner'></iframe><img src='/own.png'></body></html>",
            _ => "<html><body>inner</body></html>",
        });
        // Subscribes before the view starts, since it records only what is logged while it is
        // alive and the sandbox warning is among those checked below.
        using var log = new WebViewWarnings();
        try
        {
            await using var view = await Start(site.Url("/"));
            await view.LoadAddressAsync(site.Url("/page"));
            // Shows that the frame may load from its own origin. Draining also empties the site's
            // record, so the later check sees only requests made after this point.
            Assert.Contains(("127.0.0.1", "/inner", (string?)null), site.Drain());

            // The frame sent to another origin, to a file and to inline HTML; the page itself sent to a file; a window opened.
            await view.EvaluateAsync($"document.getElementById('f').src = '{site.OtherUrl("/elsewhere")}'");
            // A refusal sends the test no signal to await, so it waits a fixed time. Setting the
            // frame's src again straight away could replace this navigation before it was
            // attempted.
            await Task.Delay(500);
            await view.EvaluateAsync($"document.getElementById('f').src = '{new Uri(secret).AbsoluteUri}'");
            await view.EvaluateAsync("document.getElementById('f').src = 'data:text/html,<p>inline</p>'");
            await view.EvaluateAsync("window.open('" + site.OtherUrl("/popup") + "')");
            await Task.Delay(500);
            Assert.Equal(1, await view.EvaluateAsync<int>("1")); // the view's own page still answers
            // The opened window must be gone by now, leaving only the view's own page.
            Assert.Single(await view.PagesAsync());
            // The last attempt moves the top page itself, after the checks that need the view
            // undisturbed.
            await view.EvaluateAsync($"window.location.href = '{new Uri(secret).AbsoluteUri}'");
            await Task.Delay(1000);

            // A window is closed as soon as it opens; what it asked for first may have gone out.
            Assert.DoesNotContain(site.Drain(), r => r.Host == "localhost" && r.Path is not ("/popup" or "/favicon.ico"));
            Assert.StartsWith(site.Url("/page"), view.Address);
            Assert.DoesNotContain("secret", await view.EvaluateAsync<string>("document.body.innerText"));
            var warnings = log.Seen;
            // Comparing the two booleans checks both directions: the warning must appear when
            // running as root and must be absent otherwise.
            Assert.Equal(BrowserArguments.RunningAsRoot(), warnings.Contains(BrowserArguments.NoSandboxMessage));
            Assert.Contains(warnings, w => w.Contains("Refused 'http://localhost:" + site.Port + "/elsewhere'", StringComparison.Ordinal) && w.Contains("is not one the view may load from", StringComparison.Ordinal));
            // The browser keeps a web page from files itself; inline HTML in a frame is emptied.
            Assert.Contains(warnings, w => w.Contains("A frame went to 'data:...'", StringComparison.Ordinal) && w.Contains("a page may not navigate there", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("opened a window", StringComparison.Ordinal));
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
        using var site = new LoopbackSite(path => path == "/page"
            ? "<html><body><img src='/own.png'><img src='{other}/other.png'></body></html>"
            : "");
        // Both origins are allowed on purpose. The image from the other one is then really
        // requested, and its missing header shows that the header was withheld, not that the
        // request was blocked.
        await using var view = await Start(site.Url("/"), site.OtherUrl("/"));
        var page = site.Url("/page");

        await view.SetSiteHeadersAsync(page, new Dictionary<string, string> { ["Authorization"] = "Token token=abc" });
        await view.LoadAddressAsync(page);
        // The three checks rely on the page and both images having been requested by the time the
        // load returns. Draining also keeps these requests, which carry the header, out of the
        // second check.
        var first = site.Drain();
        Assert.Contains(("127.0.0.1", "/page", "Token token=abc"), first);
        Assert.Contains(("127.0.0.1", "/own.png", "Token token=abc"), first);
        Assert.Contains(("localhost", "/other.png", (string?)null), first);

        // An empty set replaces the earlier one instead of adding nothing to it, so the header
        // must stop.
        await view.SetSiteHeadersAsync(page, new Dictionary<string, string>());
        await view.LoadAddressAsync(page + "?again");
        // The browser asks for the first page's icon on its own, and it may arrive late, with that page's headers.
        Assert.All(site.Drain().Where(r => r.Path != "/favicon.ico"), r => Assert.Null(r.Header));
    }

    private static int FreePort() => LoopbackSite.FreePort();

    [ChromiumFact]
    public void ACanvasViewReportsAFailedOrDroppedLoadAsFailed()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.WebView.Tests", DataFolder = Directory.CreateTempSubdirectory("webview-host-").FullName });
        var started = new GameObject("Browser");
        // The canvas is opened before the component that reports its loads is added to the same
        // object.
        started.AddComponent<WebCanvas>().Open(new WebViewOptions { Width = 320, Height = 200, Timeout = Bound });
        var view = started.AddComponent<CanvasWebView>();
        var notStarted = new GameObject("NoBrowser");
        notStarted.AddComponent<WebCanvas>(); // never opened: its work is dropped
        var dropped = notStarted.AddComponent<CanvasWebView>();
        try
        {
            // A load that succeeds comes first, showing that the false results below are not
            // simply what the component gives for everything.
            Assert.True(Outcome(host, view, () => view.LoadHtml(Page)));
            // Uses a port picked as free, so no server is expected to answer there.
            Assert.False(Outcome(host, view, () => view.LoadUrl($"http://127.0.0.1:{FreePort()}/")));
            Assert.False(Outcome(host, dropped, () => dropped.LoadHtml(Page)));
        }
        finally
        {
            // Read before the object is destroyed, because the view is still needed afterwards to
            // wait for its disposal. It may be null if opening failed.
            var browser = started.GetComponent<WebCanvas>()!.View;
            EngineObject.DestroyImmediate(started);
            EngineObject.DestroyImmediate(notStarted);
            browser?.DisposeAsync().AsTask().Wait(Bound);
        }
    }

    // A page whose server takes the connection and never answers: the page as it stands gets a line saying it is
    // loading once a moment has passed, and when the load gives up a line saying it could not be loaded (the address's
    // query left out). A page that loads at once shows no line.
    [ChromiumFact]
    public void APageThatDoesNotAnswerSaysOnItsCanvasThatItIsLoadingAndThenThatItFailed()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.WebView.Tests", DataFolder = Directory.CreateTempSubdirectory("webview-host-").FullName });
        // Port 0 lets the system choose a free port; the real number is read back from
        // LocalEndpoint once the listener has started.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        // Keeps accepted connections referenced and open, so the browser goes on waiting instead
        // of seeing a closed connection. The accept loop adds from another thread, hence the lock.
        var held = new List<System.Net.Sockets.TcpClient>();
        // Runs until the listener is stopped, which makes the pending accept throw. The catch
        // turns that into a normal end, so the wait during clean-up does not fail.
        var accepting = Task.Run(async () =>
        {
            try { while (true) { var client = await silent.AcceptTcpClientAsync(); lock (held) held.Add(client); } }
            catch (Exception) { }
        });
        var origin = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}";
        var started = new GameObject("Browser");
        var canvas = started.AddComponent<WebCanvas>();
        // The 4 second timeout has to sit between two waits: longer than the 1.5 seconds after
        // which the loading line is checked, and shorter than the limit within which the failure
        // must arrive.
        canvas.Open(new WebViewOptions { Width = 320, Height = 200, Timeout = TimeSpan.FromSeconds(4), AllowedOrigins = [origin] });
        var view = started.AddComponent<CanvasWebView>();
        // Captures the current frame, insists on exactly one world canvas, and returns the text
        // drawn on it. The page itself is drawn as a texture, so only notices are listed.
        List<string> Lines() => [.. Assert.Single(host.CaptureFrame().WorldCanvases).Items.Where(i => i.Kind == DrawItemKind.Text).Select(i => i.Text!)];
        try
        {
            Assert.True(Outcome(host, view, () => view.LoadHtml(Page)));
            var deadline = DateTime.UtcNow + Bound;
            // A finished load does not mean a picture has arrived, so frames run until the first
            // capture becomes a texture.
            while (canvas.Texture is null && DateTime.UtcNow < deadline)
            {
                host.RunFrame();
                Thread.Sleep(20);
            }
            Assert.Empty(Lines());

            // The query carries a recognisable value that is searched for in the failure line at
            // the end.
            var address = origin + "/vr_sessions/7?key=S3CRET";
            // Asked for before the load starts, so that even an immediate end is seen. The load's
            // own task is discarded because the outcome is what the test reads.
            var outcome = view.WaitForNextPageLoadToFinish();
            _ = view.LoadUrl(address);
            var shownAt = DateTime.UtcNow + TimeSpan.FromSeconds(1.5);
            while (DateTime.UtcNow < shownAt)
            {
                host.RunFrame();
                Thread.Sleep(10);
            }
            Assert.False(outcome.IsCompleted, "the silent page's load ended at once: " + canvas.Notice);
            Assert.Equal([WebCanvas.LoadingNotice], Lines());

            deadline = DateTime.UtcNow + Bound;
            while (!outcome.IsCompleted && DateTime.UtcNow < deadline)
            {
                host.RunFrame();
                Thread.Sleep(10);
            }
            Assert.False(outcome.Result);
            // Runs one more frame after the outcome so that the canvas can draw its failure line
            // before it is captured.
            host.RunFrame();
            var failed = Assert.Single(Lines());
            Assert.StartsWith(WebCanvas.FailedNotice, failed, StringComparison.Ordinal);
            Assert.DoesNotContain("S3CRET", failed, StringComparison.Ordinal);
        }
        finally
        {
            var browser = canvas.View;
            EngineObject.DestroyImmediate(started);
            browser?.DisposeAsync().AsTask().Wait(Bound);
            // Stopping the listener ends the accept loop, the held connections are then closed,
            // and the wait confirms that the loop has finished.
            silent.Stop();
            lock (held) held.ForEach(c => c.Dispose());
            accepting.Wait(Bound);
        }
    }

    // Runs frames until the load ends; true when it finished, false when it failed.
    private static bool Outcome(HeadlessHost host, CanvasWebView view, Func<Task> load)
    {
        // The waiter must exist before the load begins; a load that fails at once could otherwise
        // end before anyone was listening.
        var outcome = view.WaitForNextPageLoadToFinish();
        var loading = load();
        var deadline = DateTime.UtcNow + Bound;
        // Waits for both tasks while running frames on this thread, as blocking here would stop
        // the frames that the canvas depends on.
        while (!(loading.IsCompleted && outcome.IsCompleted) && DateTime.UtcNow < deadline)
        {
            host.RunFrame();
            Thread.Sleep(10);
        }
        // Guards the next line: reading Result of an unfinished task would block for good.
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
            // The handler notes the thread it runs on, to be compared with this one: page calls
            // must arrive on the thread that runs the frames.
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
            // The texture has one pixel for each page pixel asked for in the options, which keeps
            // page coordinates and canvas coordinates in step.
            Assert.Equal((320, 200), (canvas.Texture!.Width, canvas.Texture.Height));
            var drawn = Assert.Single(host.CaptureFrame().WorldCanvases);
            Assert.Equal((320, 200), (drawn.Width, drawn.Height));
            Assert.Same(canvas.Texture, Assert.Single(drawn.Items).Texture);

            // A point on the canvas's plane, in world units, maps to the page pixel under it.
            var onButton = canvas.PagePixel(new Vector2(60, 30) * canvas.Scale);
            // Multiplying (60, 30) by the scale gives the world offset of the button's centre, and
            // PagePixel has to undo that. An x of -1 lies left of the canvas and gives null.
            Assert.NotNull(onButton);
            Assert.Null(canvas.PagePixel(new Vector2(-1, 0)));
            // A click is the change from held to released at one point, so both calls are needed,
            // in this order.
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
            // Nothing was typed here, so the text box adds nothing and the message ends right
            // after the space.
            Assert.Equal(("clicked ", mainThread), call);

            string? value = null;
            canvas.Evaluate("document.getElementById('go').textContent", v => value = v);
            // The answer comes through a callback, and no frame runs in between, so this flush is
            // what delivers it before the check.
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
        // The event is raised from the finalizer thread, so the list is locked here and where it
        // is read.
        void Report(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            lock (unobserved)
                unobserved.Add(e.Exception.ToString());
        }
        // This event is static and covers the whole process; the finally block removes the handler
        // so that it does not outlive the test.
        TaskScheduler.UnobservedTaskException += Report;
        try
        {
            for (var round = 0; round < 3; round++)
            {
                var canvas = new GameObject("Browser").AddComponent<WebCanvas>();
                // A very high rate makes a capture due on the very next frame, which is what puts
                // one in flight when the canvas is destroyed.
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
            // A task's unobserved exception is reported only when the task is finalized, so
            // collection is forced and the finalizers awaited before the list is read. The pause
            // before it gives abandoned work time to fail.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            // Looks only for the capture command, because the event also reports tasks that have
            // nothing to do with this test.
            lock (unobserved)
                Assert.DoesNotContain(unobserved, e => e.Contains("captureScreenshot", StringComparison.Ordinal));
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= Report;
        }
    }
}
