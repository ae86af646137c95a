/*
 * Exercises WebViewController as it spawns, refills and closes web pages and pre-warms its
 * template. PageTemplate builds a page around one of two views: one answers the size script with
 * fixed text, the other never initialises. Controller puts a controller on a new object and runs a
 * frame, after which the tests read PrewarmTask. Tasks progress while the test pumps frames
 * through the UiWorld host, and the controller's static state is reset before and after each test.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Scenes;
using Platform.WebView;
using VEK.Core.UI.IngameBrowser;
using VEK.Core.UI.WebViews;
using VEK.Tests.Fixtures;
using VEK.UI.NodeMenus.Documents;

namespace VEK.Tests.UI.WebPages;

/// <summary>A page stand-in that answers the page measure with its own size text.</summary>
public class MeasuredWebView : CanvasWebView
{
    public string measure = "";

    static MeasuredWebView() => ComponentTypes.RegisterAssembly(typeof(MeasuredWebView).Assembly);

    protected override void Awake()
    {
        base.Awake();
        // The lambda reads measure when a script is asked, not here, so PageTemplate can still set
        // the text after AddComponent returns.
        ScriptAnswer = script => script == WebViewController.JsGetHtmlSize ? measure : null;
    }
}

/// <summary>A page whose browser never comes up: it never reports itself initialised.</summary>
public class NeverReadyWebView : CanvasWebView
{
    static NeverReadyWebView() => ComponentTypes.RegisterAssembly(typeof(NeverReadyWebView).Assembly);

    /// <summary>
    /// Skipping base.Awake keeps the view's own start-up from running, so IsInitialized stays
    /// false, which the time-out test needs.
    /// </summary>
    protected override void Awake()
    {
    }
}

/// <summary>Web views spawned from the controller's template, and the template's pre-warm once per run.</summary>
public sealed class WebViewSpawnTests : IDisposable
{
    private readonly UiWorld _ui = new();

    /// <summary>
    /// xUnit makes a new instance per test, so this clears the once-per-run pre-warm state an
    /// earlier test may have left; otherwise PrewarmTask would be null.
    /// </summary>
    public WebViewSpawnTests() => WebViewController.ResetStaticFields();

    public void Dispose()
    {
        // The time-out is static, so the 100 ms set by one test would otherwise carry over into
        // later ones.
        WebViewController.PrewarmTimeout = TimeSpan.FromSeconds(30);
        WebViewController.ResetStaticFields();
        _ui.Dispose();
    }

    /// <summary>
    /// The 400 by 300 start size differs from the 1024 by 768 measure, so the spawn test can tell a
    /// resized page from an untouched one.
    /// </summary>
    private static Template PageTemplate(string measure, bool neverReady = false)
    {
        var page = new GameObject("Page", typeof(RectTransform));
        page.RectTransform!.SizeDelta = new Vector2(400, 300);
        page.Transform.LocalPosition = new Vector3(1, 2, 3);
        page.AddComponent<BoxCollider>().Size = new Vector3(400, 300, 1);
        if (neverReady)
            page.AddComponent<NeverReadyWebView>();
        else
            page.AddComponent<MeasuredWebView>().measure = measure;
        var template = Template.FromObject(page);
        EngineObject.DestroyImmediate(page);
        return template;
    }

    private WebViewController Controller(Template? template)
    {
        var made = new GameObject("Browsers").AddComponent<WebViewController>();
        // The template must be in place before the frame runs, because the pre-warm has started by
        // the time that frame ends.
        made.webViewTemplate = template;
        _ui.Host.RunFrame();
        return made;
    }

    /// <summary>
    /// Pumps at most 200 frames on the test's thread. GetResult then rethrows a failure without an
    /// AggregateException, but it blocks if the task is still unfinished.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        for (var i = 0; i < 200 && !task.IsCompleted; i++)
            _ui.Host.RunFrame();
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void ASpawnedPageIsSizedToItsMeasureRegisteredVisibleWithItsMediaControlAndClosedByItsObject()
    {
        var browsers = Controller(PageTemplate("1024px,768px"));
        // The continuation turns a plain Task into the Task<bool> that Await takes, and it also
        // runs after a failure, so this waits for the end without throwing.
        Await(browsers.PrewarmTask!.ContinueWith(_ => true, TaskScheduler.Default));
        var document = new WebViewDocument();

        var made = Await(browsers.SpawnWebViewHtml("<p>chart</p>", null, null, document, CancellationToken.None));

        var view = made!.GetComponent<CanvasWebView>()!;
        Assert.Equal("<p>chart</p>", view.Html);
        Assert.Same(document, browsers.SpawnedWebViews[view]);
        Assert.Equal((Vector3.One, new Vector2(1024, 768), new Vector3(1024, 768, 1)),
            (made.Transform.LocalScale, made.RectTransform!.SizeDelta, made.GetComponent<BoxCollider>()!.Size));
        Assert.Same(view, made.GetComponent<WebViewMediaController>()!.WebView);
        Assert.NotNull(made.GetComponent<InGameWebView>());
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);

        // A refill of the document's object measures again; the page keeps its size within a unit. An object with no
        // web view under it is refilled by nothing.
        Await(browsers.RepopulateWebViewIn(made, "<p>again</p>")!.ContinueWith(_ => true, TaskScheduler.Default));
        Assert.Null(browsers.RepopulateWebViewIn(new GameObject("Plain"), "<p>none</p>"));
        Assert.Equal(("<p>again</p>", new Vector2(1024, 768)), (view.Html, made.RectTransform.SizeDelta));

        browsers.CloseBrowser(made);
        _ui.Host.RunFrame();
        Assert.Empty(browsers.SpawnedWebViews);
        Assert.False(EngineObject.IsAlive(made));
    }

    [Fact]
    public void ACancelledSpawnYieldsNoneAndLeavesNoPageAndABadTemplateFailsThePrewarmWithAMessage()
    {
        var browsers = Controller(PageTemplate("1024px,768px"));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Null(Await(browsers.SpawnWebViewHtml("<p/>", 10, 10, new WebViewDocument(), cancelled.Token)));
        _ui.Host.RunFrame();
        // Only the invisible pre-warm copy stays under the controller.
        Assert.Single(browsers.Transform.Children);
        Assert.Empty(browsers.SpawnedWebViews);

        // Without this reset the second controller would find the pre-warm already done and have
        // no PrewarmTask to wait for.
        WebViewController.ResetStaticFields();
        using var log = new LogRecorder();
        var bare = new GameObject("Bare");
        var broken = Controller(Template.FromObject(bare));
        Await(broken.PrewarmTask!.ContinueWith(_ => true, TaskScheduler.Default));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith(WebViewController.PrewarmFailedMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void TheTemplateIsPrewarmedOncePerRunInvisibly()
    {
        var first = Controller(PageTemplate("400px,300px"));
        var second = Controller(PageTemplate("400px,300px"));

        Assert.NotNull(first.PrewarmTask);
        Assert.Null(second.PrewarmTask);
        var copy = Assert.Single(first.Transform.Children);
        Assert.Equal(Vector3.Zero, copy.LocalScale);
        Assert.Empty(second.Transform.Children);
    }

    [Fact]
    public void APrewarmWhosePageNeverComesUpEndsAtItsTimeOutWithItsMessageAndLeavesTheInvisibleCopy()
    {
        // Set before Controller is called, since the frame run there starts the pre-warm.
        WebViewController.PrewarmTimeout = TimeSpan.FromMilliseconds(100);
        using var log = new LogRecorder();
        var browsers = Controller(PageTemplate("", neverReady: true));
        var prewarm = browsers.PrewarmTask!;
        // The time-out is measured in real time, and 200 quick frames could pass in under 100 ms,
        // so this loop goes by the clock instead of Await. The ten seconds keep a stuck pre-warm
        // from hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!prewarm.IsCompleted && DateTime.UtcNow < deadline)
        {
            _ui.Host.RunFrame();
            Thread.Sleep(2);
        }

        Assert.True(prewarm.IsCompletedSuccessfully, "The pre-warm did not end at its time-out.");
        Assert.Equal([WebViewController.PrewarmTimedOutMessage], log.Of(LogType.Error));
        var copy = Assert.Single(browsers.Transform.Children);
        Assert.Equal(Vector3.Zero, copy.LocalScale);
        Assert.False(copy.GameObject.GetComponent<CanvasWebView>()!.IsInitialized);
    }
}
