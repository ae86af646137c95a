/*
 * Loads a transition asset through the asset manager on each request and never offers a bare clip,
 * so callers that need a clip get null.
 */
using Platform.Game.Animation;
using Platform.Game.Assets;
using VEK.Core.AssetManagement;

namespace VEK.Core.Characters.CharacterData;

/// <summary>A referenced transition asset; its clip events are its own.</summary>
public sealed class TransitionAnimReference(string assetGuid) : IAnimReference
{
    private readonly AssetReference _reference = new(assetGuid ?? "");

    /// <inheritdoc />
    public AnimationTransition? GetTransitionForAnimation(bool keepClipEvents) => AssetManager.LoadAssetReference<AnimationTransition>(_reference);

    /// <inheritdoc />
    public AnimationClip? GetClipForAnimation(bool keepClipEvents) => null;

    /// <inheritdoc />
    public void ClearReferences()
    {
        // Only a valid load handle is released, so clearing before the first load does nothing.
        if (_reference.OperationHandle is { IsValid: true })
            _reference.ReleaseAsset();
    }
}
