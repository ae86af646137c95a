using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Logger;

namespace VEK.Ui.MedicalDevices.MonitorElements;

/// <summary>
/// A sweep trace as a bedside monitor draws it: the pen crosses the graph in <see cref="leftToRightDuration"/>,
/// the new trace grows behind it, and the previous sweep stays ahead of it beyond a small gap. Each cycle is the
/// rhythm evaluated at the time since the cycle began. The lines share the graph's rect, pivot at its left middle.
/// </summary>
public class MonitorGraphElementContainer : Behaviour
{
    public const int ScreenResolutionOffset = 1;

    // A new cycle never starts beyond this point, whatever the resolution.
    private const int CycleStartBound = 1000;

    public RectTransform? selfRectTransform;
    public LineRenderer? leftLineRenderer;
    public LineRenderer? rightLineRenderer;
    public float leftToRightDuration = 7f;
    public float eraserWidth = 0.01f;
    public float lineThickness = 0.05f;
    public float updateCyclesPerMinute = 60f;
    public int screenResolution = 1000;
    public float blendPeriod = 1f;

    public RhythmObjectBase? selectedHeartRhythm;
    public RhythmObjectBase? oldSelectedHeartRhythm;
    public float blendDeltaTime;
    public float blendLerp = 1f;
    public float blendOutputValue;

    private int _cycleStart;
    private int _pointsPerCycle;
    private Vector3[] _buffer = [];
    private int _currentIndex;
    private int _lastIndex;
    private float _sinceMoved;
    private Vector3 _lastPoint;
    private Action? _transition;
    private float _timeLeft = -1f;
    private bool _oncePlaying;
    private float _curveTimeOffset;
    private bool _blendingBack;
    // Seconds of trace drawn before the current sweep: the clock of the rhythms that move by themselves.
    private double _sweepStartTime;

    /// <summary>The first point of the current cycle.</summary>
    public int CycleStart => _cycleStart;

    /// <summary>The length of the current cycle in points; 0 for a never-ending one.</summary>
    public int PointsPerCycle => _pointsPerCycle;

    /// <summary>The pen's point.</summary>
    public int CurrentIndex => _currentIndex;

    /// <summary>The last point computed.</summary>
    public Vector3 LastPoint => _lastPoint;

    /// <summary>Whether a transition callback waits for the once-played rhythm to end.</summary>
    public bool HasQueuedTransition => _transition is not null;

    /// <summary>The gap between the pen and the previous sweep, in points.</summary>
    public int EraserPoints => (int)(eraserWidth * screenResolution);

    private float Duration => Math.Max(1f, leftToRightDuration);

    private float BlendPeriod => Math.Max(0.1f, blendPeriod);

    protected override void Awake()
    {
        MakeBuffer();
        ClearGraph();
        SetUpLines();
    }

    public void UpdateGraphCurve(RhythmObjectBase? newCurve, bool blendToNewCurve, Action? curveTransition)
    {
        if (curveTransition is not null)
        {
            if (selectedHeartRhythm is null)
            {
                VEKLogger.LogError("Attempting to load a curve with an automatic transition callback while no rhythm is currently playing will cause unexpected behaviour");
                return;
            }
            if (_transition is not null)
            {
                VEKLogger.LogError("MonitorGraphElementContainer on object: " + GameObject.Name + " already has an auto transition curve queued or playing, and won't accept another until it has transitioned back");
                return;
            }
            _transition = curveTransition;
        }
        if (!blendToNewCurve || newCurve is null)
        {
            VEKLogger.Log("[MonitorGraphElementContainer] line updated");
            selectedHeartRhythm = newCurve;
            if (newCurve is null)
            {
                ClearGraph();
                return;
            }
            if (_buffer.Length < screenResolution + ScreenResolutionOffset)
                MakeBuffer();
            SetUpLines();
            return;
        }
        oldSelectedHeartRhythm = selectedHeartRhythm;
        blendDeltaTime = 0f;
        selectedHeartRhythm = newCurve;
    }

    /// <summary>
    /// Draws the sweep's width of trace before now ahead of the pen, where the previous sweep stands, so that the
    /// screen opens with a past: <paramref name="heightAt"/> gives the height that many seconds before now (a time of
    /// 0 or less) and the sweep's clock then. The pen wipes it as it comes, as it wipes any previous sweep.
    /// </summary>
    public void DrawPast(Func<double, double, float> heightAt)
    {
        var n = Math.Max(1, screenResolution);
        if (_buffer.Length < n + ScreenResolutionOffset)
            MakeBuffer();
        var size = selfRectTransform?.Size ?? Vector2.One;
        var now = _sweepStartTime + (double)_currentIndex * Duration / n;
        // Just ahead of the pen is a sweep's width ago; the screen's right edge is the moment the pen left it.
        for (var x = _currentIndex + 1; x <= n; x++)
        {
            var secondsAgo = (double)(x - _currentIndex) * Duration / n - Duration;
            _buffer[n - x] = new Vector3(size.X * x / n, heightAt(secondsAgo, now + secondsAgo) * size.Y, 0f);
        }
        if (rightLineRenderer is null)
            return;
        var keep = Math.Max(0, n - _currentIndex - EraserPoints);
        rightLineRenderer.Enabled = true;
        rightLineRenderer.SetPositions(_buffer.AsSpan(0, keep));
    }

