using Platform.Game;
using VEK.General;

namespace VEK.Core.UI.Lobby;

/// <summary>
/// The lobby's web view with its page toggles, as far as the flow loads it: an address, or HTML text. HTML that did not
/// come from this program (an error page of the feedback service) is shown sandboxed: no script bridge, no scripts.
/// </summary>
public class LobbyWebViewController : SceneSingleton<LobbyWebViewController>
{
    /// <summary>The page toggle selected last.</summary>
    public int ActiveToggle { get; private set; }

    /// <summary>The address loaded last, or none.</summary>
    public string? LoadedUrl { get; private set; }

    /// <summary>The HTML loaded last, or none.</summary>
    public string? LoadedHtml { get; private set; }

    /// <summary>Whether the last load was shown without scripts and without the bridge to the program.</summary>
    public bool Sandboxed { get; private set; }

    /// <summary>Whether the last load activated the view.</summary>
    public bool Activated { get; private set; }

    /// <summary>Raised with each load: the address or HTML, whether it is HTML, and whether it is sandboxed.</summary>
    public event Action<string, bool, bool>? Loading;

    /// <summary>Selects a page toggle without notification.</summary>
    public void SetActiveToggle(int index) => ActiveToggle = index;

    public virtual Task LoadUrlInLobby(string url, bool activate)
    {
        LoadedUrl = url;
        LoadedHtml = null;
        Sandboxed = false;
        return Load(url, false, activate);
    }

    /// <summary>Loads HTML text; <paramref name="sandboxed"/> HTML runs no scripts and reaches no bridge.</summary>
    public virtual Task LoadHtmlInLobby(string html, bool activate, bool sandboxed = false)
    {
        LoadedHtml = html;
        LoadedUrl = null;
        Sandboxed = sandboxed;
        return Load(html, true, activate);
    }

    private Task Load(string content, bool isHtml, bool activate)
    {
        Activated = activate;
        if (activate)
            GameObject.SetActive(true);
        Loading?.Invoke(content, isHtml, Sandboxed);
        return Task.CompletedTask;
    }
}
