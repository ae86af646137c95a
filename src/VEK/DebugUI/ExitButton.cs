using VEK.Core.FlowManagement;

namespace VEK.DebugUI;

/// <summary>The debug panel that leaves the scenario for the lobby.</summary>
public class ExitButton : DebugPanelBase
{
    public void ExitScenario()
    {
        Flow?.BackToLobby(true, false);
        GameObject.SetActive(false);
    }
}
