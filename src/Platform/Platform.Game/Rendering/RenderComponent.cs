namespace Platform.Game.Rendering;

/// <summary>A drawing component: it is in the drawn frame while it is enabled and its object active.</summary>
public abstract class RenderComponent : Behaviour
{
    private protected RenderComponent()
    {
    }

    /// <inheritdoc />
    protected sealed override void OnEnable() => GameObject.World.Rendering.Add(this);

    /// <inheritdoc />
    protected sealed override void OnDisable() => GameObject.World.Rendering.Remove(this);
}
