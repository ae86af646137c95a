using Platform.Game.Animation;

namespace VEK.Tools;

/// <summary>A hand-animation key with its clip, for a test rig.</summary>
public class AnimationKeyPair
{
    public string key = "";

    public AnimationClip? clip;
}
