using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.SendMessage;

/// <summary>Sends named messages to its bound object as the playhead passes each clip's start and end.</summary>
public class SendMessageTrack : VekTimelineTrack<SendMessageMixerBehaviour>
{
    public SendMessageTrack()
        : base(typeof(GameObject))
    {
    }

    /// <inheritdoc />
    protected override void SetUpMixer(SendMessageMixerBehaviour mixer, PlayableDirector owner)
    {
        foreach (var clip in Clips)
            if (clip.Asset is SendMessageClip message)
            {
                message.ClipStart = clip.Start;
                message.ClipEnd = clip.End;
            }
    }
}
