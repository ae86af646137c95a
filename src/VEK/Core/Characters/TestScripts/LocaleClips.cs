using Platform.Game.Audio;
using Platform.Game.LipSync;

namespace VEK.Core.Characters.TestScripts;

/// <summary>One language of a lip-sync demo character: its profile and its demo clips.</summary>
public class LocaleClips
{
    public LipSyncProfile? profile;

    public List<AudioClip> demoClips = [];
}
