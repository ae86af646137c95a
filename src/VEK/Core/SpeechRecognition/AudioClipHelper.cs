using System.Globalization;
using Platform.Game.Audio;
using VEK.Common.Api.Speech;

namespace VEK.Core.SpeechRecognition;

/// <summary>Turns the reply audio of the speech services into clips, by the format the service names.</summary>
public class AudioClipHelper
{
    private readonly AudioSource? _audioSource;

    public AudioClipHelper(AudioSource? audioSource = null)
    {
        _audioSource = audioSource;
    }

    /// <summary>
    /// The clip of one encoded reply: Ogg Vorbis and MP3 at the stream's own rate and channels, PCM and Ogg Opus at
    /// the service's; anything else is read as WAV. None when an Opus packet decodes to nothing.
    /// </summary>
    public static AudioClip? CreateAudioClipFromAudioData(byte[] bytes, TextToSpeechOutputFormat audioFormat, int sampleRate, int channels) => audioFormat switch
    {
        TextToSpeechOutputFormat.Ogg => OggVorbisHelper.GetAudioClipFromVorbisOgg(bytes),
        TextToSpeechOutputFormat.Pcm => PCMHelper.CreateAudioClip(bytes, sampleRate, channels),
        TextToSpeechOutputFormat.Opus => OggOpusHelper.GetAudioClipFromOpusOgg(bytes, sampleRate, channels),
        TextToSpeechOutputFormat.Mp3 => MP3Helper.GetAudioClipFromMp3(bytes),
        _ => WaveHelper.CreateAudioClip(bytes),
    };

    /// <summary>An empty clip for a recording of 35 s in the format of the helper's source's current clip.</summary>
    public AudioClip CreateNewAudioClip()
    {
        var current = _audioSource?.Clip ?? throw new InvalidOperationException("The helper has no audio source with a clip to take the format from.");
        var name = string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyy-MM-dd@H-mm-ss}.wav", Guid.NewGuid(), DateTime.Now);
        return AudioClip.Create(name, 35 * current.Frequency * current.Channels, current.Channels, current.Frequency);
    }
}
