using Platform.WebView;
using VEK.Common.Configuration;
using VEK.Core.ClientSessionManagement;

namespace VEK.Core.UI.Lobby;

/// <summary>
/// The origins the program's web views may load from: the web application (its address and its hub's host), the
/// public pages, and the hosts the deployment allows. A page anywhere else, or a frame it sends elsewhere, is refused.
/// </summary>
public static class LobbyWebOrigins
{
    /// <summary>Adds the origins of the session's services to those every web view may load from.</summary>
    public static void Allow(IClientSession? session)
    {
        var shared = WebOriginPolicy.Shared;
        shared.Allow("https://" + LobbyWebViewController.PublicPagesHost);
        if (session is not null)
        {
            shared.Allow(session.VekConfiguration?.ApiUrl);
            if (!string.IsNullOrEmpty(session.VEKHubHost))
                shared.Allow(session.VEKHubHost.Contains("://", StringComparison.Ordinal) ? session.VEKHubHost : "https://" + session.VEKHubHost);
        }
        foreach (var host in (DeploymentSettings.Get(ServiceAddressPolicy.AllowedHostsSetting) ?? string.Empty)
                     .Split([',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            shared.Allow(host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host);
    }
}
