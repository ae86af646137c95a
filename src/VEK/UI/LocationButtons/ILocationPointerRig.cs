using Platform.Game;
using VEK.Core.Input;

namespace VEK.UI.LocationButtons;

/// <summary>
/// What the location buttons, the menus' placement and the wrist menu read of the local rig's lasers and hands:
/// the lasers switched on, the grabs they hold, the laser target's look and the wrist's custom hand animation.
/// </summary>
/// <remarks><see cref="LocationPointerRig.Current"/> answers from the local player rig; tests script their own.</remarks>
public interface ILocationPointerRig
{
    /// <summary>Adds the switched-on laser pointers, each with its hand and laser transform, to <paramref name="lasers"/>.</summary>
    void GetActiveLaserPointers(List<LaserPointerRay> lasers);

    /// <summary>The active laser's transform (for placement along it), or none.</summary>
    Transform? ActiveLaserTransform { get; }

    /// <summary>Whether the hand of <paramref name="hand"/> holds a grab now.</summary>
    bool IsGrabHeld(ELaserPointer hand);

    /// <summary>Shows the pointer's target as interactive or not.</summary>
    void SetLaserTargetInteractive(ELaserPointer pointer, bool interactive);

    /// <summary>Makes the laser of the pressing controller the active one.</summary>
    void CheckActiveLaserPointer(InteractDevice device);

    /// <summary>Whether a custom hand animation plays on that hand.</summary>
    bool IsCustomHandAnimationPlaying(ELaserPointer hand);

    /// <summary>Whether the avatar rig's pointer is enabled.</summary>
    bool IsPointerEnabled { get; }

    /// <summary>The avatar rig's position and rotation as written into click logs.</summary>
    string PositionAndRotationLog { get; }
}

/// <summary>One switched-on laser pointer: its hand and the transform along whose forward it points.</summary>
public readonly record struct LaserPointerRay(ELaserPointer Hand, Transform Laser);
