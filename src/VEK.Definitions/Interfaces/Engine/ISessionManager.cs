using System.IO.Compression;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Interfaces.ScenarioInfo;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>One engine session: created or joined, started, suspended and resumed, stopped, destroyed.</summary>
public interface ISessionManager : IEngineControl
{
    /// <summary>The web application answered the feedback upload after <see cref="IEngineControl.Stop"/>.</summary>
    event FeedbackAcknowledgedEventHandler? OnFeedbackAcknowledged;

    /// <summary>A message box must be shown (at <see cref="IEngineControl.Stop"/>).</summary>
    event MessageBoxEventHandler? OnMessageBox;

    bool IsInitialized { get; }

    /// <summary>Where the last stop without a web application kept the session's feedback document; none when it kept none.</summary>
    string? KeptFeedbackDocument { get; }

    /// <summary>
    /// While set, a stop holds the session's feedback document back (nothing is sent or kept yet) until
    /// <see cref="SendHeldFeedback"/>: a team's client whose others still play waits for the team's account.
    /// </summary>
    bool HoldsFeedback { get; set; }

    /// <summary>A stop held the feedback document back, and it has not been sent since.</summary>
    bool HasHeldFeedback { get; }

    /// <summary>
    /// Sends (without the web application, keeps) the feedback document a stop held back, built from the finished
    /// session given as its state's text (another client's account of this session) or, with none, from this
    /// session; the acknowledgement follows as after a stop. Nothing happens when nothing is held.
    /// </summary>
    void SendHeldFeedback(string? account);

    /// <summary>A new random identifier per created session, or the one given at joining.</summary>
    Guid SessionID { get; set; }

    /// <summary>Registers the engine's classes in the dependency registry.</summary>
    void RegisterDependencies();

    /// <summary>Once: remembers the development-mode flag, used for feedback error pages.</summary>
    void Initialize(bool isDevelopmentMode);

    /// <summary>
    /// <see cref="CreateWithResponse"/> with the lobby data's scenario code, then loads the scenario file named in
    /// the lobby data into the scenario manager.
    /// </summary>
    [Obsolete("Use CreateWithResponse and initialize the scenario manager.")]
    Guid Create(IScenarioLobbyData scenario, IPlayer player, IWebAppInfo? webAppInfo);

    /// <summary>
    /// Makes a new scenario manager and session identifier, starts the session log for the scenario and,
    /// with web-app information, tells the web application that the session started.
    /// </summary>
    CreateSessionResponse CreateWithResponse(string scenarioCode, IPlayer player, IWebAppInfo? webAppInfo, bool? isWebLogin = null, Version? scenarioVersion = null);

    /// <summary><see cref="Join"/>, then tells the web application.</summary>
    CreateSessionResponse JoinWithResponse(Guid sessionId, string scenarioContent, IPlayer player, IWebAppInfo? webAppInfo, Version? scenarioVersion, bool isWebLogin);

    /// <summary>Rebuilds the scenario manager from another player's saved session and adopts its identifier.</summary>
    void Join(Guid sessionId, string scenarioContent, IPlayer player, IWebAppInfo? webAppInfo);

    IScenarioManager? ScenarioManager { get; set; }

    /// <summary>The saved session: the text itself without compression, otherwise deflated as Base64 text or bytes.</summary>
    object GetSessionState(CompressionLevel compressionLevel, Type returnType);

    /// <summary>Drops the scenario manager, clears <see cref="IsInitialized"/> and takes a new random identifier.</summary>
    void Destroy();

    string SerializeSession();

    void DeserializeSession(string data);

    /// <summary>The playlist items run so far, by island, limited to the given command words and island.</summary>
    Dictionary<int, List<IPlaylistNode>> GetExecutedPlaylistItems(IEnumerable<string> includedCommands, int? islandIndex = null);

    Task<string?> GetProcessedFeedbackAsync(bool getFeedbackWebPage);

    /// <summary>The reports, charts and forms met during the scenario, for the debrief.</summary>
    Task<List<IScenarioReport>> GetScenarioReportsAsync();

    /// <summary>The session's timeline as JSON, for the debrief.</summary>
    Task<string?> GetScenarioTimeLineAsync();
}
