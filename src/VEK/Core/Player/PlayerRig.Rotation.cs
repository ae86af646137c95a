using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Player;

/// <summary>Turning the rig so the tracked view faces a heading, and putting its camera straight.</summary>
public partial class PlayerRig
{
    private Transform TurnedTransform => AvatarRig?.Transform ?? Transform;

    /// <summary>The turned transform's Euler angles in degrees, each made positive (0 to 360).</summary>
    public Vector3 GetPlayerRotation() => Positive(TurnedTransform.LocalEulerAngles);

    /// <summary>Turns the avatar rig to these Euler angles in degrees.</summary>
    public void SetControllerRotation(float x, float y, float z) => TurnedTransform.LocalEulerAngles = new Vector3(x, y, z);

    /// <summary>The player camera and the avatar rig's root look straight ahead again.</summary>
    public void ResetCameraRotation()
    {
        if (Camera.Main is { } camera)
            camera.Transform.LocalRotation = Quaternion.Identity;
        TurnedTransform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Each angle brought into 0 to 360 degrees.</summary>
    public static Vector3 Positive(Vector3 degrees) => new(Positive(degrees.X), Positive(degrees.Y), Positive(degrees.Z));

    private static float Positive(float degrees)
    {
        var turned = degrees % 360f;
        return turned < 0f ? turned + 360f : turned;
    }
}
