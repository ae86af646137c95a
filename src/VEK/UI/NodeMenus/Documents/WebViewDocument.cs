using VEK.Core.UI;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus.Documents;

/// <summary>A page or chart shown in an embedded web view.</summary>
public class WebViewDocument : BaseDocument
{
    public WebViewDocument()
    {
    }

    public WebViewDocument(IEmbeddedWebView webView, bool canReceiveMessages, bool closeOnClickOutside)
    {
        WebView = webView;
        CanReceiveMessages = canReceiveMessages;
        CloseOnClickOutside = closeOnClickOutside;
    }

    /// <summary>The web view that shows the page, or none.</summary>
    public IEmbeddedWebView? WebView { get; set; }

    /// <summary>Whether the page's posted messages are read as form results.</summary>
    public bool CanReceiveMessages { get; set; }

    /// <summary>Whether a click that misses the page closes it.</summary>
    public bool CloseOnClickOutside { get; set; }

    /// <summary>Run when a pointer click misses the page.</summary>
    public Action? OnClickedOff { get; set; }

    /// <summary>Run when the page's form actions have been handled.</summary>
    public Action? OnFormActionHandled { get; set; }

    public string? DocumentName { get; set; }

    public int Ordinal { get; set; }

    /// <summary>The web view's current address; none without a web view. Setting it is ignored.</summary>
    public override string? Name
    {
        get => WebView is { } view && !view.IsDestroyed ? view.Address : null;
        set { }
    }

    public void ClickedOutside() => OnClickedOff?.Invoke();

    public void ActionHandled() => OnFormActionHandled?.Invoke();
}
