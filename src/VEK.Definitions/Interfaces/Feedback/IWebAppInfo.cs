namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The launch information of a session, from the launch address or the login answer.</summary>
public interface IWebAppInfo
{
    /// <summary>The web application's end point; its path carries the protocol version.</summary>
    string? EndPoint { get; }

    /// <summary>Named links for the feedback page.</summary>
    List<IFeedbackLink> FeedbackLinks { get; set; }

    string? Host { get; }

    /// <summary>The user's institution.</summary>
    Guid InstitutionalId { get; }

    /// <summary>The login token of the user's web session; a secret, never to be logged or shown.</summary>
    string? LoginToken { get; }

    /// <summary>The scenarios the user may run.</summary>
    List<IScenarioElement> Scenarios { get; set; }

    /// <summary>The kind of scenario launched ("multiplayer" for a multiplayer launch).</summary>
    string? ScenarioType { get; }

    string? Server { get; }

    /// <summary>When the engine session started; set by the session manager.</summary>
    DateTime SessionStart { get; set; }

    string? UserAvatarId { get; }

    string? UserCode { get; }

    Guid UserId { get; }

    string? UserName { get; }

    /// <summary>The voice the user chose.</summary>
    string? VoiceGender { get; }

    /// <summary>The web application's own session identifier.</summary>
    string? WebAppSessionId { get; set; }

    string? UserGroup { get; }

    /// <summary>The configuration key of the authoring and content service.</summary>
    string? TesseryConfigKey { get; }

    /// <summary>Whether multi-factor login is on; null when the web application did not say.</summary>
    bool? MFAEnabled { get; }

    string? UserEmail { get; }

    bool IsDraft { get; set; }

    /// <summary>Fills the properties named in <paramref name="properties"/> (development mode only).</summary>
    void SetDebugProperties(IReadOnlyDictionary<string, object?> properties);
}
