/*
 * Covers ScrollableElement, which collects broadcast scroll input for a scroll rect while a
 * pointer is over it, and Carousel, which switches between lobby panels. Scroll sends input
 * through the static event channel, and pointer enter and exit are called on the element directly,
 * so no real pointer is needed. Input adds up in CurrentScrollDelta and reaches the view when a
 * frame runs. Tests that read the delta without running a frame therefore see the sum so far.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.XR;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Core.UI;
using VEK.Core.UI.General;
using VEK.Core.UI.Lobby;
using VEK.Events;
using XRHand = Platform.Game.XR.HandSide;

namespace VEK.Tests.UI;

public class ScrollableElementTests
{
    /// <summary>
    /// The event goes to the channel and names only a device, so the element itself has to decide
    /// whether the input is meant for it.
    /// </summary>
    private static void Scroll(float value, InteractDevice device) =>
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnScroll>(null, new OnScroll(value, device));

    /// <summary>
    /// The view is attached to its parent before ScrollableElement is added, so the nesting already
    /// exists when the element wakes. Content of 4000 in a view of 400 leaves a range of 3600, and
    /// inertia is off so that the position does not drift after a scroll.
    /// </summary>
    private static (ScrollRect View, ScrollableElement Element) MakeView(UiWorld world, Transform? parent = null)
    {
        var view = new GameObject("View", typeof(RectTransform), typeof(ScrollRect));
        if (parent is not null)
            view.Transform.SetParent(parent, false);
        var rect = view.RectTransform!;
        rect.SizeDelta = new Vector2(300, 400);
        var content = new GameObject("Content", typeof(RectTransform)).RectTransform!;
        content.SetParent(rect, false);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(300, 4000);
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.Content = content;
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Clamped;
        var element = view.AddComponent<ScrollableElement>();
        // The position is set to the top after a frame has run, when content and view have been
        // laid out.
        world.Host.RunFrame();
        scroll.VerticalNormalizedPosition = 1f;
        return (scroll, element);
    }

    [Fact]
    public void SmallScrollStepsAreGatheredUntilTheyPassTheThreshold()
    {
        using var world = new UiWorld();
        var (view, element) = MakeView(world);
        // Without the enter call the element would not take the scroll input.
        element.OnPointerEnter(new PointerEventData(EventSystem.Current!));
        Scroll(-0.005f, InteractDevice.Mouse);
        world.Host.RunFrame();
        Assert.Equal(1f, view.VerticalNormalizedPosition);
        Assert.Equal(-0.005f, element.CurrentScrollDelta, 5);
        // The first step of -0.005 is held back and the view stays at 1. The second brings the sum
        // to -0.011, which passes the threshold; the view then moves and the sum returns to 0.
        Scroll(-0.006f, InteractDevice.Mouse);
        world.Host.RunFrame();
        Assert.True(view.VerticalNormalizedPosition < 1f);
        Assert.Equal(0f, element.CurrentScrollDelta);

        element.OnPointerExit(new PointerEventData(EventSystem.Current!));
        Assert.False(element.ScrollEnabled);
        Scroll(-1f, InteractDevice.Mouse);
        Assert.Equal(0f, element.CurrentScrollDelta);
    }

    [Fact]
    public void WithBothLasersOnlyTheHandOverTheElementScrollsIt()
    {
        using var world = new UiWorld(vr: true);
        var rig = new GameObject("Rig").AddComponent<PlayerRig>();
        // With both lasers active either hand can send input, so the element must track which
        // hands hover over it.
        rig.HandController.ActiveLaserPointer = ELaserPointer.Both;
        var (_, element) = MakeView(world);
        element.OnPointerEnter(new PointerEventData(EventSystem.Current!) { Hand = XRHand.Right });
        Assert.Equal(HandController.Hands.Right, element.FocusedHands);
        Scroll(1f, InteractDevice.LeftXRController);
        Assert.Equal(0f, element.CurrentScrollDelta);
        Scroll(1f, InteractDevice.RightXRController);
        Assert.Equal(1f, element.CurrentScrollDelta);

        // The left hand enters before the right one leaves, so the element is never without a hand
        // and stays enabled.
        element.OnPointerEnter(new PointerEventData(EventSystem.Current!) { Hand = XRHand.Left });
        element.OnPointerExit(new PointerEventData(EventSystem.Current!) { Hand = XRHand.Right });
        Assert.True(element.ScrollEnabled);
        Scroll(1f, InteractDevice.RightXRController);
        Scroll(0.5f, InteractDevice.LeftXRController);
        // No frame has run, so the 1 gathered earlier is still there. The right hand's new 1 is
        // dropped because it has left, and the left hand's 0.5 is added; counting both would give
        // 2.5.
        Assert.Equal(1.5f, element.CurrentScrollDelta);
    }

    /// <summary>
    /// Creating the inner element under the outer one already pauses the outer. Disabling the inner
    /// must release that pause and enabling it must set it again, or the outer view would scroll
    /// along with the inner.
    /// </summary>
    [Fact]
    public void ANestedElementPausesItsParentAgainWhenReEnabled()
    {
        using var world = new UiWorld();
        var (_, outer) = MakeView(world);
        var (_, inner) = MakeView(world, outer.Transform);
        Assert.True(outer.pauseScroll);
        inner.Enabled = false;
        Assert.False(outer.pauseScroll);
        inner.Enabled = true;
        Assert.True(outer.pauseScroll);
    }

    [Fact]
    public void TheCarouselShowsOnePanelAndFallsBackToTheFirst()
    {
        using var world = new UiWorld();
        var carousel = new GameObject("Carousel").AddComponent<Carousel>();
        LobbyPanel Panel(PanelType type)
        {
            var panel = new GameObject(type.ToString()).AddComponent<LobbyPanel>();
            panel.panelType = type;
            panel.Transform.SetParent(carousel.Transform, false);
            return panel;
        }
        // The room list type appears twice on purpose: going to it ends on index 2, so the last
        // match wins. No panel has the inside-room type, and that request falls back to index 0.
        carousel.panels = [Panel(PanelType.loginPanel), Panel(PanelType.roomListPanel), Panel(PanelType.roomListPanel)];
        var pointer = new GameObject("Pointer").AddComponent<VEK.UI.CanvasPointer>();
        pointer.Transform.SetParent(carousel.panels[1].Transform, false);
        world.Host.RunFrame();
        Assert.All(carousel.panels, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Single(carousel.canvasPointers);
        Assert.Null(carousel.GetActivePointer());

        carousel.GoToPanel(PanelType.roomListPanel);
        Assert.Equal(2, carousel.currentPanelNumber);
        Assert.True(carousel.panels[2].GameObject.ActiveSelf);
        carousel.GoToPanel(PanelType.insideRoomPanel);
        Assert.Equal(0, carousel.currentPanelNumber);
        Assert.True(carousel.panels[0].GameObject.ActiveSelf);
        Assert.False(carousel.panels[2].GameObject.ActiveSelf);
        // The pointer sits under panel 1 while panel 0 is the current one, so the active pointer
        // is found by its enabled state and not by the current panel.
        pointer.EnablePointer(true);
        Assert.Same(pointer, carousel.GetActivePointer());
    }
}
