/*
 * Fills the table of track kinds when TimelineKinds is first used: its static constructor calls
 * AddAll, which registers each custom track type with a colour and the clip types it accepts. Add
 * and Clip come from TimelineKinds through the static using. Files name a kind by its type's
 * simple name, without namespace and in exact case, so renaming a listed class changes what files
 * must say. Only the shared colours are kept here; the entries live in TimelineKinds.
 */
using Platform.Game;
using static VEK.Timeline.TimelineKinds;

namespace VEK.Timeline;

/// <summary>The custom track kinds of the client, with their editor colours.</summary>
/// <remarks>The character, material-profile and physiology tracks are listed on their own at the end.</remarks>
internal static class TimelineKindTable
{
    /// <summary>
    /// Used for tracks of several unrelated sorts, from labels and sound to alignment and
    /// physiology, so a change here recolours all of them.
    /// </summary>
    private static readonly Color Grey = new(0.855f, 0.8623f, 0.87f);
    /// <summary>
    /// Also colours the animator trigger track, not just the hand tracks.
    /// </summary>
    private static readonly Color Hands = new(0.255f, 0.8623f, 0.87f);
    private static readonly Color Items = new(0.51f, 0.392f, 0.902f);
    private static readonly Color Props = new(0.4f, 0.969f, 0.447f);
    /// <summary>
    /// Shared by renderer activation and body IK deactivation.
    /// </summary>
    private static readonly Color Solvers = new(0.5662f, 0.7307f, 1f);

    /// <summary>
    /// Runs inside the static constructor of TimelineKinds, after its dictionaries are initialised,
    /// so calling back into Add works. An exception here surfaces as TypeInitializationException
    /// and leaves TimelineKinds unusable for the rest of the process. Order matters only if two
    /// track types share a simple name: the later one then answers to it.
    /// </summary>
    internal static void AddAll()
    {
        // Both label tracks accept both clip kinds. The clips go into a dictionary by name, so
        // their order has no effect on lookup, but listing the same clip type twice in one call
        // would throw on the duplicate key.
        Add<Label.EventTrack>(Grey, Clip<Label.EventTrackClip>(), Clip<Label.LabelEvent>());
        Add<Label.LabelEventTrack>(Grey, Clip<Label.LabelEvent>(), Clip<Label.EventTrackClip>());
        Add<GrabbableItemManipulationTracks.GrabbableItemActivationTrack>(Items, Clip<GrabbableItemManipulationTracks.GrabbableItemActivationClip>());
        Add<GrabbableItemManipulationTracks.GrabbableItemFreezeTrack>(Items, Clip<GrabbableItemManipulationTracks.GrabbableItemFreezeClip>());
        Add<GrabbableItemManipulationTracks.GrabbableItemGrabPointActivationTrack>(Items, Clip<GrabbableItemManipulationTracks.GrabbableItemGrabPointActivationClip>());
        Add<GrabbableItemManipulationTracks.GrabbableItemOriginTrack>(new Color(0.957f, 0.447f, 0.969f), Clip<GrabbableItemManipulationTracks.GrabbableItemOriginClip>());
        Add<GrabbableItemManipulationTracks.GrabbableItemSetMoveToOnGrabTrack>(new Color(0.976f, 0.706f, 0.98f), Clip<GrabbableItemManipulationTracks.GrabbableItemSetMoveToOnGrabClip>());
        Add<HandsManipulationTracks.ForceDropItemTrack>(Hands, Clip<HandsManipulationTracks.ForceDropItemClip>());
        Add<HandsManipulationTracks.FreezeHandTrack>(Hands, Clip<HandsManipulationTracks.FreezeHandClip>());
        Add<HandsManipulationTracks.HeldItemHandPoseSetTrack>(Hands, Clip<HandsManipulationTracks.HeldItemHandPoseSetClip>());
        Add<HandsManipulationTracks.LockGrabbedItemTrack>(Hands, Clip<HandsManipulationTracks.LockGrabbedItemClip>());
        Add<HandsManipulationTracks.StopHandAnimationTrack>(Hands, Clip<HandsManipulationTracks.StopHandAnimationClip>());
        // Namespace and class share a name here; files use the class name alone,
        // HandAnimationAssetTrack.
        Add<HandAnimationAssetTrack.HandAnimationAssetTrack>(Hands, Clip<HandAnimationAssetTrack.HandAnimationAssetClip>());
        Add<PropManipulationTracks.PropApplyQuickPoseTargetTrack>(Props, Clip<PropManipulationTracks.PropApplyQuickPoseTargetClip>());
        Add<PropManipulationTracks.PropAttachToTransformTrack>(Props, Clip<PropManipulationTracks.PropAttachToTransformClip>());
        Add<PropManipulationTracks.PropQuickPoseActivationTrack>(Props, Clip<PropManipulationTracks.PropQuickPoseActivationClip>());
        Add<PropManipulationTracks.PropSetMaterialTrack>(Props, Clip<PropManipulationTracks.PropSetMaterialClip>());
        Add<AnimatorParamTrigger.AnimatorParamTriggerTrack>(Hands, Clip<AnimatorParamTrigger.AnimatorParamTriggerClip>());
        Add<AnimatorParamFloat.AnimatorParamFloatTrack>(new Color(0.255f, 0.9623f, 0.37f), Clip<AnimatorParamFloat.AnimatorParamFloatClip>());
        Add<AnimatorParamBool.AnimatorParamBoolTrack>(new Color(0.255f, 0.37f, 0.9623f), Clip<AnimatorParamBool.AnimatorParamBoolClip>());
        Add<ConditionalActivationTrack.ConditionalActivationTrack>(new Color(0.855f, 0.17f, 0.3623f), Clip<ConditionalActivationTrack.ConditionalActivationClip>());
        Add<RendererActivation.RendererActivationTrack>(Solvers, Clip<RendererActivation.RendererActivationClip>());
        Add<SFX.SFXTrack>(Grey, Clip<SFX.SFXClip>());
        // Goes into the same table; the place of this call among the others changes nothing, since
        // no track's simple name repeats.
        AddCharacterTracks();
        // A file reaches this entry as ParticleEmissionTrack, with clips named
        // ParticleEmissionClip. A clip kind left out of a track's call is absent from that track's
        // Clips.
        Add<VFX.ParticleEmissionTrack>(new Color(0.7f, 0.8f, 1f), Clip<VFX.ParticleEmissionClip>());
        Add<TransformAlign.TransformAlignTrack>(Grey, Clip<TransformAlign.TransformAlignClip>());
        Add<PositionRotationAlignment.PositionRotationAlignmentTrack>(new Color(0.9338f, 0.4738f, 0.9021f), Clip<PositionRotationAlignment.PositionRotationAlignmentClip>());
        Add<AttachToTransform.AttachToTransformTrack>(Grey, Clip<AttachToTransform.AttachToTransformClip>());
        Add<HandAlignIK.HandAlignIKTrack>(Grey, Clip<HandAlignIK.HandAlignIKClip>());
        Add<HandAlignIK.HandAlignLimbIKTrack>(Grey, Clip<HandAlignIK.HandAlignLimbIKClip>());
        Add<LookAtIK.LookAtIKTrack>(new Color(0f, 0.4867f, 1f), Clip<LookAtIK.LookAtIKClip>());
        Add<LimbIkWeightDriver.LimbIkWeightDriverTrack>(new Color(0.4738f, 0.9338f, 0.9021f), Clip<LimbIkWeightDriver.LimbIkWeightDriverClip>());
        Add<BodyBipedIKActivation.BodyBipedIKDeactivationTrack>(Solvers, Clip<BodyBipedIKActivation.BodyBipedIKDeactivationClip>());
        Add<SendMessage.SendMessageTrack>(new Color(0.02306f, 0.7206f, 0f), Clip<SendMessage.SendMessageClip>());
    }

