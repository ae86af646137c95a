using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.Physiology;
using VEK.UI.NodeMenus;
using VEK.Ui.MedicalDevices.Models;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Ui.MedicalDevices.Models.EfMonitorScreenCommandModel;
using Font = Platform.Game.Rendering.Font;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// The bedside fetal monitor's screen: fetal and maternal readings that appear as the straps, saturation probe
/// and cuff go on, a blood pressure taken when commanded, a fetal heart symbol that blinks for an alert, and an
/// enlarged view before the user until the next interface interaction. Driven by the "efmmonitor" command. While the
/// straps are on, two trend traces (a CTG) draw the fetal heart rate and the contractions as they are read; a
/// scenario may give each trace the past it opens with ("history"), as a monitor already running when the trainee
/// arrives shows it.
/// </summary>
public class EfMonitor : MedicalDeviceBase, IEventListener<OnInteractUI>
{
    public const string VisibilityKeyBasic = "basic";
    public const string VisibilityKeySatsProbe = "satsprobe";
    public const string VisibilityKeyBpCuff = "bpcuff";
    public const string VisibilityKeyStraps = "straps";
    public const string VisibilityKeyMuteNotifications = "mutenotifications";
    public const string VisibilityKeyPlayNotification = "playnotification";

    /// <summary>The fetal heart symbol's half period while blinking, seconds.</summary>
    public const float BlinkPeriod = 0.5f;

    public Text? clock;
    public Text? logo;
    public Transform? mainCanvas;
    public Transform? efMonitorTransform;
    public PlacementSettings placementSettings = new(0.4f, null, false, false);
    public float expandScale = 3f;
    public bool updateSatsProbe;
    public bool updateStraps;
    public Image? backgroundImage;
    public Image? splitterImage;
    public Material? backgroundZTest;
    public MetricValueTextContainer? fetalHRValue;
    public MetricValueTextContainer? fetalOtherHRValue;
    public MetricValueTextContainer? tocometerValue;
    public MetricValueTextContainer? heartRateValue;
    public MetricValueTextContainer? oxygenSaturationValue;
    public MetricValueTextContainer? nibpValue;
    public MetricValueTextContainer? mapValue;
    public Text? fetalHRSymbol;
    public Text? oxygenSaturationSymbol;
    public GameObject? fetalHeartSymbol;
    public Font? fontZTest;
    public Font? fontRegular;
    public bool notificationsPlaying;
    public bool notificationsEnabled = true;
    public MonitorGraphElementContainer? fetalHeartRateTrace;
    public MonitorGraphElementContainer? tocometerTrace;
    // The scales of a CTG paper: 50 to 210 beats a minute, 0 to 100 of uterine pressure.
    public float fetalHeartRateTraceMin = 50f;
    public float fetalHeartRateTraceMax = 210f;
    public float tocometerTraceMin;
    public float tocometerTraceMax = 100f;
    // Beats a minute either side of the reading that the fetal trace wanders, as a normal baseline varies.
    public float fetalHeartRateVariability = 5f;

    // Seconds over which a trace eases to a new reading: the readings move in steps a few seconds apart.
    private const float TraceSmoothing = 2f;

    private Routine? _blink;
    // The past each trace opens with, given by the scenario, until the trace is drawn.
    private readonly Dictionary<string, IReadOnlyList<(float Seconds, float Value)>> _history = new(StringComparer.Ordinal);
    private IInputService? _inputService;

    /// <summary>The clock text last shown.</summary>
    public string ClockText { get; private set; } = string.Empty;

    /// <summary>Whether the blink routine runs.</summary>
    public bool IsBlinking => _blink is not null;

    private IInputService? InputService =>
        _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    private IEnumerable<MetricValueTextContainer?> Values =>
        [fetalHRValue, fetalOtherHRValue, tocometerValue, heartRateValue, oxygenSaturationValue, nibpValue, mapValue];

    protected override void Start()
    {
        foreach (var value in Values)
            Show(value, false);
        Show(fetalHRSymbol, false);
        Show(oxygenSaturationSymbol, false);
        Show(backgroundImage, false);
    }

    protected override void Update()
    {
        if (updateStraps)
        {
            fetalHRValue?.SetValueText(HeartText(fetal: true));
            tocometerValue?.SetValueText(LinkedPatient is null ? InvalidPatientValueText : ReturnTocometer());
        }
        if (updateSatsProbe)
        {
            heartRateValue?.SetValueText(HeartText(fetal: false));
            oxygenSaturationValue?.SetValueText(LinkedPatient is null ? InvalidPatientValueText : ReturnOxygenSaturation());
        }
    }

