using Platform.Game.Audio;

namespace VEK.Core.SpeechRecognition;

/// <summary>An Ogg Vorbis reply as a clip, at the stream's rate and channels.</summary>
public static class OggVorbisHelper
{
    public static AudioClip GetAudioClipFromVorbisOgg(byte[] bytes) => AudioDecoder.OggVorbis(new MemoryStream(bytes, false), "DecodedOggClip");
}
