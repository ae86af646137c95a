namespace VEK.Core.SpeechRecognition;

/// <summary>The speech settings shared by the speech-to-text side: the speaking language and the chosen microphone.</summary>
public class SpeechRecognitionConfig
{
    public Codes.SttSpeakingLanguage SpeechToTextSpeakingLang = Codes.SttSpeakingLanguage.en_GB;

    /// <summary>Index of the chosen device in the current microphone list.</summary>
    public int MicIndexSelected;
}
