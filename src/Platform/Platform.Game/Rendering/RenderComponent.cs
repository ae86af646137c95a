namespace Platform.Game.Rendering;

/// <summary>A drawing component: it is in the drawn frame while it is enabled and its object active.</summary>
public abstract class RenderComponent : Behaviour
{
    private protected RenderComponent()
    {
    }

    /// <summary>
    /// The material slots the component draws with, in order (none for a component without materials); getting gives
    /// a new array, setting writes the slots back.
    /// </summary>
    public virtual Material?[] Materials
    {
        get => [];
        set { }
    }
}
