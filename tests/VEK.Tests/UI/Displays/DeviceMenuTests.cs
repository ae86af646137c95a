/*
 * Tests three device screens: a phone menu, an infusion pump menu and the rotation of a tablet
 * screen. The phone and pump tests press spawned options, then call the island's callbacks by hand
 * to act out an action starting or finishing, and check which buttons or screens follow. The
 * tablet tests feed in directions or rotations and check the orientation chosen. The nested
 * Answering proxy supplies interface objects with fixed answers and is also used by the chart and
 * cabinet tests.
 */
using System.Numerics;
using System.Reflection;
using Platform.Game;
using VEK.Definitions.Interfaces.Engine;
using VEK.Tests.UI.NodeMenus;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using VEK.UI.NodeMenus.BespokeUI.IVPump;
using static VEK.Tests.UI.NodeMenus.Nodes;
using Orientation = VEK.Ui.NodeMenus.BespokeUI.Touch.TouchScreenRotation.Orientation;

namespace VEK.Tests.UI.Displays;

public class DeviceMenuTests
{
    /// <summary>An interface whose getters answer from a table (null for the rest).</summary>
    public class Answering : DispatchProxy
    {
        /// <summary>
        /// Keys are method names as reflection reports them: "get_ID" for the getter of ID, the
        /// bare name for an ordinary method. A value must have the member's exact type, for example
        /// a float for a float property, because the result is unboxed.
        /// </summary>
        public Dictionary<string, object?> Values { get; } = [];

        /// <summary>
        /// T has to be an interface, although the constraint only says class, because DispatchProxy
        /// can create nothing else. The created object implements T and also derives from
        /// Answering, which is why it can be cast back to reach its table.
        /// </summary>
        public static T Make<T>(params (string Name, object? Value)[] values) where T : class
        {
            var made = Create<T, Answering>();
            foreach (var (name, value) in values)
                ((Answering)(object)made).Values["get_" + name] = value;
            return made;
        }

        /// <summary>
        /// Arguments are ignored, so a method gives the same answer on every call. A name missing
        /// from the table gives null instead of an exception.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            Values.GetValueOrDefault(targetMethod?.Name ?? "");
    }

    // A new option ignores presses in its first frames.
    private static void Press(MenuWorld world, VEK.UI.General.MenuOptions.MenuOption option)
    {
        world.Frames(6);
        option.Press();
    }

    /// <summary>
    /// Wraps an action in the shape the finished callback expects, so a test can announce the end
    /// of any action it likes.
    /// </summary>
    private static IActionManager Finished(IExecutableAction action) => Answering.Make<IActionManager>(("ExecutableAction", action));

    [Fact]
    public void APhonesChosenActionsComeBackOnePerFinishedResponseInTheOrderChosen()
    {
        using var world = new MenuWorld();
        var phone = new GameObject("Phone").AddComponent<PhoneMenuDisplay>();
        phone.optionTemplate = Platform.Game.Scenes.Template.Load("Menus/MenuOption");
        // The first two actions share the code "CALL" on purpose: a finished response then can't
        // tell the buttons apart by code, and only the order of choosing decides.
        var first = Action("CALL");
        var second = Action("CALL");
        var other = Action("PAGE");
        phone.DisplayMenu(Menu("Phone", first, second, other), null);
        var (a, b, c) = (phone.SpawnedButtons[0], phone.SpawnedButtons[1], phone.SpawnedButtons[2]);
        Press(world, a);
        Press(world, b);
        Assert.Equal(["CALL", "CALL"], world.Island.Done);
        Assert.False(a.IsInteractable || b.IsInteractable);

        // A lock update keeps a running action grey.
        world.Ui.UpdateMenuLocks(VEK.Definitions.Enumerations.MenuLocks.NoLock);
        Assert.False(a.IsInteractable || b.IsInteractable);

        // PAGE was never chosen, so its response must leave both pending entries alone.
        world.Island.onAllActionResponsesFinished!(Finished(other));
        Assert.Equal(2, phone.PendingOptionActions.Count);
        // One response frees one button, the one chosen earliest, so a comes back while b stays
        // grey.
        world.Island.onAllActionResponsesFinished!(Finished(first));
        Assert.True(a.IsInteractable);
        Assert.False(b.IsInteractable);
        // The same action is announced again, yet now b is freed. Matching goes by code and not by
        // the action object, since b was made from the second action.
        world.Island.onAllActionResponsesFinished!(Finished(first));
        Assert.True(b.IsInteractable && c.IsInteractable);
        Assert.Empty(phone.PendingOptionActions);
    }

    [Fact]
    public void APhoneWithNoVisibleOptionShowsItsEmptyImage()
    {
        using var world = new MenuWorld();
        var phone = new GameObject("Phone").AddComponent<PhoneMenuDisplay>();
        phone.noOptionsImage = new GameObject("Empty");
        // The menu does have a child, but an invisible one. That counts as no option, so the image
        // is shown until a menu with a visible action replaces it.
        phone.DisplayMenu(Menu("Phone", Action("A", visible: false)), null);
        Assert.True(phone.noOptionsImage.ActiveSelf);
        phone.DisplayMenu(Menu("Phone", Action("A")), null);
        Assert.False(phone.noOptionsImage.ActiveSelf);
    }

