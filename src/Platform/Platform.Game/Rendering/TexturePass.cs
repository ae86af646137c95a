namespace Platform.Game.Rendering;

/// <summary>A camera that draws the scene into a render texture before the screen is drawn.</summary>
public readonly record struct TexturePass(CameraView View, RenderTexture Target);
