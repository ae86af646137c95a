using Platform.Game.Assets;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class RenderAssetTests
{
    [Fact]
    public void AMaterialByKeyHoldsItsTexturesUntilItIsUnloaded()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        var handle = catalog.LoadAssetAsync<Rendering.Material>("materials/quadrants");
        var material = handle.WaitForCompletion();

        var texture = Assert.IsType<Rendering.Texture2D>(material.MainTexture);
        Assert.Same(texture, material.GetTexture("_DetailTex"));
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        Assert.Equal(new Color(1f, 238 / 255f, 221 / 255f), material.Color);
        Assert.Equal(0.25f, material.GetFloat("_Glossiness"));
        Assert.Equal(2, catalog.ReferenceCount("textures/quadrants"));

        handle.Release();
        Assert.Equal(0, catalog.ReferenceCount("textures/quadrants"));
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void AMaterialNamingAnUnknownTextureFailsWithBothKeys()
    {
        using var host = TestHost.Create();
        var handle = AssetCatalog.Current.LoadAssetAsync<Rendering.Material>("materials/broken");
        var error = Assert.Throws<AssetLoadException>(() => handle.WaitForCompletion());
        Assert.Contains("\"materials/broken\"", error.Message);
        Assert.Contains("\"textures/none\"", error.Message);
    }

    [Fact]
    public void ASceneFileGivesAShapeItsMaterialByKey()
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.Copy(Path.Combine(TestHost.ContentFolder, "catalog.json"), Path.Combine(folder, "catalog.json"));
        foreach (var sub in new[] { "textures", "materials" })
        {
            Directory.CreateDirectory(Path.Combine(folder, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(TestHost.ContentFolder, sub)))
                File.Copy(file, Path.Combine(folder, sub, Path.GetFileName(file)));
        }
        File.WriteAllText(Path.Combine(folder, "scenes", "Quad.json"),
            """{ "objects": [ { "name": "Sign", "components": [ { "type": "ShapeRenderer", "fields": { "shape": "Plane", "material": "materials/quadrants" } } ] } ] }""");
        using var host = TestHost.Create(contentFolder: folder);

        SceneManager.LoadScene("Quad");

        var material = GameObject.Find("Sign")!.GetComponent<Rendering.ShapeRenderer>()!.Material!;
        Assert.Equal("Quadrants", material.Name);
        Assert.Contains("\"material\": \"materials/quadrants\"", SceneFileWriter.Serialize(SceneManager.ActiveScene));
        SceneManager.CreateScene("Empty");
        SceneManager.UnloadScene("Quad");
        Assert.True(material.MainTexture!.IsReleased);
    }
}
