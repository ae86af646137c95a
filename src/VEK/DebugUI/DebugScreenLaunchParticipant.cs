using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.General;

namespace VEK.DebugUI;

/// <summary>Launch options without the debug interface keep the debug screen hidden when it starts.</summary>
[GlobalService(typeof(IScenarioLaunchParticipant))]
internal sealed class DebugScreenLaunchParticipant : IScenarioLaunchParticipant
{
    public void OnLaunchOptions(LaunchOptions options)
    {
        if (!options.showDbgUI)
            DebugScreenHandler.autoConfigure = handler => handler.disableUiOnStart = true;
    }
}