    protected override void OnDestroy()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractUI>(this);
        base.OnDestroy();
    }

    /// <summary>The task of an "efmmonitor" command: parsed now, applied on its first run; none (logged) when not valid.</summary>
    public DynamicTask? ProcessCommandDynamicTask(string[] args)
    {
        var fullCmd = BaseMonitorModel.FullCommand(args);
        var model = EfMonitorScreenCommandModel.ProcessCommand(args, fullCmd);
        if (model is null)
        {
            VEKLogger.LogError("[EfMonitor] Invalid command: " + fullCmd);
            return null;
        }
        return DynamicTask.Create(fullCmd, run: _ =>
        {
            ProcessModel(model);
            return TaskState.FINISHED;
        });
    }

    public void ProcessModel(BaseMonitorModel model)
    {
        if (model is not EfMonitorScreenCommandModel ef)
        {
            VEKLogger.LogError("Invalid model");
            return;
        }
        switch (ef.Action)
        {
            case EFMonitorAction.visible:
                SetState(ef.VisibleState, ef.VisibilityMode);
                break;
            case EFMonitorAction.updatebp:
                UpdateDisplay();
                break;
            case EFMonitorAction.enlarge:
                ExpandDevice(true);
                break;
            case EFMonitorAction.turnoff:
                SetState(VisibilityKeyBasic, false);
                break;
            case EFMonitorAction.history:
                _history[ef.HistoryTrace] = ef.History;
                DrawHistory();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(model), ef.Action, "Unknown fetal monitor action.");
        }
    }

    public void UpdateClock(string text)
    {
        ClockText = text;
        if (clock is not null)
            clock.text = text;
    }

    /// <summary>Links the patient; traces already strapped on start again from this patient's readings.</summary>
    public override void LinkToPatient(IPatientManager patientManager, PhysiologyController? patientPhysiologyController)
    {
        base.LinkToPatient(patientManager, patientPhysiologyController);
        ShowTraces(updateStraps);
    }

    /// <summary>Clears the patient and the traces, and writes "--" into the values that no longer refresh.</summary>
    public override void UnlinkFromPatient(IPatientManager? patient, PhysiologyController? patientPhysiologyController)
    {
        base.UnlinkFromPatient(patient, patientPhysiologyController);
        ShowTraces(false);
        foreach (var value in new[] { fetalOtherHRValue, tocometerValue, heartRateValue, oxygenSaturationValue, mapValue })
            value?.SetValueText(BlankPatientValueText);
        nibpValue?.SetValueText(BlankPatientValueText + "/" + BlankPatientValueText);
    }

    /// <summary>The straps, probe and cuff show their values (the last one decides the background); the two notification flags gate the blinking.</summary>
    public override void SetState(string stateName, bool isOn)
    {
        switch (stateName)
        {
            case VisibilityKeyBasic:
                Show(backgroundImage, isOn);
                ExpandDevice(false);
                break;
            case VisibilityKeySatsProbe:
                Show(heartRateValue, isOn);
                Show(oxygenSaturationValue, isOn);
                Show(oxygenSaturationSymbol, isOn);
                updateSatsProbe = isOn;
                Show(backgroundImage, isOn);
                break;
            case VisibilityKeyBpCuff:
                Show(nibpValue, isOn);
                Show(mapValue, isOn);
                Show(backgroundImage, isOn);
                break;
            case VisibilityKeyStraps:
                Show(fetalHRValue, isOn);
                Show(fetalHRSymbol, isOn);
                fetalHeartSymbol?.SetActive(isOn);
                Show(tocometerValue, isOn);
                updateStraps = isOn;
                ShowTraces(isOn);
                Show(backgroundImage, isOn);
                break;
            case VisibilityKeyMuteNotifications:
                notificationsEnabled = isOn;
                StartBlinkingWhenAsked(isOn);
                break;
            case VisibilityKeyPlayNotification:
                notificationsPlaying = isOn;
                StartBlinkingWhenAsked(isOn);
                break;
        }
    }

    /// <summary>Takes a blood-pressure reading, only while a patient is linked; the values hold until the next.</summary>
    public override void UpdateDisplay()
    {
        if (LinkedPatient is null)
            return;
        nibpValue?.SetValueText(ReturnNonInvasiveBloodPressure(null));
        mapValue?.SetValueText(ReturnMeanArterialPressure());
    }

    /// <summary>
    /// Brings the screen before the user, or back to its place; asking for the state it is in does nothing. The panel goes
    /// onto the interface's canvas when there is one; without one the screen's own canvas comes before the user, since a
    /// panel taken away from its canvas is drawn by none.
    /// </summary>
    public override void ExpandDevice(bool isExpanded)
    {
        if ((isExpanded && currentState == MonitorState.Expanded) || (!isExpanded && currentState == MonitorState.None))
            return;
        SetMaterials(isExpanded);
        if (isExpanded)
        {
            currentState = MonitorState.Expanded;
            var canvas = SimulationUI.From(VEKContainer.ForIslandOf(this))?.defaultUICanvas;
            var onCanvas = efMonitorTransform is not null && canvas is not null && IsAlive(canvas);
            if ((onCanvas ? efMonitorTransform : mainCanvas ?? efMonitorTransform) is { } moved)
            {
                _home = new Home(moved, moved.Parent, moved.LocalPosition, moved.LocalRotation, moved.LocalScale);
                if (onCanvas)
                    moved.SetParent(canvas!.Transform, true);
                if (SimulationUIPositioner.From(VEKContainer.ForIslandOf(this)) is { } positioner)
                    positioner.PositionFloatingObject(moved.GameObject, placementSettings);
                else
                    SimulationUIPositioner.Place(moved.GameObject);
                moved.LocalScale = onCanvas ? new Vector3(expandScale) : _home.Scale * expandScale;
            }
            InputService?.SetActionMap(ActionMap.UI);
            VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractUI>(this);
            return;
        }
        currentState = MonitorState.None;
        // Collapsed by a command as well as by an interaction, the screen stops waiting for one.
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractUI>(this);
        if (_home is { } home && IsAlive(home.Moved))
        {
            home.Moved.SetParent(home.Parent, false);
            home.Moved.LocalPosition = home.Position;
            home.Moved.LocalRotation = home.Rotation;
            home.Moved.LocalScale = home.Scale;
        }
        _home = null;
        InputService?.SetActionMap(ActionMap.Simulation);
    }

    // Where the enlarged screen came from, to go back to.
    private sealed record Home(Transform Moved, Transform? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private Home? _home;

    /// <summary>The next interface interaction collapses the enlarged screen.</summary>
    public void OnEvent(object? sender, OnInteractUI evt) => ExpandDevice(false);

    private void SetMaterials(bool expanded)
    {
        var material = expanded ? backgroundZTest : null;
        if (backgroundImage is not null)
            backgroundImage.Material = material;
        if (splitterImage is not null)
            splitterImage.Material = material;
        var font = expanded ? fontZTest : fontRegular;
        if (font is null)
            return;
        foreach (var value in Values)
            value?.SetFontMaterial(font);
        foreach (var text in new[] { clock, logo, fetalHRSymbol, oxygenSaturationSymbol })
            if (text is not null)
                text.Font = font;
    }

    private void StartBlinkingWhenAsked(bool isOn)
    {
        if (isOn && notificationsPlaying && notificationsEnabled && _blink is null && GameObject.ActiveInHierarchy)
        {
            // A routine that ends before its first pause has already cleared the handle.
            var routine = StartRoutine(Blink());
            _blink = routine.IsFinished ? null : routine;
        }
    }

    private IEnumerator Blink()
    {
        var visible = false;
        while (true)
        {
            if (!notificationsPlaying || !notificationsEnabled)
            {
                fetalHeartSymbol?.SetActive(true);
                _blink = null;
                yield break;
            }
            fetalHeartSymbol?.SetActive(visible);
            yield return new WaitForSeconds(BlinkPeriod);
            visible = !visible;
        }
    }

    // Without a patient there is nothing to look up: the value is missing.
    private string HeartText(bool fetal)
    {
        if (LinkedPatient is null)
            return InvalidPatientValueText;
        var failed = fetal ? IsFetalHeartNanOrInfinity(out var rate, out var state) : IsHeartNanOrInfinity(out rate, out state);
        return RateText(failed, rate, state);
    }

    private static void Show(Component? part, bool visible) => part?.GameObject.SetActive(visible);

    // Each trace reads its value as its pen reaches a point; without a patient there is nothing to draw.
    private void ShowTraces(bool on)
    {
        var drawing = on && LinkedPatient is not null;
        fetalHeartRateTrace?.UpdateGraphCurve(drawing ? new ReadingRhythmObject("fetal heart rate", FetalHeartRate,
            fetalHeartRateTraceMin, fetalHeartRateTraceMax) { smoothing = TraceSmoothing, variability = fetalHeartRateVariability } : null, false, null);
        tocometerTrace?.UpdateGraphCurve(drawing ? new ReadingRhythmObject("tocometer", Tocometer,
            tocometerTraceMin, tocometerTraceMax) { smoothing = TraceSmoothing } : null, false, null);
        DrawHistory();
    }

    // A past given for a trace is drawn ahead of its pen once the trace runs, ending where the pen stands; only once.
    private void DrawHistory()
    {
        foreach (var (name, trace) in new[] { (HistoryFetalHeartRate, fetalHeartRateTrace), (HistoryTocometer, tocometerTrace) })
        {
            if (trace?.selectedHeartRhythm is not ReadingRhythmObject reading || !_history.Remove(name, out var points))
                continue;
            trace.DrawPast((secondsAgo, clock) => reading.VariedHeightOf(HistoryAt(points, secondsAgo), clock));
        }
    }

    private float? FetalHeartRate() =>
        LinkedPatient is null || IsFetalHeartNanOrInfinity(out var rate, out _) ? null : rate;

    private float? Tocometer() =>
        LinkedPatient is null ? null : GetPhysiologyDisplayValue("monitor", "tocometer", float.NaN) is var v && float.IsFinite(v) ? v : null;
}