    private static void AddCharacterTracks()
    {
        var characters = new Color(0f, 0.612f, 0.702f);
        var requests = new Color(0.71f, 0.392f, 0.902f);
        Add<CharacterTracks.CharacterAnimationRequestTrack>(characters, Clip<CharacterTracks.CharacterAnimationRequestClip>(), Clip<CharacterTracks.CharacterAnimationStopOnLayerClip>());
        Add<CharacterTracks.CharacterPositionRequestTrack>(characters, Clip<CharacterTracks.CharacterPositionRequestClip>());
        Add<CharacterTracks.CharacterIKEventTrack>(requests, Clip<CharacterTracks.CharacterIKEventClip>());
        Add<CharacterTracks.CharacterObjectConstraintTrack>(requests, Clip<CharacterTracks.CharacterObjectConstraintClip>());
        Add<MorvastAnimatorTrigger.MorvastAnimatorTriggerTrack>(new Color(0.755f, 0.8623f, 0.87f), Clip<MorvastAnimatorTrigger.MorvastAnimatorTriggerClip>());
        // The track is spelt LookUp and its clip Lookup, and names compare by ordinal, so files
        // must keep both spellings.
        Add<MorvastAnimatorTrigger.MorvastAnimatorTriggerLookUpTrack>(new Color(0.9f, 0.2f, 0.3f), Clip<MorvastAnimatorTrigger.MorvastAnimatorTriggerAnimLookupClip>());
        Add<MaterialProfileTrack.MaterialProfileTrack>(new Color(0.255f, 0.87f, 0.3623f), Clip<MaterialProfileTrack.MaterialProfileClip>());
        Add<PhysiologyControlled.PhysiologyControlledTrack>(Grey, Clip<PhysiologyControlled.PhysiologyControlledClip>());
    }
}
