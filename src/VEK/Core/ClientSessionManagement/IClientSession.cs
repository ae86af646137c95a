using VEK.Web.Configuration;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Core.ClientSessionManagement;

/// <summary>The client's session: its service configuration, the web-app session and the scenarios it may play.</summary>
public interface IClientSession
{
    /// <summary>The loaded service configuration.</summary>
    VEKConfiguration VekConfiguration { get; }

    /// <summary>The web-app session id.</summary>
    string VEKSessionId { get; }

    /// <summary>The web application's information about the login, or none.</summary>
    IWebAppInfo? WebAppInfo { get; }

    /// <summary>The environment signed in to; its display name names the content folder.</summary>
    VekEnvironment CurrentEnvironment { get; }

    /// <summary>Refreshes the scenario list; callers do not wait for it.</summary>
    Task RequestAvailableScenarios(Action? callback = null, bool forceRefresh = false);

    /// <summary>Fills the session's data from the web-app information and the engine's web API.</summary>
    void StartSession(IWebAppInfo? webAppInfo);
}
