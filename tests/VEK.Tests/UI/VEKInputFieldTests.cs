/*
 * Tests how an input field opens, keeps and closes a keyboard, and what it does with the VR hands
 * when it has none to open. Field builds a form in a UiWorld, and the tests select the field by a
 * click at a projected point, by a laser or by calling it directly. With a keyboard template the
 * field spawns a keyboard and drops it on deselection or Return; without one it hides the hands
 * while it is edited. The last test replaces a static status source and has to put it back.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Physics;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.FlowManagement;
using VEK.Core.Player;
using VEK.Core.UI;
using VEK.Ui.ComponentOverrides;

namespace VEK.Tests.UI;

public class VEKInputFieldTests
{
    // A world canvas of 400 x 100 units, 1 m ahead of the camera at eye height, with the field over its left half.
    private static (VEKInputField Field, Canvas Canvas) Field(UiWorld world, bool withKeyboard)
    {
        var canvasObject = new GameObject("Form", typeof(RectTransform));
        // Kept inactive so that the field starts with its text component and keyboard template
        // already assigned.
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvasObject.RectTransform!.SizeDelta = new Vector2(400, 100);
        canvasObject.Transform.Position = new Vector3(0, 1.6f, -1f);
        // At this scale 400 units are 0.4 m, from x = -0.2 to 0.2. The field covers -0.2 to 0,
        // which is why the tests aim at x = -0.1, its middle.
        canvasObject.Transform.LocalScale = new Vector3(0.001f);
        var fieldObject = new GameObject("Field", typeof(RectTransform));
        var rect = fieldObject.RectTransform!;
        rect.SetParent(canvasObject.Transform, false);
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(0.5f, 1);
        // With no size of its own the field exactly fills its anchors, 200 x 100 units.
        rect.SizeDelta = Vector2.Zero;
        fieldObject.AddComponent<Image>();
        var field = fieldObject.AddComponent<VEKInputField>();
        field.TextComponent = new GameObject("Text", typeof(RectTransform)).AddComponent<Text>();
        field.TextComponent.Transform.SetParent(fieldObject.Transform, false);
        if (withKeyboard)
            field.systemKeyboardOverride = Template.Load("VirtualKeyboard");
        canvasObject.SetActive(true);
        world.Host.RunFrame();
        return (field, canvas);
    }

    /// <summary>
    /// Runs two frames after the click, so that the press and its release have been handled when
    /// the test goes on.
    /// </summary>
    private static void ClickAt(UiWorld world, Vector2 screen)
    {
        world.Host.Input.Click(screen);
        world.Host.RunFrames(2);
    }

    /// <summary>
    /// Projects a world point through the main camera, which UiWorld creates, and drops the depth
    /// to get the point to click.
    /// </summary>
    private static Vector2 Screen(Vector3 worldPoint)
    {
        var p = Camera.Main!.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void SelectingTheFieldOpensOneKeyboardBeforeTheUserWhoseKeysTypeWithoutClosingItAndAClickElsewhereClosesIt()
    {
        using var world = new UiWorld();
        var (field, _) = Field(world, withKeyboard: true);
        ClickAt(world, Screen(new Vector3(-0.1f, 1.6f, -1f)));
        var keyboard = field.SpawnedCustomKeyboard;
        Assert.NotNull(keyboard);
        Assert.Same(field, keyboard.Target);
        Assert.Equal(CapsLockState.Off, keyboard.CapsState);
        Assert.Equal(InputState.Letters, keyboard.CurrentState);
        Assert.Single(GameObject.FindObjectsByType<VEKKeyboard>());
        // Placed ahead of the camera.
        Assert.True(keyboard.Transform.Position.Z < 0);

        var q = keyboard.letters.First(k => k.letterPageText == "q");
        // A click on a key lands outside the field, but must not count as leaving it: the same
        // keyboard stays open and takes the second letter too.
        ClickAt(world, ScreenPoint.Of(q.GameObject.RectTransform!));
        var a = keyboard.letters.First(k => k.letterPageText == "a");
        ClickAt(world, ScreenPoint.Of(a.GameObject.RectTransform!));
        Assert.Equal("qa", field.Text);
        Assert.Same(keyboard, field.SpawnedCustomKeyboard);
        Assert.False(keyboard.IsDestroyed);

        // A point near the screen's corner, away from both the form and the keyboard.
        ClickAt(world, new Vector2(5, 5));
        Assert.Null(field.SpawnedCustomKeyboard);
        Assert.True(keyboard.IsDestroyed);
    }

    [Fact]
    public void ReturnOnTheKeyboardClosesItAndTheFieldForgetsIt()
    {
        using var world = new UiWorld();
        var (field, _) = Field(world, withKeyboard: true);
        field.OnFieldSelectedForKeyboard("");
        var first = field.SpawnedCustomKeyboard!;
        // Selecting again while a keyboard is open must keep that one and not spawn a second.
        field.OnFieldSelectedForKeyboard("");
        Assert.Same(first, field.SpawnedCustomKeyboard);
        first.Return();
        // Gives the closing a frame to take effect before the field is asked for its keyboard.
        world.Host.RunFrame();
        Assert.Null(field.SpawnedCustomKeyboard);
    }

    [Fact]
    public void AKeyboardLocationHoldsTheKeyboardAtItsOrigin()
    {
        using var world = new UiWorld();
        var (field, _) = Field(world, withKeyboard: true);
        var spot = new GameObject("Spot");
        spot.Transform.Position = new Vector3(2, 1, -3);
        // Set before the selection, because the keyboard gets its parent when it is spawned. A
        // local position of zero then puts it at the spot's own (2, 1, -3).
        field.customKeyboardLocation = spot.Transform;
        field.OnFieldSelectedForKeyboard("");
        var keyboard = field.SpawnedCustomKeyboard!;
        Assert.Same(spot.Transform, keyboard.Transform.Parent);
        Assert.Equal(Vector3.Zero, keyboard.Transform.LocalPosition);
    }

    [Fact]
    public void ALaserThatOnlyHoversDoesNotSelectTheFieldButPressingAndReleasingDoes()
    {
        using var world = new UiWorld();
        var (field, _) = Field(world, withKeyboard: true);
        var events = EventSystem.Current!;
        var laser = events.AddRayPointer();
        // Starts at eye height in the camera's plane and runs straight ahead, meeting the middle
        // of the field after 1 m.
        var ray = new Ray(new Vector3(-0.1f, 1.6f, 0), -Vector3.UnitZ);
        laser.Ray = ray;
        world.Host.RunFrames(2);
        // Makes sure that the laser does hit something, or the checks below would pass for the
        // wrong reason.
        Assert.NotNull(laser.CurrentHit);
        // A hover handed to the field as a select is ignored.
        field.OnSelect(laser.EventData);
        Assert.False(field.IsFocused);
        Assert.Null(field.SpawnedCustomKeyboard);

        // Pressed is a state read during a frame, so press and release need a frame each; set and
        // cleared within one frame, the press would go unseen.
        laser.Pressed = true;
        world.Host.RunFrame();
        laser.Pressed = false;
        world.Host.RunFrame();
        Assert.True(field.IsFocused);
        Assert.NotNull(field.SpawnedCustomKeyboard);
    }

    [Fact]
    public void WithoutATemplateSelectingHidesTheVrHandsAndDeselectingShowsThemAgain()
    {
        using var world = new UiWorld();
        var rig = new GameObject("Rig").AddComponent<PlayerRig>();
        var (field, _) = Field(world, withKeyboard: false);
        // The field's effect is checked on this rig, so it has to be the one the flow manager
        // treats as local.
        Assert.Same(rig, FlowManager.Inst!.LocalPlayerRig);
        ClickAt(world, Screen(new Vector3(-0.1f, 1.6f, -1f)));
        Assert.True(field.IsFocused);
        Assert.True(rig.HandController.VrHandsHidden);
        Assert.Null(field.SpawnedCustomKeyboard);

        ClickAt(world, new Vector2(5, 5));
        Assert.False(rig.HandController.VrHandsHidden);
        // No lasers on the desktop and no multiplayer: the hands are set inactive.
        Assert.False(rig.HandController.VrHandsActive);

        // Disabling a field that is being edited gives the hands back too.
        ClickAt(world, Screen(new Vector3(-0.1f, 1.6f, -1f)));
        Assert.True(rig.HandController.VrHandsHidden);
        field.Enabled = false;
        Assert.False(rig.HandController.VrHandsHidden);
    }

    [Fact]
    public void ASystemKeyboardThatReportsDoneEndsTheEditingAndTheSelection()
    {
        using var world = new UiWorld();
        var (field, _) = Field(world, withKeyboard: false);
        var status = (VEKInputField.KeyboardStatus?)null;
        // The lambda reads the local variable at each call, so assigning status later changes what
        // the field sees on the next frame.
        VEKInputField.SystemKeyboardStatus = () => status;
        try
        {
            field.ActivateInputField();
            status = VEKInputField.KeyboardStatus.Visible;
            world.Host.RunFrame();
            // A visible keyboard must leave the field focused; the change to Done is what ends the
            // editing.
            Assert.True(field.IsFocused);
            status = VEKInputField.KeyboardStatus.Done;
            world.Host.RunFrame();
            Assert.False(field.IsFocused);
            Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
        }
        finally
        {
            // The source is static, so without this a later test's field would still be told Done.
            VEKInputField.SystemKeyboardStatus = () => null;
        }
    }
}
