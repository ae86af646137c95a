/*
 * Draws the WardBay scene through a window host and checks that its bed is visible. One picture is
 * saved with the bed active and a second after it is deactivated, with the camera left alone in
 * between. The mattress position is projected to pixels during the same run, and the pictures are
 * compared around that point once the host is disposed.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Raylib_cs;

namespace VEK.Tests;

public class WindowSmokeTests
{
    [WindowFact]
    public void TheWardBayIsDrawnWithTheBedStandingOutFromWhatIsBehindIt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));
        var withBed = Path.Combine(folder, "with-bed.png");
        var withoutBed = Path.Combine(folder, "without-bed.png");
        Vector3 bedOnScreen;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            SceneManager.LoadScene("WardBay");
            host.RunFrames(3);
            host.SaveScreenshot(withBed);
            var bed = GameObject.FindWithTag("Bed")!;
            bedOnScreen = Camera.Main!.WorldToScreenPoint(bed.Transform.Find("Mattress")!.Position);
            bed.SetActive(false);
            // One more frame must run after the deactivation, or the second picture would still
            // show the bed.
            host.RunFrame();
            host.SaveScreenshot(withoutBed);
        }

        Assert.InRange(bedOnScreen.X, 0, 1279);
        Assert.InRange(bedOnScreen.Y, 0, 719);
        Assert.True(bedOnScreen.Z > 0, "the bed is in front of the camera");
        var image = Raylib.LoadImage(withBed);
        var background = Raylib.LoadImage(withoutBed);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var differing = 0;
            // Offsets of -4 to 4 both ways give 9 × 9 = 81 pixels, of which at least 71 must
            // differ.
            for (var dy = -4; dy <= 4; dy++)
                for (var dx = -4; dx <= 4; dx++)
                {
                    var (x, y) = ((int)bedOnScreen.X + dx, (int)bedOnScreen.Y + dy);
                    if (Distance(Raylib.GetImageColor(image, x, y), Raylib.GetImageColor(background, x, y)) > 30)
                        differing++;
                }
            Assert.True(differing > 70, $"only {differing} of 81 pixels around the bed differ from the room behind it");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(background);
        }
    }

    /// <summary>
    /// Sums the three channel differences, 0 to 765, ignoring alpha. A shift of 10 in each channel
    /// gives 30, which does not yet count as differing.
    /// </summary>
    private static int Distance(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
