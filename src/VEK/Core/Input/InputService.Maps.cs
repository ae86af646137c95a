/*
 * Subscribes handlers to the started, performed and canceled phases of the wrapper's actions, so
 * that a phase becomes one or more records raised through Send or Broadcast. Initialize calls the
 * Simulation and UI wiring, if ManualInputEnabled is set, after it has built the wrapper and
 * before it enables the first map. The handlers do not check the current map themselves; Switch
 * decides which actions are live by enabling one map and disabling the other. Each wiring method
 * adds its handlers anew, so calling one twice on the same wrapper would raise its records twice.
 */
using System.Numerics;
using Platform.Game.InputActions;

namespace VEK.Core.Input;

public sealed partial class InputService
{
    /// <summary>
    /// The internal constructors leave _input null, so wiring on such a service stops here with a
    /// clear message, while map switching and Dispose tolerate the null with ?. and go on.
    /// </summary>
    private VEKInput Input => _input ?? throw new InvalidOperationException("[InputService] The service has no input actions.");

    /// <summary>Wires the Simulation map's actions to their records, each on the phases that raise one.</summary>
    public void InitialiseSimulationActions()
    {
        var sim = Input.Simulation;
        // Broadcast raises two records in order, here OnInteractStarted and then
        // OnInteractSimStarted. Neither carries a device, so None is passed; only the performed
        // phase names one.
        sim.Interact.started += _ => Broadcast(BroadcastType.Started, SimOrUI.Simulation, InteractDevice.None);
        sim.Interact.performed += _ => Broadcast(BroadcastType.None, SimOrUI.Simulation, InteractDevice.Mouse);
        sim.Interact.canceled += _ => Broadcast(BroadcastType.Cancelled, SimOrUI.Simulation, InteractDevice.None);
        WireMovement(sim.Movement);
        // Only the vertical part is used: a value of (3, -2) raises OnScroll(-2, Mouse) once, with
        // no repeat.
        sim.Scroll.performed += c => Send(new OnScroll(c.ReadValue<Vector2>().Y, InteractDevice.Mouse));
        sim.DebugOpen.performed += _ => Send(new OnDebugOpen());
        sim.Look.performed += c => Send(new OnLook(c.ReadValue<Vector2>()));
        sim.ToggleMicrophone.performed += _ => Send(new OnToggleMicrophone());
        sim.ToggleAvatar.performed += _ => Send(new OnToggleAvatar());
        sim.ToggleSubtitles.performed += _ => Send(new OnToggleSubtitles());
        // Passed as a method rather than wrapped in a lambda that drops the context, because it
        // reads the context's control to tell keyboard keys from other controls.
        sim.SettingsOpen.performed += BroadcastSettingsToggleUnlessTypingIntoTextField;
        sim.RemoveHeadset.performed += _ => Send(new OnRemoveHeadset());
        sim.RecordAudio.performed += _ => Send(new OnRecordAudio());
        sim.CancelRecordAudio.performed += _ => Send(new OnCancelRecordAudio());
        sim.VoiceControlFeedback.performed += _ => Send(new OnVoiceControlFeedback());
        sim.HideUI.performed += _ => Send(new OnShowHideUI());
        WireHandClick(sim.LeftXRInteract, SimOrUI.Simulation, InteractDevice.LeftXRController);
        WireHandClick(sim.RightXRInteract, SimOrUI.Simulation, InteractDevice.RightXRController);
    }

