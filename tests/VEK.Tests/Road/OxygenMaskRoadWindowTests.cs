using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib_cs;

namespace VEK.Tests.Road;

/// <summary>From where the trainee stands, each oxygen device shows over the patient's face once it is applied, and not before.</summary>
public class OxygenMaskRoadWindowTests
{
    [WindowFact]
    public void The_green_mask_and_its_bag_show_over_her_face_after_the_non_rebreather_and_not_before()
    {
        var (before, after, face) = FaceBeforeAndAfter(OxygenMaskRoad.NonRebreather, road => OxygenMaskRoad.Mask(road) is { attached: true }, "vek-road-mask.png");
        // The mask's green: green well above red and blue.
        var (greenBefore, greenAfter) = (Count(before, face, 12, c => c.G > c.R + 35 && c.G > c.B + 20), Count(after, face, 12, c => c.G > c.R + 35 && c.G > c.B + 20));
        Assert.True(greenBefore < 5, $"{greenBefore} mask-green pixels over her face before the mask");
        Assert.True(greenAfter > 60, $"only {greenAfter} mask-green pixels over her face around {face} after the mask");
    }

    [WindowFact]
    public void The_pale_green_cannulae_show_under_her_nose_and_across_her_cheeks_after_the_nasal_cannulae_and_not_before()
    {
        var (before, after, face) = FaceBeforeAndAfter(OxygenMaskRoad.NasalCannulae, road => OxygenMaskRoad.Worn(road, OxygenMaskRoad.CannulaeId) is not null, "vek-road-cannulae.png");
        // The tubing's pale green, where her skin is pink (red above green).
        static bool Tubing(Color c) => c.G > c.R + 12 && c.G > c.B + 8;
        var (paleBefore, paleAfter) = (Count(before, face, 30, Tubing), Count(after, face, 30, Tubing));
        Assert.True(paleBefore < 5, $"{paleBefore} tubing-green pixels over her face before the cannulae");
        Assert.True(paleAfter > 20, $"only {paleAfter} tubing-green pixels over her face around {face} after the cannulae");
    }

    // Screenshots of her face from where the trainee stands, before the oxygen menu's entry and once it is on her; the
    // second is copied to the temporary folder under the name given.
    private static (string Before, string After, Vector2 Face) FaceBeforeAndAfter(string entry, Func<FirstRoad, bool> worn, string copy)
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "face-before.png");
        var after = Path.Combine(folder, "face-after.png");
        Vector2 face;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            host.Open();
            var input = new Platform.Game.Devices.ScriptedInput().MoveMouse(new Vector2(640, 360));
            Platform.Game.Application.Systems.Find<Platform.Game.Devices.InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            OxygenMaskRoad.ConfirmHandover(road, input);
            OxygenMaskRoad.LookBesideFace(road, input);
            host.RunFrames(3);
            host.SaveScreenshot(before);
            var point = Camera.Main!.WorldToScreenPoint(OxygenMaskRoad.FaceFront(road));
            face = new Vector2(point.X, point.Y);

            OxygenMaskRoad.ChooseOxygen(road, input, entry);
            road.StepUntil(() => worn(road), "the oxygen on the patient's face");
            OxygenMaskRoad.LookBesideFace(road, input);
            host.RunFrames(3);
            host.SaveScreenshot(after);
            var now = Camera.Main!.WorldToScreenPoint(OxygenMaskRoad.FaceFront(road));
            Assert.True(Vector2.Distance(face, new Vector2(now.X, now.Y)) < 3f, $"the view moved between the shots: {face} then {now}");
        }
        File.Copy(after, Path.Combine(Path.GetTempPath(), copy), true);
        return (before, after, face);
    }

    // Pixels of the screenshot within a square round the point that the test picks.
    private static int Count(string file, Vector2 at, int half, Func<Color, bool> counted)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            var n = 0;
            for (var dy = -half; dy <= half; dy++)
                for (var dx = -half; dx <= half; dx++)
                    if (counted(Raylib.GetImageColor(image, (int)at.X + dx, (int)at.Y + dy)))
                        n++;
            return n;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
