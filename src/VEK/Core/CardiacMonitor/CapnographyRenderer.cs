/*
 * Draws the capnography trace by moving one of two trail renderers from left to right, once per
 * sampling time. Init must choose a trace type first; until then Update does nothing. From then on
 * Update takes the visibility from the configuration each frame and calls Advance, which asks the
 * configuration for the curve height and scales it by the EtCO2. Two clocks run side by side: one
 * times the sweep across the screen, the other the breath curve since the last Init, so a breath
 * can run across the edge between sweeps.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Logger;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Core.CardiacMonitor;

/// <summary>
/// The capnography trace: a point sweeps across the screen at a height that follows the breath curve and the
/// EtCO2, and two fading trails take turns to follow it, so the finished sweep fades while the next is drawn.
/// </summary>
public class CapnographyRenderer : Behaviour
{
    public enum CapnographyRendererState
    {
        TraceVisible = 0,
        TraceNotVisible = 1,
    }

    private static CapnographyRenderer? s_instance;

    public TrailRenderer? _trailRendererA;
    public TrailRenderer? _trailRendererB;
    public float _samplingTime = 10f;
    public float _traceWidthMultiplier = 1f;
    public CapnographyScreenConfig? _capnographyTracesCollection;
    public int _minETCO2Value;
    public int _maxETCO2Value = 10;
    public float _minBumpHeight;
    public float _maxBumpHeight = 1f;

    private CapnographyRendererState _state = CapnographyRendererState.TraceVisible;
    private float _startTime;
    private float _startCurrentTraceTime;
    private bool _sweepStarted;
    private CapnographyTraceConfig? _config;
    private float _chartIndex;
    private int _respRate;
    private int _etCO2;
    private bool _initialized;
    private bool _mainLineRendererIsA = true;
    private CapnographyTraceType _currentCapnographyTraceType;
    private bool _typeSelected;

    /// <summary>The scene's one capnography renderer, found on first use.</summary>
    public static CapnographyRenderer? Instance
    {
        // A destroyed renderer can still be referenced, so the cached one is checked for life as
        // well as for null. When the search finds none, the next read searches again.
        get
        {
            if (s_instance is null || !IsAlive(s_instance))
                s_instance = GameObject.FindFirstObjectByType<CapnographyRenderer>();
            return s_instance;
        }
    }

    public CapnographyRendererState State => _state;

    public CapnographyTraceType CurrentTraceType => _currentCapnographyTraceType;

    public CapnographyTraceConfig? CurrentConfig => _config;

    public bool StatsAreOverwritten => _config is { OverwriteStats: true };

    /// <summary>The EtCO2's share of its range, 0 to 1.</summary>
    public float EtCo2Share
    {
        get
        {
            float range = _maxETCO2Value - _minETCO2Value;
            // An empty or reversed range has no inside: at or above its top is full height, else the least.
            if (range <= 0f)
                return _etCO2 >= _maxETCO2Value ? 1f : 0f;
            return Math.Clamp((_etCO2 - _minETCO2Value) / range, 0f, 1f);
        }
    }

    /// <summary>
    /// With a range of 0 to 50, an EtCO2 of 40 gives a share of 0.8; bump heights of 0.2 to 1 then
    /// give 0.2 + 0.8 × 0.8 = 0.84.
    /// </summary>
    public float BumpHeight => _minBumpHeight + (_maxBumpHeight - _minBumpHeight) * EtCo2Share;

    public float TimeInSweep => Time.Elapsed - _startCurrentTraceTime;

    public float SweepFraction => _chartIndex;

    public float XPosition => _chartIndex * _traceWidthMultiplier;

    /// <summary>
    /// While the stats are overwritten the rate comes from the configuration, which in bump mode
    /// falls to 0 between bumps.
    /// </summary>
    public int RespRate => StatsAreOverwritten ? _config!.RespRate : _respRate;

    public int EtCo2 => _etCO2;

    private TrailRenderer? Current => _mainLineRendererIsA ? _trailRendererA : _trailRendererB;

    private TrailRenderer? Idle => _mainLineRendererIsA ? _trailRendererB : _trailRendererA;

    protected override void OnEnable() => _mainLineRendererIsA = true;

    protected override void OnDestroy()
    {
        // Clears the cache only when it points here, so destroying another renderer leaves the
        // cached one in place.
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    public void Init(CapnographyTraceType capnographyTraceType)
    {
        // Choosing the current type again is ignored so the trace runs on undisturbed.
        // Bump-by-event is the exception, since each event has to start a new group of bumps.
        if (capnographyTraceType != CapnographyTraceType.bumpbyevent && _typeSelected && capnographyTraceType == _currentCapnographyTraceType)
            return;
        _currentCapnographyTraceType = capnographyTraceType;
        _typeSelected = true;
        // When no configuration matches, the error is logged and the previous configuration, if
        // there is one, stays in use.
        var config = _capnographyTracesCollection?.GetCapnographyTraceConfigObject(capnographyTraceType);
        if (config is null)
            VEKLogger.LogError(string.Format("Capnography trace type config {0} not found ", capnographyTraceType));
        else
        {
            _config = config;
            config.Initialize();
            // Such a configuration starts on an empty screen: the sweep returns to the left edge
            // and both trails are wiped, or the jump back would be drawn as a line.
            if (config.IgnoreStartTime)
            {
                StartSweep();
                _trailRendererA?.Clear();
                _trailRendererB?.Clear();
            }
            if (config.OverwriteStats)
                _respRate = config.OverwrittenRespRate;
        }
        // Restarts the curve's clock but not the sweep, which starts here only if none is running.
        // A change of type therefore carries on from the current position across the screen.
        _startTime = Time.Elapsed;
        if (!_sweepStarted)
            StartSweep();
        _initialized = true;
    }

    public void UpdateStats(int respRate, int ETCO2, int heartRate)
    {
        // While a configuration overwrites the stats, measured values are dropped altogether, so
        // the EtCO2 and with it the bump height stay at their last values.
        if (StatsAreOverwritten)
            return;
        _respRate = respRate;
        _etCO2 = ETCO2;
    }

    /// <summary>The bag-valve squeeze: a new group of bumps, unless the patient breathes continuously already.</summary>
    public void AnimationEventReceived(string animationEventName)
    {
        if (!animationEventName.Contains("BVMSqueeze", StringComparison.Ordinal) || !_typeSelected || _config is null)
            return;
        // Passing the continuous type again lets Init return early when it is already current, so
        // a squeeze does not disturb steady breathing.
        Init(_config.CapnographyTraceType == CapnographyTraceType.continuousbreaths ? CapnographyTraceType.continuousbreaths : CapnographyTraceType.bumpbyevent);
    }

    /// <summary>
    /// Once a configuration is set, the next Update replaces this state with the configuration's
    /// own visibility.
    /// </summary>
    public void ShowTrace() => _state = CapnographyRendererState.TraceVisible;

    public void HideTrace() => _state = CapnographyRendererState.TraceNotVisible;

    public void UpdateTrace()
    {
        if (_state == CapnographyRendererState.TraceVisible)
            Advance();
    }

    protected override void Update()
    {
        if (!_initialized)
            return;
        if (_config is not null)
            _state = _config.TraceVisible ? CapnographyRendererState.TraceVisible : CapnographyRendererState.TraceNotVisible;
        var visible = _state == CapnographyRendererState.TraceVisible;
        if (_trailRendererA is not null)
            _trailRendererA.Enabled = visible;
        if (_trailRendererB is not null)
            _trailRendererB.Enabled = visible;
        if (visible)
            Advance();
    }

    private void Advance()
    {
        var now = Time.Elapsed;
        // The fraction of the sweep that has passed: 2.5 s into a 10 s sweep gives 0.25. The lower
        // limit of 1 ms avoids a division by zero.
        var f = (now - _startCurrentTraceTime) / Math.Max(_samplingTime, 1e-3f);
        if (f >= 1f)
        {
            f = 0f;
            _startCurrentTraceTime = now;
            // The idle trail still holds the sweep before last, so it is emptied before the roles
            // swap and it becomes the current one.
            if (Idle is { } idle)
            {
                idle.Transform.LocalPosition = Vector3.Zero;
                idle.Clear();
            }
            // The finished sweep stays in the former current trail while it fades.
            _mainLineRendererIsA = !_mainLineRendererIsA;
        }
        _chartIndex = f;
        // The configuration supplies the curve height for the time since Init, and the EtCO2
        // scales it. Without a configuration the line stays flat at 0.
        var y = (_config?.GetPositionAtTime(now - _startTime, _respRate) ?? 0f) * BumpHeight;
        if (Current is { } current)
        {
            current.Transform.LocalPosition = new Vector3(f * _traceWidthMultiplier, y, 0f);
            // Clearing after the move removes the streak from the trail's old position to the
            // start of the new sweep. The exact comparison works because a wrap sets the fraction
            // to 0 itself.
            if (f == 0f)
                current.Clear();
        }
    }

    private void StartSweep()
    {
        _startCurrentTraceTime = Time.Elapsed;
        _sweepStarted = true;
    }
}
