using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Input;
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
