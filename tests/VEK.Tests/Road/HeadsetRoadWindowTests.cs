/*
 * Draws the scenario in a real window and checks from saved screenshots that the gloves appear
 * where the hands are. The window callback records each palm's screen position beside the shot
 * taken at that moment, and the assertions run once the window's work is done. GloveShare then
 * samples the shots around those points.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Raylib_cs;

namespace VEK.Tests.Road;

public class HeadsetRoadWindowTests
{
    [WindowFact]
    public void InTheWindowBothGlovesAreDrawnAndTheRightOneIsDrawnWhereShiftAndTheMouseTakeIt()
    {
        var folder = TestHosts.NewDataFolder();
        var start = Path.Combine(folder, "headset-start.png");
        var moved = Path.Combine(folder, "headset-right-hand-moved.png");
        Vector2 left = default, right = default, rightMoved = default;
        HeadsetRoad.InWindow(folder, (host, road) =>
        {
            road.Launch();
            host.RunFrames(5);
            (left, right) = (HeadsetRoad.OnScreen(road.Palm(false).Position).At, HeadsetRoad.OnScreen(road.Palm(true).Position).At);
            host.SaveScreenshot(start);
            // The position is read again only after the drag and a few more frames, so that it
            // matches the second shot.
            road.Drag(new Vector2(-60, -90), Key.LeftShift);
            host.RunFrames(3);
            rightMoved = HeadsetRoad.OnScreen(road.Palm(true).Position).At;
            host.SaveScreenshot(moved);
        });

        Assert.True(Vector2.Distance(right, rightMoved) > 40, $"the right hand hardly moved on screen: {right} to {rightMoved}");
        Assert.True(GloveShare(start, left) > 0.3, "no left glove drawn at " + left);
        Assert.True(GloveShare(start, right) > 0.3, "no right glove drawn at " + right);
        Assert.True(GloveShare(moved, rightMoved) > 0.3, "no right glove drawn where it was moved, at " + rightMoved);
        // The left hand's earlier position is used on the later shot, so this also fails if that
        // glove strayed from its place.
        Assert.True(GloveShare(moved, left) > 0.3, "the left glove went away when the right hand moved");
    }

    // The share of the pixels in a small square round the point drawn in the gloves' pale blue (lit or shaded).
    internal static double GloveShare(string shot, Vector2 at)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            int glove = 0, samples = 0;
            // Seven steps each way give 49 samples, so a share above 0.3 needs at least 15 glove
            // pixels. Points past the image's edge are clamped to it and still counted.
            for (var y = (int)at.Y - 6; y <= (int)at.Y + 6; y += 2)
                for (var x = (int)at.X - 6; x <= (int)at.X + 6; x += 2, samples++)
                {
                    var c = Raylib.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
                    // Grey fails because green must exceed red, and very dark blues fail on the
                    // red floor; (150, 180, 200) passes.
                    if (c.B >= c.G && c.G > c.R && c.B - c.R > 25 && c.R > 50)
                        glove++;
                }
            return (double)glove / samples;
        }
        finally
        {
            // The loaded image is native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }
}
