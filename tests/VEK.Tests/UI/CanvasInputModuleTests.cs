/*
 * Drives CustomInputModule and VekRaycaster with scripted mouse and keyboard input on a headless
 * host and counts the events that reach probe components. World builds the event system, a canvas
 * and a control at the screen's centre; with the cursor locked the pointer rests there, otherwise
 * it follows the mouse. Input is queued on the host and takes effect when a frame runs, so the
 * number of frames between calls sets the timing of clicks, repeats and drags. The second class
 * covers dragging with a free cursor.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Ui.ComponentOverrides;

namespace VEK.Tests.UI;

public class CanvasInputModuleTests
{
    /// <summary>
    /// FailFrameOnException makes an exception inside a component fail the test instead of only
    /// being logged. The frame length is a parameter because the click and repeat tests depend on
    /// exact times.
    /// </summary>
    private static HeadlessHost Host(int width = 1280, int height = 720, double delta = 0.05) => new(new HeadlessHostOptions
    {
        ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FailFrameOnException = true, FrameDelta = delta,
        ScreenWidth = width, ScreenHeight = height,
    });

    /// <summary>Counts what a control gets.</summary>
    private sealed class Probe : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IMoveHandler
    {
        public List<int> ClickCounts { get; } = [];
        public List<MouseButton> ClickButtons { get; } = [];
        /// <summary>
        /// Begin and continue are added to one count, so zero means that no drag was even started.
        /// </summary>
        public int Drags { get; private set; }
        public List<MoveDirection> Moves { get; } = [];

        public void OnPointerClick(PointerEventData eventData)
        {
            ClickCounts.Add(eventData.ClickCount);
            ClickButtons.Add(eventData.Button);
        }
        public void OnBeginDrag(PointerEventData eventData) => Drags++;
        public void OnDrag(PointerEventData eventData) => Drags++;
        public void OnMove(AxisEventData eventData) => Moves.Add(eventData.MoveDir);
    }

    // A screen canvas with one control covering the centre of the screen.
    private static (CustomInputModule Module, Probe Probe, EventSystem Events) World(HeadlessHost host, bool locked = true)
    {
        var eventObject = new GameObject("EventSystem");
        // The module and the event system are both in place before either wakes.
        eventObject.SetActive(false);
        var events = eventObject.AddComponent<EventSystem>();
        var module = eventObject.AddComponent<CustomInputModule>();
        eventObject.SetActive(true);
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var rect = new GameObject("Centre", typeof(RectTransform), typeof(Image)).RectTransform!;
        rect.SetParent(canvas.Transform, false);
        rect.SizeDelta = new Vector2(100, 100);
        var probe = rect.GameObject.AddComponent<Probe>();
        Cursor.LockState = locked ? CursorLockMode.Locked : CursorLockMode.None;
        // Two frames let the event system take up the module and the canvas lay out its control
        // before a test sends input.
        host.RunFrames(2);
        return (module, probe, events);
    }

    [Fact]
    public void ALockedCursorPutsThePointerAtTheCentreInTheModulesBottomLeftPixels()
    {
        // The height is odd so that the two vertical directions give different numbers: 1081 / 2
        // rounds down to 540 from the top, which is 1081 - 540 = 541 from the bottom. With an even
        // height a missing flip would go unnoticed.
        using var host = Host(1920, 1081);
        var (module, _, events) = World(host);
        Assert.Equal(new Vector2(960, 540), module.cursorPosition);
        Assert.Equal(new Vector2(960, 541), module.mousePos);
        Assert.Equal(new Vector2(960, 541), module.MousePosition);
        Assert.Same(module, events.CurrentInputModule);
    }

    [Fact]
    public void AnUnlockedShownCursorPointsWhereTheMouseIsAndAHiddenOneLeavesThePointerWhereItWas()
    {
        using var host = Host();
        var (module, _, _) = World(host, locked: false);
        host.Input.MoveMouse(new Vector2(100, 200));
        host.RunFrames(2);
        // cursorPosition counts Y from the top and MousePosition from the bottom: 720 - 200 = 520.
        Assert.Equal((new Vector2(100, 200), new Vector2(100, 520)), (module.cursorPosition, module.MousePosition));

        // Once the cursor is hidden, the move to (300, 300) must not be picked up.
        Cursor.Visible = false;
        host.Input.MoveMouse(new Vector2(300, 300));
        host.RunFrames(2);
        Assert.Equal(new Vector2(100, 200), module.cursorPosition);
    }

    [Theory]
    [InlineData(0.25, new[] { 1, 2 })]
    [InlineData(0.35, new[] { 1, 1 })]
    public void ClicksAtTheCrosshairCountDoubleClicksWithinAThirdOfASecond(double apart, int[] counts)
    {
        using var host = Host(delta: 0.05);
        var (_, probe, _) = World(host);
        // The system mouse is far from the centre; the module does not read it.
        host.Input.MoveMouse(new Vector2(5, 5)).Click(new Vector2(5, 5));
        // Five frames make 0.25 s and seven make 0.35 s, on either side of the limit. Rounding
        // matters because 0.35 / 0.05 can come out just below 7, which a plain cast would cut to
        // 6.
        host.RunFrames((int)Math.Round(apart / 0.05));
        host.Input.Click(new Vector2(5, 5));
        host.RunFrames(3);
        // A count of 2 marks the second click as a double click; after too long a gap the count
        // starts again at 1.
        Assert.Equal(counts, probe.ClickCounts);
        Assert.Equal(0, probe.Drags);
    }

    [Theory]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void AnotherButtonHeldOverSeveralFramesClicksAtItsRelease(MouseButton button)
    {
        using var host = Host();
        var (_, probe, _) = World(host);
        host.Input.PressMouse(button);
        // The button stays down over several frames, and exactly one click must result, carrying
        // that button and not the left one.
        host.RunFrames(3);
        host.Input.ReleaseMouse(button);
        host.RunFrames(2);
        Assert.Equal([button], probe.ClickButtons);
    }

    [Fact]
    public void ArrowKeysSendOneSnappedMoveAtOnceThenRepeatAtTheActionRate()
    {
        using var host = Host(delta: 0.02);
        var (_, probe, events) = World(host);
        // Moves go to the selected object, not to the one under the pointer, so the probe has to
        // be selected first.
        events.SetSelectedGameObject(probe.GameObject);
        host.Input.Press(Key.Right);
        host.RunFrame();
        Assert.Equal([MoveDirection.Right], probe.Moves);
        // Held for 0.2 s more: a repeat every 0.1 s.
        host.RunFrames(10);
        // One move from the press plus repeats at about 0.1 s and 0.2 s. The last falls right on
        // the edge of the ten frames, so two or three are accepted.
        Assert.InRange(probe.Moves.Count, 2, 3);
        Assert.All(probe.Moves, m => Assert.Equal(MoveDirection.Right, m));
        // The distance of (3, 4) is exactly 5, so reaching the threshold is enough. (3, 3.9) is
        // about 4.92 and falls short. With the threshold switched off, even no movement counts as
        // a drag.
        Assert.True(CustomInputModule.ShouldStartDrag(Vector2.Zero, new Vector2(3, 4), 5, true));
        Assert.False(CustomInputModule.ShouldStartDrag(Vector2.Zero, new Vector2(3, 3.9f), 5, true));
        Assert.True(CustomInputModule.ShouldStartDrag(Vector2.Zero, Vector2.Zero, 5, false));
    }

    private sealed class Receiver : Behaviour, VekRaycastReciever
    {
        public int Enters { get; private set; }
        public int Exits { get; private set; }

        public void OnRayEnter() => Enters++;
        public void OnRayExit() => Exits++;
    }

    [Fact]
    public void ARayThatLeavesAReceiverForNothingSendsExactlyOneExit()
    {
        using var host = Host();
        // The current receiver is static and could carry over from another test, so it is cleared
        // before the first ray.
        VekRaycaster.currentReciever = null;
        var target = new GameObject("Target");
        // The target lies straight ahead, because an unturned object looks along -Z.
        target.Transform.Position = new Vector3(0, 0, -3);
        target.AddComponent<BoxCollider>();
        var receiver = target.AddComponent<Receiver>();
        var raycaster = new GameObject("Eye").AddComponent<VekRaycaster>();
        host.RunFrame();
        Assert.Equal(1, receiver.Enters);
        Assert.Same(receiver, VekRaycaster.currentReciever);
        // Half a turn points the ray at empty space. Running three frames shows that the exit is
        // sent once and not repeated while nothing is hit.
        raycaster.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.RunFrames(3);
        Assert.Equal(1, receiver.Exits);
        Assert.Equal(1, receiver.Enters);
        Assert.Null(VekRaycaster.currentReciever);
    }
}

/// <summary>
/// Presses, moves and releases the left button over one control, with a frame after each step, to
/// show when a movement becomes a drag and whether the click survives it.
/// </summary>
public class CanvasInputModuleDragTests
{
    private sealed class DragProbe : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler
    {
        public int Clicks { get; private set; }
        public int Drags { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
        public void OnBeginDrag(PointerEventData eventData) => Drags++;
        public void OnDrag(PointerEventData eventData) => Drags++;
    }

    [Theory]
    [InlineData(4f, 1, 0)]
    // The press and the drag are one object here, so the drag keeps the click (only another drag object takes it).
    [InlineData(40f, 1, 2)]
    public void APressAndAMoveBelowTheThresholdClicksWhileALongerMoveDrags(float move, int clicks, int drags)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FailFrameOnException = true });
        var eventObject = new GameObject("EventSystem");
        eventObject.AddComponent<EventSystem>();
        var module = eventObject.AddComponent<CustomInputModule>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var rect = new GameObject("Target", typeof(RectTransform), typeof(Image)).RectTransform!;
        rect.SetParent(canvas.Transform, false);
        // The control reaches 100 units from its centre, so a move of 40 is still over it at
        // release.
        rect.SizeDelta = new Vector2(200, 200);
        var probe = rect.GameObject.AddComponent<DragProbe>();
        // The cursor free and shown: the module points where the mouse is.
        Cursor.LockState = CursorLockMode.None;
        host.Input.MoveMouse(new Vector2(640, 360));
        host.RunFrames(2);
        host.Input.PressMouse(MouseButton.Left);
        // The press needs a frame of its own, so that its position is recorded before the mouse
        // moves; the distance is measured from there.
        host.RunFrame();
        host.Input.MoveMouse(new Vector2(640 + move, 360));
        host.RunFrame();
        host.Input.ReleaseMouse(MouseButton.Left);
        host.RunFrame();
        Assert.Equal(clicks, probe.Clicks);
        // A move of 4 stays below the threshold and gives none. A move of 40 gives two in the same
        // frame: the begin and the first drag.
        Assert.Equal(drags, probe.Drags);
    }
}
