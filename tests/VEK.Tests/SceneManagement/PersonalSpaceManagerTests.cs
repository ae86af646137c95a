/*
 * Checks how PersonalSpaceManager puts the player on a location. The test nests a camera turned by
 * 30° in an avatar inside a rig, sets the location and runs one frame. The rig must then stand on
 * the spot, and the view must face the spot's heading. With a headset the avatar is turned back by
 * 30° and the camera's local turn is kept; on a desktop the camera itself is straightened.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Tests.UI;

namespace VEK.Tests.SceneManagement;

public class PersonalSpaceManagerTests
{
    private static Quaternion Yaw(float degrees) => Euler.ToQuaternion(new Vector3(0, degrees, 0));

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// of 0.9999 allows a difference of about 1.6°.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayerStandsOnTheLocationAndAHeadsetsYawIsTurnedAwayWhileADesktopCameraIsPutStraight(bool headset)
    {
        using var world = new UiWorld(vr: headset);
        var rig = new GameObject("Rig").AddComponent<PlayerRig>();
        var avatar = new AvatarRoot(new GameObject("Avatar"));
        avatar.Transform.SetParent(rig.Transform, false);
        rig.AvatarRig = avatar;
        world.Camera.Transform.SetParent(avatar.Transform, false);
        world.Camera.Transform.LocalRotation = Yaw(30);
        var spot = new GameObject("Spot").Transform;
        spot.SetPositionAndRotation(new Vector3(2, 0, 3), Quaternion.Identity);
        var manager = new GameObject("Personal space").AddComponent<PersonalSpaceManager>();
        // Must be set before the frame runs, because the placement happens during that frame.
        manager.playerLocation = spot;

        world.Host.RunFrame();

        Assert.Equal(new Vector3(2, 0, 3), rig.Transform.Position);
        if (headset)
        {
            // The head still turns 30° inside the rig, which is turned 30° the other way: the view faces the spot's heading.
            Assert.True(Same(Yaw(-30), avatar.Transform.LocalRotation));
            Assert.True(Same(Quaternion.Identity, world.Camera.Transform.Rotation));
        }
        else
        {
            Assert.True(Same(Quaternion.Identity, avatar.Transform.LocalRotation));
            Assert.True(Same(Quaternion.Identity, world.Camera.Transform.LocalRotation));
        }
    }

    /// <summary>
    /// Each angle is brought into the range from 0 up to but not including 360: -30 becomes 330,
    /// 360 becomes 0 and -270 becomes 90.
    /// </summary>
    [Fact]
    public void RotationsAreMadePositive() =>
        Assert.Equal(new Vector3(330, 0, 90), PlayerRig.Positive(new Vector3(-30, 360, -270)));

    /// <summary>
    /// Supplies the transform that gets turned; the canvas hooks do nothing.
    /// </summary>
    private sealed class AvatarRoot(GameObject root) : IAvatarRig
    {
        public Transform Transform => root.Transform;

        public void SetupChildCanvasesForRig(GameObject root)
        {
        }

        public void SetupCanvasForRig(Canvas canvas)
        {
        }
    }
}
