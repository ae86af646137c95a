namespace Platform.Game.Rendering;

/// <summary>Turns a gathered frame into pixels; only the window host's backend touches the graphics library.</summary>
public interface IRenderBackend
{
    /// <summary>Draws one frame.</summary>
    void Render(RenderFrame frame);
}
