namespace VEK.Definitions.Enumerations;

/// <summary>Why a scenario ended.</summary>
public enum ScenarioEndReason
{
    Undefined = -1,
    ScenarioStopped = 0,
    ScenarioExit = 1,
    Timeout = 2,
    PhysiologyTriggered = 3,
}
