using Platform.Game;
using Platform.Game.Systems;

namespace VEK.Container;

/// <summary>Hands each client component that joins the container nearest to it; it has no work of its own in a frame.</summary>
public sealed class ClientComponentSystem() : ComponentSystem<IClientComponent>
{
    protected override void Run(FramePhase phase)
    {
    }

    protected override void OnComponentAdded(IClientComponent component) =>
        component.Initialize(VEKContainer.ForIslandOf(component as Component));
}
