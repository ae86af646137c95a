/*
 * Drives the input action layer from a JSON asset through a headless host and checks which phases
 * each action reports, and in which frame. The tests share one asset text but parse it anew, so
 * enabling a map or adding a callback in one test does not touch another. Listen hooks a log to
 * the actions before they are enabled, Script turns a short text into scripted input, and running
 * a frame turns that input into callbacks. Further tests cover control schemes, lookups and
 * malformed texts.
 */
using System.Globalization;
using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.InputActions;

namespace Platform.Game.Tests.InputActions;

public class InputActionTests
{
    /// <summary>
    /// Some controls are shared on purpose of the cases: Tab drives Both and AlsoTab, R drives Held
    /// and NotHeld, so a change here can alter several expected logs. CtrlS listens to K, because S
    /// is already the down part of Move. The order of the actions matters too, as the expected
    /// texts list simultaneous reports in this order.
    /// </summary>
    private const string Asset = """
        {
          "name": "Test", "version": 1,
          "maps": [
            { "name": "Main", "actions": [
              { "name": "Plain", "type": "Button", "bindings": [ { "path": "<Keyboard>/g" } ] },
              { "name": "OnPress", "type": "Button", "bindings": [ { "path": "<Keyboard>/b", "interactions": "press(behavior=0)" } ] },
              { "name": "OnRelease", "type": "Button", "bindings": [ { "path": "<Mouse>/leftButton", "interactions": "press(behavior=1)" } ] },
              { "name": "Both", "type": "Button", "interactions": "press(behavior=2,pressPoint=1.401298E-45)", "bindings": [ { "path": "<Keyboard>/tab" } ] },
              { "name": "AlsoTab", "type": "Button", "bindings": [ { "path": "<Keyboard>/tab" } ] },
              { "name": "Move", "type": "Value", "expectedControl": "Vector2", "processors": "stickDeadzone", "initialStateCheck": true, "bindings": [
                { "name": "WASD", "composite": "2DVector", "groups": "", "parts": [
                  { "part": "up", "path": "<Keyboard>/w", "groups": "KM" }, { "part": "down", "path": "<Keyboard>/s", "groups": "KM" },
                  { "part": "left", "path": "<Keyboard>/a", "groups": "KM" }, { "part": "right", "path": "<Keyboard>/d", "groups": "KM" } ] },
                { "path": "<XRController>{LeftHand}/{Primary2DAxis}", "groups": "VR" } ] },
              { "name": "CtrlS", "type": "Button", "bindings": [ { "composite": "ButtonWithOneModifier", "parts": [
                  { "part": "modifier", "path": "<Keyboard>/ctrl" }, { "part": "button", "path": "<Keyboard>/k" } ] } ] },
              { "name": "CtrlT", "type": "Button", "bindings": [ { "composite": "OneModifier(modifiersOrder=1)", "parts": [
                  { "part": "modifier", "path": "<Keyboard>/ctrl" }, { "part": "binding", "path": "<Keyboard>/t" } ] } ] },
              { "name": "CtrlE", "type": "Button", "bindings": [ { "composite": "OneModifier", "parts": [
                  { "part": "modifier", "path": "<Keyboard>/ctrl" }, { "part": "binding", "path": "<Keyboard>/e" } ] } ] },
              { "name": "Held", "type": "Button", "initialStateCheck": true, "bindings": [ { "path": "<Keyboard>/r", "interactions": "press(behavior=1)" } ] },
              { "name": "NotHeld", "type": "Button", "bindings": [ { "path": "<Keyboard>/r" } ] },
              { "name": "Trigger", "type": "Button", "bindings": [ { "path": "<XRController>/triggerPressed", "groups": "VR" }, { "path": "<Keyboard>/space", "groups": "KM" } ] },
              { "name": "Wheel", "type": "Value", "bindings": [ { "path": "<Mouse>/scroll" } ] },
              { "name": "Look", "type": "Value", "bindings": [ { "path": "<Mouse>/delta" } ] }
            ] }
          ],
          "controlSchemes": [
            { "name": "KM", "bindingGroup": "KM", "devices": [ { "path": "<Keyboard>" }, { "path": "<Mouse>" } ] },
            { "name": "VR", "bindingGroup": "VR", "devices": [ { "path": "<XRHMD>" }, { "path": "<XRController>{LeftHand}", "optional": true } ] }
          ]
        }
        """;

