using Platform.Game;
using LipSyncComponent = Platform.Game.LipSync.LipSync;

namespace VEK.Core.Characters.TestScripts;

/// <summary>A demo character of the lip-sync demonstration.</summary>
public class LipSyncCharacter : Behaviour
{
    public LipSyncComponent? syncComponent;

    /// <summary>What the camera looks at.</summary>
    public Transform? facePivot;

    public List<LocaleClips> localeClips = [];
}
