using Platform.Game;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces.Engine;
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
        if (MultiplayerController is { Room: null } controller && IsAlive(controller) && NetworkLobbyHelper.Client is { InRoom: true } room)
            await controller.AttachAsync(room);
    }
}
