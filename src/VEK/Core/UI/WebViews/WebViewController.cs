using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using Platform.WebView;
using VEK.Core.Logger;
using VEK.General;
using VEK.UI.NodeMenus.Documents;

namespace VEK.Core.UI.WebViews;

/// <summary>
/// The in-game web views of a scene: makes a page object for a document's HTML, refills it, closes it, and tells a
/// document when a click missed its page. A page object carries an <see cref="InGameWebView"/>, a raw image that shows
/// it and a box collider (off until a display lets the page be clicked).
/// </summary>
public class WebViewController : SceneSingleton<WebViewController>
{
    /// <summary>The page size when a request gives none.</summary>
    public const int DefaultWidth = 900;

    /// <inheritdoc cref="DefaultWidth"/>
    public const int DefaultHeight = 900;

    /// <summary>Whether pages run in a real browser; without one a page only keeps its HTML.</summary>
    public bool useBrowser = true;

    private readonly List<(InGameWebView View, WebViewDocument Document)> _views = [];

    /// <summary>The shown web views with their documents.</summary>
    public IReadOnlyList<(InGameWebView View, WebViewDocument Document)> Views => _views;

    /// <summary>
    /// Makes a web view showing the HTML, registers it with the document and completes with its object; completes
    /// with none when the token is cancelled meanwhile, destroying the view it made.
    /// </summary>
    public virtual async Task<GameObject?> SpawnWebViewHtml(string html, int? width, int? height, WebViewDocument document, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(html);
        ArgumentNullException.ThrowIfNull(document);
        if (cancellationToken.IsCancellationRequested)
            return null;
        var view = MakeView(width ?? DefaultWidth, height ?? DefaultHeight);
        _views.Add((view, document));
        try
        {
            await view.LoadHtml(html);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            VEKLogger.LogException(e, this);
            Forget(view);
            Destroy(view.GameObject);
            return null;
        }
        if (cancellationToken.IsCancellationRequested || !IsAlive(view))
        {
            Forget(view);
            if (IsAlive(view))
                Destroy(view.GameObject);
            return null;
        }
        return view.GameObject;
    }

    /// <summary>Loads new HTML into a shown web view; completes when loaded.</summary>
    public virtual Task RepopulateWebView(InGameWebView webView, string html, int? width, int? height)
    {
        ArgumentNullException.ThrowIfNull(webView);
        return webView.LoadHtml(html);
    }

    /// <summary>Closes the web view found in the object's children: forgets and destroys it.</summary>
    public void CloseBrowser(GameObject? webViewObject)
    {
        var view = IsAlive(webViewObject) ? webViewObject.GetComponentInChildren<InGameWebView>(includeInactive: true) : null;
        if (view is null)
        {
            VEKLogger.Log("Object is not a valid browser.", this);
            return;
        }
        Forget(view);
        Destroy(view.GameObject);
    }

    /// <summary>A pointer click: every shown web view that it missed tells its document.</summary>
    public void ClickWebViews(Func<InGameWebView, bool> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        foreach (var (view, document) in _views.ToList())
            if (IsAlive(view) && view.GameObject.ActiveInHierarchy && !hits(view))
                document.ClickedOutside();
    }

    /// <summary>Makes the page object: a rect of the page's size with a raw image, a collider and the view.</summary>
    protected virtual InGameWebView MakeView(int width, int height)
    {
        var made = new GameObject("WebView", typeof(RectTransform));
        made.RectTransform!.SizeDelta = new System.Numerics.Vector2(width, height);
        made.Transform.SetParent(Transform, false);
        made.AddComponent<RawImage>();
        var collider = made.AddComponent<BoxCollider>();
        collider.Size = new System.Numerics.Vector3(width, height, 1);
        collider.Enabled = false;
        var view = made.AddComponent<InGameWebView>();
        if (useBrowser)
        {
            var canvas = made.AddComponent<WebCanvas>();
            canvas.Open(new WebViewOptions { Width = width, Height = height });
            _ = view.Attach(canvas);
        }
        return view;
    }

    private void Forget(InGameWebView view) => _views.RemoveAll(entry => ReferenceEquals(entry.View, view));

    protected override void OnDestroy()
    {
        _views.Clear();
        base.OnDestroy();
    }
}
