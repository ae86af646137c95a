/*
 * Checks the lifetime of parsed model files in ModelCache: what is shared between worlds, what
 * each world gets for itself, and when a file is read again or its pictures are released. Each
 * TestHost stands for one world, and disposing it ends that world's loads while the cache lives
 * on. Because the cache is static, the constructor and Dispose both clear it, and each test works
 * on files in a folder of its own.
 */
using System.Text.Json.Nodes;
using Platform.Game.Assets;
using Platform.Game.Models;
using Platform.Game.Rendering;
using Platform.Game.Scenes;

namespace Platform.Game.Tests.Models;

/// <summary>Model files parsed once a process and shared between worlds, each world with materials of its own.</summary>
public sealed class ModelCacheTests : IDisposable
{
    /// <summary>
    /// Put into the model as a data URI, so the face needs no picture file beside it.
    /// </summary>
    private const string Png1x1 = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==";

    private readonly string _folder = TestHost.NewTempFolder();

    public ModelCacheTests()
    {
        // Cleared before the files are written, so that nothing read by an earlier test can answer
        // for this one.
        ModelCache.Clear();
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "arm.glb"), GltfWriter.WriteGlb(GltfModelTests.TwoBoneArm()));
        File.WriteAllText(Path.Combine(_folder, "face.gltf"), TexturedFace());
        File.WriteAllText(Path.Combine(_folder, "Person.json"), """
            { "name": "Person", "components": [ { "type": "Animator" }, { "type": "ModelInstance", "fields": { "model": "models/arm" } } ] }
            """);
        File.WriteAllText(Path.Combine(_folder, "models.json"), """
            { "assets": [
              { "key": "models/arm", "type": "Model", "file": "arm.glb" },
              { "key": "models/face", "type": "Model", "file": "face.gltf" },
              { "key": "templates/person", "type": "Template", "file": "Person.json" } ] }
            """);
    }

    public void Dispose()
    {
        ModelCache.Clear();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ASecondWorldTakesTheFirstWorldsParseWithMaterialsOfItsOwnAndAChangedFileIsReadAgain()
    {
        Model first;
        using (var host = TestHost.Create())
        {
            first = Load("models/arm");
            // A world tints its people's skin; the next world's must be as the file says.
            first.Materials[0].Color = new Color(0, 0, 1);
        }
        using (var host = TestHost.Create())
        {
            var second = Load("models/arm");
            // Meshes and clips are the same objects in both worlds, so a change to one would show
            // in the other. Materials are copied, which is why the blue set above is gone here.
            Assert.Same(first.Meshes[0].Mesh, second.Meshes[0].Mesh);
            Assert.Same(first.Clips[0], second.Clips[0]);
            Assert.NotSame(first.Materials[0], second.Materials[0]);
            Assert.Equal(new Color(1, 0.8f, 0.7f), second.Materials[0].Color);
            // The mesh's slots name the model's own copies, not the shared parse's.
            Assert.Same(second.Materials[1], second.Meshes[0].Materials[1]);

            var changed = GltfModelTests.TwoBoneArm();
            changed.Clips[0].Name = "Shrug";
            var file = Path.Combine(_folder, "arm.glb");
            File.WriteAllBytes(file, GltfWriter.WriteGlb(changed));
            // Moves the write time clearly past the first one, as two writes in quick succession
            // could otherwise carry the same time and look unchanged.
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        }
        using (var host = TestHost.Create())
            Assert.Equal("Shrug", Load("models/arm").Clips[0].Name);
    }

    [Fact]
    public void AKeptModelsPicturesOutliveAWorldAndAreReleasedWithTheLastLoadOnceTheCacheDropsThem()
    {
        Texture texture;
        using (var host = TestHost.Create())
            texture = Load("models/face").Materials[0].MainTexture!;
        // The world that loaded the texture is gone, so only the cache still keeps it alive.
        Assert.False(texture.IsReleased);

        using (var host = TestHost.Create())
        {
            Assert.Same(texture, Load("models/face").Materials[0].MainTexture);
            // Dropping the cache's hold while this world still uses the model must not release the
            // picture; that happens when the host is disposed and the last load ends.
            ModelCache.Clear();
            Assert.False(texture.IsReleased);
        }
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void ATemplateReadAheadReadsTheModelItNamesOnAWorkerAndItsLoadTakesThatRead()
    {
        using var host = TestHost.Create();
        var catalog = AddCatalog();
        catalog.ReadAhead("templates/person", typeof(Template));
        var path = Path.Combine(_folder, "arm.glb");
        // The worker's read gives nothing to wait on, so the test polls. The limit of 20 seconds
        // turns a read that never comes into a failed assertion instead of a hang.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!ModelCache.IsRead(path) && DateTime.UtcNow < until)
            Thread.Sleep(5);
        Assert.True(ModelCache.IsRead(path), "the model was not read ahead");

        var person = catalog.InstantiateAsync("templates/person").WaitForCompletion();
        Assert.NotNull(person.Transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>());
    }

    [Fact]
    public void AFileThatFailsIsNotKeptAndIsTriedAgainOnceMended()
    {
        var file = Path.Combine(_folder, "arm.glb");
        var glb = File.ReadAllBytes(file);
        File.WriteAllBytes(file, glb[..(glb.Length / 2)]);
        using var host = TestHost.Create();
        var catalog = AddCatalog();
        Assert.Throws<AssetLoadException>(() => catalog.LoadAssetAsync<Model>("models/arm").WaitForCompletion());
        // A failed read leaves no entry behind, so the next load goes back to the file.
        Assert.False(ModelCache.IsRead(file));

        File.WriteAllBytes(file, glb);
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal("Wave", catalog.LoadAssetAsync<Model>("models/arm").WaitForCompletion().Clips[0].Name);
    }

    private AssetCatalog AddCatalog()
    {
        var catalog = AssetCatalog.Current;
        catalog.AddCatalog(ContentCatalog.Read(Path.Combine(_folder, "models.json"), "models"));
        return catalog;
    }

    /// <summary>
    /// Needs a running host, and adds the catalog on each call because every world starts without
    /// it.
    /// </summary>
    private Model Load(string key) => AddCatalog().LoadAssetAsync<Model>(key).WaitForCompletion();

    // The one-triangle face of the fixtures with a picture on its skin.
    private static string TexturedFace()
    {
        // The picture is reached through a chain of indices: material 0 names texture 0, which
        // names image 0. The fixture must already have a first material with a
        // pbrMetallicRoughness object, or the lookup fails on null.
        var gltf = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "models", "Smile.gltf")))!;
        gltf["images"] = new JsonArray(new JsonObject { ["uri"] = "data:image/png;base64," + Png1x1 });
        gltf["textures"] = new JsonArray(new JsonObject { ["source"] = 0 });
        gltf["materials"]![0]!["pbrMetallicRoughness"]!["baseColorTexture"] = new JsonObject { ["index"] = 0 };
        return gltf.ToJsonString();
    }
}