    // Each case: the input of each frame (keys held from then on: "+a", released: "-a"; "wheel", "click"), and
    // the phases reported in each frame.
    private static readonly Dictionary<string, (string[] Frames, string Expected)> Cases = new()
    {
        ["a plain button starts and performs at press, cancels at release; a binding on press does the same"] =
            (["+g +b", "", "-g -b"], "Plain started, Plain performed, OnPress started, OnPress performed | | Plain canceled, OnPress canceled"),
        ["on release: starts at press, performs then cancels at release"] =
            (["click", ""], "OnRelease started | OnRelease performed, OnRelease canceled"),
        ["press and release performs at both; one key drives two actions"] =
            (["+tab", "-tab"], "Both started, Both performed, AlsoTab started, AlsoTab performed | Both performed, Both canceled, AlsoTab canceled"),
        ["the four-key composite: one direction, a normalised diagonal, back at rest"] =
            (["+w", "+d", "-w -d"], "Move started (0, 1), Move performed (0, 1) | Move performed (0.71, 0.71) | Move canceled"),
        ["Ctrl+S in either order"] =
            (["+k", "+leftControl", "-k -leftControl", "+rightControl", "+k"], "| CtrlS started, CtrlS performed | CtrlS canceled | | CtrlS started, CtrlS performed"),
        ["modifier first: the key before the modifier does not count, after it does"] =
            (["+t", "+leftControl", "-t", "+t"], "| | | CtrlT started, CtrlT performed"),
        ["default key order: the modifier may follow the key"] =
            (["+e", "+leftControl"], "| CtrlE started, CtrlE performed"),
        ["the wheel performs in its frame and cancels when it stops"] =
            (["wheel", ""], "Wheel started (0, 1), Wheel performed (0, 1) | Wheel canceled"),
        ["two equal wheel steps in consecutive frames perform twice"] =
            (["wheel", "wheel", ""], "Wheel started (0, 1), Wheel performed (0, 1) | Wheel performed (0, 1) | Wheel canceled"),
        ["a steady mouse drag performs on every frame it moves, though each frame's movement is the same"] =
            (["mouse=100", "mouse=110", "mouse=120", "mouse=130", ""], "| Look started (10, 0), Look performed (10, 0) | Look performed (10, 0) | Look performed (10, 0) | Look canceled"),
    };

    /// <summary>
    /// Only the names go to the test runner. The test looks up the frames and the expected text by
    /// name, so a case is added in the dictionary alone.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Bindings_report_their_phases_frame_by_frame(string name)
    {
        var (frames, expected) = Cases[name];
        using var host = TestHost.Create();
        var asset = InputActionAsset.FromJson(Asset);
        var log = Listen(asset);
        asset.FindActionMap("Main", true)!.Enable();
        var seen = new List<string>();
        // Each script step is applied before its frame runs, and the log is emptied after it, so
        // each entry of seen holds just the reports of one frame. A frame without reports still
        // adds an empty entry, which keeps later reports in their place.
        foreach (var frame in frames)
        {
            Script(host.Input, frame);
            host.RunFrame();
            seen.Add(string.Join(", ", log));
            log.Clear();
        }
        // Empty frames leave doubled spaces around the bars, which are reduced before comparing.
        // Three silent frames and then X join to " |  |  | X", which becomes "| | | X" after the
        // replacement and the trim.
        Assert.Equal(expected, string.Join(" | ", seen).Replace("  ", " ").Trim());
    }

    [Fact]
    public void The_initial_state_check_takes_up_a_held_control_and_other_actions_wait_for_its_next_change()
    {
        using var host = TestHost.Create();
        var asset = InputActionAsset.FromJson(Asset);
        var log = Listen(asset);
        // R goes down while the map is still disabled, and a frame passes, so the key is already
        // held when the map is enabled and no fresh press follows.
        host.Input.Press(Key.R);
        host.RunFrame();
        asset.FindActionMap("Main")!.Enable();
        host.RunFrame();
        // Only Held has initialStateCheck, so it alone takes up the key. It performs on release,
        // hence no performed phase yet.
        Assert.Equal("Held started", string.Join(", ", log));
        log.Clear();
        host.Input.Release(Key.R);
        host.RunFrame();
        // NotHeld stays silent on this release: it never started, so there is nothing to cancel.
        Assert.Equal("Held performed, Held canceled", string.Join(", ", log));
        log.Clear();
        // A tap is down in the first frame and up in the second, so two frames are needed. The log
        // is not cleared between them: the first three entries belong to the press, the last three
        // to the release.
        host.Input.Tap(Key.R);
        host.RunFrames(2);
        Assert.Equal("Held started, NotHeld started, NotHeld performed, Held performed, Held canceled, NotHeld canceled", string.Join(", ", log));
    }

