namespace Platform.Game.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are heard from its position and turning. With several
/// enabled, the one enabled last listens.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The gain of everything heard (0 to 1).</summary>
    public static float Volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether every source is held where it is.</summary>
    public static bool Pause
    {
        get => World.Current.Audio.Paused;
        set => World.Current.Audio.Paused = value;
    }
}
