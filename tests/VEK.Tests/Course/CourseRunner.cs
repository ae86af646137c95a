using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Definitions;
using VEK.Definitions.Types;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Interfaces.Types;
using VEK.Tests.Road;

namespace VEK.Tests.Course;

/// <summary>
/// Runs a bundled scenario's course on the headless host: launched from the developer launch screen, the engine on a
/// clock that moves only with the frames, each step's action run on the patient's island, its wait let pass and every
/// message answered, then each reading compared with the course. All the faults of a branch are gathered and reported
/// together.
/// </summary>
internal sealed class CourseRunner : IDisposable
{
    // Frames of menus and messages pass at the program's own pace; the waits at the bedside pass in larger frames.
    private const double ShortFrame = 1.0 / 30;
    private const double WaitingFrame = 0.25;
    // Frames that wait on other threads: each lets them run for a few real milliseconds and moves the clock little.
    private const double HeldFrame = 0.001;
    private const int PaceMilliseconds = 5;
    private const int TextFrames = 300;
    private const double TextSettle = 2;

    private readonly HeadlessHost _host = DevLaunchRoadTests.Headless();
    private readonly ManualClock _clock = new();
    private readonly DevLaunchRoad _dev;
    private readonly List<string> _texts = [];
    private readonly List<IslandManager> _islands;
    private string? _answer;
    private bool _leaveMessageUp;

    public CourseRunner(string code, int islands = 1, bool handover = true)
    {
        DependencyContainer.Unregister<ITimeService>();
        DependencyContainer.SetInstance<ITimeService>(new TimeService(_clock), LifeCycle.Singleton);
        _host.FrameDelta = ShortFrame;
        _dev = new DevLaunchRoad(Frame, _host.Input);
        _dev.OpenLaunchScreen();
        _islands = _dev.LaunchIntoItsRooms(code, islands);
        // The course starts at the scenario's first message (its handover), however long the load took; a scenario
        // with no handover starts once its engine runs.
        if (handover)
            _dev.Road.StepUntil(() => _dev.Road.Notifications.CurrentlyDisplayed() is not null, "the scenario's first message", seconds: 30);
        else
            _dev.Road.StepUntil(() => _islands[0].engineIslandManager?.ScenarioManager is not null, "the scenario's engine", seconds: 30);
    }

    /// <summary>Runs one branch of a scenario's course and fails with every reading that did not meet it.</summary>
    public static void AssertFollows(string code, string branch, IEnumerable<CourseStep> steps, int islands = 1, bool handover = true)
    {
        using var runner = new CourseRunner(code, islands, handover);
        var faults = runner.Run(steps);
        Assert.True(faults.Count == 0, branch + ":\n" + string.Join("\n", faults));
    }

    /// <summary>Runs the steps in order and gives every reading that did not meet its course, one line each.</summary>
    public List<string> Run(IEnumerable<CourseStep> steps)
    {
        var faults = new List<string>();
        var at = 0.0;
        foreach (var step in steps)
        {
            _texts.Clear();
            _answer = step.Answer;
            _leaveMessageUp = step.LeaveMessageUp;
            if (step.Do is { } code && code.StartsWith(PhonePrefix, StringComparison.Ordinal))
                PressPhone(code[PhonePrefix.Length..]);
            else if (step.Do is { } action)
            {
                // The trainee stands in the bay whose menu she uses, as she does when she clicks it: what the action
                // applies in turn runs on that bay.
                var island = IslandOf(ref action);
                FlowManager.Inst!.LocalPlayerRig?.SetIsland(island);
                island.DoAction(action, FlowManager.Inst!.EngineClient!.Player);
            }
            // The action's playlist runs over a few frames before the wait begins; a step that expects texts or a
            // report waits (in real time, as a loaded machine needs) until they have shown.
            for (var i = 0; i < 10; i++)
                StepFrame(ShortFrame);
            // The wait is counted from here, so the frames spent looking for the texts come out of it: however long the
            // machine takes to show them, the readings are taken at the same moment of the scenario.
            var end = _clock.Ticks + (long)(step.Wait * TimeSpan.TicksPerSecond);
            // However fast or loaded the machine, the wait for them moves the simulation by about ten seconds at most.
            var deadline = DateTime.UtcNow.AddSeconds(5);
            var lookedFor = 0;
            while (step.Do is not null && DateTime.UtcNow < deadline && step.Expect.Any(e => e.Reading is "text" or "report" && e.Expect.StartsWith('~')
                       && CourseExpectation.Check(e.Expect, CourseReadings.Read(e.Reading, _islands, _texts)) is not null))
                StepFrame(lookedFor++ < TextFrames ? ShortFrame : Paced(HeldFrame));
            // A text that came late still leaves what follows it in its playlist a moment to run before the readings.
            if (lookedFor > 0)
                end = Math.Max(end, _clock.Ticks + (long)(TextSettle * TimeSpan.TicksPerSecond));
            while (_clock.Ticks < end)
                StepFrame(Math.Min(WaitingFrame, (end - _clock.Ticks) / (double)TimeSpan.TicksPerSecond));
            at += step.Wait;
            foreach (var (reading, expect) in step.Expect)
            {
                var shown = CourseReadings.Read(reading, _islands, _texts);
                if (CourseExpectation.Check(expect, shown) is { } why)
                    faults.Add($"{at,5:0}s {step.What}: {reading} \"{Flat(shown)}\" {why}");
            }
        }
        return faults;
    }

