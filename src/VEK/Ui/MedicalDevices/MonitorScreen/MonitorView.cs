using Platform.Game;
using Platform.Game.Audio;
using VEK.Core.Logger;

namespace VEK.Ui.MedicalDevices.MonitorScreen;

/// <summary>One page of a monitor screen: labelled values refreshed on a timer, with an optional beep.</summary>
public class MonitorView : Behaviour
{
    /// <summary>What another client needs to show the same page.</summary>
    public class SerializableState
    {
        public Dictionary<string, MonitorValue.State> values = new();
        public bool active;

        public string Serialize() => MonitorStateJson.Serialize(this);

        /// <summary>The state in the text, or null (logged) when the text does not read.</summary>
        public static SerializableState? Deserialize(string json) => MonitorStateJson.Deserialize<SerializableState>(json);
    }

    public List<MonitorValue> values = new();
    public readonly Dictionary<string, MonitorValue> valuesById = new(StringComparer.Ordinal);
    public float updateInterval = 0.1f;
    public float beepVolume = 0.1f;
    public AudioSource? beepAudioSource;

    private float _timer;

    private MedicalDeviceBase? _device;

    public void Initialize(MedicalDeviceBase device)
    {
        _device = device;
        valuesById.Clear();
        foreach (var v in values)
        {
            valuesById[v.id] = v;
            v.baseDevice = device;
        }
        foreach (var v in values)
        {
            Warn(v, v.value is not null, "value");
            Warn(v, v.units is not null, "unit");
            Warn(v, v.valueStyledText is not null, nameof(MonitorValue.valueStyledText));
            Warn(v, v.unitsStyledText is not null, nameof(MonitorValue.unitsStyledText));
        }
    }

    public void SetVisible(bool visible) => GameObject.SetActive(visible);

    /// <summary>Refreshes the value with that id (the number is not used).</summary>
    public void UpdateValue(string id, float value)
    {
        if (valuesById.TryGetValue(id, out var found))
        {
            found.UpdateValue();
            return;
        }
        VEKLogger.LogError("Key " + id + " not found. What can be found?");
        VEKLogger.LogError(string.Concat(valuesById.Keys.Select(k => k + "; ")));
    }

    /// <summary>Refreshes every value that has auto-update set, in list order.</summary>
    public void UpdateAutoValues()
    {
        for (var i = 0; i < values.Count; i++)
            if (values[i].autoUpdate)
                values[i].UpdateValue();
    }

    public void OnBeep()
    {
        if (!GameObject.ActiveInHierarchy || beepAudioSource is null)
            return;
        beepAudioSource.Stop();
        beepAudioSource.Volume = beepVolume;
        beepAudioSource.Play();
    }

    public SerializableState GetSerializableState()
    {
        var state = new SerializableState { active = GameObject.ActiveSelf };
        foreach (var (id, v) in valuesById)
            if (v.value is not null)
                state.values[id] = v.GetState();
        return state;
    }

    public void SetSerializableState(SerializableState? state)
    {
        if (state is null)
            return;
        if (state.values is not null)
            foreach (var (id, valueState) in state.values)
                if (id is not null && valueState is not null && valuesById.TryGetValue(id, out var v))
                    v.SetState(valueState);
        GameObject.SetActive(state.active);
    }

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer <= updateInterval)
            return;
        _timer = 0f;
        // A device not yet linked to its patient has nothing to read: its first refresh waits for the link. Another
        // player's client takes the master's texts through the monitor state, as the device's road says.
        if (_device is { LinkedPatient: null } or { Readings.FollowsMaster: true })
            return;
        UpdateAutoValues();
    }

    private void Warn(MonitorValue v, bool isSet, string target)
    {
        if (isSet)
            VEKLogger.LogWarning("[MonitorView] " + v.id + " " + target + " should be updated to MonitorTextElementContainer");
    }
}
