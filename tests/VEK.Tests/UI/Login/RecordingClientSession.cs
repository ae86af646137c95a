/*
 * Keeps the values that the login code sets on its session and adds an entry to Calls for many of
 * the calls, in the order they arrive, so that tests can check both outcome and order. Members
 * that only supply data give fixed null, empty or false answers. Some methods store a value or do
 * nothing without leaving an entry, so a name missing from Calls does not always mean that the
 * method was not called.
 */
using VEK.Common.Api.VEKHub;
using VEK.Common.Services;
using VEK.Core.ClientSessionManagement;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Web.Configuration;

namespace VEK.Tests.UI.Login;

/// <summary>A client session that records what the login screens ask of it.</summary>
internal sealed class RecordingClientSession : IClientSession
{
    /// <summary>
    /// Tests match these entries as exact text, such as "SetEnvironmentLogin(UK &amp; EU)", so
    /// changing their form breaks them.
    /// </summary>
    public List<string> Calls { get; } = [];

    public VekEnvironment CurrentEnvironment { get; set; }

    public VEKConfiguration? VekConfiguration => null;

    public IWebAppInfo? WebAppInfo { get; private set; }

    public FeatureFlagContext? FeatureFlagContext => null;

    public bool RealLogin => LoginMode == LoginMode.RealLogin;

    /// <summary>
    /// Starts at -1 so that a test can tell when no mode was set.
    /// </summary>
    public LoginMode LoginMode { get; set; } = (LoginMode)(-1);

    public object? DeviceClientInstance { get; set; }

    public string? SpeechAPIHost => null;

    public IReadOnlyList<string> UserRoles => [];

    public string VEKSessionId => "";

    public string WebSessionId => "";

    public string VEKHubHost => "";

    public int Initialized { get; private set; }

    public void GenerateClientInstances(string? customConfigKey) => Calls.Add("GenerateClientInstances");

    public void Logout(bool timeoutTriggered) => Calls.Add("Logout(" + timeoutTriggered + ")");

    public void Initialize(IWebApi webApi)
    {
        Initialized++;
        // Read at the moment of the call, so it stays null when the API holds no response yet.
        WebAppInfo = webApi.WebAppInfoResponse?.WebAppInfo;
        Calls.Add("Initialize");
    }

    /// <summary>
    /// Only stores the info: neither Initialized nor Calls changes, and the same goes for
    /// StartSession, which ends up here.
    /// </summary>
    public void Initialize(IWebAppInfo? webAppInfo) => WebAppInfo = webAppInfo;

    public void SetLoginMode(LoginMode loginMode)
    {
        LoginMode = loginMode;
        Calls.Add("SetLoginMode(" + loginMode + ")");
    }

    public Task RequestAvailableScenarios(Action? callback = null, bool forceRefresh = false) => Task.CompletedTask;

    public void SetEnvironmentLogin(VekEnvironment env)
    {
        CurrentEnvironment = env;
        Calls.Add("SetEnvironmentLogin(" + env.DisplayName + ")");
    }

    public void SetEnvironmentLogin(EnvironmentType envType, string? displayName)
    {
        // A null or empty name takes the first environment of the type. First throws when none
        // matches, so the environments must have been loaded before.
        CurrentEnvironment = ClientSession.VekEnvironments.First(e => e.Type == envType && (string.IsNullOrEmpty(displayName) || e.DisplayName == displayName));
        // Records the type, whereas the other overload records the display name.
        Calls.Add("SetEnvironmentLogin(" + envType + ")");
    }

    public void StartSession(IWebAppInfo? webAppInfo) => Initialize(webAppInfo);

    public string GetFeedbackLink(string link) => "";

    public void SetUserRoles(HubUser? user)
    {
    }

    public bool IsVEKUser() => false;
}
