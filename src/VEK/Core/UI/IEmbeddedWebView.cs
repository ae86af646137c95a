using Platform.Game.Rendering;
using Platform.WebView;

namespace VEK.Core.UI;

/// <summary>
/// A web page hung in the scene, as the documents and displays that show it see it; the lobby's web views provide it,
/// so a document holds its page without knowing who made it.
/// </summary>
public interface IEmbeddedWebView
{
    /// <summary>The browser canvas, or none for a view without a browser.</summary>
    WebCanvas? Canvas { get; }

    /// <summary>The HTML last loaded.</summary>
    string? Html { get; }

    /// <summary>The page's current address.</summary>
    string Address { get; }

    /// <summary>Whether the view's scene component is gone.</summary>
    bool IsDestroyed { get; }

    /// <summary>Raised on the main thread with each message text the page posts.</summary>
    event Action<string>? MessageEmitted;

    /// <summary>A message from the page.</summary>
    void EmitMessage(string text);

    /// <summary>A new material that shows the page.</summary>
    Material CreateMaterial();
}
