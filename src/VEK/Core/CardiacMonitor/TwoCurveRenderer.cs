using VEK.Definitions;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.CardiacMonitor;

/// <summary>
/// The defibrillator screen's ECG: a left-to-right sweep beat by beat at the heart rate, with an eraser gap ahead
/// of the new trace. Points run from 0 to 1 across the screen; the rhythm is taken from the selector at each beat.
/// </summary>
public class TwoCurveRenderer : Behaviour
{
    // Beats never start later than this point; a fixed number, not the resolution.
    private const int BeatStartBound = 1000;

    public RhythmSelectorObject? rhythmSelectorObject;
    public float currentHeartRate = 60f;
    public bool manualHeartRateOverride;
    public float eraserWidth = 0.06666667f;
    public float leftToRightDuration = 7f;
    public LineRenderer? leftLineRenderer;
    public LineRenderer? rightLineRenderer;
    public int resolution = 1000;

    private RhythmObjectBase? _rhythm;
    private int _beatStart;
    private int _beatLength;
    private Vector3[] _buffer = [];
    private int _currentIndex;
    private int _lastIndex;
    private float _gathered;
    // Seconds of trace drawn before the current sweep: the clock of the rhythms that move by themselves.
    private double _sweepStartTime;

    public int BeatStart => _beatStart;

    public int BeatLength => _beatLength;

    public int CurrentIndex => _currentIndex;

    public RhythmObjectBase? CurrentRhythm => _rhythm;

    private Islands.IslandManager? _island;

    /// <summary>Follows the physiology of the island it stands on, when it stands on one.</summary>
    protected override void OnEnable()
    {
        _island = GetComponentInParent<Islands.IslandManager>();
        if (_island is not null)
            _island.onUpdatePhysiology += OnUpdatePhysiology;
    }

    protected override void OnDisable()
    {
        if (_island is not null)
            _island.onUpdatePhysiology -= OnUpdatePhysiology;
        _island = null;
    }

    protected override void Start()
    {
        _buffer = new Vector3[Math.Max(1, resolution) + 1];
        if (leftLineRenderer is not null)
            leftLineRenderer.PositionCount = 0;
        if (rightLineRenderer is not null)
        {
            rightLineRenderer.PositionCount = 0;
            rightLineRenderer.Enabled = false;
        }
        _rhythm = rhythmSelectorObject?.selectedObject;
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        var n = Math.Max(1, resolution);
        var pps = n / leftToRightDuration;
        _gathered += deltaTime;
        if (_buffer.Length < n + 1)
            _buffer = new Vector3[n + 1];
        var target = (int)Math.Min(n, MathF.Truncate(_gathered * n / leftToRightDuration + _currentIndex));
        if (target == _currentIndex)
            return;
        _currentIndex = target;
        _gathered = 0f;
        if (leftLineRenderer is not null)
            leftLineRenderer.PositionCount = target + 1;
        var eraser = (int)(eraserWidth * n);
        for (var i = _lastIndex; i <= _currentIndex; i++)
        {
            var y = _rhythm?.Evaluate((i - _beatStart) / pps, 0f, _sweepStartTime + i / pps) ?? 0f;
            var point = new Vector3((float)i / n, y, 0f);
            leftLineRenderer?.SetPosition(i, point);
            _buffer[n - i] = point;
            SweepLines.TrimPrevious(rightLineRenderer, n - eraser - i);
            if (i >= Math.Min(_beatStart + _beatLength, BeatStartBound))
            {
                _rhythm = rhythmSelectorObject?.selectedObject;
                _beatStart = i;
                _beatLength = currentHeartRate > 0f ? (int)(60f / currentHeartRate * pps) : 0;
            }
        }
        if (_currentIndex >= n)
        {
            _currentIndex = 0;
            SweepLines.EndSweep(leftLineRenderer, rightLineRenderer, _buffer, n);
            _beatStart = 0;
            _sweepStartTime += n / pps;
        }
        _lastIndex = _currentIndex;
    }

    /// <summary>Takes the heart rate from the island's physiology, unless the owner sets it by hand.</summary>
    public void OnUpdatePhysiology(List<IRuntimePhysiologyItem> physiologyData)
    {
        if (manualHeartRateOverride)
            return;
        foreach (var item in physiologyData)
        {
            if (TextCase.SameIgnoringCase(item.Association, "monitor", StringComparison.CurrentCultureIgnoreCase)
                && TextCase.SameIgnoringCase(item.Name, "heart rate", StringComparison.CurrentCultureIgnoreCase))
            {
                var rate = item.DisplayValue;
                currentHeartRate = float.IsNaN(rate) ? 0f : rate;
                return;
            }
        }
        VEKLogger.LogError("[TwoCurveRenderer] Couldn't find monitor | heart rate item");
    }
}
