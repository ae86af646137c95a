using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.Core.Player;

namespace VEK.Tools;

/// <summary>A VR rig for test scenes: some of its components switched off, its hand clips from a list of its own.</summary>
public class XRRigForTesting : VrAvatarRig
{
    public List<Behaviour> componentsToDisable = [];

    public List<AnimationKeyPair> testAnimations = [];

    protected override void Wake()
    {
        base.Wake();
        foreach (var component in componentsToDisable)
            component.Enabled = false;
    }

    /// <summary>The clip of the first entry whose key matches exactly.</summary>
    public override AnimationClip? LoadAnimationClip(string key)
    {
        foreach (var pair in testAnimations)
            if (pair.key == key)
                return pair.clip;
        VEKLogger.LogError("Animation not found: " + key);
        return null;
    }
}
