namespace Platform.Rooms.Voice;

/// <summary>What a voice channel carries.</summary>
public enum ChatCapability
{
    TextOnly = 0,
    AudioOnly = 1,
    TextAndAudio = 2,
}
