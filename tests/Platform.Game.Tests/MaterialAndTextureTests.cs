/*
 * Checks that textures, materials and simple meshes keep their promises, from raw picture bytes up
 * to loading by key through the asset catalog. The texture tests feed LoadImage either the
 * Quadrants picture from the content folder or bytes from Jpeg, which builds a header with no
 * picture data behind it. Tests that need a running game create a TestHost of their own and
 * dispose it at the end.
 */
using System.Numerics;
using Platform.Game.Assets;
using Platform.Game.Rendering;

namespace Platform.Game.Tests;

public class MaterialAndTextureTests
{
    private static string Quadrants => Path.Combine(TestHost.ContentFolder, "textures", "Quadrants.png");

    /// <summary>
    /// A JPEG stores each side in 16 bits, so 70000 &amp; 0xFFFF keeps the number in range: it
    /// gives 4464, stored as 0x11 0x70. Both bytes are non-zero, so a reader that drops or swaps
    /// one fails.
    /// </summary>
    public static TheoryData<string, byte[], int, int> Headers => new()
    {
        { "a PNG", File.ReadAllBytes(Quadrants), 8, 8 },
        { "a JFIF JPEG", Jpeg(sofMarker: 0xC0, width: 640, height: 480, app: true), 640, 480 },
        { "a progressive JPEG without APP segment", Jpeg(sofMarker: 0xC2, width: 3, height: 70000 & 0xFFFF, app: false), 3, 70000 & 0xFFFF },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void ATextureKnowsItsSizeFromTheHeaderAlone(string what, byte[] data, int width, int height)
    {
        // The starting size of 1 by 1 matches no row, so a right answer can only come from the
        // data. Version starts at 0 and one successful load makes it 1.
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(data), what);
        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(1, texture.Version);
    }

