/*
 * Tests the rules around the web pages without starting a browser: which addresses may load, how a
 * token travels, how pages are sized, pointed at and clicked, and when scripts run in them. The
 * pure rules are called directly with tables of cases. The others build a UiWorld with a
 * CanvasWebView, run frames by hand and read what the view recorded, such as its address, headers
 * and executed scripts; ScriptAnswer plays the page's part by supplying script results. The Lobby
 * helper builds the lobby controller with its view and hands the world to the caller, who must
 * dispose of it.
 */
using Microsoft.Extensions.Configuration;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.WebView;
using VEK.Core.Input;
using VEK.Core.UI.IngameBrowser;
using VEK.Core.UI.Lobby;
using VEK.Core.UI.WebViews;
using VEK.Tests.General;

namespace VEK.Tests.UI.WebPages;

public class WebPageTests
{
    /// <summary>
    /// With a token the whole query goes, x=1 included, as do the port and plain http: the address
    /// is rebuilt as https with host and path only. The token is decoded on the way, so abc%20d
    /// becomes "abc d". A missing or blank token leaves the address as it was and gives no headers.
    /// </summary>
    [Theory]
    [InlineData("https://app.example.org:8443/users/7/history?token=abc%20d&x=1", "https://app.example.org/users/7/history", "Token token=abc d")]
    [InlineData("http://app.example.org/feedback/3?token=t0k", "https://app.example.org/feedback/3", "Token token=t0k")]
    [InlineData("https://app.example.org/page?x=1", "https://app.example.org/page?x=1", null)]
    [InlineData("https://app.example.org/page?token=%20", "https://app.example.org/page?token=%20", null)]
    [InlineData("about:blank", "about:blank", null)]
    public void ATokenInTheQueryMovesIntoTheAuthorizationHeader(string url, string address, string? header)
    {
        var (opened, headers) = LobbyWebViewController.AuthorizedRequest(url);
        Assert.Equal(address, opened);
        Assert.Equal(header, headers?["Authorization"]);
    }

    /// <summary>
    /// Only a query that carries a token is cut; other queries stay in the log.
    /// </summary>
    [Fact]
    public void AddressesWithATokenAreLoggedWithoutTheirQuery()
    {
        Assert.Equal("https://app.example.org/feedback/3", LobbyWebViewController.LogSafe("https://app.example.org/feedback/3?token=secret"));
        Assert.Equal("https://app.example.org/page?x=1", LobbyWebViewController.LogSafe("https://app.example.org/page?x=1"));
    }

