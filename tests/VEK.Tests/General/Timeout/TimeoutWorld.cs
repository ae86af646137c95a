using System.Reflection;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.XR;
using VEK.Container;
using VEK.Tests.Fixtures;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.General.Settings;
using TimeoutComponent = VEK.General.Timeout.Timeout;
using VEK.General.Timeout;

namespace VEK.Tests.General.Timeout;

/// <summary>
/// A flow controller with its engine client and inactivity timeout, the scheduler and a client session that records
/// its logouts; the headless host's frames are the real-time clock, so a frame may count for minutes.
/// </summary>
internal sealed class TimeoutWorld : IDisposable
{
    private readonly EngineTimeStandIn _engineTime;

    public TimeoutWorld(bool vr = false, bool standalone = false, bool inScenario = true, bool withController = true)
    {
        VEKContainer.ResetStaticFields();
        TimeoutController.ResetStaticFields();
        _engineTime = new EngineTimeStandIn();
        // Half-second frames add up exactly, so the time away is the seconds a test lets pass.
        Host = TestHosts.Headless(frameDelta: 0.5);
        XRRuntime.Current.Source = Tracking;
        Tracking.IsDisplayRunning = vr;
        Session = DispatchProxy.Create<IClientSession, RecordingSession>();
        VEKContainer.Global.Register(Session);
        new GameObject("Scheduler").AddComponent<VEK.General.Scheduler.Scheduler>();
        var flowObject = new GameObject("Flow");
        Flow = flowObject.AddComponent<FlowManager>();
        Flow.IsAndroidStandalone = standalone;
        Flow.InScenario = inScenario;
        Flow.EngineClient = new VrEngineClient();
        Timeout = flowObject.AddComponent<TimeoutComponent>();
        Flow.timeout = Timeout;
        Timeout.WarningEvent.AddListener(() => Raised.Add($"warning at {Minutes}"));
        Timeout.LogoutEvent.AddListener(() => Raised.Add($"logout at {Minutes}"));
        if (withController)
            Controller = flowObject.AddComponent<TimeoutController>();
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public ScriptedTrackingSource Tracking { get; } = new();

    public IClientSession Session { get; }

    public List<string> Logouts => ((RecordingSession)(object)Session).Logouts;

    public FlowManager Flow { get; }

    public TimeoutComponent Timeout { get; }

    public TimeoutController? Controller { get; }

    public List<string> Raised { get; } = [];

    /// <summary>Whole real minutes since the host started.</summary>
    public int Minutes => (int)Math.Round(Time.RealtimeSinceStartupAsDouble / 60.0);

    /// <summary>The engine is paused: game time stands.</summary>
    public bool EnginePaused => Time.TimeScale == 0f;

    /// <summary>Lets <paramref name="minutes"/> real minutes pass, one frame a minute.</summary>
    public void PassMinutes(int minutes)
    {
        for (var i = 0; i < minutes; i++)
            Host.RunFrame(60.0);
    }

    public void Dispose()
    {
        Host.Dispose();
        _engineTime.Dispose();
        TimeoutController.ResetStaticFields();
        VEKContainer.ResetStaticFields();
    }

    /// <summary>A client session whose logout records whether the timeout flag was up while it ran.</summary>
    public class RecordingSession : DispatchProxy
    {
        public List<string> Logouts { get; } = [];

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(IClientSession.Logout))
                Logouts.Add($"logout timed out {args![0]}, flag {TimeoutController.IsTimedOut}");
            return targetMethod?.ReturnType is { IsValueType: true } type && type != typeof(void) ? Activator.CreateInstance(type) : null;
        }
    }
}
