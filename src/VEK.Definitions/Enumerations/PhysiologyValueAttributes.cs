using System.Runtime.Serialization;

namespace VEK.Definitions.Enumerations;

/// <summary>The options of a physiology item; the texts are the forms scenario files use.</summary>
[Flags]
public enum PhysiologyValueAttributes
{
    [EnumMember(Value = "NONE")]
    None = 0,
    [EnumMember(Value = "ABSOLUTE")]
    SetAbsoluteValue = 1,
    [EnumMember(Value = "CURRENT_O2")]
    GetCurrentOxygenSaturation = 2,
    [EnumMember(Value = "EXCLUDE")]
    ExcludeFromCancelling = 4,
    [EnumMember(Value = "DRIFT_OFF")]
    DriftDisabled = 8,
    [EnumMember(Value = "CALC")]
    Calculate = 16,
    [EnumMember(Value = "RECORD")]
    Record = 32,
    [EnumMember(Value = "PERCENT")]
    Percent = 64,
}