    [Fact]
    public void TheWebViewsMayLoadFromThePublicPagesAndTheDeploymentsHostsOnly()
    {
        // The deployment settings are static, so the earlier configuration is kept and put back in
        // the finally block for the tests that follow.
        var before = VEK.Common.Configuration.DeploymentSettings.Configuration;
        VEK.Common.Configuration.DeploymentSettings.Configuration = new Microsoft.Extensions.Configuration.ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["DeviceUsageApiHosts"] = "cdn.example.org; https://other.example:8443" }).Build();
        try
        {
            LobbyWebOrigins.Allow(null);
            // The view's own policy has no origins added to it and draws on the shared one, which
            // the call above has filled. Refusal returns null for an allowed address and a reason
            // for any other.
            var view = new WebOriginPolicy(shared: WebOriginPolicy.Shared);
            Assert.Null(view.Refusal(LobbyWebViewController.EulaLink, navigation: true));
            Assert.Null(view.Refusal("https://cdn.example.org/page", navigation: true));
            Assert.Null(view.Refusal("https://other.example:8443/x.png", navigation: false));
            // An origin is matched with its scheme and port: the host listed with 8443 is refused
            // on the default port, and a host listed without a scheme is allowed over https but
            // not http.
            Assert.NotNull(view.Refusal("https://other.example/x.png", navigation: false));
            Assert.NotNull(view.Refusal("http://cdn.example.org/page", navigation: true));
            Assert.NotNull(view.Refusal("https://attacker.example/", navigation: true));
        }
        finally
        {
            VEK.Common.Configuration.DeploymentSettings.Configuration = before;
        }
    }

    /// <summary>
    /// With loading true a page request is still waiting for the view when both objects are
    /// destroyed; with false nothing was asked for. Either way the view's late start must find no
    /// one to fail.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALobbyMadeAgainWhileItsPageWaitsForItsViewLeavesNoFaultWhenTheViewComesUp(bool loading)
    {
        var (ui, lobby, view) = Lobby<LateReadyWebView>();
        using (ui)
        {
            using var log = new LogCapture();
            var load = loading ? lobby.LoadUrlInLobby("https://app.example.org/history", true) : Task.CompletedTask;
            ui.Host.RunFrames(2);
            // A load stays pending while its view is not initialised, which shows that the
            // destruction below really interrupts it.
            Assert.Equal(!loading, load.IsCompleted);
            // The return from a team session makes the lobby again: the first one goes before its view is up.
            Platform.Game.EngineObject.Destroy(lobby.GameObject);
            // Destroying ends the engine object, but the C# reference stays, so the view can still
            // be told to come up afterwards.
            Platform.Game.EngineObject.Destroy(view.GameObject);
            ui.Host.RunFrames(2);
            ((LateReadyWebView)view).ComeUp();
            ui.Host.RunFrames(2);
            // The interrupted load has to end normally: a fault or a cancellation would fail here,
            // with the exception as the message.
            Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
            Assert.DoesNotContain(log.Lines, l => l.Type is LogType.Error or LogType.Exception);
        }
    }

    /// <summary>A page whose browser comes up when told to.</summary>
    public sealed class LateReadyWebView : CanvasWebView
    {
        /// <summary>
        /// Runs once, before the first instance is made, so that the engine knows this assembly's
        /// component types by then.
        /// </summary>
        static LateReadyWebView() => Platform.Game.Scenes.ComponentTypes.RegisterAssembly(typeof(LateReadyWebView).Assembly);

        /// <summary>
        /// Leaves out the base class's Awake, so the view stays uninitialised until ComeUp is
        /// called.
        /// </summary>
        protected override void Awake()
        {
        }

        /// <summary>
        /// Reaches the non-public method by its name as text, so renaming it would not break the
        /// build but give a null reference when this runs.
        /// </summary>
        public void ComeUp() => typeof(CanvasWebView).GetMethod("MarkInitialised", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(this, null);
    }

    private static (UiWorld Ui, LobbyWebViewController Lobby, CanvasWebView View) Lobby() => Lobby<CanvasWebView>();

    /// <summary>
    /// The holder is inactive while the controller's fields are set, so that the controller wakes
    /// with its view and root present, and the frame run at the end lets it start. The root begins
    /// hidden, so a test that finds it active knows that a load has shown it.
    /// </summary>
    private static (UiWorld Ui, LobbyWebViewController Lobby, CanvasWebView View) Lobby<TView>() where TView : CanvasWebView
    {
        var ui = new UiWorld();
        var holder = new GameObject("LobbyWeb");
        holder.SetActive(false);
        CanvasWebView view = new GameObject("View", typeof(RectTransform)).AddComponent<TView>();
        var lobby = holder.AddComponent<LobbyWebViewController>();
        lobby.webView = view;
        lobby.webViewRoot = new GameObject("Root");
        lobby.webViewRoot.SetActive(false);
        holder.SetActive(true);
        ui.Host.RunFrame();
        return (ui, lobby, view);
    }

    [Fact]
    public void ALobbyPageOpensWithTheHeaderAndTheScrollBarIsAddedOnceAndRunInEachPage()
    {
        var (ui, lobby, view) = Lobby();
        using (ui)
        {
            using var log = new LogCapture();
            var first = lobby.LoadUrlInLobby("https://app.example.org/history?token=abc", true);
            ui.Host.RunFrames(3);
            Assert.True(first.IsCompletedSuccessfully);
            Assert.Equal("https://app.example.org/history", view.Url);
            Assert.Equal("Token token=abc", view.LastHeaders["Authorization"]);
            Assert.True(lobby.webViewRoot!.ActiveSelf);
            Assert.NotNull(view.GetComponent<WebViewController>());

            // The second address has no token, so the first page's Authorization header must not
            // carry over to it.
            var second = lobby.LoadUrlInLobby("about:blank", true);
            ui.Host.RunFrames(3);
            Assert.True(second.IsCompletedSuccessfully);
            Assert.Equal("about:blank", view.Url);
            Assert.Empty(view.LastHeaders);
            // The scroll bar script is registered once for page loads, however many pages are
            // opened, yet it runs once in each of the two pages.
            Assert.Equal([LobbyWebViewController.ScrollBarScript], view.PageLoadScripts);
            Assert.Equal(2, view.ExecutedScripts.Count(s => s == LobbyWebViewController.ScrollBarScript));
            Assert.DoesNotContain(log.Messages, m => m.Contains("abc", StringComparison.Ordinal));

            // No frame is run after this call, so the empty address has to be refused and logged
            // before the method first waits.
            lobby.LoadUrlInLobby(string.Empty, true);
            Assert.Contains(log.Messages, m => m.Contains("Failed to load URL in lobby. URL is empty.", StringComparison.Ordinal));
            lobby.ClosePanel();
            Assert.False(lobby.webViewRoot.ActiveSelf);
            Assert.Equal(string.Empty, lobby.Url);
            Assert.Equal(3, view.StopCount);
        }
    }

    [Fact]
    public void SandboxedHtmlGetsNoAddedScripts()
    {
        var (ui, lobby, view) = Lobby();
        using (ui)
        {
            // Passing false for activate also keeps the lobby's root hidden while the page loads.
            lobby.LoadHtmlInLobby("<p>error</p>", false, sandboxed: true);
            ui.Host.RunFrames(2);
            Assert.Equal("<p>error</p>", view.Html);
            Assert.Empty(view.PageLoadScripts);
            Assert.Empty(view.ExecutedScripts);
            Assert.False(lobby.webViewRoot!.ActiveSelf);
        }
    }

    /// <summary>
    /// Fractions are dropped, so 800.5 reads as 800, and a space after the comma is accepted. Text
    /// without two measures gives null rather than a size of zero.
    /// </summary>
    [Theory]
    [InlineData("1024px,768px", 1024, 768)]
    [InlineData("800.5px, 600px", 800, 600)]
    [InlineData("auto", null, null)]
    public void APageMeasureIsReadByTheSizePattern(string measured, int? width, int? height)
    {
        var size = WebViewController.ParseHtmlSize(measured);
        Assert.Equal(width, size?.Width);
        Assert.Equal(height, size?.Height);
    }

    /// <summary>
    /// Each side is compared by itself: 799 by 601 is one off on both and still counts as equal,
    /// while 800 by 598 is two off on one side and does not.
    /// </summary>
    [Theory]
    [InlineData(801, 600, false)]
    [InlineData(799, 601, false)]
    [InlineData(802, 600, true)]
    [InlineData(800, 598, true)]
    public void OnlyADifferenceOfTwoOrMoreResizes(int width, int height, bool differs) =>
        Assert.Equal(differs, WebViewController.DiffersFrom(new Vector2(800, 600), width, height));

    /// <summary>
    /// The page's measure is compared with the 800 by 600 the view had before the request. A
    /// request for 400 by 300 holds while the page measures 801 by 600, one off from the old size,
    /// but a page of 1024 by 768 differs and its own measure wins. An unreadable measure leaves the
    /// requested size.
    /// </summary>
    [Theory]
    [InlineData(null, null, "801px,599px", 800, 600)]
    [InlineData(null, null, "1024px,600px", 1024, 600)]
    [InlineData(400, 300, "801px,600px", 400, 300)]
    [InlineData(400, 300, "1024px,768px", 1024, 768)]
    [InlineData(400, 300, "none", 400, 300)]
    public void SizingComparesThePageWithTheSizeBeforeAnyRequest(int? width, int? height, string measured, int w, int h)
    {
        using var ui = new UiWorld();
        var made = new GameObject("Page", typeof(RectTransform));
        made.RectTransform!.SizeDelta = new Vector2(800, 600);
        var collider = made.AddComponent<BoxCollider>();
        collider.Size = new Vector3(800, 600, 1);
        var view = made.AddComponent<CanvasWebView>();
        // Only the size script gets the measured text; other scripts are answered with null.
        view.ScriptAnswer = s => s == WebViewController.JsGetHtmlSize ? measured : null;
        var controller = new GameObject("Browser").AddComponent<WebViewController>();
        var done = controller.SetupBrowser(view, width, height);
        ui.Host.RunFrame();
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal(new Vector2(w, h), made.RectTransform.SizeDelta);
        // The collider follows the rectangle in width and height and keeps its depth of 1, so that
        // pointer hits match the visible page.
        Assert.Equal(new Vector3(w, h, 1), collider.Size);
    }

    /// <summary>
    /// Turns a point measured from the centre, with y up, into page coordinates from the top left,
    /// with y down: x / 100 + 0.5 and 0.5 - y / 100. So (25, -25) gives (0.75, 0.75), and (-80, 90)
    /// would give (-0.3, -0.4) and is limited to (0, 0).
    /// </summary>
    [Theory]
    [InlineData(-50f, 50f, 0f, 0f)]
    [InlineData(50f, -50f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-80f, 90f, 0f, 0f)]
    [InlineData(25f, -25f, 0.75f, 0.75f)]
    public void AHitOnTheRectangleGivesPageCoordinatesLimitedToItsEdges(float x, float y, float px, float py) =>
        Assert.Equal(new Vector2(px, py), WebviewProcess.PagePoint(new Vector2(x, y), 100, 100));

    /// <summary>
    /// The third value says whether laser pointers are in use; when it is false, a device that does
    /// not match still counts. With lasers in use a hand must match the active pointer or Both, the
    /// mouse counts under Gaze but not under Right, and Force counts even when no pointer is
    /// active.
    /// </summary>
    [Theory]
    [InlineData(InteractDevice.LeftXRController, ELaserPointer.Right, true, false)]
    [InlineData(InteractDevice.RightXRController, ELaserPointer.Right, true, true)]
    [InlineData(InteractDevice.LeftXRController, ELaserPointer.Both, true, true)]
    [InlineData(InteractDevice.Mouse, ELaserPointer.Right, true, false)]
    [InlineData(InteractDevice.Mouse, ELaserPointer.Gaze, true, true)]
    [InlineData(InteractDevice.LeftXRController, ELaserPointer.Right, false, true)]
    [InlineData(InteractDevice.Force, ELaserPointer.None, true, true)]
    public void AClickCountsOnlyFromTheActiveLaserPointersDevice(InteractDevice device, ELaserPointer active, bool lasers, bool counts) =>
        Assert.Equal(counts, WebViewController.IsActiveDevice(device, active, lasers));

    [Fact]
    public void APointerRayMovesThePagePointerAndAMissRunsTheOutsideAction()
    {
        using var ui = new UiWorld();
        var page = new GameObject("Page", typeof(RectTransform));
        page.RectTransform!.SizeDelta = new Vector2(100, 100);
        page.Transform.Position = new Vector3(0, 0, 5);
        var collider = page.AddComponent<BoxCollider>();
        collider.Size = new Vector3(100, 100, 1);
        var view = page.AddComponent<CanvasWebView>();
        ui.Host.RunFrame();
        var process = new WebviewProcess { IsAndroidStandalone = () => false };
        var point = Vector2.Zero;
        // The page lies 5 units ahead, so this ray meets it 25 right of and 25 below its centre,
        // which is (0.75, 0.75) in page coordinates.
        process.ProcessWebViewInteraction(view, new Ray(new Vector3(25, -25, 0), Vector3.UnitZ), ref point, collider, page.RectTransform);
        Assert.Equal(new Vector2(0.75f, 0.75f), point);
        Assert.Equal(point, view.PointerPosition);

        // As an Android standalone device the move is also told to the page by script, which does
        // nothing where the page has no chartMouseMove. The single recorded script shows that the
        // first process ran none.
        var android = new WebviewProcess { IsAndroidStandalone = () => true };
        android.ProcessWebViewInteraction(view, new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), ref point, collider, page.RectTransform);
        Assert.Equal("try { if (typeof chartMouseMove == 'function') { chartMouseMove(0.5,0.5); } } catch (e) {console.error('error: ' + e.message)}",
            Assert.Single(view.ExecutedScripts));

        var outside = 0;
        var inside = 0;
        // The page reaches 50 units to each side of its centre, so a ray at x = 500 misses and
        // runs the outside action, and one at 0 hits and runs the inside action.
        process.ProcessBrowserClicked(view, new Ray(new Vector3(500, 0, 0), Vector3.UnitZ), point, collider, () => outside++, () => inside++);
        process.ProcessBrowserClicked(view, new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), point, collider, () => outside++, () => inside++);
        Assert.Equal((1, 1), (outside, inside));
    }

    [Fact]
    public void MediaIsDimmedWhilePausedAndRestoredAfterwardsButNotBeforeTheViewIsReady()
    {
        using var ui = new UiWorld();
        var view = new GameObject("Page").AddComponent<CanvasWebView>();
        var media = view.GameObject.AddComponent<MediaProbe>();
        media.WebView = view;
        ui.Host.RunFrame();
        // Pausing and losing the focus both lower the volume, and resuming restores it, so the
        // three calls leave three scripts in this order.
        media.OnApplicationPause(true);
        media.OnApplicationPause(false);
        media.OnApplicationFocus(false);
        Assert.Equal([WebViewMediaController.LowerVolumeScript(0.2f), WebViewMediaController.RestoreVolumeJs, WebViewMediaController.LowerVolumeScript(0.2f)],
            view.ExecutedScripts);
        // The volume is written into the script as a number with a point; a decimal comma would
        // make it two arguments.
        Assert.Contains("})(0.2);", WebViewMediaController.LowerVolumeScript(0.2f), StringComparison.Ordinal);

        using var log = new LogCapture();
        // This controller is given no view, so the script is refused with false and a log message
        // instead of an exception.
        var idle = new GameObject("Idle").AddComponent<WebViewMediaController>();
        Assert.False(idle.ExecuteJsInWebView("1"));
        Assert.Contains(log.Messages, m => m.Contains("[WebviewMediaController] WebView is not initialized. Cannot execute JS", StringComparison.Ordinal));
    }

    private sealed class MediaProbe : WebViewMediaController
    {
    }

    /// <summary>
    /// The form is filled only over https and only when the entire host equals FormHost, ignoring
    /// case. A host that merely begins with the expected name does not match, and an empty FormHost
    /// matches no page.
    /// </summary>
    [Theory]
    [InlineData("https://app.example.org/users/sign_up", "app.example.org", true)]
    [InlineData("https://APP.example.org/users/sign_up", "app.example.org", true)]
    [InlineData("https://elsewhere.example.com/users/sign_up", "app.example.org", false)]
    [InlineData("http://app.example.org/users/sign_up", "app.example.org", false)]
    [InlineData("https://app.example.org.evil.example/", "app.example.org", false)]
    [InlineData("https://app.example.org/users/sign_up", "", false)]
    [InlineData("about:blank", "app.example.org", false)]
    public void TheCredentialsGoOnlyIntoAPageOfTheWebApplicationAndAreNotKept(string url, string formHost, bool filled)
    {
        using var ui = new UiWorld();
        var page = new GameObject("Page");
        var view = page.AddComponent<CanvasWebView>();
        var run = new List<string>();
        // Records each script put to the page, which lets the test see the fill script even though
        // the view's own list must not hold it.
        view.ScriptAnswer = script => { run.Add(script); return null; };
        var filler = page.AddComponent<VEKCanvasWebView>();
        filler.canvasWebView = view;
        (filler.Username, filler.Password, filler.FormHost) = ("nurse@example.org", "s3cret", formHost);
        ui.Host.RunFrame();
        _ = view.LoadUrl(url);

        ui.Host.FrameDelta = 0.25;
        // Each frame counts as a quarter of a second, so this runs through the fill delay and
        // eight frames, or two simulated seconds, beyond it.
        ui.Host.RunFrames((int)(VEKCanvasWebView.FormFillDelaySeconds / 0.25) + 8);

        Assert.Equal(filled ? [VEKCanvasWebView.FormFillScript("nurse@example.org", "s3cret")] : [], run);
        // The view keeps the scripts it has run, so the fill has to go by a way that leaves the
        // password out of that list.
        Assert.DoesNotContain(view.ExecutedScripts, s => s.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFormFillEncodesItsValuesAsScriptStrings() =>
        Assert.Equal("document.forms['new_user'].elements['user_email'].value=\"a\\u0022;alert(1)//\";document.forms['new_user'].elements['user_password'].value=\"p\"",
            VEKCanvasWebView.FormFillScript("a\";alert(1)//", "p"));
}
