using System.Runtime.CompilerServices;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;

namespace VEK.DebugUI;

/// <summary>Launch options without the debug interface keep the debug screen hidden when it starts.</summary>
internal sealed class DebugScreenLaunchParticipant : IScenarioLaunchParticipant
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioLaunchParticipants.Add(new DebugScreenLaunchParticipant());

    public void OnLaunchOptions(LaunchOptions options)
    {
        if (!options.showDbgUI)
            DebugScreenHandler.autoConfigure = handler => handler.disableUiOnStart = true;
    }
}
