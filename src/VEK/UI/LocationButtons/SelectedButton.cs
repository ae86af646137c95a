using System.Numerics;
using VEK.Core.Input;

namespace VEK.UI.LocationButtons;

/// <summary>A location button under one pointer, with the button's world position after the last frame.</summary>
public sealed class SelectedButton(ELaserPointer laserPointer, LocationButton locationButton)
{
    public ELaserPointer LaserPointer { get; } = laserPointer;

    public LocationButton LocationButton { get; } = locationButton;

    public Vector3 Position { get; set; } = locationButton.Transform.Position;
}
