using System.Globalization;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Ui.MedicalDevices.Models;
using VEK.Ui.MedicalDevices.MonitorScreen;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// The defibrillator's screen: the ECG sweep, the capnography trace, heart and respiratory rates and the other
/// values of its view, driven by the "defib" command. The values refresh at most once per refresh interval.
/// </summary>
public class DefibMonitor : BaseMonitor
{
    public DefibScreenConfigObject? defibScreenConfig;
    public Text? hrValue;
    public Text? respValue;
    public TwoCurveRenderer? heartRateTwoCurveRenderer;
    public CapnographyRenderer? capnographyRenderer;
    public MonitorView? monitorView;
    public float updateStatsFrequency = 0.1f;
    public float respRate = 30f;
    public float etCo2Value;

    private float _gathered;
    private CardiacTraceType? _trace;

    /// <summary>
    /// True while the screen shows the "unplugged" trace: with no pads or leads on the patient it counts no heart or
    /// breathing rate of his, whatever his physiology is. Until a scenario shows that trace the screen reads the monitor.
    /// </summary>
    public bool LeadsOff { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        defibScreenConfig ??= CardiacMonitorConfigurations.Bundled?.Defib;
    }

    protected override void Start()
    {
        if (monitorView is not null)
            monitorView.Initialize(this);
    }

    protected override void Update()
    {
        if (LinkedPatient is not null)
            UpdateDisplay();
    }

    public override BaseMonitorModel? ProcessCommand(string[] args, string fullCmd) => DefibCommandModel.ProcessCommand(args, fullCmd);

    public override void ProcessModel(BaseMonitorModel model)
    {
        if (model is not DefibCommandModel defib)
        {
            VEKLogger.LogError("Invalid model");
            return;
        }
        switch (defib.Action)
        {
            case DefibAction.visible:
                ShowState(defib.VisibleState, defib.VisibilityMode);
                break;
            case DefibAction.show:
                switch (defib.ShowType)
                {
                    case DefibShowType.capnography:
                        ShowCapnographyTrace(defib.CapnographyTrace);
                        break;
                    case DefibShowType.cardiac:
                        if (!FollowsMaster)
                            ShowCardiacRate(defib.CardiacTrace);
                        break;
                    default:
                        throw new ArgumentOutOfRangeException(nameof(model), defib.ShowType, "Unknown defib show type.");
                }
                break;
            case DefibAction.update:
                UpdateDisplay();
                break;
            case DefibAction.enlarge:
                OpenPopout();
                break;
            case DefibAction.turnoff:
                HideAllGroups();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(model), defib.Action, "Unknown defib action.");
        }
    }

    /// <summary>A cardiac trace name first ("unplugged" is the cardiac one), then a capnography trace name.</summary>
    public override void ShowItem(string itemName)
    {
        var name = itemName.ToLowerInvariant();
        if (BaseMonitorModel.TryParseEnum<CardiacTraceType>(name, out var cardiac))
        {
            if (!FollowsMaster)
                ShowCardiacRate(cardiac);
        }
        else if (BaseMonitorModel.TryParseEnum<CapnographyTraceType>(name, out var capnography))
            ShowCapnographyTrace(capnography);
        else
            VEKLogger.LogError("Invalid item to display on the defib monitor: " + name + ".");
    }

    /// <summary>Puts the rhythm into the ECG's selector, drawn from the next beat; a missing rhythm keeps the old one.</summary>
    public void ShowCardiacRate(CardiacTraceType type)
    {
        SetRespText(respRate);
        var rhythm = defibScreenConfig?.GetHeartCardiacRhythmObject(type);
        if (rhythm is null)
        {
            VEKLogger.LogFormat("DefibScreen: Couldn't find RhythmObject with index {0}", type);
            return;
        }
        LeadsOff = type == CardiacTraceType.unplugged;
        _trace = type;
        UpdateDisplay();
        if (heartRateTwoCurveRenderer is not null)
            (heartRateTwoCurveRenderer.rhythmSelectorObject ??= new RhythmSelectorObject()).selectedObject = rhythm;
        GameObject.SetActive(true);
    }

    /// <summary>The ECG's rhythm as last shown.</summary>
    public override DeviceDisplayState GetDisplayState() => new() { trace = _trace?.ToString() };

    protected override void ApplyDisplayState(DeviceDisplayState state)
    {
        if (state.trace is { } name && BaseMonitorModel.TryParseEnum<CardiacTraceType>(name, out var type) && type != _trace)
            ShowCardiacRate(type);
    }

    public void ShowCapnographyTrace(CapnographyTraceType type)
    {
        capnographyRenderer?.Init(type);
        UpdateDisplay();
        if (capnographyRenderer is { StatsAreOverwritten: true, CurrentConfig: { } config })
        {
            respRate = config.OverwrittenRespRate;
            SetRespText(config.OverwrittenRespRate);
        }
    }

    /// <summary>Gathers the frame time; once it reaches the refresh interval, refreshes the rates, the capnography and the view.</summary>
    public override void UpdateDisplay()
    {
        _gathered += Time.DeltaTime;
        if (_gathered < updateStatsFrequency)
            return;
        _gathered = 0f;
        var failed = IsHeartNanOrInfinity(out var heartRate, out var state);
        if (LeadsOff)
            (failed, heartRate, state) = (true, 0f, BlankPatientValueText);
        if (hrValue is not null)
            hrValue.text = RateText(failed, heartRate, state);
        if (heartRateTwoCurveRenderer is not null)
            heartRateTwoCurveRenderer.currentHeartRate = heartRate;
        if (capnographyRenderer is { StatsAreOverwritten: true, CurrentConfig: { } config })
        {
            UpdateViewValues(skipRespiratoryRate: true);
            respRate = config.RespRate;
            SetRespText(config.RespRate);
            return;
        }
        respRate = LeadsOff ? float.PositiveInfinity : ReturnRespirationRate();
        etCo2Value = ReturnEtCo2();
        // No breath is counted in an arrest: the rate reads as a dash and the capnography gets none.
        capnographyRenderer?.UpdateStats(float.IsInfinity(respRate) ? 0 : (int)respRate, (int)etCo2Value, (int)heartRate);
        SetRespText(respRate);
        UpdateViewValues(skipRespiratoryRate: false);
    }

    private void UpdateViewValues(bool skipRespiratoryRate)
    {
        if (monitorView is null)
            return;
        foreach (var value in monitorView.values)
            if (!skipRespiratoryRate || !IsRespiratoryRate(value.param0))
                value.UpdateValue();
    }

    // Written "Monitor|Respiratory Rate" in scenes; spaces around the bar are allowed.
    private static bool IsRespiratoryRate(string key)
    {
        var (device, item) = SplitKey(key);
        return device.Equals("monitor", StringComparison.OrdinalIgnoreCase) && item.Equals("respiratory rate", StringComparison.OrdinalIgnoreCase);
    }

    private void SetRespText(float rate)
    {
        if (respValue is not null)
            respValue.text = float.IsInfinity(rate) ? BlankPatientValueText : ((int)rate).ToString(CultureInfo.CurrentCulture);
    }
}
