/*
 * Checks that a hand's laser can press a button on a canvas in the world, and that it keeps
 * working when another event system takes over. Board builds the module, canvas, button and laser
 * and runs one frame, so each test starts with the laser already resting on the button. A click
 * takes two frames, one with the trigger down and one with it up. RecordingModule notes what the
 * module is told for the pointer along the way.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.Game.XR;
using Platform.Interaction;

namespace Platform.XR.Tests;

public class PointerInputModuleTests
{
    [Fact]
    public void A_hands_laser_clicks_a_world_canvas_button_with_its_trigger_and_the_module_hears_each_press()
    {
        using var rig = GrabRig.Create();
        // Made before Board, which runs a frame that already needs an event system to process the
        // pointer.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var (module, canvas, button, pointer, clicks) = Board(rig);
        Assert.Same(button, module.GetPointerEventData(pointer)!.PointerEnter);
        Assert.True(module.IsInteractive(button));
        // The canvas is hit by lasers too but has nothing to click, so it does not count as
        // interactive.
        Assert.False(module.IsInteractive(canvas.GameObject));

        rig.Source.Press(HandSide.Right, ControllerButtons.Trigger);
        rig.Frame();
        rig.Source.Release(HandSide.Right, ControllerButtons.Trigger);
        rig.Frame();
        Assert.Equal(1, clicks());
        // A plain "target" may be noted in several frames, so repeats are dropped. What remains
        // shows the order, and a single "none" would fail the check.
        Assert.Equal(["target", "target press", "target release"], module.Seen.Distinct());

        // A laser switched off takes its pointer away.
        pointer.Enabled = false;
        rig.Frame();
        Assert.Null(module.GetPointerEventData(pointer));
    }

    [Fact]
    public void A_laser_made_under_one_event_system_clicks_through_the_one_a_later_scene_brings()
    {
        using var rig = GrabRig.Create();
        var first = new GameObject("Kept EventSystem").AddComponent<EventSystem>();
        var (module, _, button, pointer, clicks) = Board(rig);
        Assert.Same(first, module.GetPointerEventData(pointer)!.EventSystem);

        // The next scene's own event system is now the current one.
        var second = new GameObject("Scene EventSystem").AddComponent<EventSystem>();
        // The pointer's data was made under the first event system; this frame has to carry it
        // over to the new one, with the button still its target.
        rig.Frame();
        Assert.Same(second, EventSystem.Current);
        Assert.Same(button, module.GetPointerEventData(pointer)!.PointerEnter);
        rig.Source.Press(HandSide.Right, ControllerButtons.Trigger);
        rig.Frame();
        rig.Source.Release(HandSide.Right, ControllerButtons.Trigger);
        rig.Frame();
        Assert.Equal(1, clicks());
    }

    // A world canvas with one button 1.5 m ahead, and the right hand's laser on it after one frame.
    private static (RecordingModule, Canvas, GameObject, LaserPointer, Func<int>) Board(GrabRig rig)
    {
        var module = new GameObject("Pointer module").AddComponent<RecordingModule>();
        var canvas = new GameObject("Board", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform!.SizeDelta = new Vector2(100, 100);
        // At 0.01 a unit the canvas is 1 m wide and the button 40 cm.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.Transform.Position = new Vector3(0.2f, 1.3f, -1.5f);
        canvas.GameObject.AddComponent<InteractionCanvas>().SetupCanvas(module);
        var button = new GameObject("Button", typeof(RectTransform), typeof(Image), typeof(Button));
        // Keeps the button's local values, so it takes on the canvas's small scale and position
        // instead of holding its old place in the world.
        button.RectTransform!.SetParent(canvas.Transform, worldPositionStays: false);
        button.RectTransform.SizeDelta = new Vector2(40, 40);
        var clicks = 0;
        button.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var laser = new GameObject("Laser");
        laser.Transform.SetParent(rig.Right.Transform, worldPositionStays: false);
        var pointer = laser.AddComponent<LaserPointer>();
        // The hand shares the canvas's x and y and points along -Z, so the ray meets it head on
        // after 1.05 m.
        rig.Source.SetHandPose(HandSide.Right, new Vector3(0.2f, 1.3f, -0.45f), Quaternion.Identity);
        rig.Frame();
        // The count is returned as a function because a plain number would be copied now, before
        // any click.
        return (module, canvas, button, pointer, () => clicks);
    }

    private sealed class RecordingModule : PointerInputModule
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Compares the press now with the one before: set now but not before adds " press", the
        /// reverse adds " release", and no change adds nothing.
        /// </summary>
        protected override void ProcessPointerEvent(LaserPointer laser, PointerEventData data, bool hadTarget, bool pressedBefore)
        {
            var pressedNow = data.PointerPress is not null;
            Seen.Add((data.PointerEnter is not null ? "target" : "none") + (pressedNow && !pressedBefore ? " press" : !pressedNow && pressedBefore ? " release" : ""));
        }
    }
}
