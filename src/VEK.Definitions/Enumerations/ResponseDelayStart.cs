namespace VEK.Definitions.Enumerations;

/// <summary>From which moment a response's delay is counted.</summary>
public enum ResponseDelayStart
{
    Undefined = -1,
    Immediate = 0,
    Response = 1,
    Action = 2,
}