    [Fact]
    public void Disabling_a_map_cancels_what_is_under_way_and_a_callback_may_disable_it()
    {
        using var host = TestHost.Create();
        var asset = InputActionAsset.FromJson(Asset);
        var log = Listen(asset);
        var map = asset.FindActionMap("Main")!;
        map.Enable();
        // This handler is added after Listen's, and handlers run in the order they were added.
        // "Plain performed" is therefore logged before the disabling adds "Plain canceled".
        map.FindAction("Plain")!.performed += _ => map.Disable();
        host.Input.Press(Key.G);
        host.RunFrame();
        Assert.Equal("Plain started, Plain performed, Plain canceled", string.Join(", ", log));
        Assert.False(map.enabled);
        // Move had no input at all, yet it is disabled with its map, not just the action that was
        // under way.
        Assert.Equal(InputActionPhase.Disabled, map.FindAction("Move")!.phase);
    }

    [Fact]
    public void The_player_input_picks_the_scheme_whose_devices_are_present_and_a_stick_passes_the_dead_zone()
    {
        using var host = TestHost.Create();
        var asset = InputActionAsset.FromJson(Asset);
        var log = Listen(asset);
        var player = new GameObject("Player").AddComponent<PlayerInput>();
        player.actions = asset;
        // No XR device exists yet, so the keyboard and mouse scheme is the one whose devices are
        // present.
        asset.Enable();
        Assert.Equal("KM", player.currentControlScheme);

        var system = InputActionSystem.Current;
        var hand = XRDevice.Controller("Left hand", "LeftHand");
        // The left controller is optional in the VR scheme while the headset is required, so the
        // controller alone must not switch the scheme. Adding the headset does.
        system.AddDevice(hand);
        Assert.Equal("KM", player.currentControlScheme);
        system.AddDevice(XRDevice.Headset("Headset"));
        Assert.Equal("VR", player.currentControlScheme);

        // Space and W are bound to Trigger and Move in the KM group. Under the VR scheme they must
        // have no effect, so holding them here would expose a binding that is not filtered by
        // group.
        host.Input.Press(Key.Space).Press(Key.W);
        // A deflection of 0.1 lies inside the dead zone, so Move reports nothing in this frame,
        // while the trigger button does.
        hand.SetVector("primary2DAxis", new Vector2(0.1f, 0f)).SetButton("triggerPressed", true);
        host.RunFrame();
        Assert.Equal("Trigger started, Trigger performed", string.Join(", ", log));
        log.Clear();
        // Full deflection passes the dead zone and comes out as exactly (0, 1). The trigger
        // remains held and is not reported again.
        hand.SetVector("primary2DAxis", new Vector2(0f, 1f));
        host.RunFrame();
        Assert.Equal("Move started (0, 1), Move performed (0, 1)", string.Join(", ", log));
        // Trigger is bound to both the controller and Space, and both are down, so the active
        // control shows which of them started it.
        Assert.Same(hand, asset.FindAction("Main/Trigger")!.activeControl!.Device);
    }

