using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.UI;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.UI;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

/// <summary>A message box stands alone: the ward behind it (its buttons, its devices' screens) shows no name under the crosshair and takes no click.</summary>
public class ModalBoxRoadTests
{
    // Up to the refusal of the antibiotic before the registrar's call: its box opens while the menu that asked closes.
    private static void RaiseTheRefusal(FirstRoad road, ScriptedInput input)
    {
        EscalationRoadTests.Start(road, input);
        road.ClickAt(input, () => road.Button("Medications").Transform.Position);
        road.ClickEntry(input, "Antibiotics");
        road.ClickEntry(input, "Clarithromycin 500 mg IV (not prescribed)");
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.Contains("must be done first", StringComparison.Ordinal) == true, "the refusal");
    }

    // Something behind the box: where it is, and whether a click there did anything.
    private sealed record Behind(string Name, Func<Vector3> At, Func<bool> Acted);

    // A box raised in a ward, with what stands behind it: the demo ward's refusal of the antibiotic before its location
    // buttons; Mr Pearce's collapse before the wall phone's own screen, listing its calls since a click on the phone.
    private static (IDisposable Owner, FirstRoad Road, List<Behind> Targets) RaiseABox(string box, HeadlessHost host)
    {
        var input = host.Input;
        if (box == "refusal")
        {
            var ward = new FirstRoad(host.RunFrame);
            RaiseTheRefusal(ward, input);
            return (ward, ward, [.. new[] { "Medications", "Notes", "Oxygen" }
                .Select(name => new Behind(name, () => ward.Button(name).Transform.Position, () => ward.Menu.CurrentMenu is not null))]);
        }
        var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var road = dev.Road;
        dev.OpenLaunchScreen();
        dev.LaunchPastHandover("ARR101UK");
        var island = road.Island!;
        road.ClickAt(input, () => road.Button("Phone").Transform.Position);
        var phone = island.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
        road.StepUntil(() => phone.SpawnedButtons.Any(b => b.GameObject.ActiveInHierarchy), "the phone's calls");
        var call = phone.SpawnedButtons.First(b => b.GameObject.ActiveInHierarchy && b.Text == "Call the cardiology registrar");
        island.DoAction("ACEVT001", VEK.Core.FlowManagement.FlowManager.Inst!.EngineClient!.Player);
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.StartsWith("Mr Pearce slumps back", StringComparison.Ordinal) == true, "the collapse");
        for (var i = 0; i < MenuOption.Cooldown + 1; i++)
            host.RunFrame();
        return (dev, road, [new Behind("the registrar's call", () => FirstRoad.Centre(call),
            () => island.engineIslandManager!.ActionManagers.Any(a => a.ExecutableAction?.ScenarioAction?.Code == "ACCOM002"))]);
    }

    // Neither a location button nor a device's own screen behind a box waiting for Confirm shows its name or takes a
    // click; once it is confirmed, the same click acts.
    [Theory]
    [InlineData("refusal")]
    [InlineData("collapse")]
    public void WhileTheBoxStandsWhatIsBehindItShowsNoNameAndTakesNoClickUntilConfirmed(string box)
    {
        using var host = DevLaunchRoadTests.Headless();
        var (owner, road, targets) = RaiseABox(box, host);
        using var _ = owner;
        var input = host.Input;

        foreach (var target in targets)
        {
            road.PointAt(input, target.At);
            host.RunFrames(3);
            Assert.Equal("", road.PointerLabel);
            input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
            host.RunFrames(4);
            Assert.False(target.Acted(), target.Name + " took a click behind the box");
        }
        Assert.NotNull(road.Notifications.CurrentlyDisplayed());
        Assert.Equal(ActionMap.UI, VEKContainer.Global.Get<IInputService>()!.CurrentInputActionMap);
        road.ConfirmMessage(input);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the box to go");
        Assert.Equal(ActionMap.Simulation, VEKContainer.Global.Get<IInputService>()!.CurrentInputActionMap);

        road.ClickAt(input, targets[0].At);
        road.StepUntil(targets[0].Acted, targets[0].Name + " to act once the box is confirmed");
    }

    // The trainee turns away from a box, to the monitor behind, say, and clicks: the box that holds the click comes
    // before the eye, so the click is seen to be held, where it did nothing and the box stayed out of view.
    internal static Vector2 TurnAwayAndClick(FirstRoad road, ScriptedInput input, Action<int> frames)
    {
        var camera = Platform.Game.Rendering.Camera.Main!;
        var behind = camera.Transform.Position - (camera.Transform.Forward * 3f) + new Vector3(0.5f, 0, 0);
        road.PointAt(input, () => behind);
        frames(3);
        var box = road.Notifications.CurrentlyDisplayed()!.Transform;
        Assert.True(camera.WorldToScreenPoint(box.Position).Z <= 0, "the box is still in view after the turn");
        input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        frames(4);
        var shown = camera.WorldToScreenPoint(box.Position);
        Assert.True(shown.Z > 0, "the box stayed behind the trainee after the held click");
        return new Vector2(shown.X, shown.Y);
    }

    [Fact]
    public void AClickHeldByABoxOutOfViewBringsTheBoxBeforeTheEye()
    {
        using var host = DevLaunchRoadTests.Headless();
        var (owner, road, targets) = RaiseABox("refusal", host);
        using var _ = owner;

        var at = TurnAwayAndClick(road, host.Input, n => host.RunFrames(n));

        var centre = new Vector2(Platform.Game.Screen.Width / 2f, Platform.Game.Screen.Height / 2f);
        Assert.True(Vector2.Distance(at, centre) < 40, $"the box came to {at}, not before the eye");
        Assert.Contains("must be done first", road.Notifications.CurrentNotification!.Message, StringComparison.Ordinal);
        Assert.False(targets.Any(t => t.Acted()), "the click acted behind the box");
    }

    // A click on the ward behind a box that waits for its answer says so on the box, once for that click: the line stays
    // a few seconds and goes, the frames after bring it back no more, the next held click does; the box's own button
    // answers it without the line.
    [Fact]
    public void AClickHeldByABoxSaysOnTheBoxThatItIsToBeAnsweredFirst()
    {
        using var host = DevLaunchRoadTests.Headless();
        var (owner, road, targets) = RaiseABox("refusal", host);
        using var _ = owner;
        var input = host.Input;
        var panel = road.Notifications.CurrentlyDisplayed()!.GetComponent<NotificationPanel>()!;
        var line = panel.heldClickLine!;
        Assert.False(panel.SaysTheClickIsHeld);

        road.PointAt(input, targets[0].At);
        host.RunFrames(3);
        input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        host.RunFrames(2);
        Assert.True(panel.SaysTheClickIsHeld, "a held click says nothing");
        Assert.Equal(NotificationPanel.HeldClickText, line.text);
        // The line keeps off the box's button, left of it on the bottom row.
        var button = panel.instancedButtons.Single().GameObject.RectTransform!;
        Span<Vector3> lineCorners = stackalloc Vector3[4], buttonCorners = stackalloc Vector3[4];
        line.RectTransform!.GetWorldCorners(lineCorners);
        button.GetWorldCorners(buttonCorners);
        var (lineRight, buttonLeft) = (button.InverseTransformPoint(lineCorners[2]).X, button.InverseTransformPoint(buttonCorners[0]).X);
        Assert.True(lineRight <= buttonLeft, $"the line runs under the button: its right edge {lineRight}, the button's left {buttonLeft}");
        Assert.Equal(1, line.LineCount);

        road.StepFrames(() => !panel.SaysTheClickIsHeld, "the line to go", (int)((NotificationPanel.HeldClickSeconds + 1) * 60));
        Assert.False(panel.SaysTheClickIsHeld);
        host.RunFrames(60);
        Assert.False(panel.SaysTheClickIsHeld, "the line came back without a click");

        input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        host.RunFrames(2);
        Assert.True(panel.SaysTheClickIsHeld, "the second held click says nothing");
        road.StepFrames(() => !panel.SaysTheClickIsHeld, "the line to go", (int)((NotificationPanel.HeldClickSeconds + 1) * 60));

        road.PointAt(input, () => FirstRoad.Centre(panel.instancedButtons.Single()));
        road.WaitUntilTheTargetTakesAClick();
        input.PressMouse(MouseButton.Left);
        host.RunFrames(2);
        Assert.False(panel.SaysTheClickIsHeld, "the press on the box's own button was told it was held");
        input.ReleaseMouse(MouseButton.Left);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the box to go");
    }

    // A message that opens while a click on the ward is held down (the registrar's arrival as the trainee clicks the
    // oxygen) takes the click: its release opens nothing behind the box, and the box says the click is held.
    [Fact]
    public void AClickPressedAMomentBeforeABoxOpensIsHeldByItAndSaysSo()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        EscalationRoadTests.Start(road, input);
        road.PointAt(input, () => road.Button("Oxygen").Transform.Position);
        road.WaitUntilTheTargetTakesAClick();
        host.RunFrames(VEK.UI.LocationButtons.LocationButtonMgr.InteractionCooldown + 1);
        Assert.Equal("Oxygen", road.PointerLabel);

        input.PressMouse(MouseButton.Left);
        host.RunFrame();
        var manager = (NotificationManager)road.Notifications;
        var arrival = Notification.BasicNotification("Dr Patel, the medical registrar, comes into the bay and over to the bed.", null);
        arrival.CustomPanel = manager.simulationConfirmationPanel;
        manager.OpenNotification(arrival);
        host.RunFrames(2);
        input.ReleaseMouse(MouseButton.Left);
        host.RunFrames(4);

        Assert.Null(road.Menu.CurrentMenu);
        var panel = road.Notifications.CurrentlyDisplayed()!.GetComponent<NotificationPanel>()!;
        Assert.True(panel.SaysTheClickIsHeld, "the click the box took said nothing");
        road.ConfirmMessage(input);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the box to go");

        // A click that acts and raises a box at once (the exit's question) is the box's own: nothing is said of it.
        road.ClickAt(input, () => road.Button("Exit").Transform.Position);
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.StartsWith("Are you sure", StringComparison.Ordinal) == true, "the exit's question");
        Assert.False(road.Notifications.CurrentlyDisplayed()!.GetComponent<NotificationPanel>()!.SaysTheClickIsHeld, "the exit's own click was told it was held");
    }

    [WindowFact]
    public void AClickHeldByABoxDrawsItsLineOnTheBox()
    {
        var (shot, at) = PlayInWindow("modal-box-held.png", (host, input, road) =>
        {
            RaiseTheRefusal(road, input);
            road.PointAt(input, () => road.Button("Oxygen").Transform.Position);
            host.RunFrames(3);
            input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
            host.RunFrames(5);
            var line = road.Notifications.CurrentlyDisplayed()!.GetComponent<NotificationPanel>()!.heldClickLine!;
            return FirstRoad.OnScreen(FirstRoad.Centre(line));
        });
        // The line's amber letters, where the box's slate face stood bare.
        WithImage(shot, image =>
        {
            var amber = Count(image, at, 60, c => c.R > 180 && c.G is > 120 and < 200 && c.B < 110);
            Assert.True(amber > 150, $"the held click's line is not drawn on the box: {amber} amber pixels around {at}");
        });
    }

    // In the desktop headset the right hand's laser is the pointer. An urgent box comes over the cannula's open menu and
    // stands aside of it: the trigger on an entry chooses nothing behind the box; on the box's button it answers the
    // box, and then the same entry starts its game.
    [Fact]
    public void InTheHeadsetTheHandsLaserChoosesNoEntryBehindTheBoxUntilItIsAnswered()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var headset = new HeadsetRoad(host.RunFrame, host.Input);
        var road = headset.Road;
        VEK.General.MiniGame.MiniGameController.Minigames.Clear();
        headset.Launch();
        const string entry = "Pick up the flush syringe";
        headset.OpenCannulaMenu(entry);
        var option = road.Menu.SpawnedButtons.First(o => o.Text == entry && o.GameObject.ActiveInHierarchy);
        bool Started() => VEK.General.MiniGame.MiniGameController.Minigames.TryGetValue("syringegrab", out var game) && game!.GetState() == "active";

        var answered = false;
        road.Notifications.OpenNotification(new Notification("The cardiology registrar is on the phone for you.", Notification.PopupType.None,
            Notification.PopupPriority.High, true, null, () => answered = true));
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the box");
        var box = road.Notifications.CurrentlyDisplayed()!.Transform;
        box.Position += box.Right * 0.7f;
        headset.AimLaser(() => FirstRoad.Centre(option));
        road.StepUntil(() => option.PressGuardPassed, "the entry to take a press", 10);
        headset.Trigger();
        headset.Frames(10);
        Assert.False(Started(), "the entry behind the box was chosen");
        Assert.NotNull(road.Notifications.CurrentlyDisplayed());
        Assert.True(road.Notifications.CurrentlyDisplayed()!.GetComponent<NotificationPanel>()!.SaysTheClickIsHeld, "the trigger held by the box said nothing");

        var confirm = road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().Single();
        headset.AimLaser(() => FirstRoad.Centre(confirm));
        road.StepUntil(() => confirm.PressGuardPassed, "the box's button to take a press", 10);
        headset.Trigger();
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the box to go");
        Assert.True(answered);
        headset.AimLaser(() => FirstRoad.Centre(option));
        headset.Trigger();
        road.StepUntil(Started, "the grab game once the box is answered", 10);
    }

    // The registrar's arrival comes while the trainee picks the defibrillator's shock, the crosshair on the menu's heading
    // a moment before going down to the entry: a box opening there would put its button over "Deliver a shock". It
    // waits for the menu to close instead, so the click delivers the shock, and then shows, still to be answered.
    [Fact]
    public void AMessageComingWhileAMenuIsOpenWaitsForItToCloseAndTakesNoClickMeantForAnEntry()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchPastHandover("ARR101UK");
        var island = road.Island!;
        var player = VEK.Core.FlowManagement.FlowManager.Inst!.EngineClient!.Player;
        // He collapses and the pads go on; where a box's button comes on the screen from the crosshair is read off the
        // pads' box, which opens before the eye as every box does.
        var offset = Vector2.Zero;
        foreach (var code in new[] { "ACEVT001", "ACDEF001" })
        {
            island.DoAction(code, player);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, code + "'s message");
            var centre = new Vector2(Platform.Game.Screen.Width / 2f, Platform.Game.Screen.Height / 2f);
            offset = FirstRoad.OnScreen(FirstRoad.Centre(road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().Single())) - centre;
            road.ConfirmMessage(input);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, code + "'s message to go");
        }
        var arrival = "The cardiology registrar comes into the bay and over to the bed.";

        road.ClickAt(input, () => road.Button("Defib").Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null, "the defibrillator's menu");
        var shock = road.Menu.SpawnedButtons.First(o => o.Text == "Deliver a shock (150 J biphasic)" && o.GameObject.ActiveInHierarchy);
        var camera = Platform.Game.Rendering.Camera.Main!;
        var entry = FirstRoad.Centre(shock);
        var heading = camera.ScreenPointToRay(new Vector3(FirstRoad.OnScreen(entry) - offset, 0)).GetPoint(Vector3.Distance(camera.Transform.Position, entry));
        road.PointAt(input, () => heading);
        Assert.NotNull(road.Menu.CurrentMenu);

        var answered = false;
        road.Notifications.OpenNotification(new Notification(arrival, Notification.PopupType.None, Notification.PopupPriority.Medium, true, null, () => answered = true));
        host.RunFrames(3);
        Assert.Null(road.Notifications.CurrentlyDisplayed());
        road.ClickAt(input, () => entry);

        road.StepUntil(() => road.Notifications.PendingNotifications.Any(n => n.Message.StartsWith("Charge to 150 J", StringComparison.Ordinal)), "the shock's question");
        Assert.Null(road.Menu.CurrentMenu);
        Assert.Equal(arrival, road.Notifications.CurrentNotification?.Message);
        Assert.False(answered);
        // It stands alone as any box does: the ward behind it shows no name and takes no click.
        host.RunFrames(3);
        Assert.Equal(ActionMap.UI, VEKContainer.Global.Get<IInputService>()!.CurrentInputActionMap);
        Assert.Equal("", road.PointerLabel);
    }

    [WindowFact]
    public void AClickHeldByABoxOutOfViewDrawsTheBoxAroundTheCrosshair()
    {
        var (shot, _) = PlayInWindow("modal-box-brought.png", (host, input, road) =>
        {
            RaiseTheRefusal(road, input);
            TurnAwayAndClick(road, input, n => host.RunFrames(n));
            host.RunFrames(5);
            return 0;
        });
        // The box's dark slate face fills the middle of the window.
        WithImage(shot, image =>
        {
            var face = Count(image, new Vector2(640, 360), 100, c => c.R < 40 && c.G is > 28 and < 50 && c.B is > 40 and < 64);
            Assert.True(face > 20000, $"the box is not drawn around the crosshair: {face} pixels of its face");
        });
    }

    // The box's button under the crosshair darkens by a third, as a menu's entry does, where it darkened by a few per cent.
    [Fact]
    public void TheBoxsButtonUnderTheCrosshairDarkensAsAMenuEntryDoes()
    {
        using var host = DevLaunchRoadTests.Headless();
        var (owner, road, _) = RaiseABox("refusal", host);
        using var __ = owner;
        var confirm = road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().Single();
        var plain = confirm.TargetGraphic!.StateTint;

        road.PointAt(host.Input, () => FirstRoad.Centre(confirm));
        host.RunFrames(3);

        var hovered = confirm.TargetGraphic!.StateTint;
        Assert.True(hovered.R <= plain.R * 0.7f && hovered.B <= plain.B * 0.7f, $"the button under the crosshair is tinted {hovered}, against {plain} plain");
    }

    [WindowFact]
    public void TheBoxsButtonUnderTheCrosshairIsDrawnDarker()
    {
        var (shot, at) = PlayInWindow("modal-box-hover.png", (host, input, road) =>
        {
            RaiseTheRefusal(road, input);
            var confirm = road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().Single();
            // On the button's face below its word, where the crosshair does not cover it.
            road.PointAt(input, () => FirstRoad.Centre(confirm));
            host.RunFrames(5);
            return new Vector2(640, 360);
        });
        WithImage(shot, image =>
        {
            // The button's blue face, a third darker than its plain (52, 112, 180).
            var dark = Count(image, at, 40, c => c.B is > 95 and < 140 && c.R < 50 && c.B - c.G > 30);
            var plain = Count(image, at, 40, c => c.B > 160 && c.R is > 40 and < 70 && c.B - c.G > 50);
            Assert.True(dark > 600 && plain < 100, $"the button under the crosshair is not drawn darker: {dark} dark, {plain} plain blue pixels");
        });
    }

    [WindowFact]
    public void NoNameIsDrawnUnderTheCrosshairOverTheBox()
    {
        var (shot, label) = PlayInWindow("modal-box.png", (host, input, road) =>
        {
            RaiseTheRefusal(road, input);
            road.PointAt(input, () => road.Button("Medications").Transform.Position);
            // The box stands across the view, the button behind it, so that the band under the crosshair is the box's face.
            var box = road.Notifications.CurrentlyDisplayed()!.Transform;
            var eye = Platform.Game.Rendering.Camera.Main!.Transform;
            box.Position = eye.Position + (eye.Forward * Vector3.Distance(eye.Position, box.Position));
            host.RunFrames(5);
            return road.PointerLabel;
        });
        Assert.Equal("", label);
        // The label sits in a band just below the crosshair: nothing white is written there.
        WithImage(shot, image =>
        {
            var letters = 0;
            for (var y = 390; y <= 415; y++)
                for (var x = 540; x <= 740; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    if (c.R > 230 && c.G > 230 && c.B > 230)
                        letters++;
                }
            Assert.True(letters < 15, $"a name is drawn under the crosshair over the box: {letters} white pixels");
        });
    }
}
