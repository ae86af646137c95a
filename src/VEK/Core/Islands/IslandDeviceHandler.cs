using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Settings;
using VEK.Physiology;
using VEK.UI.LocationButtons;
using VEK.Ui.MedicalDevices;
using static VEK.Engine.Common.PlaylistCommands.BaseDeviceCommand;

namespace VEK.Core.Islands;

/// <summary>
/// The island's medical-device screens by kind: links them to the island's patients by position, turns device
/// commands into tasks, forwards the word commands and clocks to the first device of their kind, and hides the
/// screens while the settings panel is open.
/// </summary>
public class IslandDeviceHandler : Behaviour
{
    public const string TelemetryLocationPrefix = "TelemetryScreen";

    /// <summary>Canvases hidden while the settings panel is open.</summary>
    public List<Canvas> hideableScreenContainers = [];

    public List<TelemetryMonitor> telemetryScreens = [];
    public List<DefibMonitor> defibMachines = [];
    public List<EfMonitor> efMachines = [];
    public List<EfOverheadMonitor> efMachinesOverhead = [];
    public List<VitalSignsMonitor> vitalMonitors = [];
    public List<EmergencyDepartmentMonitor> emergencyDepartmentMonitors = [];

    private List<(IPatientManager PatientManager, PhysiologyController Controller)> _islandPatients = [];
    private RuntimeSettings? _settings;

    /// <summary>The patients linked to devices, with their body presentation, in link order.</summary>
    public IReadOnlyList<(IPatientManager PatientManager, PhysiologyController Controller)> IslandPatients => _islandPatients;

    /// <summary>Keeps the patients whose actors have a physiology controller and links the i-th of them to the i-th device of each kind.</summary>
    public void SetUpPatients(IReadOnlyList<IPatientManager>? patientManagers, IslandManager? islandManager)
    {
        if (patientManagers is not { Count: > 0 })
        {
            VEKLogger.LogWarning("No patients found in the island.");
            return;
        }
        var kept = new List<(IPatientManager, PhysiologyController)>();
        foreach (var manager in patientManagers)
        {
            var code = manager.Patient?.ActorCode;
            var actor = islandManager is not null && code is not null ? islandManager.GetActor(code, false, false) : null;
            if (actor?.physiologyController is { } controller)
                kept.Add((manager, controller));
        }
        _readings = islandManager;
        LinkByPosition(defibMachines, kept);
        LinkByPosition(efMachines, kept);
        LinkByPosition(efMachinesOverhead, kept);
        LinkByPosition(telemetryScreens, kept);
        LinkByPosition(vitalMonitors, kept);
        LinkByPosition(emergencyDepartmentMonitors, kept);
        _islandPatients = kept;
    }

    // What the island took of its patients' physiology, which the linked devices read.
    private IPhysiologyReadings? _readings;

    private void LinkByPosition<T>(List<T> devices, List<(IPatientManager Manager, PhysiologyController Controller)> patients) where T : MedicalDeviceBase
    {
        var count = Math.Min(devices.Count, patients.Count);
        for (var i = 0; i < count; i++)
            LinkDevice(devices[i], patients[i].Manager, patients[i].Controller);
    }

    private void LinkDevice(MedicalDeviceBase device, IPatientManager manager, PhysiologyController? controller)
    {
        device.Readings = _readings;
        device.LinkToPatient(manager, controller);
    }

