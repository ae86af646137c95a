/*
 * Checks how typed command models in a playlist reach the engine's objects: physiology changes go
 * to the physiology manager of a character or a patient, and the listening switch goes to a
 * character. The tests fill a PlaylistBench with actor or patient managers, run the command
 * through HandlePlaylistAsync and read the outcome from recorded stub calls, a journal, the
 * session log or the character itself. One test calls BuildPhysiologyChange directly to look at
 * the change that a command turns into.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.PlaylistCommands;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.Playlists;

public class TypedEngineCommandTests
{
    /// <summary>
    /// In the first row the character has physiology items and takes the change. In the second it
    /// has none, so the change falls to the patient whose ActorCode is "n1", which "N1" matches
    /// despite its case. In the third nobody matches and neither manager is called.
    /// </summary>
    [Theory]
    [InlineData("n1", true, "character")]
    [InlineData("N1", false, "patient")]
    [InlineData("nobody", true, null)]
    public async Task PhysiologyChangesGoToTheCharacterWithPhysiologyElseToThePatient(string actor, bool characterHasItems, string? changed)
    {
        var bench = new PlaylistBench();
        var character = Physiology(characterHasItems);
        var patient = Physiology(true);
        bench.ActorManagers.Add(new ActorManager { Actor = bench.Nurse, PhysiologyManager = character });
        bench.PatientManagers.Add(Stub.Of<IPatientManager>(("Patient", new PatientModel { ActorCode = "n1" }), ("PhysiologyManager", patient)));
        using var log = new SessionLogRecorder();
        var command = new ChangePhysiologyCommandModel { Actor = actor, Association = "Monitor", Name = "HR", Value = 20, IsAbsolute = true };

        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(command)));

        Assert.Equal(changed == "character" ? 1 : 0, Applied(character).Count);
        Assert.Equal(changed == "patient" ? 1 : 0, Applied(patient).Count);
        // A command that finds no target is dropped quietly: the run still reports success and
        // nothing is logged.
        Assert.Empty(log.Records);
        // An unknown actor must not lead to a manager being added for it.
        Assert.Single(bench.ActorManagers);
    }

    [Fact]
    public async Task CancellingTheDriftComesBeforeTheChangeAndAMissingItemIsNoObstacle()
    {
        var bench = new PlaylistBench();
        var physiology = Physiology(true);
        var heartRate = Stub.Of<IRuntimePhysiologyItem>();
        var journal = new List<string>();
        Stub.Behind(heartRate).On("CancelDriftAsync", _ => { journal.Add("cancel"); return Task.CompletedTask; });
        // The second argument of the lookup is the item's name. Only HR yields an item; RR gives
        // null, so there is no drift to cancel and its change has to go ahead without one.
        Stub.Behind(physiology)
            .On("GetCurrentPhysiologyValue", a => (string)a[1]! == "HR" ? heartRate : null)
            .On("ApplyPhysiologyChangeAsync", a => { journal.Add("change " + ((IPhysiologyChange)a[0]!).ChangeItems[0].Name); return Task.CompletedTask; });
        bench.ActorManagers.Add(new ActorManager { Actor = bench.Nurse, PhysiologyManager = physiology });

        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(
            new ChangePhysiologyCommandModel { Actor = "n1", Association = "Monitor", Name = "HR", CancelDrift = true },
            new ChangePhysiologyCommandModel { Actor = "n1", Association = "Monitor", Name = "RR", CancelDrift = true })));

        // Both commands ask for a cancel but just one is expected, ahead of the HR change.
        // Cancelling afterwards would put "change HR" first.
        Assert.Equal(["cancel", "change HR", "change RR"], journal);
    }

    [Fact]
    public void TheChangeIsOneItemUnderTheCommandsWord()
    {
        var change = ChangePhysiologyCommandHandler.BuildPhysiologyChange(new ChangePhysiologyCommandModel
        {
            Actor = "pt1", Association = "Monitor", Name = "SpO2", Value = -3.5f, IsAbsolute = false,
        });

        // The change is named after the command's word and not after the item SpO2, and it lasts
        // one second.
        Assert.Equal(("changephysiology", TimeSpan.FromSeconds(1), 0), (change.Name, change.Duration, ((PhysiologyChangeModel)change).ID));
        var item = Assert.Single(change.ChangeItems);
        // The value passes through with its sign: -3.5 with IsAbsolute false stays a relative
        // lowering and is neither clamped nor turned into an absolute value.
        Assert.Equal(("Monitor", "SpO2", -3.5f, false), (item.Association, item.Name, item.Value, item.IsAbsolute));
    }

    [Fact]
    public async Task AChangeThatFailsInTheBackgroundIsLogged()
    {
        var bench = new PlaylistBench();
        var physiology = Physiology(true);
        // The stub returns a faulted task instead of throwing, so the failure shows only to code
        // that observes the task.
        Stub.Behind(physiology).On("ApplyPhysiologyChangeAsync", _ => Task.FromException(new InvalidOperationException("The item HR is missing.")));
        bench.ActorManagers.Add(new ActorManager { Actor = bench.Nurse, PhysiologyManager = physiology });
        using var log = new SessionLogRecorder();

        // Success is reported although the change fails, which leaves the log as the place where
        // the failure can be seen.
        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(new ChangePhysiologyCommandModel { Actor = "n1", Name = "HR" })));

        // The record has to name both the command and the call that failed, and to carry the
        // exception's own text.
        Assert.Contains(log.Records, r => r.StartsWith("ResponsePlaylist,Error,changephysiology,ApplyPhysiologyChangeAsync", StringComparison.Ordinal)
            && r.Contains("The item HR is missing.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The visitor row shows that a new ActorManager listens by default: its command names somebody
    /// else and the nurse still ends with true. The first row switches the nurse off through "N1",
    /// so the actor is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("N1", false, false)]
    [InlineData("n1", true, true)]
    [InlineData("visitor", false, true)]
    public async Task ListeningIsSwitchedForTheNamedCharacterOnly(string actor, bool listening, bool expected)
    {
        var bench = new PlaylistBench();
        var nurse = new ActorManager { Actor = bench.Nurse };
        bench.ActorManagers.Add(nurse);

        Assert.True(await bench.Manager().HandlePlaylistAsync(PlaylistBench.Playlist(new CharacterListeningCommandModel { Actor = actor, IsListening = listening })));

        Assert.Equal(expected, nurse.IsListening);
    }

    /// <summary>
    /// Gives the stub one property, PhysiologyItems. An empty list there is what makes a character
    /// count as having no physiology.
    /// </summary>
    private static IPatientPhysiologyChangeManager Physiology(bool hasItems) =>
        Stub.Of<IPatientPhysiologyChangeManager>(("PhysiologyItems", hasItems ? new List<IRuntimePhysiologyItem> { Stub.Of<IRuntimePhysiologyItem>() } : []));

    /// <summary>
    /// Reads the calls recorded by the stub behind the manager, so it works only for managers made
    /// with Stub.
    /// </summary>
    private static List<string> Applied(IPhysiologyChangeManager manager) =>
        Stub.Behind(manager).Calls.Where(c => c == "ApplyPhysiologyChangeAsync").ToList();
}
