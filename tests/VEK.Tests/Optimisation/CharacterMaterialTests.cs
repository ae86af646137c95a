/*
 * Tests two rendering helpers on a headless host. CharacterProcessor swaps opaque lit materials
 * for copies of one packed material that keep their own base map; it is tried on a hand-made set
 * and on the bundled character models. Blitter draws two textures through a material into a square
 * render texture, reads the result into a normal texture and also accepts GPU read-backs of that
 * size. Its tests use pictures of one colour, so scaling cannot change the expected pixels.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Optimisation;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Optimisation;

public sealed class CharacterMaterialTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Opaque_lit_materials_become_copies_of_the_packed_one_with_their_base_map_and_the_rest_stay()
    {
        // The array covers each case: a default lit material, an empty slot, an explicitly lit
        // one, a transparent one and one with another shader. Only the first and third may change,
        // and positions must be kept because they tie materials to parts of the mesh.
        var skinMap = new Texture2D(2, 2) { Name = "skin" };
        var shirtMap = new Texture2D(2, 2) { Name = "shirt" };
        // The colour differs from white so that a copy can be recognised as taking its colour from
        // the packed material.
        var packed = new Material { Name = "Packed", Shader = new Shader("Simple Lit"), Color = new Color(0.9f, 0.8f, 0.7f, 1f) };
        var skin = new Material { Name = "Skin", MainTexture = skinMap }; // as a model's materials come: the default lit shader
        var shirt = new Material { Name = "Shirt", Shader = new Shader(CharacterProcessor.StandardLitShader) };
        shirt.SetTexture(CharacterProcessor.BaseMapProperty, shirtMap);
        var hair = new Material { Name = "Hair" };
        hair.SetFloat(CharacterProcessor.SurfaceProperty, 1f); // transparent
        var eyes = new Material { Name = "Eyes", Shader = new Shader("Unlit") };
        Material?[] given = [skin, null, shirt, hair, eyes];

        var processor = new GameObject("Character").AddComponent<CharacterProcessor>();
        processor.packedMaterial = packed;
        var made = processor.MakeSimpleLit(given);

        Assert.NotSame(given, made);
        Assert.Equal(given.Length, made.Length);
        Assert.Equal([skin, null, shirt, hair, eyes], given); // the array handed in is left alone
        foreach (var (index, map) in (ReadOnlySpan<(int, Texture2D)>)[(0, skinMap), (2, shirtMap)])
        {
            var copy = made[index]!;
            // The map is set on a copy; writing it to the packed material itself would give all
            // converted slots the same picture.
            Assert.NotSame(packed, copy);
            Assert.Equal("Simple Lit", copy.Shader!.Name);
            Assert.Equal(packed.Color, copy.Color);
            Assert.Same(map, copy.GetTexture(CharacterProcessor.BaseMapProperty));
            Assert.Same(map, copy.MainTexture);
        }
        Assert.Null(made[1]);
        Assert.Same(hair, made[3]);
        Assert.Same(eyes, made[4]);
        Assert.Null(packed.MainTexture);

        // Without a packed material there is nothing to copy, so the materials come back as they
        // were given.
        processor.packedMaterial = null;
        Assert.Equal(given, processor.MakeSimpleLit(given));
    }

    [Theory]
    [InlineData("AdultWoman.glb")]
    [InlineData("AdultMan.glb")]
    [InlineData("OlderPatient.glb")]
    public void Every_material_of_a_bundled_person_is_opaque_lit_and_becomes_a_packed_copy(string file)
    {
        // Reads the models from the test's output folder, so they must be copied there by the
        // build.
        var model = Platform.Game.Models.GltfReader.Load(Path.Combine(AppContext.BaseDirectory, "content", "models", file));
        var processor = new GameObject("Character").AddComponent<CharacterProcessor>();
        processor.packedMaterial = new Material { Name = "Packed", Shader = new Shader("Simple Lit") };
        var made = processor.MakeSimpleLit([.. model.Materials]);
        Assert.NotEmpty(made);
        // Zip pairs each result with its source by position. The base map must be the very same
        // texture object, not a copy.
        Assert.All(made.Zip(model.Materials), pair =>
        {
            Assert.NotSame(pair.Second, pair.First);
            Assert.Equal("Simple Lit", pair.First!.Shader!.Name);
            Assert.Same(pair.Second.MainTexture, pair.First.MainTexture);
        });
    }

    private static Texture2D Picture(int size, Color colour)
    {
        var t = new Texture2D(size, size);
        t.SetPixels(Enumerable.Repeat(colour, size * size).ToArray());
        return t;
    }

    [Fact]
    public void The_blitter_blends_through_the_material_into_a_square_texture_and_takes_read_backs_of_its_size()
    {
        using var log = new LogRecorder();
        var blitter = new GameObject("Blitter").AddComponent<Blitter>();
        Assert.Equal(1024, blitter.blitSize);
        // The size must be set before Init, which creates the render texture from it.
        blitter.blitSize = 8;
        blitter.Init();
        Assert.Equal((8, 8), (blitter.result!.Width, blitter.result.Height));
        Assert.Equal(GraphicsFormat.D16_UNorm, blitter.result.Descriptor.DepthStencilFormat);
        Assert.Equal(GraphicsFormat.R8G8B8A8_UNorm, blitter.result.Descriptor.ColorFormat);

        // The expected pixel is the colour of a: 0.5 × 255 is 127.5, which is rounded to 128, or
        // 80 in hex. Hence FF8000FF, with full alpha.
        var a = Picture(2, new Color(1f, 0.5f, 0f, 1f));
        var b = Picture(2, Color.White);
        var blend = new Material { Color = new Color(1f, 1f, 1f, 1f) };
        var tex = blitter.BlitWithMaterial(a, b, blend);
        Assert.NotNull(tex);
        Assert.Same(tex, blitter.tex);
        // The arguments arrive in reverse: the second picture goes into the material's first
        // texture slot and the first picture into its second.
        Assert.Same(b, blend.GetTexture(Blitter.FirstTextureProperty));
        Assert.Same(a, blend.GetTexture(Blitter.SecondTextureProperty));
        Assert.Equal((8, 8, blitter.result.MipmapCount), (tex!.Width, tex.Height, tex.MipmapCount));
        Assert.All(tex.GetPixels(), p => Assert.Equal("#FF8000FF", p.ToHex()));

        // An accepted read-back puts a new texture in place instead of overwriting the old one, so
        // a caller still holding the earlier result keeps its pixels.
        blitter.OnGPUDataReceived(AsyncGPUReadback.Request(Picture(8, Color.White)));
        Assert.NotSame(tex, blitter.tex);
        Assert.All(blitter.tex!.GetPixels(), p => Assert.Equal(Color.White, p));
        Assert.Contains("Done", log.Of(LogType.Log));

        // A read-back of another size, and a picture only the window can read, are refused with an error.
        var kept = blitter.tex;
        // A 4 by 4 picture does not match the blit size of 8, so the current texture stays. This
        // refusal and the one for the render texture source make the two errors counted below.
        blitter.OnGPUDataReceived(AsyncGPUReadback.Request(Picture(4, Color.White)));
        Assert.Same(kept, blitter.tex);
        Assert.Null(blitter.BlitWithMaterial(new RenderTexture(2, 2), b, blend));
        Assert.Equal(2, log.Of(LogType.Error).Count(m => m.Contains("[Blitter]")));
    }
}