    private IslandManager Island => _islands[0];

    // A step's action "phone:Entry" presses that entry of the phone's own screen, as a trainee does: an entry the phone
    // holds greyed is not pressed, and says so among the texts.
    private const string PhonePrefix = "phone:";

    private void PressPhone(string entry)
    {
        var phone = Island.GetComponentInChildren<VEK.Ui.NodeMenus.BespokeUI.Touch.PhoneMenuDisplay>();
        var button = phone?.SpawnedButtons.FirstOrDefault(b => b.GameObject.ActiveInHierarchy && b.Text == entry);
        if (button is null || !button.IsInteractable)
        {
            _texts.Add(button is null ? $"(the phone lists no \"{entry}\")" : $"(the phone holds \"{entry}\" greyed)");
            return;
        }
        button.Press();
    }

    // The engine and the client hand events to each other over the thread pool. A frame moves the simulation far more
    // than the real time it takes, so each waits until those hand-overs have been taken up.
    private static void Settle()
    {
        var until = DateTime.UtcNow.AddMilliseconds(200);
        while (ThreadPool.PendingWorkItemCount > 0 && DateTime.UtcNow < until)
            Thread.Yield();
    }

    private static double Paced(double frame)
    {
        Thread.Sleep(PaceMilliseconds);
        return frame;
    }

    // An action code may start "N:" for the island of that index, as a reading does; the first island otherwise.
    private IslandManager IslandOf(ref string code)
    {
        if (code.Length < 3 || code[1] != ':')
            return Island;
        var index = code[0] - '0';
        code = code[2..];
        return _islands.Single(i => i.islandIndex == index);
    }

    private void StepFrame(double seconds)
    {
        _host.FrameDelta = seconds;
        Frame();
        AnswerMessage();
    }

    private void Frame()
    {
        _clock.Advance(_host.FrameDelta * 1000.0);
        Settle();
        _host.RunFrame();
        Settle();
    }

    // A message on show is noted and answered: the step's answer where it offers one, else its last button.
    private void AnswerMessage()
    {
        var notifications = _dev.Road.Notifications;
        if (notifications.CurrentlyDisplayed() is not { } shown || notifications.CurrentNotification is not { } message)
            return;
        if (_texts.Count == 0 || _texts[^1] != message.Message)
            _texts.Add(message.Message);
        var buttons = shown.GetComponentsInChildren<Button>().ToList();
        if (buttons.Count == 0 || _leaveMessageUp)
            return;
        var chosen = buttons.FirstOrDefault(b => _answer is not null && b.GetComponentInChildren<Text>()?.text == _answer) ?? buttons[^1];
        chosen.OnClick.Invoke();
    }

    private static string Flat(string? text) => (text ?? "(none)").Replace("\n", " / ", StringComparison.Ordinal);

    public void Dispose()
    {
        _dev.Dispose();
        _host.Dispose();
        DependencyContainer.Unregister<ITimeService>();
    }
}
