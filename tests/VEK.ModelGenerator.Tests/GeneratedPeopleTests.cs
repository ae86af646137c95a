/*
 * Holds the committed .glb models against the generator and against what the game needs of them.
 * Two tests generate each model again and compare it byte for byte with the committed file, so a
 * change to the generator also needs the models regenerated and committed. The others load the
 * committed files, and so check what is really delivered: bones, node names, face shapes, clips
 * and size. The last one plays two clips in a headless host and measures where the bones end up.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.Models;
using Platform.Game.Rendering;

namespace VEK.ModelGenerator.Tests;

public class GeneratedPeopleTests
{
    /// <summary>
    /// One case for each figure, passed by name. The tests look the figure up again with Single, so
    /// two figures of the same name would make them throw.
    /// </summary>
    public static TheoryData<string> People => [.. CharacterGenerator.Figures.Select(f => f.Name)];

    private static string Repository()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "VEK.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("The repository's folder was not found above " + AppContext.BaseDirectory);
    }

    private static string Committed(string name) => Path.Combine(Repository(), "content", "models", name + ".glb");

    [Theory]
    [MemberData(nameof(People))]
    public void TheCommittedModelIsWhatTheGeneratorWritesNow(string name)
    {
        var figure = CharacterGenerator.Figures.Single(f => f.Name == name);
        // Comparing bytes works only while generating is deterministic: the same figure must give
        // the same file on each run.
        var written = GltfWriter.WriteGlb(CharacterGenerator.Generate(figure));
        Assert.True(written.AsSpan().SequenceEqual(File.ReadAllBytes(Committed(name))),
            $"content/models/{name}.glb differs from the generator's output: run scripts/generate-models.sh and commit the result");
    }

    [Fact]
    public void TheCommittedCannulaeAreWhatTheGeneratorWritesNowAndStayLight()
    {
        var written = GltfWriter.WriteGlb(NasalCannula.Generate());
        Assert.True(written.AsSpan().SequenceEqual(File.ReadAllBytes(Committed(NasalCannula.Name))),
            $"content/models/{NasalCannula.Name}.glb differs from the generator's output: run scripts/generate-models.sh and commit the result");
        var model = GltfReader.Load(Committed(NasalCannula.Name));
        var mesh = Assert.Single(model.Meshes).Mesh;
        Assert.Empty(model.Skins);
        // A triangle takes three indices, so 300 indices count as the lower limit of 100
        // triangles.
        Assert.InRange(mesh.GetTriangles(0).Length / 3, 100, 1000);
    }

    [Theory]
    [MemberData(nameof(People))]
    public void EachPersonIsOneSkinnedHumanWithTheRigsBonesFaceShapesAndClips(string name)
    {
        var figure = CharacterGenerator.Figures.Single(f => f.Name == name);
        var model = GltfReader.Load(Committed(name));

        var mesh = Assert.Single(model.Meshes).Mesh;
        Assert.Single(model.Skins);
        var avatar = model.CreateAvatar()!;
        Assert.True(avatar.IsHuman);
        foreach (var bone in new[] { HumanBodyBones.Head, HumanBodyBones.Neck, HumanBodyBones.Chest, HumanBodyBones.LeftEye, HumanBodyBones.RightEye, HumanBodyBones.Jaw })
            Assert.True(avatar.Paths.ContainsKey(bone), bone.ToString());
        var names = model.Nodes.Select(n => n.Name).ToHashSet();
        // These names must be present, and further nodes are allowed.
        Assert.Superset(new HashSet<string>(["Character_GRP", "Head_M", "Head1_M", "IK_GRP", "IKTargets_Hand_R_LOC", "IKTargets_Leg_L_Offset_LOC", "LerpIK_Body_Effector", "LerpIK_Foot_Effector_R", "LerpIK_Leg_PoleVector_L"]), names);
        // The set drops repeated names, so equal counts prove that each node's name is unique.
        Assert.Equal(model.Nodes.Count, names.Count);
        var shapes = Enumerable.Range(0, mesh.BlendShapeCount).Select(mesh.GetBlendShapeName).ToHashSet();
        Assert.Superset(new HashSet<string>([.. FaceBuilder.ShapeNames, BodyBuilder.ChestRise, BodyBuilder.BellyRise]), shapes);
        // The order of the clips is compared as well as their names.
        Assert.Equal(ClipBuilder.Names, model.Clips.Select(c => c.Name));

        // Up to four bones a vertex, their weights making one; each part small enough for the window to draw.
        Assert.All(mesh.BoneWeights, w => Assert.InRange(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 0.999f, 1.001f));
        // Counts the distinct vertices a part uses, not its indices; 65536 is as many as a 16-bit
        // index can address.
        Assert.All(Enumerable.Range(0, mesh.SubMeshCount), s => Assert.InRange(mesh.GetTriangles(s).Distinct().Count(), 3, 65536));
        var top = mesh.Vertices.Max(v => v.Y);
        // Within three percent of the figure's height: a height of 1.7 allows 1.649 to 1.751. The
        // lowest vertex must lie within 0.02 of zero, so the figure stands on the ground.
        Assert.InRange(top, figure.Height * 0.97f, figure.Height * 1.03f);
        Assert.InRange(mesh.Vertices.Min(v => v.Y), -0.02f, 0.02f);
    }

    [Fact]
    public void TheFaceShapesMoveTheFaceAndTheBreathMovesTheChestForward()
    {
        var figure = CharacterGenerator.Figures[0];
        var model = GltfReader.Load(Committed(figure.Name));
        var mesh = model.Meshes[0].Mesh;
        // The head is taken to begin at 85 percent of the height, 1.445 for a figure of 1.7.
        var headBottom = figure.Height * 0.85f;

        (Vector3 Low, Vector3 High) Moved(string shape)
        {
            // Finds the vertices the shape displaces and returns the box around their resting
            // positions, so the shapes can be compared by where they act.
            var deltas = mesh.BlendShapeFrameDeltas(mesh.GetBlendShapeIndex(shape), 0).Vertices;
            // The length is squared, so 1e-10 stands for a shift of 0.00001; smaller ones count as
            // unmoved.
            var moved = Enumerable.Range(0, deltas.Length).Where(i => deltas[i].LengthSquared() > 1e-10f).Select(i => mesh.Vertices[i]).ToList();
            // Aggregate throws on an empty list, so a shape that moves nothing is reported here
            // first.
            Assert.NotEmpty(moved);
            return (moved.Aggregate(Vector3.Min), moved.Aggregate(Vector3.Max));
        }

        var eyes = Moved("Eyes_Closed");
        var mouth = Moved("MouthOpen");
        var chest = Moved(BodyBuilder.ChestRise);
        Assert.True(eyes.Low.Y > mouth.Low.Y && eyes.Low.Y > headBottom, $"the eyelids {eyes} above the mouth and chin {mouth}");
        // The two areas may overlap by five percent of the height, 0.085 for a figure of 1.7.
        Assert.True(mouth.High.Y < eyes.Low.Y + 0.05f * figure.Height, "the mouth's shape stays below the eyes");
        Assert.True(chest.High.Y < headBottom && chest.Low.Y > figure.Height * 0.5f, $"breathing moves the trunk {chest}");
        var chestIndex = mesh.GetBlendShapeIndex(BodyBuilder.ChestRise);
        // The smallest Z is the furthest forward shift; at least one vertex has to move by more
        // than 0.01.
        Assert.True(mesh.BlendShapeFrameDeltas(chestIndex, 0).Vertices.Min(d => d.Z) < -0.01f, "the chest rises forward (-Z)");
    }

    [Fact]
    public void LyingInBedPutsTheHeadTowardsPlusZAtMattressHeightAndSittingBendsHipsAndKnees()
    {
        var folder = Path.Combine(Path.GetTempPath(), "model-generator-tests", Guid.NewGuid().ToString("N"));
        // An exception during a frame fails the run instead of passing unseen; the models are read
        // from the repository, so the content folder can be the temporary one.
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.ModelGenerator.Tests", DataFolder = folder, ContentFolder = folder, FailFrameOnException = true });
        var figure = CharacterGenerator.Figures[2];
        var model = GltfReader.Load(Committed(figure.Name));
        (Animator Animator, GameObject Body) Play(string clip)
        {
            // Each call makes a body of its own with a controller of a single state, so its clip
            // plays without transitions and the two poses do not affect each other.
            var body = model.Instantiate();
            var controller = new AnimatorController();
            controller.AddLayer("Base").StateMachine.AddState(clip, model.FindClip(clip)!);
            var animator = body.AddComponent<Animator>();
            animator.Avatar = model.CreateAvatar();
            animator.RuntimeAnimatorController = controller;
            return (animator, body);
        }

        var lying = Play(ClipBuilder.LyingInBed).Animator;
        var sitting = Play(ClipBuilder.Sitting).Animator;
        // The bones take up the clip's pose only as frames run, so positions are read after this.
        host.RunFrames(3);

        var head = lying.GetBoneTransform(HumanBodyBones.Head)!.Position;
        var feet = lying.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position;
        // Head and feet lie more than 0.5 to either side of the origin along Z, both lower than
        // 0.35, which a standing figure's head could not be.
        Assert.True(head.Z > 0.5f && head.Y < 0.35f, $"head at {head}");
        Assert.True(feet.Z < -0.5f && feet.Y < 0.35f, $"feet at {feet}");
        var hips = sitting.GetBoneTransform(HumanBodyBones.Hips)!.Position;
        var knee = sitting.GetBoneTransform(HumanBodyBones.LeftLowerLeg)!.Position;
        // Hips and knee at nearly the same height mean a level thigh; the knee must also be at
        // least 0.25 further towards -Z, the way the figure faces.
        Assert.InRange(hips.Y - knee.Y, -0.08f, 0.08f);
        Assert.True(knee.Z < hips.Z - 0.25f, $"the knees before the hips: {knee} {hips}");
    }
}
