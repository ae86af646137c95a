using VEK.Core.Islands;
using System.Globalization;
using Platform.Game;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Audio;
using VEK.Physiology;
using VEK.Ui.MedicalDevices.MonitorElements;
using static VEK.Engine.Common.PlaylistCommands.DeviceNotificationOpenCommand;
using static VEK.Engine.Common.PlaylistCommands.DeviceStatVisualUpdateCommand;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// The base of every medical-device screen of a patient area: the link to a patient, reading its physiology into
/// display text, device sounds and banner colours. It draws nothing itself.
/// </summary>
public abstract class MedicalDeviceBase : Behaviour
{
    /// <summary>The device's view state; only the telemetry monitor changes it.</summary>
    public enum MonitorState
    {
        None = 0,
        Expanded = 1,
        Comparison = 2,
    }

    public const string SfxPath = "generic/sfx/";
    public const string BlankPatientValueText = "--";
    public const string InvalidPatientValueText = "?";
    public const int NaNedResult = -1;

    private const string LogTag = "MedicalDeviceBase";

    /// <summary>The patient whose physiology the device shows, or none.</summary>
    public IPatientManager? LinkedPatient;

    /// <summary>
    /// What the island took of the linked patient's physiology, given with the link; the device reads it rather than
    /// the engine's items, which the engine's timer threads write. It also says whether this client follows the room's master.
    /// </summary>
    public IPhysiologyReadings? Readings;

    /// <summary>That patient's body presentation, or none.</summary>
    public PhysiologyController? LinkedPhysiologyController;

    /// <summary>The audio service of the global container, taken when the component is created.</summary>
    public IAudioService? AudioPlayer;

    /// <summary>Shown read-only in the editor.</summary>
    public MonitorState currentState = MonitorState.None;

    /// <summary>Banner colours by severity.</summary>
    public readonly Dictionary<NotificationSeverity, Color> BannerColours = new()
    {
        [NotificationSeverity.Info] = Hex(0x29B6F6),
        [NotificationSeverity.Warning] = Hex(0xF57C00),
        [NotificationSeverity.Urgent] = Hex(0xF44336),
    };

    /// <summary>The creation hook: takes the audio service. Overrides run this first.</summary>
    protected override void Awake()
    {
        if (VEKContainer.Global.TryGet<IAudioService>(out var audio))
            AudioPlayer = audio;
    }

    public virtual void LinkToPatient(IPatientManager patientManager, PhysiologyController? patientPhysiologyController)
    {
        LinkedPatient = patientManager;
        LinkedPhysiologyController = patientPhysiologyController;
        // Another patient's missing items are news.
        _logged.ClearAll();
    }

    // The arguments are not compared with the stored references: unlinking always clears.
    public virtual void UnlinkFromPatient(IPatientManager? patient, PhysiologyController? patientPhysiologyController)
    {
        LinkedPatient = null;
        LinkedPhysiologyController = null;
    }

    /// <summary>
    /// While this client follows the room's master and the master streams this screen, what it shows comes from the
    /// stream: its own engine's commands and timers of the streamed things are let pass.
    /// </summary>
    public bool FollowsMaster => _streamed && Readings is { FollowsMaster: true };

    private bool _streamed;

    /// <summary>What the screen shows of the streamed things, for the other players; none for a screen that streams nothing.</summary>
    public virtual DeviceDisplayState? GetDisplayState() => null;

    /// <summary>The master's state of this screen; from then on this client's own commands of it wait while it follows.</summary>
    public void TakeDisplayState(DeviceDisplayState state)
    {
        _streamed = true;
        ApplyDisplayState(state);
    }

    /// <summary>Shows what the master's screen shows; only what differs from what is shown is redrawn.</summary>
    protected virtual void ApplyDisplayState(DeviceDisplayState state)
    {
    }

    public virtual void SetState(string stateName, bool isOn) => throw new NotImplementedException();

    public virtual void ShowItem(string itemName) => throw new NotImplementedException();

    public virtual void PlayAudio(string audioId, bool looping) =>
        AudioPlayer?.PlayClip(new AudioClipInfo(AppendSfxPath(audioId), Transform.Position, looping, MixerGroup.Default));

