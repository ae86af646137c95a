/*
 * Loads materials, textures and sounds by key through the current AssetCatalog and checks what
 * comes back, who keeps it alive and how failures read. A load returns a handle, and
 * WaitForCompletion turns it into the asset or throws AssetLoadException. The catalog belongs to
 * the running host, so a host is created before AssetCatalog.Current is used. Two tests write
 * their own content into a temporary folder first, one as an extra catalog and one as the host's
 * whole content folder.
 */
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
        // The main and detail slots share one texture, yet the count is two, so a texture used
        // twice by a material is counted twice.
        Assert.Equal(2, catalog.ReferenceCount("textures/quadrants"));

        handle.Release();
        // Releasing the material's only handle must give back both references, taking the count
        // from 2 to 0, and only then is the texture itself freed.
        Assert.Equal(0, catalog.ReferenceCount("textures/quadrants"));
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void ASoundClipLoadsByKeyAndAFileThatIsNoSoundFailsWithItsKey()
    {
        var folder = TestHost.NewTempFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "beep.wav"), Wav(samples: 800, rate: 8000));
        File.WriteAllText(Path.Combine(folder, "noise.wav"), "not a sound");
        // Both entries claim to be an AudioClip, so the text file is listed like a real sound and
        // fails only when it is asked for.
        File.WriteAllText(Path.Combine(folder, "sfx.json"), """
            { "assets": [ { "key": "sfx/beep", "type": "AudioClip", "file": "beep.wav" }, { "key": "sfx/noise", "type": "AudioClip", "file": "noise.wav" } ] }
            """);
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        catalog.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "sfx.json"), "sfx"));

        var clip = catalog.LoadAssetAsync<Audio.AudioClip>("sfx/beep").WaitForCompletion();
        // 800 samples at 8000 per second make a clip of 0.1 s. Its name is "beep", without the
        // "sfx/" of its key.
        Assert.Equal(("beep", 800, 8000, 1), (clip.Name, clip.Samples, clip.Frequency, clip.Channels));
        var error = Assert.Throws<AssetLoadException>(() => catalog.LoadAssetAsync<Audio.AudioClip>("sfx/noise").WaitForCompletion());
        Assert.Contains("\"sfx/noise\"", error.Message);
    }

    /// <summary>A mono 16-bit WAV file of silence.</summary>
    private static byte[] Wav(int samples, int rate)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        // The u8 literals go out as bare bytes; writing a string with BinaryWriter would put a
        // length prefix before it and spoil the chunk tag.
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 800 samples give 36 + 1600 = 1636 in a file
        // of 1644 bytes.
        writer.Write(36 + samples * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        // Bytes per second: one channel of 2 bytes per sample, so 8000 samples per second give
        // 16000.
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        writer.Write(new byte[samples * 2]);
        writer.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void AMaterialNamingAnUnknownTextureFailsWithBothKeys()
    {
        using var host = TestHost.Create();
        // The request stands outside Assert.Throws, so the failure must surface from the wait and
        // not from this call.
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
        // The catalog is copied along with its asset folders under the same names, so that its
        // relative file paths still resolve in the new folder.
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
        // Saving must write the key back, not the contents of the loaded material.
        Assert.Contains("\"material\": \"materials/quadrants\"", SceneFileWriter.Serialize(SceneManager.ActiveScene));
        // A second scene exists before "Quad" goes, so the unload does not remove the last one.
        SceneManager.CreateScene("Empty");
        SceneManager.UnloadScene("Quad");
        // No handle is released in this test; unloading the scene alone has to let go of the
        // material and, through it, the texture.
        Assert.True(material.MainTexture!.IsReleased);
    }
}
