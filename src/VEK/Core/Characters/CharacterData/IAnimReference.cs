using Platform.Game.Animation;

namespace VEK.Core.Characters.CharacterData;

/// <summary>One referenced animation asset, loaded on first use.</summary>
public interface IAnimReference
{
    /// <summary>A transition that plays the asset; with <paramref name="keepClipEvents"/> false the clip's events are left out.</summary>
    AnimationTransition? GetTransitionForAnimation(bool keepClipEvents);

    /// <summary>The bare clip, or none for an asset that is not a clip.</summary>
    AnimationClip? GetClipForAnimation(bool keepClipEvents);

    /// <summary>Releases what the reference loaded.</summary>
    void ClearReferences();

    /// <summary>None for none, a transition reference for a transition asset, else a clip reference.</summary>
    static IAnimReference? Create(CharacterAnimReferenceModel.AnimationRef? animationRef) =>
        animationRef is null ? null
        : animationRef.AssetType != CharacterAnimReferenceModel.AssetRefType.FbxClip ? new TransitionAnimReference(animationRef.AssetGuid)
        : new ClipAnimReference(animationRef.AssetGuid);
}
