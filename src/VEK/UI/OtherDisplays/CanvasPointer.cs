using Platform.Game;
using Platform.Game.UI;

namespace VEK.UI;

/// <summary>The pointer drawn on a panel's own canvas where the menu pointer is not used; switched by its panel.</summary>
public class CanvasPointer : Behaviour
{
    /// <summary>The pointer's picture, shown while the pointer is on.</summary>
    public Image? image;

    private bool _enabled;

    /// <summary>Whether the pointer's picture shows.</summary>
    public bool isVisible => image is { } picture ? picture.Enabled : _enabled;

    /// <summary>Switches the pointer on or off; no change when it is already so.</summary>
    public void EnablePointer(bool enable)
    {
        if (_enabled == enable && (image is null || image.Enabled == enable))
            return;
        _enabled = enable;
        if (image is { } picture)
            picture.Enabled = enable;
    }
}
