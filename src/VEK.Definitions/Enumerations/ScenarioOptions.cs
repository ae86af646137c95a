using System.Runtime.Serialization;

namespace VEK.Definitions.Enumerations;

/// <summary>The options a scenario supports; the texts are the forms scenario files use.</summary>
[Flags]
public enum ScenarioOptions : byte
{
    [EnumMember(Value = "NONE")]
    None = 0,
    [EnumMember(Value = "HAND_CONTROL")]
    HandControl = 1,
    [EnumMember(Value = "VOICE_CONTROL")]
    VoiceControl = 2,
    /// <summary>Deprecated: still read, not written by new data.</summary>
    [EnumMember(Value = "QUEST_APPROVED")]
    QuestApproved = 4,
    /// <summary>Deprecated: still read, not written by new data.</summary>
    [EnumMember(Value = "ENABLE_VOICE_GENDER_SWITCH")]
    EnableVoiceGenderSwitch = 8,
    [EnumMember(Value = "ALL")]
    All = 255,
}
