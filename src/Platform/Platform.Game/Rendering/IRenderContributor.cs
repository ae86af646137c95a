namespace Platform.Game.Rendering;

/// <summary>
/// A component that puts things into the drawing passes of each frame; while it is enabled and active it is asked
/// once per drawn frame, in the order the contributors were enabled.
/// </summary>
public interface IRenderContributor
{
    /// <summary>Adds this frame's items to <paramref name="frame"/>'s passes.</summary>
    void Contribute(RenderFrame frame);
}
