/*
 * Exercises the scroll buttons and the bar-only scroll view against a real layout on a headless
 * host. Make builds a canvas holding a scroll view 400 high and a column with an up and a down
 * button, then hands back the view and its controls. The tests set a position, call the controls
 * or feed mouse input, and run frames before they read the view again, since scrolling and button
 * states follow over frames. Normalized position 1 is the top of the content and 0 the bottom.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Ui.ComponentOverrides;

namespace VEK.Tests.UI;

public class ScrollViewButtonControlsTests
{
    private static RectTransform Rect(Transform parent, string name, float width, float height, params Type[] components) =>
        UiRects.Rect(parent, name, width, height, components);

    /// <summary>
    /// The view is 400 high, so the scrollable range s used in the tests is contentHeight minus
    /// 400: content of 1000 gives 600. With barOnly the component is a ScrollbarOnlyScrollRect,
    /// which the later GetComponent of ScrollRect still finds, so the rest of the set-up is shared.
    /// </summary>
    private static (ScrollRect View, ScrollViewButtonControls Controls) Make(HeadlessHost host, float contentHeight, bool barOnly = false)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var view = Rect(canvas.Transform, "View", 300, 400, typeof(Image), typeof(RectMask2D), barOnly ? typeof(ScrollbarOnlyScrollRect) : typeof(ScrollRect));
        var content = Rect(view, "Content", 300, contentHeight, typeof(Image));
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var layout = Rect(canvas.Transform, "Buttons", 40, 400);
        // The column stays inactive while the controls are added and their references assigned.
        // Activating it afterwards lets the component wake with its scroll rect and both buttons
        // in place.
        layout.GameObject.SetActive(false);
        var controls = layout.GameObject.AddComponent<ScrollViewButtonControls>();
        controls.scrollRect = scroll;
        controls.buttonLayout = layout;
        controls.scrollUpButton = Rect(layout, "Up", 40, 40, typeof(Image), typeof(Button)).GetComponent<Button>();
        controls.scrollDownButton = Rect(layout, "Down", 40, 40, typeof(Image), typeof(Button)).GetComponent<Button>();
        layout.GameObject.SetActive(true);
        host.RunFrames(2);
        return (scroll, controls);
    }

    /// <summary>
    /// The bounds 120 and 200 are 0.3 and 0.5 of the 400 viewport, divided by s to become
    /// normalized. For content 3000 the step 0.2 exceeds 200 / 2600, about 0.077, so the target is
    /// about 0.923; for content 600 it is below 120 / 200, so the step grows to 0.6 and 1 becomes
    /// 0.4. Results are held within 0 and 1, and direction 0 leaves the position as it was.
    /// </summary>
    [Theory]
    // s = 600: the step bounds are 120 / 600 and 200 / 600, so 0.2 stays.
    [InlineData(1000, 1f, -1, 0.8f)]
    [InlineData(1000, 0.1f, -1, 0f)]
    [InlineData(1000, 0.9f, 1, 1f)]
    // s = 2600: the upper bound 200 / 2600 cuts the step.
    [InlineData(3000, 1f, -1, 1f - (200f / 2600f))]
    // s = 200: the lower bound 120 / 200 lifts the step.
    [InlineData(600, 1f, -1, 0.4f)]
    [InlineData(1000, 0.5f, 0, 0.5f)]
    public void AStepIsTheScrollStepClampedToFractionsOfTheViewport(float contentHeight, float from, float direction, float expected)
    {
        using var host = TestHosts.Headless();
        var (_, controls) = Make(host, contentHeight);
        Assert.Equal(expected, controls.CalculateTargetPosition(from, direction), 4);
    }

    [Fact]
    public void ScrollingDownFromTheTopReachesTheStepInTheScrollDurationAndTheButtonsFollowTheEnds()
    {
        // The frame step is small enough for a scroll to span several frames: after one it lies
        // strictly between 1 and 0.8, after six it has arrived.
        using var host = TestHosts.Headless(0.025);
        var (view, controls) = Make(host, 1000);
        view.VerticalNormalizedPosition = 1f;
        host.RunFrame();
        Assert.True(controls.scrollUpButton!.GameObject.ActiveSelf);
        Assert.False(controls.scrollUpButton.Interactable);
        Assert.True(controls.scrollDownButton!.Interactable);

        controls.ScrollDown();
        host.RunFrame();
        var midway = view.VerticalNormalizedPosition;
        Assert.InRange(midway, 0.8f + 0.001f, 1f - 0.001f);
        host.RunFrames(5);
        Assert.Equal(0.8f, view.VerticalNormalizedPosition, 3);
        Assert.True(controls.scrollUpButton.Interactable);

        // A new press stops the running scroll and starts a step from where it is.
        controls.ScrollDown();
        host.RunFrame();
        var partWay = view.VerticalNormalizedPosition;
        controls.ScrollDown();
        host.RunFrames(6);
        // The target counts from the position at the second press, not from the first press's
        // target. If that press came at 0.75, the scroll ends at 0.55 rather than at 0.6 or 0.4.
        Assert.Equal(partWay - 0.2f, view.VerticalNormalizedPosition, 3);

        // A position this near the end is snapped to exactly 0 on the next frame, which is what
        // lets the down button turn off.
        view.VerticalNormalizedPosition = 0.005f;
        host.RunFrame();
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
        Assert.False(controls.scrollDownButton.Interactable);
    }

    [Fact]
    public void ContentShorterThanTheViewportHidesBothButtonsAndHoldsThePositionAtZero()
    {
        using var host = TestHosts.Headless();
        // Content of 300 in a viewport of 400 leaves nothing to scroll.
        var (view, controls) = Make(host, 300);
        host.RunFrame();
        Assert.False(controls.scrollUpButton!.GameObject.ActiveSelf);
        Assert.False(controls.scrollDownButton!.GameObject.ActiveSelf);
        Assert.Equal(0f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void TheButtonLayoutMovesUnderANewParentAtItsAnchoredPosition()
    {
        using var host = TestHosts.Headless();
        var (view, controls) = Make(host, 1000);
        var parent = Rect(view.Transform.Parent!, "Elsewhere", 50, 50);
        parent.AnchoredPosition = new Vector2(12, -34);
        controls.ReparentAndAlign(parent);
        Assert.Same(parent, controls.buttonLayout!.Parent);
        Assert.Equal(new Vector2(12, -34), controls.buttonLayout.AnchoredPosition);
    }

    [Fact]
    public void ABarOnlyScrollViewIgnoresDragsButTakesTheWheel()
    {
        using var host = TestHosts.Headless();
        var (view, _) = Make(host, 1000, barOnly: true);
        host.RunFrame();
        var content = view.Content!;
        var start = content.AnchoredPosition;
        // The press comes a frame after the move, so the pointer already rests at this point when
        // the button goes down.
        host.Input.MoveMouse(new Vector2(150, 200)).NextFrame().PressMouse(Platform.Game.Devices.MouseButton.Left);
        host.RunFrames(2);
        // The drag begins once the pointer passed the threshold; it would move the content from then on.
        host.Input.MoveMouse(new Vector2(150, 150));
        host.RunFrame();
        host.Input.MoveMouse(new Vector2(150, 100));
        host.RunFrame();
        host.Input.ReleaseMouse(Platform.Game.Devices.MouseButton.Left);
        host.RunFrame();
        Assert.Equal(start, content.AnchoredPosition);

        // The wheel turns at the point where the drag was pressed. Its effect shows that the
        // pointer does reach the view, so the unmoved content above means the drag was ignored
        // rather than missed.
        host.Input.MoveMouse(new Vector2(150, 200)).NextFrame().Scroll(-2);
        host.RunFrames(3);
        Assert.NotEqual(start, content.AnchoredPosition);
    }
}
