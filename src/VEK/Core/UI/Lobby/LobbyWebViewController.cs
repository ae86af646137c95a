using Platform.Game;
using Platform.Game.UI;
using Platform.WebView;
using VEK.Common.ExtensionMethods;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI.General;
using VEK.Core.UI.WebViews;
using VEK.General;
using VEK.General.Extensions;

namespace VEK.Core.UI.Lobby;

/// <summary>
/// The lobby's web pages (session history, analytics, the guide, terms, privacy, health and safety, the feedback page)
/// in one web view, each picked by a toggle or a button. An address whose query carries "token" is opened with that
/// value moved into the Authorization header. HTML that did not come from this program (an error page of the feedback
/// service) is shown sandboxed: no page scripts are added to it.
/// </summary>
public class LobbyWebViewController : SceneSingleton<LobbyWebViewController>, IFeedbackPage
{
    public const string SessionHistoryKey = "session_history";
    public const string AnalyticsKey = "analytics";
    public const string GettingStartedKey = "getting_started";
    public const string TermsAndConditionsKey = "terms_and_conditions";
    public const string PrivacyCookiesKey = "privacy_cookies";
    public const string HealthAndSafetyKey = "health_and_safety";
    public const string EmptyPageLink = "about:blank";
    public const string EulaPath = "/standalone/pages/terms_and_conditions";
    public const string PrivacyPath = "/standalone/pages/privacy_cookies";

    /// <summary>The host of the public pages, a deployment setting.</summary>
    public static string PublicPagesHost { get; set; } = "pages.example.org";

    public static string EulaLink => "https://" + PublicPagesHost + EulaPath;

    public static string PrivacyLink => "https://" + PublicPagesHost + PrivacyPath;

    /// <summary>The custom scroll bar added to the pages shown.</summary>
    public const string ScrollBarScript = """
        (function () {
          if (window.__vrScrollbar) { return; }
          window.__vrScrollbar = true;
          function install() {
            var style = document.createElement('style');
            style.textContent = 'html::-webkit-scrollbar, body::-webkit-scrollbar { display: none; width: 0; height: 0; }'
              + ' html, body { scrollbar-width: none; -ms-overflow-style: none; }';
            document.head.appendChild(style);
            var track = document.createElement('div');
            track.id = 'vr-scrollbar-track';
            track.style.cssText = 'position:fixed;top:0;right:0;width:12px;height:100vh;background:#fff;z-index:2147483647;pointer-events:none;';
            var thumb = document.createElement('div');
            thumb.id = 'vr-scrollbar-thumb';
            thumb.style.cssText = 'width:100%;background:rgba(0,0,0,0.5);border-radius:10px;border:2px solid #fff;box-sizing:border-box;position:absolute;top:0;';
            track.appendChild(thumb);
            document.body.appendChild(track);
            function update() {
              var doc = document.documentElement.scrollHeight, win = window.innerHeight;
              if (doc <= win) { track.style.display = 'none'; return; }
              track.style.display = 'block';
              var h = Math.max(win * (win / doc), 30);
              thumb.style.height = h + 'px';
              var max = doc - win;
              thumb.style.top = ((window.scrollY / max) * (win - h)) + 'px';
            }
            window.addEventListener('scroll', update);
            window.addEventListener('resize', update);
            update();
            var timer = setTimeout(update, 10);
            new MutationObserver(function () { clearTimeout(timer); timer = setTimeout(update, 10); })
              .observe(document.body, { childList: true, subtree: true, attributes: true });
          }
          if (document.body) { install(); } else { document.addEventListener('DOMContentLoaded', install); }
        })();
        """;

    public GameObject? webViewRoot;
    public CanvasWebView? webView;
    /// <summary>Puts the shown page away, back to the scenario list.</summary>
    public Button? closeButton;
    public Toggle[] toggles = [];
    public bool useLoadingBar;
    public GameObject? loadingBar;

    private bool _initialized;
    private bool _scrollBarAdded;
    private string _url = string.Empty;
    private IClientSession? _clientSession;
    private LobbyView? _lobbyView;

    /// <summary>The page toggle selected last.</summary>
    public int ActiveToggle { get; private set; }

    /// <summary>The address loaded last, or none.</summary>
    public string? LoadedUrl { get; private set; }

    /// <summary>The HTML loaded last, or none.</summary>
    public string? LoadedHtml { get; private set; }

    /// <summary>Whether the last load was shown without added scripts.</summary>
    public bool Sandboxed { get; private set; }

