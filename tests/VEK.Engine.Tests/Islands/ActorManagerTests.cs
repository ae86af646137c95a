/*
 * Checks how an actor manager picks its character's events from the scenario, passes them on, and
 * hands physiology changes to them. Most tests build a scenario, let IslandBench make the island,
 * and take its single actor. The event and physiology managers behind that actor are recording
 * ones, which the tests fire by hand and then inspect.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using static VEK.Engine.Tests.Islands.IslandScenario;

namespace VEK.Engine.Tests.Islands;

/// <summary>An actor's states, listening flag, physiology and the scenario events of its character.</summary>
public class ActorManagerTests
{
    /// <summary>
    /// Each row is checked against the same six events. "Nurse" gets only ACNRS001, because
    /// ACNRS002 is on island 2 and ACNRS003 on none. ACPAT001 has an empty character, which counts
    /// as naming none.
    /// </summary>
    public static TheoryData<string?, string[]> CharacterEvents => new()
    {
        // the actor's character, the events it takes
        { "Nurse", ["ACNRS001"] },
        { "doctor", ["ACDOC001"] },
        // An absent character takes the island's events that name none, a patient's among them.
        { null, ["ACISL001", "ACPAT001"] },
        { "visitor", [] },
    };

    [Theory]
    [MemberData(nameof(CharacterEvents))]
    public void An_actor_takes_the_events_of_its_character_on_its_island(string? character, string[] codes)
    {
        using var bench = new IslandBench();
        var scenario = Scenario();
        scenario.Events.AddRange(
        [
            Event("ACNRS001", 1, character: "Nurse"), Event("ACISL001", 1), Event("ACNRS002", 2, character: "Nurse"),
            Event("ACDOC001", 1, character: "doctor"), Event("ACNRS003", null, character: "Nurse"), Event("ACPAT001", 1, patient: "P1", character: ""),
        ]);
        scenario.Islands[0].Actors.Add(new ActorModel { Character = character });

        var actor = Assert.Single(IslandBench.Island(scenario).ActorManagers);

        // A character without events, such as "visitor", still gets an event manager, only with an
        // empty list of codes.
        var events = Assert.IsType<RecordingEventManager>(actor.EventManager);
        Assert.Equal(codes, events.Codes);
        // An actor without a character shares the owner name "island" instead of having a null
        // owner.
        Assert.Equal(character ?? "island", events.Owner);
    }

    private static IActorManager NurseOnAnIsland()
    {
        var scenario = Scenario();
        scenario.Islands[0].Actors.Add(new ActorModel { Character = "Nurse" });
        return Assert.Single(IslandBench.Island(scenario).ActorManagers);
    }

    [Fact]
    public void A_new_actor_listens_and_has_no_states()
    {
        using var bench = new IslandBench();
        var actor = new ActorManager();

        // The null stands for the missing island, which Initialize has to accept.
        actor.Initialize(null!, new ActorModel { Character = "Nurse" });

        Assert.True(actor.IsListening);
        Assert.Empty(actor.ActorStates);
        // Without an island the actor keeps its physiology but has no events.
        Assert.IsType<RecordingPhysiologyManager>(actor.PhysiologyManager);
        Assert.Null(actor.EventManager);
    }

    [Fact]
    public void Character_events_are_passed_on_with_their_sender_and_physiology_reaches_the_character_events()
    {
        using var bench = new IslandBench();
        var actor = NurseOnAnIsland();
        var events = Assert.IsType<RecordingEventManager>(actor.EventManager);
        var seen = new List<(object? Sender, string? Code)>();
        actor.OnScenarioEvent += (sender, e) => seen.Add((sender, e.ActionCode));

        events.Fire("ACNRS001");
        Assert.IsType<RecordingPhysiologyManager>(actor.PhysiologyManager).Raise();

        // The sender is the event manager, not the actor that relays the event. The list holds one
        // entry although physiology was raised too, so a physiology change is not itself passed on
        // as a scenario event.
        Assert.Equal([((object?)events, (string?)"ACNRS001")], seen);
        Assert.Single(events.PhysiologyUpdates);
    }

    [Fact]
    public void A_physiology_change_that_the_character_events_cannot_take_is_logged_and_goes_no_further()
    {
        using var bench = new IslandBench();
        var actor = NurseOnAnIsland();
        // Makes the recording manager throw when a physiology change reaches it.
        Assert.IsType<RecordingEventManager>(actor.EventManager).FailsOnPhysiology = true;

        // Were the exception to escape the actor's handler, it would surface from this call and
        // fail the test.
        Assert.IsType<RecordingPhysiologyManager>(actor.PhysiologyManager).Raise();

        // Exactly one error is expected, logged under the character's name so that the failing
        // actor can be told from others.
        Assert.StartsWith("Scenario,Error,Nurse,PhysiologyManager_OnPhysiologyChanged - System.InvalidOperationException",
            Assert.Single(bench.Log.Records, r => r.StartsWith("Scenario,Error,", StringComparison.Ordinal)));
    }
}
