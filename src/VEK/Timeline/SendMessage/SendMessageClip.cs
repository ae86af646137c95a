using Platform.Game.Animation;

namespace VEK.Timeline.SendMessage;

/// <summary>A start and an end message; the track writes the clip's place on the timeline into it.</summary>
public class SendMessageClip : VekTimelineClip<SendMessageBehaviour>
{
    [NonSerialized]
    public double ClipStart;

    [NonSerialized]
    public double ClipEnd;

    /// <inheritdoc />
    protected override void Resolve(SendMessageBehaviour behaviour, PlayableGraph graph, PlayableDirector owner)
    {
        behaviour.ClipStart = ClipStart;
        behaviour.ClipEnd = ClipEnd;
    }
}
