using Newtonsoft.Json;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>One response of an executed action.</summary>
public interface IResponseManager : IEngineControl, IDisposable
{
    event ExecutePlaylistEventHandler? OnExecutePlaylist;

    event ResponseCompleteEventHandler? OnResponseComplete;

    [JsonIgnore]
    IActionManager? ActionManager { get; set; }

    IExecutableResponse? ExecutableResponse { get; set; }

    TimeSpan ExecutionTime { get; set; }

    DelayTimer? DelayTimer { get; set; }

    bool HasResponseExecuted { get; }

    [JsonIgnore]
    IPlaylistManager? PlaylistManager { get; set; }

    /// <summary>Binds the response and sets up its delay.</summary>
    void Initialize(IActionManager actionManager, IExecutableResponse response);

    /// <summary>The playlist finished: raises <see cref="OnResponseComplete"/> once.</summary>
    void ResponseComplete();
}
