using Platform.Game.Audio;

namespace VEK.Core.SpeechRecognition;

/// <summary>An MP3 reply as a clip, at the stream's rate and channels.</summary>
public static class MP3Helper
{
    public static AudioClip GetAudioClipFromMp3(byte[] bytes) => AudioDecoder.Mp3(new MemoryStream(bytes, false), "clipName");
}
