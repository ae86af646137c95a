using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.Core.AssetManagement;

namespace VEK.Core.Characters.CharacterData;

/// <summary>
/// A referenced animation clip. Clip events must fire once per animation, not once per layer that plays it: the
/// layer that handles clip events gets the shared clip, every other layer a private copy without events.
/// </summary>
public sealed class ClipAnimReference(string assetGuid) : IAnimReference
{
    /// <summary>The fade of the transitions made from the clip.</summary>
    public const float FadeDuration = 0.1f;

    private readonly AssetReference _reference = new(assetGuid ?? "");
    private AnimationClip? _eventFreeCopy;

    /// <inheritdoc />
    public AnimationTransition? GetTransitionForAnimation(bool keepClipEvents) =>
        GetClipForAnimation(keepClipEvents) is { } clip ? new ClipTransition(clip) { FadeDuration = FadeDuration } : null;

    /// <inheritdoc />
    public AnimationClip? GetClipForAnimation(bool keepClipEvents)
    {
        var clip = AssetManager.LoadAssetReference<AnimationClip>(_reference);
        if (clip is null || keepClipEvents)
            return clip;
        if (_eventFreeCopy is null)
        {
            _eventFreeCopy = clip.Duplicate();
            _eventFreeCopy.ClearEvents();
        }
        return _eventFreeCopy;
    }

    /// <inheritdoc />
    public void ClearReferences()
    {
        if (_reference.OperationHandle is { IsValid: true })
            _reference.ReleaseAsset();
        _eventFreeCopy = null;
    }
}
