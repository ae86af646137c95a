/*
 * Tests the gaze pointer on a world-space canvas and the tooltip that goes with it. Pointer and
 * Eye build a small canvas and a viewing transform; a test puts the eye into the pointer's _cam,
 * runs a frame and reads isVisible and the position. Further tests cover hiding by call and by the
 * settings overlay. The tooltip tests send enter and exit events to TooltipText elements, which
 * reach the tooltip box through the ICursorHandler on their panel.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Tests.Fixtures;
using VEK.UI;

namespace VEK.Tests.UI.Debrief;

public sealed class CanvasPointerTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>A handler of the cursor on a panel, as the debrief room and the lobby carousel are.</summary>
    private sealed class Handler : Behaviour, ICursorHandler
    {
        /// <summary>
        /// The tooltip tests need just the two callbacks below, so there is no pointer to return.
        /// </summary>
        public CanvasPointer? GetActivePointer() => null;

        public Action<TooltipText>? OnPointerEnter { get; set; }

        public Action<TooltipText>? OnPointerExit { get; set; }
    }

    // A 2 × 1 canvas at the origin facing -Z (its forward), and a pointer on it.
    private static CanvasPointer Pointer()
    {
        var plane = new GameObject("Canvas", typeof(RectTransform));
        var dot = new GameObject("Pointer", typeof(RectTransform));
        dot.Transform.SetParent(plane.Transform, false);
        dot.AddComponent<Image>();
        var pointer = dot.AddComponent<CanvasPointer>();
        // The plane is the parent whose surface the gaze is tested against. Width 2 and height 1
        // put the edges at x = ±1 and y = ±0.5.
        pointer.plane = plane.Transform;
        pointer.width = 2f;
        pointer.height = 1f;
        return pointer;
    }

    /// <summary>
    /// With a yaw of 0 the eye looks along -Z, so from z = 5 it meets the canvas at its own x and
    /// y. A yaw of 180 degrees turns it to look along +Z.
    /// </summary>
    private static Transform Eye(Vector3 position, float yawDegrees = 0f)
    {
        var eye = new GameObject("Eye").Transform;
        eye.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        return eye;
    }

    /// <summary>
    /// The edge cases fix the tolerance between 0.005 and 0.02 units: x = 1.005 still shows the
    /// pointer, while x = 1.02 and y = 0.52 do not.
    /// </summary>
    [Theory]
    [InlineData("inside", 0.3f, 0.2f, 0f, true)]
    [InlineData("0.005 past the right edge", 1.005f, 0f, 0f, true)]
    [InlineData("0.02 past the right edge", 1.02f, 0f, 0f, false)]
    [InlineData("0.02 past the top edge", 0f, 0.52f, 0f, false)]
    [InlineData("from behind", 0.3f, 0.2f, 180f, false)]
    public void ThePointerShowsAtTheGazeOnlyOnTheCanvasOrJustBesideIt(string _, float x, float y, float yaw, bool shown)
    {
        var pointer = Pointer();
        // A frame runs before _cam is replaced, so the pointer's own start-up cannot overwrite the
        // test's eye.
        _host.RunFrame();
        pointer._cam = Eye(new Vector3(x, y, yaw == 0f ? 5f : -5f), yaw);
        // No gaze in the cases leads to this spot, so a pointer still found here was not moved.
        pointer.Transform.Position = new Vector3(9, 9, 9);
        _host.RunFrame();
        Assert.Equal(shown, pointer.isVisible);
        // A gaze that meets the plane moves the pointer to the hit even when it is hidden; one from behind does not.
        var expected = yaw == 0f ? new Vector3(x, y, 0f) : new Vector3(9, 9, 9);
        Assert.True(Vector3.Distance(expected, pointer.Transform.Position) < 1e-4f, $"the pointer is at {pointer.Transform.Position}");
    }

    [Fact]
    public void AHeldPointerStaysHiddenUntilShownAgain()
    {
        var pointer = Pointer();
        _host.RunFrame();
        pointer._cam = Eye(new Vector3(0, 0, 5));
        _host.RunFrame();
        Assert.True(pointer.isVisible);
        pointer.HidePointer();
        // The gaze stays on the canvas all the while, so the pointer would reappear within these
        // frames if the hide lasted for a single one.
        _host.RunFrames(2);
        Assert.False(pointer.isVisible);
        pointer.ShowPointer();
        _host.RunFrame();
        Assert.True(pointer.isVisible);
    }

    [Fact]
    public void OpeningTheSettingsOverlayHidesEveryCanvasPointerButTheOverlaysOwn()
    {
        var flow = new GameObject("Flow").AddComponent<VEK.Core.FlowManagement.FlowManager>();
        var overlay = new GameObject("Settings").AddComponent<VEK.General.Settings.RuntimeSettings>();
        var room = Pointer();
        var own = Pointer();
        // Both pointers get the same eye position and canvas, so this flag is the sole reason for
        // them to differ once the overlay is open.
        own.overlayPointer = true;
        _host.RunFrame();
        Assert.False(flow.UseLaserPointers);
        foreach (var p in new[] { room, own })
            p._cam = Eye(new Vector3(0, 0, 5));
        _host.RunFrame();
        Assert.True(room.isVisible && own.isVisible);

        overlay.Open();
        _host.RunFrame();
        Assert.True(overlay.IsOpen);
        Assert.Equal((false, true), (room.isVisible, own.isVisible));
        overlay.Close();
        // Closing needs no ShowPointer call: the room's pointer comes back by itself on the next
        // frame.
        _host.RunFrame();
        Assert.Equal((true, true), (room.isVisible, own.isVisible));
    }

    [Fact]
    public void TheTooltipFollowsTheElementEnteredSizesToItsTextAndEmptiesOnExit()
    {
        var panel = new GameObject("Panel", typeof(RectTransform));
        // The handler sits on the panel, above the elements and beside the tooltip, so both can
        // find it from their own object. The check of a.cursorHandler below confirms it for an
        // element.
        var handler = panel.AddComponent<Handler>();
        var tooltip = panel.AddComponent<CanvasPointerTooltip>();
        var box = new GameObject("Box", typeof(RectTransform));
        box.Transform.SetParent(panel.Transform, false);
        var text = new GameObject("Text", typeof(RectTransform));
        text.Transform.SetParent(box.Transform, false);
        ((RectTransform)text.Transform).SizeDelta = new Vector2(120, 30);
        tooltip.tooltipObject = box;
        tooltip.tooltipText = text.AddComponent<Text>();
        tooltip.tooltipOffset = new Vector3(0, 10, 0);
        TooltipText Element(string name, float x)
        {
            var element = new GameObject(name, typeof(RectTransform));
            element.Transform.SetParent(panel.Transform, false);
            element.Transform.LocalPosition = new Vector3(x, 0, 0);
            var tip = element.AddComponent<TooltipText>();
            tip.text = name + " tip";
            return tip;
        }
        var a = Element("Zoom", 100);
        var b = Element("Filter", -100);
        _host.RunFrame();
        Assert.False(box.ActiveSelf);
        Assert.Same(handler, a.cursorHandler);

        var events = new PointerEventData(EventSystem.Current ?? new GameObject("EventSystem").AddComponent<EventSystem>());
        a.OnPointerEnter(events);
        // The panel is at the origin, so the box lands at the element's (100, 0, 0) plus the
        // offset (0, 10, 0).
        Assert.Equal((true, "Zoom tip", new Vector3(100, 10, 0)), (box.ActiveSelf, tooltip.tooltipText.text, box.Transform.Position));
        // A second element moves the box at once, before the first one's size step ran.
        b.OnPointerEnter(events);
        Assert.Equal(("Filter tip", new Vector3(-100, 10, 0)), (tooltip.tooltipText.text, box.Transform.Position));
        _host.RunFrame();
        // The text's 120 × 30 plus 20 in width and 10 in height. The size follows a frame after
        // the enter event, unlike the text and position.
        Assert.Equal(new Vector2(140, 40), ((RectTransform)box.Transform).SizeDelta);

        b.OnPointerExit(events);
        Assert.Equal((false, ""), (box.ActiveSelf, tooltip.tooltipText.text));
    }

    [Fact]
    public void WithoutAHandlerTheElementAndTheTooltipSwitchThemselvesOff()
    {
        using var log = new LogRecorder();
        // Neither object has a handler on itself or a parent. One error and one warning are
        // expected, and the last assertion holds only if both components are disabled.
        var element = new GameObject("Lonely", typeof(RectTransform)).AddComponent<TooltipText>();
        var tooltip = new GameObject("Tooltip", typeof(RectTransform)).AddComponent<CanvasPointerTooltip>();
        _host.RunFrame();
        Assert.Contains("CursorHandler not found!", log.Of(LogType.Error));
        Assert.Contains("CursorHandler not found!", log.Of(LogType.Warning));
        Assert.False(element.Enabled || tooltip.Enabled);
    }
}
