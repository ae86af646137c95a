/*
 * Checks how scripted or substitute devices reach components through the static input, cursor,
 * clipboard and application classes. Most tests queue a script on the host, run frames and compare
 * what a watcher component wrote down for each one. Cursor tests instead replace the input
 * system's source with a small recording device, so they can see what is sent to it. Frame numbers
 * start at 1 with the host's first frame, and the expected texts depend on that. Each test makes
 * its own host before it touches any of the static classes.
 */
using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.Hosting;

namespace Platform.Game.Tests;

public class InputTests
{
    // Each case: a script, and what a component sees in each of the next frames.
    private static readonly Dictionary<string, (Action<ScriptedInput> Script, int Frames, string Expected)> Cases = new()
    {
        ["a held key: down once, held, up once"] = (input => input.Press(Key.Space).NextFrame().NextFrame().Release(Key.Space), 4,
            "1: Space down held | 2: Space held | 3: Space up | 4:"),

        ["a tap lasts one frame"] = (input => input.Tap(Key.Enter), 3, "1: Enter down held | 2: Enter up | 3:"),

        ["a click moves the pointer and presses there for one frame (where the pointer starts is no movement)"] = (input => input.Click(new Vector2(40, 30)), 2,
            "1: Left down held at (40, 30) | 2: Left up at (40, 30)"),

        ["a move, then a press and a drag"] = (input => input.MoveMouse(new Vector2(10, 10)).NextFrame().PressMouse(MouseButton.Right).NextFrame()
            .MoveMouse(new Vector2(15, 12)).NextFrame().ReleaseMouse(MouseButton.Right), 4,
            "1: at (10, 10) | 2: Right down held at (10, 10) | 3: Right held at (15, 12) moved (5, 2) | 4: Right up at (15, 12)"),

        ["scroll and text last their frame"] = (input => input.Scroll(1).Type("ab").NextFrame().Scroll(-2).Type("ç"), 3,
            "1: scroll (0, 1) typed \"ab\" | 2: scroll (0, -2) typed \"ç\" | 3:"),

        ["a gamepad button and stick"] = (input => input.ConnectGamepad(1).SetGamepadButton(1, GamepadButton.South, true).SetGamepadAxis(1, GamepadAxis.LeftX, 3f)
            .NextFrame().ConnectGamepad(1, false), 2,
            "1: pad South down held x 1 | 2: pad South up x 0"),
    };

    /// <summary>
    /// The cases hold delegates, so just their names are handed to the runner and the test fetches
    /// the rest by name.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AScriptedInputReachesAComponentFrameByFrame(string name)
    {
        using var host = TestHost.Create();
        var watcher = new GameObject("Watcher").AddComponent<InputWatcher>();
        var (script, frames, expected) = Cases[name];
        // The whole script is queued before the first frame runs. Its NextFrame calls split it, so
        // each part takes effect in a frame of its own.
        script(host.Input);
        host.RunFrames(frames);
        Assert.Equal(expected, string.Join(" | ", watcher.Frames));
    }

    [Fact]
    public void ReleasingEverythingLetsGoAtTheNextFrameAndForgetsTheScript()
    {
        using var host = TestHost.Create();
        var watcher = new GameObject("Watcher").AddComponent<InputWatcher>();
        // A and the left button belong to the first frame, while B is queued for the second.
        host.Input.Press(Key.A).PressMouse(MouseButton.Left).NextFrame().Press(Key.B);
        host.RunFrame();
        // Called between the frames: what is held goes up in frame 2, and the queued press of B is
        // dropped, so it appears in no frame.
        host.Input.ReleaseAll();
        host.RunFrames(2);
        Assert.Equal("1: A down held Left down held | 2: A up Left up | 3:", string.Join(" | ", watcher.Frames));
        Assert.Equal(0, host.Input.PendingFrames);
    }

    [Fact]
    public void InputIsSampledBeforeAnythingElseInTheFrame()
    {
        using var host = TestHost.Create();
        var early = new GameObject("Early").AddComponent<EarlyWatcher>();
        // FixedUpdate runs ahead of Update, so seeing the key there shows that sampling came
        // before both, in the very first frame.
        host.Input.Tap(Key.Escape);
        host.RunFrame();
        Assert.True(early.SawInFixedUpdate);
    }

