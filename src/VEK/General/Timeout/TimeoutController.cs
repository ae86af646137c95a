using Platform.Game;
using Platform.XR;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Logger;
using VEK.General.Settings;

namespace VEK.General.Timeout;

/// <summary>
/// Watches whether the user is there (window focus, suspension and, with a headset on a desktop computer, its
/// user-presence sensor): while the user is away in a scenario the engine is paused, and coming back after more
/// than <see cref="TimeAllowedOutOfFocus"/> minutes logs the user out as timed out.
/// </summary>
public class TimeoutController : Behaviour
{
    /// <summary>Minutes the user may be away.</summary>
    public const int TimeAllowedOutOfFocus = 90;

    /// <summary>The presence sensor is read once the frame counter has passed this, so every 32nd frame.</summary>
    public const int ExecuteEveryNUpdates = 30;

    private static IClientSession? _clientSession;

    // Seconds since start-up at the last loss of focus; double so a long run keeps sub-second precision.
    private double _applicationFocusTimeStampAux;
    private bool _prevUserPresence = true;
    private bool _presenceFeatureSupported = true;
    private bool _isVr;
    private int _updateCounter;
    private bool _hasHeadDevice;

    /// <summary>True only while the timeout logout runs.</summary>
    public static bool IsTimedOut { get; private set; }

    /// <summary>The last reading of the presence sensor.</summary>
    public static bool UserPresence { get; private set; } = true;

    /// <summary>Whether the headset answered the last presence query.</summary>
    public bool PresenceFeatureSupported => _presenceFeatureSupported;

    /// <summary>Real seconds since start-up at the last time the user went away.</summary>
    public double AwaySince => _applicationFocusTimeStampAux;

    private static int AllowedSeconds => TimeAllowedOutOfFocus * 60;

    /// <summary>Logs the user out as timed out, back to the login with the time-out screen.</summary>
    public static void TriggerTimeout()
    {
        IsTimedOut = true;
        try
        {
            VEKLogger.Log(string.Format("<color=blue>[Timeout Controller]</color> Timeout Triggered at {0}", DateTime.Now));
            _clientSession?.Logout(true);
        }
        finally
        {
            IsTimedOut = false;
        }
    }

    /// <summary>Forgets the presence reading and the session of an earlier run (tests start anew).</summary>
    public static void ResetStaticFields()
    {
        IsTimedOut = false;
        UserPresence = true;
        _clientSession = null;
    }

    protected override void Start()
    {
        _isVr = XRRuntime.Current.IsDisplayRunning;
        if (_isVr && !IsStandaloneHeadset())
            _hasHeadDevice = true;
        _clientSession = VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
    }

    protected override void OnEnable()
    {
        Application.FocusChanged += OnApplicationFocus;
        Application.SuspensionChanged += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        Application.FocusChanged -= OnApplicationFocus;
        Application.SuspensionChanged -= OnApplicationPause;
    }

    protected override void Update()
    {
        if (IsStandaloneHeadset() || !_isVr)
            return;
        if (_updateCounter <= ExecuteEveryNUpdates)
        {
            _updateCounter++;
            return;
        }
        _updateCounter = 0;
        CheckUserPresence();
    }

    /// <summary>A focus change: losing it, or gaining it while the settings overlay is open, counts as going away.</summary>
    public void OnApplicationFocus(bool focused)
    {
        if (!focused || RuntimeSettings.From(VEKContainer.ForIslandOf(this)) is { IsOpen: true })
            GoAway();
        else
            ComeBack();
    }

    /// <summary>Suspension counts as going away, resuming as coming back.</summary>
    public void OnApplicationPause(bool suspended)
    {
        if (suspended)
            GoAway();
        else
            ComeBack();
    }

    private void CheckUserPresence()
    {
        if (!_hasHeadDevice || !XRRuntime.Current.IsDeviceValid(XRNode.Head))
            return;
        _presenceFeatureSupported = XRRuntime.Current.TryGetUserPresence(XRNode.Head, out var present);
        // A headset that gives no answer must not pause the scenario for good: the user then counts as present.
        UserPresence = !_presenceFeatureSupported || present;
        if (UserPresence == _prevUserPresence)
            return;
        _prevUserPresence = UserPresence;
        OnApplicationFocus(UserPresence);
    }

    private void GoAway()
    {
        _applicationFocusTimeStampAux = Time.RealtimeSinceStartupAsDouble;
        if (ProgramFlow.Current is { InScenario: true } flow)
            flow.PauseEngine(true);
    }

    private void ComeBack()
    {
        if (ProgramFlow.Current is { InScenario: true } flow)
            flow.PauseEngine(false);
        var away = Time.RealtimeSinceStartupAsDouble - _applicationFocusTimeStampAux;
        VEKLogger.Log(string.Format("<color=blue>[Timeout Controller]</color> Timeout period {0} Seconds. Time in background = {1}s.", AllowedSeconds, away));
        if (away <= AllowedSeconds)
            return;
        VEKLogger.Log(string.Format("<color=blue>[Timeout Controller]</color> TIMEOUT TRIGGERED BECAUSE {0} SECONDS PASSED", away));
        TriggerTimeout();
    }

    private static bool IsStandaloneHeadset() => ProgramFlow.Current is { IsAndroidStandalone: true };
}
