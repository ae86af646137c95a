using VEK.Core.FlowManagement;
using VEK.General;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>The debrief screens as the end of a scenario waits for them and shows its feedback in them.</summary>
[GlobalService(typeof(IDebriefParticipant))]
internal sealed class DebriefEndParticipant : IDebriefParticipant
{
    public void WhenReady(Action ready) => DebriefScreens.AutoConfigure = screens =>
    {
        screens.Activate();
        ready();
    };

    public IFeedbackPage? FeedbackPage => DebriefScreens.inst?.FeedbackPage;
}