    /// <summary>Whether the last load activated the view.</summary>
    public bool Activated { get; private set; }

    /// <summary>The address that <see cref="LoadUrlInLobby"/> loaded last; emptied by <see cref="ClosePanel"/>.</summary>
    public string Url => _url;

    /// <summary>Raised with each load: the address or HTML, whether it is HTML, and whether it is sandboxed.</summary>
    public event Action<string, bool, bool>? Loading;

    protected override void Awake()
    {
        base.Awake();
        VEKContainer.Global.TryGet(out _clientSession);
        closeButton?.OnClick.AddListener(ClosePanel);
        if (webView is not null)
        {
            if (webView.IsInitialized)
                OnWebViewInitialized();
            else
                webView.Initialized += OnWebViewInitialized;
        }
    }

    private void OnWebViewInitialized()
    {
        if (_initialized || !IsAlive(webView))
            return;
        _initialized = true;
        if (webView.GetComponent<WebViewController>() is null)
            webView.GameObject.AddComponent<WebViewController>();
        if (useLoadingBar)
            webView.LoadProgressChanged += OnLoadProgress;
    }

    private void OnLoadProgress(ProgressChangeType change)
    {
        if (!useLoadingBar || loadingBar is null)
            return;
        if (change == ProgressChangeType.Started)
            loadingBar.SetActive(true);
        else if (change is ProgressChangeType.Finished or ProgressChangeType.Failed)
            loadingBar.SetActive(false);
    }

    public void LoadSessionHistory(bool on) => LoadLinkWhenOn(on, SessionHistoryKey);

    public void LoadAnalytics(bool on) => LoadLinkWhenOn(on, AnalyticsKey);

    public void LoadUserGuide(bool on) => LoadLinkWhenOn(on, GettingStartedKey);

    public void LoadTermsOfUse() => LoadLink(TermsAndConditionsKey);

    public void LoadPrivacy() => LoadLink(PrivacyCookiesKey);

    public void LoadHealthAndSafety() => LoadLink(HealthAndSafetyKey);

    public void LoadEulaLogin() => LoadUrlInLobby(EulaLink, true).DoNotAwait();

    public void LoadPrivacyLogin() => LoadUrlInLobby(PrivacyLink, true).DoNotAwait();

    public void LoadEmptyPage() => LoadUrlInLobby(EmptyPageLink, true).DoNotAwait();

    private void LoadLinkWhenOn(bool on, string key)
    {
        if (on)
            LoadLink(key);
    }

    private void LoadLink(string key) => LoadUrlInLobby(_clientSession?.GetFeedbackLink(key) ?? string.Empty, true).DoNotAwait();

