/*
 * Puts the engine's real classes into the shared dependency container for the length of one test.
 * Take Scope first, then call Register, and dispose the scope at the end, so that later tests find
 * the earlier registrations again. Both methods read the same table.
 */
using VEK.Charts;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Events;
using VEK.Engine.Menus;
using VEK.Engine.Physiology;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>The engine's own classes behind the interfaces a ward session creates, registered for one test.</summary>
internal static class WardEngineClasses
{
    /// <summary>
    /// A pair added here is covered by Scope and Register alike, with no second list to keep in
    /// step. PhysiologyChangeManager stands behind two interfaces, so it needs two entries.
    /// </summary>
    private static readonly (Type Interface, Type Class)[] engineClasses =
    [
        (typeof(IIslandManager), typeof(IslandManager)), (typeof(IPatientManager), typeof(PatientManager)),
        (typeof(IActorManager), typeof(ActorManager)), (typeof(IEventManager), typeof(EventManager)),
        (typeof(IPhysiologyChangeManager), typeof(PhysiologyChangeManager)), (typeof(IPatientPhysiologyChangeManager), typeof(PhysiologyChangeManager)),
        (typeof(IActionManager), typeof(ActionManager)), (typeof(IResponseManager), typeof(ResponseManager)),
        (typeof(IPlaylistManager), typeof(PlaylistManager)), (typeof(IExecutableAction), typeof(ExecutableAction)),
        (typeof(ISelectableMenu), typeof(SelectableMenu)), (typeof(IPatientMonitor), typeof(PatientMonitor)),
        (typeof(ITranscriptManager), typeof(TranscriptManager)), (typeof(IInpatientForm), typeof(InpatientForm)),
    ];

    /// <summary>A scope that puts back the registrations it replaces when disposed.</summary>
    public static RegistryScope Scope() => new([.. engineClasses.Select(c => c.Interface)]);

    public static void Register()
    {
        foreach (var (interfaceType, classType) in engineClasses)
        {
            // The old registration goes first, leaving the class from the table as the interface's
            // registration.
            DependencyContainer.Unregister(interfaceType);
            DependencyContainer.Register(interfaceType, classType, LifeCycle.Instance);
        }
    }
}
