/*
 * Checks the debug panel that lists an island's actors with their AI mode, speech and state.
 * UpdateActors builds one row per actor in list order, and the rows then refresh their labels as
 * frames run. The row buttons act on the actor's CharacterAi or on the separate actor list. The
 * tests use the actors of an AiWorld, so row 0 is the patient and rows 1 and 2 are the nurses.
 */
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.Islands.IslandUI;
using VEK.DebugUI;
using VEK.General.ai;

namespace VEK.Tests.Characters.Ai;

public sealed class IslandDebugPanelTests
{
    /// <summary>
    /// Puts the panel on the island's own object and the container for its rows below the actor
    /// list. Both components are returned because one button of a row acts on the list and not on
    /// the panel.
    /// </summary>
    private static (IslandManagerUI Panel, ActorList List) Panel(AiWorld w)
    {
        var list = new GameObject("ActorList").AddComponent<ActorList>();
        var panel = w.World.Island.GameObject.AddComponent<IslandManagerUI>();
        var rows = new GameObject("Rows").Transform;
        rows.SetParent(list.Transform, false);
        panel.actorsList = rows;
        return (panel, list);
    }

    [Fact]
    public void Rows_show_each_actors_live_values_and_a_new_list_replaces_them()
    {
        using var w = new AiWorld(withCatalog: false);
        var (panel, _) = Panel(w);
        w.Ai.EnableAi();
        w.Nurse2.SetState("drowsy");
        panel.UpdateActors(w.World.Island.Actors);
        // Set after the rows were built, so the labels can only show it if they are refreshed
        // during the following steps.
        w.Nurse1.speakCommandPlaying = true;
        w.World.Step(2);

        var rows = panel.Rows;
        Assert.Equal(["p1", "n1", "n2"], rows.Select(r => r.actorId!.text));
        // The patient is silent but listens to n1, so the talking label carries that id after the
        // part which the silent n2 shows alone.
        Assert.Equal(("Look", "xx:n1", "default"), (rows[0].aiMode!.text, rows[0].isTalking!.text, rows[0].actorState!.text));
        // A nurse has no AI: the mode label stays as the row template left it.
        Assert.Equal(("", "xx", "drowsy"), (rows[2].aiMode!.text, rows[2].isTalking!.text, rows[2].actorState!.text));

        panel.UpdateActors([]);
        // Inactive rows are included in the search, so a row that was merely hidden would fail
        // this check.
        Assert.Empty(panel.actorsList!.GetComponentsInChildren<IslandManagerUIActor>(includeInactive: true));
    }

    /// <summary>
    /// The AI button works as a switch that is exclusive across rows: turning one actor on turns
    /// the other off, and a second click on the same row turns it off again.
    /// </summary>
    [Fact]
    public void Only_one_actor_shows_AI_debugging_and_the_states_button_goes_to_the_actor_list()
    {
        using var w = new AiWorld(withCatalog: false);
        // Gives the first nurse an AI of her own, since two are needed to see the debug flag move
        // from one to the other.
        var second = w.Nurse1.GameObject.AddComponent<CharacterAi>();
        w.Nurse1.characterAi = second;
        var (panel, list) = Panel(w);
        panel.UpdateActors(w.World.Island.Actors);
        w.World.Step();

        panel.Rows[0].aiToggle!.OnClick.Invoke();
        Assert.Equal((true, false), (w.Ai.debug, second.debug));
        panel.Rows[1].aiToggle!.OnClick.Invoke();
        Assert.Equal((false, true), (w.Ai.debug, second.debug));
        panel.Rows[1].aiToggle!.OnClick.Invoke();
        Assert.Equal((false, false), (w.Ai.debug, second.debug));
        // The actor in this row has no AI, so the click must pass without an exception and without
        // changing the other two.
        panel.Rows[2].aiToggle!.OnClick.Invoke();
        Assert.Equal((false, false), (w.Ai.debug, second.debug));

        panel.Rows[2].actorStatesToggle!.OnClick.Invoke();
        Assert.True(list.ShowsStates(w.Nurse2));
    }

    /// <summary>
    /// The step after the destruction has to get by without the actor. The row stays and keeps the
    /// labels from its last refresh.
    /// </summary>
    [Fact]
    public void A_destroyed_actor_leaves_its_row_as_it_was()
    {
        using var w = new AiWorld(withCatalog: false);
        var (panel, _) = Panel(w);
        panel.UpdateActors([w.Nurse2]);
        w.World.Step();
        var row = Assert.Single(panel.Rows);
        EngineObject.DestroyImmediate(w.Nurse2.GameObject);
        w.World.Step();
        Assert.Equal(("n2", "xx", "default"), (row.actorId!.text, row.isTalking!.text, row.actorState!.text));
    }
}
