namespace Platform.Game.ImmediateGui;

/// <summary>A component that draws with <see cref="Gui"/> in the immediate-mode GUI pass, once per frame while enabled.</summary>
public interface IOnGui
{
    /// <summary>Draws this frame's controls; only here do the <see cref="Gui"/> calls draw and answer the mouse.</summary>
    void OnGui();
}