    [Fact]
    public void ACursorChangeReachesTheDeviceOnceAtTheNextFrameStart()
    {
        using var host = TestHost.Create();
        var device = new CursorRecorder();
        host.Systems.Find<InputSystem>()!.Source = device;
        // The first frame sends the starting state to the new device, which accounts for the first
        // "None True" entry.
        host.RunFrame();
        Cursor.LockState = CursorLockMode.Locked;
        // Setting the property alone sends nothing; the device still has its single entry until a
        // frame runs.
        Assert.Equal(["None True"], device.Applied);
        // Two frames run but only one "Locked True" is added, so an unchanged state is not sent
        // again.
        host.RunFrames(2);
        // Two properties change before one frame, and they must arrive together as the single
        // entry "None False".
        Cursor.Visible = false;
        Cursor.LockState = CursorLockMode.None;
        host.RunFrame();
        Assert.Equal(["None True", "Locked True", "None False"], device.Applied);
        Assert.Equal((CursorLockMode.None, false), (Cursor.LockState, Cursor.Visible));
    }

    [Fact]
    public void ThePointersJumpToTheCentreWhenTheCursorLocksIsNoMovementOfTheMouse()
    {
        using var host = TestHost.Create();
        // The starting point differs from the centre (640, 360) in height only, so an unsuppressed
        // jump would show as a delta of (0, -340).
        var device = new CentringPointer { Position = new(640, 700) };
        host.Systems.Find<InputSystem>()!.Source = device;
        // These frames let the pointer's starting position settle before the lock, so the deltas
        // collected later do not include it.
        host.RunFrames(2);
        Cursor.LockState = CursorLockMode.Locked;
        var deltas = new List<System.Numerics.Vector2>();
        // The device reports the jump one poll after the lock is applied. Three frames cover the
        // lock, the jump and a frame at rest, and all must read zero.
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame();
            deltas.Add(Input.MouseDelta);
        }
        // Real movement after the jump must still count: (640, 360) to (640, 355) gives (0, -5).
        device.Position += new System.Numerics.Vector2(0, -5);
        host.RunFrame();
        deltas.Add(Input.MouseDelta);

