using System.Runtime.CompilerServices;
using VEK.Core.FlowManagement;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>The debrief screens as the end of a scenario waits for them and shows its feedback in them.</summary>
internal sealed class DebriefEndParticipant : IDebriefParticipant
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioEndParticipants.Debrief ??= new DebriefEndParticipant();

    public void WhenReady(Action ready) => DebriefScreens.AutoConfigure = screens =>
    {
        screens.Activate();
        ready();
    };

    public IFeedbackPage? FeedbackPage => DebriefScreens.inst?.FeedbackPage;
}
