namespace Platform.Game.Rendering;

/// <summary>A texture that a camera draws into (an in-scene screen); materials and images show it like any texture.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height)
{
}
