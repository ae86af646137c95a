using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.Core.Optimisation;

/// <summary>
/// Blends two textures through a material into a square texture of <see cref="blitSize"/>, or takes a read-back's
/// pixels into one. The platform blits on the processor: the material's colour tints the first texture.
/// </summary>
public class Blitter : Behaviour
{
    /// <summary>The material's texture given the second texture of a blend.</summary>
    public const string FirstTextureProperty = "_a";

    /// <summary>The material's texture given the first texture of a blend.</summary>
    public const string SecondTextureProperty = "_b";

    public int blitSize = 1024;

    public RenderTexture? result;

    public Texture2D? tex;

    /// <summary>Makes <see cref="result"/>: square, <see cref="blitSize"/> wide, 32-bit colour with a 16-bit depth buffer.</summary>
    public void Init() =>
        result = new RenderTexture(new RenderTextureDescriptor(blitSize, blitSize, GraphicsFormat.R8G8B8A8_UNorm, GraphicsFormat.D16_UNorm, 1, false, 1));

    /// <summary>
    /// Renders <paramref name="a"/> through <paramref name="material"/> (its "_a" set to <paramref name="b"/> and its
    /// "_b" to <paramref name="a"/>) into <see cref="result"/> and copies that into a new <see cref="tex"/>, returned;
    /// null, with an error logged, when a texture cannot be read.
    /// </summary>
    public Texture2D? BlitWithMaterial(Texture a, Texture b, Material material)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(material);
        if (result is null || result.Width != blitSize) Init();
        material.SetTexture(FirstTextureProperty, b);
        material.SetTexture(SecondTextureProperty, a);
        try
        {
            Graphics.Blit(a, result!, material);
            tex = NewTexture();
            Graphics.CopyTexture(result!, tex);
            return tex;
        }
        catch (InvalidOperationException ex)
        {
            VEKLogger.LogError($"[Blitter] {ex.Message}", this);
            return null;
        }
    }

    /// <summary>Takes a read-back's raw 32-bit pixels into a new <see cref="tex"/> and logs "Done"; a failed or mis-sized one is refused.</summary>
    public void OnGPUDataReceived(AsyncGPUReadbackRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.HasError || request.Width != blitSize || request.Height != blitSize)
        {
            VEKLogger.LogError($"[Blitter] The read-back ({request.Width} x {request.Height}{(request.HasError ? ", failed" : "")}) does not fill a {blitSize} x {blitSize} texture.", this);
            return;
        }
        tex = NewTexture();
        tex.LoadRawTextureData(request.GetData());
        tex.Apply();
        VEKLogger.Log("Done", this);
    }

    private Texture2D NewTexture() => new(blitSize, blitSize, result?.MipmapCount ?? 1);
}
