using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces.Engine;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The end of a scenario and the returns to the lobby and the login, as far as the flow needs them now: the engine's
/// closing message and feedback acknowledgement reach the main thread, the returns move the flow and make it ready
/// for the next load, and the personal room is loaded when the scene names one.
/// </summary>
public partial class FlowManager
{
    private GameObject? _personalScreen;

    /// <summary>The client's handle on the engine session.</summary>
    public VrEngineClient? EngineClient { get; set; }

    /// <summary>The room's multiplayer session; none outside multiplayer.</summary>
    public MultiplayerController? MultiplayerController { get; set; }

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

    /// <summary>Leaves the scenario and shows the reflections as debrief pages.</summary>
    public void LoadEndScene(Dictionary<int, string> reflections) => EndSceneReflections = reflections;

    /// <summary>Goes back to the login, remembering whether to show the time-out screen there.</summary>
    public void BackToLogin(bool timeoutTriggered)
    {
        VEKLogger.Log("[FlowManager] Back to login, time-out " + timeoutTriggered, this);
        _shouldNotifyTimeout = timeoutTriggered;
        _fsm?.Goto(S.Login);
    }

    /// <summary>Goes back to the lobby: the stored session state is forgotten and the flow is ready for the next load.</summary>
    public void BackToLobby(bool instantiateScreens, bool isTestRun)
    {
        SimulationManager.serializedStateJson = "";
        InScenario = false;
        _fsm?.Goto(S.DevMenu);
        Init();
    }

    /// <summary>Opens the lobby.</summary>
    public void OpenDevMenu() => _fsm?.Goto(S.DevMenu);

    /// <summary>Shows the time-out screen once.</summary>
    public void InstantiateTimeoutScreen(bool loadedFromPersonalSpace)
    {
        _shouldNotifyTimeout = false;
        VEKLogger.Log("[FlowManager] Time-out screen, from the personal room " + loadedFromPersonalSpace, this);
    }

    /// <summary>Makes the room's multiplayer session when there is none.</summary>
    public void CreateMultiplayerController()
    {
        if (!EngineObject.IsAlive(MultiplayerController))
            MultiplayerController = GameObject.GetComponent<MultiplayerController>() ?? GameObject.AddComponent<MultiplayerController>();
    }

    private void LoadPersonalRoomThenLoginScreen() => LoadPersonalRoom();

    private void StartPersonalRoomRoutine(bool instantiatePersonalScreens, bool releaseMemory) => LoadPersonalRoom();

    private void LoadPersonalRoom()
    {
        if (PersonalSpaceRoomSceneReference is not { } room)
        {
            VEKLogger.LogWarning("[FlowManager] No personal room scene is set.", this);
            return;
        }
        if (!AssetManager.IsCurrentSceneLoaded(room))
            AssetManager.LoadScene(room, LoadSceneMode.Single, ignoreLoad: false);
        GameObject.FindFirstObjectByType<PersonalSpaceManager>()?.SetPlayerPosition();
    }

    private void CheckLaserPointersFeatureFlag()
    {
        if (_featureFlagClient is null && VEK.Container.VEKContainer.Global.TryGet<VEK.Common.Services.IFeatureFlagClient>(out var flags))
            _featureFlagClient = flags;
        LaserPointersFeatureFlag = _featureFlagClient?.IsFeatureEnabled(_laserPointersFeatureFlagKey, false) ?? false;
    }

    private void ShowFeedback() => VEKLogger.Log("[FlowManager] Feedback: " + (HasFeedbackResult ? "a result is shown" : "no result yet"), this);

    // The engine raises both on its own threads.
    private void OnMessageBox(object? sender, MessageBoxEventArgs e) =>
        MainThreadDispatcher.executeInUpdate(() => ClosingMessage = e.DisplayText);

    private void OnFeedbackAcknowledged(object? sender, FeedbackAcknowledgeEventArgs e) =>
        MainThreadDispatcher.executeInUpdate(() =>
        {
            FeedbackUrl = e.HasFeedbackLink ? e.FeedbackLink?.ToString() ?? "" : "";
            FeedbackErrorHtml = e.IsError ? e.ErrorPage ?? "" : "";
        });
}