        Assert.Equal([default, default, default, new(0, -5)], deltas);
    }

    [Fact]
    public void FocusAndSuspensionChangesAreRaisedOnceInTheFrameTheyHappenEvenPastAFaultyHandler()
    {
        // The first handler throws on purpose, so the host must not fail the frame on an
        // exception.
        using var host = TestHost.Create(failOnException: false);
        var heard = new List<string>();
        // Added first, so it throws before the recording handler gets its turn. The focus entries
        // below show that the second handler is still called.
        Application.FocusChanged += _ => throw new InvalidOperationException("a faulty listener");
        Application.FocusChanged += focused => heard.Add($"{Time.FrameCount}: focus {focused} {Application.IsFocused}");
        Application.SuspensionChanged += suspended => heard.Add($"{Time.FrameCount}: suspended {suspended} {Application.IsSuspended}");
        host.RunFrame();
        // Frame 1 has already run, so focus is lost in frame 2, frame 3 is empty, suspension comes
        // in frame 4, and both are undone in frame 5. The fifth frame run here, number 6, shows
        // that nothing is raised again.
        host.Input.SetFocus(false).NextFrame().NextFrame().SetSuspended(true).NextFrame().SetSuspended(false).SetFocus(true);
        host.RunFrames(5);
        // The second value in each entry is read inside the handler, so the property must already
        // hold the new state when the event is raised.
        Assert.Equal(["2: focus False False", "4: suspended True True", "5: suspended False False", "5: focus True True"], heard);
    }

    [Fact]
    public void TheClipboardOfAHeadlessHostIsItsOwn()
    {
        using (TestHost.Create())
        {
            Clipboard.Text = "copied";
            Assert.Equal("copied", Clipboard.Text);
            // Null is stored as an empty text, so readers get "" and not null.
            Clipboard.Text = null!;
            Assert.Equal("", Clipboard.Text);
            // Left there when the first host is disposed; the next host must start with an empty
            // clipboard all the same.
            Clipboard.Text = "left behind";
        }
        using var next = TestHost.Create();
        Assert.Equal("", Clipboard.Text);
    }

    private sealed class InputWatcher : Behaviour
    {
        public List<string> Frames { get; } = [];

        /// <summary>
        /// Writes one line per frame, and parts appear in the fixed order of these checks, not in
        /// the order the script set them.
        /// </summary>
        protected override void Update()
        {
            var seen = new List<string>();
            foreach (var key in new[] { Key.Space, Key.Enter, Key.A, Key.B })
            {
                if (Input.GetKeyDown(key)) seen.Add($"{key} down");
                // In the frame of the press the name is already written by the line above, so just
                // "held" is added: "Space down held" first, then "Space held".
                if (Input.GetKey(key)) seen.Add(Input.GetKeyDown(key) ? "held" : $"{key} held");
                if (Input.GetKeyUp(key)) seen.Add($"{key} up");
            }
            foreach (var button in new[] { MouseButton.Left, MouseButton.Right })
            {
                if (Input.GetMouseButtonDown(button)) seen.Add($"{button} down");
                if (Input.GetMouseButton(button)) seen.Add(Input.GetMouseButtonDown(button) ? "held" : $"{button} held");
                if (Input.GetMouseButtonUp(button)) seen.Add($"{button} up");
            }
            if (Input.MousePosition != Vector2.Zero) seen.Add($"at ({Input.MousePosition.X}, {Input.MousePosition.Y})");
            if (Input.MouseDelta != Vector2.Zero) seen.Add($"moved ({Input.MouseDelta.X}, {Input.MouseDelta.Y})");
            if (Input.MouseScrollDelta != Vector2.Zero) seen.Add($"scroll ({Input.MouseScrollDelta.X}, {Input.MouseScrollDelta.Y})");
            if (Input.InputString.Length > 0) seen.Add($"typed \"{Input.InputString}\"");
            if (Input.GetGamepadButtonDown(1, GamepadButton.South)) seen.Add("pad South down");
            if (Input.GetGamepadButton(1, GamepadButton.South)) seen.Add("held");
            if (Input.GetGamepadButtonUp(1, GamepadButton.South)) seen.Add("pad South up");
            // The stick is also read in the frame where the pad disconnects and its button goes
            // up, to show it falls back to 0. While connected, the scripted 3 reads as 1.
            if (Input.IsGamepadConnected(1) || Input.GetGamepadButtonUp(1, GamepadButton.South)) seen.Add($"x {Input.GetGamepadAxis(1, GamepadAxis.LeftX)}");
            // A frame with nothing to tell leaves just its number, such as "3:", without a
            // trailing space.
            Frames.Add($"{Time.FrameCount}:" + (seen.Count > 0 ? " " + string.Join(" ", seen) : ""));
        }
    }

    private sealed class CursorRecorder : IInputSource, ICursorDevice
    {
        public List<string> Applied { get; } = [];

        public void ApplyCursor(CursorLockMode lockState, bool visible) => Applied.Add($"{lockState} {visible}");

        /// <summary>
        /// Leaves the snapshot untouched, because the test concerns only what ApplyCursor receives.
        /// </summary>
        public void Sample(InputSnapshot frame)
        {
        }
    }

    // A window's pointer: locking the cursor puts it at the window's centre, where the toolkit reports it a poll later.
    private sealed class CentringPointer : IInputSource, ICursorDevice
    {
        private bool _centreAtNextPoll;

        public System.Numerics.Vector2 Position { get; set; }

        /// <summary>
        /// The or-assignment keeps a pending jump even if another cursor state is applied before
        /// the next poll.
        /// </summary>
        public void ApplyCursor(CursorLockMode lockState, bool visible) => _centreAtNextPoll |= lockState == CursorLockMode.Locked;

        public void Sample(InputSnapshot frame)
        {
            // The old position is reported before the move to the centre, so the jump becomes
            // visible one poll later. Swapping these steps would remove the delay the test depends
            // on.
            frame.MousePosition = Position;
            if (!_centreAtNextPoll)
                return;
            Position = new(640, 360);
            _centreAtNextPoll = false;
        }
    }

    [ExecutionOrder(-100)]
    private sealed class EarlyWatcher : Behaviour
    {
        public bool SawInFixedUpdate { get; private set; }

        /// <summary>
        /// Once seen it stays true, so a later fixed step without the key cannot erase the result.
        /// </summary>
        protected override void FixedUpdate() => SawInFixedUpdate |= Input.GetKeyDown(Key.Escape);
    }
}
