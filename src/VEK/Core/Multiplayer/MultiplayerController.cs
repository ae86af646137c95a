using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.Multiplayer;

/// <summary>The multiplayer session of a room; until the room service's own code lands it relays nothing.</summary>
public class MultiplayerController : Behaviour
{
    /// <summary>The message of a relay used outside a room.</summary>
    public const string NotInMultiplayerMessage = "Trying to use multiplayer functions, when not in a multiplayer scenario";

    /// <summary>This client is the room's master client.</summary>
    public virtual bool IsMasterClient => false;

    /// <summary>Sends the finished session to the other players.</summary>
    public virtual void FinishScenario()
    {
    }

    /// <summary>"BroadcastActionRPC": the action to every other player.</summary>
    public virtual void BroadcastAction(string code, string? playerJson) => VEKLogger.LogWarning(NotInMultiplayerMessage);

    /// <summary>"SendActionToMasterRPC": the action to the master client.</summary>
    public virtual void SendActionToMaster(string code, string? playerJson) => VEKLogger.LogWarning(NotInMultiplayerMessage);

    /// <summary>"BroadcastActionsRPC": the action codes, as a JSON list, to every player including the master.</summary>
    public virtual void BroadcastActions(List<string> actions, string? playerJson) => VEKLogger.LogWarning(NotInMultiplayerMessage);

    /// <summary>"SendActionsToMasterRPC": the action codes to the master client.</summary>
    public virtual void SendActionsToMaster(List<string> actions, string? playerJson) => VEKLogger.LogWarning(NotInMultiplayerMessage);
}