    /// <summary>Empties both lines and hides the previous sweep.</summary>
    public void ClearGraph()
    {
        if (leftLineRenderer is not null)
            leftLineRenderer.PositionCount = 0;
        if (rightLineRenderer is not null)
        {
            rightLineRenderer.PositionCount = 0;
            rightLineRenderer.Enabled = false;
        }
    }

    /// <summary>Sets both lines' widths again (after the settings changed).</summary>
    public void SetUpLines()
    {
        foreach (var line in new[] { leftLineRenderer, rightLineRenderer })
        {
            if (line is null)
                continue;
            line.UseWorldSpace = false;
            line.StartWidth = lineThickness;
            line.EndWidth = lineThickness;
        }
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the sweep with that frame time.</summary>
    internal void Step(float deltaTime)
    {
        if (selectedHeartRhythm is null)
            return;
        if (_transition is not null)
            AdvanceOncePlayed(deltaTime);
        _sinceMoved += deltaTime;
        if (oldSelectedHeartRhythm is not null)
            blendDeltaTime += deltaTime;
        var n = Math.Max(1, screenResolution);
        if (_buffer.Length < n + ScreenResolutionOffset)
            MakeBuffer();
        var target = (int)Math.Min(n, MathF.Truncate(_sinceMoved * n / Duration + _currentIndex));
        if (target == _currentIndex)
            return;
        _currentIndex = target;
        _sinceMoved = 0f;
        if (leftLineRenderer is not null)
            leftLineRenderer.PositionCount = target + 1;
        var size = selfRectTransform?.Size ?? Vector2.One;
        var eraser = EraserPoints;
        for (var x = _lastIndex; x <= target; x++)
        {
            var y = Sample(x, n);
            var point = new Vector3(size.X * x / n, y * size.Y, 0f);
            _lastPoint = point;
            leftLineRenderer?.SetPosition(x, point);
            _buffer[n - x] = point;
            SweepLines.TrimPrevious(rightLineRenderer, n - x - eraser);
            if (CycleDue(x))
            {
                _cycleStart = x;
                _pointsPerCycle = updateCyclesPerMinute > 0f ? (int)(60f / updateCyclesPerMinute * n / Duration) : 0;
            }
        }
        if (_currentIndex >= n)
        {
            _currentIndex = 0;
            SweepLines.EndSweep(leftLineRenderer, rightLineRenderer, _buffer, n);
            _cycleStart = 0;
            _sweepStartTime += Duration;
        }
        _lastIndex = _currentIndex;
    }

    private bool CycleDue(int x)
    {
        if (x > CycleStartBound)
            return false;
        // A cycle of no points is never-ending while the rate stays at 0; a rate set since then starts one at once.
        if (_pointsPerCycle <= 0)
            return updateCyclesPerMinute > 0f;
        return x >= Math.Min(_cycleStart + _pointsPerCycle, CycleStartBound);
    }

    private float Sample(int x, int n)
    {
        var t = (x - _cycleStart) / (n / Duration);
        var clock = _sweepStartTime + x * Duration / n;
        var rhythm = selectedHeartRhythm!;
        if (oldSelectedHeartRhythm is not { } old)
            return rhythm.Evaluate(t, _blendingBack ? 0f : _curveTimeOffset, clock);
        var s = Math.Clamp(blendDeltaTime / BlendPeriod, 0f, 1f);
        var w = s * s * (3f - 2f * s);
        blendLerp = w;
        var oldValue = old.Evaluate(t, _blendingBack ? _curveTimeOffset : 0f, clock);
        var newValue = rhythm.Evaluate(t, _blendingBack ? 0f : _curveTimeOffset, clock);
        blendOutputValue = oldValue + (newValue - oldValue) * w;
        if (w >= 1f)
        {
            oldSelectedHeartRhythm = null;
            blendDeltaTime = 0f;
            blendLerp = 1f;
            if (_blendingBack)
            {
                _curveTimeOffset = 0f;
                _blendingBack = false;
            }
        }
        return blendOutputValue;
    }

    private void AdvanceOncePlayed(float deltaTime)
    {
        if (!_oncePlaying)
        {
            _oncePlaying = true;
            _timeLeft = selectedHeartRhythm is CurveRhythmObject curve ? curve.Duration : 0f;
            _curveTimeOffset = Time.Elapsed;
        }
        if (oldSelectedHeartRhythm is not null)
            return;
        _timeLeft -= deltaTime;
        if (_timeLeft > 0f)
            return;
        var callback = _transition;
        _transition = null;
        _timeLeft = 0f;
        _oncePlaying = false;
        _blendingBack = true;
        callback?.Invoke();
    }

    private void MakeBuffer() => _buffer = new Vector3[Math.Max(1, screenResolution) + ScreenResolutionOffset];
}
