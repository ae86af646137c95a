/*
 * Follows a spoken utterance that triggers several action codes, from the moment the island
 * records them until the last one finishes. The island keeps the list of triggered codes and the
 * flags around it, and an actor added to it carries a flag of its own that is cleared at the end.
 * The tests differ in how far they go: TaskWorld serves those that call the island directly and
 * read its log, ClientEngine the one that finishes responses.
 */
using Platform.Game;
using VEK.Core.Actors;
using VEK.Engine.Common.Playlists;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Islands;

public class VoiceUtteranceTests
{
    [Fact]
    public void AnUtteranceOfTwoCodesTakesInAnAppliedCodeOnceAndResetsWhenItsLastCodeFinishes()
    {
        using var world = new TaskWorld();
        var island = world.Island;
        var actor = new GameObject("p1").AddComponent<Actor>();
        actor.ID = "p1";
        island.AddActor(actor);

        island.ResetMultipleActionVoiceUtteranceValues();
        // The empty code leaves no trace: the triggered list read below holds the real codes
        // alone.
        island.RecordVoiceUtteranceActionCodes(["", "ACA", "ACB"]);
        island.MultipleVoiceControlledActionsTriggered("p1", ["ACA", "ACB"]);
        actor.FirstAudioCommandExecutedInMultipleActionUtterance = true;

        Assert.True(island.IsVoiceUtteranceAction("acb"));
        // ACC was not spoken but is applied through ACA, which is part of the utterance. The first
        // claim succeeds and appends it; the same claim again is refused and logged, so one
        // utterance cannot apply it twice.
        Assert.True(island.TryClaimVoiceUtteranceApply("ACA", "ACC"));
        Assert.Equal(["ACA", "ACB", "ACC"], island.VoiceTriggeredActionCodes);
        Assert.False(island.TryClaimVoiceUtteranceApply("ACA", "ACC"));
        Assert.True(world.Logged("'ACC' has already been applied by this utterance (via 'ACA'). Skipping duplicate apply."));
        Assert.True(island.IsVoiceUtteranceAction("ACC"));
        // A code claimed through another takes its audio from that one, so ACC resolves to ACA,
        // while a spoken code such as ACB resolves to itself.
        Assert.Equal("ACA", island.ResolveVoiceUtteranceAudioActionCode("ACC"));
        Assert.Equal("ACB", island.ResolveVoiceUtteranceAudioActionCode("ACB"));

        // Codes outside the utterance, and empty ones, are let through without being recorded.
        Assert.True(island.TryClaimVoiceUtteranceApply("ACX", "ACY"));
        Assert.True(island.TryClaimVoiceUtteranceApply("ACA", ""));
        Assert.False(island.IsVoiceUtteranceAction("ACY"));
        Assert.Equal(3, island.VoiceTriggeredActionCodes.Count);
    }

    [Fact]
    public void TheTriggeredListShrinksAsActionsFinishAndTheLastOneResetsTheFlags()
    {
        using var engine = new ClientEngine();
        var island = engine.Island;
        var actor = new GameObject("p1").AddComponent<Actor>();
        actor.ID = "p1";
        island.AddActor(actor);
        island.MultipleVoiceControlledActionsTriggered("p1", ["ACOBS001", "ACCOM001"]);
        // Set by hand, so that finding it false at the end proves the reset.
        actor.FirstAudioCommandExecutedInMultipleActionUtterance = true;

        // One of two codes is done: it leaves the list, but the flags hold because ACCOM001 is
        // still pending.
        engine.FinishResponses("ACOBS001");
        Assert.Equal(["ACCOM001"], island.VoiceTriggeredActionCodes);
        Assert.True(island.MultipleActionCodesReturnedBySpeechApi);

        // The list becomes empty, and that clears the island's flag, the speaking character's
        // index and the actor's flag together.
        engine.FinishResponses("ACCOM001");
        Assert.Empty(island.VoiceTriggeredActionCodes);
        Assert.False(island.MultipleActionCodesReturnedBySpeechApi);
        Assert.Null(island.ActorSpeakingCharacterIndex);
        Assert.False(actor.FirstAudioCommandExecutedInMultipleActionUtterance);
    }

    [Fact]
    public void TheDefaultVoiceTargetTakesOnlyAnActorOfTheIsland()
    {
        using var world = new TaskWorld();
        var island = world.Island;
        var actor = new GameObject("p1").AddComponent<Actor>();
        actor.ID = "p1";
        island.AddActor(actor);

        // The arguments hold just the command word, so the target is missing. That is logged, and
        // a named task still comes back to the caller.
        var task = island.HandleDefaultVoiceTarget(new PlaylistItem { Command = "defaultvoicetarget" }, ["defaultvoicetarget"]);
        Assert.Equal("DefaultVoiceTarget", task.Name);
        Assert.True(world.Logged("[IslandManager] DefaultVoiceTarget command missing 'target' argument"));

        // The valid id goes first, so the next two calls show that an unknown or empty id logs an
        // error and leaves the earlier target in place.
        island.SetDefaultVoiceTarget("p1");
        island.SetDefaultVoiceTarget("nobody");
        island.SetDefaultVoiceTarget("");
        Assert.Equal("p1", island.DefaultVoiceTargetId);
        Assert.True(world.Logged("Actor with ID 'nobody' not found", LogType.Error));
        Assert.True(world.Logged("target actor ID cannot be null or empty", LogType.Error));
    }
}
