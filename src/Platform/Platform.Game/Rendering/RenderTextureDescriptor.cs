namespace Platform.Game.Rendering;

/// <summary>
/// What a render texture is asked to be. The window host has no multisampled or mipmapped targets: it keeps
/// <see cref="MsaaSamples"/>, <see cref="UseMipMap"/> and <see cref="MipCount"/> as given and draws one sample,
/// one level.
/// </summary>
public readonly record struct RenderTextureDescriptor(
    int Width,
    int Height,
    GraphicsFormat ColorFormat,
    GraphicsFormat DepthStencilFormat,
    int MipCount,
    bool UseMipMap,
    int MsaaSamples);
