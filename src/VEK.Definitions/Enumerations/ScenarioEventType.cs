namespace VEK.Definitions.Enumerations;

/// <summary>The kind of a scenario event: after a time, on a physiology condition, or repeating at an interval.</summary>
public enum ScenarioEventType
{
    Undefined = -1,
    Time = 0,
    Physiology = 1,
    Interval = 2,
}
