/*
 * Checks blits, texture copies and read-backs that work on pixels in memory, and how textures
 * without such pixels are refused. The first two tests need no host and compare pixel values
 * directly. The last opens a window, draws a blitted render texture on a quad and reads the
 * colours back from a screenshot, to show that the picture is not upside down.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Platform.Game.Tests;

public class GraphicsBlitTests
{
    // Red, green / blue, white, two by two.
    private static Texture2D Quad()
    {
        // Pixels are given row by row from the top left, so index 1 is the top right and index 2
        // the bottom left.
        var t = new Texture2D(2, 2);
        t.SetPixels([new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f), new Color(0f, 0f, 1f, 1f), Color.White]);
        return t;
    }

    [Fact]
    public void ABlitScalesTheSourceByNearestPixelAndTintsItByTheMaterialAndACopyCarriesThePixelsOn()
    {
        var source = Quad();
        var target = new RenderTexture(4, 4);
        // The tint multiplies channel by channel: full red becomes 0.5, stored as 128 of 255,
        // while green and blue stay as they are.
        var material = new Material { Color = new Color(0.5f, 1f, 1f, 1f) };
        var before = target.Version;
        Graphics.Blit(source, target, material);
        // The blit also sets the source as the material's main texture, so a material shared with
        // other drawing is changed by it.
        Assert.Same(source, material.MainTexture);
        // The version changes with the contents, which tells a reader of the texture that its
        // pixels are new.
        Assert.NotEqual(before, target.Version);

        var copy = new Texture2D(4, 4);
        Graphics.CopyTexture(target, copy);
        var pixels = copy.GetPixels();
        Assert.Equal(new Color(128 / 255f, 0f, 0f, 1f).ToHex(), pixels[0].ToHex()); // red halved
        // Each source pixel covers two by two target pixels. Index 5 is row 1, column 1, still in
        // the red quarter; 3, 12 and 15 are the other corners.
        Assert.Equal(pixels[0], pixels[5]); // the top-left quarter is all the first source pixel
        Assert.Equal(new Color(0f, 1f, 0f, 1f).ToHex(), pixels[3].ToHex());
        Assert.Equal(new Color(0f, 0f, 1f, 1f).ToHex(), pixels[12].ToHex());
        Assert.Equal(new Color(128 / 255f, 1f, 1f, 1f).ToHex(), pixels[15].ToHex());

        // A copy does not scale: the sizes must agree.
        Assert.Throws<ArgumentException>(() => Graphics.CopyTexture(target, new Texture2D(2, 2)));
    }

    [Fact]
    public void TexturesThatLiveOnlyInTheWindowAreRefusedClearlyAndAReadBackOfThemFails()
    {
        var encoded = new Texture2D(1, 1);
        Assert.True(encoded.LoadImage(Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==")));
        // Nothing has been blitted into this one, so it has no pixels in memory to copy from.
        var drawnByCamera = new RenderTexture(2, 2);
        var error = Assert.Throws<InvalidOperationException>(() => Graphics.Blit(encoded, new RenderTexture(2, 2)));
        Assert.Contains("encoded picture", error.Message);
        error = Assert.Throws<InvalidOperationException>(() => Graphics.CopyTexture(drawnByCamera, new Texture2D(2, 2)));
        Assert.Contains("camera", error.Message);

        AsyncGPUReadbackRequest? heard = null;
        // A read-back reports failure through HasError and empty data where a copy would throw,
        // and the callback has already run when Request returns.
        var failed = AsyncGPUReadback.Request(drawnByCamera, r => heard = r);
        Assert.Same(failed, heard);
        Assert.True(failed.HasError);
        Assert.True(failed.GetData().IsEmpty);

        var read = AsyncGPUReadback.Request(Quad());
        Assert.False(read.HasError);
        // Raw data fills the top level only, 2 x 2 pixels of 4 bytes: 16 are enough despite the
        // three levels, and 15 are refused.
        var back = new Texture2D(2, 2, mipCount: 3);
        back.LoadRawTextureData(read.GetData());
        Assert.Equal(Quad().GetPixels(), back.GetPixels());
        Assert.Equal(3, back.MipmapCount);
        Assert.Throws<ArgumentException>(() => back.LoadRawTextureData(new byte[15]));
    }

    [WindowFact]
    public void WhatABlitWroteShowsUprightInTheWindowOnASurfaceThatUsesTheRenderTexture()
    {
        var folder = TestHost.NewTempFolder();
        var shot = Path.Combine(folder, "blit.png");
        Vector3 top, bottom;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.Game.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0, 0, 3);
            var camera = eye.AddComponent<Camera>();
            camera.Background = Color.Black;
            var upper = new Texture2D(1, 2);
            upper.SetPixels([new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 1f)]); // red above green
            var target = new RenderTexture(32, 32);
            Graphics.Blit(upper, target);
            var board = new GameObject("Board").AddComponent<MeshRenderer>();
            board.Mesh = Mesh.CreateQuad();
            // No light is added to the scene, so the board relies on white emission to show the
            // texture's colours.
            board.Material = new Material { MainTexture = target, EmissionColor = Color.White };
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            // The points lie above and below the board's centre, where red meets green. They are
            // computed while the camera still exists, since the host is gone when the image is
            // checked.
            top = camera.WorldToScreenPoint(new Vector3(0, 0.3f, 0));
            bottom = camera.WorldToScreenPoint(new Vector3(0, -0.3f, 0));
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            WindowDrawingTests.AssertColour(image, top, 255, 0, 0, "the blitted red at the top");
            WindowDrawingTests.AssertColour(image, bottom, 0, 255, 0, "the blitted green at the bottom");
        }
        finally
        {
            // The image is held in native memory that the garbage collector does not free, so it
            // is unloaded even when a colour check throws.
            Raylib.UnloadImage(image);
        }
    }
}
