using VEK.Container;
using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Events;
using VEK.General.Haptics;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Physiology;

/// <summary>
/// Controller feedback of the click mini-games: while a hand rests on a pulse mini-game its controller pulses at the
/// patient's heart rate (unless the island's last playlist marks the rhythm irregular); a bed-adjustment placement
/// gives one pulse. One instance lives for the whole run, handed its service through <see cref="Init"/>.
/// </summary>
public class HapticEventListener : Behaviour,
    IEventListener<OnHandPositioned>,
    IEventListener<OnHandRemoved>,
    IEventListener<OnEnterScenarioRunning>,
    IEventListener<OnExitScenarioRunning>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    private const string pulseMinigame = "pulse";
    private const string bedadjustMinigame = "bedadjust";
    private const string irregularHeartBeat = "irregular";

    private IHapticService? _hapticService;
    private Routine? _repeatingPulseHaptic;

    // Replaced by the engine's execute-playlist handler, which may run on an engine thread; read on the main thread.
    private Playlist? _currentPlaylist;
    private IIslandManager? _engineIsland;
    private ExecutePlaylistEventHandler? _onExecutePlaylistHandler;
    private PlayerRig? _localPlayerRig;

    /// <summary>Takes the service that sends every pulse and the local player's rig, subscribes, and follows the rig's island.</summary>
    public void Init(IHapticService hapticService)
    {
        _hapticService = hapticService;
        var flow = Flow;
        if (flow is null)
            VEKLogger.LogError("[HapticEventListener] No FlowManager: the player's island is not followed and no pulse train starts.", this);
        _localPlayerRig = flow?.LocalPlayerRig;
        RequestEventBusses();
        BindToCurrentIsland();
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnHandPositioned evt) => SendHaptic(evt.Side, evt.MinigameName ?? string.Empty);

    /// <inheritdoc />
    public void OnEvent(object? sender, OnHandRemoved evt) => StopHaptic(evt.MinigameName ?? string.Empty);

    /// <inheritdoc />
    public void OnEvent(object? sender, OnEnterScenarioRunning evt) => BindToCurrentIsland();

    /// <inheritdoc />
    public void OnEvent(object? sender, OnExitScenarioRunning evt)
    {
        // A train left running past the scenario would pulse on without end.
        StopRepeatingPulse();
        ReleaseEngineIsland();
    }

    protected override void OnDestroy()
    {
        VEKEventChannels.RemoveListenerFor<ClickMiniGameEventsChannel>(this);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel>(this);
        ReleaseEngineIsland();
        StopRepeatingPulse();
    }

    private void RequestEventBusses()
    {
        VEKEventChannels.ListenFor<ClickMiniGameEventsChannel, OnHandPositioned>(this);
        VEKEventChannels.ListenFor<ClickMiniGameEventsChannel, OnHandRemoved>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterScenarioRunning>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
    }

    private void BindToCurrentIsland()
    {
        if (!EngineObject.IsAlive(_localPlayerRig))
            return;
        _localPlayerRig.RegisterOnSetIsland(OnLocalIslandSet);
    }

    private void OnLocalIslandSet()
    {
        if (!EngineObject.IsAlive(_localPlayerRig))
            return;
        var engineIsland = _localPlayerRig.GetIsland()?.engineIslandManager;
        if (engineIsland is null)
            return;
        ReleaseEngineIsland();
        _engineIsland = engineIsland;
        _onExecutePlaylistHandler = new ExecutePlaylistEventHandler(HandleExecutePlaylist);
        engineIsland.OnExecutePlaylist += _onExecutePlaylistHandler;
    }

    private void HandleExecutePlaylist(object? sender, PlaylistEventArgs e) =>
        Volatile.Write(ref _currentPlaylist, e?.Playlist as Playlist);

    private void ReleaseEngineIsland()
    {
        if (_engineIsland is not null && _onExecutePlaylistHandler is not null)
            _engineIsland.OnExecutePlaylist -= _onExecutePlaylistHandler;
        _engineIsland = null;
        _onExecutePlaylistHandler = null;
        Volatile.Write(ref _currentPlaylist, null);
    }

    private void SendHaptic(Side side, string minigameName)
    {
        if (minigameName.Contains(pulseMinigame, StringComparison.Ordinal)
            && Volatile.Read(ref _currentPlaylist) is { } playlist
            && !playlist.ToString().Contains(irregularHeartBeat, StringComparison.OrdinalIgnoreCase))
        {
            if (PatientHeartRate() is not { } rate)
                return;
            if (rate > 0f && float.IsFinite(rate))
            {
                StopRepeatingPulse();
                _repeatingPulseHaptic = StartRoutine(SendRepeatingHapticFeedback(60f / rate, side, HapticSettings.Frequency.Low,
                    HapticSettings.Amplitude.Low, HapticSettings.Duration.Short, HapticMode.Mix));
            }
            else
            {
                VEKLogger.LogWarningFormat(this, "[HapticEventListener] The patient's heart rate {0} gives no pulse interval; no pulse train started.", rate);
            }
        }
        if (minigameName.Contains(bedadjustMinigame, StringComparison.Ordinal))
            _hapticService?.SendHapticFeedback(side, HapticSettings.Frequency.High, HapticSettings.Amplitude.Low,
                HapticSettings.Duration.Short, HapticMode.Mix);
    }

    // The rate the patient's heart-beat driver runs at; none without a patient, body or driver.
    private float? PatientHeartRate()
    {
        if (!EngineObject.IsAlive(_localPlayerRig))
            return null;
        var patient = _localPlayerRig.GetIsland()?.GetPatient();
        var physiology = patient?.physiologyController;
        return EngineObject.IsAlive(physiology) ? physiology.heartBeat?.actualRate : null;
    }

    private void StopHaptic(string minigameName)
    {
        if (minigameName.Contains(pulseMinigame, StringComparison.Ordinal))
            StopRepeatingPulse();
    }

    // The handle stays stored after a stop; stopping a finished routine again does nothing.
    private void StopRepeatingPulse()
    {
        if (_repeatingPulseHaptic is not null)
            StopRoutine(_repeatingPulseHaptic);
    }

    private IEnumerator SendRepeatingHapticFeedback(float gap, Side side, HapticSettings.Frequency frequency,
        HapticSettings.Amplitude amplitude, HapticSettings.Duration duration, HapticMode mode)
    {
        // One wait object serves every beat, so a running train allocates nothing per pulse.
        var wait = new WaitForSeconds(gap);
        while (true)
        {
            _hapticService?.SendHapticFeedback(side, frequency, amplitude, duration, mode);
            yield return wait;
        }
    }
}
