using System.Runtime.Serialization;

namespace VEK.Common.Products;

/// <summary>A feature a scenario version needs or offers; a version lists its features, not a bit set of them.</summary>
public enum ScenarioFeature
{
    [EnumMember(Value = "UNKNOWN")] Unknown = 0,
    [EnumMember(Value = "HAND_CONTROL")] HandControl = 1,
    [EnumMember(Value = "VOICE_CONTROL")] VoiceControl = 2,
    [EnumMember(Value = "GENDER_SPECIFIC_VOICES")] GenderSpecificVoices = 8,
    [EnumMember(Value = "LASER_POINTER")] LaserPointer = 16,
    [EnumMember(Value = "VOICE_CONTROL_LLM")] VoiceControlLlm = 32,
    [EnumMember(Value = "AI_DEBRIEF")] AIDebrief = 64,
    [EnumMember(Value = "TOUCH_INTERACTION")] TouchInteraction = 128,
    [EnumMember(Value = "LLM_FEEDBACK_EVALUATION")] LLMFeedbackEvaluation = 256,
    [EnumMember(Value = "GAZE_CHARACTER_SELECTION")] GazeCharacterSelection = 512,
    [EnumMember(Value = "FEEDBACK_TRANSCRIPTS")] FeedbackTranscripts = 1024,
}
