/*
 * Carries the recorded data of a fired response behind IResponseManager, with the action it
 * belongs to and its timing as settable properties. Initialize links it to both the action and the
 * response; the remaining methods do nothing.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Engine.Tests.SessionState;

/// <summary>A fired response as the session state keeps it.</summary>
internal sealed class StoredResponseManager : IResponseManager
{
#pragma warning disable CS0067 // a stored response raises nothing
    public event ExecutePlaylistEventHandler? OnExecutePlaylist;

    public event ResponseCompleteEventHandler? OnResponseComplete;
#pragma warning restore CS0067

    public IActionManager? ActionManager { get; set; }

    public IExecutableResponse? ExecutableResponse { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public DelayTimer? DelayTimer { get; set; }

    /// <summary>
    /// Derived from ExecutableResponse, so it turns true as soon as a response is assigned, by
    /// Initialize or directly, and false again if that is set to null.
    /// </summary>
    public bool HasResponseExecuted => ExecutableResponse is not null;

    public IPlaylistManager? PlaylistManager { get; set; }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    public void Initialize(IActionManager actionManager, IExecutableResponse response)
    {
        ActionManager = actionManager;
        ExecutableResponse = response;
    }

    public void ResponseComplete()
    {
    }

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void Suspend()
    {
    }

    public void Resume()
    {
    }

    public void Restore()
    {
    }

    public void Dispose()
    {
    }
}