    /// <summary>Gives the N-th telemetry screen the button of location "TelemetryScreenN"; stops at the first screen missing.</summary>
    public void LinkToButtons(IEnumerable<LocationButton>? buttons)
    {
        if (buttons is null)
            return;
        foreach (var button in buttons)
        {
            var name = button.locationName.ToString();
            if (!name.StartsWith(TelemetryLocationPrefix, StringComparison.Ordinal)
                || !int.TryParse(name.AsSpan(TelemetryLocationPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                || n <= 0)
                continue;
            if (telemetryScreens.Count < n)
                return;
            telemetryScreens[n - 1].LinkedLocation = button;
        }
    }

    /// <summary>A task that performs a typed device command on its device in its first frame.</summary>
    public DynamicTask HandleDeviceCommand(BaseDeviceCommand baseDeviceCommand) => baseDeviceCommand switch
    {
        DeviceLinkCommand link => Once("LinkDeviceToPatient", () => Link(link)),
        DeviceShowCommand show => Once("ShowDeviceItem", () => GetDevice(show).ShowItem(show.ItemName ?? string.Empty)),
        DeviceStateCommand state => Once("SetDeviceState", () => GetDevice(state).SetState(state.State ?? string.Empty, state.Active)),
        DeviceAudioCommand audio => Once("DisplayDeviceNotification", () => GetDevice(audio).PlayAudio(audio.Id ?? string.Empty, audio.Looping)),
        DeviceMuteCommand mute => Once("SetDeviceMute", () => GetDevice(mute).MuteAudio(mute.Id ?? string.Empty)),
        DeviceExpandCommand expand => Once("SetDeviceExpand", () => Expand(expand)),
        DeviceNotificationOpenCommand open => Once("DisplayDeviceNotification",
            () => GetDevice(open).ShowNotification(open.Severity, open.Message ?? string.Empty, open.Id ?? string.Empty)),
        DeviceNotificationCloseCommand close => Once("HideDeviceNotification", () => GetDevice(close).HideNotification(close.Id ?? string.Empty)),
        DeviceUpdateDisplayCommand update => Once("UpdateDeviceDisplay", () => GetDevice(update).UpdateDisplay()),
        DeviceStatVisualUpdateCommand stat => Once("DeviceStatVisualUpdate", () => GetDevice(stat).UpdateStatVisual(stat.StatName ?? string.Empty, stat.Color)),
        _ => throw new ArgumentOutOfRangeException(nameof(baseDeviceCommand)),
    };

    private static DynamicTask Once(string name, Action operation) => DynamicTask.Create(name, runOnce: _ => operation());

    private void Link(DeviceLinkCommand command)
    {
        var device = GetDevice(command);
        IPatientManager? manager = null;
        PhysiologyController? controller = null;
        foreach (var (patientManager, physiologyController) in _islandPatients)
            if (string.Equals(patientManager.Patient?.ActorCode, command.ActorCode, StringComparison.Ordinal))
            {
                manager = patientManager;
                controller = physiologyController;
                break;
            }
        if (command.Linked)
            LinkDevice(device, manager!, controller);
        else
            device.UnlinkFromPatient(manager, controller);
    }

    // At most one device of a kind is expanded.
    private void Expand(DeviceExpandCommand command)
    {
        var device = GetDevice(command);
        if (command.IsExpanded)
            foreach (var other in GetDevices(command.DeviceType))
                if (!ReferenceEquals(other, device))
                    other.ExpandDevice(false);
        device.ExpandDevice(command.IsExpanded);
    }

    /// <summary>The word "defib": the first defibrillator's task, or none (logged) when the island has none.</summary>
    public DynamicTask? HandleDefibCommand(string[] args)
    {
#pragma warning disable CS0618 // the word command is still how "defib" reaches the screen
        return FirstOrSay(defibMachines, "defib machines")?.ProcessCommandDynamicTask(args);
#pragma warning restore CS0618
    }

    /// <summary>The word "efmmonitor": the first fetal monitor's task, or none (logged) when the island has none.</summary>
    public DynamicTask? HandleEFCommand(string[] args) => FirstOrSay(efMachines, "ef machines")?.ProcessCommandDynamicTask(args);

    /// <summary>The word "monitor": the first vital-signs monitor's task.</summary>
    public DynamicTask HandleMonitor(string[] args) => First(vitalMonitors, "vital signs monitors").GetCommandDynamicTask(args);

    /// <summary>"monitor|target|enlarge": shows the defibrillator's pop-out or expands the fetal monitor.</summary>
    public DynamicTask HandleEnlarge(string targetMonitor) => targetMonitor switch
    {
        "defib" => DynamicTask.Create("Show defib", init: _ => First(defibMachines, "defib machines").OpenPopout()),
        "efmmonitor" => DynamicTask.Create("Show EFMmonitor", init: _ => First(efMachines, "ef machines").ExpandDevice(true)),
        _ => DynamicTask.Create("Error processing monitor enlarge", run: _ => TaskState.ERROR("Error processing monitor enlarge")),
    };

    /// <summary>Passes a timer's text to the device that shows it: "efm" to the fetal monitor, "defib" to the defibrillator.</summary>
    public void UpdateClock(string timerName, string text)
    {
        switch (timerName)
        {
            case IslandManager.TimerEfm:
                UpdateEFClock(text);
                break;
            case IslandManager.TimerDefib:
                UpdateDefibClock(text);
                break;
        }
    }

    /// <summary>Shows the clock on the first fetal monitor; an island without one says so once.</summary>
    public void UpdateEFClock(string text) => FirstOrSay(efMachines, "ef machines")?.UpdateClock(text);

    /// <summary>Shows the clock on the first defibrillator; an island without one says so once.</summary>
    public void UpdateDefibClock(string text) => FirstOrSay(defibMachines, "defib machines")?.UpdateClock(text);

    /// <summary>Where the first fetal monitor stands.</summary>
    public Vector3 GetEfPosition() => First(efMachines, "ef machines").Transform.Position;

    /// <summary>The command's device: element <see cref="BaseDeviceCommand.Index"/> of its kind's list.</summary>
    public MedicalDeviceBase GetDevice(BaseDeviceCommand command)
    {
        var devices = GetDevices(command.DeviceType);
        if (command.Index < 0 || command.Index >= devices.Count)
            throw new ArgumentOutOfRangeException(nameof(command),
                string.Format(CultureInfo.InvariantCulture, "No {0} device at index {1}; the island has {2}.", command.DeviceType, command.Index, devices.Count));
        return devices[command.Index];
    }

    /// <summary>The devices of a kind.</summary>
    public IReadOnlyList<MedicalDeviceBase> GetDevices(DeviceTypes deviceType) => deviceType switch
    {
        DeviceTypes.Defib => defibMachines,
        DeviceTypes.Ef => efMachines,
        DeviceTypes.Telemetry => telemetryScreens,
        DeviceTypes.VitalSigns => vitalMonitors,
        DeviceTypes.EmergencyDepartment => emergencyDepartmentMonitors,
        DeviceTypes.EfOverhead => efMachinesOverhead,
        _ => throw new ArgumentOutOfRangeException(nameof(deviceType)),
    };

    protected override void Awake()
    {
        _settings = RuntimeSettings.From(VEKContainer.ForIslandOf(this));
        if (_settings is not null)
            _settings.OnStateUpdated += OnSettingsStateUpdated;
    }

    protected override void OnDestroy()
    {
        if (_settings is not null && IsAlive(_settings))
            _settings.OnStateUpdated -= OnSettingsStateUpdated;
        _settings = null;
    }

    /// <summary>The settings panel opened (hide the screens) or closed (show them).</summary>
    public void OnSettingsStateUpdated(bool isOpen)
    {
        foreach (var canvas in hideableScreenContainers)
            if (IsAlive(canvas))
                canvas.GameObject.SetActive(!isOpen);
    }

    // Clocks tick every second and word commands repeat: a kind the island lacks is logged once.
    private readonly LoggedCauses<string> _lacking = new();

    private T? FirstOrSay<T>(List<T> devices, string kind) where T : class
    {
        if (devices.Count > 0)
            return devices[0];
        if (_lacking.IsNew(kind, LoggedCauses<string>.Missing))
            VEKLogger.LogError("No " + kind + " found in the island.");
        return null;
    }

    private static T First<T>(List<T> devices, string kind) =>
        devices.Count > 0 ? devices[0] : throw new InvalidOperationException("No " + kind + " found in the island.");
}
