using System.Text;
using Platform.Game;

namespace VEK.Core.Player;

/// <summary>The position and rotation line that every avatar rig appends to click logs.</summary>
public static class AvatarRigLog
{
    /// <summary>The rig's world position and yaw and the camera's pitch, angles brought into [0, 360).</summary>
    public static StringBuilder Build(Transform rig, Transform? camera)
    {
        var builder = new StringBuilder("Avatar Rig: position = ");
        builder.Append(rig.Position);
        builder.Append(" | rotation y = ");
        builder.Append(PlayerRig.Positive(rig.EulerAngles).Y);
        builder.Append(" | camera rotation x = ");
        builder.Append(camera is null ? 0f : PlayerRig.Positive(camera.EulerAngles).X);
        return builder;
    }
}
