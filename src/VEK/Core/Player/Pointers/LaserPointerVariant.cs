using Platform.Game.Scenes;
using VEK.Common.Products;

namespace VEK.Core.Player;

/// <summary>The laser template for one kind of headset.</summary>
public sealed class LaserPointerVariant
{
    public SupportedDevice deviceType;
    public Template? laserTemplate;
}
