using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.UI;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.UI;
using VEK.UI.NodeMenus;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

/// <summary>A message box raised by a menu's entry stands alone: the ward behind it shows no name under the crosshair and takes no click.</summary>
public class ModalBoxRoadTests
{
    // Up to the refusal of the antibiotic before the registrar's call: its box opens while the menu that asked closes.
    private static void RaiseTheRefusal(FirstRoad road, ScriptedInput input)
    {
        EscalationRoadTests.Start(road, input);
        road.ClickAt(input, () => road.Button("Medications").Transform.Position);
        road.ClickEntry(input, "Antibiotics");
        road.ClickEntry(input, "Clarithromycin 500 mg IV");
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.Contains("must be done first", StringComparison.Ordinal) == true, "the refusal");
    }

    [Fact]
    public void WhileTheBoxStandsTheButtonsBehindItShowNoNameAndOpenNothing()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        RaiseTheRefusal(road, input);

        foreach (var name in new[] { "Medications", "Notes", "Oxygen" })
        {
            road.PointAt(input, () => road.Button(name).Transform.Position);
            host.RunFrames(3);
            Assert.Equal("", road.PointerLabel);
            input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
            host.RunFrames(4);
            Assert.Null(road.Menu.CurrentMenu);
        }
        Assert.NotNull(road.Notifications.CurrentlyDisplayed());
        Assert.Equal(ActionMap.UI, VEKContainer.Global.Get<IInputService>()!.CurrentInputActionMap);
        road.ConfirmMessage(input);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the box to go");
        Assert.Equal(ActionMap.Simulation, VEKContainer.Global.Get<IInputService>()!.CurrentInputActionMap);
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

        road.StepUntil(() => road.Notifications.PendingNotifications.Any(n => n.Message.StartsWith("Shock delivered", StringComparison.Ordinal)), "the shock's message");
        Assert.Null(road.Menu.CurrentMenu);
        Assert.Equal(arrival, road.Notifications.CurrentNotification?.Message);
        Assert.False(answered);
        // It stands alone as any box does: the ward behind it shows no name and takes no click.
        host.RunFrames(3);
        Assert.Equal(ActionMap.UI, VEKContainer.Global.Get<IInputService>()!.CurrentInputActionMap);
        Assert.Equal("", road.PointerLabel);
    }

    [WindowFact]
    public void NoNameIsDrawnUnderTheCrosshairOverTheBox()
    {
        var (shot, label) = PlayInWindow("modal-box.png", (host, input, road) =>
        {
            RaiseTheRefusal(road, input);
            road.PointAt(input, () => road.Button("Medications").Transform.Position);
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
