using VEK.Core.SceneManagement;

namespace VEK.Core.FlowManagement;

/// <summary>
/// A part of the client that takes its own step when the flow launches a scenario. The parts are marked as global
/// services of this type; the flow calls them in the order of their class names.
/// </summary>
public interface IScenarioLaunchParticipant
{
    /// <summary>A launch from the lobby's buttons, right after the flow went to "load_scenario".</summary>
    void OnLaunch(bool skipSpeech) { }

    /// <summary>The loading applies the launch options, before the base scene loads.</summary>
    void OnLaunchOptions(LaunchOptions options) { }

    /// <summary>The launched scenario runs: its engine session has started.</summary>
    void OnRunning(FlowManager flow) { }
}
