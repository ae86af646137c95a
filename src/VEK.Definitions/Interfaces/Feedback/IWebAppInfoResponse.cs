namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The web application's answer to a login or launch.</summary>
public interface IWebAppInfoResponse
{
    bool IsAccountLocked { get; }

    string? Status { get; }

    Version? Version { get; }

    IWebAppInfo? WebAppInfo { get; }

    IWebErrorInfo? WebErrorInfo { get; }
}