    /// <summary>
    /// The rows stop a reader at different points. Twenty bytes of a PNG hold the signature, the
    /// first chunk's length and type and the width, but not the height. A JPEG segment's length
    /// counts its own two bytes, so 0 is impossible.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "hello, world, this is not a picture"u8.ToArray() },
        { "a PNG cut short", File.ReadAllBytes(Quadrants)[..20] },
        { "a JPEG that never reaches its frame", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A] },
        { "a JPEG segment of length 0", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x00, 0xFF, 0xC0] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void BytesThatAreNotAPictureLeaveTheTextureAsItWas(string what, byte[] data)
    {
        var texture = new Texture2D(4, 2);
        Assert.False(texture.LoadImage(data), what);
        Assert.Equal((4, 2, 0), (texture.Width, texture.Height, texture.Version));
    }

    [Fact]
    public void ASkinnedRendererOffersItsMaterialAsItsOneSlot()
    {
        using var host = TestHost.Create();
        // Held as the base type, so that the array goes through RenderComponent.Materials and has
        // to reach the renderer's single Material.
        RenderComponent renderer = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        var gown = new Material();

        renderer.Materials = [gown];

        Assert.Same(gown, ((SkinnedMeshRenderer)renderer).Material);
        Assert.Equal([gown], renderer.Materials);
        // A null entry leaves the slot as it was and does not clear it.
        renderer.Materials = [null];
        Assert.Same(gown, renderer.Materials[0]);
    }

    [Fact]
    public void LoadingAFileThatIsNoPictureNamesTheFile()
    {
        var path = Path.Combine(TestHost.NewTempFolder(), "notes.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a picture");
        var error = Assert.Throws<InvalidDataException>(() => Texture2D.Load(path));
        Assert.Contains(path, error.Message);
        var loaded = Texture2D.Load(Quadrants);
        Assert.Equal(("Quadrants", ImageFormat.Png), (loaded.Name, loaded.Format));
    }

    [Fact]
    public void ATextureEncodesAsPngWithItsPixelsAndAJpegDoesNot()
    {
        var texture = new Texture2D(3, 2);
        Color[] pixels = [new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1), new(1, 1, 1, 0), new(0, 0, 0, 1), new(1, 1, 0, 0.5f)];
        texture.SetPixels(pixels);
        var png = texture.EncodeToPNG()!;

        // Decoded by the window library's own reader, which knows nothing of the writer.
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((3, 2), (image.Width, image.Height));
            for (var i = 0; i < pixels.Length; i++)
            {
                // Pixels run row by row from the top, three to a row: i = 4 is column 1 of row 1.
                // Both sides are compared as bytes, which rounds the alpha of 0.5 alike.
                var read = Raylib_cs.Raylib.GetImageColor(image, i % 3, i / 3);
                Assert.Equal((Color.ToByte(pixels[i].R), Color.ToByte(pixels[i].G), Color.ToByte(pixels[i].B), Color.ToByte(pixels[i].A)), (read.R, read.G, read.B, read.A));
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }

        // A texture loaded from a PNG has to give back the file byte for byte.
        Assert.Equal(File.ReadAllBytes(Quadrants), Texture2D.Load(Quadrants).EncodeToPNG());
        var jpeg = new Texture2D(1, 1);
        Assert.True(jpeg.LoadImage(Jpeg(sofMarker: 0xC0, width: 4, height: 4, app: true)));
        Assert.Null(jpeg.EncodeToPNG());
    }

    [Fact]
    public void MaterialPropertiesAreSetAndReadByName()
    {
        var texture = new Texture2D(2, 2);
        var material = new Material();
        Assert.Equal((Color.White, null, Color.Black), (material.Color, material.MainTexture, material.EmissionColor));

        material.SetColor(Material.ColorProperty, new Color(1, 0, 0));
        material.SetTexture("_MainTex", texture);
        material.SetColor("_EmissionColor", new Color(0, 1, 0));
        material.SetFloat("_UseSecondaryDiffuse", 1f);
        material.SetTexture("_SecondaryDiffuse", texture);
        Assert.Equal((new Color(1, 0, 0), texture, new Color(0, 1, 0)), (material.Color, material.MainTexture, material.EmissionColor));
        Assert.Equal(1f, material.GetFloat("_UseSecondaryDiffuse"));
        Assert.Same(texture, material.GetTexture("_SecondaryDiffuse"));
        Assert.True(material.HasProperty("_SecondaryDiffuse"));
        Assert.False(material.HasProperty("_Missing"));
        // Reading a name that was never set gives 0, clear or null without throwing, so only
        // HasProperty tells unset from zero.
        Assert.Equal((0f, Color.Clear, null), (material.GetFloat("_Missing"), material.GetColor("_Missing"), material.GetTexture("_Missing")));

        var copy = new Material(material);
        copy.SetFloat("_UseSecondaryDiffuse", 0f);
        Assert.Equal(1f, material.GetFloat("_UseSecondaryDiffuse"));
        Assert.Equal(new Color(1, 0, 0), copy.Color);
    }

    [Fact]
    public void TheSimpleMeshesHoldTogetherAndFaceOutwards()
    {
        var quad = Mesh.CreateQuad();
        var box = Mesh.CreateBox();
        Assert.Null(quad.Problem());
        Assert.Null(box.Problem());
        Assert.Equal((4, 6), (quad.Vertices.Length, quad.Triangles.Length));
        // Faces do not share corners, because each needs its own normal: 6 faces of 4 vertices
        // make 24, and 6 faces of two triangles make 36 indices.
        Assert.Equal((24, 36), (box.Vertices.Length, box.Triangles.Length));
        foreach (var mesh in new[] { quad, box })
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
            {
                var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
                // The cross product points to the side from which the corners run
                // counter-clockwise; a positive dot product means the normal points to that side
                // too.
                var facing = Vector3.Cross(b - a, c - a);
                Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Triangles[t]]) > 0, $"{mesh.Name} triangle {t / 3} winds against its normal");
            }
        // The picture's top edge (V = 1) is the quad's top edge.
        Assert.Equal(new Vector2(0, 1), quad.Uv[Array.IndexOf(quad.Vertices, new Vector3(-0.5f, 0.5f, 0))]);

        var broken = new Mesh { Name = "Broken", Vertices = [Vector3.Zero], Normals = [Vector3.UnitZ], Uv = [Vector2.Zero], Triangles = [0, 0, 3] };
        Assert.Contains("index 3", broken.Problem());
    }

    [Fact]
    public void ATextureLoadsByKeyFromTheCatalogAndIsReleasedWithItsLastHandle()
    {
        using var host = TestHost.Create();
        var catalog = AssetCatalog.Current;
        var handle = catalog.LoadAssetAsync<Texture2D>("textures/quadrants");
        var texture = handle.WaitForCompletion();
        Assert.Equal(("Quadrants", 8, 8, ImageFormat.Png), (texture.Name, texture.Width, texture.Height, texture.Format));
        handle.Release();
        Assert.True(texture.IsReleased);

        var broken = catalog.LoadAssetAsync<Texture2D>("textures/not-a-picture");
        // One frame lets the load finish. Its failure is then read from the handle, and nothing is
        // thrown here.
        host.RunFrame();
        Assert.Equal(AssetStatus.Failed, broken.Status);
        Assert.Contains("not a PNG or JPEG picture", broken.Exception!.Message);
    }

    /// <summary>
    /// Builds just enough of a JPEG for a size reader. Width and height must fit 16 bits, as the
    /// casts cut off anything higher.
    /// </summary>
    private static byte[] Jpeg(byte sofMarker, int width, int height, bool app)
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        if (app)
            bytes.AddRange([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        bytes.AddRange([0xFF, 0xDB, 0x00, 0x03, 0x00]); // a (short) table segment to step over
        // Big-endian, height before width: 640 becomes 0x02 0x80. The length 0x11 is 17, made of
        // the 8 bytes from the length to the component count and the 9 zeros added next.
        bytes.AddRange([0xFF, sofMarker, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03]);
        bytes.AddRange(new byte[9]);
        bytes.AddRange([0xFF, 0xD9]);
        return [.. bytes];
    }
}