    [Fact]
    public void Lookups_fail_as_asked_and_a_broken_text_fails_with_a_format_error()
    {
        using var host = TestHost.Create();
        var asset = InputActionAsset.FromJson(Asset);
        Assert.Null(asset.FindActionMap("Debug"));
        Assert.Throws<ArgumentException>(() => asset.FindActionMap("Debug", true));
        Assert.Null(asset.FindAction("Main/Nothing"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Nothing", true));
        // A bare action name and a path with the map in front must lead to the same instance, not
        // to two equal ones.
        Assert.Same(asset.FindAction("Plain"), asset.FindAction("Main/Plain"));
        // The index counts across the actions: Plain's binding on G is 0 and OnPress's binding on
        // B is 1.
        Assert.Equal(1, asset.FindBinding(new InputBinding { Path = "<Keyboard>/b" }, out var action));
        Assert.Equal("OnPress", action!.name);
        // The four texts are an unclosed object, a map without a name, a path without angle
        // brackets around its device, and an interaction called hold. Assert.Throws wants the
        // exact type, so a JSON parser's own exception coming through would fail the test.
        foreach (var broken in new[] { "{", """{"maps":[{"actions":[{"name":"A"}]}]}""", """{"maps":[{"name":"M","actions":[{"name":"A","bindings":[{"path":"Keyboard/a"}]}]}]}""",
                     """{"maps":[{"name":"M","actions":[{"name":"A","interactions":"hold"}]}]}""" })
            Assert.Throws<FormatException>(() => InputActionAsset.FromJson(broken));
    }

    /// <summary>
    /// Each case puts a null in a different list, and the second argument is a fragment the message
    /// must contain, so the error has to say where the empty entry is. The bindings case also
    /// demands the 'M/A' prefix that names the action.
    /// </summary>
    [Theory]
    [InlineData("""{"maps":[null]}""", "maps")]
    [InlineData("""{"maps":[{"name":"M","actions":[null]}]}""", "actions of map 'M'")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A","bindings":[null]}]}]}""", "The action 'M/A': The input action text has an empty entry in its bindings")]
    [InlineData("""{"maps":[{"name":"M","actions":[{"name":"A","bindings":[{"composite":"2DVector","parts":[null]}]}]}]}""", "composite parts")]
    [InlineData("""{"controlSchemes":[null]}""", "control schemes")]
    [InlineData("""{"controlSchemes":[{"name":"Pad","devices":[null]}]}""", "devices of a control scheme")]
    public void A_null_entry_in_any_list_of_the_text_is_its_format_error(string text, string where) =>
        Assert.Contains(where, Assert.Throws<FormatException>(() => InputActionAsset.FromJson(text)).Message);

    /// <summary>
    /// Returns the live list that the callbacks append to, so callers clear it between steps rather
    /// than asking for a new one. Call it before enabling the asset, or phases raised on enabling
    /// could be missed.
    /// </summary>
    private static List<string> Listen(InputActionAsset asset)
    {
        var log = new List<string>();
        foreach (var action in asset)
        {
            var a = action;
            // One handler serves all three events and takes the phase from the context. Value
            // actions also log their vector, except on cancel, so buttons are never read as a
            // Vector2.
            void Add(InputAction.CallbackContext c) => log.Add(a.type == InputActionType.Value && !c.canceled
                ? $"{a.name} {c.phase.ToString().ToLowerInvariant()} {Format(c.ReadValue<Vector2>())}"
                : $"{a.name} {c.phase.ToString().ToLowerInvariant()}");
            action.started += Add;
            action.performed += Add;
            action.canceled += Add;
        }
        return log;
    }

    /// <summary>
    /// Rounding keeps the expected texts short: a normalised diagonal of 0.7071 prints as 0.71 and
    /// 1 prints as 1. The invariant culture keeps the decimal point on machines that would write a
    /// comma.
    /// </summary>
    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({Math.Round(v.X, 2)}, {Math.Round(v.Y, 2)})");

    /// <summary>
    /// Applies the steps of one frame, separated by spaces. An empty text yields no steps, which
    /// lets a case run a frame where nothing new happens.
    /// </summary>
    private static void Script(ScriptedInput input, string frame)
    {
        foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The whole words are tested first, since whatever remains is taken as a sign followed
            // by a key name.
            if (step == "wheel")
                input.Scroll(1);
            else if (step.StartsWith("mouse=", StringComparison.Ordinal))
                input.MoveMouse(new Vector2(float.Parse(step[6..], CultureInfo.InvariantCulture), 0));
            else if (step == "click")
                input.Click(new Vector2(5, 5));
            else
            {
                // "+leftControl" drops its sign and parses to the LeftControl key, ignoring case.
                // A misspelt name throws here rather than passing as a key that does nothing.
                var key = Enum.Parse<Key>(step[1..], ignoreCase: true);
                // Anything but a plus releases the key. A pressed key stays down over later frames
                // until a step releases it.
                if (step[0] == '+')
                    input.Press(key);
                else
                    input.Release(key);
            }
        }
    }
}
