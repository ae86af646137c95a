/*
 * Checks IslandDeviceHandler, which links an island's medical devices to patients and buttons and
 * turns device commands into tasks. DeviceIsland provides the world, the handler and the patients;
 * RecordingScreen notes the operations a command finally causes. A typical test adds patients and
 * devices, calls SetUpPatients to link them, asks the handler for a task and runs it through
 * DeviceIsland.Run. Building a task and running it are separate steps, and several tests depend on
 * that. The order in which devices are added matters, since commands address them by index.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.ScenarioModels;
using VEK.General.Settings;
using VEK.Physiology;
using VEK.Tests.TaskSystem;
using VEK.Ui.MedicalDevices;
using static VEK.Engine.Common.PlaylistCommands.BaseDeviceCommand;
using static VEK.Engine.Common.PlaylistCommands.DeviceNotificationOpenCommand;
using static VEK.Engine.Common.PlaylistCommands.DeviceStatVisualUpdateCommand;

namespace VEK.Tests.Core.Islands;

/// <summary>A telemetry screen that records every device operation.</summary>
internal sealed class RecordingScreen : TelemetryMonitor
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The link overrides call the base method first, so the screen really is linked as well as
    /// recorded. The other overrides replace the base behaviour and only write a line.
    /// </summary>
    public override void LinkToPatient(VEK.Definitions.Interfaces.Engine.IPatientManager patientManager, PhysiologyController? controller)
    {
        base.LinkToPatient(patientManager, controller);
        Calls.Add("link " + patientManager?.Patient?.ActorCode);
    }

    public override void UnlinkFromPatient(VEK.Definitions.Interfaces.Engine.IPatientManager? patient, PhysiologyController? controller)
    {
        base.UnlinkFromPatient(patient, controller);
        Calls.Add("unlink " + patient?.Patient?.ActorCode);
    }

    /// <summary>
    /// Booleans are written as "True" or "False", which is the spelling the expected strings in the
    /// Commands rows use.
    /// </summary>
    public override void SetState(string stateName, bool isOn) => Calls.Add("state " + stateName + " " + isOn);

    public override void ShowItem(string itemName) => Calls.Add("show " + itemName);

    public override void PlayAudio(string audioId, bool looping) => Calls.Add("audio " + audioId + " " + looping);

    public override void MuteAudio(string audioId) => Calls.Add("mute " + audioId);

    public override void UpdateDisplay() => Calls.Add("update");

    public override void UpdateStatVisual(string statName, SupportedColors newColour) => Calls.Add("stat " + statName + " " + newColour);

    public override void ShowNotification(NotificationSeverity severity, string message, string id) => Calls.Add("notify " + severity + " " + message + " " + id);

    public override void HideNotification(string id) => Calls.Add("hide " + id);
}

/// <summary>An island with a device handler and patients whose actors may have a physiology controller.</summary>
internal sealed class DeviceIsland : IDisposable
{
    public DeviceIsland()
    {
        World = new TaskWorld();
        // The handler is both attached to the island's object and stored in islandDevices; the
        // playlist test reaches it through the island and not through this property.
        Devices = World.Island.GameObject.AddComponent<IslandDeviceHandler>();
        World.Island.islandDevices = Devices;
    }

    public TaskWorld World { get; }

    public IslandDeviceHandler Devices { get; }

    /// <summary>
    /// Filled by Patient and passed by the tests to SetUpPatients. Adding a patient links nothing
    /// by itself.
    /// </summary>
    public List<PatientManager> Patients { get; } = [];

    /// <summary>Adds a patient whose actor has a physiology controller unless <paramref name="withBody"/> is false.</summary>
    public PatientManager Patient(string code, bool withBody = true)
    {
        AddActor(World.Island, code, withBody);
        var manager = new PatientManager { Patient = new PatientModel { ActorCode = code } };
        Patients.Add(manager);
        return manager;
    }

    /// <summary>An actor of the island, with a physiology controller when <paramref name="withBody"/>.</summary>
    public static Actor AddActor(VEK.Core.Islands.IslandManager island, string code, bool withBody = true)
    {
        var holder = new GameObject(code);
        holder.Transform.SetParent(island.Transform, false);
        var actor = holder.AddComponent<Actor>();
        actor.ID = code;
        if (withBody)
            actor.physiologyController = holder.AddComponent<PhysiologyController>();
        island.Actors.Add(actor);
        return actor;
    }

    /// <summary>
    /// Appends to the handler's own list, so the order of the calls fixes the index a command must
    /// use: the first device is 0. The count in the object's name keeps devices of one list apart,
    /// as in "device0" and "device1".
    /// </summary>
    public T Device<T>(List<T> list, string name = "device") where T : MedicalDeviceBase
    {
        var device = new GameObject(name + list.Count).AddComponent<T>();
        list.Add(device);
        return device;
    }

    /// <summary>Queues the task and steps until the engine is idle; the task's final state.</summary>
    public TaskState Run(ITask task)
    {
        World.Engine.AddTask(task);
        World.StepUntilIdle();
        return task.State;
    }

    /// <summary>
    /// Disposing the world is enough, since the handler sits on the world's island.
    /// </summary>
    public void Dispose() => World.Dispose();
}

public class DeviceHandlerTests
{
    /// <summary>
    /// Positions are counted after patients without a body are dropped. With p0 left out, p1
    /// becomes the first and gets both the first ef machine and the first vital monitor, p2 gets
    /// the second monitor, and the third monitor stays unlinked. A patient may thus be linked to
    /// one device of each kind.
    /// </summary>
    [Fact]
    public void PatientsWithABodyAreLinkedByPositionToEachKind()
    {
        using var island = new DeviceIsland();
        var noBody = island.Patient("p0", withBody: false);
        var first = island.Patient("p1");
        var second = island.Patient("p2");
        var ef = island.Device(island.Devices.efMachines);
        var vitalA = island.Device(island.Devices.vitalMonitors);
        var vitalB = island.Device(island.Devices.vitalMonitors);
        var vitalC = island.Device(island.Devices.vitalMonitors);

        island.Devices.SetUpPatients(island.Patients, island.World.Island);

        Assert.Same(first, ef.LinkedPatient);
        Assert.Same(first, vitalA.LinkedPatient);
        Assert.Same(second, vitalB.LinkedPatient);
        Assert.Null(vitalC.LinkedPatient);
        // A linked device reads what the island took of its patient.
        Assert.Same(island.World.Island, vitalB.Readings);
        Assert.DoesNotContain(island.Devices.IslandPatients, p => ReferenceEquals(p.PatientManager, noBody));
        Assert.Equal(2, island.Devices.IslandPatients.Count);
    }

    /// <summary>
    /// An empty list is allowed: it gives a warning and leaves the devices unlinked, without an
    /// exception.
    /// </summary>
    [Fact]
    public void NoPatientsLinksNothingAndWarns()
    {
        using var island = new DeviceIsland();
        var vital = island.Device(island.Devices.vitalMonitors);
        island.Devices.SetUpPatients([], island.World.Island);
        Assert.Null(vital.LinkedPatient);
        Assert.True(island.World.Logged("No patients found in the island.", LogType.Warning));
    }

    /// <summary>
    /// One screen stands against buttons for screens 1 and 2. The phone button is passed over, the
    /// first button is linked, and the second has no screen and ends the walk.
    /// </summary>
    [Fact]
    public void TelemetryButtonsLinkUntilTheFirstMissingScreen()
    {
        using var island = new DeviceIsland();
        var screen = island.Device(island.Devices.telemetryScreens);
        static VEK.UI.LocationButtons.LocationButton Button(LocationName name)
        {
            var button = new GameObject(name.ToString()).AddComponent<VEK.UI.LocationButtons.LocationButton>();
            button.locationName = name;
            return button;
        }
        var other = Button(LocationName.Phone);
        var one = Button(LocationName.TelemetryScreen1);
        var two = Button(LocationName.TelemetryScreen2);
        // A second button for screen 1 stands after the gap. If the walk went on, this button
        // would replace the first as the linked location.
        var again = Button(LocationName.TelemetryScreen1);

        island.Devices.LinkToButtons([other, one, two, again]);

        // The walk stopped at the second: the later button was not looked at.
        Assert.Same(one, screen.LinkedLocation);
    }

    /// <summary>
    /// Rows hold a command, the name of the task it must become and the one line the recording
    /// screen must then hold. Index 1 means the second screen, because indexes start at 0. A new
    /// command type needs a row here and, if it calls another operation, an override in
    /// RecordingScreen.
    /// </summary>
    public static TheoryData<BaseDeviceCommand, string, string> Commands() => new()
    {
        { new DeviceShowCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, ItemName = "hr" }, "ShowDeviceItem", "show hr" },
        { new DeviceStateCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, State = "2", Active = true }, "SetDeviceState", "state 2 True" },
        { new DeviceAudioCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, Id = "alarm", Looping = false }, "DisplayDeviceNotification", "audio alarm False" },
        { new DeviceMuteCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, Id = "alarm" }, "SetDeviceMute", "mute alarm" },
        { new DeviceNotificationOpenCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, Severity = NotificationSeverity.Urgent, Message = "Low SpO2", Id = "n1" },
            "DisplayDeviceNotification", "notify Urgent Low SpO2 n1" },
        { new DeviceNotificationCloseCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, Id = "n1" }, "HideDeviceNotification", "hide n1" },
        { new DeviceUpdateDisplayCommand { DeviceType = DeviceTypes.Telemetry, Index = 1 }, "UpdateDeviceDisplay", "update" },
        { new DeviceStatVisualUpdateCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, StatName = "bp", Color = SupportedColors.Red }, "DeviceStatVisualUpdate", "stat bp Red" },
        { new DeviceLinkCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, ActorCode = "p1", Linked = true }, "LinkDeviceToPatient", "link p1" },
        { new DeviceLinkCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, ActorCode = "p1", Linked = false }, "LinkDeviceToPatient", "unlink p1" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void DeviceCommandsReachTheScreenOfTheirKindAndIndex(BaseDeviceCommand command, string taskName, string call)
    {
        using var island = new DeviceIsland();
        island.Patient("p1");
        // A plain screen takes index 0, so a handler that ignored the index would leave the
        // recording screen without calls.
        island.Device(island.Devices.telemetryScreens);
        var second = new GameObject("second").AddComponent<RecordingScreen>();
        island.Devices.telemetryScreens.Add(second);
        island.Devices.SetUpPatients(island.Patients, island.World.Island);
        // Setting up patients may itself link the screen, so its calls are dropped to leave just
        // those of the command.
        second.Calls.Clear();

        var task = island.Devices.HandleDeviceCommand(command);

        Assert.Equal(taskName, task.Name);
        // Creating the task must not touch the device; the operation may happen only once the
        // engine runs it.
        Assert.Empty(second.Calls);
        Assert.Equal(TaskState.FINISHED, island.Run(task));
        // Comparing the whole list also rules out extra operations beside the expected one.
        Assert.Equal([call], second.Calls);
    }

    /// <summary>
    /// Takes the same path as a real playlist: the island receives the command, passes it to the
    /// handler and queues the task.
    /// </summary>
    [Fact]
    public async Task ADeviceCommandOfAPlaylistReachesItsScreen()
    {
        using var island = new DeviceIsland();
        island.Device(island.Devices.telemetryScreens);
        var second = new GameObject("second").AddComponent<RecordingScreen>();
        island.Devices.telemetryScreens.Add(second);
        var playlist = new VEK.Engine.Common.Playlists.Playlist
        {
            Type = VEK.Definitions.Enumerations.PlaylistType.Sequential,
            Items = [new DeviceShowCommand { DeviceType = DeviceTypes.Telemetry, Index = 1, ItemName = "spo2" }],
        };

        var dispatch = island.World.Island.HandlePlaylist(playlist);
        // With no asset to load, the dispatch must complete without waiting for a frame. The await
        // that follows brings out an exception if it failed.
        Assert.True(dispatch.IsCompleted);
        await dispatch;
        island.World.StepUntilIdle();

        Assert.Equal(["show spo2"], second.Calls);
    }

    /// <summary>
    /// No patient has the code p9, yet the unlink still clears the screen, which is linked to p1.
    /// An unlink therefore goes by the device and does not need the patient to be found.
    /// </summary>
    [Fact]
    public void AnUnlinkWithNoMatchingPatientClearsTheDevice()
    {
        using var island = new DeviceIsland();
        island.Patient("p1");
        var vital = island.Device(island.Devices.telemetryScreens);
        island.Devices.SetUpPatients(island.Patients, island.World.Island);

        island.Run(island.Devices.HandleDeviceCommand(new DeviceLinkCommand { DeviceType = DeviceTypes.Telemetry, ActorCode = "p9", Linked = false }));

        Assert.Null(vital.LinkedPatient);
    }

    /// <summary>
    /// Collapsing stays within one kind: the telemetry screen expanded at the start must still be
    /// expanded after both ef commands. MonitorState.None is the collapsed state.
    /// </summary>
    [Fact]
    public void ExpandingOneDeviceCollapsesTheOthersOfItsKind()
    {
        using var island = new DeviceIsland();
        var handler = island.Devices;
        var first = island.Device(handler.efMachines);
        var second = island.Device(handler.efMachines);
        var other = island.Device(handler.telemetryScreens);
        // The telemetry screen is given a border before it is expanded, while the ef machines
        // expand here without one.
        other.autoBorder = new GameObject("Border").AddComponent<VEK.Core.UI.AutoBorder>();
        other.ExpandDevice(true);

        island.Run(handler.HandleDeviceCommand(new DeviceExpandCommand { DeviceType = DeviceTypes.Ef, Index = 0, IsExpanded = true }));
        Assert.Equal(MedicalDeviceBase.MonitorState.Expanded, first.currentState);

        island.Run(handler.HandleDeviceCommand(new DeviceExpandCommand { DeviceType = DeviceTypes.Ef, Index = 1, IsExpanded = true }));
        Assert.Equal(MedicalDeviceBase.MonitorState.None, first.currentState);
        Assert.Equal(MedicalDeviceBase.MonitorState.Expanded, second.currentState);
        Assert.Equal(MedicalDeviceBase.MonitorState.Expanded, other.currentState);

        // Collapsing the second machine is a command of its own and does not bring the first one
        // back.
        island.Run(handler.HandleDeviceCommand(new DeviceExpandCommand { DeviceType = DeviceTypes.Ef, Index = 1, IsExpanded = false }));
        Assert.Equal(MedicalDeviceBase.MonitorState.None, second.currentState);
    }

    /// <summary>
    /// The monitor is added without further setup and cannot expand, so the first task ends in an
    /// error. The second task goes to the same engine and the same device, which shows that the
    /// failure does not stop later work.
    /// </summary>
    [Fact]
    public void ExpandingAScreenThatCannotExpandFailsOnlyItsTask()
    {
        using var island = new DeviceIsland();
        island.Device(island.Devices.emergencyDepartmentMonitors);
        var state = island.Run(island.Devices.HandleDeviceCommand(new DeviceExpandCommand { DeviceType = DeviceTypes.EmergencyDepartment, Index = 0, IsExpanded = true }));
        Assert.True(state.IsError);
        var next = island.Run(island.Devices.HandleDeviceCommand(new DeviceStateCommand { DeviceType = DeviceTypes.EmergencyDepartment, Index = 0, State = "visible", Active = false }));
        Assert.True(next.IsFinished);
    }

    /// <summary>
    /// One monitor exists, so 0 is the only valid index. The handler still returns a task for index
    /// 1, and the error appears when that task runs.
    /// </summary>
    [Fact]
    public void AnIndexOutsideTheKindFailsTheTask()
    {
        using var island = new DeviceIsland();
        island.Device(island.Devices.vitalMonitors);
        var state = island.Run(island.Devices.HandleDeviceCommand(new DeviceShowCommand { DeviceType = DeviceTypes.VitalSigns, Index = 1, ItemName = "x" }));
        Assert.True(state.IsError);
    }

    /// <summary>
    /// Unlike the typed commands, word commands return null when the device is missing, so callers
    /// must expect no task. With a device present, the task is named after the words joined by "|".
    /// </summary>
    [Fact]
    public void WordCommandsGoToTheFirstDeviceOrAreRefused()
    {
        using var island = new DeviceIsland();
        var handler = island.Devices;
        Assert.Null(handler.HandleDefibCommand(["defib", "charge"]));
        Assert.True(island.World.Logged("No defib machines found in the island.", LogType.Error));
        Assert.Null(handler.HandleEFCommand(["efmmonitor", "x"]));
        Assert.True(island.World.Logged("No ef machines found in the island.", LogType.Error));
        // The fetal monitor's clock ticks every second: an island without one says so once.
        for (var tick = 0; tick < 5; tick++)
            handler.UpdateClock(VEK.Core.Islands.IslandManager.TimerEfm, "00:0" + tick);
        // The command above and the five clock ticks make six calls without an ef machine, and
        // together they may leave just one entry.
        Assert.Equal(1, island.World.Logs.Count(l => l.Message == "No ef machines found in the island."));

        // Adding the machines afterwards makes the same commands work, so an earlier miss must not
        // be remembered as final.
        island.Device(handler.defibMachines);
        island.Device(handler.efMachines);
        Assert.Equal("defib|update", handler.HandleDefibCommand(["defib", "update"])!.Name);
        Assert.Equal("efmmonitor|updatebp", handler.HandleEFCommand(["efmmonitor", "updatebp"])!.Name);
    }

    /// <summary>
    /// The same request has a different effect for each name: "defib" opens a popout and
    /// "efmmonitor" expands the machine in place. Other names, such as "telemetry", yield a task
    /// that fails with its own name as the error, so a caller gets a task to queue in all three
    /// cases.
    /// </summary>
    [Fact]
    public void EnlargeOpensTheDefibPopoutExpandsTheFetalMonitorOrFails()
    {
        using var island = new DeviceIsland();
        var defib = island.Device(island.Devices.defibMachines);
        var ef = island.Device(island.Devices.efMachines);

        var show = island.Devices.HandleEnlarge("defib");
        Assert.Equal("Show defib", show.Name);
        Assert.Equal(TaskState.FINISHED, island.Run(show));
        Assert.True(defib.IsPoppedOut);

        Assert.Equal(TaskState.FINISHED, island.Run(island.Devices.HandleEnlarge("efmmonitor")));
        Assert.Equal(MedicalDeviceBase.MonitorState.Expanded, ef.currentState);

        var error = island.Devices.HandleEnlarge("telemetry");
        Assert.Equal("Error processing monitor enlarge", error.Name);
        var state = island.Run(error);
        Assert.True(state.IsError);
        Assert.Equal("Error processing monitor enlarge", state.ErrorMessage);
    }

    /// <summary>
    /// The timer's name selects the kind of device. "scenario" belongs to neither, and because the
    /// texts are compared after all three updates, its "65:07" must not have overwritten them.
    /// </summary>
    [Fact]
    public void ClocksReachTheFirstDeviceOfTheirTimer()
    {
        using var island = new DeviceIsland();
        var defib = island.Device(island.Devices.defibMachines);
        var ef = island.Device(island.Devices.efMachines);
        island.Devices.UpdateClock("efm", "01:15");
        island.Devices.UpdateClock("defib", "00:09");
        island.Devices.UpdateClock("scenario", "65:07");
        Assert.Equal("01:15", ef.ClockText);
        Assert.Equal("00:09", defib.ClockText);
    }

    /// <summary>
    /// The handler reacts to the settings panel being opened and closed, without a call from the
    /// test to the handler itself.
    /// </summary>
    [Fact]
    public void TheSettingsPanelHidesTheHideableScreens()
    {
        var world = new TaskWorld();
        using var _ = world;
        var settings = new GameObject("Settings").AddComponent<RuntimeSettings>();
        var devices = new GameObject("Devices").AddComponent<IslandDeviceHandler>();
        var canvas = new GameObject("Screens").AddComponent<Canvas>();
        devices.hideableScreenContainers.Add(canvas);
        // Gives the new components a frame to start before the panel is opened.
        world.Step();

        settings.Open();
        Assert.False(canvas.GameObject.ActiveSelf);
        settings.Close();
        Assert.True(canvas.GameObject.ActiveSelf);

        // The canvas is an object of its own and outlives the handler. Opening the panel again
        // must leave it visible, which shows that a destroyed handler no longer reacts to the
        // panel.
        EngineObject.Destroy(devices.GameObject);
        world.Step();
        settings.Open();
        Assert.True(canvas.GameObject.ActiveSelf);
    }
}
