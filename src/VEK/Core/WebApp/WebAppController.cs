namespace VEK.Core.WebApp;

/// <summary>The web-app launch controller, reduced to whether the web application started the client.</summary>
public static class WebAppController
{
    /// <summary>True when the client was started by the web application.</summary>
    public static bool LaunchFromWebApp { get; set; }
}
