using System.Runtime.CompilerServices;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;

namespace VEK.Core.Player;

/// <summary>A launch's options say whether the rig made for the scenario runs in VR.</summary>
internal sealed class RigLaunchParticipant : IScenarioLaunchParticipant
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioLaunchParticipants.Add(new RigLaunchParticipant());

    public void OnLaunchOptions(LaunchOptions options)
    {
        var vrMode = options.vrMode;
        PlayerRig.AutoConfigure = r => r.forceNonVrMode = !vrMode;
    }
}