    /// <summary>Wires the UI map's actions to their records and the stick scroll repeats.</summary>
    public void InitialiseUIActions()
    {
        var ui = Input.UI;
        ui.Click.started += _ => Broadcast(BroadcastType.Started, SimOrUI.UI, InteractDevice.None);
        ui.Click.performed += _ => Broadcast(BroadcastType.None, SimOrUI.UI, InteractDevice.Mouse);
        ui.Click.canceled += _ => Broadcast(BroadcastType.Cancelled, SimOrUI.UI, InteractDevice.None);
        ui.Scroll.performed += c => Send(new OnScroll(c.ReadValue<Vector2>().Y, InteractDevice.Mouse));
        ui.Submit.performed += _ => Send(new OnSubmit());
        ui.Cancel.performed += _ => Send(new OnCancel());
        ui.DebugClose.performed += _ => Send(new OnDebugClose());
        WireMovement(ui.Movement);
        ui.Point.performed += c => Send(new OnPoint(c.ReadValue<Vector2>()));
        ui.Look.performed += c => Send(new OnLook(c.ReadValue<Vector2>()));
        // Raises the same OnSettingsToggle as SettingsOpen in the Simulation map, so a listener
        // cannot tell opening from closing by the record.
        ui.SettingsClose.performed += BroadcastSettingsToggleUnlessTypingIntoTextField;
        ui.ShowHideUI.performed += _ => Send(new OnShowHideUI());
        ui.RecordAudio.performed += _ => Send(new OnRecordAudio());
        // In this map, letting go of RecordAudio also raises the cancel record; in the Simulation
        // map only CancelRecordAudio does.
        ui.RecordAudio.canceled += _ => Send(new OnCancelRecordAudio());
        ui.CancelRecordAudio.performed += _ => Send(new OnCancelRecordAudio());
        // Hands the value to a frame routine instead of sending it: (0.1, 0.5) makes the routine
        // raise OnScroll(0.5, LeftXRController) each frame. A later value replaces the 0.5 in the
        // running routine, and a Y of 0 ends it until the next performed phase.
        ui.LeftXRScroll.performed += c => StartScrollingLeft(c.ReadValue<Vector2>().Y);
        // Without this the routine would go on sending the last non-zero value after the stick is
        // released.
        ui.LeftXRScroll.canceled += _ => StopScrollingLeft();
        ui.RightXRScroll.performed += c => StartScrollingRight(c.ReadValue<Vector2>().Y);
        ui.RightXRScroll.canceled += _ => StopScrollingRight();
        WireHandClick(ui.LeftLaserClick, SimOrUI.UI, InteractDevice.LeftXRController);
        WireHandClick(ui.RightLaserClick, SimOrUI.UI, InteractDevice.RightXRController);
        // Press and release share one record type, told apart by the flag: true on started, false
        // on canceled.
        ui.HeadsetRemote.started += _ => Send(new OnHeadsetRemote(true));
        ui.HeadsetRemote.canceled += _ => Send(new OnHeadsetRemote(false));
    }

    /// <summary>Wires the Debug map's actions to their records; nothing calls it and nothing enables the Debug map.</summary>
    public void InitialiseDebugActions()
    {
        var debug = Input.Debug;
        debug.SpeedUp.started += _ => Send(new OnSpeedUp(true));
        debug.SpeedUp.canceled += _ => Send(new OnSpeedUp(false));
        debug.ToggleSpeedUp.performed += _ => Send(new OnToggleSpeedUp());
        debug.LeftMouseButton.started += _ => Send(new OnLeftMouseButton(true));
        debug.LeftMouseButton.canceled += _ => Send(new OnLeftMouseButton(false));
        debug.MiddleMouseButton.started += _ => Send(new OnMiddleMouseButton(true));
        debug.MiddleMouseButton.canceled += _ => Send(new OnMiddleMouseButton(false));
        // Both quality actions raise the same record type, and the argument carries the level.
        debug.SetQualityLevel1.performed += _ => Send(new OnSetQualityLevel(1));
        debug.SetQualityLevel2.performed += _ => Send(new OnSetQualityLevel(2));
        debug.ToggleLocationButtons.performed += _ => Send(new OnToggleLocationButtons());
        debug.ToggleIslandManagerUI.performed += _ => Send(new OnToggleIslandManagerUI());
        debug.ToggleDebugUI.performed += _ => Send(new OnToggleDebugUI());
        debug.ToggleScriptsDebuggerUI.performed += _ => Send(new OnToggleScriptsDebuggerUI());
        debug.UCCToggleRefSurface.performed += _ => Send(new OnUCCToggleRefSurface());
        debug.UCCLoadNextCharacter.performed += _ => Send(new OnUCCLoadNextCharacter());
        debug.ShowDefibScreen.performed += _ => Send(new OnShowDefibScreen());
        debug.TakeScreenshot.performed += _ => Send(new OnTakeScreenshot());
        debug.VekUIDebugConversation.performed += _ => Send(new OnVekUIDebugConversation());
        debug.ToggleDebugAudioSource.performed += _ => Send(new OnToggleDebugAudioSource());
        debug.DisableTimeOut.performed += _ => Send(new DisableTimeOut());
        debug.TriggerTimeOut.performed += _ => Send(new TriggerTimeOut());
    }

    /// <summary>
    /// Shared by both maps, so OnMove does not show which map it came from.
    /// </summary>
    private void WireMovement(InputAction movement)
    {
        movement.performed += c => Send(new OnMove(c.ReadValue<Vector2>()));
        // The closing zero tells listeners that movement has ended; otherwise the last vector, say
        // (0, 1), would remain the latest they heard.
        movement.canceled += _ => Send(new OnMove(Vector2.Zero));
    }

    // A hand's click: performed with its device, cancelled without one.
    private void WireHandClick(InputAction click, SimOrUI simOrUI, InteractDevice device)
    {
        // The device lets WasInteractWithPointer match the click to a hand: LeftXRController fits
        // the Left and Both pointers. The started phase is not wired, so a hand click raises no
        // started records.
        click.performed += _ => Broadcast(BroadcastType.None, simOrUI, device);
        click.canceled += _ => Broadcast(BroadcastType.Cancelled, simOrUI, InteractDevice.None);
    }
}
