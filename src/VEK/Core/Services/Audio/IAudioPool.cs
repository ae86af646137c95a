using Platform.Game.Audio;
using VEK.General.Audio;

namespace VEK.Core.Services.Audio;

/// <summary>Hands out audio sources routed to a mixer group and takes them back.</summary>
public interface IAudioPool
{
    /// <summary>An idle source (a new one when none is idle), routed to the group's mixer group.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The group is not one of <see cref="MixerGroup"/>.</exception>
    AudioSource GetSource(MixerGroup group);

    /// <summary>Stops the source, clears its clip and makes it idle again.</summary>
    void Release(AudioSource source);

    /// <summary>Releases every source handed out, the last first.</summary>
    void ReleaseAll();
}
