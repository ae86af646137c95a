/*
 * Checks that Restore turns a read-back island into a working one again. ReadBack copies from a
 * live island the parts that a stored state holds and leaves out the menus, the island's event
 * manager and the subscriptions; Restore must supply these. The tests then fire events, raise
 * physiology changes or set locks on the restored island and compare it with the live one.
 * Handlers and delegates are attached before Restore is called, because it announces the locks and
 * connects the events.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using static VEK.Engine.Tests.Islands.IslandScenario;

namespace VEK.Engine.Tests.Islands;

/// <summary>An island read back from the session state of a multiplayer session and restored for a rejoining player.</summary>
public class IslandRestoreTests
{
    /// <summary>
    /// Two locks are held, so that releasing one can show that the other stays.
    /// </summary>
    private const MenuLocks HeldLocks = MenuLocks.NurseLock | MenuLocks.OxygenLock;

    // What a read-back state holds: the records, the restored managers and actions, the locks; no event
    // subscriptions and no menu tree. Read-only members are set as the reader sets them, through their setters.
    private static RecordingIslandManager ReadBack(RecordingIslandManager live, int keptActions)
    {
        var restored = new RecordingIslandManager { ScenarioManager = live.ScenarioManager, PlayerIslandIndex = live.PlayerIslandIndex };
        SetStored(restored, nameof(IslandManager.Island), live.Island);
        SetStored(restored, nameof(IslandManager.CurrentMenuLocks), HeldLocks);
        // The first keptActions actions are the live island's own objects, which lets a test tell
        // a kept action from a rebuilt one by reference. With 0, Restore has to build them all.
        restored.ExecutableIslandActions = [.. live.ExecutableIslandActions.Take(keptActions)];
        restored.ActionManagers = [IslandBench.ActionManager()];
        foreach (var patient in live.Island!.Patients)
        {
            var patientManager = new RecordingPatientManager();
            // The patient manager is tied to the restored island, not the live one, so its events
            // cannot reach the live island.
            patientManager.Initialize(restored, patient);
            restored.PatientManagers = [.. restored.PatientManagers, patientManager];
        }
        foreach (var actor in live.Island.Actors)
        {
            // The cast requires an actor with physiology; one without it would throw here, before
            // Restore is tested.
            var actorManager = new ActorManager { Actor = actor, PhysiologyManager = new RecordingPhysiologyManager { Host = (IPhysiologyHost)actor } };
            var events = new RecordingEventManager();
            // Gets an empty event list; the character's name is passed so that the journal can
            // tell the actors apart.
            events.Initialize([], TimeSpan.Zero, 1, null, actor.Character);
            SetStored(actorManager, nameof(ActorManager.EventManager), events);
            restored.ActorManagers = [.. restored.ActorManagers, actorManager];
        }
        return restored;
    }

    /// <summary>
    /// Reflection gets past the restricted setter: GetProperty finds the public property and
    /// SetValue uses its setter even if that is not public. A property with no setter at all would
    /// throw.
    /// </summary>
    private static void SetStored(IslandManager island, string property, object? value) =>
        typeof(IslandManager).GetProperty(property)!.SetValue(island, value);

    private static void SetStored(ActorManager actor, string property, object? value) =>
        typeof(ActorManager).GetProperty(property)!.SetValue(actor, value);

    /// <summary>
    /// Adds an event for Nurse on island 1, so that the island, a patient and a character have one
    /// event each to tell apart.
    /// </summary>
    private static IScenario DemoWithCharacterEvent()
    {
        var scenario = IslandBench.Demo();
        scenario.Events.Add(Event("ACEVT003", 1, character: "Nurse"));
        return scenario;
    }

    [Fact]
    public void A_restored_islands_transcript_lines_are_its_own_again_so_the_feedback_can_name_their_island()
    {
        using var bench = new IslandBench();
        var live = IslandBench.Island(DemoWithCharacterEvent());
        var restored = ReadBack(live, keptActions: 3);
        // The line is made without an island manager, so the reference found after Restore can
        // only have been set there.
        restored.TranscriptManagers = [new TranscriptManager { Ordinal = 1, Transcript = "Hello" }];

        restored.Restore();

        var line = Assert.Single(restored.TranscriptManagers);
        Assert.Same(restored, line.IslandManager);
        Assert.Equal(live.Island!.Index, Assert.Single(VEK.Communication.FeedbackModels.TranscriptEntry.Create(line)).IslandIndex);
    }

    [Fact]
    public void The_locks_from_before_a_restore_are_reset_one_by_one_afterwards()
    {
        using var bench = new IslandBench();
        var restored = ReadBack(IslandBench.Island(DemoWithCharacterEvent()), keptActions: 3);
        restored.Restore();

        // From NurseLock and OxygenLock, setting DocLock gives three locks and resetting NurseLock
        // leaves OxygenLock and DocLock. Had Restore lost the earlier locks, OxygenLock would be
        // missing.
        restored.SetMenuLocks(MenuLocks.DocLock);
        restored.ResetMenuLocks(MenuLocks.NurseLock);

        Assert.Equal(MenuLocks.OxygenLock | MenuLocks.DocLock, restored.CurrentMenuLocks);
    }

    [Fact]
    public void Restore_rebuilds_the_menus_over_the_restored_actions_and_announces_the_locks_from_before()
    {
        using var bench = new IslandBench();
        var live = IslandBench.Island(DemoWithCharacterEvent());
        var restored = ReadBack(live, keptActions: 3);
        // Nullable, so that a missing announcement differs from an announcement of no locks.
        MenuLocks? announced = null;
        restored.OnMenuLocksChanged += (_, e) => announced = e.MenuLocks;

        restored.Restore();

        Assert.Equal(Render(live), Render(restored));
        Assert.Equal(live.ExecutableIslandActions.Count, restored.ExecutableIslandActions.Count);
        // Zip pairs the first three actions by position: they must be the same objects. The fourth
        // was not kept, so it must be a new object although the menus render alike.
        Assert.All(live.ExecutableIslandActions.Take(3).Zip(restored.ExecutableIslandActions), pair => Assert.Same(pair.First, pair.Second));
        Assert.NotSame(live.ExecutableIslandActions[3], restored.ExecutableIslandActions[3]);
        Assert.Equal((HeldLocks, HeldLocks), (restored.CurrentMenuLocks, announced));
        Assert.Same(restored, restored.ActionManagers[0].IslandManager);
        Assert.Equal(
        [
            "Session,Info,IslandManager.Restore,Restoring island 1.",
            "Session,Info,IslandManager.Restore,Action Managers found: 1.",
        ], bench.Log.Records.Where(r => r.StartsWith("Session,", StringComparison.Ordinal)));
        // Actions are restored first, then the patient, then the actors in turn, physiology before
        // events. The island's own events have no entry, since that manager was not read back but
        // is made during Restore.
        Assert.Equal(
        [
            "action Restore", "RX4471902 patient Restore",
            "p1 physiology Restore", "p1 events Restore", "Nurse physiology Restore", "Nurse events Restore",
            "doctor physiology Restore", "doctor events Restore",
        ], Journal.Entries);
    }

    [Fact]
    public void After_restore_the_island_keeps_the_events_of_set_up_and_every_event_fires_its_action_once()
    {
        using var bench = new IslandBench();
        var live = IslandBench.Island(DemoWithCharacterEvent());
        // No action is kept, so the events have to find actions that Restore has built itself.
        var restored = ReadBack(live, keptActions: 0);

        restored.Restore();
        ((RecordingEventManager)restored.EventManager!).Fire("ACEVT001");
        ((RecordingEventManager)restored.ActorManagers[1].EventManager!).Fire("ACEVT003");
        ((RecordingPatientManager)restored.PatientManagers[0]).Fire("ACEVT002");

        // The patient's and the character's events stay with their own managers.
        Assert.Equal(["ACEVT001"], ((RecordingEventManager)restored.EventManager!).Codes);
        // One entry per fired event: a handler attached twice during Restore would list its code
        // twice, and one left out would drop it.
        Assert.Equal(["ACEVT001", "ACEVT003", "ACEVT002"], restored.Executed.Select(e => e.Code));
    }

    [Fact]
    public void A_restored_island_that_leaves_events_to_another_engine_runs_none_of_their_actions_and_asks_for_each()
    {
        using var bench = new IslandBench();
        var restored = ReadBack(IslandBench.Island(DemoWithCharacterEvent()), keptActions: 0);
        var asked = new List<string>();
        // Notes each code it is asked about and allows ACEVT001 alone, so the test can tell being
        // asked from being run. It is set before Restore so that it applies from the first event
        // on.
        restored.RunsEventAction = code =>
        {
            asked.Add(code);
            return code == "ACEVT001";
        };

        restored.Restore();
        ((RecordingEventManager)restored.EventManager!).Fire("ACEVT001");
        ((RecordingEventManager)restored.ActorManagers[1].EventManager!).Fire("ACEVT003");
        ((RecordingPatientManager)restored.PatientManagers[0]).Fire("ACEVT002");

        // The refused events must be asked about too, and once each, whether they come from the
        // island, the character or the patient.
        Assert.Equal(["ACEVT001", "ACEVT003", "ACEVT002"], asked);
        Assert.Equal(["ACEVT001"], restored.Executed.Select(e => e.Code));
    }

    [Fact]
    public void After_restore_a_character_physiology_change_reaches_its_events_again()
    {
        using var bench = new IslandBench();
        var restored = ReadBack(IslandBench.Island(IslandBench.Demo()), keptActions: 0);

        restored.Restore();
        ((RecordingPhysiologyManager)restored.ActorManagers[1].PhysiologyManager!).Raise();

        // The change was raised for the actor at index 1. The empty list at index 0 shows that
        // each actor's physiology is joined to its own events and not to another's.
        Assert.Single(((RecordingEventManager)restored.ActorManagers[1].EventManager!).PhysiologyUpdates);
        Assert.Empty(((RecordingEventManager)restored.ActorManagers[0].EventManager!).PhysiologyUpdates);
    }
}
