using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;
using VEK.Tests.Characters.People;
using GameCamera = Platform.Game.Rendering.Camera;
using Raylib = Raylib_cs.Raylib;

namespace VEK.Tests.Road;

/// <summary>From where the trainee stands at the start, the patient's lips turn blue as her saturation falls, and only then.</summary>
public class CyanosisRoadWindowTests
{
    private static IRuntimePhysiologyItem Item(string name, float value)
    {
        var item = VEK.Engine.Tests.Fake.Of<IRuntimePhysiologyItem>();
        item.Association = "Monitor";
        item.Name = name;
        VEK.Engine.Tests.Fake.Set(item, nameof(IRuntimePhysiologyItem.DisplayValue), value);
        // The breathing reads as healthy throughout: only the saturation moves.
        VEK.Engine.Tests.Fake.Set(item, nameof(IRuntimePhysiologyItem.HealthStatus), (float?)0f);
        return item;
    }

    [WindowFact]
    public void The_patients_lips_turn_blue_when_her_saturation_falls_and_not_while_it_stays_normal()
    {
        var folder = TestHosts.NewDataFolder();
        var shots = new[] { "normal.png", "still-normal.png", "low.png" }.Select(n => Path.Combine(folder, n)).ToArray();
        Vector3 lips;
        float cyanosed;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.ConfirmHandover();
            // Sitting up, her face is where the view starts: the crosshair's label would come and go over it.
            OxygenMaskRoad.LookBesideFace(road, input);
            var island = road.Island!;
            var patient = island.GetActor("p1", true, false)!;
            var state = patient.GetComponentsInChildren<MorvastPhysiologyMaterialState>(true).Single(s => s.GameObject.Name == IslandManagerCyanosis);
            // The running scenario's own readings (her saturation is low at the start) would land between the test's on
            // a busy machine: only the test's reach the island.
            island.UnsubscribePhysiology();
            // Each frame the monitor's readings as the scenario would send them.
            void Hold(float saturation, float seconds)
            {
                var items = new List<IRuntimePhysiologyItem> { Item("Heart Rate", 96f), Item("Respiratory Rate", 18f), Item("Oxygen Saturation", saturation) };
                var until = Time.Elapsed + seconds;
                for (var frame = 0; frame < 5000 && Time.Elapsed < until; frame++)
                {
                    island.UpdatePhysiology(items, "p1", true);
                    host.RunFrame();
                }
            }
            Hold(97f, 12f);
            host.SaveScreenshot(shots[0]);
            Hold(97f, 6f);
            host.SaveScreenshot(shots[1]);
            Hold(78f, 15f);
            host.SaveScreenshot(shots[2]);
            cyanosed = state.value;
            // A cheek, halfway from under an eye down to the lips, seen from the foot of the bed: the one farther from the
            // screen's centre, the crosshair's side.
            var animator = patient.GetComponent<Platform.Game.Animation.Animator>()!;
            var left = animator.GetBoneTransform(Platform.Game.Animation.HumanBodyBones.LeftEye)!.Position;
            var right = animator.GetBoneTransform(Platform.Game.Animation.HumanBodyBones.RightEye)!.Position;
            var mouth = BundledPeopleTests.Centroids(patient.GetComponentInChildren<SkinnedMeshRenderer>()!)["Lips"];
            var drop = (mouth - (left + right) * 0.5f) * 0.5f;
            var centre = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) * 0.5f;
            lips = new[] { left + drop, right + drop }.Select(p => GameCamera.Main!.WorldToScreenPoint(p))
                .MaxBy(p => Vector2.Distance(new Vector2(p.X, p.Y), centre));
        }
        File.Copy(shots[2], Path.Combine(Path.GetTempPath(), "vek-road-cyanosis.png"), true);

        Assert.True(cyanosed > 0.7f, $"the cyanosed look stood at {cyanosed} at a saturation of 78 %");
        var (normal, still, low) = (Average(shots[0], lips), Average(shots[1], lips), Average(shots[2], lips));
        static float Blueness((float R, float G, float B) c) => c.B - c.R;
        Assert.True(Math.Abs(Blueness(still) - Blueness(normal)) < 4f, $"the face changed at a normal saturation: {normal} became {still}");
        Assert.True(Blueness(low) > Blueness(normal) + 15f, $"the face did not turn blue at 78 %: {normal} became {low} at {lips}");
    }

    private const string IslandManagerCyanosis = VEK.Core.Islands.IslandManager.CyanosisState;

    // The mean colour of a small square around the point.
    private static (float R, float G, float B) Average(string file, Vector3 at)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            float r = 0, g = 0, b = 0;
            var n = 0;
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++, n++)
                {
                    var c = Raylib.GetImageColor(image, (int)at.X + dx, (int)at.Y + dy);
                    (r, g, b) = (r + c.R, g + c.G, b + c.B);
                }
            return (r / n, g / n, b / n);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
