using System.Globalization;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Interfaces.Engine;
using VEK.Physiology;
using VEK.Ui.MedicalDevices.MonitorScreen;

namespace VEK.Ui.MedicalDevices;

/// <summary>
/// The bedside monitor of a patient area: pages of values that the scenario shows or hides by number, a beep on
/// every heartbeat of the linked body, the "monitor" command, and a state that other players can take over.
/// </summary>
public class VitalSignsMonitor : MedicalDeviceBase
{
    /// <summary>Which pages are shown and what they display, page by page.</summary>
    public class SerializableState
    {
        public List<MonitorView.SerializableState> views = new();

        /// <summary>The master's monitor readings by patient code, for the island's other screens; none from older peers.</summary>
        [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
        public Dictionary<string, List<PhysiologyReading>>? readings;

        /// <summary>What the master's island's other screens show of their commands' doing; none from older peers.</summary>
        [Newtonsoft.Json.JsonProperty(NullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
        public List<DeviceDisplayState>? devices;

        public string Serialize() => MonitorStateJson.Serialize(this);

        /// <summary>The state in the text, or null (logged) when the text does not read; no type names are honoured.</summary>
        public static SerializableState? Deserialize(string json) => MonitorStateJson.Deserialize<SerializableState>(json);
    }

    public const string CommandTaskUpdate = "update";
    public const string CommandTaskVisible = "visible";
    public const string CommandTaskMuted = "muted";

    private const float CommandTimeLimit = 2f;

    public bool autoPopulate = true;
    public List<MonitorView> views = new();
    public bool logBeep = true;
    public bool hideOnStart = true;
    public Canvas? canvas;

    /// <summary>The screen's own alarm button, or none: a click silences the monitor's sound, another restores it.</summary>
    public Button? silenceButton;

    /// <summary>The silence button's label, which says which way the next click goes.</summary>
    public Text? silenceLabel;

    /// <summary>The silence button's label while the sound is on, and while it is silenced.</summary>
    public const string SilenceText = "Silence alarm";
    public const string SilencedText = "Alarm silenced";

    private AudioSource? _audioSource;
    private bool _muted;
    private IslandManager? _islandManager;
    private IHeartBeatSource? _heartBeat;

    /// <summary>The island whose actors are searched for a physiology controller.</summary>
    public IslandManager? IslandManager
    {
        get => _islandManager;
        set => _islandManager = value;
    }

    /// <summary>Takes its island, which is also its road to the physiology and to whether this client follows the room's master.</summary>
    public void Init(IslandManager islandManager)
    {
        _islandManager = islandManager;
        Readings = islandManager;
    }

    protected override void Start()
    {
        if (autoPopulate)
        {
            views = new List<MonitorView>();
            foreach (var child in Transform.Children)
                if (child.GameObject.GetComponent<MonitorView>() is { } view)
                {
                    view.Initialize(this);
                    views.Add(view);
                }
        }
        if (hideOnStart)
        {
            foreach (var view in views)
                view.SetVisible(false);
            if (canvas is not null)
                canvas.Enabled = false;
        }
        _audioSource = GameObject.GetComponent<AudioSource>();
        silenceButton?.OnClick.AddListener(() => SetMutedState(!_muted));
    }

    /// <summary>Whether the monitor's sound is silenced.</summary>
    public bool IsMuted => _muted;

    protected override void Update() => UpdateDisplay();

    protected override void OnDestroy() => Follow(null);

    public override void LinkToPatient(IPatientManager patientManager, PhysiologyController? patientPhysiologyController)
    {
        if (patientPhysiologyController is not null)
            Follow(null);
        base.LinkToPatient(patientManager, patientPhysiologyController);
        if (patientPhysiologyController is null && patientManager?.Patient?.ActorCode is { } code && _islandManager is not null)
            LinkedPhysiologyController = _islandManager.GetPatient(code)?.physiologyController;
        Follow(LinkedPhysiologyController);
    }

    public override void UnlinkFromPatient(IPatientManager? patient, PhysiologyController? patientPhysiologyController)
    {
        if (patient is null)
            return;
        if (patientPhysiologyController is not null)
            Follow(null);
        base.UnlinkFromPatient(patient, patientPhysiologyController);
    }

    public void SetViewVisibility(int viewIdx, bool visible)
    {
        if (viewIdx < 0 || viewIdx >= views.Count)
            throw new ArgumentOutOfRangeException(nameof(viewIdx), viewIdx, "The monitor has no page " + viewIdx + ".");
        views[viewIdx].SetVisible(visible);
        if (canvas is not null)
            canvas.Enabled = views.Exists(v => v.GameObject.ActiveSelf);
    }

    public void SetMutedState(bool newState)
    {
        _muted = newState;
        if (_audioSource is not null)
            _audioSource.Mute = newState;
        if (silenceLabel is not null)
            silenceLabel.text = newState ? SilencedText : SilenceText;
    }

    public override void SetState(string stateName, bool isOn) =>
        SetViewVisibility(int.Parse(stateName, NumberStyles.Integer, CultureInfo.InvariantCulture), isOn);

    public override void ShowItem(string itemName)
    {
    }

    public override void ExpandDevice(bool isExpanded)
    {
    }

    /// <summary>Whether the monitor shows the room master's texts instead of computing its own, as its road says.</summary>
    public bool FollowingMaster => Readings is { FollowsMaster: true };

    /// <summary>Refreshes the auto-updated values of the shown pages; a following client keeps the master's texts.</summary>
    public override void UpdateDisplay()
    {
        if (LinkedPatient is null || FollowingMaster)
            return;
        for (var i = 0; i < views.Count; i++)
            if (views[i].GameObject.ActiveSelf)
                views[i].UpdateAutoValues();
    }

    /// <summary>One heartbeat of the linked body: logged when asked, then every shown page beeps.</summary>
    public void OnHeartBeatTick()
    {
        if (logBeep)
            VEKLogger.LogWarning("[Monitor]  Received beep!");
        foreach (var view in views)
            view.OnBeep();
    }

    /// <summary>The task of a "monitor" command; its parts come with the command word first.</summary>
    public DynamicTask GetCommandDynamicTask(string[] args)
    {
        var fullCmd = string.Join('|', args).Trim('|');
        string action;
        try
        {
            action = args[1];
        }
        catch (Exception e)
        {
            var parts = string.Concat(args.Select(a => "|" + a));
            VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "[Monitor] error processing command: `{0}`\n{1}", parts, e));
            return Failing(fullCmd);
        }
        return action switch
        {
            CommandTaskUpdate => Effect(fullCmd, CommandTimeLimit, () =>
            {
                var id = args[2];
                foreach (var view in views)
                    if (view.GameObject.ActiveSelf)
                        view.UpdateValue(id, 0f);
            }),
            CommandTaskVisible => Effect(fullCmd, CommandTimeLimit, () =>
                SetViewVisibility(short.Parse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture), ParseFlag(args[3]))),
            CommandTaskMuted => Effect(fullCmd, -1f, () => SetMutedState(ParseFlag(args[2]))),
            _ => Failing(fullCmd),
        };
    }

