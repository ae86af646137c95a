using System.IO.Compression;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Interfaces.ScenarioInfo;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The client's handle on the engine.</summary>
public interface IEngineClient : IDisposable
{
    /// <summary>A playlist for the client, passed on from the scenario manager.</summary>
    event ExecutePlaylistEventHandler? OnExecutePlaylist;

    /// <summary>Passed to <see cref="ISessionManager.Initialize"/>.</summary>
    bool IsDevelopmentMode { get; set; }

    /// <summary>The session manager's flag; none when there is no session manager.</summary>
    bool? IsInitialized { get; }

    IPlayer? Player { get; }

    ISessionManager? SessionManager { get; }

    /// <summary>The client's registrations in the dependency registry.</summary>
    void RegisterDependencies();

    /// <summary>Tears down any previous session, makes a new session manager, lets it register its classes and initialises it.</summary>
    bool Initialize();

    /// <summary>
    /// Creates a session and loads the pre-parsed scenario, or without one the lobby data's scenario file; gives
    /// the session's identifier.
    /// </summary>
    Guid CreateSession(IScenarioLobbyData lobbyData, IPlayer player, IWebAppInfo? webAppInfo, IScenario? preParsedScenario);

    /// <summary>Not supported: the session's lobby data is needed.</summary>
    [Obsolete("Use the overload that passes lobby data")]
    void JoinSession(Guid sessionId, byte[] compressedData, IPlayer player, IWebAppInfo? webAppInfo);

    /// <summary>Inflates another player's saved session, joins it, then restores and resumes it.</summary>
    void JoinSession(Guid sessionId, byte[] compressedData, IPlayer player, IWebAppInfo? webAppInfo, IScenarioLobbyData lobbyData);

    /// <summary>Gives the local player another role and refreshes which location buttons are shown.</summary>
    void ChangePlayerRole(string? newRole);

    object GetSessionState(Type returnType, CompressionLevel compressionLevel);

    void ResumeSession();

    /// <summary>
    /// Also sets the time factor and executes <see cref="ActionCodes.StartScenario"/>; the task ends once the session
    /// started or its failure was reported, and never faults.
    /// </summary>
    Task StartSession();

    void StopSession();

    void SuspendSession();

    /// <summary>The items of the scenario's briefing of that name.</summary>
    List<IQuestionaireItem> GetBriefing(string name);
}
