using System.Diagnostics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.Logger;

namespace VEK.Core.UI.WebRedirect;

/// <summary>
/// Makes the links of a rich text clickable: a click on a link opens its address in the desktop's browser. Only
/// http(s) addresses without control characters are opened, through the desktop's opener with the address as its
/// one argument and no shell in between.
/// </summary>
public class TextLinkHandler : Behaviour, IPointerClickHandler
{
    public const string HttpsPrefix = "https://";
    public const string HttpPrefix = "http://";

    private Text? _text;

    /// <summary>Starts a process; true when it started. Replaced in tests.</summary>
    public static Func<ProcessStartInfo, bool> StartProcess { get; set; } = info =>
    {
        using var process = Process.Start(info);
        return process is not null;
    };

    protected override void Awake() => _text = GetComponent<Text>();

    public void OnPointerClick(PointerEventData eventData)
    {
        _text ??= GetComponent<Text>();
        if (_text?.FindLinkAt(eventData) is not { } link)
            return;
        VEKLogger.Log("'" + link + "'", this);
        OpenUrl(link);
    }

    /// <summary>The address a link identifier stands for: without surrounding white space and quotes, with a scheme.</summary>
    public static string CleanUrl(string text)
    {
        var url = (text ?? string.Empty).Trim().Trim('"');
        url = url.Replace("\\\"", string.Empty, StringComparison.Ordinal).Replace("\"", string.Empty, StringComparison.Ordinal);
        if (!url.StartsWith(HttpsPrefix, StringComparison.OrdinalIgnoreCase) && !url.StartsWith(HttpPrefix, StringComparison.OrdinalIgnoreCase))
            url = HttpsPrefix + url;
        return url;
    }

    /// <summary>Cleans the address and opens it; false when it was refused or could not be opened.</summary>
    public static bool OpenUrl(string text) => OpenUrlDesktop(CleanUrl(text));

    /// <summary>Whether an address may be handed to the browser: absolute http(s) with a host, no control characters.</summary>
    public static bool IsSafeToOpen(string address) =>
        !string.IsNullOrEmpty(address)
        && !address.Any(char.IsControl)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0;

    /// <summary>Opens the address with the desktop's opener ("xdg-open", "open" on macOS).</summary>
    public static bool OpenUrlDesktop(string address)
    {
        if (!IsSafeToOpen(address))
        {
            VEKLogger.LogWarning("[TextLinkHandler] The link is not a web address and is not opened.");
            return false;
        }
        string opener;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            opener = "xdg-open";
        else if (OperatingSystem.IsMacOS())
            opener = "open";
        else
        {
            VEKLogger.LogWarning("[TextLinkHandler] Links cannot be opened on this platform.");
            return false;
        }
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address);
        try
        {
            return StartProcess(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            VEKLogger.LogError("[TextLinkHandler] The browser could not be started: " + e.Message);
            return false;
        }
    }
}
