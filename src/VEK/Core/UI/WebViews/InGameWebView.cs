using Platform.Game;
using Platform.Game.Rendering;
using Platform.WebView;
using VEK.Core.UI;

namespace VEK.Core.UI.WebViews;

/// <summary>
/// A web page hung in the scene: its HTML, the messages its script posts back, its console and load events, and a
/// material that shows it. With a browser (a <see cref="WebCanvas"/> on the same object) the page runs in Chromium;
/// without one the view keeps the HTML it was given, so the rest of the program works where no browser is installed.
/// </summary>
public class InGameWebView : Behaviour, IEmbeddedWebView
{
    /// <summary>The page function through which a page posts a message: <c>window.vekPostMessage(text)</c>.</summary>
    public const string MessageFunctionName = "vekPostMessage";

    private string _address = "about:blank";

    /// <summary>The browser canvas, or none for a view without a browser.</summary>
    public WebCanvas? Canvas { get; private set; }

    /// <summary>The HTML last loaded.</summary>
    public string? Html { get; private set; }

    /// <summary>The page's current address.</summary>
    public string Address => Canvas?.View?.Address ?? _address;

    /// <summary>Raised on the main thread with each message text the page posts.</summary>
    public event Action<string>? MessageEmitted;

    /// <summary>Raised with each console line of the page.</summary>
    public event Action<string>? ConsoleMessageLogged;

    /// <summary>Raised with the load progress, 0 to 1.</summary>
    public event Action<float>? LoadProgressChanged;

    /// <summary>Uses the canvas as this view's browser and bridges the page's posted messages to <see cref="MessageEmitted"/>.</summary>
    public Task Attach(WebCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        Canvas = canvas;
        canvas.Failed += e => ConsoleMessageLogged?.Invoke(e.Message);
        return canvas.ExposeFunction(MessageFunctionName, EmitMessage);
    }

    /// <summary>Loads the HTML; completes when the page has loaded.</summary>
    public async Task LoadHtml(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        Html = html;
        LoadProgressChanged?.Invoke(0f);
        if (Canvas is { } canvas)
            await canvas.LoadHtml(html);
        _address = "about:blank";
        LoadProgressChanged?.Invoke(1f);
    }

    /// <summary>A message from the page (the bridge calls this on the main thread).</summary>
    public void EmitMessage(string text) => MessageEmitted?.Invoke(text);

    /// <summary>A new material that shows the page.</summary>
    public Material CreateMaterial() => new() { Name = "Web view", MainTexture = Canvas?.Texture };
}
