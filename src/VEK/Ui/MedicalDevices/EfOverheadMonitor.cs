/*
 * Runs the overhead labour screen from two sides: calls from outside that set flags, traces and
 * alarms, and a timed refresh that rereads the linked patient. SetState records what is attached
 * in a flag, and the matching Apply method shows the reading or a placeholder, so the timed
 * refresh and a command go through the same code. ShowItem hands the two graphs their curves,
 * which the timer does not replace. Alarms share one on/off flag, a table of banners, two lists of
 * looping sounds and a single blink routine. That routine ends by itself when there is nothing to
 * blink, and showing a banner or turning notifications on starts it again.
 */
using System.Collections;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.CardiacMonitor.Configurations;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;
using VEK.Ui.MedicalDevices.Models;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Core.CardiacMonitor.Configurations.ContractionScreenConfigObject;
using static VEK.Core.CardiacMonitor.Configurations.FetalScreenConfigObject;
using static VEK.Engine.Common.PlaylistCommands.DeviceNotificationOpenCommand;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// The overhead screen of a labour room: the fetal heart and contraction traces as moving graphs, fetal and
/// maternal readings, and a column of alert banners that blink and sound while notifications are on. A contraction
/// plays once and the graph then returns by itself to no uterine activity.
/// </summary>
public class EfOverheadMonitor : MedicalDeviceBase
{
    public const string BloodPressureStateName = "bp";
    public const string StatProbeStateName = "statprobe";
    public const string FetalHeartRateStateName = "straps";
    public const string NotificationsStateName = "notifications";

    /// <summary>The banners' half period while blinking, seconds.</summary>
    public const float BlinkPeriod = 0.5f;

    public Canvas? mainCanvas;
    /// <summary>
    /// Seconds between refreshes of the probe and fetal readings; blood pressure is left out and
    /// changes only on a command or on unlinking.
    /// </summary>
    public float updateStatsFrequency = 0.1f;
    public MonitorGraphElementContainer? fetalHeartRateWaveformLineRenderer;
    public MonitorGraphElementContainer? contractionTracesRenderer;
    public FetalScreenConfigObject? fetalHeartRateWaveformConfig;
    public ContractionScreenConfigObject? contractionScreenConfigObject;
    public MetricValueTextContainer? hrValue;
    public MetricValueTextContainer? fhrValue;
    public MetricValueTextContainer? satValue;
    public MetricValueTextContainer? nibpValue;
    public MetricValueTextContainer? respValue;
    public Transform? notificationBannersParent;
    public Color bannerTextColor = new(1f, 1f, 1f, 1f);
    public Color bannerDulledColour = new(0.5f, 0.5f, 0.5f, 1f);
    public AssetReference? notificationBannerTemplate;
    public Sprite? notificationMuteSprite;
    public Sprite? notificationAudibleSprite;

    /// <summary>
    /// Keyed by exact id, so "a1" and "A1" are two banners. The severity is kept beside the banner
    /// because blinking overwrites its colour and has to look it up again.
    /// </summary>
    private readonly Dictionary<string, (IconAndTextContainer Banner, NotificationSeverity Severity)> _notificationBanners = new(StringComparer.Ordinal);
    /// <summary>
    /// Loops that were started; they stay listed while notifications are off, when they are only
    /// paused, so that turning notifications on can resume them.
    /// </summary>
    private readonly List<string> _notificationLoopingAudio = [];
    /// <summary>
    /// Loops asked for while notifications were off and not yet started. An id is never in both
    /// lists, which MuteAudio relies on.
    /// </summary>
    private readonly List<string> _notificationLoopingAudioToPlay = [];
    /// <summary>
    /// Set only while the blink routine runs, which keeps a second one from starting; the routine
    /// clears it itself as it ends.
    /// </summary>
    private Routine? _blink;
    private bool _statProbeApplied;
    private bool _bloodPressureMeasured;
    private bool _fetalHeartRateMonitored;
    private bool _notificationsEnabled = true;
    private float _timer;

