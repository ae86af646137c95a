using VEK.Container;
using VEK.Core.FlowManagement;
using Platform.Game;
using Platform.Rooms.Protocol;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The multiplayer session of a room: relays actions through the master client, starts the scenario on every
/// client at once and brings a late or reconnecting client up to the master's playlists. Without a room it relays
/// nothing.
/// </summary>
public partial class MultiplayerController : Behaviour, IRoomSession, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The message of a relay used outside a room.</summary>
    public const string NotInMultiplayerMessage = IRoomSession.NotInMultiplayerMessage;

    /// <summary>This client is the room's master client.</summary>
    public virtual bool IsMasterClient => Room?.IsMasterClient ?? false;

    /// <summary>"BroadcastActionRPC": the action to every other player.</summary>
    public virtual void BroadcastAction(string code, string? playerJson) => Send("BroadcastActionRPC", RpcTarget.Others, code, playerJson);

    /// <summary>"SendActionToMasterRPC": the action to the master client.</summary>
    public virtual void SendActionToMaster(string code, string? playerJson) => Send("SendActionToMasterRPC", RpcTarget.MasterClient, code, playerJson);

    /// <summary>"BroadcastActionsRPC": the action codes, as a JSON list, to every player including the master.</summary>
    public virtual void BroadcastActions(List<string> actions, string? playerJson) =>
        Send("BroadcastActionsRPC", RpcTarget.All, Newtonsoft.Json.JsonConvert.SerializeObject(actions), playerJson);

    /// <summary>"SendActionsToMasterRPC": the action codes to the master client.</summary>
    public virtual void SendActionsToMaster(List<string> actions, string? playerJson) =>
        Send("SendActionsToMasterRPC", RpcTarget.MasterClient, Newtonsoft.Json.JsonConvert.SerializeObject(actions), playerJson);

    private void Send(string method, RpcTarget target, params object?[] arguments)
    {
        if (View is not { } view)
        {
            VEKLogger.LogError(NotInMultiplayerMessage);
            return;
        }
        Forget(view.RpcAsync(method, target, arguments), method);
    }

    /// <summary>Sends without waiting; a failure is logged with what was sent. The wait resumes on the frame loop, so a send made off it (a test thread) leaves nothing on the caller's context.</summary>
    internal static void Forget(Task sending, string method) => _ = Application.StartOnFrameLoop(() => ForgetAsync(sending, method));

    private static async Task ForgetAsync(Task sending, string method)
    {
        try
        {
            await sending;
        }
        catch (Exception ex)
        {
            VEKLogger.LogError("[Multiplayer Controller] " + method + " was not sent: " + ex.Message);
        }
    }
}
