using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;

namespace VEK.DebugUI;

/// <summary>The debug panel whose toggle lets the player move or holds them in place; turning stays allowed.</summary>
public class PlayerMovementToggleUI : DebugPanelBase
{
    public void TogglePlayerMovement(bool canMove)
    {
        if (SimulationManager.From(VEKContainer.ForIslandOf(this)) is { } simulation && IsAlive(simulation)
            && Flow?.LocalPlayerRig is { } rig && IsAlive(rig))
            rig.DebugSetMovementConstraints(canMove, true);
    }
}
