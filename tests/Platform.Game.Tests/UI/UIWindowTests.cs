/*
 * Draws world and screen canvases in a real window and checks single pixels of the screenshot.
 * Each test passes a scene builder to the shooting helper, which adds the camera, runs the
 * builder, renders three frames and returns the saved picture. The test then compares chosen
 * points with expected colours and must unload the picture itself. The points follow from the
 * canvas layout: 500 x 300 units at 4 mm each, centred on the middle of the screen, about 0.83
 * pixels a unit.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests.UI;

public class UIWindowTests
{
    [WindowFact]
    public void AWorldCanvasShowsItsTextButtonAndSliderAndAScreenCanvasGoesOverTheScene()
    {
        var image = Shoot(Color.Black, () => Build());
        try
        {
            // The canvas spans 2 m x 1.2 m around the origin, seen from 3 m: about 420 x 250 pixels in the middle of the screen.
            AssertColour(image, 640, 330, 30, 60, 50, "the panel behind the text");
            // About (33, 252) on the canvas: inside the button, near its lower left corner and
            // clear of the centred label.
            AssertColour(image, 460, 445, 50, 110, 180, "the button");
            // About (322, 234) on the canvas. The slider starts at 260 and is 220 wide, so at 0.6
            // the fill ends at 260 + 132 = 392 and this point lies within it.
            AssertColour(image, 700, 430, 60, 255, 120, "the slider's fill");
            AssertColour(image, 1100, 650, 255, 200, 0, "the screen canvas's badge");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void AHalfClearGraphicOnAnOpaquePanelLeavesTheCanvasOpaque()
    {
        // Whatever lies behind the canvas is red: none of it may show through the dialog.
        var image = Shoot(new Color(1f, 0f, 0f), () =>
        {
            var canvas = new GameObject("Dialog", typeof(RectTransform)).AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.RectTransform!.SizeDelta = new Vector2(500, 300);
            canvas.Transform.LocalScale = new Vector3(0.004f, 0.004f, 0.004f);
            // Opaque white over the whole canvas, so the red background can show at the checked
            // points only if a later graphic lowers the canvas's own opacity.
            UIFixture.Rect(canvas, "Panel", 0, 0, 500, 300, typeof(Image)).GetComponent<Image>()!.Color = Color.White;
            // A greyed-out row, as a disabled control's tint leaves it.
            UIFixture.Rect(canvas, "Row", 50, 100, 400, 100, typeof(Image)).GetComponent<Image>()!.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        });
        try
        {
            // Half of the grey's 127.5 plus half of the white's 255 gives 191. If the row's alpha
            // also thinned the canvas, red would come through and pull the channels apart.
            AssertColour(image, 640, 360, 191, 191, 191, "the grey row over the white panel");
            AssertColour(image, 640, 250, 255, 255, 255, "the white panel");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The bedside monitor's canvas in small: a reading, a button with a label, a slider at 60 %, and a screen badge.</summary>
    internal static (Button Button, Slider Slider) Build()
    {
        var canvas = new GameObject("Board", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.Background = new Color(30 / 255f, 60 / 255f, 50 / 255f);
        canvas.RectTransform!.SizeDelta = new Vector2(500, 300);
        canvas.Transform.LocalScale = new Vector3(0.004f, 0.004f, 0.004f);

        var reading = UIFixture.Rect(canvas, "Reading", 20, 10, 460, 80, typeof(Text)).GetComponent<Text>()!;
        reading.text = "HR <b>72</b>  <color=#FFD23C>BP 118/76</color>";
        reading.FontSize = 40;
        reading.Color = new Color(0.24f, 1f, 0.48f);

        var buttonRect = UIFixture.Rect(canvas, "Button", 20, 200, 200, 70, typeof(Image), typeof(Button));
        buttonRect.GetComponent<Image>()!.Color = new Color(50 / 255f, 110 / 255f, 180 / 255f);
        var label = UIFixture.Rect(buttonRect, "Label", 0, 0, 200, 70, typeof(Text)).GetComponent<Text>()!;
        label.text = "Silence";
        label.FontSize = 28;
        label.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button, so it is kept out of raycasts to leave the button's
        // own image as the pointer's target.
        label.RaycastTarget = false;

        var sliderRect = UIFixture.Rect(canvas, "Slider", 260, 210, 220, 50, typeof(Image), typeof(Slider));
        sliderRect.GetComponent<Image>()!.Color = new Color(0.2f, 0.25f, 0.22f);
        var fill = UIFixture.Rect(sliderRect, "Fill", 0, 0, 0, 0, typeof(Image));
        // With no size or offset of its own, the fill spans just what lies between its anchors,
        // which is left to the slider to set from its value.
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        fill.Pivot = new Vector2(0.5f, 0.5f);
        fill.GetComponent<Image>()!.Color = new Color(60 / 255f, 1f, 120 / 255f);
        var slider = sliderRect.GetComponent<Slider>()!;
        slider.FillRect = fill;
        slider.Value = 0.6f;

        // Keeps the default render mode, so the badge is placed in window pixels: 1040 to 1240
        // across, 620 to 680 down.
        var overlay = new GameObject("Overlay", typeof(RectTransform)).AddComponent<Canvas>();
        var badge = UIFixture.Rect(overlay, "Badge", 1040, 620, 200, 60, typeof(Image));
        badge.GetComponent<Image>()!.Color = new Color(1f, 200 / 255f, 0);
        return (buttonRect.GetComponent<Button>()!, slider);
    }

    /// <summary>The third frame of what <paramref name="build"/> makes, seen from 3 m before the origin over <paramref name="background"/>.</summary>
    private static Raylib_cs.Image Shoot(Color background, Action build)
    {
        var folder = TestHost.NewTempFolder();
        var shot = Path.Combine(folder, "canvas.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 0, 3);
            eye.AddComponent<Camera>().Background = background;
            build();
            host.RunFrames(3);
            host.SaveScreenshot(shot);
        }
        // Read from the file after the host is disposed: the image lives in ordinary memory and
        // needs no window. The caller has to unload it.
        return Raylib.LoadImage(shot);
    }

    private static void AssertColour(Raylib_cs.Image image, int x, int y, int r, int g, int b, string what)
    {
        var c = Raylib.GetImageColor(image, x, y);
        // The three channel differences are added, and alpha is left out. A panel that was not
        // drawn over black would be 30 + 60 + 50 = 140 away from its colour and fail.
        var distance = Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
        Assert.True(distance < 60, $"{what}: found ({c.R}, {c.G}, {c.B}) at ({x}, {y})");
    }
}
