using System.Globalization;
using VEK.Definitions;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.General.Extensions;

namespace VEK.Core.Islands;

/// <summary>
/// The island's action entry: actions into the engine island, the relay through the master client, form actions,
/// transcripts, the default voice target and the bookkeeping of one spoken utterance that produced several codes.
/// </summary>
public partial class IslandManager
{
    private readonly object _voiceUtteranceLock = new();
    private List<string> _voiceTriggeredActionCodes = [];
    private readonly HashSet<string> _voiceUtteranceActionCodes = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _voiceUtteranceAppliedActionCodes = new(StringComparer.OrdinalIgnoreCase);
    private string? _voiceUtteranceAudioLookupCode;
    private bool _relaySubscribed;
    private string? _relayCode;

    /// <summary>The character that answered a multi-action utterance.</summary>
    public string? ActorSpeakingCharacterIndex { get; set; }

    /// <summary>The last utterance produced several action codes for one character.</summary>
    public bool MultipleActionCodesReturnedBySpeechApi { get; set; }

    /// <summary>The actor that speech addresses when the trainee names nobody.</summary>
    public string? DefaultVoiceTargetId { get; set; }

    /// <summary>The action codes of the current multi-action utterance that have not finished yet.</summary>
    public IReadOnlyList<string> VoiceTriggeredActionCodes => _voiceTriggeredActionCodes;

    /// <summary>Takes one action into the simulation; in multiplayer it is relayed once it has executed.</summary>
    public virtual void DoAction(string actionCode, IPlayer? player) =>
        RelayAround(actionCode, () => ExecuteAction(actionCode, true, player));

    /// <inheritdoc cref="DoAction(string, IPlayer)"/>
    public virtual void DoAction(IExecutableAction executableAction, IPlayer? player) =>
        RelayAround(executableAction.ScenarioAction?.Code, () => ExecuteAction(executableAction, player));

    private void RelayAround(string? code, Action execute)
    {
        if (IsMultiplayer)
        {
            // Only this action is relayed: one the engine runs meanwhile by itself (a timed event) runs on every client anyway.
            _relayCode = code;
            SubscribeRelay();
        }
        try
        {
            execute();
        }
        catch
        {
            // A failed execution produces no executed action; a subscription left behind would relay the next one twice.
            WithdrawRelay();
            throw;
        }
    }

    /// <summary>Executes the action of that code on the engine island, without the relay.</summary>
    public void ExecuteAction(string actionCode, bool requiresResponse, IPlayer? player) =>
        RequireEngineIsland().ExecuteAction(ExecutingPlayer(player), actionCode, requiresResponse);

    /// <summary>Executes the action on the engine island, without the relay.</summary>
    public void ExecuteAction(IExecutableAction executableAction, IPlayer? player) =>
        RequireEngineIsland().ExecuteAction(ExecutingPlayer(player), executableAction);

    private IIslandManager RequireEngineIsland() =>
        engineIslandManager ?? throw new InvalidOperationException("EngineIslandManager " + islandIndex + " not found!");

    private static IPlayer ExecutingPlayer(IPlayer? player) =>
        player ?? engineClient?.Player ?? throw new InvalidOperationException("[IslandManager] No player to execute the action.");

    private void SubscribeRelay()
    {
        if (engineIslandManager is not { } island || _relaySubscribed)
            return;
        island.OnAddExecutedAction += OnExecuted;
        _relaySubscribed = true;
    }

    /// <summary>Withdraws the wait for the relay when the cancelled action is the one awaited (or unknown).</summary>
    private void WithdrawRelay(string? cancelledCode)
    {
        if (cancelledCode is null || _relayCode is null || string.Equals(cancelledCode, _relayCode, StringComparison.OrdinalIgnoreCase))
            WithdrawRelay();
    }

