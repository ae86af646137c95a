/*
 * Lets callers choose an output, speak with a voice picked per call and dispose of the voice,
 * without depending on the class that drives the synthesizer.
 */
using System.Globalization;
using Platform.Speech;

namespace VEK.Audio.TTS;

/// <summary>A voice of the desktop's speech synthesizer.</summary>
public interface IVoiceManager : IDisposable
{
    SynthesizerState State { get; }

    int Volume { get; set; }

    int Rate { get; set; }

    bool IsEnabled { get; }

    List<InstalledVoice> GetInstalledVoices();

    void SetOutputMode(AudioOutputMode mode, Stream? stream = null, string? fileName = null);

    void Speak(string dialogue, VoiceGender voiceGender, VoiceAge voiceAge, CultureInfo culture);

    void Speak(string dialogue, string voiceName);

    /// <summary>
    /// The returned prompt is what SpeakAsyncCancel takes to stop this one speech.
    /// </summary>
    Prompt SpeakAsync(string dialogue, VoiceGender voiceGender, VoiceAge voiceAge, CultureInfo culture);

    Prompt SpeakAsync(string dialogue, string voiceName);

    void SpeakAsyncCancel(Prompt prompt);

    void SpeakAsyncCancelAll();

    void Pause();

    void Resume();
}
