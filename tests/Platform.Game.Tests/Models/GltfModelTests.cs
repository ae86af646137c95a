/*
 * Follows a model from glTF bytes to a moving figure: reading, writing and reading back,
 * instantiating, animating and loading through the asset catalog. Some tests read fixture files;
 * the others start from TwoBoneArm, a small model built in code whose results can be worked out by
 * hand. That model goes through GltfWriter and GltfReader before it is used, so a fault in either
 * also shows in the skinning and animation tests. Changing a number in TwoBoneArm therefore
 * changes what many tests expect.
 */
using System.Numerics;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Models;
using Platform.Game.Rendering;

namespace Platform.Game.Tests.Models;

public class GltfModelTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "models", name);

    [Fact]
    public void AFileFromElsewhereGivesItsMorphTargetByNameItsWeightsAndItsAnimatedWeightsAndSteps()
    {
        var model = GltfReader.Load(Fixture("Smile.gltf"));

        var node = Assert.Single(model.Nodes);
        Assert.Equal(("Face", -1, HumanBodyBones.Head), (node.Name, node.Parent, node.HumanBone));
        Assert.Equal(new Vector3(0, 1.5f, 0), node.LocalPosition);
        var mesh = Assert.Single(model.Meshes);
        Assert.Equal(["Smile"], mesh.BlendShapeNames);
        // Shape weights run from 0 to 100, where 100 applies the whole shape. The last argument is
        // the number of decimals compared.
        Assert.Equal(25f, mesh.DefaultWeights[0], 3);
        Assert.Equal(0, mesh.Mesh.GetBlendShapeIndex("Smile"));
        Assert.Equal(new Vector3(0, 0.5f, 0), mesh.Mesh.BlendShapeFrameDeltas(0, 0).Vertices[2]);
        Assert.Equal(new Color(0.8f, 0.6f, 0.5f), mesh.Materials[0].Color);
        // Missing normals are worked out: the triangle faces +Z.
        Assert.All(mesh.Mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));

        var clip = Assert.Single(model.Clips);
        Assert.Equal(("Grin", true, 1f), (clip.Name, clip.Loop, clip.Length));
        var pose = new Pose();
        clip.SampleAt(0.5f, pose, 1f);
        // The pose keeps a float under the node's path, a colon and the property name, and for a
        // shape the property is the prefix followed by the shape's name.
        Assert.Equal(50f, pose.Float("Face:" + Model.BlendShapeCurvePrefix + "Smile"), 3);
        // A stepped curve holds its value until the next key.
        Assert.Equal(0f, pose.Position("Face", Vector3.One).Y, 3);
    }

    [Fact]
    public void VerticesInterleavedInOneBufferAndPackedAsNormalizedBytesReadAsTheyAreStored()
    {
        // The V of 0.2 is 51/255, so a byte taken over without normalizing would give 51 instead.
        var mesh = Assert.Single(GltfReader.Load(Fixture("Interleaved.gltf")).Meshes).Mesh;

        Assert.Equal([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], mesh.Vertices);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));
        Assert.Equal([Vector2.Zero, Vector2.UnitX, new Vector2(0, 0.2f)], mesh.Uv);
    }

    [Fact]
    public void AWrittenSkinnedModelReadsBackWithItsBonesWeightsShapesMaterialsAndClips()
    {
        var written = TwoBoneArm();
        var model = GltfReader.Read(GltfWriter.WriteGlb(written), "arm.glb");

        // The nodes come back in another order than TwoBoneArm lists them (Hips, Arm, Body). Arm
        // moves from index 1 to 2, so whatever refers to a node by index has to move with it.
        Assert.Equal(["Hips", "Body", "Arm"], model.Nodes.Select(n => n.Name));
        Assert.Equal(["", "", "Hips/Arm"], Enumerable.Range(0, 3).Select(i => model.Nodes[i].Parent < 0 ? "" : model.PathOf(i)));
        Assert.Equal(HumanBodyBones.LeftUpperArm, model.Nodes[2].HumanBone);
        var skin = Assert.Single(model.Skins);
        // Written as joints 0 and 1; the second follows Arm to its new index 2.
        Assert.Equal([0, 2], skin.Joints);
        Assert.True(Matrix4x4Near(written.Skins[0].InverseBindMatrices[1], skin.InverseBindMatrices[1]));
        var mesh = Assert.Single(model.Meshes).Mesh;
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(written.Meshes[0].Mesh.Vertices, mesh.Vertices);
        // Bone numbers in a weight count within the skin's joints, not the nodes, so they stay 0
        // and 1 although Arm has moved. The repeated bones must come back as four entries, not
        // merged into two.
        Assert.Equal(new BoneWeight(0, 0.25f, 1, 0.25f, 0, 0.25f, 1, 0.25f), mesh.BoneWeights[2]);
        Assert.Equal(["MouthOpen", "Blink"], model.Meshes[0].BlendShapeNames);
        Assert.Equal(new Vector3(0, -0.1f, 0), mesh.BlendShapeFrameDeltas(0, 0).Vertices[3]);
        Assert.Equal([new Color(1, 0.8f, 0.7f), new Color(0.2f, 0.3f, 0.6f)], model.Meshes[0].Materials.Select(m => m.Color));

        var wave = Assert.Single(model.Clips);
        Assert.True(wave.Loop);
        var pose = new Pose();
        wave.SampleAt(0.5f, pose, 1f);
        // The clip turns the arm by PI/2 over one second, so at 0.5 s it stands at PI/4. A dot
        // product above 0.999 allows about 5 degrees of difference.
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        Assert.True(Quaternion.Dot(half, pose.Rotation("Hips/Arm", Quaternion.Identity)) > 0.999f);
        Assert.Equal(50f, pose.Float("Body:" + Model.BlendShapeCurvePrefix + "MouthOpen"), 2);
        Assert.Equal(0f, pose.Float("Body:" + Model.BlendShapeCurvePrefix + "Blink"), 2);
    }

    [Fact]
    public void AnInstanceBendsItsSkinWithItsBonesAndItsShapes()
    {
        using var host = TestHost.Create();
        var model = GltfReader.Read(GltfWriter.WriteGlb(TwoBoneArm()), "arm.glb");
        var instance = model.Instantiate("Patient");
        var renderer = instance.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal("Hips/Arm", model.CreateAvatar()!.Paths[HumanBodyBones.LeftUpperArm]);

        // The arm bone turns a quarter about Z at its joint (1, 0, 0): the hand vertex at (2, 0, 0) goes to (1, 1, 0).
        instance.Transform.Find("Hips/Arm")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Full weight moves the jaw vertex by the whole delta of -0.1. The hand vertex has no
        // delta in this shape, so its new place comes from the bone alone.
        renderer.SetBlendShapeWeight(0, 100f);
        var bent = new Mesh();
        renderer.BakeMesh(bent);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), bent.Vertices[1]) < 1e-4f, bent.Vertices[1].ToString());
        // The jaw vertex (0, 0, 0), on the hips alone, only drops by its shape.
        Assert.True(Vector3.Distance(new Vector3(0, -0.1f, 0), bent.Vertices[3]) < 1e-4f, bent.Vertices[3].ToString());

        // Drawn as one mesh per part, each in its own material, the overrides of a property block on both.
        var frame = host.CaptureFrame();
        Assert.Equal([new Color(1, 0.8f, 0.7f), new Color(0.2f, 0.3f, 0.6f)], frame.Meshes.Select(m => m.Color));
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), frame.Meshes[0].Mesh.Vertices[1]) < 1e-4f);
        // The second part has triangles 3, 4, 5 in the whole mesh; drawn by itself it carries its
        // own vertices and so counts from 0 again.
        Assert.Equal([0, 1, 2], frame.Meshes[1].Mesh.Triangles);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, new Color(0.5f, 0.5f, 0.9f));
        renderer.SetPropertyBlock(block);
        frame = host.CaptureFrame();
        // The block changes what is drawn for both parts, while the renderer's own material,
        // checked next, keeps its colour.
        Assert.All(frame.Meshes, m => Assert.Equal(new Color(0.5f, 0.5f, 0.9f), m.Material!.Color));
        Assert.Equal(new Color(1, 0.8f, 0.7f), renderer.Material.Color);

        // A tint reaches only the materials that have one (the skin, not the cloth) and multiplies their colour.
        block.Clear();
        // Clearing first drops the colour override, which would otherwise hide the tint. Skin then
        // comes out as 0.5 × 1, 0.5 × 0.8 and 1 × 0.7; cloth has no tint property and stays as it
        // was.
        block.SetColor(SkinnedMeshRenderer.TintProperty, new Color(0.5f, 0.5f, 1f));
        renderer.SetPropertyBlock(block);
        frame = host.CaptureFrame();
        Assert.Equal([new Color(0.5f, 0.4f, 0.7f), new Color(0.2f, 0.3f, 0.6f)], frame.Meshes.Select(m => m.Color));
    }

    [Fact]
    public void AnAnimatorPlayingAModelClipTurnsItsBonesAndWeighsItsShapesAndLetsThemGoWhenTheClipStops()
    {
        // A quarter of a second per frame keeps the clip's time easy to follow: the mouth gains 25
        // for each frame played.
        using var host = TestHost.Create(frameDelta: 0.25);
        var model = GltfReader.Read(GltfWriter.WriteGlb(TwoBoneArm()), "arm.glb");
        var instance = model.Instantiate();
        var controller = new AnimatorController();
        controller.AddParameter("Still", AnimatorControllerParameterType.Bool);
        var machine = controller.AddLayer("Base").StateMachine;
        // The clip is named "Wave", so finding it as "wave" also shows that the lookup ignores
        // case.
        var wave = machine.AddState("Wave", model.FindClip("wave")!);
        var rest = machine.AddState("Rest", new AnimationClip("rest"));
        wave.AddTransition(rest).AddCondition(AnimatorConditionMode.If, 0f, "Still");
        var animator = instance.AddComponent<Animator>();
        // The avatar ties LeftUpperArm to the path Hips/Arm, which GetBoneTransform needs below.
        animator.Avatar = model.CreateAvatar();
        animator.RuntimeAnimatorController = controller;
        var renderer = instance.GetComponentInChildren<SkinnedMeshRenderer>()!;

        host.RunFrames(3);
        var mouth = renderer.GetBlendShapeWeight(0);
        // Two steps of 0.25 s give 50 and three give 75; the range takes either, so the test does
        // not depend on whether the first frame already advances the clip.
        Assert.InRange(mouth, 40f, 80f);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(1));
        Assert.NotEqual(Quaternion.Identity, animator.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.LocalRotation);

        animator.SetBool("Still", true);
        // The clip of Rest has no curves, so nothing sets the shape any more. Its weight has to
        // fall back to 0 and not stay at the last value played.
        host.RunFrames(2);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void TransitionLayersPlayingAModelClipWeighTheShapesItsCurvesName()
    {
        using var host = TestHost.Create(frameDelta: 0.25);
        var model = GltfReader.Read(GltfWriter.WriteGlb(TwoBoneArm()), "arm.glb");
        var instance = model.Instantiate();
        var layers = instance.AddComponent<TransitionLayers>();
        // With no fade the clip has its full weight at once, so the range below depends only on
        // the time played: 25 after one step, 50 after two.
        layers.Play(new ClipTransition(model.FindClip("wave")!) { FadeDuration = 0f });
        host.RunFrames(2);
        Assert.InRange(instance.GetComponentInChildren<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0), 20f, 80f);
    }

    [Theory]
    [InlineData("BadIndex.gltf", "out of bounds")]
    [InlineData("Points.gltf", "only triangles")]
    [InlineData("OutsideBuffer.gltf", "outside its folder")]
    public void AModelThatCannotBeReadIsRefusedNamingTheFileAndTheFault(string file, string fault)
    {
        // The message must hold both the file's name and the fault, so that a bad model can be
        // found from the error alone.
        var error = Assert.Throws<ModelFormatException>(() => GltfReader.Load(Fixture(file)));
        Assert.Contains(file, error.Message);
        Assert.Contains(fault, error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void BytesThatAreNoModelAndACutShortFileAreRefusedAndTheCatalogNamesKeyAndFile()
    {
        var glb = GltfWriter.WriteGlb(TwoBoneArm());
        Assert.Throws<ModelFormatException>(() => GltfReader.Read("not a model"u8.ToArray(), "words.glb"));
        // A GLB header states the length of the whole file, so half of the bytes contradict it.
        Assert.Throws<ModelFormatException>(() => GltfReader.Read(glb[..(glb.Length / 2)], "half.glb"));

        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "arm.glb"), glb);
        File.WriteAllBytes(Path.Combine(folder, "half.glb"), glb[..(glb.Length / 2)]);
        File.WriteAllText(Path.Combine(folder, "models.json"), """
            { "assets": [ { "key": "models/arm", "type": "Model", "file": "arm.glb" }, { "key": "models/half", "type": "Model", "file": "half.glb" } ] }
            """);
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        // The broken model stands in the same catalog as the good one and must fail only when it
        // is itself loaded.
        catalog.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "models.json"), "models"));
        Assert.Equal("Wave", catalog.LoadAssetAsync<Model>("models/arm").WaitForCompletion().Clips[0].Name);
        // Through the catalog the failure arrives as an AssetLoadException, not the reader's
        // ModelFormatException, and adds the key in quotes to the file's name.
        var error = Assert.Throws<AssetLoadException>(() => catalog.LoadAssetAsync<Model>("models/half").WaitForCompletion());
        Assert.Contains("\"models/half\"", error.Message);
        Assert.Contains("half.glb", error.Message);
    }

    [Fact]
    public void ATemplateNamesAModelByKeyAndGetsItsBonesMeshAndAvatarBelowItself()
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "arm.glb"), GltfWriter.WriteGlb(TwoBoneArm()));
        File.WriteAllText(Path.Combine(folder, "Person.json"), """
            { "name": "Person", "components": [ { "type": "Animator" }, { "type": "ModelInstance", "fields": { "model": "models/arm" } } ] }
            """);
        File.WriteAllText(Path.Combine(folder, "models.json"), """
            { "assets": [ { "key": "models/arm", "type": "Model", "file": "arm.glb" }, { "key": "templates/person", "type": "Template", "file": "Person.json" } ] }
            """);
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        catalog.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "models.json"), "models"));

        var handle = catalog.InstantiateAsync("templates/person");
        host.RunFrame();
        var person = handle.Result!;
        Assert.NotNull(person.Transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>());
        // The template gives its Animator no avatar, so the bone can be found only if the
        // ModelInstance component has supplied the model's.
        Assert.Same(person.Transform.Find("Hips/Arm"), person.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.LeftUpperArm));
        Assert.Equal("Wave", person.GetComponent<ModelInstance>()!.FindClip("wave")!.Name);
    }

    /// <summary>
    /// Compares element by element with an absolute tolerance of 1e-5, which suits the small
    /// offsets used here.
    /// </summary>
    private static bool Matrix4x4Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-5f) return false;
        return true;
    }

    /// <summary>
    /// Hips at the origin and an arm bone at (1, 0, 0) over a mesh of two parts: a strip along the arm (the hand vertex
    /// wholly on the arm, one shared four ways) and a jaw vertex on the hips with a "MouthOpen" shape; a looping clip turns
    /// the arm an eighth and opens the mouth half by 0.5 s.
    /// </summary>
    internal static Model TwoBoneArm()
    {
        var mesh = new Mesh
        {
            Name = "Body",
            Vertices = [new(1, 0, 0), new(2, 0, 0), new(1.5f, 0.1f, 0), new(0, 0, 0), new(0.1f, 0, 0), new(0, 0.1f, 0)],
            Normals = [.. Enumerable.Repeat(Vector3.UnitZ, 6)],
            Uv = new Vector2[6],
        };
        // Submesh 0 uses vertices 0 to 2 and submesh 1 uses 3 to 5. The two share none, so each
        // can be drawn as a mesh of its own.
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([3, 4, 5], 1);
        // Pairs of bone and weight, one entry per vertex in vertex order. Vertex 2 names bones 0
        // and 1 twice at 0.25 each, which fills all four places and still adds up to 1.
        mesh.BoneWeights = [new(1, 1f), new(1, 1f), new(0, 0.25f, 1, 0.25f, 0, 0.25f, 1, 0.25f), new(0, 1f), new(0, 1f), new(0, 1f)];
        // The second matrix undoes the arm's rest position. It takes the hand from (2, 0, 0) to
        // (1, 0, 0) in the arm's space; a quarter turn makes that (0, 1, 0), and the joint at (1,
        // 0, 0) carries it to (1, 1, 0).
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1, 0, 0)];
        // One delta per vertex, and only vertex 3, the jaw, moves.
        mesh.AddBlendShapeFrame("MouthOpen", 100f, [default, default, default, new(0, -0.1f, 0), default, default]);
        mesh.AddBlendShapeFrame("Blink", 100f, new Vector3[6]);
        var skin = new Material { Name = "Skin", Color = new Color(1, 0.8f, 0.7f) };
        // White multiplies by 1 and changes no colour, but having the property is what lets a
        // renderer's tint reach this material. Cloth goes without it on purpose, as the contrast.
        skin.SetColor(SkinnedMeshRenderer.TintProperty, Color.White);
        var cloth = new Material { Name = "Cloth", Color = new Color(0.2f, 0.3f, 0.6f) };
        // Parent, mesh and skin are indices: Arm's parent 0 is Hips in this array, and the skin's
        // joints 0 and 1 below are Hips and Arm.
        var nodes = new[]
        {
            new ModelNode("Hips", -1, Vector3.Zero, Quaternion.Identity, Vector3.One, HumanBone: HumanBodyBones.Hips),
            new ModelNode("Arm", 0, new Vector3(1, 0, 0), Quaternion.Identity, Vector3.One, HumanBone: HumanBodyBones.LeftUpperArm),
            new ModelNode("Body", -1, Vector3.Zero, Quaternion.Identity, Vector3.One, Mesh: 0, Skin: 0),
        };
        var wave = new AnimationClip("Wave") { Loop = true };
        wave.SetRotationKeys("Hips/Arm", (0f, Quaternion.Identity), (1f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
        wave.SetFloatCurve(Model.BlendShapeCurvePrefix + "MouthOpen", AnimationCurve.Linear(0f, 0f, 1f, 100f), "Body");
        // Materials pair with submeshes by position, skin with the arm strip and cloth with the
        // jaw part. Shape names follow the order in which the frames were added.
        return new Model("Arm", nodes, [new ModelMesh("Body", mesh, [skin, cloth], ["MouthOpen", "Blink"], [0f, 0f])],
            [new ModelSkin("Skin", [0, 1], [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1, 0, 0)])], [skin, cloth], [], [wave]);
    }
}
