using Newtonsoft.Json;
using Platform.Rooms;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Extensions;
using EnginePlayer = VEK.Engine.Common.Player;

namespace VEK.Core.Multiplayer;

/// <summary>The receiving end of the action relay: the master executes what others send it and broadcasts it on.</summary>
public partial class MultiplayerController
{
    public const string SendActionToMasterRpc = "SendActionToMasterRPC";
    public const string BroadcastActionRpc = "BroadcastActionRPC";
    public const string SendActionsToMasterRpc = "SendActionsToMasterRPC";
    public const string BroadcastActionsRpc = "BroadcastActionsRPC";

    /// <summary>The client island of the engine player; relayed calls without one are dropped.</summary>
    protected virtual IslandManager? ActiveIsland => Flow?.EngineClient?.ActiveClientIslandManager;

    /// <summary>The master executes a peer's action, which then relays it to everyone else.</summary>
    protected virtual void OnActionToMaster(string code, IPlayer? player) => ActiveIsland?.DoAction(code, player);

    /// <summary>An action the master executed: run here unless it was this client's own.</summary>
    protected virtual void OnBroadcastedAction(string code, IPlayer? player) => ActiveIsland?.OnBroadcastAction(code, player);

    /// <summary>The master takes a peer's form and broadcasts it.</summary>
    protected virtual void OnActionsToMaster(List<string> codes, IPlayer? player)
    {
        if (ActiveIsland is { } island)
            island.DoFormActions(Resolve(island, codes), player);
    }

    /// <summary>A form the master broadcast: every client runs it.</summary>
    protected virtual void OnBroadcastedActions(List<string> codes, IPlayer? player)
    {
        if (ActiveIsland is { } island)
            island.ExecuteActions(Resolve(island, codes), player).DoNotAwait();
    }

    /// <summary>Each code as the island's one action of that code; a code that matches none, or several, is skipped with a warning.</summary>
    private static List<IExecutableAction> Resolve(IslandManager island, List<string> codes) =>
        ResolveFormCodes(island.ExecutableIslandActions, codes);

    internal static List<IExecutableAction> ResolveFormCodes(IEnumerable<IExecutableAction> actions, List<string> codes)
    {
        var resolved = new List<IExecutableAction>();
        foreach (var code in codes)
        {
            IExecutableAction? match = null;
            var count = 0;
            foreach (var action in actions)
                if (action.ScenarioAction?.Code == code && count++ == 0)
                    match = action;
            if (count == 1)
                resolved.Add(match!);
            else
                VEKLogger.LogWarning("[Multiplayer Controller] The form's action \"" + code + "\" matches " + (count == 0 ? "no action" : count + " actions") + " of the island and is skipped.");
        }
        return resolved;
    }

    partial void RegisterRelayRpcs(NetworkView view)
    {
        // Master-bound calls are taken only on the master; broadcasts only from it.
        view.RegisterRpc(SendActionToMasterRpc, call => Relay(call, needMaster: true, fromMaster: false, (text, player) => OnActionToMaster(text, player)));
        view.RegisterRpc(BroadcastActionRpc, call => Relay(call, needMaster: false, fromMaster: true, (text, player) => OnBroadcastedAction(text, player)));
        view.RegisterRpc(SendActionsToMasterRpc, call => Relay(call, needMaster: true, fromMaster: false, (text, player) => OnActionsToMaster(Codes(text), player)));
        view.RegisterRpc(BroadcastActionsRpc, call => Relay(call, needMaster: false, fromMaster: true, (text, player) => OnBroadcastedActions(Codes(text), player)));
    }

    private void Relay(RpcInfo call, bool needMaster, bool fromMaster, Action<string, IPlayer?> run)
    {
        if (needMaster && !IsMasterClient || fromMaster && !FromMaster(call))
            return;
        if (call.Arguments.Count < 1 || call.Arguments[0] is not string text)
            return;
        try
        {
            // No player record: the receiving island executes as its own engine player.
            var player = call.Arguments.Count > 1 && call.Arguments[1] is string json && json.Length > 0 ? EnginePlayer.Deserialize(json) : null;
            if (needMaster && !IsSendersOwnRecord(call, player))
                return;
            run(text, player);
        }
        catch (Exception ex)
        {
            // A peer's bad record or unknown action is logged here, not left to the room client's message loop.
            VEKLogger.LogError("[Multiplayer Controller] " + call.Method + " failed: " + ex.Message);
        }
    }

    // The user id each sender (by actor number) first acted as: a later record naming another is refused.
    private readonly Dictionary<int, Guid> _sendersUserIds = [];

    /// <summary>
    /// Whether the record a peer sends is the sender's own: its role is the sender's "Role", and its user id the one
    /// the sender acted as before, held by no other player and not this client's own.
    /// </summary>
    private bool IsSendersOwnRecord(RpcInfo call, IPlayer? player)
    {
        if (player is null)
            return true;
        string? reason = null;
        var senderRole = GetPlayerRole(call.Sender);
        var ownUserId = (Flow?.EngineClient?.Player ?? Flow?.LocalPlayerRig?.PlayerData)?.UserID;
        if (!string.Equals((player.Role ?? string.Empty).ToLowerInvariant(), senderRole, StringComparison.Ordinal))
            reason = "the role \"" + player.Role + "\" is not the sender's \"" + senderRole + "\"";
        else if (ownUserId is { } own && own != Guid.Empty && player.UserID == own)
            reason = "the user id is this client's own";
        else if (_sendersUserIds.TryGetValue(call.SenderActor, out var known) && known != player.UserID)
            reason = "the sender acted as another user before";
        else if (_sendersUserIds.Any(b => b.Key != call.SenderActor && b.Value == player.UserID))
            reason = "another player acts as that user";
        if (reason is not null)
        {
            VEKLogger.LogWarning("[Multiplayer Controller] " + call.Method + " from player " + call.SenderActor + " was refused: " + reason + ".");
            return false;
        }
        _sendersUserIds[call.SenderActor] = player.UserID;
        return true;
    }

    // A player who left is let go of its user id: the same trainee back after a drop is a new player acting as it.
    private void ForgetSendersUser(RoomPlayer player) => _sendersUserIds.Remove(player.ActorNumber);

    private static List<string> Codes(string json) => JsonConvert.DeserializeObject<List<string>>(json) ?? [];
}
