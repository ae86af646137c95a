using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text;
using Platform.Game;
using Platform.WebView;
using VEK.Core.Input;
using VEK.Core.UI.IngameBrowser;
using VEK.Core.UI.Lobby;
using VEK.Events;
using VEK.Tests.Fixtures;

namespace VEK.Tests.UI.WebPages;

/// <summary>
/// The web views' own scripts on real pages in Chromium, served by a loopback HTTP server: the media dimming on pause
/// and its restore (elements and embedded frames), and the lobby's scroll bar with the move input's scrolling.
/// </summary>
public sealed class WebPageScriptChromiumTests : IDisposable
{
    private const string MediaPage = """
        <html><body>
        <video id="video"></video><audio id="audio"></audio>
        <iframe id="answering" src="/frame.html?answer=0.5"></iframe>
        <iframe id="silent" src="/frame.html"></iframe>
        <script>document.getElementById('video').volume = 0.6; document.getElementById('audio').volume = 0.8;</script>
        </body></html>
        """;

    // A player frame: it answers "getVolume" with its volume (from its address; none answers nothing), takes every
    // volume it is told and keeps them.
    private const string FramePage = """
        <html><body><script>
        window.told = [];
        var answer = new URLSearchParams(location.search).get('answer');
        var volume = Number(answer);
        window.addEventListener('message', function (e) {
          var data = JSON.parse(e.data);
          if (data.method === 'getVolume' && answer !== null) { parent.postMessage(JSON.stringify({ event: 'getVolume', value: volume }), '*'); }
          if (data.method === 'setVolume') { volume = data.value; window.told.push(data.value); }
        });
        </script></body></html>
        """;

    private const string LongPage = "<html><body style=\"margin:0\"><div style=\"height:3000px\">long</div></body></html>";
    private const string ShortPage = "<html><body style=\"margin:0\"><p>short</p></body></html>";

    private readonly UiWorld _ui = new();
    private readonly HttpListener _server = new();
    private readonly string _site;
    private readonly List<GameObject> _pages = [];

    public WebPageScriptChromiumTests()
    {
        var port = FreePort();
        _site = $"http://127.0.0.1:{port}/";
        // The test's own site stands in for the web application, the only kind of place a web view may load from.
        Platform.WebView.WebOriginPolicy.Shared.Allow(_site);
        _server.Prefixes.Add(_site);
        _server.Start();
        _ = Serve();
    }

