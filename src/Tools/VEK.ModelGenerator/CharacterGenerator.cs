/*
 * Turns a Figure, a set of proportions and colours, into a complete Model. Generate makes the
 * skeleton and palette first, because the body, face, locators and clips are laid out from that
 * one skeleton. BodyBuilder and FaceBuilder then add to a shared MeshBuilder, which yields a
 * single skinned mesh. Nodes go into one list in a fixed order (top node, joints, locators, mesh
 * node), and parents and skin joints are referred to by position in that list, so a change of
 * order has to be carried through to the indices.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Models;

namespace VEK.ModelGenerator;

/// <summary>
/// Builds one person as a model: a "Character_GRP" holding the skeleton, the IK locators the character rigs look up
/// ("IK_GRP") and one skinned mesh ("Body_GEO") with its face and body shapes, and the clips.
/// </summary>
internal static class CharacterGenerator
{
    /// <summary>
    /// Also the first step of the path that the clips use to address a bone, and with Body the path
    /// their blend shape curves are bound to. Both come from these constants, so a new name reaches
    /// nodes and clips together.
    /// </summary>
    public const string Top = "Character_GRP";
    public const string Body = "Body_GEO";

    /// <summary>The bundled people: an adult woman (a nurse), an adult man (a doctor), an older patient in a gown, a younger woman at term in a gown, a woman in her fifties in a gown, a man in his fifties in a gown and an older woman in a gown.</summary>
    public static readonly Figure[] Figures =
    [
        new Figure
        {
            // Height is in metres. A property left out keeps Figure's own default. The gowned
            // figures repeat Skin as Shoes, so their feet take the colour of bare skin.
            Name = "AdultWoman", Height = 1.65f, Shoulders = 0.1f, Hips = 0.106f, Bust = 0.018f, Limbs = 0.95f,
            Skin = Hex(0xE8B898), Lips = Hex(0xB86A66), Hair = Hex(0x4A2E1E), Iris = Hex(0x3F6A8A),
            Top = Hex(0x1F3C78), Bottom = Hex(0x1F3C78), Shoes = Hex(0x202020), LongHair = true,
        },
        new Figure
        {
            Name = "AdultMan", Height = 1.78f, Shoulders = 0.118f, Hips = 0.098f, Limbs = 1.05f,
            Skin = Hex(0xC98E6A), Lips = Hex(0xA2605A), Hair = Hex(0x1E1712), Iris = Hex(0x4A3222),
            Top = Hex(0xBFD4EA), Bottom = Hex(0x2E3440), Shoes = Hex(0x3A2618), LongSleeves = true,
        },
        new Figure
        {
            Name = "OlderPatient", Height = 1.63f, Shoulders = 0.104f, Hips = 0.104f, Limbs = 0.9f, Stoop = 0.25f,
            Skin = Hex(0xE9C4AC), Lips = Hex(0xB07A78), Hair = Hex(0xC8C8C4), Iris = Hex(0x5A6E78),
            Top = Hex(0x9CC3C9), Bottom = Hex(0x9CC3C9), Shoes = Hex(0xE9C4AC), Gown = true, ThinHair = true,
        },
        new Figure
        {
            Name = "PregnantWoman", Height = 1.66f, Shoulders = 0.1f, Hips = 0.108f, Bust = 0.022f, Bump = 0.07f, Limbs = 0.96f,
            Skin = Hex(0xE6B394), Lips = Hex(0xC06A6C), Hair = Hex(0x3A2314), Iris = Hex(0x4B5E3A),
            Top = Hex(0xB9CBE6), Bottom = Hex(0xB9CBE6), Shoes = Hex(0xE6B394), Gown = true, LongHair = true,
        },
        new Figure
        {
            Name = "MiddleAgedWoman", Height = 1.6f, Shoulders = 0.102f, Hips = 0.11f, Bust = 0.02f, Limbs = 0.97f,
            Skin = Hex(0xB98463), Lips = Hex(0x9A5A58), Hair = Hex(0x4B4643), Iris = Hex(0x3A2A1E),
            Top = Hex(0x9CC3C9), Bottom = Hex(0x9CC3C9), Shoes = Hex(0xB98463), Gown = true, LongHair = true,
        },
        new Figure
        {
            Name = "MiddleAgedMan", Height = 1.74f, Shoulders = 0.116f, Hips = 0.1f, Limbs = 1.03f,
            Skin = Hex(0xDCAE8E), Lips = Hex(0xB27268), Hair = Hex(0x5E5650), Iris = Hex(0x4E6070),
            Top = Hex(0x9CC3C9), Bottom = Hex(0x9CC3C9), Shoes = Hex(0xDCAE8E), Gown = true,
        },
        new Figure
        {
            Name = "OlderWoman", Height = 1.6f, Shoulders = 0.1f, Hips = 0.108f, Bust = 0.01f, Limbs = 0.9f, Stoop = 0.2f,
            Skin = Hex(0xEAC6B0), Lips = Hex(0xB8706E), Hair = Hex(0xD6D4D0), Iris = Hex(0x5A6E78),
            Top = Hex(0x9CC3C9), Bottom = Hex(0x9CC3C9), Shoes = Hex(0xEAC6B0), Gown = true, LongHair = true,
        },
    ];

    public static Model Generate(Figure f)
    {
        var skeleton = new Skeleton(f);
        var palette = new Palette(f);
        var builder = new MeshBuilder();
        BodyBuilder.Build(builder, f, skeleton, palette);
        FaceBuilder.Build(builder, f, skeleton, palette);
        // Runs only after both builders have added their vertices. The matrices must stand in the
        // same joint order as the skin's joint list below, since vertex weights name joints by
        // number.
        var (mesh, materials) = builder.Build(f.Name, skeleton.InverseBindMatrices());

        // The top node has no parent (-1) and takes index 0, the parent index given to the locator
        // group and the mesh node below.
        var nodes = new List<ModelNode> { new(Top, -1, Vector3.Zero, Quaternion.Identity, Vector3.One) };
        nodes.AddRange(skeleton.Nodes(0, 1));
        AddLocators(nodes, skeleton);
        nodes.Add(new ModelNode(Body, 0, Vector3.Zero, Quaternion.Identity, Vector3.One, Mesh: 0, Skin: 0));
        // The joints directly follow the top node, so they hold indices 1 to Count; with 20 joints
        // that is 1 to 20. A node inserted before them would shift the whole skin by one.
        var joints = Enumerable.Range(1, skeleton.Count).ToArray();
        // Names are read back from the finished mesh in its own index order, so each name lines up
        // with its shape and with its weight, which starts at zero.
        var shapes = Enumerable.Range(0, mesh.BlendShapeCount).Select(mesh.GetBlendShapeName).ToArray();
        var clips = new ClipBuilder(skeleton, f, Top, Top + "/" + Body).Build();
        return new Model(f.Name, [.. nodes], [new ModelMesh(Body, mesh, materials, shapes, new float[shapes.Length])],
            [new ModelSkin(f.Name + "_Skin", joints, skeleton.InverseBindMatrices())], palette.All, [], clips);
    }

    // The empty transforms the full-body IK takes its goals and lerp points from, each where its joint stands at rest.
    private static void AddLocators(List<ModelNode> nodes, Skeleton s)
    {
        // Taken before the group is added, so it is the index that the group itself is about to
        // get.
        var group = nodes.Count;
        nodes.Add(new ModelNode("IK_GRP", 0, Vector3.Zero, Quaternion.Identity, Vector3.One));
        // A plain subtraction is enough for the local position because the parents used here are
        // unrotated and unscaled. They also stand at the origin, which is why the calls pass zero
        // for parentWorld.
        void At(string name, int parent, Vector3 world, Vector3 parentWorld) =>
            nodes.Add(new ModelNode(name, parent, world - parentWorld, Quaternion.Identity, Vector3.One));
        foreach (var (name, bone) in new[]
                 {
                     ("LerpIK_Body_Effector", s.Root), ("LerpIK_Shoulder_Effector_L", s.ShoulderL), ("LerpIK_Shoulder_Effector_R", s.ShoulderR),
                     ("LerpIK_Hand_Effector_L", s.WristL), ("LerpIK_Hand_Effector_R", s.WristR), ("LerpIK_Thigh_Effector_L", s.HipL),
                     ("LerpIK_Thigh_Effector_R", s.HipR), ("LerpIK_Foot_Effector_L", s.AnkleL), ("LerpIK_Foot_Effector_R", s.AnkleR),
                     ("LerpIK_Arm_PoleVector_L", s.ElbowL), ("LerpIK_Arm_PoleVector_R", s.ElbowR), ("LerpIK_Leg_PoleVector_L", s.KneeL),
                     ("LerpIK_Leg_PoleVector_R", s.KneeR),
                 })
            At(name, group, s.Bone(bone), Vector3.Zero);
        // Each limb gets an offset node at the origin with three targets under it: upper joint,
        // bend goal and end. The limb's name also picks the side of the bend goal: "Leg_L" gives z
        // -0.3, which is forward because the figures face -Z, and "Arm_L" gives +0.15, behind.
        foreach (var (limb, upper, pole, end, bones) in new[]
                 {
                     ("Arm_L", "Shoulder_L", "Arm_PoleVector_L", "Hand_L", (s.ShoulderL, s.ElbowL, s.WristL)),
                     ("Arm_R", "Shoulder_R", "Arm_PoleVector_R", "Hand_R", (s.ShoulderR, s.ElbowR, s.WristR)),
                     ("Leg_L", "Thigh_L", "Leg_PoleVector_L", "Foot_L", (s.HipL, s.KneeL, s.AnkleL)),
                     ("Leg_R", "Thigh_R", "Leg_PoleVector_R", "Foot_R", (s.HipR, s.KneeR, s.AnkleR)),
                 })
        {
            // The index of the offset node added on the next line, which the three targets then
            // take as their parent.
            var offset = nodes.Count;
            At("IKTargets_" + limb + "_Offset_LOC", group, Vector3.Zero, Vector3.Zero);
            At("IKTargets_" + upper + "_LOC", offset, s.Bone(bones.Item1), Vector3.Zero);
            // The bend goal stands in front of the knee and behind the elbow.
            At("IKTargets_" + pole + "_LOC", offset, s.Bone(bones.Item2) + new Vector3(0, 0, limb.StartsWith("Leg", StringComparison.Ordinal) ? -0.3f : 0.15f), Vector3.Zero);
            At("IKTargets_" + end + "_LOC", offset, s.Bone(bones.Item3), Vector3.Zero);
        }
        // These belong to no single joint, so they rest at the origin.
        foreach (var name in new[] { "IKTargets_Body_Offset_LOC", "IKTargets_Arms_ContactPoint_LOC", "IKTargets_Legs_ContactPoint_LOC", "IKTargets_Body_ContactPoint_LOC" })
            At(name, group, Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// Reads 0xRRGGBB, ignores any higher bits and scales each byte to 0..1: 0x1F3C78 gives 31/255,
    /// 60/255 and 120/255, about 0.12, 0.24 and 0.47.
    /// </summary>
    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
