/*
 * Turns events into movement constraints and rig set-up: the flow state, input map or teleport
 * decides a pair of flags, which Constrain broadcasts on the rig's own channel. Many handlers also
 * reload the camera height, rescale the canvases or switch the player controller. The constraints
 * are not stored here, so each handler states both flags in full. ListenWhileEnabled and
 * ListenForScenarioLoading hold two separate sets of subscriptions, and a handler runs only while
 * its set is registered. Loading a scenario is a pair of steps: the start shows the interface and,
 * in multiplayer, parks the player, and the loaded event activates the controller again.
 */
using Platform.XR;
using System.Numerics;
using Platform.Interaction;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.SceneManagement.Events;
using VEK.Events;
using VEK.General.Settings;
using OnEndTeleport = VEK.Core.Player.AvatarRig.OnEndTeleport;
using OnStartTeleport = VEK.Core.Player.AvatarRig.OnStartTeleport;
using TeleportEventsChannel = VEK.Core.Player.AvatarRig.TeleportEventsChannel;

namespace VEK.Core.Player;

/// <summary>The flow, input-map, teleport and scenario-loading events turned into movement constraints and rig set-up.</summary>
public partial class PlayerRig :
    IEventListener<OnEnterDevMenu>, IEventListener<OnEnterLogin>, IEventListener<OnEnterScenarioInitialising>,
    IEventListener<OnEnterScenarioRunning>, IEventListener<OnEnterReflectionRunning>, IEventListener<OnEnterStartInterprofessional>,
    IEventListener<OnEnterPrepareWebAppScenario>, IEventListener<OnExitScenarioInitialising>, IEventListener<OnExitStartInterprofessional>,
    IEventListener<OnScroll>, IEventListener<OnSetActionMap>, IEventListener<OnStartTeleport>, IEventListener<OnEndTeleport>,
    IEventListener<OnStartScenarioLoading>, IEventListener<OnScenarioLoaded>
{
    /// <summary>
    /// True while the set in ListenWhileEnabled is registered; only that method writes it.
    /// </summary>
    private bool _listening;

    /// <summary>Broadcasts <see cref="OnChangeMovementConstraints"/> with these values (a debug toggle).</summary>
    public void DebugSetMovementConstraints(bool canMove, bool canRotate) => Constrain(canMove, canRotate);

    /// <summary>
    /// Sends both flags each time, so a handler that means to change one must still give the right
    /// value for the other.
    /// </summary>
    private void Constrain(bool canMove, bool canRotate) =>
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnChangeMovementConstraints>(this, new OnChangeMovementConstraints(canMove, canRotate));

    /// <summary>
    /// Read afresh at each use, and false when no flow manager is found.
    /// </summary>
    private bool Poke => FlowManager.From(_services) is { IsPokeControlScenario: true };

    /// <summary>
    /// Keeps the avatar rig's canvas and the menu canvas on the same setting; whichever of the two
    /// is missing is skipped.
    /// </summary>
    private void CanvasesFor(bool poke)
    {
        AvatarRig?.UpdateCanvasForRig(poke);
        RigMenus.Canvas?.UpdateScale(poke);
    }

    public void OnEvent(object? sender, OnEnterDevMenu e)
    {
        // Walking here is for multiplayer only. Without a flow manager the pattern fails and the
        // pair is (false, true), as in single player.
        Constrain(FlowManager.From(_services) is { IsMultiplayer: true }, true);
        AdjustHeightAndTransform();
        CanvasesFor(false);
        // The lobby's panels stand before a fixed camera: on the desktop they are clicked with the free mouse, as the
        // login's are; the login's accepted PIN left the pointer locked at the centre for the ward.
        DisablePlayerRotation();
    }

    public void OnEvent(object? sender, OnEnterLogin e) => Constrain(false, true);

    public void OnEvent(object? sender, OnEnterScenarioInitialising e) => Constrain(false, true);

    public void OnEvent(object? sender, OnEnterScenarioRunning e)
    {
        SettingsMenu.From(this.ServicesOr(_services))?.AddSettingsButton();
        Constrain(true, true);
        // The running scenario takes its canvas setting from the flow, where the menu and
        // reflection states pass a fixed false.
        CanvasesFor(Poke);
    }

    public void OnEvent(object? sender, OnEnterReflectionRunning e)
    {
        Constrain(false, true);
        AdjustHeightAndTransform();
        CanvasesFor(false);
    }

    public void OnEvent(object? sender, OnEnterStartInterprofessional e)
    {
        Constrain(true, true);
        ActivatePlayerController();
    }

    /// <summary>
    /// Sends no constraints, so the pair last broadcast stands through this state.
    /// </summary>
    public void OnEvent(object? sender, OnEnterPrepareWebAppScenario e)
    {
        AdjustHeightAndTransform();
        CanvasesFor(false);
    }

    public void OnEvent(object? sender, OnExitScenarioInitialising e) => CanvasesFor(Poke);

    /// <summary>
    /// Undoes the activation made on entering this state, but sends no constraints of its own.
    /// </summary>
    public void OnEvent(object? sender, OnExitStartInterprofessional e) => DeactivatePlayerController(false);

    /// <summary>
    /// Hands over to the private OnScroll method, which drops the wheel in VR, while
    /// CanChangeHeight is false and while the pointer is visible.
    /// </summary>
    public void OnEvent(object? sender, OnScroll e) => OnScroll(e);

    /// <summary>
    /// The UI map stops walking, the Simulation map allows it. Any other map is not one the rig knows; it is warned
    /// about and ignored rather than thrown into the broadcast, which would stop the listeners after the rig.
    /// </summary>
    public void OnEvent(object? sender, OnSetActionMap e)
    {
        bool canMove;
        switch (e.NewActionMap)
        {
            case ActionMap.UI:
                canMove = false;
                break;
            case ActionMap.Simulation:
                canMove = true;
                break;
            default:
                VEKLogger.LogWarning("[PlayerRig] Input-action map out of range: " + e.NewActionMap, this);
                // Leaves before anything is applied: constraints, interaction, pointer and hands
                // all stay as they were.
                return;
        }
        Constrain(canMove, true);
        // One flag drives both: the UI map stops walking and the avatar rig's interaction
        // together, and the Simulation map allows both.
        AvatarRig?.EnableInteraction(canMove);
        if (!IsVR)
        {
            // The pointer follows the rotation lock, not the map. With rotation disabled, even a
            // switch to Simulation leaves it visible, and the scroll wheel then does not change
            // the height.
            pointerVisible = _rotationDisabled;
            return;
        }
        var flow = FlowManager.From(_services);
        // Hands are wanted with laser pointers, or in multiplayer once the networked rig exists;
        // without a flow manager the result is false.
        var hands = flow is { UseLaserPointers: true } || (flow is { IsMultiplayer: true } && MultiplayerPlayerRig is not null);
        // Entering Simulation does not bring back hands that are disabled. With laser pointers on
        // and the hands disabled, the UI map gives true but Simulation gives false.
        if (canMove && HandController.VrHandsDisabled())
            hands = false;
        HandController.SetVrHandsActive(hands);
    }

    /// <summary>
    /// Turning is blocked from here until the end event sends (true, true).
    /// </summary>
    public void OnEvent(object? sender, OnStartTeleport e) => Constrain(true, false);

    /// <summary>
    /// A fixed pair, not the one in force before the teleport.
    /// </summary>
    public void OnEvent(object? sender, OnEndTeleport e) => Constrain(true, true);

    public void OnEvent(object? sender, OnStartScenarioLoading e)
    {
        SetUIActive(true);
        // Single player, or no flow manager, needs only the interface; the steps below are for
        // multiplayer.
        if (FlowManager.From(_services) is not { IsMultiplayer: true })
            return;
        DeactivatePlayerController(true);
        MultiplayerPlayerRig?.SetGlobalLocation(Multiplayer.GlobalLocation.Simulation);
        SetPosition(Vector3.Zero);
    }

    public void OnEvent(object? sender, OnScenarioLoaded e) => OnScenarioLoaded();

    private void OnScenarioLoaded()
    {
        InSimulation = true;
        // Runs in every mode, and in multiplayer ends the deactivation made when loading started.
        ActivatePlayerController();
        // The desktop headset's mouse also pointed at the menus before: the scenario starts with the view level and
        // facing the way the trainee's spot faces (the rig had been turned to make up for the head's turn).
        if (IsVR && XRRuntime.Current.Source is DesktopTrackingSource desktop)
        {
            desktop.SetLook(0f, 0f);
            // The turn has to wait for the levelled look to be tracked, so it runs as a routine
            // while the rest of this method carries on.
            StartRoutine(FaceTheSpotOnceTracked());
        }
        VEKLogger.Log("PlayerRig OnScenarioLoaded done", this);
        // Only the networked rig this player owns may go on, so another player's rig never sends
        // this player's role.
        if (FlowManager.From(_services) is not { IsMultiplayer: true } flow || MultiplayerPlayerRig is not { IsMine: true } networked)
            return;
        // Without a session the role is not sent, but the properties below are still refreshed.
        if (flow.EngineClient?.SessionManager is not null)
            flow.EngineClient.ChangePlayerRole(PlayerData?.Role);
        networked.OnPlayerPropertiesChanged(null);
    }

    // The level head is tracked from the next frame on; then the rig is turned so that it faces the spot's way.
    private System.Collections.IEnumerator FaceTheSpotOnceTracked()
    {
        // Each yield waits one frame, so the rig turns two frames after the look was levelled.
        // With a single wait the turn could fall in the very frame that first tracks the level
        // head.
        yield return null;
        yield return null;
        SetDefaultControllerRotation();
    }

    // The framework's avatar moved: the local avatar's translations re-apply the height offset.
    private void OnAvatarMoved(object? sender, AvatarMovedEventArgs e)
    {
        // Other avatars and pure turns are ignored. The offset is set whole from the current step,
        // not added, so repeated moves do not pile up.
        if (ReferenceEquals(e.Avatar, Avatar.LocalAvatar) && e.HasTranslation)
            ChangeCameraOffset();
    }

    private void ListenWhileEnabled(bool listen)
    {
        // Makes repeated calls harmless: a second true would otherwise add OnAvatarMoved twice and
        // run it twice for each move.
        if (listen == _listening)
            return;
        _listening = listen;
        if (listen)
        {
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterDevMenu>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterLogin>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterScenarioInitialising>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterScenarioRunning>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterReflectionRunning>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterStartInterprofessional>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterPrepareWebAppScenario>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioInitialising>(this);
            VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitStartInterprofessional>(this);
            VEKEventChannels.ListenFor<InputServiceEventChannel, OnScroll>(this);
            VEKEventChannels.ListenFor<InputServiceEventChannel, OnSetActionMap>(this);
            VEKEventChannels.ListenFor<TeleportEventsChannel, OnStartTeleport>(this);
            VEKEventChannels.ListenFor<TeleportEventsChannel, OnEndTeleport>(this);
            AvatarManager.Current.AvatarMoved += OnAvatarMoved;
        }
        else
        {
            // Mirrors the list above; an event added there needs its removal here, or the rig goes
            // on hearing it after it stops listening.
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterDevMenu>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterLogin>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterScenarioInitialising>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterScenarioRunning>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterReflectionRunning>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterStartInterprofessional>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterPrepareWebAppScenario>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitScenarioInitialising>(this);
            VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitStartInterprofessional>(this);
            VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnScroll>(this);
            VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnSetActionMap>(this);
            VEKEventChannels.RemoveListenerFor<TeleportEventsChannel, OnStartTeleport>(this);
            VEKEventChannels.RemoveListenerFor<TeleportEventsChannel, OnEndTeleport>(this);
            AvatarManager.Current.AvatarMoved -= OnAvatarMoved;
        }
    }

    /// <summary>
    /// Independent of ListenWhileEnabled, so the loading events can still arrive while that set is
    /// off. No flag guards it: each call goes straight to the channels, and the caller must pair
    /// them.
    /// </summary>
    private void ListenForScenarioLoading(bool listen)
    {
        if (listen)
        {
            VEKEventChannels.ListenFor<SimulationManagerEvents, OnStartScenarioLoading>(this);
            VEKEventChannels.ListenFor<SimulationManagerEvents, OnScenarioLoaded>(this);
        }
        else
        {
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnStartScenarioLoading>(this);
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnScenarioLoaded>(this);
        }
    }
}
