namespace VEK.Core.SpeechRecognition;

/// <summary>The outcome class of one transcription.</summary>
public enum SpeechToTextResultType
{
    Success = 0,
    Errored = 1,
    Unrecognized = 2,
    Ignore = 3,
}
