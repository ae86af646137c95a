using Platform.Game;
using static VEK.Timeline.TimelineKinds;

namespace VEK.Timeline;

/// <summary>The custom track kinds of the client, with their editor colours.</summary>
internal static class TimelineKindTable
{
    private static readonly Color Grey = new(0.855f, 0.8623f, 0.87f);
    private static readonly Color Hands = new(0.255f, 0.8623f, 0.87f);
    private static readonly Color Items = new(0.51f, 0.392f, 0.902f);
    private static readonly Color Props = new(0.4f, 0.969f, 0.447f);

    internal static void AddAll()
    {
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
        Add<HandAnimationAssetTrack.HandAnimationAssetTrack>(Hands, Clip<HandAnimationAssetTrack.HandAnimationAssetClip>());
        Add<PropManipulationTracks.PropApplyQuickPoseTargetTrack>(Props, Clip<PropManipulationTracks.PropApplyQuickPoseTargetClip>());
        Add<PropManipulationTracks.PropAttachToTransformTrack>(Props, Clip<PropManipulationTracks.PropAttachToTransformClip>());
        Add<PropManipulationTracks.PropQuickPoseActivationTrack>(Props, Clip<PropManipulationTracks.PropQuickPoseActivationClip>());
        Add<PropManipulationTracks.PropSetMaterialTrack>(Props, Clip<PropManipulationTracks.PropSetMaterialClip>());
        Add<SendMessage.SendMessageTrack>(new Color(0.02306f, 0.7206f, 0f), Clip<SendMessage.SendMessageClip>());
    }
}
