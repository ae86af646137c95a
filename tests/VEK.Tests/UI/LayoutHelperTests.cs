/*
 * Checks the helpers that measure and crop textures, and the small components that adjust a
 * transform or canvas. The texture tests paint known pixels with Picture, pass them through
 * UIHelper and compare rectangles or pixels read back. The component tests build a small hierarchy
 * in a headless host and look at the result after a wake-up or one frame. Rectangles count y from
 * the bottom while pixel arrays start at the top row, and the index arithmetic here depends on
 * that.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.UI;

namespace VEK.Tests.UI;

public class LayoutHelperTests
{
    // A texture of clear pixels with the given (x, y from the bottom, alpha) pixels set.
    private static Texture2D Picture(int width, int height, params (int X, int Y, float A)[] visible)
    {
        var pixels = new Color[width * height];
        // The row is flipped because the array starts at the top: in a 64 by 32 picture, (10, 5)
        // lands in row 26, at index 26 * 64 + 10 = 1674. Red and green carry x and y, so a pixel
        // can be recognised after cropping.
        foreach (var (x, y, a) in visible)
            pixels[(height - 1 - y) * width + x] = new Color(x / 255f, y / 255f, 0.5f, a);
        var texture = new Texture2D(width, height);
        texture.SetPixels(pixels);
        return texture;
    }

    // Stored as a byte: the cutoff is the value a pixel reads back with.
    private const float Half = 128 / 255f;

    /// <summary>
    /// With no pixel above the cutoff the whole texture is returned, and an alpha equal to the
    /// cutoff does not count as above it. In the last case x runs from 3 to 20 and y from 5 to 30,
    /// both ends included, which gives 18 by 26.
    /// </summary>
    public static TheoryData<Texture2D, RectangleF> Bounds => new()
    {
        { Picture(64, 32), new RectangleF(0, 0, 64, 32) },
        { Picture(64, 32, (10, 5, 1f)), new RectangleF(10, 5, 1, 1) },
        { Picture(64, 32, (10, 5, Half)), new RectangleF(0, 0, 64, 32) },
        { Picture(64, 32, (10, 5, 1f), (20, 30, 0.6f), (3, 7, 0.51f)), new RectangleF(3, 5, 18, 26) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Visible_bounds_take_the_pixels_above_the_cutoff_counted_from_the_bottom(Texture2D texture, RectangleF expected) =>
        Assert.Equal(expected, UIHelper.GetVisibleBounds(texture, Half));

    [Fact]
    public void Cropping_shows_only_the_visible_pixels_on_an_image_and_on_a_raw_image()
    {
        using var host = TestHosts.Headless();
        var original = Picture(8, 6, (2, 1, 1f), (4, 3, 1f));
        var bounds = UIHelper.GetVisibleBounds(original, 0.001f);
        Assert.Equal(new RectangleF(2, 1, 3, 3), bounds);

        var image = new GameObject("Image").AddComponent<Image>();
        UIHelper.CropImage(bounds, original, image);
        var sprite = image.Sprite!;
        Assert.Equal(new RectangleF(0, 0, 3, 3), sprite.Rect);
        // The three-pixel-wide crop also starts at its top row, so its bottom-left pixel is index
        // 6 and its top-right is index 2.
        var pixels = ((Texture2D)sprite.Texture).GetPixels();
        // Bottom-left of the crop is the original's (2, 1); top-right its (4, 3).
        Assert.Equal(1f, pixels[2 * 3 + 0].A);
        Assert.Equal(2 / 255f, pixels[2 * 3 + 0].R, 4);
        Assert.Equal(1f, pixels[0 * 3 + 2].A);
        Assert.Equal(4 / 255f, pixels[0 * 3 + 2].R, 4);
        Assert.Equal(0f, pixels[1 * 3 + 1].A);

        var raw = new GameObject("Raw").AddComponent<RawImage>();
        UIHelper.CropImage(bounds, original, raw);
        Assert.Equal((3, 3), (raw.Texture!.Width, raw.Texture.Height));
        // A left edge of 6 plus a width of 4 reaches 10, beyond the 8 pixels available, and must
        // be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => UIHelper.CropImage(new RectangleF(6, 0, 4, 4), original, raw));
    }

    /// <summary>
    /// The limits 50 and 150 come from LinkHeight itself, as the test sets only the flag: 20 is
    /// raised, 400 lowered and 90 kept. Without clamping, 400 passes through.
    /// </summary>
    [Theory]
    [InlineData(true, 20f, 50f)]
    [InlineData(true, 400f, 150f)]
    [InlineData(true, 90f, 90f)]
    [InlineData(false, 400f, 400f)]
    public void Link_height_copies_the_linked_height_clamped_when_asked(bool clamp, float linked, float expected)
    {
        using var host = TestHosts.Headless();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var source = new GameObject("Source", typeof(RectTransform));
        source.Transform.SetParent(canvas.Transform);
        ((RectTransform)source.Transform).SizeDelta = new Vector2(10, linked);
        var target = new GameObject("Target", typeof(RectTransform));
        target.Transform.SetParent(canvas.Transform);
        var link = target.AddComponent<LinkHeight>();
        link.rectTranform = (RectTransform)source.Transform;
        link.clamp = clamp;
        host.RunFrame();
        Assert.Equal(expected, link.current);
        Assert.Equal(expected, ((RectTransform)target.Transform).Size.Y);
    }

    [Fact]
    public void Canvas_sorting_and_zero_position_apply_when_they_wake()
    {
        using var host = TestHosts.Headless();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var canvas = child.AddComponent<Canvas>();
        canvas.SortingLayerName = "Other";
        // The root is inactive while the component is added, so sortingOrder is already 7 when
        // activation wakes it. The canvas sits on a child, so the component has to look below its
        // own object.
        root.SetActive(false);
        root.AddComponent<FixCanvasSorting>().sortingOrder = 7;
        root.SetActive(true);
        Assert.Equal(("Default", 7), (canvas.SortingLayerName, canvas.SortingOrder));
        // With no canvas to find, waking must simply not throw.
        new GameObject("Bare").AddComponent<FixCanvasSorting>();

        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.AddComponent<ZeroPosition>();
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
    }
}
