using VEK.Core.FlowManagement;

namespace VEK.UI.OtherDisplays.Debrief;

public partial class DebriefScreens
{
    /// <summary>The web-page panel that shows the scenario's feedback here; none when the screens have none.</summary>
    public IFeedbackPage? FeedbackPage => webViewFeedback;
}
