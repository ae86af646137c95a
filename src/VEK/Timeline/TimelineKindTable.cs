using Platform.Game;
using static VEK.Timeline.TimelineKinds;

namespace VEK.Timeline;

/// <summary>The custom track kinds of the client, with their editor colours.</summary>
internal static class TimelineKindTable
{
    private static readonly Color Grey = new(0.855f, 0.8623f, 0.87f);

    internal static void AddAll()
    {
        Add<Label.EventTrack>(Grey, Clip<Label.EventTrackClip>(), Clip<Label.LabelEvent>());
        Add<Label.LabelEventTrack>(Grey, Clip<Label.LabelEvent>(), Clip<Label.EventTrackClip>());
        Add<SendMessage.SendMessageTrack>(new Color(0.02306f, 0.7206f, 0f), Clip<SendMessage.SendMessageClip>());
    }
}