    /// <summary>Withdraws the wait for an executed action to relay.</summary>
    private void WithdrawRelay()
    {
        if (engineIslandManager is { } island)
            island.OnAddExecutedAction -= OnExecuted;
        _relaySubscribed = false;
        _relayCode = null;
    }

    private void OnExecuted(object? sender, ExecutedActionEventArgs e) => MainThreadDispatcher.executeInUpdate(() => Relay(e));

    private void Relay(ExecutedActionEventArgs e)
    {
        var code = e.ActionManager.ExecutableAction?.ScenarioAction?.Code;
        if (_relayCode is { } awaited && !string.Equals(code, awaited, StringComparison.OrdinalIgnoreCase))
            return;
        WithdrawRelay();
        if (code is null || Flow?.RoomSession is not { } room)
            return;
        room.RelayAction(code, RelayPlayer(e.ActionManager.ExecutingPlayer));
    }

    // The serialised form leaves out the login token, so it is safe to send to peers.
    private string? RelayPlayer(IPlayer? player) =>
        (player ?? Flow?.LocalPlayerRig?.PlayerData)?.Serialize();

    /// <summary>
    /// Whether the engine runs an event's action it fired (a timed or physiology event). In a team session the room's
    /// events are the master's: the master runs them and sends each on as its own action; a follower's engine, whose
    /// own physiology and clock are not the room's (one rejoined starts again from the scenario's first values), runs
    /// none of its own, so the team's record holds each event once, as the master's; nor while its room connection is
    /// lost, when the master's engine runs them on. Asked on the engine's thread.
    /// </summary>
    private bool RunsEventAction(string code)
    {
        if (!IsMultiplayer)
            return true;
        if (MasterClientCheck.IsFollowerClient || MasterClientCheck.FollowedInRoom)
            return false;
        var player = RelayPlayer(engineClient?.Player);
        MainThreadDispatcher.executeInUpdate(() => Flow?.RoomSession?.RelayAction(code, player));
        return true;
    }

    /// <summary>
    /// A peer's "BroadcastActionRPC": ignored for the local player's own action (same user id), else executed here
    /// without a further relay.
    /// </summary>
    public void OnBroadcastAction(string code, IPlayer? player)
    {
        var local = engineClient?.Player ?? Flow?.LocalPlayerRig?.PlayerData;
        if (player is not null && local is not null && player.UserID == local.UserID)
            return;
        ExecuteAction(code, true, player);
    }

    /// <summary>The actions of a submitted form or sequence; in multiplayer they run only from the master's broadcast.</summary>
    public void DoFormActions(List<IExecutableAction> formActions, IPlayer? player)
    {
        if (!IsMultiplayer)
        {
            ExecuteActions(formActions, player).DoNotAwait();
            return;
        }
        if (Flow?.RoomSession is not { } room)
        {
            VEKLogger.LogWarning(IRoomSession.NotInMultiplayerMessage);
            return;
        }
        room.RelayActions(formActions.Select(a => a.ScenarioAction?.Code ?? "").ToList(), RelayPlayer(player));
    }

    /// <summary>Executes the actions in order on the engine island; only the last one requires a response.</summary>
    public async Task ExecuteActions(List<IExecutableAction> formActions, IPlayer? player)
    {
        for (var i = 0; i < formActions.Count; i++)
            formActions[i].IsResponseRequired = i == formActions.Count - 1;
        await RequireEngineIsland().ExecuteActionsAsync(ExecutingPlayer(player), formActions);
    }

    /// <summary>How often the action of that lower-case code may be repeated; 1 with a warning when there is none.</summary>
    public int GetMaxRepsForAction(string actionCode)
    {
        if (engineIslandManager is { } island)
            foreach (var action in island.ExecutableIslandActions)
                if (action.ScenarioAction is { } scenarioAction && TextCase.Lower(scenarioAction.Code, CultureInfo.CurrentCulture) == actionCode)
                    return scenarioAction.MaxRepetitions;
        VEKLogger.LogWarning("Failed to find action for " + actionCode + ", defaulting max reps to 1");
        return 1;
    }

