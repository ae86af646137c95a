using Platform.Game;
using VEK.Container;
using VEK.Core.SceneManagement;

namespace VEK.DebugUI;

/// <summary>Executes a typed action code on every island of the scenario; development builds only.</summary>
public class DoActionDebugUI : Behaviour
{
    /// <summary>The typed action code.</summary>
    public string ActionName = string.Empty;

    public void SetActionName(string name) => ActionName = name ?? string.Empty;

    public void Button_DoAction()
    {
        if (string.IsNullOrEmpty(ActionName) || !DebugScreenHandler.IsDevelopmentBuild)
            return;
        if (SimulationManager.From(VEKContainer.ForIslandOf(this)) is not { } simulation || !IsAlive(simulation))
            return;
        foreach (var island in simulation.IslandManagers.ToList())
            if (IsAlive(island))
                island.DoAction(ActionName, null);
    }
}
