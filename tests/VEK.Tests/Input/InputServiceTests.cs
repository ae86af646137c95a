using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.InputActions;
using Platform.Game.Routines;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Events;
using VEK.Tests.General;

namespace VEK.Tests.Input;

public sealed class InputServiceTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Recorder _heard = new();
    private readonly PlayerInput _player;
    private readonly RoutineHost _routines;
    private readonly InputService _service;

    public InputServiceTests()
    {
        VEKContainer.ResetStaticFields();
        _host = InputHost.Create();
        _routines = new GameObject("Routines").AddComponent<RoutineHost>();
        VEKContainer.Global.Register<IFrameRoutineHandler>(_routines);
        _player = new GameObject("Player input").AddComponent<PlayerInput>();
        VEKEventChannels.ListenForChannel<InputServiceEventChannel>(_heard);
        _service = new InputService(_player);
        _heard.Records.Clear();
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveChannelListener<InputServiceEventChannel>(_heard);
        _service.Dispose();
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    // What the keyboard and mouse do, by script, and the records they give in the map, in order (pointer and look records left out).
    public static TheoryData<ActionMap, string, string> KeyboardAndMouse() => new()
    {
        { ActionMap.Simulation, "click", "OnInteractStarted, OnInteractSimStarted, OnInteract Mouse, OnInteractSim Mouse, OnInteractCancelled, OnInteractSimCancelled" },
        { ActionMap.Simulation, "Space", "OnInteractStarted, OnInteractSimStarted, OnInteract Mouse, OnInteractSim Mouse, OnInteractCancelled, OnInteractSimCancelled" },
        { ActionMap.Simulation, "W", "OnMove <0, 1>, OnMove <0, 0>" },
        { ActionMap.Simulation, "scroll", "OnScroll 1 Mouse" },
        // The debug menu is on F1: the right mouse button is the desktop hands' trigger.
        { ActionMap.Simulation, "F1", "OnDebugOpen" },
        { ActionMap.Simulation, "right", "" },
        { ActionMap.Simulation, "M", "OnToggleMicrophone" },
        { ActionMap.Simulation, "N", "OnToggleAvatar" },
        { ActionMap.Simulation, "P", "OnSettingsToggle" },
        { ActionMap.Simulation, "Escape", "OnSettingsToggle" },
        { ActionMap.Simulation, "R", "OnRecordAudio, OnCancelRecordAudio" },
        { ActionMap.Simulation, "T", "OnVoiceControlFeedback" },
        { ActionMap.Simulation, "Slash", "OnShowHideUI" },
        { ActionMap.Simulation, "Enter", "" },
        { ActionMap.UI, "click", "OnInteractStarted, OnInteractUIStarted, OnInteract Mouse, OnInteractUI Mouse, OnInteractCancelled, OnInteractUICancelled" },
        { ActionMap.UI, "scroll", "OnScroll 1 Mouse" },
        { ActionMap.UI, "Enter", "OnSubmit" },
        { ActionMap.UI, "Escape", "OnCancel, OnSettingsToggle" },
        { ActionMap.UI, "P", "OnSettingsToggle" },
        { ActionMap.UI, "F1", "OnDebugClose" },
        { ActionMap.UI, "right", "" },
        { ActionMap.UI, "Slash", "OnShowHideUI" },
        { ActionMap.UI, "R", "OnRecordAudio, OnCancelRecordAudio, OnCancelRecordAudio" },
        { ActionMap.UI, "M", "" },
        { ActionMap.UI, "Space", "" },
    };

    [Theory]
    [MemberData(nameof(KeyboardAndMouse))]
    public void Keyboard_and_mouse_phases_give_their_records_in_order(ActionMap map, string script, string expected)
    {
        _service.SetActionMap(map);
        _host.RunFrame();
        _heard.Records.Clear();
        switch (script)
        {
            case "click":
                _host.Input.Click(new Vector2(100, 100));
                break;
            case "right":
                _host.Input.Click(new Vector2(100, 100), MouseButton.Right);
                break;
            case "scroll":
                _host.Input.Scroll(1f);
                break;
            default:
                _host.Input.Tap(Enum.Parse<Key>(script));
                break;
        }
        _host.RunFrames(3);
        Assert.Equal(expected, string.Join(", ", _heard.Records.Where(r => !r.StartsWith("OnLook", StringComparison.Ordinal) && !r.StartsWith("OnPoint", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_controller_trigger_clicks_with_its_hand_in_either_map_and_the_remote_reports_press_and_release()
    {
        var left = Headset("Left", "LeftHand");
        var remote = XRDevice.WithButtons("Remote", "VendorRemote", "start", "back");
        InputActionSystem.Current.AddDevice(remote);
        _host.RunFrame();
        _heard.Records.Clear();

        left.SetButton("triggerPressed", true);
        _host.RunFrame();
        left.SetButton("triggerPressed", false);
        _host.RunFrame();
        Assert.Equal(
            "OnInteractStarted, OnInteractSimStarted, OnInteract Mouse, OnInteractSim Mouse, OnInteract LeftXRController, OnInteractSim LeftXRController, "
            + "OnInteractCancelled, OnInteractSimCancelled, OnInteractCancelled, OnInteractSimCancelled",
            string.Join(", ", _heard.Records));

        _service.SetActionMap(ActionMap.UI);
        _heard.Records.Clear();
        left.SetButton("triggerPressed", true);
        _host.RunFrame();
        left.SetButton("triggerPressed", false);
        _host.RunFrame();
        remote.SetButton("start", true);
        _host.RunFrame();
        remote.SetButton("start", false);
        _host.RunFrame();
        Assert.Equal(
            "OnInteractStarted, OnInteractUIStarted, OnInteract Mouse, OnInteractUI Mouse, OnInteractCancelled, OnInteractUICancelled, "
            + "OnInteract LeftXRController, OnInteractUI LeftXRController, OnInteractCancelled, OnInteractUICancelled, "
            + "OnHeadsetRemote True, OnHeadsetRemote False",
            string.Join(", ", _heard.Records));
    }

    [Fact]
    public void A_held_stick_scrolls_once_a_frame_with_its_latest_value_until_it_is_let_go()
    {
        var left = Headset("Left", "LeftHand");
        _service.SetActionMap(ActionMap.UI);
        _host.RunFrame();
        _heard.Records.Clear();

        // The stick's dead zone rescales what it reads, so the values are matched by their leading digits.
        HoldStick(left, 0.5f, frames: 3, "0.4");
        HoldStick(left, 0.8f, frames: 2, "0.8");

        _heard.Records.Clear();
        left.SetVector("primary2DAxis", Vector2.Zero);
        _host.RunFrames(3);
        Assert.Empty(Scrolls());
    }

    [Fact]
    public void A_repeat_that_ended_on_a_zero_value_starts_again_for_the_next_value()
    {
        _service.StartScrollingRight(0f);
        _host.RunFrame();
        _service.StartScrollingRight(-1f);
        _host.RunFrames(2);
        // One at the start, then one a frame.
        Assert.Equal(["OnScroll -1 RightXRController", "OnScroll -1 RightXRController", "OnScroll -1 RightXRController"], Scrolls());
        _service.StopScrollingRight();
        _heard.Records.Clear();
        _host.RunFrames(2);
        Assert.Empty(Scrolls());
    }

    [Fact]
    public void A_focused_text_field_swallows_the_settings_keys_but_not_escape_or_a_controller_button()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var fieldObject = new GameObject("Email", typeof(RectTransform), typeof(Image), typeof(InputField));
        fieldObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var field = fieldObject.GetComponent<InputField>()!;
        _host.RunFrame();
        field.ActivateInputField();
        _host.RunFrame();
        Assert.True(InputService.IsTextInputFieldFocused());
        _heard.Records.Clear();

        _host.Input.Tap(Key.P);
        _host.RunFrames(2);
        Assert.Empty(_heard.Records);

        _host.Input.Tap(Key.Escape);
        _host.RunFrames(2);
        Assert.Equal(["OnSettingsToggle"], _heard.Records);

        field.ActivateInputField();
        _host.RunFrame();
        Assert.True(InputService.IsTextInputFieldFocused());
        _heard.Records.Clear();
        var controller = Headset("Right", "RightHand");
        controller.SetButton("menu", true);
        _host.RunFrame();
        controller.SetButton("menu", false);
        _host.RunFrame();
        Assert.Equal(["OnSettingsToggle"], _heard.Records);
    }

    [Fact]
    public void While_the_UI_map_is_held_for_the_background_the_map_asked_for_last_is_enabled_when_the_hold_ends()
    {
        var seen = new List<ActionMap>();
        var listener = new MapListener(e => seen.Add(e.NewActionMap));
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnSetActionMap>(listener);
        try
        {
            _service.HoldUiInBackground(true);
            _service.SetActionMap(ActionMap.Simulation);
            // Components see the map asked for, so that a message opening now asks for the UI map and gives it back.
            Assert.Equal(ActionMap.Simulation, _service.CurrentInputActionMap);
            _service.SetActionMap(ActionMap.UI);
            Assert.Equal(ActionMap.UI, _service.CurrentInputActionMap);
            _service.HoldUiInBackground(false);
            Assert.Equal(ActionMap.UI, _service.CurrentInputActionMap);

            // Nothing asked meanwhile: the map before the hold.
            _service.SetActionMap(ActionMap.Simulation);
            _service.HoldUiInBackground(true);
            _service.HoldUiInBackground(true);
            _service.HoldUiInBackground(false);
            _service.HoldUiInBackground(false);
            Assert.Equal(ActionMap.Simulation, _service.CurrentInputActionMap);
        }
        finally
        {
            VEKEventChannels.RemoveListenerFor<InputServiceEventChannel>(listener);
        }
        // The end of a hold announces the map even when it stays: what was asked meanwhile is heard.
        Assert.Equal([ActionMap.UI, ActionMap.UI, ActionMap.Simulation, ActionMap.UI, ActionMap.Simulation], seen);
    }

    [Fact]
    public void Map_switches_are_announced_before_they_are_recorded_and_only_when_they_change()
    {
        var seen = new List<string>();
        var listener = new MapListener(e => seen.Add($"{e.NewActionMap} while {_service.CurrentInputActionMap}"));
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnSetActionMap>(listener);
        using var log = new LoggedLines();
        try
        {
            Assert.Equal(ActionMap.Simulation, _service.CurrentInputActionMap);
            _service.SetActionMap(ActionMap.Simulation);
            _service.SetActionMap(ActionMap.UI);
            _service.SetActionMap(ActionMap.None);
            Assert.Equal("newActionMap", Assert.Throws<ArgumentOutOfRangeException>(() => _service.SetActionMap((ActionMap)7)).ParamName);
        }
        finally
        {
            VEKEventChannels.RemoveListenerFor<InputServiceEventChannel>(listener);
        }
        Assert.Equal(["UI while Simulation", "None while UI"], seen);
        Assert.Equal(ActionMap.None, _service.CurrentInputActionMap);
        Assert.Contains("[InputService] ActionMap set to None, this should never be set to None", log.Of(LogType.Error));
        Assert.Contains("[InputService] Set action map: UI", log.Of(LogType.Log));

        // None left the UI map enabled.
        _host.Input.Tap(Key.Enter);
        _host.RunFrames(2);
        Assert.Contains("OnSubmit", _heard.Records);
    }

    [Fact]
    public void After_construction_only_the_simulation_map_runs_and_disposing_stops_every_action()
    {
        _host.Input.Tap(Key.M).NextFrame().Tap(Key.Enter).NextFrame().Tap(Key.F5);
        _host.RunFrames(5);
        Assert.Equal(["OnToggleMicrophone"], _heard.Records);
        Assert.Equal(ActionMap.Simulation, _service.CurrentInputActionMap);

        _service.Dispose();
        _heard.Records.Clear();
        _host.Input.Tap(Key.M);
        _host.RunFrames(2);
        Assert.Empty(_heard.Records);
    }

    [Fact]
    public void Without_manual_input_a_new_service_wires_nothing_but_still_selects_the_simulation_map()
    {
        _service.Dispose();
        InputService.ManualInputEnabled = false;
        try
        {
            using var quiet = new InputService(new GameObject("Other input").AddComponent<PlayerInput>());
            Assert.Equal(ActionMap.Simulation, quiet.CurrentInputActionMap);
            _heard.Records.Clear();
            _host.Input.Tap(Key.M).NextFrame().Click(new Vector2(5, 5));
            _host.RunFrames(4);
            Assert.Empty(_heard.Records);
        }
        finally
        {
            InputService.ManualInputEnabled = true;
        }
    }

    [Fact]
    public void The_fan_out_sends_the_common_record_first_and_refuses_unknown_values()
    {
        _service.Broadcast(InputService.BroadcastType.None, InputService.SimOrUI.UI, InteractDevice.Force);
        _service.Broadcast(InputService.BroadcastType.Cancelled, InputService.SimOrUI.Simulation, InteractDevice.None);
        Assert.Equal(["OnInteract Force", "OnInteractUI Force", "OnInteractCancelled", "OnInteractSimCancelled"], _heard.Records);
        _heard.Records.Clear();
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => _service.BroadcastCommon((InputService.BroadcastType)5, InteractDevice.Mouse)).ParamName);
        Assert.Equal("simOrUI", Assert.Throws<ArgumentOutOfRangeException>(() => _service.BroadcastByTarget(InputService.BroadcastType.None, (InputService.SimOrUI)3, InteractDevice.Mouse)).ParamName);
        Assert.Empty(_heard.Records);
    }

    [Fact]
    public void The_debug_wiring_raises_its_records_once_called_and_the_map_enabled()
    {
        var input = (VEKInput)typeof(InputService).GetField("_input", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(_service)!;
        input.Debug.Enable();
        _host.Input.Tap(Key.F5);
        _host.RunFrames(2);
        Assert.Empty(_heard.Records);
        _service.InitialiseDebugActions();
        _host.Input.Tap(Key.F5).NextFrame().NextFrame().Press(Key.Tab).NextFrame().Release(Key.Tab);
        _host.RunFrames(5);
        // Tab also loads the next character.
        Assert.Equal(["OnToggleLocationButtons", "OnSpeedUp True", "OnUCCLoadNextCharacter", "OnSpeedUp False"], _heard.Records);
    }

    public static TheoryData<InteractDevice, ELaserPointer, bool> Clicks() => new()
    {
        { InteractDevice.Mouse, ELaserPointer.Left, false },
        { InteractDevice.Mouse, ELaserPointer.Gaze, true },
        { InteractDevice.Force, ELaserPointer.Gaze, true },
        { InteractDevice.LeftXRController, ELaserPointer.Both, true },
        { InteractDevice.LeftXRController, ELaserPointer.Right, false },
        { InteractDevice.RightXRController, ELaserPointer.Right, true },
        { InteractDevice.None, ELaserPointer.Gaze, false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_belongs_to_a_pointer_by_its_device(InteractDevice device, ELaserPointer pointer, bool expected) =>
        Assert.Equal(expected, InputService.WasInteractWithPointer(device, pointer));

    public static TheoryData<InteractDevice, ELaserPointer, HandController.Hands, bool> ScrollCases() => new()
    {
        { InteractDevice.RightXRController, ELaserPointer.Both, HandController.Hands.Left, false },
        { InteractDevice.RightXRController, ELaserPointer.Both, HandController.Hands.Left | HandController.Hands.Right, true },
        { InteractDevice.LeftXRController, ELaserPointer.Both, HandController.Hands.Left, true },
        { InteractDevice.Mouse, ELaserPointer.Both, HandController.Hands.Left, false },
        { InteractDevice.Mouse, ELaserPointer.Gaze, HandController.Hands.None, true },
        { InteractDevice.Mouse, ELaserPointer.None, HandController.Hands.None, true },
        { InteractDevice.LeftXRController, ELaserPointer.Right, HandController.Hands.Right, false },
        { InteractDevice.LeftXRController, ELaserPointer.Left, HandController.Hands.None, true },
        { InteractDevice.LeftXRController, (ELaserPointer)9, HandController.Hands.Left, false },
    };

    [Theory]
    [MemberData(nameof(ScrollCases))]
    public void A_scroll_belongs_to_a_pointer_by_its_device_and_the_focused_hands(InteractDevice device, ELaserPointer pointer, HandController.Hands hands, bool expected) =>
        Assert.Equal(expected, InputService.WasScrollWithPointer(device, pointer, hands));

    // A controller in a running headset, so that the actions take the VR scheme.
    private XRDevice Headset(string name, string hand)
    {
        var controller = XRDevice.Controller(name, hand);
        InputActionSystem.Current.AddDevice(controller);
        InputActionSystem.Current.AddDevice(XRDevice.Headset("Headset", "VendorHMD"));
        _host.RunFrame();
        return controller;
    }

    // Holds the stick for some frames: one scroll record a frame, all of one value, from the one repeat routine.
    private void HoldStick(XRDevice stick, float y, int frames, string leading)
    {
        _heard.Records.Clear();
        stick.SetVector("primary2DAxis", new Vector2(0, y));
        _host.RunFrames(frames);
        var scrolls = Scrolls();
        Assert.Equal(frames, scrolls.Count);
        Assert.Single(scrolls.Distinct());
        Assert.StartsWith("OnScroll " + leading, scrolls[0], StringComparison.Ordinal);
        Assert.EndsWith(" LeftXRController", scrolls[0], StringComparison.Ordinal);
        Assert.Equal(1, _routines.Started);
    }

    private List<string> Scrolls() => [.. _heard.Records.Where(r => r.StartsWith("OnScroll", StringComparison.Ordinal))];

    // Every record of the channel as its type name and field values.
    private sealed class Recorder : IChannelListener<InputServiceEventChannel>
    {
        public List<string> Records { get; } = [];

        public void OnEvent(object? sender, InputServiceEventChannel evt)
        {
            var fields = evt.GetType().GetFields().Select(f => Convert.ToString(f.GetValue(evt), CultureInfo.InvariantCulture));
            Records.Add(string.Join(" ", fields.Prepend(evt.GetType().Name)));
        }
    }

    private sealed class MapListener(Action<OnSetActionMap> heard) : IEventListener<OnSetActionMap>
    {
        public void OnEvent(object? sender, OnSetActionMap evt) => heard(evt);
    }

    // Hosts the service's frame routines on a scene component and counts how many were started.
    private sealed class RoutineHost : Behaviour, IFrameRoutineHandler
    {
        public int Started { get; private set; }

        public Routine StartFrameRoutine(IEnumerator routine)
        {
            Started++;
            return StartRoutine(routine);
        }

        public void StopFrameRoutine(Routine handle) => StopRoutine(handle);

        public void StopAllFrameRoutines() => StopAllRoutines();
    }
}
