using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.Animation;

/// <summary>
/// Builds a humanoid stand-in: transforms named after <see cref="HumanBodyBones"/> (found by <see cref="Avatar.FromNames"/>)
/// with a primitive shape on each bone, so that clips and IK that turn the bones show in the window. The root stands at
/// the feet, faces -Z (the platform's forward) with its left at -X, and is about 1.7 m tall.
/// </summary>
public static class SegmentedBody
{
    private readonly record struct Bone(HumanBodyBones Id, HumanBodyBones? Parent, Vector3 Offset);

    // Offsets from the parent bone, in metres.
    private static readonly Bone[] Bones =
    [
        new(HumanBodyBones.Hips, null, new(0, 0.95f, 0)),
        new(HumanBodyBones.Spine, HumanBodyBones.Hips, new(0, 0.1f, 0)),
        new(HumanBodyBones.Chest, HumanBodyBones.Spine, new(0, 0.18f, 0)),
        new(HumanBodyBones.Neck, HumanBodyBones.Chest, new(0, 0.24f, 0)),
        new(HumanBodyBones.Head, HumanBodyBones.Neck, new(0, 0.1f, 0)),
        new(HumanBodyBones.LeftShoulder, HumanBodyBones.Chest, new(-0.06f, 0.2f, 0)),
        new(HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftShoulder, new(-0.13f, 0, 0)),
        new(HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, new(0, -0.28f, 0)),
        new(HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerArm, new(0, -0.26f, 0)),
        new(HumanBodyBones.RightShoulder, HumanBodyBones.Chest, new(0.06f, 0.2f, 0)),
        new(HumanBodyBones.RightUpperArm, HumanBodyBones.RightShoulder, new(0.13f, 0, 0)),
        new(HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, new(0, -0.28f, 0)),
        new(HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm, new(0, -0.26f, 0)),
        new(HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, new(-0.1f, -0.05f, 0)),
        new(HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, new(0, -0.42f, 0)),
        new(HumanBodyBones.LeftFoot, HumanBodyBones.LeftLowerLeg, new(0, -0.42f, 0)),
        new(HumanBodyBones.LeftToes, HumanBodyBones.LeftFoot, new(0, -0.04f, -0.13f)),
        new(HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, new(0.1f, -0.05f, 0)),
        new(HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, new(0, -0.42f, 0)),
        new(HumanBodyBones.RightFoot, HumanBodyBones.RightLowerLeg, new(0, -0.42f, 0)),
        new(HumanBodyBones.RightToes, HumanBodyBones.RightFoot, new(0, -0.04f, -0.13f)),
    ];

    /// <summary>Creates the body as a new object named <paramref name="name"/>, its clothes and skin in the colours given.</summary>
    public static GameObject Create(string name, Color clothing, Color skin)
    {
        var root = new GameObject(name);
        var bones = new Dictionary<HumanBodyBones, Transform>();
        foreach (var bone in Bones)
        {
            var t = new GameObject(bone.Id.ToString()).Transform;
            t.SetParent(bone.Parent is { } p ? bones[p] : root.Transform, false);
            t.LocalPosition = bone.Offset;
            bones[bone.Id] = t;
        }
        foreach (var bone in Bones)
        {
            if (bone.Parent is not { } parent || bone.Id is HumanBodyBones.Neck or HumanBodyBones.LeftShoulder or HumanBodyBones.RightShoulder)
                continue;
            var thick = bone.Id switch
            {
                HumanBodyBones.Spine => 0.3f,
                HumanBodyBones.Chest => 0.34f,
                HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => 0.16f,
                HumanBodyBones.LeftLowerLeg or HumanBodyBones.RightLowerLeg => 0.13f,
                HumanBodyBones.LeftToes or HumanBodyBones.RightToes => 0.1f,
                _ => 0.1f,
            };
            // Each limb segment spans from its parent bone to this one.
            var shape = bone.Parent is HumanBodyBones.LeftFoot or HumanBodyBones.RightFoot || bone.Id is HumanBodyBones.Spine or HumanBodyBones.Chest
                ? PrimitiveShape.Box : PrimitiveShape.Capsule;
            var colour = bone.Id is HumanBodyBones.LeftHand or HumanBodyBones.RightHand or HumanBodyBones.LeftLowerArm or HumanBodyBones.RightLowerArm
                ? skin : clothing;
            Segment(bones[parent], bone.Offset, thick, shape, colour);
        }
        var head = Segment(bones[HumanBodyBones.Head], Vector3.Zero, 0.22f, PrimitiveShape.Sphere, skin);
        head.LocalPosition = new Vector3(0, 0.1f, 0);
        head.LocalScale = new Vector3(0.2f, 0.25f, 0.22f);
        Segment(bones[HumanBodyBones.Head], Vector3.Zero, 0.05f, PrimitiveShape.Sphere, skin).LocalPosition = new Vector3(0, 0.09f, -0.11f);
        Segment(bones[HumanBodyBones.LeftHand], Vector3.Zero, 0.09f, PrimitiveShape.Sphere, skin).LocalPosition = new Vector3(0, -0.05f, 0);
        Segment(bones[HumanBodyBones.RightHand], Vector3.Zero, 0.09f, PrimitiveShape.Sphere, skin).LocalPosition = new Vector3(0, -0.05f, 0);
        return root;
    }

    // A shape from the bone's origin to `span` (in its local space), `thick` across.
    private static Transform Segment(Transform bone, Vector3 span, float thick, PrimitiveShape shape, Color colour)
    {
        // Names stay unique on the body, for rigs that index their objects by name.
        var name = bone.Name + " shape";
        for (var n = 2; bone.Find(name) is not null; n++) name = bone.Name + " shape " + n;
        var t = new GameObject(name).Transform;
        t.SetParent(bone, false);
        var length = span.Length();
        t.LocalPosition = span * 0.5f;
        if (length > 1e-5f)
        {
            var along = span / length;
            var axis = Vector3.Cross(Vector3.UnitY, along);
            t.LocalRotation = axis.LengthSquared() > 1e-8f
                ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, along), -1f, 1f)))
                : along.Y < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity;
        }
        // Capsules are 0.5 across and 1 long; boxes and spheres 1 across.
        var across = shape == PrimitiveShape.Capsule ? thick / 0.5f : thick;
        t.LocalScale = new Vector3(across, Math.Max(length + (shape == PrimitiveShape.Capsule ? thick * 0.5f : 0f), thick), shape == PrimitiveShape.Box ? thick * 0.6f : across);
        var renderer = t.GameObject.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Color = colour;
        return t;
    }
}
