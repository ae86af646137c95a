using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.UI.Multiuser;

namespace VEK.Core.SpeechRecognition;

/// <summary>
/// The voice-control page of the settings menu: one row per microphone (ignoring virtual aggregate and loopback
/// devices) and one per speaking language, shown only while a speech recognition manager exists.
/// </summary>
public class SpeechRecognitionUISettings : Behaviour
{
    public Transform? standaloneSettings;
    public Template? microphoneToggleTemplate;
    public Transform? microphoneTogglesContainer;
    public Template? sttLanguageToggleTemplate;
    public Transform? languageTogglesContainer;
    public ToggleGroup? languageToggleGroup;
    public bool languageToggles_loaded;
    public List<MicrophoneToggleItem> allToggles = [];
    public int numberOfDevices;
    public List<string> microphonesToIgnore = ["VPAUAggregateAudioDevice", "00000", "WiDisplayLoopbackSoundVirtualEngine"];

    private readonly List<STTLanguageToggleItem> _languageRows = [];

    /// <summary>The device name last chosen on the page, or none.</summary>
    public string? SelectedMicrophone { get; private set; }

    /// <summary>Raised with the chosen device name.</summary>
    public event Action<string>? MicrophoneChosen;

    public IReadOnlyList<STTLanguageToggleItem> LanguageRows => _languageRows;

    /// <summary>Takes <paramref name="deviceName"/> as the speech recognition's microphone.</summary>
    public virtual void SetMicrophone(string deviceName)
    {
        SelectedMicrophone = deviceName;
        SpeechRecognitionManager.Instance?.UpdateMicDevice(deviceName);
        MicrophoneChosen?.Invoke(deviceName);
    }

    /// <summary>Whether the device is a virtual aggregate or loopback one (any letter case).</summary>
    public bool IsIgnored(string deviceName) =>
        microphonesToIgnore.Exists(i => deviceName.Contains(i, StringComparison.OrdinalIgnoreCase));

    protected override void OnEnable()
    {
        if (!SpeechRecognitionManager.IsActive())
        {
            standaloneSettings?.GameObject.SetActive(false);
            return;
        }
        standaloneSettings?.GameObject.SetActive(true);
        BuildMicrophoneRows();
        if (!languageToggles_loaded)
            BuildLanguageRows();
    }

    protected override void Update()
    {
        var devices = Microphone.Devices;
        // The rows are rebuilt whenever the device total changes, ignored devices included, so that nothing is missed.
        if (devices.Length != numberOfDevices)
            BuildMicrophoneRows();
    }

    /// <summary>Replaces the microphone rows with one per device that is not ignored, the stored one switched on.</summary>
    public void BuildMicrophoneRows()
    {
        foreach (var row in allToggles)
        {
            if (IsAlive(row))
                Destroy(row.GameObject);
        }
        allToggles = [];
        var devices = Microphone.Devices;
        numberOfDevices = devices.Length;
        var index = SpeechRecognitionManager.Config.MicIndexSelected;
        var selected = index >= 0 && index < devices.Length ? devices[index] : devices.FirstOrDefault();
        foreach (var device in devices)
        {
            if (IsIgnored(device))
                continue;
            var row = MakeRow<MicrophoneToggleItem>(microphoneToggleTemplate, microphoneTogglesContainer, "Microphone " + device);
            row.Init(device, this);
            if (row.toggle is { } toggle)
            {
                if (device == selected)
                    toggle.SetIsOnWithoutNotify(true);
                else
                    toggle.IsOn = false;
            }
            allToggles.Add(row);
        }
    }

    private void BuildLanguageRows()
    {
        foreach (var language in Enum.GetValues<Codes.SttSpeakingLanguage>().Order())
        {
            var row = MakeRow<STTLanguageToggleItem>(sttLanguageToggleTemplate, languageTogglesContainer, "Language " + language);
            row.Init(language);
            if (row.GetToggle is { } toggle && languageToggleGroup is not null)
                toggle.Group = languageToggleGroup;
            _languageRows.Add(row);
        }
        languageToggles_loaded = true;
    }

    // Without a template (a page built in code) a row is a bare object with its toggle.
    private T MakeRow<T>(Template? template, Transform? container, string name) where T : Behaviour
    {
        var parent = container ?? Transform;
        if (template?.Instantiate(parent) is { } made && made.GetComponent<T>() is { } fromTemplate)
            return fromTemplate;
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, false);
        holder.AddComponent<Toggle>();
        var label = new GameObject("Label");
        label.Transform.SetParent(holder.Transform, false);
        var row = holder.AddComponent<T>();
        if (row is MicrophoneToggleItem microphone)
            microphone.label = label.AddComponent<Text>();
        else if (row is STTLanguageToggleItem language)
            language.label = label.AddComponent<Text>();
        return row;
    }
}
