/*
 * Bridges the flow's reflection pages to the debrief display of the current SimulationUI,
 * reporting false when there is none.
 */
using VEK.Core.FlowManagement;
using VEK.General;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.UI.NodeMenus;

/// <summary>The simulation interface shows the flow's guided reflection in its debrief display.</summary>
[GlobalService(typeof(IReflectionParticipant))]
internal sealed class SimulationUIReflection : IReflectionParticipant
{
    public bool CanShowReflection => SimulationUI.Inst is not null;

    public bool ReflectionShown => SimulationUI.Inst?.DebriefDisplay is not null;

    public bool ShowReflection(IReadOnlyList<ReflectionPage> pages, Action done)
    {
        // Without a UI the pages are dropped and done is not passed on, so the caller must act on
        // false.
        if (SimulationUI.Inst is not { } ui)
            return false;
        ui.ActivateDebrief([.. pages.Select(page => new DebriefPage { Title = page.Title ?? string.Empty, Body = page.Body, Prev = false, Next = page.Next, Exit = page.Exit })], done);
        return true;
    }
}
