/*
 * Checks the steps before a browser is up: its command line, the search for its executable, and
 * what happens when there is none. No real browser is needed, as an empty file or a missing path
 * is enough. The last test tries the same missing path twice, once through WebView directly, where
 * it throws, and once through a WebCanvas in a headless host, where it becomes a message drawn in
 * the scene.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;

namespace Platform.WebView.Tests;

[Collection(HostCollection.Name)]
public class BrowserSetupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSandboxIsTurnedOffOnlyForRoot(bool asRoot)
    {
        var args = BrowserArguments.For("/tmp/profile", asRoot);
        // Checks both directions: the flag must be there for root, since Chromium will not start
        // as root with its sandbox on, and must be absent for anyone else.
        Assert.Equal(asRoot, args.Contains("--no-sandbox"));
        foreach (var expected in new[] { "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync", "--user-data-dir=/tmp/profile" })
            Assert.Contains(expected, args);
    }

    [Fact]
    public void TheBrowserIsFoundOnPathOrThroughItsSettingButAWrongSettingIsNotReplaced()
    {
        var folder = Directory.CreateTempSubdirectory("webview-locator-").FullName;
        try
        {
            // An empty file with a known name is enough, because the search looks for the file and
            // does not run it.
            var fake = Path.Combine(folder, "chromium-browser");
            File.WriteAllText(fake, "");
            // The four cases in turn: the path is searched past a folder that does not exist; a
            // valid setting works without the path; a setting that names a missing file gives null
            // although the path holds a browser; nothing anywhere gives null.
            Assert.Equal(fake, BrowserLocator.Find(null, $"/nonexistent{Path.PathSeparator}{folder}"));
            Assert.Equal(fake, BrowserLocator.Find(fake, "/nonexistent"));
            Assert.Null(BrowserLocator.Find(Path.Combine(folder, "missing"), folder));
            Assert.Null(BrowserLocator.Find(null, "/nonexistent"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task AMissingBrowserIsReportedClearlyAndTheCanvasSaysSoInTheScene()
    {
        var missing = Path.Combine(Path.GetTempPath(), "no-such-browser-" + Guid.NewGuid().ToString("N"));
        var error = await Assert.ThrowsAsync<WebViewUnavailableException>(() => WebView.StartAsync(new WebViewOptions { ExecutablePath = missing }));
        Assert.Contains(missing, error.Message);
        Assert.Contains("unavailable", error.Message);

        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.WebView.Tests", DataFolder = Directory.CreateTempSubdirectory("webview-host-").FullName });
        var canvas = new GameObject("Browser").AddComponent<WebCanvas>();
        var failures = new List<Exception>();
        canvas.Failed += failures.Add;
        // Unlike WebView.StartAsync above, opening the canvas does not throw here; the failure has
        // to be read from its message.
        canvas.Open(new WebViewOptions { ExecutablePath = missing });
        _ = canvas.LoadHtml("<p>never shown</p>");
        // Gives the canvas up to 10 s to get through its queued work before a frame is run and its
        // state is read.
        canvas.Flush(TimeSpan.FromSeconds(10));
        host.RunFrame();
        Assert.Null(canvas.View);
        Assert.Contains("does not exist", canvas.Message);
        Assert.Empty(failures); // work queued without a view is dropped, not failed

        var frame = host.CaptureFrame();
        var drawn = Assert.Single(frame.WorldCanvases);
        Assert.Contains(drawn.Items, i => i.Kind == DrawItemKind.Text && i.Text == canvas.Message);
    }
}
