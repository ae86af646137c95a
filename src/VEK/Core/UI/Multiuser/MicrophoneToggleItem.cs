/*
 * Shows one input device as a toggle and turns its measured volume into the width of a bar. Init
 * must run first: it sets the name, joins the value-changed handler and looks for a
 * MicInputVolumeChecker. Update then reads that source each frame while the toggle is on, and
 * OnSetToggle passes the name to whichever receiver was given. The name is kept only in the label,
 * so that text must stay exactly the device's name for the receiver's lookup to succeed.
 */
using VEK.Container;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.SpeechRecognition;

namespace VEK.Core.UI.Multiuser;

/// <summary>One microphone choice with a live input-level bar; a long silence while chosen shows the not-working indicator.</summary>
public class MicrophoneToggleItem : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>Input levels at or below this count as silence.</summary>
    public const float SilenceLevel = 0.0002f;

    /// <summary>Seconds of silence with the toggle on before the not-working indicator shows.</summary>
    public const float NotWorkingAfterSeconds = 5f;

    public Text? label;
    public RectTransform? volumeSlider;
    public GameObject? notWorkingIndicator;
    /// <summary>
    /// The bar's width at level 1; with this default a level of 0.5 gives 150.
    /// </summary>
    public float baseWidth = 300f;
    public Toggle? toggle;

    private MultiplayerLobbyPlayerSettings? _owner;
    private SpeechRecognitionUISettings? _settingsPanel;
    private MicInputVolumeChecker? _levelSource;
    /// <summary>
    /// Grows only in frames where the toggle is on and a source is known; sound or switching off
    /// sets it back to 0.
    /// </summary>
    private float _timeWithoutInput;
    private bool _wired;

    public MicInputVolumeChecker? LevelSource => _levelSource;

    public float TimeWithoutInput => _timeWithoutInput;

    public string DeviceName => label?.text ?? string.Empty;

    public void Init(string deviceName, MultiplayerLobbyPlayerSettings owner)
    {
        // Stored before the handler is joined, so that the first value change already finds its
        // receiver.
        _owner = owner;
        Init(deviceName);
    }

    public void Init(string deviceName, SpeechRecognitionUISettings settingsPanel)
    {
        _settingsPanel = settingsPanel;
        Init(deviceName);
    }

    public void Init(string deviceName)
    {
        if (label is not null)
            label.text = deviceName;
        toggle = GetComponent<Toggle>() ?? toggle;
        // Init may run again with another name; a second listener would pass the device on twice
        // for each change.
        if (!_wired && toggle is not null)
        {
            toggle.OnValueChanged.AddListener(OnSetToggle);
            _wired = true;
        }
        SetBarWidth(0f);
        JoinParentGroup();
        FindLevelSource();
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnSetToggle);

    protected override void OnEnable()
    {
        // A toggle that found no group at Init gets another try whenever it is enabled.
        if (toggle is { Group: null })
            JoinParentGroup();
    }

    protected override void Update()
    {
        if (FlowManager.IsConnectionDown || toggle is not { IsOn: true })
            return;
        // The source may appear later than this item, so the search is repeated each frame until
        // it succeeds.
        if (_levelSource is null && !FindLevelSource())
            return;
        var level = _levelSource!.volume;
        SetBarWidth(baseWidth * level);
        // A level of exactly 0.0002 is still silence. At 0.0001 the frame times add up, and the
        // indicator comes on once they reach 5 seconds.
        if (level > SilenceLevel)
        {
            _timeWithoutInput = 0f;
            if (notWorkingIndicator is { ActiveSelf: true })
                notWorkingIndicator.SetActive(false);
            return;
        }
        _timeWithoutInput += Time.DeltaTime;
        if (_timeWithoutInput >= NotWorkingAfterSeconds && notWorkingIndicator is { ActiveSelf: false })
            notWorkingIndicator.SetActive(true);
    }

    /// <summary>The toggle's value-changed handler: off empties the bar, on passes the device to the owner or the panel.</summary>
    public void OnSetToggle(bool isOn)
    {
        if (!isOn)
        {
            SetBarWidth(0f);
            notWorkingIndicator?.SetActive(false);
            _timeWithoutInput = 0f;
            return;
        }
        _owner?.SetMicrophone(DeviceName);
        _settingsPanel?.SetMicrophone(DeviceName);
    }

    private void JoinParentGroup()
    {
        if (toggle is not null && Transform.Parent?.GameObject.GetComponentInParent<ToggleGroup>() is { } group)
            toggle.Group = group;
    }

    private bool FindLevelSource()
    {
        _levelSource = null;
        if (FlowManager.IsConnectionDown)
            return false;
        // In multiplayer a missing avatar means no source at all; speech recognition is asked only
        // outside multiplayer.
        if (Flow is { IsMultiplayer: true } flow)
            _levelSource = flow.LocalPlayerRig?.MultiplayerPlayerRig?.AvatarObject?.GetComponentInChildren<MicInputVolumeChecker>();
        else if (SpeechRecognitionManager.IsActive())
            _levelSource = SpeechRecognitionManager.Instance?.GetVolumeChecker();
        return _levelSource is not null;
    }

    private void SetBarWidth(float width)
    {
        // Update calls this every frame, so the size is written only when the width really
        // changes.
        if (volumeSlider is not null && volumeSlider.SizeDelta.X != width)
            volumeSlider.SizeDelta = volumeSlider.SizeDelta with { X = width };
    }
}
