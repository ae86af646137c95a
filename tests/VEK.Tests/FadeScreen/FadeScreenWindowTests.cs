/*
 * Renders a loaded ward scene in a real window under a black overlay and checks by counting pixels
 * that a fade-out hides the scene and a fade-in shows it again. The test takes a screenshot after
 * each fade, and once the host is disposed it passes both files to Lit, which counts the pixels
 * that are not nearly black.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Raylib_cs;
using VEK.FadeScreen;

namespace VEK.Tests.FadeScreen;

public class FadeScreenWindowTests
{
    [WindowFact]
    public void TheOverlayBlacksOutTheViewAndClearsItAgain()
    {
        var folder = TestHosts.NewDataFolder();
        var black = Path.Combine(folder, "faded-out.png");
        var clear = Path.Combine(folder, "faded-in.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FailFrameOnException = true }))
        {
            SceneManager.LoadScene("WardBay");
            host.RunFrame();
            var overlay = new GameObject("FadeScreen", typeof(RectTransform));
            overlay.AddComponent<Canvas>().SortingOrder = 100;
            var veil = new GameObject("Black", typeof(RectTransform));
            // The veil's anchors span 0 to 1 with a zero size delta, so it stretches over its
            // parent's whole rectangle.
            veil.Transform.SetParent(overlay.Transform, worldPositionStays: false);
            (veil.RectTransform!.AnchorMin, veil.RectTransform.AnchorMax, veil.RectTransform.SizeDelta) = (default, System.Numerics.Vector2.One, default);
            veil.AddComponent<Platform.Game.UI.Image>().Color = Platform.Game.Color.Black;
            var group = overlay.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            var fader = overlay.AddComponent<FadeScreenUI>();
            fader.blackScreen = group;
            host.RunFrame();
            // A duration of 0 asks for the end state at once, so two frames are enough before the
            // screenshot.
            fader.FadeOut(0);
            host.RunFrames(2);
            host.SaveScreenshot(black);
            fader.FadeIn(0);
            host.RunFrames(2);
            host.SaveScreenshot(clear);
        }

        Assert.Equal(0, Lit(black));
        Assert.True(Lit(clear) > 5000, "the ward does not show again after the fade-in");
    }

    // Pixels of a coarse grid brighter than near-black.
    private static int Lit(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            var lit = 0;
            for (var y = 0; y < image.Height; y += 4)
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // The channels are summed: (10, 10, 10) gives 30 and stays dark, (11, 10, 10)
                    // gives 31 and counts as lit.
                    if (c.R + c.G + c.B > 30)
                        lit++;
                }
            return lit;
        }
        finally
        {
            // The pixels lie in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }
}
