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
}
