using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.WebView;
using VEK.Core.UI.IngameBrowser;
using VEK.Core.UI.Lobby;
using VEK.Core.UI.WebViews;
using VEK.Tests.UI.Lobby;
using VEK.UI.NodeMenus.Documents;

namespace VEK.Tests.UI.WebPages;

/// <summary>
/// The bundled lobby's web pages: hidden until a page opens, then shown in the lobby's web view, whose in-game
/// browser manager pre-warms and spawns pages from the bundled page template. With Chromium the pages run in it;
/// without, the views say so and the same road holds.
/// </summary>
public sealed class BundledLobbyWebViewTests : IDisposable
{
    private readonly LobbyWorld _w = new();
    private GameObject? _lobby;

    public BundledLobbyWebViewTests() => WebViewController.ResetStaticFields();

    public void Dispose()
    {
        if (EngineObject.IsAlive(_lobby))
            EngineObject.Destroy(_lobby);
        _w.RunFrames();
        WebViewController.ResetStaticFields();
        _w.Dispose();
    }

    private T Pump<T>(Task<T> task)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            _w.RunFrames();
            Thread.Sleep(5);
        }
        Assert.True(task.IsCompleted, "The task did not end.");
        return task.GetAwaiter().GetResult();
    }

    private void Pump(Task task) => Pump(task.ContinueWith(t => { t.GetAwaiter().GetResult(); return true; }, TaskScheduler.Default));

    [Fact]
    public void ALobbyPageOpensInTheBundledLobbysWebViewWhoseBrowserManagerPrewarmsAndSpawnsTheBundledPage()
    {
        _lobby = Template.Load("Lobby").Instantiate();
        _w.RunFrames();
        var pages = _lobby.GetComponent<LobbyWebViewController>()!;
        Assert.Same(pages, LobbyWebViewController.Inst);
        Assert.False(pages.webViewRoot!.ActiveSelf);
        var browsers = pages.webView!.GetComponent<WebViewController>()!;
        Assert.Equal("WebView", browsers.webViewTemplate?.Name);

        Pump(pages.LoadHtmlInLobby("<p>Session history</p>", activate: true));

        Assert.True(pages.webViewRoot.ActiveInHierarchy);
        Assert.Equal("<p>Session history</p>", pages.webView.Html);
        // Started with the shown page: the browser engine is warmed once, by an invisible copy of the page template.
        Pump(browsers.PrewarmTask!);
        var warm = Assert.Single(browsers.Transform.Children);
        Assert.Equal(Vector3.Zero, warm.LocalScale);
        Assert.True(warm.GameObject.GetComponent<CanvasWebView>()!.useBrowser);

        var document = new WebViewDocument();
        var spawned = Pump(browsers.SpawnWebViewHtml("<p>chart</p>", 400, 300, document, CancellationToken.None));

        var view = spawned!.GetComponent<CanvasWebView>()!;
        Assert.Equal(("<p>chart</p>", Vector3.One), (view.Html, spawned.Transform.LocalScale));
        Assert.Same(document, browsers.SpawnedWebViews[view]);
        Assert.Same(view, spawned.GetComponent<WebViewMediaController>()!.WebView);
        browsers.CloseBrowser(spawned);
        _w.RunFrames();
        Assert.Empty(browsers.SpawnedWebViews);
    }

    [Fact]
    public void TheBundledLobbysPageHasACloseButtonThatPutsItAwayBackToTheScenarioList()
    {
        _lobby = Template.Load("Lobby").Instantiate();
        _w.RunFrames();
        var pages = _lobby.GetComponent<LobbyWebViewController>()!;
        // As the feedback page after a scenario leaves it: shown over the scenario list.
        pages.webViewRoot!.SetActive(true);
        _w.RunFrames();
        var close = pages.closeButton;
        Assert.NotNull(close);
        Assert.True(close.IsActiveAndEnabled && close.IsInteractable());

        close.OnClick.Invoke();
        _w.RunFrames();
        Assert.False(pages.webViewRoot.ActiveSelf);
    }
}