    public virtual void MuteAudio(string audioId) => AudioPlayer?.StopClipLoop(AppendSfxPath(audioId));

    public virtual void UpdateDisplay() => throw new NotImplementedException();

    public virtual void UpdateStatVisual(string statName, SupportedColors newColour) => throw new NotImplementedException();

    public virtual void ExpandDevice(bool isExpanded) => throw new NotImplementedException();

    public virtual void ShowNotification(NotificationSeverity severity, string message, string id) => throw new NotImplementedException();

    public virtual void HideNotification(string id) => throw new NotImplementedException();

    public static string AppendSfxPath(string audioId) => SfxPath + audioId;

    /// <summary>The linked patient's current item, or null (a missing item is logged as an error, a failed lookup as a warning).</summary>
    public PhysiologyReading? GetPhysiologyValue(string device, string itemCode)
    {
        var item = TryLookup(device, itemCode, out var failed);
        if (!failed)
            NoteMissing(device, itemCode, item);
        return item;
    }

    /// <summary>The same for a key written "device|item".</summary>
    public PhysiologyReading? GetPhysiologyValue(string physiologyItem)
    {
        var (device, item) = SplitKey(physiologyItem);
        return GetPhysiologyValue(physiologyItem, device, item);
    }

    // The key form with its parts already split (monitor values keep them, so a refresh splits nothing).
    internal PhysiologyReading? GetPhysiologyValue(string physiologyItem, string device, string item)
    {
        try
        {
            var found = Lookup(device, item);
            NoteMissing(device, item, found);
            return found;
        }
        catch (Exception e)
        {
            if (IsNewLookupFault(LookupErrorKey, e))
                VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "[{0}] Error getting physiology value for {1}: {2}", LogTag, physiologyItem, e.Message));
            return null;
        }
    }

    /// <summary>The item's display value; <paramref name="defaultValue"/> when missing or not a number. Infinities pass.</summary>
    public float GetPhysiologyDisplayValue(string device, string itemCode, float defaultValue)
    {
        var item = TryLookup(device, itemCode, out _);
        if (item is null)
            return defaultValue;
        var value = ShownValue(item.Value);
        return float.IsNaN(value) ? defaultValue : value;
    }

    /// <summary>
    /// What the device reads of the item: its display value, or positive infinity (shown as a dash) for a value that
    /// needs a pulse to be measured (heart rate, saturation, pressures) while the linked patient has none. A patient
    /// in arrest does not breathe either, so no respiratory rate is counted then.
    /// </summary>
    public float ShownValue(PhysiologyReading item) =>
        NeedsPulse(item.Name) && HasNoPulse() ? float.PositiveInfinity : item.DisplayValue;

    // A heart that does not beat (an arrest) gives no countable rate, no pleth and no pressure.
    private bool HasNoPulse() =>
        TryLookup("monitor", "heart rate", out _) is { } heart && !float.IsNaN(heart.DisplayValue) && heart.DisplayValue <= 0f;

    // A pressure counts under either of its names ("Systolic BP" in the XML form's scenarios).
    private static bool NeedsPulse(string? name) =>
        name is not null && (name.Equals("Heart Rate", StringComparison.OrdinalIgnoreCase) || name.Equals("Oxygen Saturation", StringComparison.OrdinalIgnoreCase)
            || BloodPressureSynonym(name) is not null || name.Equals("Respiratory Rate", StringComparison.OrdinalIgnoreCase));

    /// <summary>"?" when unavailable, "--" for positive infinity, else the whole number.</summary>
    public string GetPhysiologyDisplayString(string device, string itemCode)
    {
        var item = TryLookup(device, itemCode, out _);
        var value = item is { } found ? ShownValue(found) : float.NaN;
        if (float.IsNaN(value))
            return InvalidPatientValueText;
        if (float.IsPositiveInfinity(value))
            return BlankPatientValueText;
        return string.Format(CultureInfo.CurrentCulture, "{0:0}", value);
    }

    public float ReturnRespirationRate() => GetPhysiologyDisplayValue("monitor", "respiratory rate", 0f);

    public float ReturnEtCo2() => GetPhysiologyDisplayValue("monitor", "etco2", 0f);

    public float ReturnBatteryPower() => GetPhysiologyDisplayValue("monitor", "battery", 0f);

    public float ReturnSignalStrength() => GetPhysiologyDisplayValue("monitor", "signal", 0f);

    public string ReturnOxygenSaturation() => GetPhysiologyDisplayString("monitor", "oxygen saturation");

    public string ReturnTocometer() => GetPhysiologyDisplayString("monitor", "tocometer");

    public string ReturnTemperature(bool displayBoth)
    {
        var c = GetPhysiologyDisplayValue("monitor", "temperature", 0f);
        if (!displayBoth)
            return string.Format(CultureInfo.CurrentCulture, "{0:0.0}", c);
        var f = c * 1.8f + 32f;
        return string.Format(CultureInfo.CurrentCulture, "{0:0.0}<size=60%>°F\n<voffset=0.25em>{1:0.0}</size><size=36%>°C</voffset></size>", f, c);
    }

    public string ReturnNonInvasiveBloodPressure(string? format)
    {
        var systolic = PressureText(GetPhysiologyDisplayValue("monitor", "systolic pressure", NaNedResult));
        var diastolic = PressureText(GetPhysiologyDisplayValue("monitor", "diastolic pressure", NaNedResult));
        return string.IsNullOrEmpty(format) ? systolic + "/" + diastolic : string.Format(CultureInfo.CurrentCulture, format, systolic, diastolic);
    }

    public string ReturnMeanArterialPressure()
    {
        var s = GetPhysiologyDisplayValue("monitor", "systolic pressure", NaNedResult);
        var d = GetPhysiologyDisplayValue("monitor", "diastolic pressure", NaNedResult);
        if (Approximately(s, NaNedResult) || Approximately(d, NaNedResult))
            return InvalidPatientValueText;
        if (float.IsInfinity(s) || float.IsInfinity(d))
            return BlankPatientValueText;
        var mean = (s + 2f * d) / 3f;
        return string.Format(CultureInfo.CurrentCulture, "{0}", (int)MathF.Round(mean, MidpointRounding.ToEven));
    }

    /// <summary>The pressure over its mean in brackets, as the fetal overhead and emergency screens show it.</summary>
    public string ReturnPressureOverMean() => string.Format(CultureInfo.CurrentCulture,
        "{0}\n<size=60%><voffset=0.25em>({1})</voffset></size>", ReturnNonInvasiveBloodPressure(null), ReturnMeanArterialPressure());

    /// <summary>A rate as a whole number, or its state text ("?" or "--") when it cannot be read; the rate is 0 then.</summary>
    public string RateText(bool failed, float rate, string state) => failed ? state : rate.ToString("0", CultureInfo.CurrentCulture);

    /// <summary>The pressure over its mean while measured and a patient is linked, else the field's placeholder.</summary>
    protected void ShowPressureOverMean(MetricValueTextContainer? field, bool measured)
    {
        if (!measured || LinkedPatient is null)
            field?.ResetToPlaceholder();
        else
            field?.SetValueText(ReturnPressureOverMean());
    }

    /// <summary>Shows the heart rate (or its state text) and gives it, 0 when it cannot be read.</summary>
    protected float ShowHeartRate(MetricValueTextContainer? field)
    {
        var failed = IsHeartNanOrInfinity(out var heartRate, out var state);
        field?.SetValueText(RateText(failed, heartRate, state));
        return heartRate;
    }

    /// <summary>Shows the respiratory rate, or its state text.</summary>
    protected void ShowRespirationRate(MetricValueTextContainer? field)
    {
        var failed = IsRespirationRateNanOrInfinity(out var rate, out var state);
        field?.SetValueText(RateText(failed, rate, state));
    }

    public bool IsHeartNanOrInfinity(out float heartRateValue, out string heartRateState) =>
        IsNanOrInfinity("monitor", "heart rate", out heartRateValue, out heartRateState);

    public bool IsFetalHeartNanOrInfinity(out float heartRateValue, out string heartRateState) =>
        IsNanOrInfinity("monitor", "fetal heart rate", out heartRateValue, out heartRateState);

    public bool IsRespirationRateNanOrInfinity(out float respRateValue, out string respRateState) =>
        IsNanOrInfinity("monitor", "respiratory rate", out respRateValue, out respRateState);

    /// <summary>The engine's approximate float comparison.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    internal static (string Device, string Item) SplitKey(string key)
    {
        var parts = key.Split('|');
        return (parts[0].Trim(), parts.Length > 1 ? parts[1].Trim() : string.Empty);
    }

    private bool IsNanOrInfinity(string device, string item, out float value, out string state)
    {
        value = 0f;
        var found = GetPhysiologyValue(device, item);
        var shown = found is { } reading ? ShownValue(reading) : float.NaN;
        if (float.IsNaN(shown))
        {
            state = InvalidPatientValueText;
            return true;
        }
        if (float.IsPositiveInfinity(shown))
        {
            state = BlankPatientValueText;
            return true;
        }
        state = string.Empty;
        value = shown;
        return false;
    }

    private static string PressureText(float value)
    {
        if (Approximately(value, NaNedResult))
            return InvalidPatientValueText;
        if (float.IsInfinity(value))
            return BlankPatientValueText;
        return string.Format(CultureInfo.CurrentCulture, "{0:0}", value);
    }

    private PhysiologyReading? TryLookup(string device, string itemCode, out bool failed)
    {
        failed = false;
        try
        {
            return Lookup(device, itemCode);
        }
        catch (Exception e)
        {
            failed = true;
            if (IsNewLookupFault(LookupWarningKey, e))
                VEKLogger.LogWarning(string.Format(CultureInfo.InvariantCulture, "[{0}] Error getting physiology value for {1}.{2}: {3}", LogTag, device, itemCode, e.Message));
            return null;
        }
    }

    // A device asks every update: each cause of a failed lookup is logged once (as the error of a value asked for, and
    // as the warning of a reading), and a missing item once per item; each again only after its cause changed.
    private static readonly (string, string) LookupErrorKey = ("", "error"), LookupWarningKey = ("", "warning");
    private readonly LoggedCauses<(string Device, string Item)> _logged = new();

    private bool IsNewLookupFault((string, string) key, Exception e) => _logged.IsNew(key, e.GetType().Name + ": " + e.Message);

    private void NoteMissing(string device, string item, PhysiologyReading? found)
    {
        if (found is not null)
            _logged.Clear((device, item));
        else if (_logged.IsNew((device, item), LoggedCauses<(string, string)>.Missing))
            VEKLogger.LogError("Item " + device + "." + item + " not found!");
    }

    private PhysiologyReading? Lookup(string device, string itemCode)
    {
        var found = LookupOrThrow(device, itemCode);
        _logged.Clear(LookupErrorKey);
        _logged.Clear(LookupWarningKey);
        return found;
    }

    private PhysiologyReading? LookupOrThrow(string device, string itemCode)
    {
        if (LinkedPatient is null)
            throw new InvalidOperationException("No patient is linked to the device.");
        if (string.IsNullOrEmpty(device) || string.IsNullOrEmpty(itemCode))
            throw new ArgumentException("The device and the item must both be named.");
        // Scenarios name the blood pressure either way, as the charts read it: a screen keyed by one name finds the other.
        return ReadingOf(device, itemCode) ?? (BloodPressureSynonym(itemCode) is { } other ? ReadingOf(device, other) : null);
    }

    private PhysiologyReading? ReadingOf(string device, string itemCode)
    {
        if (Readings is { } readings)
            return readings.ReadingOf(LinkedPatient, device, itemCode);
        // A device linked without an island (a scene of its own) reads the engine's item as it is.
        var manager = LinkedPatient!.PhysiologyManager ?? throw new InvalidOperationException("The linked patient has no physiology.");
        return manager.GetCurrentPhysiologyValue(device, itemCode) is { } item ? PhysiologyReading.Of(item) : null;
    }

    private static readonly (string, string)[] BloodPressureNames =
        [("Systolic Pressure", "Systolic BP"), ("Diastolic Pressure", "Diastolic BP")];

    private static string? BloodPressureSynonym(string itemCode)
    {
        foreach (var (pressure, bp) in BloodPressureNames)
        {
            if (string.Equals(itemCode, pressure, StringComparison.OrdinalIgnoreCase))
                return bp;
            if (string.Equals(itemCode, bp, StringComparison.OrdinalIgnoreCase))
                return pressure;
        }
        return null;
    }

    protected static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
