using VEK.Container;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.General.Extensions;

namespace VEK.Core.UI.Multiuser;

/// <summary>
/// The multiplayer lobby's microphone choice: one toggle per voice input device, the ignored ones left out, built
/// once the local avatar's microphone is set up and rebuilt when the list of devices changes.
/// </summary>
public class MultiplayerLobbyPlayerSettings : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public Template? microphoneToggleTemplate;
    public Transform? content;
    public GameObject? vrMicrophoneFixButton;
    public GameObject? hotkeysHint;
    public GameObject? vrHotkeysHint;
    public GameObject? standaloneSettings;
    public List<MicrophoneToggleItem> allToggles = [];
    public bool microphoneSelectionInitialized;
    public bool refresh;
    public int numberOfDevices;
    public VekVoiceManager? voiceManager;
    public VoiceInputDevice? currentDevice;
    public List<string> microphonesToIgnore = ["VPAUAggregateAudioDevice", "00000", "WiDisplayLoopbackSoundVirtualEngine"];

    protected override void OnEnable()
    {
        var vr = Flow?.LocalPlayerRig?.IsVR == true;
        hotkeysHint?.SetActive(!vr);
        vrHotkeysHint?.SetActive(vr);
        standaloneSettings?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (voiceManager is null && Flow is { } flow && flow.LocalPlayerRig?.MultiplayerPlayerRig is not null
            && IsAlive(flow.chatController))
            voiceManager = flow.chatController.voiceManager;
        if (voiceManager is null)
            return;
        if (!microphoneSelectionInitialized)
        {
            if (Flow?.LocalPlayerRig?.MultiplayerPlayerRig is { IsMicrophoneConfigured: true })
                BuildSelection();
            return;
        }
        // Only devices that get a toggle count, so ignored devices never look like a change.
        if (CountListedDevices() != numberOfDevices)
            ClearSelection();
    }

    /// <summary>Whether a device gets no toggle: an ignore-list entry appears in its name or its ID, any letter case.</summary>
    public bool IsIgnored(VoiceInputDevice device)
    {
        foreach (var entry in microphonesToIgnore)
            if (Contains(device.DeviceName, entry) || Contains(device.DeviceID, entry))
                return true;
        return false;
    }

    private static bool Contains(string? text, string entry) =>
        !string.IsNullOrEmpty(entry) && text is not null && text.Contains(entry, StringComparison.OrdinalIgnoreCase);

    private int CountListedDevices()
    {
        var count = 0;
        var devices = voiceManager!.AvailableInputDevices;
        for (var i = 0; i < devices.Count; i++)
            if (!IsIgnored(devices[i]))
                count++;
        return count;
    }

    public void BuildSelection()
    {
        if (voiceManager is null)
            return;
        microphoneSelectionInitialized = true;
        var activeId = voiceManager.ActiveInputDevice?.DeviceID;
        numberOfDevices = CountListedDevices();
        foreach (var device in voiceManager.AvailableInputDevices)
        {
            if (IsIgnored(device))
                continue;
            var item = microphoneToggleTemplate?.Instantiate(content).GetComponent<MicrophoneToggleItem>();
            if (item is null)
                continue;
            item.Init(device.DeviceName, this);
            if (activeId is not null && device.DeviceID == activeId)
            {
                item.toggle?.SetIsOnWithoutNotify(true);
                if (refresh)
                {
                    refresh = false;
                    SetMicrophone(device.DeviceName);
                }
            }
            else if (item.toggle is not null)
                item.toggle.IsOn = false;
            allToggles.Add(item);
        }
    }

    public void ClearSelection()
    {
        foreach (var item in allToggles)
            Destroy(item.GameObject);
        allToggles.Clear();
        microphoneSelectionInitialized = false;
        refresh = true;
    }

    /// <summary>Makes the voice service record from the device of exactly that name.</summary>
    public void SetMicrophone(string deviceName)
    {
        var device = voiceManager?.AvailableInputDevices.FirstOrDefault(d => d.DeviceName == deviceName);
        if (device is null)
        {
            VEKLogger.LogError("Device " + deviceName + " not found!");
            return;
        }
        currentDevice = device;
        voiceManager!.SetActiveInputDeviceAsync(device).DoNotAwait();
    }

    public void ShowMicrophoneSelection()
    {
        vrMicrophoneFixButton?.SetActive(false);
        content?.GameObject.SetActive(true);
    }
}
