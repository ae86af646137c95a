using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Models;
using VEK.Core.AssetManagement;

namespace VEK.Core.Characters.CharacterData;

/// <summary>
/// A referenced animation clip: a clip asset, or a clip of a model named after a "#" ("models/adultwoman#Walking").
/// Clip events must fire once per animation, not once per layer that plays it: the layer that handles clip events gets
/// the shared clip, every other layer a private copy without events.
/// </summary>
public sealed class ClipAnimReference : IAnimReference
{
    /// <summary>The fade of the transitions made from the clip.</summary>
    public const float FadeDuration = 0.1f;

    /// <summary>What parts a model's key from the name of one of its clips.</summary>
    public const char ModelClipSeparator = '#';

    private readonly AssetReference _reference;
    private readonly string? _modelClip;
    private AnimationClip? _eventFreeCopy;

    public ClipAnimReference(string assetGuid)
    {
        var key = assetGuid ?? "";
        var separator = key.IndexOf(ModelClipSeparator);
        if (separator >= 0)
        {
            _modelClip = key[(separator + 1)..];
            key = key[..separator];
        }
        _reference = new AssetReference(key);
    }

    /// <inheritdoc />
    public AnimationTransition? GetTransitionForAnimation(bool keepClipEvents) =>
        GetClipForAnimation(keepClipEvents) is { } clip ? new ClipTransition(clip) { FadeDuration = FadeDuration } : null;

    /// <inheritdoc />
    public AnimationClip? GetClipForAnimation(bool keepClipEvents)
    {
        var clip = _modelClip is null
            ? AssetManager.LoadAssetReference<AnimationClip>(_reference)
            : AssetManager.LoadAssetReference<Model>(_reference)?.FindClip(_modelClip);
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