    /// <summary>The banners shown, by id.</summary>
    public IReadOnlyDictionary<string, (IconAndTextContainer Banner, NotificationSeverity Severity)> Banners => _notificationBanners;

    /// <summary>The looping alarms now sounding.</summary>
    public IReadOnlyList<string> PlayingLoops => _notificationLoopingAudio;

    /// <summary>The looping alarms asked for while notifications were off.</summary>
    public IReadOnlyList<string> WaitingLoops => _notificationLoopingAudioToPlay;

    public bool NotificationsEnabled => _notificationsEnabled;

    /// <summary>Whether the banners blink.</summary>
    public bool IsBlinking => _blink is not null;

    protected override void Awake()
    {
        base.Awake();
        // A configuration already assigned wins over the bundled one. If neither exists the field
        // stays null, and ShowItem then logs instead of drawing.
        fetalHeartRateWaveformConfig ??= CardiacMonitorConfigurations.Bundled?.Fetal;
        contractionScreenConfigObject ??= CardiacMonitorConfigurations.Bundled?.Contraction;
    }

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer < updateStatsFrequency)
            return;
        // The excess is dropped, not carried over: with frames of 0.016 s the seventh brings the
        // timer to 0.112, the refresh runs, and counting starts again from 0.
        _timer = 0f;
        if (LinkedPatient is null)
            return;
        ApplyProbeValues();
        ApplyFetalHeartRate();
    }

    /// <summary>A contraction trace name, else a fetal trace name, without regard to case.</summary>
    public override void ShowItem(string itemName)
    {
        // Contraction names are tried first, so a name known to both kinds would be drawn as a
        // contraction.
        if (BaseMonitorModel.TryParseName<ContractionTraceType>(itemName, out var contraction))
        {
            ShowContraction(contraction);
            return;
        }
        if (BaseMonitorModel.TryParseName<FetalTraceType>(itemName, out var fetal))
        {
            // A missing configuration and a missing rhythm end alike: an error is logged and the
            // trace already on the graph stays.
            if (fetalHeartRateWaveformConfig?.GetFetalRhythmObject(fetal) is not { } rhythm)
            {
                VEKLogger.LogErrorFormat("[{0}] Couldn't find fetal RhythmObject with index {1}", nameof(EfOverheadMonitor), fetal);
                return;
            }
            fetalHeartRateWaveformLineRenderer?.UpdateGraphCurve(rhythm, true, null);
            return;
        }
        VEKLogger.LogError("[EfOverheadMonitor] Invalid item to display on the EF overhead monitor: " + itemName + ".");
    }

    private void ShowContraction(ContractionTraceType type)
    {
        var curve = contractionScreenConfigObject?.GetRandomisedRhythmObject(type);
        if (curve is null)
        {
            VEKLogger.Log("No rhythm object base found for contraction type: " + type + " check ContractionConfigObject");
            // Unlike a missing fetal rhythm, a missing contraction curve clears its graph.
            contractionTracesRenderer?.UpdateGraphCurve(null, false, null);
            return;
        }
        // The resting trace is handed over without a callback, since there is nothing to return to
        // after it; every other type passes ReturnToNoActivity.
        if (type == ContractionTraceType.contractionnouterineactivity)
        {
            contractionTracesRenderer?.UpdateGraphCurve(curve, false, null);
            return;
        }
        contractionTracesRenderer?.UpdateGraphCurve(curve, true, ReturnToNoActivity);
    }

    // The graph calls back once the contraction has played.
    private void ReturnToNoActivity() =>
        contractionTracesRenderer?.UpdateGraphCurve(
            contractionScreenConfigObject?.GetRandomisedRhythmObject(ContractionTraceType.contractionnouterineactivity), true, null);

    public override void SetState(string stateName, bool isOn)
    {
        switch (stateName)
        {
            case BloodPressureStateName:
                // In these cases the flag is set before the Apply call, because the Apply method
                // reads it to choose between reading and placeholder.
                _bloodPressureMeasured = isOn;
                ApplyBloodPressure();
                break;
            case StatProbeStateName:
                _statProbeApplied = isOn;
                ApplyProbeValues();
                break;
            case FetalHeartRateStateName:
                _fetalHeartRateMonitored = isOn;
                ApplyFetalHeartRate();
                break;
            case NotificationsStateName:
                // Must come before SwitchNotifications: that replays the waiting loops through
                // PlayAudio, which would put them back on the waiting list if the flag were still
                // off.
                _notificationsEnabled = isOn;
                SwitchNotifications(isOn);
                break;
            default:
                // Any name not matched exactly, including one that differs only in case, shows or
                // hides the whole canvas.
                mainCanvas?.GameObject.SetActive(isOn);
                break;
        }
    }

    /// <summary>A blood-pressure reading.</summary>
    public override void UpdateDisplay()
    {
        if (LinkedPatient is not null)
            ApplyBloodPressure();
    }

    /// <summary>While notifications are off a one-shot alarm is dropped and a looping one waits for them.</summary>
    public override void PlayAudio(string audioId, bool looping)
    {
        if (_notificationsEnabled)
        {
            base.PlayAudio(audioId, looping);
            if (looping && !_notificationLoopingAudio.Contains(audioId))
                _notificationLoopingAudio.Add(audioId);
            return;
        }
        // An id in the started list is merely paused and will be resumed, so queueing it too would
        // start it a second time.
        if (looping && !_notificationLoopingAudioToPlay.Contains(audioId) && !_notificationLoopingAudio.Contains(audioId))
            _notificationLoopingAudioToPlay.Add(audioId);
    }

    public override void MuteAudio(string audioId)
    {
        base.MuteAudio(audioId);
        // The waiting list is searched only when the id was not among the started loops; without
        // this, a loop muted while notifications are off would sound once they come on.
        if (!_notificationLoopingAudio.Remove(audioId))
            _notificationLoopingAudioToPlay.Remove(audioId);
    }

    public override void ShowNotification(NotificationSeverity severity, string message, string id)
    {
        // The first banner with an id stays as it is; to change its text or severity, hide it and
        // show it again.
        if (_notificationBanners.ContainsKey(id))
        {
            VEKLogger.LogWarning("[EfOverheadMonitor] Notification with id " + id + " already exists.");
            return;
        }
        if (NotificationBanner.Spawn(notificationBannerTemplate, notificationBannersParent, nameof(EfOverheadMonitor)) is not { } banner)
            return;
        banner.SetValueText(message);
        banner.SetTextColor(bannerTextColor);
        if ((_notificationsEnabled ? notificationAudibleSprite : notificationMuteSprite) is { } icon)
            banner.SetIcon(icon);
        banner.SetBackgroundColor(BannerColours[severity]);
        // Stored before blinking starts, because the routine ends at once if it finds the table
        // empty.
        _notificationBanners[id] = (banner, severity);
        banner.RefreshRectTransform();
        StartBlinking();
    }

    public override void HideNotification(string id)
    {
        // Removed from the table before it is destroyed, so the blink routine no longer reaches
        // it. Sounds are not touched here; a looping alarm needs its own MuteAudio.
        if (!_notificationBanners.Remove(id, out var entry))
        {
            VEKLogger.LogWarning("[EfOverheadMonitor] Couldn't find notification with id " + id);
            return;
        }
        if (IsAlive(entry.Banner))
            Destroy(entry.Banner.GameObject);
    }

    public override void UnlinkFromPatient(IPatientManager? patient, PhysiologyController? patientPhysiologyController)
    {
        if (LinkedPatient is null)
        {
            VEKLogger.LogWarning("Trying to unlink patient from EfOverheadMonitor when there is no patient linked");
            return;
        }
        base.UnlinkFromPatient(patient, patientPhysiologyController);
        foreach (var graph in new[] { fetalHeartRateWaveformLineRenderer, contractionTracesRenderer })
        {
            if (graph is null)
                continue;
            graph.updateCyclesPerMinute = 0f;
            graph.UpdateGraphCurve(null, false, null);
        }
        // With the flags cleared, the probe and fetal readings fall back to placeholders, and a
        // patient linked later shows none until SetState attaches them again.
        _statProbeApplied = false;
        _bloodPressureMeasured = false;
        _fetalHeartRateMonitored = false;
        ApplyProbeValues();
        ApplyFetalHeartRate();
        ApplyBloodPressure();
    }

    private void ApplyProbeValues()
    {
        if (!_statProbeApplied || LinkedPatient is null)
        {
            hrValue?.ResetToPlaceholder();
            satValue?.ResetToPlaceholder();
            respValue?.ResetToPlaceholder();
            if (contractionTracesRenderer is not null)
                contractionTracesRenderer.updateCyclesPerMinute = 0f;
            return;
        }
        var heartRate = ShowHeartRate(hrValue);
        // The value ShowHeartRate returns also sets this graph's rate, renewed at each refresh;
        // without probe or patient it is 0.
        if (contractionTracesRenderer is not null)
            contractionTracesRenderer.updateCyclesPerMinute = heartRate;
        satValue?.SetValueText(ReturnOxygenSaturation());
        ShowRespirationRate(respValue);
    }

    private void ApplyFetalHeartRate()
    {
        if (!_fetalHeartRateMonitored || LinkedPatient is null)
        {
            fhrValue?.ResetToPlaceholder();
            return;
        }
        var failed = IsFetalHeartNanOrInfinity(out var rate, out var state);
        fhrValue?.SetValueText(RateText(failed, rate, state));
    }

    private void ApplyBloodPressure() => ShowPressureOverMean(nibpValue, _bloodPressureMeasured);

    private void SwitchNotifications(bool on)
    {
        foreach (var (banner, _) in _notificationBanners.Values)
            if ((on ? notificationAudibleSprite : notificationMuteSprite) is { } icon)
                banner.SetIcon(icon);
        foreach (var id in _notificationLoopingAudio)
        {
            // The lists hold bare ids, while the player is addressed by the path built from them.
            if (on)
                AudioPlayer?.ResumeClipLoop(AppendSfxPath(id));
            else
                AudioPlayer?.PauseClipLoop(AppendSfxPath(id));
        }
        if (!on)
            return;
        // The last one asked for sounds first.
        for (var i = _notificationLoopingAudioToPlay.Count - 1; i >= 0; i--)
        {
            var id = _notificationLoopingAudioToPlay[i];
            // Going from the end keeps the remaining indices valid: with [a, b] waiting, b is
            // removed and played at index 1, then a at index 0. PlayAudio adds each to the started
            // list, which is why this runs after the loop over that list has finished.
            _notificationLoopingAudioToPlay.RemoveAt(i);
            PlayAudio(id, true);
        }
        // With no banners the routine ends immediately and leaves no handle. Turning notifications
        // off does not stop it here; it notices at its next wake, up to half a second later, and
        // simply carries on if they are back on by then.
        StartBlinking();
    }

    private void StartBlinking()
    {
        // On an inactive object nothing starts; the next banner shown or switch to on tries again.
        if (_blink is null && GameObject.ActiveInHierarchy)
        {
            // A routine that ends before its first pause has already cleared the handle.
            var routine = StartRoutine(Blink());
            _blink = routine.IsFinished ? null : routine;
        }
    }

    private IEnumerator Blink()
    {
        // Starts dulled, so the change shows at once: dulled at 0 s, severity colour at 0.5 s,
        // dulled again at 1 s, with all banners in step.
        var dulled = true;
        while (true)
        {
            if (_notificationBanners.Count == 0 || !_notificationsEnabled)
            {
                // Gives the banners back their severity colours, since the routine may stop during
                // a dulled half.
                foreach (var (banner, severity) in _notificationBanners.Values)
                    banner.SetBackgroundColor(BannerColours[severity]);
                _blink = null;
                yield break;
            }
            foreach (var (banner, severity) in _notificationBanners.Values)
                banner.SetBackgroundColor(dulled ? bannerDulledColour : BannerColours[severity]);
            dulled = !dulled;
            // The pause lies outside the loops over the table, so banners can be added or removed
            // between turns without breaking an enumeration.
            yield return new WaitForSeconds(BlinkPeriod);
        }
    }
}
