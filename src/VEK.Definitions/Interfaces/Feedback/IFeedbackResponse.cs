namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The web application's answer to a feedback upload.</summary>
public interface IFeedbackResponse
{
    Uri? FeedbackPage { get; }

    string? Message { get; }

    Guid VekSessionID { get; }

    string? ScenarioCode { get; }

    /// <summary>"OK" on success, compared ignoring case.</summary>
    string? Status { get; }

    Version? Version { get; }

    string? WebSessionID { get; }
}