    /// <summary>Turns every toggle off (with notification), then the one at the index on without notification.</summary>
    public void SetActiveToggle(int index)
    {
        ActiveToggle = index;
        foreach (var toggle in toggles)
            if (toggle is not null)
                toggle.IsOn = false;
        if (index >= 0 && index < toggles.Length && toggles[index] is { } chosen)
            chosen.SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// The request for an address: when its query has a non-blank "token", https on port 443 with the same host and
    /// path, no query, and the header "Authorization: Token token=" + the token; otherwise the address unchanged.
    /// </summary>
    /// <exception cref="UriFormatException">The address cannot be parsed.</exception>
    public static (string Address, IReadOnlyDictionary<string, string>? Headers) AuthorizedRequest(string url)
    {
        if (url == EmptyPageLink)
            return (url, null);
        var uri = new Uri(url, UriKind.Absolute);
        var token = UriExtensionMethods.TryGetQueryParameterValue(uri, "token");
        if (string.IsNullOrWhiteSpace(token))
            return (url, null);
        var address = new UriBuilder(Uri.UriSchemeHttps, uri.Host, 443, uri.AbsolutePath).Uri.ToString();
        return (address, new Dictionary<string, string> { ["Authorization"] = "Token token=" + token });
    }

    /// <summary>An address fit for the log: a token-bearing one shows only its scheme, host and path.</summary>
    public static string LogSafe(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Query)
            || !uri.Query.Contains("token", StringComparison.OrdinalIgnoreCase))
            return url;
        return uri.Scheme + "://" + uri.Host + uri.AbsolutePath;
    }

    /// <summary>Loads the address (the token moved into the header); completes when the page has loaded.</summary>
    public virtual async Task LoadUrlInLobby(string url, bool activate)
    {
        if (string.IsNullOrEmpty(url))
        {
            VEKLogger.LogError("[LobbyWebViewController] Failed to load URL in lobby. URL is empty.");
            return;
        }
        LoadedUrl = url;
        LoadedHtml = null;
        Sandboxed = false;
        Activated = activate;
        Loading?.Invoke(url, false, false);
        if (!await Prepare())
        {
            _url = url;
            if (!IsDestroyed)
                VEKLogger.LogError("WebView is not initialized. Cannot load URL: " + LogSafe(url));
            return;
        }
        _url = url;
        if (activate)
            webViewRoot?.SetActive(true);
        var view = webView!;
        view.StopLoad();
        LobbyWebOrigins.Allow(_clientSession);
        var (address, headers) = AuthorizedRequest(url);
        var loaded = view.WaitForNextPageLoadToFinish();
        await view.LoadUrl(address, headers);
        await loaded;
        AddScrollBar();
    }

    /// <summary>Loads HTML text; <paramref name="sandboxed"/> HTML gets no added scripts.</summary>
    public virtual async Task LoadHtmlInLobby(string html, bool activate, bool sandboxed = false)
    {
        if (string.IsNullOrEmpty(html))
        {
            VEKLogger.LogError("[LobbyWebViewController] Failed to load HTML in lobby. HTML is empty.");
            return;
        }
        LoadedHtml = html;
        LoadedUrl = null;
        Sandboxed = sandboxed;
        Activated = activate;
        Loading?.Invoke(html, true, sandboxed);
        if (!await Prepare())
        {
            if (IsDestroyed)
                return;
            if (activate)
                GameObject.SetActive(true);
            VEKLogger.LogError("WebView is not initialized. Cannot load HTML.");
            return;
        }
        if (activate)
            webViewRoot?.SetActive(true);
        var view = webView!;
        view.StopLoad();
        var loaded = view.WaitForNextPageLoadToFinish();
        await view.LoadHtml(html);
        await loaded;
        if (!sandboxed)
            AddScrollBar();
    }

    // The loading bar, and the wait for the view's initialisation; false without a view.
    private async Task<bool> Prepare()
    {
        if (useLoadingBar)
            loadingBar?.SetActive(true);
        if (webView is null || !IsAlive(webView))
            return false;
        if (!_initialized && !webView.IsInitialized)
        {
            webViewRoot?.SetActive(true);
            await webView.WaitUntilInitialized();
            // The lobby can be made again while its view starts (the return from a team session makes it twice).
            if (!IsAlive(webView))
                return false;
        }
        OnWebViewInitialized();
        return true;
    }

    // Added once: the view runs it in every page loaded afterwards; the page just loaded gets it at once.
    private void AddScrollBar()
    {
        if (webView is null)
            return;
        if (!_scrollBarAdded)
        {
            _scrollBarAdded = true;
            webView.AddPageLoadScript(ScrollBarScript);
        }
        _ = webView.ExecuteJavaScript(ScrollBarScript);
    }

    /// <summary>Stops a load when an address was loaded, forgets it, shows the scenario list again and hides the panel.</summary>
    public void ClosePanel()
    {
        if (_url.Length > 0)
            webView?.StopLoad();
        _url = string.Empty;
        (_lobbyView ??= GameObject.FindFirstObjectByType<LobbyView>())?.SetScenarioListActive(true);
        if (webViewRoot is { ActiveSelf: true } panel)
            panel.SetActive(false);
        FlowManager.From(VEKContainer.ForIslandOf(this))?.FeedbackPageClosed();
    }

    protected override void OnDestroy()
    {
        closeButton?.OnClick.RemoveListener(ClosePanel);
        if (webView is not null)
        {
            webView.Initialized -= OnWebViewInitialized;
            if (_initialized && useLoadingBar)
                webView.LoadProgressChanged -= OnLoadProgress;
            if (_url.Length > 0 && Lib.GetDomain(_url) is { } site)
                webView.DeleteCookies(site).DoNotAwait();
        }
        base.OnDestroy();
    }

    /// <summary>The lobby's tab that holds the web page.</summary>
    public const int WebPageTab = 1;

    void IFeedbackPage.BringForward() => SetActiveToggle(WebPageTab);

    Task IFeedbackPage.LoadUrl(string url, bool activate) => LoadUrlInLobby(url, activate);

    Task IFeedbackPage.LoadHtml(string html, bool activate, bool sandboxed) => LoadHtmlInLobby(html, activate, sandboxed);
}
