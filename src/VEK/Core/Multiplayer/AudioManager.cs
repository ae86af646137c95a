namespace VEK.Core.Multiplayer;

/// <summary>The default volume of the lines played through the avatars.</summary>
public class AudioManager : Platform.Game.Behaviour
{
    public static float m_DefaultAudioVolume = 0.7f;

    public static float GetVolume() => m_DefaultAudioVolume;
}
