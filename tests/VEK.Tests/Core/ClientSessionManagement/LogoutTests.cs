/*
 * Records what a logout does to a running engine session and in which order, across launched,
 * multiplayer and time-out cases. The constructor registers a fake time service, gives the flow a
 * RecordingSession and logs in a student. The engine fake and the logout listener write to the
 * same _steps list, so one comparison covers both the calls and the moment of the announcement.
 * Dispose puts the shared time service back as it was.
 */
using System.Reflection;
using Platform.Game;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Tests;
using VEK.Events;
using VEK.General.Settings;
using VEK.Interfaces.Types;
using VEK.Tests.General;

namespace VEK.Tests.Core.ClientSessionManagement;

/// <summary>Logout over a recording engine session: what it pauses, stops, closes and resets, in order.</summary>
public sealed class LogoutTests : IDisposable
{
    private readonly SessionWorld _world = new();
    private readonly LogCapture _log = new();
    private readonly List<string> _steps = [];
    private readonly ITimeService _time = Fake.Of<ITimeService>();
    private readonly RuntimeSettings _settings = new GameObject("Settings").AddComponent<RuntimeSettings>();
    private readonly VrEngineClient _engine = new();
    private readonly SubtitlePlayer _subtitles = new GameObject("Subtitles").AddComponent<SubtitlePlayer>();
    private readonly ITimeService? _timeBefore;

    /// <summary>
    /// Remembers the registered time service before replacing it, since the container outlives the
    /// test. GetInstance throws when nothing is registered, and null then records that there is
    /// nothing to restore.
    /// </summary>
    public LogoutTests()
    {
        try
        {
            _timeBefore = DependencyContainer.GetInstance<ITimeService>();
        }
        catch (KeyNotFoundException)
        {
            _timeBefore = null;
        }
        DependencyContainer.SetInstance(_time, LifeCycle.Singleton);
        _engine.SessionManager = RecordingSession.Create(_steps);
        _engine.SessionManager.IsRunning = true;
        _world.UI.Flow.EngineClient = _engine;
        _world.Session.Initialize(new VEK.Communication.WebApp.WebAppInfo { UserGroup = "student" });
        // Switched on so that the later check can tell that the logout switched it off.
        _subtitles.IsEnabled = true;
        _log.Lines.Clear();
    }

    /// <summary>
    /// Restores the earlier time service, or removes the fake when there was none, so that later
    /// tests do not pick it up.
    /// </summary>
    public void Dispose()
    {
        if (_timeBefore is not null)
            DependencyContainer.SetInstance(_timeBefore, LifeCycle.Singleton);
        else
            DependencyContainer.Unregister<ITimeService>();
        _log.Dispose();
        _world.Dispose();
    }

    // launched, multiplayer, time-out, expected steps, the flow's step
    public static TheoryData<bool, bool, bool, string[], string> Cases => new()
    {
        // The open overlay's closing resumes the scenario it paused, before the session stops.
        { false, false, false, ["Suspend", "Resume", "Stop", "Resume", "logout UI 1 1"], "[FlowManager] Back to login, time-out False" },
        { false, false, true, ["Suspend", "Resume", "Stop", "Resume", "logout UI 1 1"], "[FlowManager] Back to login, time-out True" },
        // A multiplayer session is never paused by one client, yet the time factor a replay left is still put back.
        { true, true, true, ["logout UI 1 1"], "[FlowManager] Time-out screen, from the personal room False" },
        { true, false, false, ["Suspend", "Resume", "Resume", "logout UI 1 1"], "" },
    };

    /// <summary>
    /// In the first case Suspend pauses the scenario, Resume comes from the closing overlay, Stop
    /// ends the session and the second Resume precedes the announcement. "logout UI 1 1" shows the
    /// UI input map and both time scales back at 1. A launched single-player logout without
    /// time-out has no Stop and no flow message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void LogoutPausesStopsClosesAndResetsTheTimeFactorBeforeItAnnouncesIt(bool launched, bool multiplayer, bool timeout,
        string[] expected, string flowStep)
    {
        WebAppController.Instance.LaunchFromWebApp = launched;
        _world.UI.Flow.IsMultiplayer = multiplayer;
        _world.UI.Flow.InScenario = true;
        // The flow's flags are set before this call because opening the overlay pauses the
        // scenario depending on them.
        _settings.Open();
        // Opening paused the single-player scenario; only what the logout does is recorded.
        _steps.Clear();
        // Both clocks start at 12, so a reset that missed one of them would show as 12 in the
        // recorded logout step.
        _time.TimeScale = 12f;
        Time.TimeScale = 12f;
        var listener = new Listener(() => _steps.Add($"logout {_world.UI.Input.CurrentInputActionMap} {Time.TimeScale} {_time.TimeScale}"));
        VEKEventChannels.ListenFor<ClientSessionEventsChannel, OnLogout>(listener);
        _log.Lines.Clear();
        try
        {
            _world.Session.Logout(timeout);
        }
        finally
        {
            VEKEventChannels.RemoveListenerFor<ClientSessionEventsChannel, OnLogout>(listener);
        }

        Assert.Equal(expected, _steps);
        var flowSteps = _log.Messages.Where(m => m.StartsWith("[FlowManager]", StringComparison.Ordinal)).ToArray();
        // An empty expected text means that the flow must log nothing at all, not that it logs an
        // empty message.
        Assert.Equal(flowStep.Length == 0 ? [] : [flowStep], flowSteps);
        Assert.False(_settings.IsOpen);
        Assert.False(_subtitles.IsEnabled);
        Assert.Null(_world.Session.WebAppInfo);
        Assert.Equal(["student"], _world.Session.UserRoles);
    }

    private sealed class Listener(Action heard) : IEventListener<OnLogout>
    {
        public void OnEvent(object? sender, OnLogout evt) => heard();
    }

    /// <summary>An engine session that records the control calls it gets; a stop ends its running.</summary>
    public class RecordingSession : Fake
    {
        private List<string> _steps = [];

        /// <summary>
        /// The proxy is created without constructor arguments, so the caller's list is attached
        /// afterwards, replacing the private one.
        /// </summary>
        public static ISessionManager Create(List<string> steps)
        {
            var session = Create<ISessionManager, RecordingSession>();
            ((RecordingSession)(object)session)._steps = steps;
            return session;
        }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            var name = targetMethod!.Name;
            // Property accessors go to the base fake, which keeps their values. They stay out of
            // the list, so setting IsRunning in the constructor leaves no step.
            if (targetMethod.IsSpecialName)
                return base.Invoke(targetMethod, args);
            // Clearing IsRunning lets code that looks at the session after a stop see it as ended.
            // The value is set directly and adds no step of its own.
            if (name == nameof(IEngineControl.Stop))
                Set(this, nameof(IEngineControl.IsRunning), false);
            _steps.Add(name);
            return null;
        }
    }
}
