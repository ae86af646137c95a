namespace VEK.Definitions.Enumerations;

/// <summary>The state a physiology change brings its values to.</summary>
public enum PhysiologyChangeValueState
{
    Undefined = -1,
    Default = 0,
    Baseline = 1,
    Arrest = 2,
    Unplugged = 3,
}
