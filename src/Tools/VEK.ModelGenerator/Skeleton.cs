using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Models;

namespace VEK.ModelGenerator;

/// <summary>
/// The humanoid skeleton of a figure facing -Z with its origin on the floor between the feet, bones named the way the
/// character rigs name them (centre bones "_M", sides "_L" and "_R"), each with the humanoid bone it plays.
/// </summary>
internal sealed class Skeleton
{
    private readonly List<(string Name, int Parent, Vector3 World, HumanBodyBones? Human)> _bones = [];

    public Skeleton(Figure f)
    {
        var h = f.Height;
        Root = Add("Root_M", -1, new(0, 0.53f * h, 0), HumanBodyBones.Hips);
        Spine = Add("Spine1_M", Root, new(0, 0.6f * h, 0), HumanBodyBones.Spine);
        var stoop = f.Stoop;
        Chest = Add("Chest_M", Spine, new(0, 0.69f * h, -0.25f * stoop * h * 0.1f), HumanBodyBones.Chest);
        Neck = Add("Neck_M", Chest, new(0, 0.815f * h, -stoop * h * 0.12f), HumanBodyBones.Neck);
        Head = Add("Head_M", Neck, new(0, 0.87f * h, -stoop * h * 0.16f), HumanBodyBones.Head);
        HeadCentre = new Vector3(0, 0.925f * h, -stoop * h * 0.17f);
        HeadRadii = new Vector3(0.047f, 0.066f, 0.056f) * h;
        Jaw = Add("Jaw_M", Head, HeadCentre + new Vector3(0, -0.012f * h, -0.01f * h), HumanBodyBones.Jaw);
        var eyeY = HeadCentre.Y + 0.006f * h;
        EyeRadius = 0.0085f * h;
        foreach (var side in new[] { -1, 1 })
        {
            var x = side * 0.019f * h;
            var surface = FrontOfHead(x, eyeY);
            var eye = Add(side < 0 ? "Eye_L" : "Eye_R", Head, new(x, eyeY, surface + EyeRadius * 0.55f), side < 0 ? HumanBodyBones.LeftEye : HumanBodyBones.RightEye);
            if (side < 0) EyeL = eye; else EyeR = eye;
        }
        Add("Head1_M", Head, new(0, HeadCentre.Y - 0.012f * h, FrontOfHead(0, HeadCentre.Y - 0.012f * h)), null);
        foreach (var side in new[] { -1, 1 })
        {
            var s = side < 0 ? "_L" : "_R";
            var shoulder = new Vector3(side * f.Shoulders * h, 0.815f * h, Bone(Neck).Z * 0.5f);
            var scapula = Add("Scapula" + s, Chest, new(side * 0.025f * h, 0.8f * h, shoulder.Z), side < 0 ? HumanBodyBones.LeftShoulder : HumanBodyBones.RightShoulder);
            // The arms hang a little away from the body.
            var down = Vector3.Normalize(new Vector3(side * 0.12f, -1, 0.02f));
            var upper = Add("Shoulder" + s, scapula, shoulder, side < 0 ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm);
            var elbow = Add("Elbow" + s, upper, shoulder + down * 0.175f * h, side < 0 ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm);
            var wrist = Add("Wrist" + s, elbow, Bone(elbow) + down * 0.15f * h, side < 0 ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand);
            var hip = Add("Hip" + s, Root, new(side * 0.052f * h, 0.5f * h, 0), side < 0 ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg);
            var knee = Add("Knee" + s, hip, new(side * 0.05f * h, 0.28f * h, -0.004f * h), side < 0 ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg);
            var ankle = Add("Ankle" + s, knee, new(side * 0.049f * h, 0.045f * h, 0.006f * h), side < 0 ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot);
            var toes = Add("Toes" + s, ankle, new(side * 0.05f * h, 0.012f * h, -0.075f * h), side < 0 ? HumanBodyBones.LeftToes : HumanBodyBones.RightToes);
            if (side < 0) (ShoulderL, ElbowL, WristL, HipL, KneeL, AnkleL, ToesL) = (upper, elbow, wrist, hip, knee, ankle, toes);
            else (ShoulderR, ElbowR, WristR, HipR, KneeR, AnkleR, ToesR) = (upper, elbow, wrist, hip, knee, ankle, toes);
        }
    }

    public int Root { get; }
    public int Spine { get; }
    public int Chest { get; }
    public int Neck { get; }
    public int Head { get; }
    public int Jaw { get; }
    public int EyeL { get; }
    public int EyeR { get; }
    public int ShoulderL { get; }
    public int ElbowL { get; }
    public int WristL { get; }
    public int HipL { get; }
    public int KneeL { get; }
    public int AnkleL { get; }
    public int ToesL { get; }
    public int ShoulderR { get; }
    public int ElbowR { get; }
    public int WristR { get; }
    public int HipR { get; }
    public int KneeR { get; }
    public int AnkleR { get; }
    public int ToesR { get; }

    /// <summary>The middle of the head's ellipsoid and its half sizes.</summary>
    public Vector3 HeadCentre { get; }

    public Vector3 HeadRadii { get; }

    public float EyeRadius { get; }

    public int Count => _bones.Count;

    public string Name(int bone) => _bones[bone].Name;

    public int Parent(int bone) => _bones[bone].Parent;

    /// <summary>A bone's position in the figure's space at rest.</summary>
    public Vector3 Bone(int bone) => _bones[bone].World;

    /// <summary>The z of the front of the head at (x, y): where the face's features sit.</summary>
    public float FrontOfHead(float x, float y)
    {
        var dx = x / HeadRadii.X;
        var dy = (y - HeadCentre.Y) / HeadRadii.Y;
        return HeadCentre.Z - HeadRadii.Z * MathF.Sqrt(MathF.Max(0.05f, 1f - dx * dx - dy * dy));
    }

    /// <summary>
    /// Every bone's turn at rest: half a turn about Y, so that each bone's local +Z points out of the face (the axis
    /// the look-at and eye solvers aim) while the figure faces -Z.
    /// </summary>
    public static readonly Quaternion Rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>The bones as model nodes under <paramref name="parent"/> (node indices from <paramref name="first"/>).</summary>
    public IEnumerable<ModelNode> Nodes(int parent, int first) => _bones.Select(b => b.Parent < 0
        ? new ModelNode(b.Name, parent, b.World, Rest, Vector3.One, HumanBone: b.Human)
        : new ModelNode(b.Name, first + b.Parent, Vector3.Transform(b.World - _bones[b.Parent].World, Quaternion.Inverse(Rest)), Quaternion.Identity, Vector3.One, HumanBone: b.Human));

    /// <summary>Per bone, the matrix from the figure's space into the bone's at rest.</summary>
    public Matrix4x4[] InverseBindMatrices() =>
        [.. _bones.Select(b => Matrix4x4.CreateTranslation(-b.World) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rest)))];

    /// <summary>The local turn of a bone that turns it by <paramref name="turn"/> about axes of the figure's space.</summary>
    public Quaternion Local(int bone, Quaternion turn) =>
        Parent(bone) < 0 ? turn * Rest : Quaternion.Inverse(Rest) * turn * Rest;

    private int Add(string name, int parent, Vector3 world, HumanBodyBones? human)
    {
        _bones.Add((name, parent, world, human));
        return _bones.Count - 1;
    }
}
