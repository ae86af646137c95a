/*
 * Runs one patient screen from two sources: a timer polls heart rate, saturation, battery and
 * signal, while commands set the trace, pressure, banners and colours. ShowItem, ShowNotification,
 * HideNotification and UpdateDisplay do nothing on a client that follows the master; there
 * ApplyDisplayState brings the master's state in through the private helpers ShowTrace, OpenBanner
 * and CloseBanner. Those helpers also record the trace name and banner list from which
 * GetDisplayState builds that state. The layout hangs on currentState: an open document of the
 * linked location means comparison, and ExpandDevice is refused until it closes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.Ui.MedicalDevices.Models;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Engine.Common.PlaylistCommands.DeviceNotificationOpenCommand;
using static VEK.Engine.Common.PlaylistCommands.DeviceStatVisualUpdateCommand;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// One screen of the central telemetry station: a patient's name, id and bed, the heart trace, heart rate, SpO2,
/// the last blood pressure and its mean, transmitter battery and signal, a clock and notification banners with
/// sound icons. It can be enlarged inside a border, and steps aside (comparison) while a document of its location
/// is open.
/// </summary>
public class TelemetryMonitor : MedicalDeviceBase
{
    public const string ExpandedMessage = "Monitor expanded on the left";
    public const string ComparisonMessage = "Monitor comparison expanded on the right";

    public Canvas? mainCanvas;
    public DefibScreenConfigObject? telemetryScreenConfig;
    public Text? clock;
    public GameObject? patientDisconnectedPanel;
    public MonitorGraphElementContainer? heartRateTwoCurveRenderer;
    /// <summary>
    /// Seconds between refreshes, not a rate: 0.1 gives at most about ten a second, and a larger
    /// number makes the screen slower.
    /// </summary>
    public float updateStatsFrequency = 0.1f;
    public MetricValueTextContainer? patientName;
    public MetricValueTextContainer? patientId;
    public MetricValueTextContainer? patientBed;
    public MetricValueTextContainer? hrValue;
    public MetricValueTextContainer? spo2Value;
    public MetricValueTextContainer? nibpValue;
    public MetricValueTextContainer? mapValue;
    public Color styleColourLightGreen = Hex(0xBDDEBE);
    public Color styleColourVibrantGreen = Hex(0x66BB6A);
    public Color styleColourVibrantOrange = Hex(0xFFB74D);
    public Color styleColourLightBlue = Hex(0xB0E3FF);
    public Color styleColourRed = Hex(0xF44336);
    public Transform? expandedParent;
    public GameObject? expandedContainer;
    /// <summary>
    /// Set as the canvas's local scale on all three axes, not multiplied into the scale it already
    /// has.
    /// </summary>
    public float scaleMultiplier = 1.4f;
    public Text? expandLabel;
    public AssetReference? notificationBannerTemplate;
    public Color bannerTextColor = Color.White;
    public Transform? notificationBannersParent;
    public Sprite? notificationMuteSprite;
    public Sprite? notificationAudibleSprite;
    public MultiSpriteContainer? batteryLevels;
    public MultiSpriteContainer? signalLevels;
    /// <summary>
    /// Needed for enlarging and for putting back: without a live border ExpandDevice only logs an
    /// error.
    /// </summary>
    public AutoBorder? autoBorder;

    /// <summary>
    /// Holds the scene objects, with ids compared case-sensitively. Its ids must match those in
    /// _bannerStates, so add, remove and clear in both together.
    /// </summary>
    private readonly Dictionary<string, IconAndTextContainer> _banners = new(StringComparer.Ordinal);
    // The banners standing as their commands gave them, in the order they came: what the other players are shown.
    private readonly List<DeviceDisplayState.Banner> _bannerStates = [];
    /// <summary>
    /// Lower-case name of the last trace accepted; null before the first one and after unlinking. A
    /// rejected name leaves it as it was.
    /// </summary>
    private string? _trace;
    private readonly Dictionary<SupportedColors, Color> _statColours = [];
    private float _timer;
    private LocationButton? _linkedLocation;
    /// <summary>
    /// The display whose events are subscribed to. It is kept because the button may lead to a
    /// different display, or none, by the time the handlers must come off.
    /// </summary>
    private BaseDocumentDisplay? _listenedDisplay;

    /// <summary>The banners shown, by id.</summary>
    public IReadOnlyDictionary<string, IconAndTextContainer> Banners => _banners;

    /// <summary>The location button whose documents put this screen in comparison mode.</summary>
    public LocationButton? LinkedLocation
    {
        get => _linkedLocation;
        // Old handlers come off before new ones go on, so assigning the same button twice does not
        // make each document event fire twice. The display is looked up only at this moment, so
        // assign the button once its menu has one; null just unsubscribes.
        set
        {
            if (_listenedDisplay is not null)
            {
                VEKLogger.LogError("Removing listeners");
                _listenedDisplay.onDocumentSpawned -= OnDocumentOpened;
                _listenedDisplay.onDocumentClosed -= OnDocumentClosed;
                _listenedDisplay = null;
            }
            _linkedLocation = value;
            if (DocumentDisplayOf(value) is { } display)
            {
                display.onDocumentSpawned += OnDocumentOpened;
                display.onDocumentClosed += OnDocumentClosed;
                _listenedDisplay = display;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A configuration already assigned wins; the bundled one only fills a gap.
        telemetryScreenConfig ??= CardiacMonitorConfigurations.Bundled?.Defib;
        // Command colours are translated to the screen's own palette: White becomes light green
        // and Yellow becomes orange. The map is filled once, so a style field reassigned later
        // does not reach UpdateStatVisual.
        _statColours[SupportedColors.White] = styleColourLightGreen;
        _statColours[SupportedColors.Green] = styleColourVibrantGreen;
        _statColours[SupportedColors.Red] = styleColourRed;
        _statColours[SupportedColors.Yellow] = styleColourVibrantOrange;
        _statColours[SupportedColors.Blue] = styleColourLightBlue;
    }

    protected override void Start() => ApplyTextColours();

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        // The timer restarts from zero and drops any overshoot: with 0.04 s frames and a 0.1 s
        // interval, the refresh comes on the third frame, at 0.12 s.
        if (_timer < updateStatsFrequency)
            return;
        _timer = 0f;
        // Comes before the patient check so that the clock keeps running on a screen with nobody
        // linked.
        if (clock is not null)
            clock.text = DateTime.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        if (LinkedPatient is null)
            return;
        // There is no FollowsMaster check here: a following client refreshes these readings
        // itself, which is why the display state does not carry them.
        var failed = IsHeartNanOrInfinity(out var heartRate, out var state);
        hrValue?.SetValueText(RateText(failed, heartRate, state));
        // An unusable rate becomes 0 cycles, so NaN or infinity is not handed to the curve.
        if (heartRateTwoCurveRenderer is not null)
            heartRateTwoCurveRenderer.updateCyclesPerMinute = failed ? 0f : heartRate;
        spo2Value?.SetValueText(ReturnOxygenSaturation());
        batteryLevels?.UpdateImageSprite(ReturnBatteryPower());
        signalLevels?.UpdateImageSprite(ReturnSignalStrength());
    }

    protected override void OnDestroy()
    {
        // Goes through the setter to take the handlers off a display that may outlive this screen
        // and would otherwise still call it.
        LinkedLocation = null;
        base.OnDestroy();
    }

    public override void LinkToPatient(IPatientManager patientManager, PhysiologyController? patientPhysiologyController)
    {
        base.LinkToPatient(patientManager, patientPhysiologyController);
        var patient = patientManager?.Patient;
        patientName?.SetValueText(patient is null ? string.Empty : patient.PatientName.FirstName + " " + patient.PatientName.LastName);
        patientId?.SetValueText(patient?.ID ?? string.Empty);
        patientBed?.SetValueText(patient?.Actor?.SceneLocation ?? string.Empty);
        // Removes the previous patient's pressure; the placeholders stand until UpdateDisplay
        // takes a measurement or a master's state brings one.
        ShowNoPressure();
        patientDisconnectedPanel?.SetActive(false);
    }

    public override void UnlinkFromPatient(IPatientManager? patient, PhysiologyController? patientPhysiologyController)
    {
        base.UnlinkFromPatient(patient, patientPhysiologyController);
        patientName?.SetValueText(string.Empty);
        patientId?.SetValueText(string.Empty);
        patientBed?.SetValueText(string.Empty);
        if (heartRateTwoCurveRenderer is not null)
        {
            heartRateTwoCurveRenderer.updateCyclesPerMinute = 0f;
            heartRateTwoCurveRenderer.UpdateGraphCurve(null, false, null);
        }
        hrValue?.SetValueText(BlankPatientValueText);
        spo2Value?.SetValueText(BlankPatientValueText);
        ShowNoPressure();
        SwitchOff(batteryLevels);
        SwitchOff(signalLevels);
        // A banner object may already have been destroyed, hence the check before destroying it.
        foreach (var banner in _banners.Values)
            if (IsAlive(banner))
                Destroy(banner.GameObject);
        // Both records are emptied together. An id left behind would make OpenBanner refuse the
        // next patient's banner of that id as a duplicate.
        _banners.Clear();
        _bannerStates.Clear();
        // The curve has just been erased, so the name must go too: ApplyDisplayState skips a trace
        // equal to this one and would leave the graph empty.
        _trace = null;
        patientDisconnectedPanel?.SetActive(true);
        ResetReadingColours();
    }

    /// <summary>A blood-pressure measurement: the pressure and its mean in brackets.</summary>
    public override void UpdateDisplay()
    {
        // Pressure changes only when this is called, not on the timer. A following client gets its
        // texts from ApplyDisplayState instead.
        if (LinkedPatient is null || FollowsMaster)
            return;
        nibpValue?.SetValueText(ReturnNonInvasiveBloodPressure(null));
        // The brackets are part of the text, so a mean of 93 is shown and shared as "(93)" and the
        // receiver writes it unchanged.
        mapValue?.SetValueText("(" + ReturnMeanArterialPressure() + ")");
    }

    public override void UpdateStatVisual(string statName, SupportedColors newColour)
    {
        // Names match in any letter case, so "Heart Rate" and "heart rate" both find hrValue. An
        // unknown name, or a colour missing from the map, changes nothing and logs nothing.
        var reading = statName.ToLowerInvariant() switch
        {
            "heart rate" => hrValue,
            "map" => mapValue,
            "oxygen saturation" => spo2Value,
            "nibp" => nibpValue,
            _ => null,
        };
        if (reading is not null && _statColours.TryGetValue(newColour, out var colour))
            reading.SetTextColor(colour);
    }

    /// <summary>Shows or hides the whole screen; the name is not used.</summary>
    public override void SetState(string stateName, bool isOn) => mainCanvas?.GameObject.SetActive(isOn);

    /// <summary>A cardiac trace name (or its number), drawn at once.</summary>
    public override void ShowItem(string itemName)
    {
        // The guard sits here and not in ShowTrace, because ApplyDisplayState must still be able
        // to draw on a following client.
        if (!FollowsMaster)
            ShowTrace(itemName);
    }

    private void ShowTrace(string itemName)
    {
        // Lower-casing first gives _trace one spelling, so the comparison in ApplyDisplayState is
        // not upset by letter case.
        var name = itemName.ToLowerInvariant();
        if (!BaseMonitorModel.TryParseEnum<CardiacTraceType>(name, out var type))
        {
            VEKLogger.LogError("[TelemetryMonitor] Invalid item to display on the defib monitor: " + name + ".");
            return;
        }
        var rhythm = telemetryScreenConfig?.GetHeartCardiacRhythmObject(type);
        if (rhythm is null)
        {
            VEKLogger.LogErrorFormat("[{0}] Couldn't find RhythmObject with index {1}", nameof(TelemetryMonitor), type);
            return;
        }
        heartRateTwoCurveRenderer?.UpdateGraphCurve(rhythm, false, null);
        // Reached only when the name parsed and a rhythm was found; a failure leaves the old curve
        // and the old name together. The name is kept even if no renderer is set, so it can still
        // be shared.
        _trace = name;
    }

    public override void PlayAudio(string audioId, bool looping)
    {
        base.PlayAudio(audioId, looping);
        // The audio id doubles as the banner id. A banner opened after its sound began keeps the
        // mute icon until the next PlayAudio, because no icon is remembered for an absent banner.
        SetBannerIcon(audioId, notificationAudibleSprite);
    }

    public override void MuteAudio(string audioId)
    {
        base.MuteAudio(audioId);
        SetBannerIcon(audioId, notificationMuteSprite);
    }

    public override void ShowNotification(NotificationSeverity severity, string message, string id)
    {
        if (!FollowsMaster)
            OpenBanner(severity, message, id);
    }

    private void OpenBanner(NotificationSeverity severity, string message, string id)
    {
        // The first banner with an id stands and a second message is dropped, so hide the old one
        // before showing new text under the same id.
        if (_banners.ContainsKey(id))
        {
            VEKLogger.LogWarning("[TelemetryMonitor] Notification with id " + id + " already exists.");
            return;
        }
        // When nothing could be spawned nothing is recorded, so a later attempt with the same id
        // is not taken for a duplicate.
        if (NotificationBanner.Spawn(notificationBannerTemplate, notificationBannersParent, nameof(TelemetryMonitor)) is not { } banner)
            return;
        banner.SetValueText(message);
        banner.SetTextColor(bannerTextColor);
        // Starts as muted; PlayAudio with the same id switches it to the audible icon.
        if (notificationMuteSprite is not null)
            banner.SetIcon(notificationMuteSprite);
        banner.SetBackgroundColor(BannerColours[severity]);
        banner.RefreshRectTransform();
        _banners[id] = banner;
        _bannerStates.Add(new DeviceDisplayState.Banner { id = id, severity = severity, message = message });
    }

    public override void HideNotification(string id)
    {
        if (!FollowsMaster)
            CloseBanner(id);
    }

    private void CloseBanner(string id)
    {
        _bannerStates.RemoveAll(b => b.id == id);
        if (!_banners.Remove(id, out var banner))
        {
            VEKLogger.LogWarning("[TelemetryMonitor] Couldn't find notification with id " + id);
            return;
        }
        // The records are already cleared by now, so an object that was destroyed elsewhere needs
        // no further work.
        if (IsAlive(banner))
            Destroy(banner.GameObject);
    }

    /// <summary>The trace, the last pressure with its mean and the banners standing.</summary>
    public override DeviceDisplayState GetDisplayState() => new()
    {
        trace = _trace,
        pressure = [nibpValue?.valueText?.text ?? string.Empty, mapValue?.valueText?.text ?? string.Empty],
        banners = [.. _bannerStates],
    };

    /// <summary>
    /// Applies only differences, so taking the same state repeatedly redraws nothing. With banners
    /// a and b standing and b and c in the state, a is closed, c is opened and b is left alone.
    /// </summary>
    protected override void ApplyDisplayState(DeviceDisplayState state)
    {
        // A null or empty trace means no news and does not erase the curve on show.
        if (state.trace is { Length: > 0 } trace && trace != _trace)
            ShowTrace(trace);
        // Matches exactly two entries, pressure then mean, in the order GetDisplayState writes
        // them; null or any other length is skipped.
        if (state.pressure is [var pressure, var mean])
        {
            if (nibpValue?.valueText is { } shown && shown.text != pressure)
                nibpValue.SetValueText(pressure);
            if (mapValue?.valueText is { } shownMean && shownMean.text != mean)
                mapValue.SetValueText(mean);
        }
        // A null list leaves the banners standing, whereas an empty one closes them all.
        if (state.banners is not { } banners)
            return;
        // The ids are copied with ToList because CloseBanner removes from _bannerStates, and
        // changing a list while it is being enumerated throws.
        foreach (var gone in _bannerStates.Where(b => !banners.Exists(m => m.id == b.id)).Select(b => b.id!).ToList())
            CloseBanner(gone);
        // Compared by id only: a standing banner keeps its text even if the state has another
        // message for that id. Entries without an id are skipped.
        foreach (var banner in banners)
            if (banner.id is { } id && !_banners.ContainsKey(id))
                OpenBanner(banner.severity, banner.message ?? string.Empty, id);
    }

    /// <summary>Enlarges the screen inside its border, or puts it back; refused while comparing.</summary>
    public override void ExpandDevice(bool isExpanded)
    {
        if (currentState == MonitorState.Comparison)
            return;
        if (autoBorder is null || !IsAlive(autoBorder))
        {
            VEKLogger.LogError("[TelemetryMonitor] AutoBorder is null, cannot expand device.");
            return;
        }
        var canvas = mainCanvas?.Transform;
        if (isExpanded)
        {
            if (canvas is not null && expandedParent is not null)
            {
                canvas.Position = expandedParent.Position;
                canvas.Rotation = expandedParent.Rotation;
            }
            SetInteraction(false);
            currentState = MonitorState.Expanded;
            if (expandLabel is not null)
                expandLabel.text = ExpandedMessage;
            if (canvas is not null)
            {
                // Pose and scale are set before FitAroundRect is called, so that the border is
                // given the rect at its enlarged size. The callback passed to it leads back here
                // to collapse the screen.
                canvas.LocalScale = new Vector3(scaleMultiplier);
                if (canvas is RectTransform rect)
                    autoBorder.FitAroundRect(rect, () => ExpandDevice(false));
                canvas.SetParent(autoBorder.Transform, true);
            }
            return;
        }
        // An active container is the sign that the screen was enlarged; a collapse request on a
        // resting screen leaves the border alone.
        if (expandedContainer is not null && expandedContainer.ActiveSelf)
            autoBorder.ReturnToOriginalState();
        if (canvas is not null)
        {
            // The resting pose is this object's own origin at scale one, not a remembered pose, so
            // any offset given to the canvas elsewhere is lost here.
            canvas.SetParent(Transform, false);
            canvas.LocalRotation = Quaternion.Identity;
            canvas.LocalPosition = Vector3.Zero;
            canvas.LocalScale = Vector3.One;
        }
        // The location button returns only when there is no live document display or it is idle.
        // Otherwise it stays hidden, and OnDocumentClosed brings it back.
        if (DocumentDisplayOf(_linkedLocation) is not { } display || display.CurrentState == VEK.UI.NodeMenus.DocumentLifeCycle.DisplayState.Idle)
            SetInteraction(true);
        currentState = MonitorState.None;
    }

    /// <summary>A document of the linked location opened: the screen steps aside.</summary>
    public void OnDocumentOpened(BaseDocument document)
    {
        // An enlarged screen goes back first: once comparing, it could no longer be collapsed.
        if (currentState == MonitorState.Expanded)
            ExpandDevice(false);
        // Must follow the collapse above, which can show the button again and which ends by
        // setting the state to None.
        SetInteraction(false);
        mainCanvas?.GameObject.SetActive(false);
        currentState = MonitorState.Comparison;
        if (expandLabel is not null)
            expandLabel.text = ComparisonMessage;
    }

    public void OnDocumentClosed()
    {
        SetInteraction(true);
        mainCanvas?.GameObject.SetActive(true);
        currentState = MonitorState.None;
        // Banners may have been opened or closed while the canvas was hidden, so their canvas is
        // updated again once it is back. The routine is started only while this object is active
        // in the hierarchy.
        if (_banners.Count > 0 && GameObject.ActiveInHierarchy)
            StartRoutine(RebuildBannersNextFrame());
    }

    private IEnumerator RebuildBannersNextFrame()
    {
        // Waits one frame, so the forced update comes after the canvas has been shown again.
        yield return null;
        if (notificationBannersParent is not null && Canvas.Of(notificationBannersParent) is { } canvas)
            canvas.ForceUpdateCanvas();
    }

    /// <summary>
    /// The location button and the expanded container are opposites: true shows the button and
    /// hides the container, false does the reverse. The button may have been destroyed with its
    /// location, hence the IsAlive check.
    /// </summary>
    private void SetInteraction(bool on)
    {
        if (_linkedLocation is not null && IsAlive(_linkedLocation))
            _linkedLocation.GameObject.SetActive(on);
        expandedContainer?.SetActive(!on);
    }

    private void ApplyTextColours()
    {
        foreach (var info in new[] { patientName, patientId, patientBed, hrValue })
        {
            info?.SetMetricTextColor(styleColourLightGreen);
            info?.SetValueTextColor(styleColourVibrantGreen);
        }
        if (clock is not null)
            clock.Color = styleColourLightGreen;
        ResetReadingColours();
    }

    /// <summary>
    /// Restores the starting colours of three readings that UpdateStatVisual can change, both at
    /// start and when the patient is unlinked.
    /// </summary>
    private void ResetReadingColours()
    {
        spo2Value?.SetTextColor(styleColourLightBlue);
        mapValue?.SetTextColor(styleColourVibrantOrange);
        nibpValue?.SetTextColor(styleColourVibrantOrange);
    }

    /// <summary>
    /// Keeps the shape of a real reading, two parts around a slash and a bracketed mean.
    /// GetDisplayState reads these texts, so the placeholders are shared like a measurement.
    /// </summary>
    private void ShowNoPressure()
    {
        nibpValue?.SetValueText(BlankPatientValueText + "/" + BlankPatientValueText);
        mapValue?.SetValueText("(" + BlankPatientValueText + ")");
    }

    /// <summary>
    /// Without a sprite, or without a banner of that id, the icon is left as it is; sounds need not
    /// have a banner.
    /// </summary>
    private void SetBannerIcon(string id, Sprite? sprite)
    {
        if (sprite is not null && _banners.TryGetValue(id, out var banner))
            banner.SetIcon(sprite);
    }

    private static void SwitchOff(MultiSpriteContainer? levels)
    {
        if (levels?.image is { } image)
            image.Enabled = false;
    }

    /// <summary>
    /// Walks from button to menu to display and gives null at the first link that is missing or
    /// destroyed. IsAlive is asked at each step because a reference can remain after its object is
    /// destroyed.
    /// </summary>
    private static BaseDocumentDisplay? DocumentDisplayOf(LocationButton? button) =>
        button is not null && IsAlive(button) && button.customBaseMenuDisplay is { } menu && IsAlive(menu)
            && menu.baseDocumentDisplay is { } display && IsAlive(display) ? display : null;
}