    /// <summary>Every page's state, with what the island's other screens show of their commands' doing.</summary>
    public SerializableState GetSerializableState()
    {
        var state = new SerializableState();
        foreach (var view in views)
            state.views.Add(view.GetSerializableState());
        if (_islandManager?.islandDevices is { } devices)
            state.devices = DeviceDisplayStates.Of(devices);
        return state;
    }

    /// <summary>Takes another client's state; entries beyond this monitor's pages are ignored.</summary>
    public void SetSerializableState(SerializableState? state)
    {
        if (state?.devices is { } devices && _islandManager?.islandDevices is { } island)
            DeviceDisplayStates.Take(island, devices);
        if (state?.views is null)
            return;
        for (var i = 0; i < state.views.Count && i < views.Count; i++)
        {
            if (state.views[i] is not { } entry)
                continue;
            SetViewVisibility(i, entry.active);
            views[i].SetSerializableState(entry);
        }
    }

    private void Follow(IHeartBeatSource? source)
    {
        if (_heartBeat is not null)
            _heartBeat.OnHeartBeatTick -= OnHeartBeatTick;
        _heartBeat = source;
        if (source is not null)
            source.OnHeartBeatTick += OnHeartBeatTick;
    }

    private static bool ParseFlag(string text) =>
        text.ToLowerInvariant() switch
        {
            "true" => true,
            "false" => false,
            _ => throw new FormatException("Not true or false: " + text),
        };

    private static DynamicTask Failing(string fullCmd) =>
        DynamicTask.Create(fullCmd, run: _ => TaskState.ERROR("[Monitor] error processing command: " + fullCmd), duration: CommandTimeLimit);

    private static DynamicTask Effect(string fullCmd, float duration, Action effect) =>
        DynamicTask.Create(fullCmd, duration: duration, run: _ =>
        {
            try
            {
                effect();
                return TaskState.FINISHED;
            }
            catch (Exception e)
            {
                return TaskState.ERROR("[Monitor] error processing command: " + fullCmd + ": " + e.Message);
            }
        });
}
