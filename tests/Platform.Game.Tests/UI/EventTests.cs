/*
 * Checks how pointer and key input reaches UI objects: the order of events, dragging, world
 * canvases, modality, canvas groups, masks, sorting and keyboard navigation. EventLog components
 * append "name.event" strings to one static list, so a test clears that list once its scene is
 * built and then compares what the scripted input added. World canvases are also probed by ray
 * pointers, which are aimed and pressed directly, one state a frame. Tests about drawing set a
 * FrameRecorder as the host's renderer and read the overlay of the last frame.
 */
using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using static Platform.Game.Tests.UI.UIFixture;

namespace Platform.Game.Tests.UI;

public class EventTests
{
    /// <summary>
    /// Selection happens on the press, before Down is reported. Exit comes from moving the pointer
    /// away at the end, so the tests using this order must finish with such a move.
    /// </summary>
    private static readonly string[] ClickOrder = ["Target.Enter", "Target.Select", "Target.Down", "Target.Up", "Target.Click", "Target.Exit"];
    /// <summary>
    /// BeginDrag and the first Drag come from the same move. The release is still over the target,
    /// so a Click is reported too, ahead of EndDrag, and there is no Exit because the pointer never
    /// leaves.
    /// </summary>
    private static readonly string[] DragOrder = ["Target.Enter", "Target.Select", "Target.Down", "Target.BeginDrag", "Target.Drag", "Target.Drag", "Target.Up", "Target.Click", "Target.EndDrag"];

