using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;

namespace VEK.Core.Player;

/// <summary>A hand pose: a catalogue reference to a hand clip, an optional frame window and the item appearances it suits.</summary>
[Serializable]
public sealed class AnimatedHandPose : ISerializationCallbackReceiver
{
    /// <summary>The appearances of a grabbable item a pose may suit.</summary>
    [Flags]
    public enum ItemAppearance
    {
        None = 0,
        Original = 1,
        Alternative = 2,
        Applied = 4,
    }

    [SerializeField] private AssetReference? _handGrabOverrideAnim;
    [SerializeField] private bool _setFrames;
    [SerializeField] private int _firstFrame = -1;
    [SerializeField] private int _lastFrame = -1;
    public ItemAppearance itemAppearance = ItemAppearance.Original | ItemAppearance.Alternative | ItemAppearance.Applied;
    private bool? _overrideActive;

    public AnimatedHandPose() { }

    public AnimatedHandPose(AssetReference? clip, bool setFrames = false, int firstFrame = -1, int lastFrame = -1)
    {
        _handGrabOverrideAnim = clip;
        _setFrames = setFrames;
        _firstFrame = firstFrame;
        _lastFrame = lastFrame;
    }

    public AssetReference? HandGrabOverrideAnim => _handGrabOverrideAnim;
    public bool SetFrames => _setFrames;
    public int FirstFrame => _firstFrame;
    public int LastFrame => _lastFrame;

    /// <summary>The pose's hand animation key: the clip key, or "key:first:last" with a frame window.</summary>
    public string GetPoseRefString()
    {
        var key = _handGrabOverrideAnim?.Key ?? "";
        return _setFrames && _firstFrame >= 0 && _lastFrame > 0 ? $"{key}:{_firstFrame}:{_lastFrame}" : key;
    }

    /// <summary>A transition for the pose's clip that holds its last frame, or null for an invalid reference or an empty load.</summary>
    public HandClipTransition? GetAnimationClipTransition(float fadeDuration)
    {
        if (_handGrabOverrideAnim is not { } reference || !reference.RuntimeKeyIsValid())
            return null;
        AnimationClip? clip;
        try
        {
            // A pose shared by several hands has its clip loaded already by the first.
            clip = reference.OperationHandle is { IsValid: true, IsDone: true } loaded
                ? loaded.ResultObject as AnimationClip
                : reference.LoadAssetAsync<AnimationClip>().WaitForCompletion();
        }
        catch (Exception e)
        {
            Log.Error("Hand pose clip failed to load: " + reference.Key + " : " + e.Message);
            return null;
        }
        if (clip is null)
            return null;
        var transition = new HandClipTransition(clip, fadeDuration);
        if (_setFrames)
        {
            if (_firstFrame >= _lastFrame)
                _lastFrame = _firstFrame + 1;
            var frames = clip.FrameRate * clip.Length;
            if (frames > 0f)
            {
                transition.NormalizedStartTime = _firstFrame / frames;
                transition.EndTime = _lastFrame / frames;
            }
        }
        transition.EndCallback = transition.Pause;
        return transition;
    }

    public bool IsValidForAppearance(ItemAppearance appearance) =>
        _overrideActive ?? (appearance & ~itemAppearance) == 0;

    public void SetActiveOverride(bool? value) => _overrideActive = value;

    /// <summary>Takes <paramref name="reference"/> only when the pose has no clip reference yet.</summary>
    public void EnsureAnimSet(AssetReference reference)
    {
        if (_handGrabOverrideAnim is null || string.IsNullOrEmpty(_handGrabOverrideAnim.AssetGUID))
            _handGrabOverrideAnim = reference;
    }

    public void OnBeforeSerialize() => FixAppearance();

    public void OnAfterDeserialize() => FixAppearance();

    private void FixAppearance()
    {
        if ((int)itemAppearance < 1)
            itemAppearance = ItemAppearance.Original | ItemAppearance.Alternative | ItemAppearance.Applied;
    }
}

/// <summary>Hand poses by key, with separate right-hand poses for the keys listed as different.</summary>
[Serializable]
public sealed class HandAnimationDictionary
{
    public Dictionary<string, AnimatedHandPose> handPoses = new(StringComparer.Ordinal);
    public Dictionary<string, AnimatedHandPose> rightHandPoses = new(StringComparer.Ordinal);
    public List<string> differentHandPoseKeys = [];

    public bool TryGetValue(string key, out AnimatedHandPose? anim) => handPoses.TryGetValue(key ?? "", out anim);

    public bool TryGetValue(string key, bool isRightHand, out AnimatedHandPose? anim)
    {
        if (isRightHand && differentHandPoseKeys.Contains(key) && rightHandPoses.TryGetValue(key ?? "", out anim))
            return true;
        return TryGetValue(key!, out anim);
    }
}
