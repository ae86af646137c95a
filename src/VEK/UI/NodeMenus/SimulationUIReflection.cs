using System.Runtime.CompilerServices;
using VEK.Core.FlowManagement;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.UI.NodeMenus;

/// <summary>The simulation interface shows the flow's guided reflection in its debrief display.</summary>
internal sealed class SimulationUIReflection : IReflectionParticipant
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ScenarioEndParticipants.Reflection ??= new SimulationUIReflection();

    public bool CanShowReflection => SimulationUI.Inst is not null;

    public bool ReflectionShown => SimulationUI.Inst?.DebriefDisplay is not null;

    public bool ShowReflection(IReadOnlyList<ReflectionPage> pages, Action done)
    {
        if (SimulationUI.Inst is not { } ui)
            return false;
        ui.ActivateDebrief([.. pages.Select(page => new DebriefPage { Body = page.Body, Prev = false, Next = page.Next, Exit = page.Exit })], done);
        return true;
    }
}
