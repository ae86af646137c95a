/*
 * Passes each request on to one synthesizer, which it owns from construction until disposal.
 * Output starts at the default device and stays where SetOutputMode last put it. Every speaking
 * method first selects the voice and then speaks, so the choice is made anew for each call.
 * Members that need the synthesizer reach it through one private property, which throws once the
 * object is disposed.
 */
using System.Globalization;
using Platform.Speech;

namespace VEK.Audio.TTS;

/// <summary>
/// A voice over the desktop's speech synthesizer: chosen by gender, age and culture or by name, speaking to the
/// default device, an audio stream, a WAV file or stream, or nowhere. The rate is only stored; pause and resume
/// are not supported.
/// </summary>
public sealed class VoiceManager : IVoiceManager
{
    private DesktopSpeechSynthesizer? _synthesizer;

    public VoiceManager()
        : this(new DesktopSpeechSynthesizer())
    {
    }

    /// <summary>
    /// Takes ownership of the synthesizer passed in: it is redirected to the default device here
    /// and disposed along with this object.
    /// </summary>
    public VoiceManager(DesktopSpeechSynthesizer synthesizer)
    {
        _synthesizer = synthesizer ?? throw new ArgumentNullException(nameof(synthesizer));
        _synthesizer.SetOutputToDefaultAudioDevice();
    }

    public SynthesizerState State => Synthesizer.State;

    public int Volume
    {
        get => Synthesizer.Volume;
        set => Synthesizer.Volume = value;
    }

    /// <summary>Stored only: the synthesizer keeps its own rate.</summary>
    public int Rate { get; set; }

    /// <summary>
    /// The interface exposes only the getter, so the flag is changed through this class.
    /// </summary>
    public bool IsEnabled { get; set; } = true;

    private DesktopSpeechSynthesizer Synthesizer => _synthesizer ?? throw new ObjectDisposedException(nameof(VoiceManager));

    public List<InstalledVoice> GetInstalledVoices() => [.. Synthesizer.GetInstalledVoices()];

    public void SetOutputMode(AudioOutputMode mode, Stream? stream = null, string? fileName = null)
    {
        // Null has no case, so it leaves the current output alone, whereas Undefined silences it.
        // The two stream modes need the stream argument and WaveFile needs the file name; the
        // other modes ignore both.
        switch (mode)
        {
            case AudioOutputMode.Undefined:
                Synthesizer.SetOutputToNull();
                break;
            case AudioOutputMode.DefaultDevice:
                Synthesizer.SetOutputToDefaultAudioDevice();
                break;
            case AudioOutputMode.AudioStream:
                Synthesizer.SetOutputToAudioStream(stream!);
                break;
            case AudioOutputMode.WaveFile:
                Synthesizer.SetOutputToWaveFile(fileName!);
                break;
            case AudioOutputMode.WaveStream:
                Synthesizer.SetOutputToWaveStream(stream!);
                break;
        }
    }

    public void Speak(string dialogue, VoiceGender voiceGender, VoiceAge voiceAge, CultureInfo culture)
    {
        // Selection changes the synthesizer's current voice, so it has to come before the speech.
        Synthesizer.SelectVoiceByHints(voiceGender, voiceAge, culture, alternate: 0);
        Synthesizer.Speak(dialogue);
    }

    public void Speak(string dialogue, string voiceName)
    {
        Synthesizer.SelectVoice(voiceName);
        Synthesizer.Speak(dialogue);
    }

    public Prompt SpeakAsync(string dialogue, VoiceGender voiceGender, VoiceAge voiceAge, CultureInfo culture)
    {
        Synthesizer.SelectVoiceByHints(voiceGender, voiceAge, culture, alternate: 0);
        return Synthesizer.SpeakAsync(dialogue);
    }

    public Prompt SpeakAsync(string dialogue, string voiceName)
    {
        // An exception from the selection leaves the method before anything is queued.
        Synthesizer.SelectVoice(voiceName);
        return Synthesizer.SpeakAsync(dialogue);
    }

    public void SpeakAsyncCancel(Prompt prompt) => Synthesizer.SpeakAsyncCancel(prompt);

    public void SpeakAsyncCancelAll() => Synthesizer.SpeakAsyncCancelAll();

    public void Pause() => throw new NotImplementedException();

    public void Resume() => throw new NotImplementedException();

    public void Dispose()
    {
        // A second call finds null and does nothing.
        if (_synthesizer is null)
            return;
        // Pending speech is cancelled while the synthesizer is still usable; clearing the field
        // last makes later calls throw ObjectDisposedException.
        _synthesizer.SpeakAsyncCancelAll();
        _synthesizer.Dispose();
        _synthesizer = null;
    }
}
