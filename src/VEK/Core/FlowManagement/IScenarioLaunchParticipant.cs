using VEK.Core.SceneManagement;

namespace VEK.Core.FlowManagement;

/// <summary>
/// A part of the client that takes its own step when the flow launches a scenario. The parts add themselves to
/// <see cref="ScenarioLaunchParticipants"/> when the assembly loads; the flow calls them in the order they were added.
/// </summary>
public interface IScenarioLaunchParticipant
{
    /// <summary>A launch from the lobby's buttons, right after the flow went to "load_scenario".</summary>
    void OnLaunch(bool skipSpeech) { }

    /// <summary>The loading applies the launch options, before the base scene loads.</summary>
    void OnLaunchOptions(LaunchOptions options) { }
}

/// <summary>The parts that take a step in every launch.</summary>
public static class ScenarioLaunchParticipants
{
    private static readonly List<IScenarioLaunchParticipant> _all = [];

    /// <summary>The participants in the order they were added.</summary>
    public static IReadOnlyList<IScenarioLaunchParticipant> All => _all;

    /// <summary>Adds a participant once.</summary>
    public static void Add(IScenarioLaunchParticipant participant)
    {
        ArgumentNullException.ThrowIfNull(participant);
        if (!_all.Contains(participant))
            _all.Add(participant);
    }
}
