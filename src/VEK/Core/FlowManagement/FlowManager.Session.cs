using Platform.Game;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Settings;
using VEK.Networking;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Core.FlowManagement;

/// <summary>The session's handles and results that the end of a scenario and the returns work on.</summary>
public partial class FlowManager
{
    private GameObject? _personalScreen;

    /// <summary>The client's handle on the engine session.</summary>
    public VrEngineClient? EngineClient { get; set; }

    /// <summary>The room's multiplayer session; none outside multiplayer.</summary>
    public MultiplayerController? MultiplayerController { get; set; }

    /// <summary>The network connection watchdog.</summary>
    public NetworkConnectionHandler? connectionHandler;

    /// <summary>Whether the flow's connection watchdog reports the connection down; false without a flow or watchdog.</summary>
    public static bool IsConnectionDown => Inst?.connectionHandler is { } handler && IsAlive(handler) && handler.IsConnectionDown();

    public AvatarsVariation? avatarsVariation;

    /// <summary>The voice-chat controller made from the voice-chat templates.</summary>
    public ChatController? chatController;

    /// <summary>The room's session as the islands and the scenario loading use it; none outside multiplayer.</summary>
    public IRoomSession? RoomSession => MultiplayerController;

    /// <summary>The inactivity timeout on the flow controller's object, when it has one.</summary>
    public General.Timeout.Timeout? timeout;

    /// <summary>The guided reflections the last end of a scenario handed over, by ordinal.</summary>
    public IReadOnlyDictionary<int, string>? EndSceneReflections { get; private set; }

    /// <summary>The feedback page's address from the engine's feedback acknowledgement.</summary>
    public string FeedbackUrl { get; private set; } = "";

    /// <summary>The error page from the engine's feedback acknowledgement.</summary>
    public string FeedbackErrorHtml { get; private set; } = "";

    private bool HasFeedbackResult => FeedbackUrl.Length > 0 || FeedbackErrorHtml.Length > 0;

    /// <summary>The engine's closing message of the scenario, as it last arrived.</summary>
    public string? ClosingMessage { get; private set; }

    /// <summary>Makes the room's multiplayer session when there is none.</summary>
    public void CreateMultiplayerController()
    {
        if (!EngineObject.IsAlive(MultiplayerController))
            MultiplayerController = GameObject.GetComponent<MultiplayerController>() ?? GameObject.AddComponent<MultiplayerController>();
    }

    /// <summary>
    /// Joins the session controller to the lobby's room when it is in one and the controller is not joined yet:
    /// relays, the state hand-over and the streams go through its networked copy there.
    /// </summary>
    internal async Task AttachMultiplayerControllerToRoomAsync()
    {
        if (MultiplayerController is { Room: null } controller && IsAlive(controller) && RoomLobby?.Client is { InRoom: true } room)
            await controller.AttachAsync(room);
    }

    private IRoomLobby? RoomLobby => IRoomLobby.From(VEKContainer.ForIslandOf(this));

    // The watchdog lives on the flow's object from the start, whether or not a room is ever joined.
    private void AddConnectionWatchdog() =>
        connectionHandler ??= GameObject.GetComponent<NetworkConnectionHandler>() ?? GameObject.AddComponent<NetworkConnectionHandler>();

    // A multiplayer return: out of the room, the lobby opens on the rooms next time, and the room's player is forgotten.
    private void LeaveRoomForLobby()
    {
        RoomLobby?.Disconnect();
        CachedPreferences.SetBool(this, MultiplayerLobbyKey, true);
        MultiplayerController.ClearPlayer();
    }

    /// <summary>Makes the voice-chat objects once, kept across loads; the last one holding a chat controller gives it.</summary>
    public void CreateChatController()
    {
        if (IsAlive(chatController))
            return;
        foreach (var template in audioChatTemplates)
        {
            var instance = template.Instantiate();
            KeepAcrossLoads(instance);
            if (instance.GetComponentInChildren<ChatController>(true) is { } chat)
                chatController = chat;
        }
    }

    public AvatarsVariation? GetAvatarsVariation() => avatarsVariation;
}
