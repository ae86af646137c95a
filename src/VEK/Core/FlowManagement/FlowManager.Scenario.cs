using VEK.Networking;

namespace VEK.Core.FlowManagement;

/// <summary>What kind of scenario is running, as the flow marks it.</summary>
public partial class FlowManager
{
    /// <summary>A scenario driven by voice commands.</summary>
    public bool IsVoiceControlScenario { get; set; }

    /// <summary>A scenario whose patient talks through the language-model service.</summary>
    public bool IsVoiceLLMControlScenario { get; set; }

    /// <summary>A scenario debriefed through the language-model service.</summary>
    public bool IsLLMDebriefScenario { get; set; }

    /// <summary>The global interface object, placed in front of the user.</summary>
    public Platform.Game.GameObject? globalUI;

    /// <summary>A hand-controlled scenario on a VR rig.</summary>
    public bool IsHandControlScenario { get; set; }

    /// <summary>The feature flag "update-action-status-for-all-actions".</summary>
    public bool UpdateActionStatusForAllActions { get; set; }

    /// <summary>The network connection watchdog.</summary>
    public NetworkConnectionHandler? connectionHandler;
}
