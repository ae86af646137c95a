namespace VEK.Definitions.Interfaces.Feedback;

/// <summary>The feedback document of a session, uploaded to the web application.</summary>
public interface ISessionFeedback
{
    Guid FeedbackID { get; }

    Version? Version { get; }

    List<IPlayer> Players { get; }

    List<IExecutedAction> ExecutedActions { get; }

    List<ITranscriptEntry> Transcripts { get; }

    IVekApplicationInfo? VekApplicationInfo { get; }

    IScenario? Scenario { get; }

    IWebAppInfo? WebAppInfo { get; }

    Guid VekSessionID { get; }

    string SerializeXml();
}
