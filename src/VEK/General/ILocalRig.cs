using System.Numerics;
using Platform.Game;

namespace VEK.General;

/// <summary>The local player's rig as the client's widgets use it, without reaching up to the rig itself.</summary>
public interface ILocalRig
{
    /// <summary>The rig's transform.</summary>
    Transform Transform { get; }

    /// <summary>The rig's VR hands.</summary>
    IVrHands Hands { get; }

    /// <summary>Whether the rig has its networked counterpart.</summary>
    bool IsNetworked { get; }

    /// <summary>Holds the view still with the desktop cursor free, for screens clicked with the mouse.</summary>
    void DisablePlayerRotation();

    /// <summary>Whether the rig runs in VR.</summary>
    bool IsVR { get; }

    /// <summary>Stands the rig on the spot's position and heading, on the island it is on.</summary>
    void StandAt(Transform spot);

    /// <summary>The world rotation of the rig's height-offset transform, each angle in 0 to 360 degrees.</summary>
    Vector3 GetPlayerRotation();

    /// <summary>Turns the rig's root to these local Euler angles in degrees.</summary>
    void SetControllerRotation(float x, float y, float z);

    /// <summary>Puts the camera and the rig's root straight ahead again.</summary>
    void ResetCameraRotation();
}

/// <summary>The local player's VR hands as the text fields hide and show them while a keyboard types.</summary>
public interface IVrHands
{
    /// <summary>Hides (true) or shows the VR hands.</summary>
    void DisableVrHands(bool disable);

    /// <summary>Makes the VR hands active or inactive.</summary>
    void SetVrHandsActive(bool active);
}
