/*
 * Checks the VEKInput wrapper: the maps, schemes and ids its text yields, the errors for a text
 * that lacks one, callback registration, and the phases real key, mouse and controller input
 * produces. The input tests create a host first, then a VEKInput, enable a map, feed a device and
 * run frames, because phases are raised only as frames run. Phases subscribes to the actions and
 * groups what they raise by frame; Frames turns that into one string with " | " between frames,
 * which the tests compare whole. PairSchemes attaches a PlayerInput to the asset, so that the
 * devices present decide the control scheme.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.InputActions;

namespace VEK.Tests.Input;

public class VEKInputTests
{
    [Fact]
    public void The_embedded_text_builds_three_maps_and_two_schemes()
    {
        using var input = new VEKInput();
        Assert.Equal(["Simulation", "UI", "Debug"], input.asset.actionMaps.Select(m => m.name));
        Assert.Equal([16, 17, 18], input.asset.actionMaps.Select(m => m.actions.Count));
        // Enumerating the wrapper walks the actions of all three maps: 16 + 17 + 18 = 51.
        Assert.Equal(51, input.Count());
        Assert.Equal("Keyboard and mouse", input.KeyboardandmouseScheme.name);
        Assert.Equal("VR", input.VRScheme.name);
        Assert.Equal(1, input.asset.version);
        Assert.Equal("VEKInput", input.asset.name);
        // Binding, action and map ids go into one list, so an id shared between two kinds fails as
        // well as one repeated within a kind.
        var ids = input.bindings.Select(b => b.Id).Concat(input.Select(a => a.id)).Concat(input.asset.actionMaps.Select(m => m.id)).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain(Guid.Empty, ids);
        Assert.True(input.Contains(input.UI.Cancel));
        Assert.Same(input.Debug.TriggerTimeOut, input.FindAction("Debug/TriggerTimeOut"));
        Assert.Same(input.Simulation.Get(), (InputActionMap)input.Simulation);
    }

    [Theory]
    [InlineData("Debug")]
    [InlineData("UI")]
    public void A_text_missing_a_map_fails_with_the_lookup_error(string missing)
    {
        using var input = new VEKInput();
        var text = Text(input, map => map != missing);
        // Maps are looked up while the object is being built, so a missing one throws from the
        // constructor and not at first use. The message has to quote the map's name.
        var error = Assert.Throws<ArgumentException>(() => new VEKInput(text));
        Assert.Contains($"'{missing}'", error.Message);
    }

    [Fact]
    public void A_scheme_missing_from_the_text_fails_on_its_index()
    {
        // The replacement matches the exact spacing of the JSON file. If the file were formatted
        // differently, nothing would be renamed and the throw expected below would not come.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "VEKInput.inputactions.json")).Replace("\"name\": \"VR\"", "\"name\": \"Headset\"");
        using var input = new VEKInput(text);
        // Schemes are looked up when the property is read, unlike maps: the constructor above
        // accepted the text, and the scheme that kept its name still resolves afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.VRScheme);
        Assert.Equal("Keyboard and mouse", input.KeyboardandmouseScheme.name);
    }

    [Fact]
    public void Callback_receivers_are_registered_once_removed_only_when_there_and_replaced_by_null()
    {
        using var host = InputHost.Create();
        using var input = new VEKInput();
        var first = new UIReceiver("first");
        var second = new UIReceiver("second");
        // Both receivers write to one list, and the name at the start of each entry tells them
        // apart.
        var log = first.Log = second.Log = [];
        input.UI.AddCallbacks(first);
        // The second registration of the same receiver must change nothing; otherwise each phase
        // would appear twice in the log. Removing a receiver that was never added must likewise
        // leave the first one in place.
        input.UI.AddCallbacks(first);
        input.UI.RemoveCallbacks(second);
        input.UI.Enable();
        host.Input.Tap(Key.Enter);
        // Two frames are needed because a tap's press and release reach the actions in successive
        // frames; after one frame the Canceled entry would be missing.
        host.RunFrames(2);
        Assert.Equal(["first Submit Started", "first Submit Performed", "first Submit Canceled"], log);

        log.Clear();
        input.UI.AddCallbacks(second);
        // Two receivers are registered at this point. Setting null has to drop both and add none,
        // so the next tap leaves the log empty.
        input.UI.SetCallbacks(null);
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        Assert.Empty(log);

        // Setting a receiver makes it the only one, so removing it again leaves nobody to call.
        input.UI.SetCallbacks(second);
        input.UI.RemoveCallbacks(second);
        host.Input.Tap(Key.Enter);
        host.RunFrames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void Escape_in_the_UI_map_drives_cancel_and_settings_close_and_a_click_starts_then_performs_and_cancels_at_release()
    {
        using var host = InputHost.Create();
        using var input = new VEKInput();
        var log = Phases(input);
        PairSchemes(input);
        input.UI.Enable();
        host.Input.Tap(Key.Escape);
        host.RunFrames(2);
        Assert.Equal("UI/Cancel Started, UI/Cancel Performed, UI/SettingsClose Started, UI/SettingsClose Performed | UI/Cancel Canceled, UI/SettingsClose Canceled", Frames(log));

        input.UI.Disable();
        input.Simulation.Enable();
        // Cleared after the maps are swapped, so that phases raised by the swap itself cannot end
        // up in the click's expected string.
        Reset(log);
        host.Input.Click(new Vector2(10, 10));
        host.RunFrames(2);
        // The press frame only starts the action. Performed and Canceled come together in the
        // release frame, so this action counts a click when the button is let go.
        Assert.Equal("Simulation/Interact Started | Simulation/Interact Performed, Simulation/Interact Canceled", Frames(log));
    }

    [Fact]
    public void R_held_under_the_simulation_map_is_taken_up_by_the_UI_cancel_record_audio_and_its_release_performs_it()
    {
        using var host = InputHost.Create();
        using var input = new VEKInput();
        var log = Phases(input);
        PairSchemes(input);
        input.Simulation.Enable();
        // The maps are swapped from inside the performed callback while R is still down. Disabling
        // the simulation map cancels RecordAudio in the same frame, which is why its three phases
        // share the first group.
        input.Simulation.RecordAudio.performed += _ =>
        {
            input.Simulation.Disable();
            input.UI.Enable();
        };
        host.Input.Press(Key.R);
        host.RunFrame();
        // R is still held in this second frame, and the newly enabled UI map starts
        // CancelRecordAudio from the held key without a new press. The release in the third frame
        // then performs and cancels it.
        host.RunFrame();
        host.Input.Release(Key.R);
        host.RunFrame();
        Assert.Equal(
            "Simulation/RecordAudio Started, Simulation/RecordAudio Performed, Simulation/RecordAudio Canceled"
            + " | UI/CancelRecordAudio Started | UI/CancelRecordAudio Performed, UI/CancelRecordAudio Canceled",
            Frames(log));
    }

    [Fact]
    public void In_the_headset_one_trigger_press_drives_the_general_and_the_hand_action_and_desktop_bindings_rest()
    {
        using var host = InputHost.Create();
        using var input = new VEKInput();
        var log = Phases(input);
        var player = PairSchemes(input);
        var system = InputActionSystem.Current;
        var left = XRDevice.Controller("Left", "LeftHand");
        system.AddDevice(left);
        system.AddDevice(XRDevice.Headset("Headset", "VendorHMD"));
        // The player changes scheme by itself once the controller and headset have been added; no
        // code here selects "VR".
        Assert.Equal("VR", player.currentControlScheme);
        input.Simulation.Enable();
        left.SetButton("triggerPressed", true);
        // M is pressed along with the trigger to show that a keyboard binding stays silent under
        // the VR scheme: the expected string contains only what the trigger drives.
        host.Input.Press(Key.M);
        host.RunFrame();
        left.SetButton("triggerPressed", false);
        host.RunFrame();
        Assert.Equal(
            "Simulation/Interact Started, Simulation/Interact Performed, Simulation/LeftXRInteract Started, Simulation/LeftXRInteract Performed"
            + " | Simulation/Interact Canceled, Simulation/LeftXRInteract Canceled",
            Frames(log));

        // The same trigger is tried under the UI map. There the click actions perform on release,
        // while the simulation actions above performed on the press.
        input.Simulation.Disable();
        input.UI.Enable();
        Reset(log);
        left.SetButton("triggerPressed", true);
        host.RunFrame();
        left.SetButton("triggerPressed", false);
        host.RunFrame();
        Assert.Equal(
            "UI/Click Started, UI/LeftLaserClick Started | UI/Click Performed, UI/Click Canceled, UI/LeftLaserClick Performed, UI/LeftLaserClick Canceled",
            Frames(log));
    }

    /// <summary>
    /// Gives the asset to a PlayerInput on a new game object, so the callers create their host
    /// first. The player is returned for tests that read its current scheme.
    /// </summary>
    private static PlayerInput PairSchemes(VEKInput input)
    {
        var player = new GameObject("Player input").AddComponent<PlayerInput>();
        player.actions = input.asset;
        return player;
    }

    /// <summary>
    /// Reads the bundled JSON and returns it without the maps whose names keepMap rejects; schemes
    /// and everything else stay as they were.
    /// </summary>
    private static string Text(VEKInput input, Func<string, bool> keepMap)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "VEKInput.inputactions.json"));
        var root = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        var maps = root["maps"]!.AsArray();
        // Loops over a copy, because removing from the array while enumerating it would throw.
        foreach (var map in maps.ToList())
            if (!keepMap((string)map!["name"]!))
                maps.Remove(map);
        return root.ToJsonString();
    }

    // Phases of every action, frame by frame (a frame ends where the host ran one).
    private static List<List<string>> Phases(VEKInput input)
    {
        var frames = new List<List<string>> { new() };
        var lastFrame = -1;
        foreach (var action in input)
        {
            // These two actions are not recorded, so the expected strings need not account for
            // them.
            if (action.name is "Point" or "Look")
                continue;
            var a = action;
            void Add(InputAction.CallbackContext c)
            {
                // A new group opens only when the frame number has changed and the last group has
                // entries. Phases in frames 1, 1 and 3 therefore give two groups, and the silent
                // frame 2 leaves no trace.
                if (Time.FrameCount != lastFrame && frames[^1].Count > 0)
                    frames.Add([]);
                lastFrame = Time.FrameCount;
                frames[^1].Add($"{a} {c.phase}");
            }
            action.started += Add;
            action.performed += Add;
            action.canceled += Add;
        }
        return frames;
    }

    private static void Reset(List<List<string>> frames)
    {
        // Empties the list in place, because the handlers hold on to this same object. One empty
        // group goes back in, since Add writes to the last group and would fail on an empty list.
        frames.Clear();
        frames.Add([]);
    }

    private static string Frames(List<List<string>> frames) => string.Join(" | ", frames.Where(f => f.Count > 0).Select(f => string.Join(", ", f)));

    /// <summary>
    /// Logs each UI callback as "name action phase", for example "first Submit Started". OnPoint
    /// and OnLook stay empty, so those two actions never disturb a log that a test compares
    /// exactly.
    /// </summary>
    private sealed class UIReceiver(string name) : VEKInput.IUIActions
    {
        public List<string> Log { get; set; } = [];

        private void Add(string action, InputAction.CallbackContext c) => Log.Add($"{name} {action} {c.phase}");

        public void OnClick(InputAction.CallbackContext context) => Add("Click", context);
        public void OnScroll(InputAction.CallbackContext context) => Add("Scroll", context);
        public void OnSubmit(InputAction.CallbackContext context) => Add("Submit", context);
        public void OnCancel(InputAction.CallbackContext context) => Add("Cancel", context);
        public void OnDebugClose(InputAction.CallbackContext context) => Add("DebugClose", context);
        public void OnMovement(InputAction.CallbackContext context) => Add("Movement", context);
        public void OnPoint(InputAction.CallbackContext context) { }
        public void OnLook(InputAction.CallbackContext context) { }
        public void OnSettingsClose(InputAction.CallbackContext context) => Add("SettingsClose", context);
        public void OnShowHideUI(InputAction.CallbackContext context) => Add("ShowHideUI", context);
        public void OnRecordAudio(InputAction.CallbackContext context) => Add("RecordAudio", context);
        public void OnCancelRecordAudio(InputAction.CallbackContext context) => Add("CancelRecordAudio", context);
        public void OnLeftXRScroll(InputAction.CallbackContext context) => Add("LeftXRScroll", context);
        public void OnRightXRScroll(InputAction.CallbackContext context) => Add("RightXRScroll", context);
        public void OnLeftLaserClick(InputAction.CallbackContext context) => Add("LeftLaserClick", context);
        public void OnRightLaserClick(InputAction.CallbackContext context) => Add("RightLaserClick", context);
        public void OnHeadsetRemote(InputAction.CallbackContext context) => Add("HeadsetRemote", context);
    }
}
