namespace Platform.Game.Rendering;

/// <summary>A drawing component: it is in the drawn frame while it is enabled and its object active.</summary>
public abstract class RenderComponent : Behaviour
{
    private protected RenderComponent()
    {
    }
}
