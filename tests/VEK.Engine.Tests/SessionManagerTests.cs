/*
 * Drives a session manager through its whole life, from construction and creation to start, pause,
 * stop, feedback upload and destruction, over the fake clock, web API and islands of a shared
 * fixture. Each test acts on the session and then reads the traces left behind: the log records,
 * the journal of engine calls and the calls the fake web API recorded. Many assertions compare
 * whole log lines or the last entries, so the wording and the order of log messages are part of
 * the behaviour under test. A session that is only created does not run; tests that need a running
 * one get it from StartSession, or call Initialize on the scenario manager and then Start.
 */
using VEK.Communication.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Foundation.Tests.Contract;
using VEK.Engine.Tests.Fixtures;
using VEK.Interfaces.Types;

namespace VEK.Engine.Tests;

public sealed class SessionManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so sessions, logs and the lists
    /// below are not carried from one test to the next.
    /// </summary>
    private readonly SessionFixture fixture = new();
    private readonly List<MessageBoxEventArgs> messageBoxes = [];
    private readonly List<FeedbackAcknowledgeEventArgs> acknowledgements = [];

    /// <summary>
    /// Message boxes are recorded from the start in each test. The acknowledgement event is left
    /// without a handler here because one test needs it to have no subscriber; the others subscribe
    /// themselves.
    /// </summary>
    public SessionManagerTests()
    {
        Session.OnMessageBox += (_, e) => messageBoxes.Add(e);
    }

    private SessionManager Session => fixture.Session;

    private List<string> Log => fixture.Engine.Log.Records;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ConstructionKeepsTheClockAndRegistersTheSettingsOfAFileItCreates()
    {
        // The clock registered before the session manager was built must survive its construction.
        // If it were replaced, the tests that advance the fixture's clock by hand would no longer
        // move the session's time.
        Assert.Same(fixture.Engine.Clock.Service, DependencyContainer.GetInstance<ITimeService>());
        var settings = Assert.IsType<VekEngineSettings>(DependencyContainer.GetInstance<IVekEngineSettings>());
        // The data folder holds no settings file beforehand, so these are the values the engine
        // falls back to and writes out. Changing a default means changing this tuple as well.
        Assert.Equal((1000, 100, 5000, 10, false),
            (settings.MonitorUpdateInterval, settings.EmotionUpdateInterval, settings.FluctuationInterval, settings.ResetDuration, settings.PhysiologyLogEnabled));
        Assert.True(File.Exists(Path.Combine(fixture.DataFolder, "engine", "config", "VekEngineSettings.xml")));
        Assert.True(Directory.Exists(Path.Combine(fixture.DataFolder, "engine", "logs", "session")));
    }

    [Fact]
    public void TheEngineClassesAreRegisteredUnlessTheirInterfacesAlreadyAre()
    {
        Assert.Equal(typeof(ScenarioManager), DependencyContainer.GetRegisteredImplementation<IScenarioManager>());
        Assert.Equal(typeof(ExecutableAction), DependencyContainer.GetRegisteredImplementation<IExecutableAction>());
        Assert.Equal(typeof(PatientMonitor), DependencyContainer.GetRegisteredImplementation<IPatientMonitor>());
        // The fixture's own island manager is already registered when the session manager is
        // built, so it wins over the engine's class. The three types above had no earlier
        // registration and get the engine's classes.
        Assert.Equal(typeof(TestIslandManager), DependencyContainer.GetRegisteredImplementation<IIslandManager>());
    }

    [Fact]
    public void ASessionWithoutTheWebApplicationNeverTouchesTheWebApi()
    {
        // The null in third place is the web application info. Leaving it out is what keeps the
        // web API unused, even though a fake one is at hand to record calls.
        var response = Session.CreateWithResponse("TST001", EngineFixture.Player(), null);

        Assert.True(response.Success);
        Assert.NotEqual(Guid.Empty, response.SessionId);
        Assert.Equal(Session.SessionID, response.SessionId);
        Assert.IsType<ScenarioManager>(Session.ScenarioManager);
        Assert.Same(Session.ScenarioManager, DependencyContainer.GetInstance<IScenarioManager>());
        Assert.Empty(fixture.WebApi.Calls);
        // Compares the complete log, so one more message during creation would fail here.
        Assert.Equal(
            ["Session,Info,Player," + EngineFixture.Player(), "Session,Info,TST001,Web API not used."],
            Log);
    }

    [Fact]
    public void TheOlderCreateLoadsTheLobbyScenarioFile()
    {
        var lobby = new ScenarioLobbyData { ScenarioCode = DemoScenario.Code, ScenarioFileName = Path.Combine(DemoScenario.Folder, DemoScenario.Code + ".xml") };
        // The client reaches it through the contract.
        ISessionManager contract = Session;

#pragma warning disable CS0618 // the older form is what is tested
        var id = contract.Create(lobby, EngineFixture.Player(), null);
        // The parameter name comes from the contract's signature, not from the variable used here.
        // As the failing call runs after the good one, the assertions below also show that a
        // refused null leaves the existing session and its ID untouched.
        Assert.Equal("scenario", Assert.Throws<ArgumentNullException>(() => contract.Create(null!, EngineFixture.Player(), null)).ParamName);
#pragma warning restore CS0618

        Assert.Equal(Session.SessionID, id);
        // Unlike CreateWithResponse, after which other tests call Initialize themselves, this form
        // leaves the scenario manager initialized from the file.
        Assert.True(Session.ScenarioManager!.IsInitialized);
        Assert.Equal(DemoScenario.Code, Session.ScenarioManager.Scenario!.ScenarioCode);
    }

    /// <summary>
    /// The login flag selects the call: null takes the asynchronous announcement, while true or
    /// false takes the other one and is passed on to it. The second value is the answer of the web
    /// API, and both ways of announcing are tried with acceptance and with refusal.
    /// </summary>
    [Theory]
    [InlineData(null, true, "SendSessionStartedAsync")]
    [InlineData(null, false, "SendSessionStartedAsync")]
    [InlineData(true, true, "SendSessionStarted webLogin=True")]
    [InlineData(false, false, "SendSessionStarted webLogin=False")]
    public void TheSessionStartIsAnnouncedFromTheMainThreadWithoutDeadlock(bool? isWebLogin, bool accepted, string send)
    {
        fixture.WebApi.AcceptsSessionStart = accepted;
        CreateSessionResponse? response = null;

        // The client's main thread: a context that runs posted work only when the frame loop pumps it.
        var mainThread = new Thread(() =>
        {
            // Nothing pumps this context while CreateWithResponse runs. If the session start
            // blocked on a task whose continuation had been posted back to this thread, it would
            // wait for ever, and that is the deadlock being looked for.
            SynchronizationContext.SetSynchronizationContext(new PumpedSynchronizationContext());
            response = Session.CreateWithResponse("TST001", EngineFixture.Player(), SessionFixture.WebAppInfo(), isWebLogin, new Version(1, 2));
        });
        // A background thread does not keep the test process alive, so a deadlocked start ends as
        // a failed test and not as a hanging run.
        mainThread.IsBackground = true;
        mainThread.Start();

        // Join gives a hang a time limit, and it also guarantees that the response written by the
        // other thread is visible to the assertions below.
        Assert.True(mainThread.Join(TimeSpan.FromSeconds(20)), "the session start deadlocked");
        Assert.Equal(["Initialize", send], fixture.WebApi.Calls);
        // The session's ID reaches the web API whether or not the start is accepted. On refusal
        // only the response carries an empty ID.
        Assert.Equal(Session.SessionID, fixture.WebApi.VekSessionID);
        Assert.Equal(new Version(1, 2), Session.ScenarioManager!.ScenarioVersion);
        Assert.Equal(accepted, response!.Success);
        if (accepted)
        {
            Assert.Equal(Session.SessionID, response.SessionId);
            Assert.Contains("Session,Info,SessionManager.Create,Session started.", Log);
        }
        else
        {
            Assert.Equal((Guid.Empty, "The session could not be started."), (response.SessionId, response.ErrorMessage));
            Assert.Contains("Session,Error,SessionManager.Create,The session could not be started.", Log);
        }
        // This entry closes the log in both outcomes, because it records that the web API was used
        // and not that it agreed.
        Assert.Equal("Session,Info,TST001,Web API used.", Log[^1]);
    }

    [Fact]
    public void StopWithoutAWebApiShowsTheClosingMessageAndUploadsNothing()
    {
        fixture.StartSession(null);
        // Subscribing first gives the empty list below its meaning: the event was not raised, as
        // opposed to raised with nobody listening.
        Session.OnFeedbackAcknowledged += (_, e) => acknowledgements.Add(e);

        Session.Stop();

        var box = Assert.Single(messageBoxes);
        Assert.Equal(("Information", "End of scenario.\nPlease continue to feedback.", MessageBoxButtons.OK),
            (box.Title, box.DisplayText, box.MessageBoxButtons));
        Assert.Same(Session.ScenarioManager!.Player, box.Player);
        // A null task is the sign that no upload was begun. Code that awaits FeedbackUpload has to
        // allow for it.
        Assert.Null(Session.FeedbackUpload);
        Assert.Empty(acknowledgements);
        Assert.False(Session.IsRunning);
        Assert.Contains("Session,Info,SessionManager.Stop,webApi is null.", Log);
    }

    [Fact]
    public void StopWithoutAWebAppKeepsTheFeedbackDocumentAsItsBackupAndSendsNothing()
    {
        var files = DependencyContainer.GetInstance<IFileService>();
        // This registration is the only difference in setup from the test above. With a web API
        // present but no web application info, Stop still produces the feedback document and keeps
        // it on disk, where the other case only logs that the API is null.
        DependencyContainer.SetInstance<IWebApi>(new WebApiV7(new SingleClientHttpClientFactory(), files), LifeCycle.Singleton);
        fixture.StartSession(null);
        Session.OnFeedbackAcknowledged += (_, e) => acknowledgements.Add(e);

        Session.Stop();

        var unsent = Path.Combine(fixture.DataFolder, "engine", "logs", "feedback", "unsent");
        var kept = Assert.Single(Directory.GetFiles(unsent));
        // The name carries the scenario code and a time down to the second, for example
        // Feedback_TST001_2026-01-02_03-04-05.xml.
        Assert.Matches(@"Feedback_TST001_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.xml$", kept);
        var document = System.Xml.Linq.XDocument.Load(kept);
        // Looks for the scenario code in any attribute of any element, so the document's structure
        // can change without breaking this test.
        Assert.Contains(document.Descendants(), e => e.Attributes().Any(a => a.Value == "TST001"));
        Assert.Contains(Log, l => l.Contains("SessionManager.Stop,Feedback document kept: " + kept, StringComparison.Ordinal));
        Assert.Null(Session.FeedbackUpload);
        Assert.Empty(acknowledgements);
        Assert.False(Session.IsRunning);
    }

    [Fact]
    public void AFailingMessageBoxSubscriberIsLoggedAndTheScenarioStopsAllTheSame()
    {
        fixture.StartSession(null);
        // Stands for a client whose display code fails. The exception has to be caught and logged
        // inside Stop, or the scenario behind it would keep running.
        Session.OnMessageBox += (_, _) => throw new InvalidOperationException("no canvas");

        Session.Stop();

        Assert.False(Session.IsRunning);
        Assert.Contains(Log, r => r.StartsWith("Session,Error,SessionManager.Stop,Stop - System.InvalidOperationException: no canvas", StringComparison.Ordinal));
        // Journal entries are a number, a colon and the name of the call. Finding the stop as the
        // last entry shows that it was passed on after the handler had failed.
        Assert.Equal("0:Stop", fixture.Engine.Journal[^1]);
    }

    [Fact]
    public void StopWhenNotRunningDoesNothing()
    {
        // Created but never started, so the session is not running, although the web application
        // info would otherwise lead to an upload.
        Session.CreateWithResponse("TST001", EngineFixture.Player(), SessionFixture.WebAppInfo());
        // Counted after creation, so that the entries Create writes are not mistaken for entries
        // of Stop.
        var logged = Log.Count;

        Session.Stop();

        Assert.Empty(messageBoxes);
        Assert.Null(Session.FeedbackUpload);
        Assert.Equal(logged, Log.Count);
    }

    /// <summary>
    /// Each row pairs the web API's behaviour with the error flag the client should see and the log
    /// entry that tells how the upload ended. Refusal and an exception both reach the client as an
    /// acknowledgement with IsError set, so the task itself does not fail.
    /// </summary>
    [Theory]
    [InlineData(FeedbackBehaviour.Accept, false, "Session,Info,SessionManager.Stop,Feedback received.")]
    [InlineData(FeedbackBehaviour.Refuse, true, "Session,Error,SessionManager.Stop,Upload refused.")]
    [InlineData(FeedbackBehaviour.Throw, true, "Session,Error,VEK.Engine.Tests.Fixtures.FakeWebApi,SessionManager.Stop - System.Net.Http.HttpRequestException: The web application cannot be reached.")]
    public async Task EveryUploadEndsInOneAcknowledgementOnTheMainThread(FeedbackBehaviour behaviour, bool isError, string uploadEntry)
    {
        // The context has to be captured before the upload ends, because the acknowledgement is
        // posted to it.
        var main = CaptureMainThread();
        fixture.WebApi.Feedback = behaviour;
        fixture.StartSession(SessionFixture.WebAppInfo());
        Session.OnFeedbackAcknowledged += (_, e) => acknowledgements.Add(e);

        Session.Stop();
        await Session.FeedbackUpload!;

        Assert.Single(messageBoxes);
        Assert.False(Session.IsRunning);
        // The upload has finished, yet no handler has run: the event is only queued for the main
        // thread. It arrives when RunPending plays the part of the client's frame loop.
        Assert.Empty(acknowledgements);
        main.RunPending();
        var acknowledgement = Assert.Single(acknowledgements);
        Assert.Equal(isError, acknowledgement.IsError);
        Assert.Equal(behaviour == FeedbackBehaviour.Accept, acknowledgement.HasFeedbackLink);
        if (behaviour == FeedbackBehaviour.Throw)
            Assert.Contains("The web application cannot be reached.", acknowledgement.ErrorPage);
        Assert.Equal(Session.SessionID, fixture.WebApi.Uploaded!.VekSessionID);
        // Entries are matched by their beginning, since the one for an exception may continue
        // after its message. The next entry must then be the one for the fired event, which fixes
        // the order: first the result of the upload, then its announcement.
        var upload = Log.FindIndex(r => r.StartsWith(uploadEntry, StringComparison.Ordinal));
        Assert.True(upload >= 0, uploadEntry);
        Assert.Equal("Session,Info,SessionManager.Stop,The event 'OnFeedbackAcknowledged' fired.", Log[upload + 1]);
        Assert.Contains("Session,Info,SessionManager.Stop,WebApi: VEK.Engine.Tests.Fixtures.FakeWebApi", Log);
    }

    [Fact]
    public async Task AnAcknowledgementWithoutSubscribersIsOnlyAWarning()
    {
        fixture.StartSession(SessionFixture.WebAppInfo());

        Session.Stop();
        await Session.FeedbackUpload!;

        // The warning is already the last entry when the upload task ends, without a main thread
        // being pumped.
        Assert.Equal("Session,Warning,SessionManager.Stop,The event 'OnFeedbackAcknowledged' has no subscriber.", Log[^1]);
    }

    [Fact]
    public void PausesAreLoggedWithTheirLengthAndTheFirstDevelopmentFlagStays()
    {
        Session.Initialize(false);
        fixture.StartSession(null);

        // Resuming a session that is not paused is logged with a length of zero, but it is not
        // passed on: the journal checked at the end holds a single Resume, the one after Suspend.
        Session.Resume();
        Session.Suspend();
        fixture.Engine.Clock.Advance(3_000);
        Session.Resume();

        Assert.True(Session.IsInitialized);
        // The three calls above write the last three entries. The first two are compared word for
        // word and the third only by its shape, as its length is not a fixed text.
        Assert.Equal(
            [
                "Session,Info,SessionManager.Resume,The simulation resumed after 0.0 seconds.",
                "Session,Info,SessionManager.Suspend,The simulation paused.",
            ],
            Log.Skip(Log.Count - 3).Take(2));
        Assert.Matches(@"^Session,Info,SessionManager\.Resume,The simulation resumed after \d+\.\d seconds\.$", Log[^1]);
        Assert.Equal(["0:Suspend", "0:Resume"], fixture.Engine.Journal.Where(j => j.EndsWith("Suspend") || j.EndsWith("Resume")));
    }

    [Fact]
    public void AStoppedSessionIsNeitherPausedNorResumedInTheLog()
    {
        fixture.StartSession(null);
        Session.Suspend();
        Session.Stop();
        var atStop = Log.Count;

        // After Stop both calls must have no effect, even though the session was stopped while
        // paused and so has a pause left open.
        Session.Resume();
        Session.Suspend();

        Assert.Equal(atStop, Log.Count);
        Assert.DoesNotContain(fixture.Engine.Journal, j => j.EndsWith("Resume", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyAndASecondCreateStopAndReleaseTheRunningScenario()
    {
        var reports = 0;
        fixture.StartSession(null);
        var first = Session.ScenarioManager!;
        // Listens to the first scenario only. If its timer outlived the second Create, advancing
        // the clock below would raise the count above zero.
        first.UpdateTimer += (_, _) => reports++;
        var firstId = Session.SessionID;

        Session.CreateWithResponse("TST002", EngineFixture.Player(), null);
        fixture.Engine.Clock.Advance(3_000);

        Assert.False(first.IsRunning);
        Assert.Equal(0, reports);
        Assert.NotSame(first, Session.ScenarioManager);
        Assert.NotEqual(firstId, Session.SessionID);

        Session.ScenarioManager!.Initialize(EngineFixture.Scenario("3.0", TimeSpan.FromMinutes(10), 5), EngineFixture.Player());
        Session.Start();
        var second = Session.ScenarioManager;
        Session.Destroy();
        // Taken between the two calls to show that a repeated Destroy is allowed and gives the
        // session yet another ID, although no scenario is left to release.
        var destroyedId = Session.SessionID;
        Session.Destroy();

        Assert.False(second.IsRunning);
        Assert.Null(Session.ScenarioManager);
        Assert.False(Session.IsInitialized);
        Assert.NotEqual(destroyedId, Session.SessionID);
        // The numbers tell the scenarios apart: 0 belongs to the first, 5 to the second, which was
        // built with that number. One entry each shows that the second Destroy stopped nothing
        // again.
        Assert.Equal(["0:Stop", "5:Stop"], fixture.Engine.Journal.Where(j => j.EndsWith("Stop")));
        Assert.Contains("Session,Warning,SessionManager.Destroy,Not yet fully implemented.", Log);
    }

    /// <summary>
    /// Makes a pumped context the one that engine events are posted to. Reset comes first to drop
    /// what an earlier test may have captured, and the context must be current at the moment of the
    /// capture.
    /// </summary>
    private static PumpedSynchronizationContext CaptureMainThread()
    {
        var main = new PumpedSynchronizationContext();
        VekEventHandling.Reset();
        SynchronizationContext.SetSynchronizationContext(main);
        VekEventHandling.CaptureMainThread();
        // Cleared again so that an await in the test does not post its continuation to a context
        // nobody is pumping, which would leave the test hanging.
        SynchronizationContext.SetSynchronizationContext(null);
        return main;
    }
}
