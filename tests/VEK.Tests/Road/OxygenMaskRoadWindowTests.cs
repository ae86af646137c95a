using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib_cs;

namespace VEK.Tests.Road;

/// <summary>From where the trainee stands, the green mask shows over the patient's face once it is applied, and not before.</summary>
public class OxygenMaskRoadWindowTests
{
    [WindowFact]
    public void The_green_mask_and_its_bag_show_over_her_face_after_the_non_rebreather_and_not_before()
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "mask-before.png");
        var after = Path.Combine(folder, "mask-after.png");
        Vector2 face;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            OxygenMaskRoad.ConfirmHandover(road, input);
            // The face a little off the crosshair, so that neither the crosshair nor its label covers it.
            void LookAtFace() => road.PointAt(input, () => OxygenMaskRoad.FaceFront(road) + new Vector3(0.35f, 0.1f, 0));
            LookAtFace();
            host.RunFrames(3);
            host.SaveScreenshot(before);
            var point = Camera.Main!.WorldToScreenPoint(OxygenMaskRoad.FaceFront(road));
            face = new Vector2(point.X, point.Y);

            OxygenMaskRoad.ChooseOxygen(road, input, OxygenMaskRoad.NonRebreather);
            road.StepUntil(() => OxygenMaskRoad.Mask(road) is { attached: true }, "the mask on the patient's face");
            LookAtFace();
            host.RunFrames(3);
            host.SaveScreenshot(after);
            var now = Camera.Main!.WorldToScreenPoint(OxygenMaskRoad.FaceFront(road));
            Assert.True(Vector2.Distance(face, new Vector2(now.X, now.Y)) < 3f, $"the view moved between the shots: {face} then {now}");
        }
        File.Copy(after, Path.Combine(Path.GetTempPath(), "vek-road-mask.png"), true);

        var (greenBefore, greenAfter) = (MaskGreen(before, face), MaskGreen(after, face));
        Assert.True(greenBefore < 5, $"{greenBefore} mask-green pixels over her face before the mask");
        Assert.True(greenAfter > 60, $"only {greenAfter} mask-green pixels over her face around {face} after the mask");
    }

    // Pixels of the mask's green (green well above red and blue) within a square round the face.
    private static int MaskGreen(string file, Vector2 at)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            var n = 0;
            for (var dy = -12; dy <= 12; dy++)
                for (var dx = -12; dx <= 12; dx++)
                {
                    var c = Raylib.GetImageColor(image, (int)at.X + dx, (int)at.Y + dy);
                    if (c.G > c.R + 35 && c.G > c.B + 20)
                        n++;
                }
            return n;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
