using System.Numerics;
using Platform.Game;
using VEK.General;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player;

/// <summary>Turning the rig and putting its camera straight.</summary>
public partial class PlayerRig
{
    private Transform TurnedTransform => AvatarRig?.Transform ?? Transform;

    /// <summary>The world rotation of the avatar rig's height-offset transform, each angle brought into 0 to 360.</summary>
    public Vector3 GetPlayerRotation() => Positive((AvatarRig?.HeightOffsetTransform ?? Transform).EulerAngles);

    /// <summary>The avatar rig's <see cref="IAvatarRig.SetPlayerRotation"/> with these Euler angles in degrees.</summary>
    public void SetControllerRotation(Vector3 rotation) => AvatarRig?.SetPlayerRotation(rotation);

    /// <summary>Turns the avatar rig's root to these local Euler angles in degrees (the personal room's heading).</summary>
    public void SetControllerRotation(float x, float y, float z) => TurnedTransform.LocalEulerAngles = new Vector3(x, y, z);

    /// <summary>The player camera and the avatar rig's root look straight ahead again; the floating UI is re-placed.</summary>
    public void ResetCameraRotation()
    {
        if ((AvatarRig?.PlayerCameraTransform ?? GameCamera.Main?.Transform) is { } camera)
            camera.LocalRotation = Quaternion.Identity;
        TurnedTransform.LocalRotation = Quaternion.Identity;
        RigMenus.Placement?.RepositionCurrentObjects();
    }

    /// <summary>Each angle brought into 0 to 360 degrees.</summary>
    public static Vector3 Positive(Vector3 degrees) => Lib.PositiveDegrees(degrees);

    void ILocalRig.StandAt(Transform spot) => MatchTransform(spot, null);
}