    /// <summary>Keeps the playlist for the restore after a reconnect.</summary>
    public void StorePlaylist(Playlist playlist, IPlayer? player) => SimulationManager.From(this.ServicesOr(_services))?.StorePlaylist(playlist);

    /// <summary>The trainee's words to a role, with the action codes they produced.</summary>
    public void AddPlayerTranscript(string? transcript, string? targetRole, string[]? actions)
    {
        var local = engineClient?.Player;
        engineIslandManager?.AddTranscript(local, local?.Role, transcript, false, targetRole, actions);
    }

    /// <summary>A role's answer; the local player speaks it when it holds that role.</summary>
    public void AddResponseTranscript(string? speakingRole, string? transcript, string? targetRole)
    {
        var local = engineClient?.Player;
        var speaker = local is not null && local.Role == speakingRole ? local : null;
        engineIslandManager?.AddTranscript(speaker, speakingRole, transcript, true, targetRole, null);
    }

    /// <summary>Makes the actor of that id the one speech addresses by default; a bad id leaves the previous one.</summary>
    public void SetDefaultVoiceTarget(string? targetActorId)
    {
        if (string.IsNullOrEmpty(targetActorId))
        {
            VEKLogger.LogError("[IslandManager] DefaultVoiceTarget: target actor ID cannot be null or empty");
            return;
        }
        if (GetActor(targetActorId, false, false) is null)
        {
            VEKLogger.LogError("[IslandManager] DefaultVoiceTarget: Actor with ID '" + targetActorId + "' not found");
            return;
        }
        DefaultVoiceTargetId = targetActorId;
        VEKLogger.Log("[IslandManager] Default voice target set to: " + targetActorId);
    }

    /// <summary>The "defaultvoicetarget" command: sets the target at once and gives an empty task in its place.</summary>
    public DynamicTask HandleDefaultVoiceTarget(PlaylistItem playlistItem, string[] args)
    {
        if (playlistItem.Arguments.TryGetValue("target", out var target))
            SetDefaultVoiceTarget(target);
        else
            VEKLogger.LogError("[IslandManager] DefaultVoiceTarget command missing 'target' argument");
        return DynamicTask.Create("DefaultVoiceTarget");
    }

    /// <summary>Before an utterance is sent: forgets the multi-action state (the utterance sets stay).</summary>
    public void ResetMultipleActionVoiceUtteranceValues()
    {
        _voiceTriggeredActionCodes = [];
        ActorSpeakingCharacterIndex = null;
        MultipleActionCodesReturnedBySpeechApi = false;
        foreach (var actor in Actors)
            if (IsAlive(actor))
                actor.ResetFirstAudioCommandExecutedInMultipleActionUtterance();
    }

    /// <summary>An answer held several action codes for one character of this island.</summary>
    public void MultipleVoiceControlledActionsTriggered(string? characterIndex, IEnumerable<string>? actionCodes)
    {
        MultipleActionCodesReturnedBySpeechApi = true;
        ActorSpeakingCharacterIndex = characterIndex;
        _voiceTriggeredActionCodes = actionCodes is null ? [] : [.. actionCodes];
    }

    /// <summary>The codes of a successful answer; the first non-empty one carries the utterance's recorded speech.</summary>
    public void RecordVoiceUtteranceActionCodes(string?[]? actionCodes)
    {
        lock (_voiceUtteranceLock)
        {
            _voiceUtteranceActionCodes.Clear();
            _voiceUtteranceAppliedActionCodes.Clear();
            _voiceUtteranceAudioLookupCode = null;
            if (actionCodes is null)
                return;
            foreach (var code in actionCodes)
            {
                if (string.IsNullOrEmpty(code))
                    continue;
                _voiceUtteranceActionCodes.Add(code);
                _voiceUtteranceAudioLookupCode ??= code;
            }
        }
    }

