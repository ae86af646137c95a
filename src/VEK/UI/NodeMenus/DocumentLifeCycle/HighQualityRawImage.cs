using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.UI.NodeMenus.DocumentLifeCycle;

/// <summary>
/// The picture of a report image: the raw image on the same object, whose texture is always sampled smoothly so that
/// an image seen at an angle stays sharp (the platform's texture has one filter setting, not separate trilinear and
/// anisotropic levels).
/// </summary>
public class HighQualityRawImage : Behaviour
{
    private RawImage? _image;

    /// <summary>The raw image shown, added when the object has none.</summary>
    public RawImage Image => _image ??= GetComponent<RawImage>() ?? GameObject.AddComponent<RawImage>();

    /// <summary>The image's texture; setting one turns its smooth filtering on.</summary>
    public Texture? Texture
    {
        get => Image.Texture;
        set
        {
            if (value is not null)
                value.Smooth = true;
            Image.Texture = value;
        }
    }
}
