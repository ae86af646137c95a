using VEK.Common.Api.VEKHub;
using VEK.Common.Services;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Web.Configuration;

namespace VEK.Core.ClientSessionManagement;

/// <summary>Who is logged in, against which environment, with which service clients and scenarios.</summary>
public interface IClientSession
{
    VekEnvironment CurrentEnvironment { get; set; }

    VEKConfiguration? VekConfiguration { get; }

    IWebAppInfo? WebAppInfo { get; }

    FeatureFlagContext? FeatureFlagContext { get; }

    bool RealLogin { get; }

    LoginMode LoginMode { get; set; }

    object? DeviceClientInstance { get; set; }

    string? SpeechAPIHost { get; }

    IReadOnlyList<string> UserRoles { get; }

    /// <summary>Loads the environment's configuration and sets up the flag client, the token, the service hosts and the content store.</summary>
    void GenerateClientInstances(string? customConfigKey);

    void Logout(bool timeoutTriggered);

    /// <summary>Takes the session data from the web API's login reply, then announces the login.</summary>
    void Initialize(IWebApi webApi);

    /// <summary>Takes the session data from launch information, without an announcement.</summary>
    void Initialize(IWebAppInfo? webAppInfo);

    void SetLoginMode(LoginMode loginMode);

    /// <summary>Hands the scenarios the user may see to the manifest manager; one request runs at a time.</summary>
    Task RequestAvailableScenarios(Action? callback = null, bool forceRefresh = false);

    void SetEnvironmentLogin(VekEnvironment env);

    /// <exception cref="InvalidOperationException">No environment of the table has that type (and name).</exception>
    void SetEnvironmentLogin(EnvironmentType envType, string? displayName);

    void StartSession(IWebAppInfo? webAppInfo);

    /// <summary>The address of the web application's link of that name (any letter case); empty text when there is none.</summary>
    string GetFeedbackLink(string link);

    void SetUserRoles(HubUser? user);

    /// <summary>Whether the user belongs to the organisation (or logged in as a developer).</summary>
    bool IsVEKUser();

    string VEKSessionId { get; }

    string WebSessionId { get; }

    string VEKHubHost { get; }
}
