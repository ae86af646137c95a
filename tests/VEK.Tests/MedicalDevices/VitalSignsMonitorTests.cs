/*
 * Drives the vital signs monitor through its text commands, its patient link and its serialised
 * state, and checks pages, canvas, value texts, sound and log. RunCommand takes a command through
 * the task steps of creation, Init and Run, while ThreePages supplies an unlinked monitor whose
 * pages all show the same heart rate. Values are read only once the monitor is linked to a patient
 * and a page is shown, so tests that expect a reading do both before they run frames or send an
 * update.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.ScenarioModels;
using VEK.Physiology;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorScreen;

namespace VEK.Tests.MedicalDevices;

public class VitalSignsMonitorTests
{
    /// <summary>
    /// The command is split at the bars and its task is run once, so this suits commands that
    /// finish or fail on their first run. Init comes before Run because it hands the task its
    /// island, which is a new one for each call.
    /// </summary>
    private static TaskState RunCommand(VitalSignsMonitor monitor, string command)
    {
        var island = new GameObject("Island").AddComponent<IslandManager>();
        var task = monitor.GetCommandDynamicTask(command.Split('|'));
        task.Init(island);
        return task.Run();
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The monitor is left unlinked, and
    /// its canvas starts disabled so that a test can see a shown page switch it on.
    /// </summary>
    private static (MonitorFixture F, VitalSignsMonitor Monitor) ThreePages()
    {
        var f = new MonitorFixture();
        f.Add("Monitor", "Heart Rate", 72f, unit: "bpm");
        var monitor = f.Monitor(
            [MonitorFixture.Value("hr", "Monitor|Heart Rate")],
            [MonitorFixture.Value("hr", "Monitor|Heart Rate")],
            [MonitorFixture.Value("hr", "Monitor|Heart Rate")]);
        monitor.canvas = monitor.GameObject.AddComponent<Canvas>();
        monitor.canvas.Enabled = false;
        return (f, monitor);
    }

    [Fact]
    public void PagesStartHiddenAndVisibleCommandsSwitchPagesAndTheCanvas()
    {
        var (f, monitor) = ThreePages();
        using var _ = f;
        Assert.All(monitor.views, v => Assert.False(v.GameObject.ActiveSelf));

        // The flag is read without regard to case, and page numbers count from 0, so this shows
        // the second page.
        Assert.True(RunCommand(monitor, "monitor|visible|1|TRUE").IsFinished);
        Assert.True(monitor.views[1].GameObject.ActiveSelf);
        Assert.True(monitor.canvas!.Enabled);
        Assert.True(RunCommand(monitor, "monitor|visible|1|false").IsFinished);
        Assert.False(monitor.canvas.Enabled);

        // Bad page numbers or flags change nothing.
        foreach (var bad in new[] { "monitor|visible|3|true", "monitor|visible|x|true", "monitor|visible|1|yes", "monitor|visible|1", "monitor|visible|70000|true" })
            Assert.True(RunCommand(monitor, bad).IsError, bad);
        Assert.All(monitor.views, v => Assert.False(v.GameObject.ActiveSelf));
        // SetState takes the page number as text too, but reports a bad one by throwing, where the
        // command returns an error state.
        monitor.SetState("2", true);
        Assert.True(monitor.views[2].GameObject.ActiveSelf);
        Assert.Throws<FormatException>(() => monitor.SetState("two", true));
    }

    [Fact]
    public void UpdateRefreshesShownPagesOnlyAndMutedMutesTheMonitorsOwnSource()
    {
        var f = new MonitorFixture();
        using var _ = f;
        f.Add("Monitor", "Heart Rate", 72f);
        var root = new GameObject("VitalSigns");
        var source = root.AddComponent<AudioSource>();
        var monitor = root.AddComponent<VitalSignsMonitor>();
        foreach (var name in new[] { "A", "B" })
        {
            var page = new GameObject(name);
            page.Transform.SetParent(root.Transform, false);
            var view = page.AddComponent<MonitorView>();
            var v = MonitorFixture.Value("hr", "Monitor|Heart Rate");
            // With automatic updates off, only the update command can fill the text. Both pages
            // hold the id hr, so the empty text on the second one shows that hidden pages are
            // passed over.
            v.autoUpdate = false;
            view.values.Add(v);
            view.beepAudioSource = page.AddComponent<AudioSource>();
        }
        f.Host.RunFrame();
        monitor.LinkToPatient(f.Patient, null);
        monitor.SetViewVisibility(0, true);

        Assert.True(RunCommand(monitor, "monitor|update|hr").IsFinished);
        Assert.Equal("72", monitor.views[0].values[0].value!.text);
        Assert.Equal("", monitor.views[1].values[0].value!.text);

        var muted = monitor.GetCommandDynamicTask(["monitor", "muted", "True"]);
        // The muted command has a duration of -1, while an unknown command has 2.
        Assert.Equal(-1f, muted.Duration);
        muted.Init(new GameObject("Island").AddComponent<IslandManager>());
        Assert.True(muted.Run().IsFinished);
        Assert.True(source.Mute);
        // The page has an audio source of its own, which must stay audible when the monitor's
        // source on the root object is muted.
        Assert.False(monitor.views[0].beepAudioSource!.Mute);
    }

    [Fact]
    public void AShownPageReadsNothingUntilTheMonitorIsLinkedToItsPatient()
    {
        var (f, monitor) = ThreePages();
        using var _ = f;
        monitor.SetViewVisibility(0, true);
        // Ten frames give the shown page ample chance to attempt a read without a patient, which
        // must neither log an error nor fill the text.
        for (var i = 0; i < 10; i++)
            f.Host.RunFrame();
        Assert.DoesNotContain(f.Log.Lines, l => l.Type == LogType.Error);
        Assert.Equal("", monitor.views[0].values[0].value!.text);

        monitor.LinkToPatient(f.Patient, null);
        for (var i = 0; i < 4; i++)
            f.Host.RunFrame();
        Assert.Equal("72", monitor.views[0].values[0].value!.text);
    }

    [Fact]
    public void UnknownAndShortCommandsFail()
    {
        var (f, monitor) = ThreePages();
        using var _ = f;
        // An unknown command puts its message in the returned state and leaves the log alone. The
        // bare word further down, which splits into a single part, is written to the log as well
        // as returned as an error.
        var unknown = RunCommand(monitor, "monitor|volume|3");
        Assert.True(unknown.IsError);
        Assert.Equal("[Monitor] error processing command: monitor|volume|3", unknown.ErrorMessage);
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains("monitor|volume"));
        Assert.Equal(2f, monitor.GetCommandDynamicTask(["monitor", "volume", "3"]).Duration);

        var alone = RunCommand(monitor, "monitor");
        Assert.True(alone.IsError);
        Assert.Contains(f.Log.Messages, m => m.StartsWith("[Monitor] error processing command: `|monitor`\n"));
    }

    [Fact]
    public void TheStateSerialisesExactlyAndRoundTrips()
    {
        var f = new MonitorFixture();
        using var _ = f;
        f.Add("Monitor", "Heart Rate", 72f, unit: "bpm");
        var monitor = f.Monitor([MonitorFixture.Value("hr", "Monitor|Heart Rate")]);
        monitor.LinkToPatient(f.Patient, null);
        monitor.SetViewVisibility(0, true);
        // The frame has to run after linking and showing, since it fills in the 72 that the
        // expected text contains.
        f.Host.RunFrame();

        var json = monitor.GetSerializableState().Serialize();
        // The exact text pins the names and order of the fields as well as their values, so
        // renaming or reordering a field breaks this test.
        Assert.Equal("""{"views":[{"values":{"hr":{"autoUpdate":true,"value":"72","units":"bpm"}},"active":true}]}""", json);
        var back = VitalSignsMonitor.SerializableState.Deserialize(json)!;
        Assert.Equal(json, back.Serialize());
    }

    [Fact]
    public void AFourPageStateGoesOntoThreePagesAndUnknownIdsAreSkipped()
    {
        var (f, monitor) = ThreePages();
        using var _ = f;
        var state = new VitalSignsMonitor.SerializableState();
        for (var i = 0; i < 4; i++)
            state.views.Add(new MonitorView.SerializableState
            {
                active = i != 1,
                values = { ["hr"] = new MonitorValue.State { autoUpdate = false, value = "6" + i, units = "bpm" }, ["nope"] = new MonitorValue.State() },
            });
        monitor.SetSerializableState(VitalSignsMonitor.SerializableState.Deserialize(state.Serialize()));

        Assert.Equal([true, false, true], monitor.views.Select(v => v.GameObject.ActiveSelf));
        Assert.Equal(["60", "61", "62"], monitor.views.Select(v => v.values[0].value!.text));
        Assert.All(monitor.views, v => Assert.False(v.values[0].autoUpdate));
        // Pages 0 and 2 are active, so applying the state must also enable the canvas that
        // ThreePages left disabled.
        Assert.True(monitor.canvas!.Enabled);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("""{"views":[{"$type":"System.IO.FileInfo, System.IO.FileSystem","values":null,"active":true}]}""")]
    [InlineData("""{"$type":"System.IO.FileInfo, System.IO.FileSystem","views":[]}""")]
    public void PeerTextWithTypeNamesOrBrokenTextChangesNothing(string json)
    {
        var (f, monitor) = ThreePages();
        using var _ = f;
        var state = VitalSignsMonitor.SerializableState.Deserialize(json);
        // Comparing the exact type rules out a subclass as well as a type named in the text.
        // Either outcome is accepted, but a null result must come with a logged error, and
        // applying it must not throw.
        Assert.True(state is null || state.GetType() == typeof(VitalSignsMonitor.SerializableState));
        monitor.SetSerializableState(state);
        if (state is null)
            Assert.Contains(f.Log.Lines, l => l.Type == LogType.Error && l.Message.StartsWith("[Monitor] The monitor state"));
        Assert.Equal(["", "", ""], monitor.views.Select(v => v.values[0].value!.text));
    }

    [Fact]
    public void HeartbeatsOfTheLinkedBodyBeepAndRelinkingFollowsTheNewBodyOnly()
    {
        var f = new MonitorFixture();
        using var _ = f;
        f.Add("Monitor", "Heart Rate", 72f);
        var island = new GameObject("Island").AddComponent<IslandManager>();
        var actor = new GameObject("p").AddComponent<Actor>();
        // The actor's P1 and the patient's p1 differ in case and must still match. Linking without
        // a controller looks the actor up on the island, so Init has to come before LinkToPatient.
        actor.ID = "P1";
        actor.physiologyController = actor.GameObject.AddComponent<PhysiologyController>();
        island.Actors.Add(actor);
        var monitor = f.Monitor([MonitorFixture.Value("hr", "Monitor|Heart Rate")]);
        // Beeps are observed through the log, so this switch must be on for the counts below to
        // mean anything.
        monitor.logBeep = true;
        monitor.Init(island);
        f.Patient.Patient = new PatientModel { ActorCode = "p1" };

        monitor.LinkToPatient(f.Patient, null);
        Assert.Same(actor.physiologyController, monitor.LinkedPhysiologyController);
        actor.physiologyController.RaiseHeartBeatTick();
        Assert.Single(f.Log.Messages, m => m == "[Monitor]  Received beep!");

        var other = new GameObject("other").AddComponent<PhysiologyController>();
        monitor.LinkToPatient(f.Patient, other);
        // Both bodies tick after the relink, but the total goes from 1 to 2, not 3, because the
        // first controller is no longer followed. After unlinking, a further tick leaves it at 2.
        actor.physiologyController.RaiseHeartBeatTick();
        other.RaiseHeartBeatTick();
        Assert.Equal(2, f.Log.Messages.Count(m => m == "[Monitor]  Received beep!"));

        monitor.UnlinkFromPatient(f.Patient, other);
        other.RaiseHeartBeatTick();
        Assert.Equal(2, f.Log.Messages.Count(m => m == "[Monitor]  Received beep!"));
        Assert.Null(monitor.LinkedPatient);
    }
}
