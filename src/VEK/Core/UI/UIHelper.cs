using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>Trims the transparent border of a picture: finds its visible pixels and shows only them.</summary>
public static class UIHelper
{
    /// <summary>
    /// The rectangle, in pixels from the bottom left, of the pixels whose alpha is above <paramref name="alphaCutoff"/>;
    /// the whole texture when none is.
    /// </summary>
    /// <exception cref="InvalidOperationException">The texture holds an encoded picture whose pixels are not readable.</exception>
    public static RectangleF GetVisibleBounds(Texture2D texture, float alphaCutoff)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int width = texture.Width, height = texture.Height;
        var pixels = texture.GetPixels();
        int minX = width, minY = height, maxX = 0, maxY = 0;
        for (var y = 0; y < height; y++)
        {
            // The pixels run from the top row; the bounds count rows from the bottom.
            var row = (height - 1 - y) * width;
            for (var x = 0; x < width; x++)
            {
                if (pixels[row + x].A <= alphaCutoff)
                    continue;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        }
        if (maxX < minX || maxY < minY)
            return new RectangleF(0, 0, width, height);
        return new RectangleF(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>Shows on <paramref name="display"/> a sprite over a new texture holding only the <paramref name="visibleBounds"/> of <paramref name="original"/>.</summary>
    public static void CropImage(RectangleF visibleBounds, Texture2D original, Image display)
    {
        ArgumentNullException.ThrowIfNull(display);
        var cropped = Crop(visibleBounds, original);
        display.Sprite = Sprite.Create(cropped);
    }

    /// <summary>Shows on <paramref name="display"/> a new texture holding only the <paramref name="visibleBounds"/> of <paramref name="original"/>.</summary>
    public static void CropImage(RectangleF visibleBounds, Texture2D original, RawImage display)
    {
        ArgumentNullException.ThrowIfNull(display);
        display.Texture = Crop(visibleBounds, original);
    }

    private static Texture2D Crop(RectangleF bounds, Texture2D original)
    {
        ArgumentNullException.ThrowIfNull(original);
        int x = (int)bounds.X, y = (int)bounds.Y, width = (int)bounds.Width, height = (int)bounds.Height;
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > original.Width || y + height > original.Height)
            throw new ArgumentOutOfRangeException(nameof(bounds), bounds, $"The rectangle does not lie within the {original.Width} x {original.Height} picture.");
        var source = original.GetPixels();
        var pixels = new Color[width * height];
        for (var row = 0; row < height; row++)
        {
            // Row `row` from the top of the crop is row (y + height - 1 - row) from the bottom of the original.
            var sourceRow = original.Height - 1 - (y + height - 1 - row);
            Array.Copy(source, sourceRow * original.Width + x, pixels, row * width, width);
        }
        var cropped = new Texture2D(width, height) { Name = original.Name };
        cropped.SetPixels(pixels);
        return cropped;
    }
}
