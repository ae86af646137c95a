/*
 * Drives a patient monitor from two directions: frame updates refresh the numbers of a linked
 * patient, and playlist-style calls switch the cuff, probe, traces and sounds. Both end in the
 * same two redraw methods, which look at the cuff and probe flags and at whether a patient is
 * linked, so flags must be set before a redraw. When this client follows the master, the cuff,
 * probe, traces and pressure text come from the streamed display state, while rates, saturation
 * and temperature are still read locally. Heartbeats arrive separately, through an event held from
 * link to unlink or destruction.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Audio;
using VEK.Physiology;
using VEK.Ui.MedicalDevices.Models;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// The emergency department's patient monitor: ECG and pulse traces, heart rate, SpO2, temperature in both
/// scales, respiratory rate, a blood pressure re-measured every minute while the cuff is on, and a beep with
/// every heartbeat of the linked patient when asked.
/// </summary>
public class EmergencyDepartmentMonitor : MedicalDeviceBase
{
    public const string MonitorBeep = "gen_au_monitorbeep";
    public const float BloodPressureUpdateFrequency = 60f;
    public const string BloodPressureStateName = "bp";
    public const string StatProbeStateName = "statprobe";

    private const string MonitorBeepPath = SfxPath + MonitorBeep;

    public Canvas? mainCanvas;
    /// <summary>
    /// Seconds between refreshes, despite the name: 0.1 gives about ten a second, and never more
    /// than one per frame.
    /// </summary>
    public float updateStatsFrequency = 0.1f;
    public MonitorGraphElementContainer? cardiographyTracesRenderer;
    public DefibScreenConfigObject? cardiographyTracesConfig;
    public MonitorGraphElementContainer? pulseOximeterWaveformLineRenderer;
    public OximeterScreenConfigObject? pulseOximeterWaveformConfig;
    public MetricValueTextContainer? hrValue;
    public MetricValueTextContainer? satValue;
    public MetricValueTextContainer? nibpValue;
    public MetricValueTextContainer? tempValue;
    public MetricValueTextContainer? respValue;
    public bool playHeartMonitorBeep;

    /// <summary>
    /// Lower-cased names of the traces last drawn, null before the first and after an unlink. They
    /// are sent to followers and compared with incoming names to skip a redraw.
    /// </summary>
    private string? _trace, _pleth;
    private bool _statProbeApplied;
    private bool _bloodPressureMeasured;
    private float _refreshTimer;
    /// <summary>
    /// Seconds since the cuff was last switched, a timed reading was taken or the patient was
    /// unlinked. It also runs while the cuff is off, which is harmless to the schedule because
    /// switching the cuff on restarts it.
    /// </summary>
    private float _bloodPressureTimer;
    private IHeartBeatSource? _heartBeat;

    protected override void Awake()
    {
        base.Awake();
        // Only fills a configuration that is still null, so one assigned beforehand wins. If the
        // bundled set is missing too, the field stays null and showing a trace ends in the
        // "Couldn't find RhythmObject" error.
        cardiographyTracesConfig ??= CardiacMonitorConfigurations.Bundled?.Defib;
        pulseOximeterWaveformConfig ??= CardiacMonitorConfigurations.Bundled?.Oximeter;
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        _refreshTimer += delta;
        // Advanced before the early returns, so the minute keeps counting between refreshes and
        // without a patient. The check below runs only on a refresh, so a reading can come up to
        // one refresh period after the 60 seconds.
        _bloodPressureTimer += delta;
        if (_refreshTimer < updateStatsFrequency)
            return;
        _refreshTimer = 0f;
        if (LinkedPatient is null)
            return;
        ApplyProbeValues();
        // A follower shows the master's measurements, taken on the master's minute.
        if (_bloodPressureMeasured && _bloodPressureTimer >= BloodPressureUpdateFrequency && !FollowsMaster)
        {
            _bloodPressureTimer = 0f;
            ApplyBloodPressure();
        }
    }

    protected override void OnDestroy()
    {
        // The heartbeat source may outlive this screen; without unsubscribing, its event would
        // keep calling a destroyed component.
        Follow(null);
        base.OnDestroy();
    }

    public override void LinkToPatient(IPatientManager patientManager, PhysiologyController? patientPhysiologyController)
    {
        base.LinkToPatient(patientManager, patientPhysiologyController);
        Follow(patientPhysiologyController);
    }

    /// <summary>Forgets the patient: no beep, flat graphs, placeholders everywhere.</summary>
    public override void UnlinkFromPatient(IPatientManager? patient, PhysiologyController? patientPhysiologyController)
    {
        // Runs before the flags are cleared, so no further beat reaches this screen. The base call
        // next must precede the redraws at the end, which show placeholders because the patient is
        // gone.
        Follow(null);
        base.UnlinkFromPatient(patient, patientPhysiologyController);
        playHeartMonitorBeep = false;
        foreach (var graph in new[] { cardiographyTracesRenderer, pulseOximeterWaveformLineRenderer })
        {
            if (graph is null)
                continue;
            // A pace of zero together with a null curve clears the graph; the probe redraw below
            // returns before it touches the pace, so it has to be set here.
            graph.updateCyclesPerMinute = 0f;
            graph.UpdateGraphCurve(null, false, null);
        }
        _trace = _pleth = null;
        _bloodPressureTimer = 0f;
        _statProbeApplied = false;
        _bloodPressureMeasured = false;
        ApplyBloodPressure();
        ApplyProbeValues();
    }

    /// <summary>"bp" puts the cuff on (a reading at once) or off; "statprobe" the probe; any other name the whole screen.</summary>
    public override void SetState(string stateName, bool isOn)
    {
        // The pattern groups as "is (bp or statprobe)", so both names are ignored only while
        // following. Other names still get through, and the canvas can be shown or hidden locally
        // on a follower.
        if (FollowsMaster && stateName is BloodPressureStateName or StatProbeStateName)
            return;
        switch (stateName)
        {
            case BloodPressureStateName:
                _bloodPressureMeasured = isOn;
                // Restarted with the immediate reading, so the next timed one comes a full minute
                // later.
                _bloodPressureTimer = 0f;
                ApplyBloodPressure();
                break;
            case StatProbeStateName:
                _statProbeApplied = isOn;
                ApplyProbeValues();
                break;
            default:
                // Names are matched exactly, including case, so "BP" lands here and switches the
                // whole canvas.
                mainCanvas?.GameObject.SetActive(isOn);
                break;
        }
    }

    /// <summary>A cardiac trace name for the ECG, else an oximeter trace name for the pulse graph; drawn at once.</summary>
    public override void ShowItem(string itemName)
    {
        if (!FollowsMaster)
            ShowTrace(itemName);
    }

    private void ShowTrace(string itemName)
    {
        // Lower-cased because the name is stored and later compared with an ordinal test: "Sinus"
        // and "sinus" must count as the same trace.
        var name = itemName.ToLowerInvariant();
        RhythmObjectBase? rhythm;
        MonitorGraphElementContainer? graph;
        object type;
        // Cardiac names are tried first, so a word present in both enumerations would go to the
        // ECG. Only names match; "0" is refused here, although it would be accepted in a defib
        // command.
        if (BaseMonitorModel.TryParseName<CardiacTraceType>(name, out var cardiac))
        {
            (type, graph, rhythm) = (cardiac, cardiographyTracesRenderer, cardiographyTracesConfig?.GetHeartCardiacRhythmObject(cardiac));
        }
        else if (BaseMonitorModel.TryParseName<OximeterTraceType>(name, out var oximeter))
        {
            (type, graph, rhythm) = (oximeter, pulseOximeterWaveformLineRenderer, pulseOximeterWaveformConfig?.GetOximeterRhythmObject(oximeter));
        }
        else
        {
            VEKLogger.LogError("[EmergencyDepartmentMonitor] Invalid item to display on the defib monitor: " + name + ".");
            return;
        }
        if (rhythm is null)
        {
            VEKLogger.LogErrorFormat("[{0}] Couldn't find RhythmObject with index {1}", nameof(EmergencyDepartmentMonitor), type);
            return;
        }
        graph?.UpdateGraphCurve(rhythm, false, null);
        // Recorded only after the rhythm was found, so a failed request leaves the earlier name in
        // place. It is recorded even when the graph is absent.
        if (type is CardiacTraceType)
            _trace = name;
        else
            _pleth = name;
    }

    /// <summary>The two traces, whether the cuff and the probe are on, and the pressure last measured.</summary>
    public override DeviceDisplayState GetDisplayState() => new()
    {
        trace = _trace,
        pleth = _pleth,
        cuff = _bloodPressureMeasured,
        probe = _statProbeApplied,
        pressure = [nibpValue?.valueText?.text ?? string.Empty],
    };

    protected override void ApplyDisplayState(DeviceDisplayState state)
    {
        // Calls the inner method because ShowItem does nothing while following. A null or empty
        // name leaves the current trace alone.
        if (state.trace is { Length: > 0 } trace && trace != _trace)
            ShowTrace(trace);
        if (state.pleth is { Length: > 0 } pleth && pleth != _pleth)
            ShowTrace(pleth);
        if (state.probe is { } probe && probe != _statProbeApplied)
        {
            _statProbeApplied = probe;
            ApplyProbeValues();
        }
        // Only the flag is taken, without a redraw: measuring here would replace the master's
        // reading with a local one. The text follows below, and only when the list holds exactly
        // one entry.
        if (state.cuff is { } cuff)
            _bloodPressureMeasured = cuff;
        if (state.pressure is [var pressure] && nibpValue?.valueText is { } shown && shown.text != pressure)
            nibpValue.SetValueText(pressure);
    }

    /// <summary>The beep only follows the heart; any other sound plays at the screen.</summary>
    public override void PlayAudio(string audioId, bool looping)
    {
        // Starts no clip itself; it only lets the heartbeat handler play one per beat, so the
        // looping argument has no effect for this sound.
        if (audioId == MonitorBeep)
            playHeartMonitorBeep = true;
        else
            base.PlayAudio(audioId, looping);
    }

    public override void MuteAudio(string audioId)
    {
        if (audioId == MonitorBeep)
            playHeartMonitorBeep = false;
        else
            base.MuteAudio(audioId);
    }

    /// <summary>A blood-pressure reading now, while a patient is linked; the minute's timer goes on.</summary>
    public override void UpdateDisplay()
    {
        // With the cuff off this shows the placeholder rather than a reading.
        if (LinkedPatient is not null && !FollowsMaster)
            ApplyBloodPressure();
    }

    /// <summary>One heartbeat of the linked patient.</summary>
    public void OnHeartBeatTick()
    {
        if (playHeartMonitorBeep)
            AudioPlayer?.PlayClip(new AudioClipInfo(MonitorBeepPath, Transform.Position, false, MixerGroup.Default));
    }

    private void Follow(IHeartBeatSource? source)
    {
        // Dropping the old source first keeps at most one subscription, so linking the same
        // patient twice doesn't double the beep. A null source just unsubscribes.
        if (_heartBeat is not null)
            _heartBeat.OnHeartBeatTick -= OnHeartBeatTick;
        _heartBeat = source;
        if (source is not null)
            source.OnHeartBeatTick += OnHeartBeatTick;
    }

    // Without the probe the graphs keep the pace they last had.
    private void ApplyProbeValues()
    {
        if (!_statProbeApplied || LinkedPatient is null)
        {
            hrValue?.ResetToPlaceholder();
            satValue?.ResetToPlaceholder();
            tempValue?.ResetToPlaceholder();
            respValue?.ResetToPlaceholder();
            return;
        }
        // Gives 0 when the rate is unreadable or the heart is in arrest, so the field shows "?" or
        // "--" and both graphs get a pace of 0.
        var heartRate = ShowHeartRate(hrValue);
        if (cardiographyTracesRenderer is not null)
            cardiographyTracesRenderer.updateCyclesPerMinute = heartRate;
        if (pulseOximeterWaveformLineRenderer is not null)
            pulseOximeterWaveformLineRenderer.updateCyclesPerMinute = heartRate;
        satValue?.SetValueText(ReturnOxygenSaturation());
        // Fahrenheit first with Celsius beneath: 37.0 °C is shown as 98.6 over 37.0.
        tempValue?.SetValueText(ReturnTemperature(true));
        ShowRespirationRate(respValue);
    }

    /// <summary>
    /// For 120 over 80 the field reads 120/80 with (93) below, the mean being (120 + 2 × 80) / 3 =
    /// 93.3, rounded.
    /// </summary>
    private void ApplyBloodPressure() => ShowPressureOverMean(nibpValue, _bloodPressureMeasured);
}