    /// <summary>
    /// Whether a playlist of <paramref name="owningActionCode"/> may apply <paramref name="appliedActionCode"/>: a code
    /// applied twice in one utterance is refused; an applied code becomes part of a multi-action utterance.
    /// </summary>
    public bool TryClaimVoiceUtteranceApply(string? owningActionCode, string? appliedActionCode)
    {
        if (string.IsNullOrEmpty(appliedActionCode))
            return true;
        lock (_voiceUtteranceLock)
        {
            if (string.IsNullOrEmpty(owningActionCode) || !_voiceUtteranceActionCodes.Contains(owningActionCode))
                return true;
            if (!_voiceUtteranceAppliedActionCodes.Add(appliedActionCode))
            {
                VEKLogger.Log("[SPEECH] '" + appliedActionCode + "' has already been applied by this utterance (via '" + owningActionCode + "'). Skipping duplicate apply.");
                return false;
            }
            if (MultipleActionCodesReturnedBySpeechApi && !ContainsActionCode(_voiceTriggeredActionCodes, appliedActionCode))
            {
                VEKLogger.Log("[SPEECH] '" + appliedActionCode + "' applied by utterance action '" + owningActionCode + "'. Treating it as part of the utterance.");
                _voiceTriggeredActionCodes.Add(appliedActionCode);
            }
            return true;
        }
    }

    /// <summary>Whether the list holds the code, case ignored.</summary>
    public static bool ContainsActionCode(IEnumerable<string>? actionCodes, string? actionCode) =>
        actionCodes is not null && actionCode is not null && actionCodes.Any(c => string.Equals(c, actionCode, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the code belongs to the current utterance (produced or applied by it).</summary>
    public bool IsVoiceUtteranceAction(string? actionCode)
    {
        if (string.IsNullOrEmpty(actionCode))
            return false;
        lock (_voiceUtteranceLock)
            return _voiceUtteranceActionCodes.Contains(actionCode) || _voiceUtteranceAppliedActionCodes.Contains(actionCode);
    }

    /// <summary>The code whose recorded speech an applied action plays: the utterance's own; other codes unchanged.</summary>
    public string? ResolveVoiceUtteranceAudioActionCode(string? actionCode)
    {
        if (string.IsNullOrEmpty(actionCode))
            return actionCode;
        lock (_voiceUtteranceLock)
        {
            if (_voiceUtteranceAudioLookupCode is { } lookup && _voiceUtteranceAppliedActionCodes.Contains(actionCode))
            {
                VEKLogger.Log("[SPEECH] Applied action '" + actionCode + "' resolved to utterance audio code '" + lookup + "'.");
                return lookup;
            }
            return actionCode;
        }
    }

    /// <summary>From the audio thread when a streamed reply ends: queues turning off the actors' looping.</summary>
    public void ResetLoopFlagOnAllActorAudioSources() => MainThreadDispatcher.executeInUpdate(() =>
    {
        foreach (var actor in Actors)
            if (IsAlive(actor) && actor.audioSource is { } source && IsAlive(source))
                source.Loop = false;
    });

    /// <summary>All responses of an action finished: the multi-action utterance shrinks, and resets at its last code.</summary>
    private void OnActionResponsesFinished(IActionManager actionManager)
    {
        if (_voiceTriggeredActionCodes.Count == 1)
        {
            VEKLogger.Log("[SPEECH] Resetting multiple utterance flags and values");
            ResetMultipleActionVoiceUtteranceValues();
            return;
        }
        var code = actionManager.ExecutableAction?.ScenarioAction?.Code;
        VEKLogger.Log("[SPEECH] Action complete. Action Code: " + code + ".");
        var index = _voiceTriggeredActionCodes.FindIndex(c => string.Equals(c, code, StringComparison.Ordinal));
        if (index >= 0)
            _voiceTriggeredActionCodes.RemoveAt(index);
    }
}