    [Fact]
    public void AClickOnAScreenCanvasEntersPressesReleasesClicksAndExits()
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        Rect(canvas, "Back", 0, 0, 1280, 720, typeof(Image));
        var target = Rect(canvas, "Target", 100, 100, 200, 50, typeof(Image), typeof(EventLog));
        EventLog.Events.Clear();
        host.Input.MoveMouse(new Vector2(150, 120)).NextFrame().Click(new Vector2(150, 120)).NextFrame().NextFrame().MoveMouse(new Vector2(600, 600));
        host.RunFrames(5);
        Assert.Equal(ClickOrder, EventLog.Events);
        // The mouse position counts down from the top, while the canvas point counts up from the
        // bottom of a 720-high screen, so 120 becomes 600.
        Assert.Equal(new Vector2(150, 720 - 120), target.GetComponent<EventLog>()!.PressCanvasPoint);
    }

    [Fact]
    public void ADragBeginsPastTheThresholdAndEndsAfterTheRelease()
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        Rect(canvas, "Target", 100, 100, 200, 50, typeof(Image), typeof(EventLog));
        EventLog.Events.Clear();
        // Measured from the press at x 110, the moves are 5, 20 and 40 units. The first starts
        // nothing, the second gives BeginDrag and Drag, and the third gives the second Drag.
        host.Input.MoveMouse(new Vector2(110, 110)).PressMouse(MouseButton.Left).NextFrame()
            .MoveMouse(new Vector2(115, 110)).NextFrame() // within the threshold: no drag yet
            .MoveMouse(new Vector2(130, 110)).NextFrame()
            .MoveMouse(new Vector2(150, 110)).NextFrame()
            .ReleaseMouse(MouseButton.Left);
        host.RunFrames(6);
        Assert.Equal(DragOrder, EventLog.Events);
    }

    [Fact]
    public void AWorldCanvasIsHitByTheMouseThroughTheCameraAndByARayPointer()
    {
        using var host = Host(out var events);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, 5);
        eye.AddComponent<Camera>();
        var canvas = new GameObject("Board", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform!.SizeDelta = new Vector2(400, 300);
        // One canvas unit becomes a centimetre, so the board is 4 m by 3 m around the origin, 5 m
        // in front of the eye.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var target = Rect(canvas, "Target", 150, 100, 100, 100, typeof(Image), typeof(EventLog));
        EventLog.Events.Clear();

        // The middle of the 1280 by 720 screen looks straight down the camera's axis at the
        // target, which covers the central 100 by 100 units of the board.
        var middle = new Vector2(640, 360);
        host.Input.MoveMouse(middle).NextFrame().Click(middle).NextFrame().NextFrame().MoveMouse(new Vector2(5, 5));
        host.RunFrames(5);
        Assert.Equal(ClickOrder, EventLog.Events);
        var point = target.GetComponent<EventLog>()!.PressCanvasPoint!.Value;
        Assert.True(Vector2.Distance(Vector2.Zero, point) < 0.5f, $"hit at {point}"); // the canvas's pivot is its middle

        // A laser from the side hits the target 0.4 m right of the middle (40 canvas units) and clicks it.
        EventLog.Events.Clear();
        var laser = events.AddRayPointer();
        laser.Ray = new Ray(new Vector3(0.4f, 0, 2), -Vector3.UnitZ);
        // Aiming, pressing and releasing each get a frame of their own, because the pointer's
        // Pressed state is compared from one frame to the next.
        host.RunFrame();
        laser.Pressed = true;
        host.RunFrame();
        laser.Pressed = false;
        host.RunFrame();
        Assert.Equal(new Vector2(40, 0), laser.CurrentHit!.Value.CanvasPosition);
        // The ray starts at z 2 and the board lies at z 0.
        Assert.Equal(2f, laser.CurrentHit!.Value.Distance, 3);
        // The board reaches only 2 m from its middle, so a ray at x 3 misses it and the target
        // gets its Exit.
        laser.Ray = new Ray(new Vector3(3, 0, 2), -Vector3.UnitZ); // off the canvas
        host.RunFrame();
        // It is still the selected object from the mouse's click.
        Assert.Equal(["Target.Enter", "Target.Down", "Target.Up", "Target.Click", "Target.Exit"], EventLog.Events);
    }

    // A modal world canvas (a box to answer) off to the side: neither the mouse through the camera nor a laser reaches
    // the board behind it, nor does the board's own raycaster; the box's button and a screen canvas still take
    // pointers; once the box is gone the board takes the click again.
    [Fact]
    public void WhileAModalWorldCanvasStandsNoOtherWorldCanvasTakesAPointer()
    {
        using var host = Host(out var events);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 0, 5);
        eye.AddComponent<Camera>();
        var board = new GameObject("Board", typeof(RectTransform), typeof(GraphicRaycaster)).AddComponent<Canvas>();
        board.RenderMode = RenderMode.WorldSpace;
        board.RectTransform!.SizeDelta = new Vector2(400, 300);
        board.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        Rect(board, "Target", 150, 100, 100, 100, typeof(Image), typeof(EventLog));
        var box = new GameObject("Box", typeof(RectTransform)).AddComponent<Canvas>();
        box.RenderMode = RenderMode.WorldSpace;
        box.Modal = true;
        box.RectTransform!.SizeDelta = new Vector2(100, 100);
        box.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // The box is 1 m wide, so it spans x 2.5 to 3.5 and does not overlap the board, which ends
        // at 2. The board is thus shut off by modality and not by being covered.
        box.Transform.Position = new Vector3(3, 0, 0);
        Rect(box, "Answer", 0, 0, 100, 100, typeof(Image), typeof(EventLog));
        Rect(ScreenCanvas(), "Hud", 0, 0, 50, 50, typeof(Image), typeof(EventLog));
        EventLog.Events.Clear();

        var middle = new Vector2(640, 360);
        var laser = events.AddRayPointer();
        // Makes one full laser click from the given point straight along -Z: a frame to aim, one
        // to press and one to release. The laser stays aimed there afterwards.
        void Laser(Vector3 from)
        {
            laser.Ray = new Ray(from, -Vector3.UnitZ);
            host.RunFrame();
            laser.Pressed = true;
            host.RunFrame();
            laser.Pressed = false;
            host.RunFrame();
        }
        // Clicks the middle of the board through the camera, then the screen canvas's Hud in the
        // top left corner.
        host.Input.MoveMouse(middle).NextFrame().Click(middle).NextFrame().NextFrame()
            .MoveMouse(new Vector2(20, 20)).NextFrame().Click(new Vector2(20, 20)).NextFrame().NextFrame();
        host.RunFrames(8);
        Laser(new Vector3(0.4f, 0, 2));
        var probe = new PointerEventData(events) { Position = middle };
        var hits = new List<RaycastResult>();
        // Asks the board's raycaster directly, so the rule is checked in the raycaster itself and
        // not just in the event system's handling of its hits.
        board.GetComponent<GraphicRaycaster>()!.Raycast(probe, hits);
        Assert.Empty(hits);
        Laser(new Vector3(3, 0, 2));
        Assert.DoesNotContain(EventLog.Events, e => e.StartsWith("Target.", StringComparison.Ordinal));
        Assert.Contains("Hud.Click", EventLog.Events);
        Assert.Contains("Answer.Click", EventLog.Events);

        box.GameObject.SetActive(false);
        // Clears the earlier entries so that the click found below must come from after the box
        // was hidden.
        EventLog.Events.Clear();
        host.Input.MoveMouse(middle).NextFrame().Click(middle);
        host.RunFrames(4);
        Assert.Contains("Target.Click", EventLog.Events);
    }

    [Fact]
    public void EventsGoToTheNearestHandlerUpTheHierarchyAndEnterEveryHoveredParent()
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        // The panel has a handler but no graphic, so the pointer can reach it only by hitting the
        // icon inside it.
        var panel = Rect(canvas, "Panel", 0, 0, 400, 400, typeof(EventLog));
        var icon = Rect(panel, "Icon", 10, 10, 50, 50, typeof(Image));
        EventLog.Events.Clear();
        host.Input.Click(new Vector2(20, 20));
        host.RunFrames(2);
        // The icon handles nothing: its panel gets the events.
        Assert.Equal(["Panel.Enter", "Panel.Select", "Panel.Down", "Panel.Up", "Panel.Click"], EventLog.Events);
        Assert.NotNull(icon);
    }

    [Theory]
    [InlineData(false, true, true, "Back.Click", 0, SelectionState.Normal)]     // a group that does not block lets pointers through
    [InlineData(true, false, true, "Front.Click", 0, SelectionState.Disabled)]  // not interactable: the button is hit but does not act
    [InlineData(true, true, true, "Front.Click", 1, SelectionState.Selected)]
    [InlineData(true, true, false, "Front.Click", 0, SelectionState.Disabled)]  // the button itself switched off
    public void CanvasGroupsBlockRaysAndInteraction(bool blocks, bool groupInteractable, bool buttonInteractable, string clicked, int presses, SelectionState state)
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        Rect(canvas, "Back", 0, 0, 400, 400, typeof(Image), typeof(EventLog));
        var group = Rect(canvas, "Group", 0, 0, 400, 400, typeof(CanvasGroup));
        // EventLog sits beside the Button and records the click even when the button refuses it.
        // The log thus tells which object was hit, and the OnClick count tells whether the button
        // acted.
        var front = Rect(group, "Front", 50, 50, 100, 100, typeof(Image), typeof(Button), typeof(EventLog));
        group.GetComponent<CanvasGroup>()!.BlocksRaycasts = blocks;
        group.GetComponent<CanvasGroup>()!.Interactable = groupInteractable;
        var button = front.GetComponent<Button>()!;
        button.Interactable = buttonInteractable;
        var count = 0;
        button.OnClick.AddListener(() => count++);
        EventLog.Events.Clear();
        // The point is inside Front and Back alike. Front is drawn later and takes the click
        // unless its group lets rays through, and in that case the button is never selected and
        // stays Normal.
        host.Input.Click(new Vector2(100, 100));
        host.RunFrames(3);
        Assert.Contains(clicked, EventLog.Events);
        Assert.Equal(presses, count);
        Assert.Equal(state, button.CurrentSelectionState);
    }

    /// <summary>A guarded button shown under a still pointer, clicked some frames (of 1/60 s) later: the second click of a double click is not taken.</summary>
    [Theory]
    [InlineData(0.5f, 12, 0)]   // a double click's second click, a fifth of a second after the button came up
    [InlineData(0.5f, 40, 1)]   // a click once it has been seen
    [InlineData(0f, 12, 1)]     // an unguarded button takes any click
    public void AGuardedButtonTakesNoClickSoonAfterItIsShown(float guard, int framesAfterShown, int presses)
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        var button = Rect(canvas, "Yes", 50, 50, 100, 100, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        button.PressGuardSeconds = guard;
        var count = 0;
        button.OnClick.AddListener(() => count++);
        host.Input.MoveMouse(new Vector2(100, 100));
        // A full second passes with the button in view, longer than the 0.5 s guard, so what
        // follows depends on the second showing alone.
        host.RunFrames(60);
        // Shown again, as a question raised by the click before it.
        button.GameObject.SetActive(false);
        host.RunFrame();
        button.GameObject.SetActive(true);
        // Twelve frames are 0.2 s, inside a guard of 0.5 s, and forty are about 0.67 s, outside
        // it.
        host.RunFrames(framesAfterShown);
        host.Input.Click(new Vector2(100, 100));
        host.RunFrames(3);
        Assert.Equal(presses, count);
    }

    [Fact]
    public void ACanvasGroupFadesWhatItHoldsAndHigherSortingOrdersDrawOverAndTakeTheMouseFirst()
    {
        var recorder = new FrameRecorder();
        using var host = Host(out _);
        host.Renderer = recorder;
        var low = ScreenCanvas("Low", sortingOrder: 1);
        var high = ScreenCanvas("High", sortingOrder: 5);
        // The variable names describe the drawing the other way round from the object names: this
        // image belongs to the object Over on the canvas with the higher order.
        var under = Rect(high, "Over", 0, 0, 100, 100, typeof(Image), typeof(EventLog)).GetComponent<Image>()!;
        var faded = Rect(low, "Under", 0, 0, 100, 100, typeof(CanvasGroup), typeof(Image), typeof(EventLog));
        under.Color = new Color(0, 0, 1);
        faded.GetComponent<CanvasGroup>()!.Alpha = 0.5f;
        faded.GetComponent<Image>()!.Color = new Color(1, 0, 0);
        EventLog.Events.Clear();
        host.Input.Click(new Vector2(50, 50));
        host.RunFrames(2);
        // The overlay lists items in drawing order, so the lower canvas comes first, its red
        // halved in alpha by the group, and the opaque blue is drawn over it.
        Assert.Equal([new Color(1, 0, 0, 0.5f), new Color(0, 0, 1)], recorder.Overlay.Select(i => i.Color));
        Assert.Equal("Over.Enter", EventLog.Events[0]);
        Assert.DoesNotContain("Under.Enter", EventLog.Events);
    }

    [Fact]
    public void AGroupFadedAfterTheCanvasWasLaidOutFadesWhatItHoldsInTheNextFrame()
    {
        var recorder = new FrameRecorder();
        using var host = Host(out _);
        host.Renderer = recorder;
        var veil = Rect(ScreenCanvas(), "Veil", 0, 0, 100, 100, typeof(CanvasGroup), typeof(Image));
        veil.GetComponent<Image>()!.Color = Color.Black;
        var group = veil.GetComponent<CanvasGroup>()!;
        group.Alpha = 0;
        host.RunFrame();
        // An alpha of 0 leaves nothing in the overlay, not even a transparent item.
        Assert.Empty(recorder.Overlay);
        foreach (var alpha in new[] { 1f, 0.25f })
        {
            // Only the alpha changes here, with no move or resize that would cause a new layout,
            // so the fade has to reach the drawing by itself.
            group.Alpha = alpha;
            host.RunFrame();
            Assert.Equal(new Color(0, 0, 0, alpha), Assert.Single(recorder.Overlay).Color);
        }
    }

    [Fact]
    public void ARectMaskCutsWhatItHoldsAndPointersOutsideItPassThrough()
    {
        var recorder = new FrameRecorder();
        using var host = Host(out _);
        host.Renderer = recorder;
        var canvas = ScreenCanvas();
        Rect(canvas, "Back", 0, 0, 400, 400, typeof(Image), typeof(EventLog));
        var mask = Rect(canvas, "Mask", 0, 0, 100, 100, typeof(RectMask2D));
        Rect(mask, "Big", 0, 0, 200, 200, typeof(Image), typeof(EventLog)).GetComponent<Image>()!.Color = new Color(1, 0, 0);
        EventLog.Events.Clear();
        // The first point is inside Big's 200 by 200 rectangle but outside the 100 by 100 mask, so
        // it falls through to Back. The second is inside both and reaches Big.
        host.Input.Click(new Vector2(150, 150)).NextFrame().NextFrame().Click(new Vector2(50, 50));
        host.RunFrames(4);
        // The recorded rectangle itself is cut to the mask; the red colour is what singles out
        // Big's item from Back's.
        Assert.Equal(new RectangleF(0, 0, 100, 100), recorder.Overlay.Single(i => i.Color == new Color(1, 0, 0)).Rect);
        Assert.Contains("Back.Click", EventLog.Events);
        Assert.Contains("Big.Click", EventLog.Events);
        Assert.True(EventLog.Events.IndexOf("Back.Click") < EventLog.Events.IndexOf("Big.Click"));
    }

    [Fact]
    public void TheKeysMoveTheSelectionBetweenSelectablesAndSubmitIt()
    {
        using var host = Host(out var events);
        var canvas = ScreenCanvas();
        var left = Rect(canvas, "Left", 0, 0, 100, 40, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        var right = Rect(canvas, "Right", 200, 0, 100, 40, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        var below = Rect(canvas, "Below", 0, 100, 100, 40, typeof(Image), typeof(Button)).GetComponent<Button>()!;
        var pressed = new List<string>();
        right.OnClick.AddListener(() => pressed.Add("Right"));
        below.OnClick.AddListener(() => pressed.Add("Below"));
        // Gives the keys a place to start, since no mouse input selects anything in this test.
        events.FirstSelectedGameObject = left.GameObject;

        host.Input.Tap(Key.Right).NextFrame().NextFrame().Tap(Key.Right).NextFrame().NextFrame().Tap(Key.Enter);
        host.RunFrames(6);
        Assert.Equal(right.GameObject, events.CurrentSelectedGameObject);
        Assert.Equal(["Right"], pressed);
        // Left returns to the first button, and Down then finds the one straight beneath it. The
        // list is not cleared, so "Right" from the first half stays in front.
        host.Input.Tap(Key.Left).NextFrame().NextFrame().Tap(Key.Down).NextFrame().NextFrame().Tap(Key.Enter);
        host.RunFrames(6);
        Assert.Equal(["Right", "Below"], pressed);
    }

    /// <summary>Keeps a copy of the last frame's overlay.</summary>
    private sealed class FrameRecorder : IRenderBackend
    {
        public List<DrawItem> Overlay { get; } = [];

        public void Render(RenderFrame frame)
        {
            // Emptied on each render, so after several frames the list holds the last one alone
            // and Assert.Single can be used on it.
            Overlay.Clear();
            Overlay.AddRange(frame.Overlay);
        }
    }
}
