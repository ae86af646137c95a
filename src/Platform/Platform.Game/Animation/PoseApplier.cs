/*
 * Blends a stack of poses onto the transforms below a root. Apply first looks up each bone the
 * poses touch, which records its rest values before anything is written, then starts every bone
 * from rest and runs through the layers in list order, so later layers act on the result of
 * earlier ones. The bone cache is shared by Find and Apply and lasts until Forget.
 */
using System.Numerics;

namespace Platform.Game.Animation;

/// <summary>One mixed pose to lay over the layers below it.</summary>
/// <remarks>With <paramref name="PassThrough"/>, what the pose's motions leave unweighted shows the layers below, not the rest pose.</remarks>
internal readonly record struct PoseLayer(Pose Pose, Pose? Reference, float Weight, AvatarMask? Mask, bool Additive, bool PassThrough = false);

/// <summary>
/// The bones below an object, found by path and remembered with their rest values, and the laying of layered poses
/// onto them: each layer overrides (or, additive, adds its change from its reference onto) what lies below.
/// </summary>
internal sealed class PoseApplier(Transform root)
{
    /// <summary>
    /// A path that leads to no transform is stored as null, so it is not searched for again until
    /// Forget.
    /// </summary>
    private readonly Dictionary<string, Bone?> _bones = new(StringComparer.Ordinal);

    /// <summary>
    /// After this, rest values are read afresh from the transforms as they stand at the next
    /// lookup.
    /// </summary>
    public void Forget() => _bones.Clear();

    public Transform? Find(string path) => BoneAt(path)?.Transform;

    public void Apply(IReadOnlyList<PoseLayer> layers, bool skipRoot)
    {
        // Every frame of every animated character: index loops and the dictionaries' own enumerators allocate nothing.
        for (var i = 0; i < layers.Count; i++)
            foreach (var (path, channels) in layers[i].Pose.BoneMap)
                if (channels.Touched)
                    BoneAt(path);
        // Lookups are finished by now, since adding a bone during this walk would break the
        // enumeration.
        foreach (var (path, bone) in _bones)
        {
            if (bone is null || (path.Length == 0 && skipRoot)) continue;
            // Starting from rest rather than the current transform keeps additive layers from
            // piling up frame after frame.
            var position = bone.RestPosition;
            var rotation = bone.RestRotation;
            var scale = bone.RestScale;
            bool movedP = false, movedR = false, movedS = false;
            for (var i = 0; i < layers.Count; i++)
            {
                var l = layers[i];
                var w = l.Weight;
                var pose = l.Pose;
                if (w <= 0f || !pose.HasBone(path) || l.Mask is { } mask && !mask.IsActive(path)) continue;
                // An additive layer without a reference has no change to measure and falls through
                // to the blends below.
                if (l.Additive && l.Reference is { } r)
                {
                    // With 5 from below, pose 3, reference 1 and weight 0.5, the result is 5 + (3
                    // - 1) * 0.5 = 6.
                    if (pose.Drives(path, 0)) { position += (pose.Position(path, bone.RestPosition) - r.Position(path, bone.RestPosition)) * w; movedP = true; }
                    if (pose.Drives(path, 1))
                    {
                        // The turn from reference to pose, scaled by slerping from identity and
                        // applied on the right, in the bone's own frame.
                        var d = Quaternion.Inverse(r.Rotation(path, bone.RestRotation)) * pose.Rotation(path, bone.RestRotation);
                        rotation = Quaternion.Normalize(rotation * Quaternion.Slerp(Quaternion.Identity, d, w));
                        movedR = true;
                    }
                    if (pose.Drives(path, 2)) { scale += (pose.Scale(path, bone.RestScale) - r.Scale(path, bone.RestScale)) * w; movedS = true; }
                }
                else if (l.PassThrough)
                {
                    // A pose sum of 2 at weight 0.5 gives a full value of 4 and coverage 0.5; over
                    // 10 with layer weight 1 that yields 7. The plain override would fill the
                    // missing half from rest instead.
                    if (pose.Drives(path, 0)) { position = Vector3.Lerp(position, pose.FullPosition(path, bone.RestPosition), w * pose.Coverage(path, 0)); movedP = true; }
                    if (pose.Drives(path, 1)) { rotation = Quaternion.Slerp(rotation, pose.FullRotation(path, bone.RestRotation), w * pose.Coverage(path, 1)); movedR = true; }
                    if (pose.Drives(path, 2)) { scale = Vector3.Lerp(scale, pose.FullScale(path, bone.RestScale), w * pose.Coverage(path, 2)); movedS = true; }
                }
                else
                {
                    if (pose.Drives(path, 0)) { position = Vector3.Lerp(position, pose.Position(path, bone.RestPosition), w); movedP = true; }
                    if (pose.Drives(path, 1)) { rotation = Quaternion.Slerp(rotation, pose.Rotation(path, bone.RestRotation), w); movedR = true; }
                    if (pose.Drives(path, 2)) { scale = Vector3.Lerp(scale, pose.Scale(path, bone.RestScale), w); movedS = true; }
                }
            }
            // Only driven groups are written, so the others keep whatever value the transform has.
            if (movedP) bone.Transform.LocalPosition = position;
            if (movedR) bone.Transform.LocalRotation = rotation;
            if (movedS) bone.Transform.LocalScale = scale;
        }
    }

    private Bone? BoneAt(string path)
    {
        if (_bones.TryGetValue(path, out var bone)) return bone;
        var t = path.Length == 0 ? root : root.Find(path);
        bone = t is null ? null : new Bone(t);
        _bones[path] = bone;
        return bone;
    }

    /// <summary>
    /// Rest values are copied once, at construction, so a bone must be created before a pose is
    /// written to its transform.
    /// </summary>
    private sealed class Bone(Transform t)
    {
        public Transform Transform { get; } = t;

        public Vector3 RestPosition { get; } = t.LocalPosition;

        public Quaternion RestRotation { get; } = t.LocalRotation;

        public Vector3 RestScale { get; } = t.LocalScale;
    }
}