    [Fact]
    public void APumpStaysLockedUntilItsDependencyStartsThenConfirmsAndResetsOnItsOwnEnd()
    {
        using var world = new MenuWorld();
        var pump = new GameObject("Pump").AddComponent<IVPumpMenuDisplay>();
        var saline = Action("IV_SALINE", "100 ml/h");
        // The dependency's ID is what unlocks the pump. A start callback with "OTHER" leaves it
        // locked, and one with "CANNULA" opens medicine selection.
        saline.DependencyActions = Answering.Make<ILogicalNode>(("ID", "CANNULA"));
        var root = Menu("Pump", Menu("Fluids", Menu("Saline", saline)));
        pump.DisplayMenu(root, null);
        Assert.Equal(IVPumpMenuDisplay.IVPumpScreen.IvNotAllowed, pump.Screen);
        world.Island.onStartExecuteActionCode!("OTHER");
        Assert.Equal(IVPumpMenuDisplay.IVPumpScreen.IvNotAllowed, pump.Screen);
        world.Island.onStartExecuteActionCode!("CANNULA");
        Assert.Equal(IVPumpMenuDisplay.IVPumpScreen.MedicineSelect, pump.Screen);

        Press(world, pump.SpawnedButtons[0]);
        Assert.Equal("Fluids", pump.Title);
        // Three presses in all lead through Fluids and Saline to the rate itself. Choosing the
        // rate opens the confirmation screen, whose text lists each level and the rate, every one
        // followed by a line break.
        Press(world, pump.SpawnedButtons[0]);
        Press(world, pump.SpawnedButtons[0]);
        Assert.Equal(IVPumpMenuDisplay.IVPumpScreen.InfusionConfirmation, pump.Screen);
        Assert.Equal("Fluids\nSaline\n100 ml/h\n", pump.InfusionConfirmation);
        // Going back from the confirmation returns to the list of rates and keeps the two
        // breadcrumbs, so the rate can be chosen again with a single press.
        pump.ButtonInfusionBack();
        Assert.Equal(["Fluids", "Saline"], pump.Breadcrumbs);
        Press(world, pump.SpawnedButtons[0]);
        // Only this confirmation runs the action. Done holds one entry although the rate was
        // chosen twice.
        pump.ButtonInfusionConfirm();
        Assert.Equal(IVPumpMenuDisplay.IVPumpScreen.Infusing, pump.Screen);
        Assert.Equal(["IV_SALINE"], world.Island.Done);

        world.Island.onAllActionResponsesFinished!(Finished(Action("OTHER")));
        Assert.Equal(IVPumpMenuDisplay.IVPumpScreen.Infusing, pump.Screen);
        // The pump ignores the end of other actions and resets only when its own infusion has
        // finished, which also clears the path back to the top.
        world.Island.onAllActionResponsesFinished!(Finished(saline));
        Assert.Equal(IVPumpMenuDisplay.IVPumpScreen.MedicineSelect, pump.Screen);
        Assert.Empty(pump.Breadcrumbs);
    }

    [Fact]
    public void AChildsTitleOverrideNamesThePumpsScreen()
    {
        using var world = new MenuWorld();
        var pump = new GameObject("Pump").AddComponent<IVPumpMenuDisplay>();
        var rate = Action("RATE");
        // The override is set on the child but names the screen that lists it. Without it the
        // title would be "Fluids", the menu that was opened.
        rate.TitleOverride = "Choose a rate";
        pump.DisplayMenu(Menu("Pump", Menu("Fluids", rate)), null);
        Press(world, pump.SpawnedButtons[0]);
        Assert.Equal("Choose a rate", pump.Title);
    }

    /// <summary>
    /// The values are the upward part of the tablet's up direction. 0.65 is a tilt of about 40.5
    /// degrees above level and keeps the current landscape; 0.71 is about 45.2 degrees and switches
    /// to portrait, or to upside down when negative.
    /// </summary>
    [Theory]
    [InlineData(0.65f, Orientation.LandscapeUp)]
    [InlineData(0.71f, Orientation.Portrait)]
    [InlineData(-0.71f, Orientation.PortraitUpsideDown)]
    public void ATabletKeepsItsOrientationInsideTheDeadZone(float upVertical, Orientation expected)
    {
        // The remaining length goes into Z so that the vector has length 1. For 0.65 that is the
        // root of 0.5775, about 0.76.
        var up = Vector3.Normalize(new Vector3(0, upVertical, MathF.Sqrt(1 - upVertical * upVertical)));
        Assert.Equal(expected, TouchScreenRotation.OrientationOf(up, Vector3.UnitX, 30, Orientation.LandscapeUp));
    }

    [Fact]
    public void TurningTheTabletOnItsSideTurnsTheScreenOnlyWhenLandscapeIsAllowed()
    {
        using var world = new MenuWorld();
        var screen = new GameObject("Screen", typeof(RectTransform)).RectTransform!;
        var rotation = new GameObject("Tablet").AddComponent<TouchScreenRotation>();
        rotation.touchScreenUI = screen;
        // A quarter turn about Z makes the tablet's right side point up and its up direction
        // level, which is the landscape position.
        rotation.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        rotation.landScape = false;
        world.Frames();
        Assert.Equal(Orientation.Portrait, rotation.CurrentOrientation);
        // The tablet isn't moved again. Allowing landscape is enough for the next frame to pick up
        // the position it already has.
        rotation.landScape = true;
        world.Frames();
        Assert.Equal(Orientation.LandscapeUp, rotation.CurrentOrientation);
        Assert.Equal(90f, Euler.FromQuaternion(screen.LocalRotation).Z, 2);
        // 9 is not a defined orientation, and Rotate must reject it rather than leave the screen
        // at some arbitrary angle.
        Assert.Throws<ArgumentOutOfRangeException>(() => rotation.Rotate((Orientation)9));
    }
}
