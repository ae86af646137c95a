using Platform.Game.Animation;
using VEK.Core.Logger;

namespace VEK.Timeline.Label;

/// <summary>A moment on an event track; each graph gets a new behaviour for it.</summary>
public class EventTrackClip : PlayableAsset, ITimelineClipAsset
{
    /// <summary>Fire in the editor's preview too (there is no editor here, so it is kept only as authored).</summary>
    public bool _ExecuteInEditMode;

    /// <inheritdoc />
    public ClipCaps ClipCaps => ClipCaps.None;

    /// <summary>What the clip does when the playhead reaches its start.</summary>
    public virtual void Trigger(IExposedPropertyTable? resolver) => VEKLogger.Log("Event Triggerered");

    /// <inheritdoc />
    public override Playable CreatePlayable(PlayableGraph graph, PlayableDirector owner) =>
        graph.Create(new EventTrackBehaviour { _EventClip = this, _Resolver = graph.Resolver });
}
