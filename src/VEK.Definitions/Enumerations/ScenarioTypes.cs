namespace VEK.Definitions.Enumerations;

/// <summary>Whether a scenario is for one or several players.</summary>
[Flags]
public enum ScenarioTypes
{
    None = 0,
    SinglePlayer = 1,
    MultiPlayer = 2,
}
