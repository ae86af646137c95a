using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.General;

namespace VEK.Core.Player;

/// <summary>A launch's options say whether the rig made for the scenario runs in VR.</summary>
[GlobalService(typeof(IScenarioLaunchParticipant))]
internal sealed class RigLaunchParticipant : IScenarioLaunchParticipant
{
    public void OnLaunchOptions(LaunchOptions options)
    {
        var vrMode = options.vrMode;
        PlayerRig.AutoConfigure = r => r.forceNonVrMode = !vrMode;
    }
}
