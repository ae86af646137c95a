using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.Core.UI;

/// <summary>An image that shows one of several sprites by a strength of 0 to 100: sprite 0 for the strongest band.</summary>
public class MultiSpriteContainer
{
    public const int MaxPercentage = 100;

    public int SpriteIndex { get; private set; } = -1;

    public Image? image;
    public List<Sprite> sprites = [];

    /// <summary>The sprite index for <paramref name="strength"/> among <paramref name="count"/> sprites in equal bands.</summary>
    public static int IndexFor(float strength, int count)
    {
        if (count <= 1)
            return 0;
        var s = Math.Clamp(strength, 0f, MaxPercentage);
        var band = MaxPercentage / (float)count;
        for (var i = 0; i < count; i++)
            if (s >= MaxPercentage - (band * (i + 1)))
                return i;
        return count - 1;
    }

    /// <summary>Shows the sprite of the band <paramref name="strength"/> falls in.</summary>
    public void UpdateImageSprite(float strength)
    {
        if (sprites.Count == 0)
        {
            VEKLogger.LogWarning("[MultiSpriteContainer] No sprites available to update!");
            return;
        }
        SetSprite(IndexFor(strength, sprites.Count));
    }

    /// <summary>Shows sprite <paramref name="index"/>, enabling the image; nothing when it already shows.</summary>
    public void SetSprite(int index)
    {
        if (image is null)
        {
            VEKLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}] Cannot set {1} when {2} null!", "MultiSpriteContainer", "sprite", "image"));
            return;
        }
        if (index == SpriteIndex || index < 0 || index >= sprites.Count)
            return;
        if (!image.Enabled)
            image.Enabled = true;
        image.Sprite = sprites[index];
        SpriteIndex = index;
    }
}
