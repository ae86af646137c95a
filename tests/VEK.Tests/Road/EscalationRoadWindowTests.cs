using System.Numerics;
using Platform.Game.Hosting;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

public class EscalationRoadWindowTests
{
    [WindowFact]
    public void ThePhoneAndItsCallAreDrawnOnThePhonesOwnScreen()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "road-phone.png");
        Vector2 call, handset;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            EscalationRoadTests.Start(road, input);
            var phone = road.Button("Phone");
            road.ClickAt(input, () => phone.Transform.Position);
            var screen = road.Island!.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
            var option = Assert.Single(screen.SpawnedButtons, b => b.GameObject.ActiveInHierarchy);
            road.PointAt(input, () => FirstRoad.Centre(option));
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            call = FirstRoad.OnScreen(option);
            handset = FirstRoad.OnScreen(road.Island!.Transform.Find("WallPhone/Handset")!.Position);
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-road-phone.png"), true);

        WithImage(shot, image =>
        {
            // The call's button: a blue face with light lettering, on the phone's dark screen above the handset.
            var face = Count(image, call, 12, c => c.B > 120 && c.R < 90);
            var letters = Count(image, call, 12, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(face > 60 && letters > 10, $"no call button around {call}: {face} blue and {letters} light pixels");
            Assert.True(handset.Y > call.Y, $"the handset at {handset} is not below the screen's call at {call}");
        });
    }
}
