/*
 * Lets WindowsVoiceManager take any implementation through its constructor; the method names are
 * also the export names that NativeVoicePlugin looks up.
 */
namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>The nine functions of the desktop speech-synthesis plug-in.</summary>
public interface IVoicePlugin
{
    int Uni_Voice_Init();

    void Uni_Voice_Close();

    int Uni_Voice_Status(int statusCode);

    int Uni_Voice_Speak(string text);

    int Uni_Voice_SpeakEX(string text, int flags);

    int Uni_Voice_Volume(int volume);

    int Uni_Voice_Rate(int rate);

    void Uni_Voice_Pause();

    void Uni_Voice_Resume();
}
