using System.Globalization;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Foundation.Tests.Contract;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.EndToEnd;

/// <summary>The bundled ward scenario played through a whole session on the engine's own classes, with no client.</summary>
public sealed class WardScenarioEndToEndTests : IDisposable
{
    private readonly RegistryScope registry = WardEngineClasses.Scope();
    private readonly SessionFixture fixture = new();
    private readonly PumpedSynchronizationContext main = new();

    public WardScenarioEndToEndTests()
    {
        // Engine events wait for the main thread, as under the ward view; the test runs them after each step.
        VekEventHandling.Reset();
        SynchronizationContext.SetSynchronizationContext(main);
        VekEventHandling.CaptureMainThread();
        SynchronizationContext.SetSynchronizationContext(null);
        WardEngineClasses.Register();
    }

    public void Dispose()
    {
        fixture.Dispose();
        registry.Dispose();
        VekEventHandling.Reset();
    }

    [Fact]
    public async Task A_scripted_ward_shift_fires_its_responses_moves_the_saturation_hands_on_the_commands_and_uploads_the_feedback()
    {
        var session = fixture.Session;
        var player = VEK.Engine.Common.Player.CreateNurse();
        session.CreateWithResponse(DemoScenario.Code, player, SessionFixture.WebAppInfo());
        session.ScenarioManager!.Initialize(IslandBench.Demo(), player);
        var fired = new List<string?>();
        var commands = new List<string>();
        var playing = new List<IResponseManager>();
        session.ScenarioManager.OnExecutePlaylist += (sender, e) =>
        {
            var response = (IResponseManager)sender!;
            playing.Add(response);
            fired.Add(response.ExecutableResponse?.ResponseData?.Code);
            commands.AddRange(Commands(e.Playlist as IPlaylist));
        };
        session.Start();
        main.RunPending();
        var island = session.ScenarioManager.ActiveIslandManager!;
        // The nurse confirms what the island asks about (the prescription).
        var confirming = new List<IActionManager>();
        island.OnShowConfirmationBox += (sender, _) => confirming.Add((IActionManager)sender!);
        var synchronizing = new List<(IActionManager Action, bool Cancel)>();
        var saturation = Assert.Single(island.PatientManagers).PhysiologyManager!.GetCurrentPhysiologyValue("Monitor", "Oxygen Saturation")!;
        float Saturation() => Convert.ToSingle(saturation.ActualValue, CultureInfo.InvariantCulture);
        // The client reports each playlist played to its end, as the ward view does once its commands have run.
        void Play(string actionCode, double seconds)
        {
            island.ExecuteAction(player, actionCode, true);
            foreach (var action in confirming)
                action.ConfirmationBoxResult(false);
            confirming.Clear();
            foreach (var (action, cancel) in synchronizing.ToList())
                action.ClientsSynchronized(cancel);
            synchronizing.Clear();
            main.RunPending();
            fixture.Engine.Clock.Advance(1_000);
            // The island hands the playlist on after its own commands ran, off the main thread.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!playing.Any(r => r.ActionManager?.ExecutableAction?.ScenarioAction?.Code == actionCode) && DateTime.UtcNow < deadline)
            {
                main.RunPending();
                Thread.Sleep(5);
            }
            foreach (var response in playing.ToList())
                response.ResponseComplete();
            playing.Clear();
            main.RunPending();
            fixture.Engine.Clock.Advance(seconds * 1000);
            main.RunPending();
        }

        // The client starts the scenario with its start action once the session runs. Nothing waits for other
        // players yet, so the action goes on within the call, as in a single-player session.
        Play(ActionCodes.StartScenario, 5);
        // From here on the client confirms each action once every player has it, after the round trip: later than the call.
        island.OnSynchronizeClients += (sender, e) => synchronizing.Add(((IActionManager)sender!, e.CancelAction));
        Play("ACOBS001", 5);
        var onAir = Saturation();
        Play("ACDOX005", 120);
        Play("ACCOM001", 5);
        Play("ACMED001", 5);

        Assert.True(Saturation() > onAir, $"saturation {Saturation()} after oxygen, {onAir} on air");
        Assert.Equal(["ACXXX001R1", "ACOBS001R1", "ACDOX005R1", "ACCOM001R1", "ACMED001R1"], fired);
        Assert.Equal(
            ["menu_lock DocLock keep", "txt nurse handover", "au p1 p1_breathless",
             "menu_lock DocLock reset", "txt nurse obs_on_air", "au p1 p1_cough", "au p1 p1_better_oxygen", "state p1 oxygen", "response  ", "au doctor dr_sbar_plan", "response  ", "action apply ACEVT005", "action apply ACEVT004", "txt nurse paracetamol_given"],
            commands);

        session.Stop();
        await session.FeedbackUpload!;

        var feedback = fixture.WebApi.Uploaded!;
        Assert.Equal(session.SessionID, feedback.VekSessionID);
        Assert.Equal(["ACXXX001", "ACOBS001", "ACDOX005", "ACCOM001", "ACMED001"], feedback.ExecutedActions.Select(a => a.Code));
        var xml = feedback.SerializeXml();
        foreach (var code in new[] { DemoScenario.Code, "ACXXX001R1", "ACOBS001R1", "ACDOX005R1", "ACCOM001R1", "ACMED001R1" })
            Assert.Contains(code, xml, StringComparison.Ordinal);
        Assert.DoesNotContain("ACCOM001R2", xml, StringComparison.Ordinal);
    }

    [Fact]
    public void The_timed_event_runs_its_hidden_action_when_its_delay_is_up()
    {
        var session = fixture.Session;
        var player = VEK.Engine.Common.Player.CreateNurse();
        session.CreateWithResponse(DemoScenario.Code, player, SessionFixture.WebAppInfo());
        session.ScenarioManager!.Initialize(IslandBench.Demo(), player);
        var fired = new List<string?>();
        session.ScenarioManager.OnExecutePlaylist += (sender, _) => fired.Add(((IResponseManager)sender!).ExecutableResponse?.ResponseData?.Code);
        session.Start();
        main.RunPending();
        var island = session.ScenarioManager.ActiveIslandManager!;

        // Events run actions that no trainee's menu shows: the island still finds them by code.
        Assert.Null(Record.Exception(() => island.ExecuteAction(player, "ACEVT002", true)));
        for (var second = 0; second < 365 && !fired.Contains("ACEVT001R1"); second += 5)
        {
            fixture.Engine.Clock.Advance(5_000);
            main.RunPending();
            Thread.Sleep(1);
        }
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!fired.Contains("ACEVT001R1") && DateTime.UtcNow < deadline)
        {
            main.RunPending();
            Thread.Sleep(5);
        }
        Assert.Contains("ACEVT001R1", fired);
        session.Stop();
    }

    // Each command as "word target action", in the order the client plays them.
    private static IEnumerable<string> Commands(IPlaylist? playlist) =>
        (playlist?.Items ?? []).SelectMany(node => node switch
        {
            PlaylistItem item => [$"{item.Command} {item.Arguments.GetValueOrDefault("target")} {item.Arguments.GetValueOrDefault("action")}"],
            IPlaylist inner => Commands(inner),
            _ => [],
        });
}
