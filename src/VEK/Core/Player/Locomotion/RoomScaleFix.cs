/*
 * Each physics step fits the capsule to the head: a camera 1.6 above the floor gives height 1.75
 * and a centre at 0.875 plus the skin width.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;

namespace VEK.Core.Player;

/// <summary>Keeps a capsule controller under the tracked head, as tall as the head above the floor.</summary>
public class RoomScaleFix : Behaviour
{
    public CharacterController? character;
    public Platform.Interaction.Avatar? origin;
    public float HeadSize = 0.15f;

    protected override void FixedUpdate()
    {
        if (character is not { } capsule || origin is not { } avatar)
            return;
        var height = avatar.CameraFloorPosition.Y + HeadSize;
        capsule.Height = height;
        var p = Transform.InverseTransformPoint(avatar.CameraPosition);
        capsule.Center = new Vector3(p.X, height * 0.5f + capsule.SkinWidth, p.Z);
        // The two offsets are opposite, so they add up to no net travel unless a collision blocks
        // one.
        capsule.Move(new Vector3(0.001f, -0.001f, 0.001f));
        capsule.Move(new Vector3(-0.001f, 0.001f, -0.001f));
    }
}