    public void Dispose()
    {
        foreach (var page in _pages)
            if (EngineObject.IsAlive(page))
                EngineObject.Destroy(page);
        _ui.Host.RunFrame();
        _server.Close();
        _ui.Dispose();
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var page = context.Request.Url!.AbsolutePath switch
            {
                "/media.html" => MediaPage,
                "/frame.html" => FramePage,
                "/long.html" => LongPage,
                "/short.html" => ShortPage,
                _ => null,
            };
            context.Response.StatusCode = page is null ? 404 : 200;
            context.Response.ContentType = "text/html; charset=utf-8";
            var body = Encoding.UTF8.GetBytes(page ?? "missing");
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _ui.Host.RunFrame();
            Thread.Sleep(5);
        }
        Assert.True(done(), "Waited in vain for " + what + ".");
    }

    private T Pump<T>(Task<T> task)
    {
        Until(() => task.IsCompleted, "the task to end");
        return task.GetAwaiter().GetResult();
    }

    private void Pump(Task task) => Pump(task.ContinueWith(t => { t.GetAwaiter().GetResult(); return true; }, TaskScheduler.Default));

    /// <summary>A canvas web view in its own Chromium, built inactive so that the components added with it wake together.</summary>
    private CanvasWebView Page(Action<GameObject>? more = null)
    {
        var made = new GameObject("Page", typeof(RectTransform));
        made.SetActive(false);
        _pages.Add(made);
        var view = made.AddComponent<CanvasWebView>();
        view.useBrowser = true;
        more?.Invoke(made);
        made.SetActive(true);
        Until(() => view.IsInitialized && view.HasBrowser, "the browser to start");
        return view;
    }

    private string Eval(CanvasWebView view, string script) => Pump(view.Canvas!.View!.EvaluateAsync<string>(script));

    /// <summary>Waits until the script's result is the one expected; a failure says what the page showed last.</summary>
    private void UntilPage(CanvasWebView view, string script, string expected, string what)
    {
        var seen = "";
        try
        {
            Until(() => (seen = Eval(view, script)) == expected, what);
        }
        catch (Xunit.Sdk.XunitException)
        {
            Assert.Fail("Waited in vain for " + what + ": the page showed \"" + seen + "\", not \"" + expected + "\".");
        }
    }

    // The volumes of the page's video and audio, the late video's, and what each frame was told, in that order.
    private const string Volumes = """
        (function () {
          function v(id) { var e = document.getElementById(id); return e ? String(e.volume) : '-'; }
          function told(id) { return document.getElementById(id).contentWindow.told.join(' '); }
          return [v('video'), v('audio'), v('late'), told('answering'), told('silent')].join('|');
        })()
        """;

    [ChromiumFact]
    public void LosingFocusAndPausingDimThePageTo02AndReturningRestoresEachEarlierVolume()
    {
        var view = Page();
        var media = view.GameObject.AddComponent<WebViewMediaController>();
        media.WebView = view;
        Pump(view.LoadUrl(_site + "media.html"));
        Until(() => Eval(view, "String(document.getElementById('silent').contentWindow.told !== undefined && document.getElementById('answering').contentWindow.told !== undefined)") == "true",
            "both frames to load");

        // A program going to the background loses its focus and is paused: two lowerings, one listener.
        media.OnApplicationFocus(false);
        media.OnApplicationPause(true);
        UntilPage(view, Volumes, "0.2|0.2|-|0.2 0.2|", "the media and the answering frame to be dimmed");
        // A video added while dimmed has no earlier volume of its own.
        Eval(view, "(function () { var late = document.createElement('video'); late.id = 'late'; late.volume = 0.3; document.body.appendChild(late); return ''; })()");

        // Resuming and regaining the focus: the first restores, the second finds nothing lowered.
        media.OnApplicationPause(false);
        media.OnApplicationFocus(true);
        UntilPage(view, Volumes, "0.6|0.8|1|0.2 0.2 0.5|1", "the earlier volumes to come back");
        Thread.Sleep(200);
        Assert.Equal("0.6|0.8|1|0.2 0.2 0.5|1", Eval(view, Volumes));

        // The next time in the background lowers afresh from the volumes the page has then.
        Eval(view, "(function () { document.getElementById('video').volume = 0.4; return ''; })()");
        media.OnApplicationPause(true);
        UntilPage(view, Volumes, "0.2|0.2|0.2|0.2 0.2 0.5 0.2|1", "the page to be dimmed again");
        media.OnApplicationPause(false);
        UntilPage(view, Volumes, "0.4|0.8|1|0.2 0.2 0.5 0.2 0.5|1 1", "the volumes of the second time to come back");
    }

    [ChromiumFact]
    public void TheLobbysScrollBarFollowsTheMoveInputsScrollingAndStaysHiddenOnceOnAPageThatDoesNotScroll()
    {
        LobbyWebViewController? lobby = null;
        VEKCanvasWebView? scroller = null;
        var view = Page(made =>
        {
            lobby = made.AddComponent<LobbyWebViewController>();
            lobby.webViewRoot = made;
            lobby.webView = made.GetComponent<CanvasWebView>();
            scroller = made.AddComponent<VEKCanvasWebView>();
            scroller.canvasWebView = lobby.webView;
            scroller.ScrollSpeed = 10;
        });

        Pump(lobby!.LoadUrlInLobby(_site + "long.html", true));
        UntilPage(view, "String(!!document.getElementById('vr-scrollbar-thumb')) + ' ' + location.href", "true " + _site + "long.html", "the scroll bar to be added");
        // 600 of 3000 pixels shown: the thumb is 600 × 600 / 3000 high, at the top.
        Assert.Equal("block 120px 0px", Eval(view, ScrollBar));

        VEKEventChannels.Broadcast<InputServiceEventChannel, OnMove>(null, new OnMove(new Vector2(0, -1)));
        _ui.Host.RunFrame();
        Until(() => Eval(view, "String(window.scrollY)") != "0", "the page to scroll down");
        Thread.Sleep(200);
        var scrolled = double.Parse(Eval(view, "String(window.scrollY)"), CultureInfo.InvariantCulture);
        var top = scrolled / (3000 - 600) * (600 - 120);
        UntilPage(view, ScrollBar, "block 120px " + top.ToString(CultureInfo.InvariantCulture) + "px", "the thumb to follow the scroll");

        Pump(lobby.LoadUrlInLobby(_site + "short.html", true));
        UntilPage(view, "String(!!document.getElementById('vr-scrollbar-track')) + ' ' + location.href", "true " + _site + "short.html", "the scroll bar in the next page");
        Assert.Equal("1 none", Eval(view, "document.querySelectorAll('#vr-scrollbar-track').length + ' ' + document.getElementById('vr-scrollbar-track').style.display"));
    }

    [ChromiumFact]
    public void ScriptsOfEveryFormRunInTheViewAndGiveTheirValueAsText()
    {
        var view = Page();
        Pump(view.LoadUrl(_site + "long.html"));

        // The page measure is a try block: a statement, not an expression.
        Assert.Equal("800px,3000px", Pump(view.ExecuteJavaScript(VEK.Core.UI.WebViews.WebViewController.JsGetHtmlSize)));
        Assert.Equal("42", Pump(view.ExecuteJavaScript("6 * 7;")));
        Assert.Equal("true", Pump(view.ExecuteJavaScript("Promise.resolve(true)")));
        Assert.Null(Pump(view.ExecuteJavaScript("(function () { window.ran = 1; })();")));
        Assert.Equal("1", Pump(view.ExecuteJavaScript("window.ran")));
        // A hidden page (a closed lobby panel) runs no frames of its own and still answers.
        view.GameObject.SetActive(false);
        Assert.Equal("1", Pump(view.ExecuteJavaScript("window.ran")));
    }

    private const string ScrollBar = """
        (function () {
          var track = document.getElementById('vr-scrollbar-track'), thumb = document.getElementById('vr-scrollbar-thumb');
          return track.style.display + ' ' + thumb.style.height + ' ' + thumb.style.top;
        })()
        """;
}
