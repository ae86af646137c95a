using System.Globalization;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.XR;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Events;
using VEK.General;

namespace VEK.General.Settings;

/// <summary>
/// The user's settings: their keys (most of them per user), defaults and ranges, and the operations that change
/// a setting and apply it. Every write goes through <see cref="CachedPreferences"/> with this component as sender.
/// </summary>
public partial class RuntimeSettings
{
    public const string VolumeSettingsKey = "VolumeSettingsKey";
    public const string BackgroundVolumeKey = "BackgroundVolumeKey";
    public const string MutedKey = "MutedKey";
    public const string BackgroundMutedKey = "BackgroundMutedKey";
    public const string HapticsKey = "HapticsKey";
    public const string ShowPointerKey = "ShowPointerKey";
    public const string MicrophoneMutedKey = "MicrophoneMutedKey";
    public const string RunInBackgroundKey = "RunInBackground";
    public const string VRJoystickRotationModeKey = "VRJoystickRotationModeKey";
    public const string VRJoystickRotationContinuousSpeedKey = "VRJoystickRotationContinuousSpeedKey";
    public const string VRJoystickRotationSnapAngleKey = "VRJoystickRotationSnapAngleKey";
    public const string VRJoystickLocomotionModeKey = "VRJoystickLocomotionModeKey";
    public const string VRWristMenuLocationKey = "VRWristMenuLocationKey";
    public const string MouseSensitivitySettingsKey = "MouseSensitivitySettingsKey";
    public const string SubtitlePlayerSettingsKey = "SubtitlePlayerSettingsKey";

    public static int VRJoystickRotationSnapAngleDefaultValue = 30;
    public static int VRJoystickRotationContinuousSpeedDefaultValue = 5;
    public static int VRJoystickRotationContinuousMaxSpeed = 10;

    /// <summary>The decibels of a muted mixer parameter.</summary>
    public const float LowerVolumeBound = -80f;
    public const string masterVolumeParam = "MasterVolume";
    public const string backgroundVolumeParam = "BackgroundVolume";
    public const float PokeUiDistanceValue = 0.45f;
    public const float PokeUiMenuScalingValue = 0.35f;
    public const float PokeUiSettingScalingValue = 0.5f;
    public const string VRControllerMap = "controllermapping/vrcontrollers.png";
    public const string DesktopControllerMap = "controllermapping/mousekeyboard.png";

    /// <summary>The turn types of the VR interaction framework.</summary>
    public const int RotationDisabled = 0, RotationSnap = 1, RotationContinuous = 4;

    private const float MinMouseSensitivity = 0.01f, MaxMouseSensitivity = 1f, DefaultMouseSensitivity = 0.1f;

    private IContentSettingsSession? _content;
    private IInputService? _inputService;
    private float _mouseSensitivityValue;
    // While the stored volumes are applied together, each step leaves the file alone for one save at the end.
    private bool _savingDeferred;
    private int _joystickMovementSpeed;
    private readonly List<AudioMixer> _audioMixers = [];

    /// <summary>True after the user hid the pointer.</summary>
    public bool PointerHidden { get; private set; }

    /// <summary>The texts the panel's labels show.</summary>
    public string MasterVolumeLabel { get; private set; } = string.Empty;

    public string BackgroundVolumeLabel { get; private set; } = string.Empty;

    public string MouseSensitivityLabel { get; private set; } = string.Empty;

    public string ContinuousSpeedLabel { get; private set; } = string.Empty;

    /// <summary>The mouse sensitivity last applied.</summary>
    public float MouseSensitivity => _mouseSensitivityValue;

    /// <summary>The smooth-turn speed now in force.</summary>
    public int JoystickMovementSpeed => _joystickMovementSpeed;

    /// <summary>The address the user logged in with last; empty before a login.</summary>
    public static string UserKey { get; set; } = string.Empty;

    /// <summary>
    /// The stored key of a per-user setting: the web-app user's id in hyphenated lower case, an underscore and
    /// the key; the key alone when no user id is known. The id is the signed-in session's also in a room that has no
    /// settings of its own (the debrief room), so the user's settings hold there too.
    /// </summary>
    public static string GetPreferenceKey(string settingKey)
    {
        var userId = Inst?._content is { } content ? content.UserId : MarkedGlobalServices.One<IContentSettingsSection>()?.SignedInUserId;
        return userId is { } id && id != Guid.Empty ? id.ToString("D") + "_" + settingKey : settingKey;
    }

    /// <summary>The stored locomotion type; Teleport when none is stored.</summary>
    public static LocomotionType GetLocomotionType() =>
        (LocomotionType)CachedPreferences.GetInt(GetPreferenceKey(VRJoystickLocomotionModeKey), (int)LocomotionType.Teleport);

    public void ApplySettings()
    {
        _mouseSensitivityValue = CachedPreferences.GetFloat(GetPreferenceKey(MouseSensitivitySettingsKey), DefaultMouseSensitivity);
        MouseSensitivityLabel = _mouseSensitivityValue.ToString("F2", CultureInfo.InvariantCulture);
        HapticsOnValueChanged(CachedPreferences.GetBool(GetPreferenceKey(HapticsKey)));
        UpdateVolumeInput();
        UpdateCaptionPageSettings();
        UpdateSupportInfo();
        RefreshLabels();
    }

    /// <summary>The volumes and mutes as stored: master and background volume, background mute, master mute.</summary>
    public void UpdateVolumeInput()
    {
        // The four values are stored once, not once each: a start on a fresh data folder wrote the file four times.
        _savingDeferred = true;
        try
        {
            SetMasterVolume(CachedPreferences.GetFloat(GetPreferenceKey(VolumeSettingsKey), 1f));
            SetBackgroundVolume(CachedPreferences.GetFloat(GetPreferenceKey(BackgroundVolumeKey), 1f));
            SetBackgroundMute(CachedPreferences.GetBool(GetPreferenceKey(BackgroundMutedKey)));
            SetMasterMute(CachedPreferences.GetBool(GetPreferenceKey(MutedKey)));
        }
        finally
        {
            _savingDeferred = false;
        }
        CachedPreferences.Save();
    }

    public void SetMasterVolume(float value)
    {
        SetVolume(masterVolumeParam, VolumeSettingsKey, MutedKey, value);
        MasterVolumeLabel = VolumeText(VolumeSettingsKey);
    }

    public void SetBackgroundVolume(float value)
    {
        SetVolume(backgroundVolumeParam, BackgroundVolumeKey, BackgroundMutedKey, value);
        BackgroundVolumeLabel = VolumeText(BackgroundVolumeKey);
    }

    // An absent volume reads as full, as the settings' defaults say, so a plus step or an unmute never silences.
    public void AdjustMasterVolume(float percentChange) => SetMasterVolume(StoredVolume(VolumeSettingsKey) + percentChange / 100f);

    public void AdjustBackgroundVolume(float percentChange) => SetBackgroundVolume(StoredVolume(BackgroundVolumeKey) + percentChange / 100f);

    public void SetMasterMute(bool isOn) => SetMute(masterVolumeParam, MutedKey, VolumeSettingsKey, isOn);

    public void SetBackgroundMute(bool isOn) => SetMute(backgroundVolumeParam, BackgroundMutedKey, BackgroundVolumeKey, isOn);

    public void ChangeMouseSensitivityCallback(float increment)
    {
        _mouseSensitivityValue = Math.Clamp(_mouseSensitivityValue + increment, MinMouseSensitivity, MaxMouseSensitivity);
        CachedPreferences.SetFloat(this, GetPreferenceKey(MouseSensitivitySettingsKey), _mouseSensitivityValue);
        CachedPreferences.Save();
        MouseSensitivityLabel = _mouseSensitivityValue.ToString("F2", CultureInfo.InvariantCulture);
    }

    /// <summary>Stores the VR turn type; the panel shows the groups of that type.</summary>
    public void UpdateRotationButtonsVisibility(int mode)
    {
        CachedPreferences.SetInt(this, GetPreferenceKey(VRJoystickRotationModeKey), mode);
        ShowRotationMode(mode);
    }

    public void OnSnapTurnPressed() => UpdateRotationButtonsVisibility(RotationSnap);

    public void OnContinuousTurnPressed() => UpdateRotationButtonsVisibility(RotationContinuous);

    public void OnDisablePressed() => UpdateRotationButtonsVisibility(RotationDisabled);

    public void OnSnapAngleButtonPressed(int angle)
    {
        CachedPreferences.SetInt(this, GetPreferenceKey(VRJoystickRotationSnapAngleKey), angle);
        HighlightSnapAngle();
    }

    /// <summary>The snap angle whose button is highlighted: the stored one, as text.</summary>
    public string SelectedSnapAngleButton =>
        CachedPreferences.GetInt(GetPreferenceKey(VRJoystickRotationSnapAngleKey), VRJoystickRotationSnapAngleDefaultValue).ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes a smooth-turn speed from 1 to 10; any other is ignored.</summary>
    public void SetNewContinuousMovementSpeed(int candidate)
    {
        if (candidate < 1 || candidate > VRJoystickRotationContinuousMaxSpeed)
            return;
        _joystickMovementSpeed = candidate;
        CachedPreferences.SetInt(this, GetPreferenceKey(VRJoystickRotationContinuousSpeedKey), candidate);
        ContinuousSpeedLabel = candidate.ToString(CultureInfo.InvariantCulture);
    }

    public void IncreaseContinuousMovementSpeed() => SetNewContinuousMovementSpeed(_joystickMovementSpeed + 1);

    public void DecreaseContinuousMovementSpeed() => SetNewContinuousMovementSpeed(_joystickMovementSpeed - 1);

    public void UpdateLocomotionType(LocomotionType type)
    {
        CachedPreferences.SetInt(this, GetPreferenceKey(VRJoystickLocomotionModeKey), (int)type);
        VEKEventChannels.Broadcast<RuntimeSettingsEventsChannel, OnLocomotionTypeChanged>(this, new OnLocomotionTypeChanged(type));
        if (type is LocomotionType.Smooth or LocomotionType.Teleport)
            HighlightChoice((smoothButton, type == LocomotionType.Smooth), (teleportButton, type == LocomotionType.Teleport));
    }

    public void OnLocomotionSmoothPressed() => UpdateLocomotionType(LocomotionType.Smooth);

    public void OnLocomotionTeleportPressed() => UpdateLocomotionType(LocomotionType.Teleport);

    public void UpdateWristMenuButtonsVisibility(HandSide side)
    {
        CachedPreferences.SetInt(this, GetPreferenceKey(VRWristMenuLocationKey), (int)side);
        VEKEventChannels.Broadcast<RuntimeSettingsEventsChannel, OnWristMenuHandSideChanged>(this, new OnWristMenuHandSideChanged(side));
        if (side is HandSide.Left or HandSide.Right)
            HighlightChoice((wristLeftButton, side == HandSide.Left), (wristRightButton, side == HandSide.Right));
    }

    public void OnWristMenuLeftHandButtonPressed() => UpdateWristMenuButtonsVisibility(HandSide.Left);

    public void OnWristMenuRightHandButtonPressed() => UpdateWristMenuButtonsVisibility(HandSide.Right);

    /// <summary>
    /// The VR settings as the panel's first refresh in VR applies them: each is written back, so afterwards the
    /// rotation mode, speed, locomotion and wrist side exist for the user.
    /// </summary>
    public void RefreshVrSettings()
    {
        var rotationKey = GetPreferenceKey(VRJoystickRotationModeKey);
        UpdateRotationButtonsVisibility(CachedPreferences.HasKey(rotationKey) ? CachedPreferences.GetInt(rotationKey) : RotationSnap);
        _joystickMovementSpeed = CachedPreferences.GetInt(GetPreferenceKey(VRJoystickRotationContinuousSpeedKey), VRJoystickRotationContinuousSpeedDefaultValue);
        SetNewContinuousMovementSpeed(_joystickMovementSpeed);
        var locomotionKey = GetPreferenceKey(VRJoystickLocomotionModeKey);
        UpdateLocomotionType(CachedPreferences.HasKey(locomotionKey) ? (LocomotionType)CachedPreferences.GetInt(locomotionKey) : LocomotionType.Teleport);
        var wristKey = GetPreferenceKey(VRWristMenuLocationKey);
        UpdateWristMenuButtonsVisibility(CachedPreferences.HasKey(wristKey) ? (HandSide)CachedPreferences.GetInt(wristKey) : HandSide.Left);
    }

    /// <summary>Laser pointers on or off, a device-wide setting; the flow uses them at once.</summary>
    public void LaserPointersOnValueChanged(bool on)
    {
        CachedPreferences.SetInt(this, PreferenceValues.LaserPointersKey, on ? 1 : 0);
        if (ProgramFlow.Current is { } flow)
            flow.UseLaserPointers = on;
    }

    /// <summary>Controller haptics; the haptic services follow the announcement.</summary>
    public void HapticsOnValueChanged(bool on) => CachedPreferences.SetBool(this, GetPreferenceKey(HapticsKey), on);

    public void RunInBackgroundOnValueChanged(bool on) => CachedPreferences.SetBool(this, GetPreferenceKey(RunInBackgroundKey), on);

    public void ToggleCaptionsOnValueChanged(bool on) => CachedPreferences.SetInt(this, GetPreferenceKey(SubtitlePlayerSettingsKey), on ? 1 : 0);

    /// <summary>Whether captions are on: the stored integer is 1.</summary>
    public bool CaptionsOn => CachedPreferences.GetInt(GetPreferenceKey(SubtitlePlayerSettingsKey)) == 1;

    public void HidePointerCaptionsOnValueChanged(bool visible)
    {
        CachedPreferences.SetBool(this, GetPreferenceKey(ShowPointerKey), visible);
        SetPointerVisibility(visible);
    }

    public void SetPointerVisibility(bool state) => PointerHidden = !state;

    public void UpdateCaptionPageSettings() =>
        SetPointerVisibility(CachedPreferences.GetBool(GetPreferenceKey(ShowPointerKey), true));

    public void ToggleMicrophoneOnValueChanged(bool muted) => CachedPreferences.SetBool(this, GetPreferenceKey(MicrophoneMutedKey), muted);

    /// <summary>Deletes every preference of every user, then quits.</summary>
    public void ResetPreferences()
    {
        CachedPreferences.DeleteAll();
        Application.Quit();
    }

    protected override void Start()
    {
        _content = MarkedGlobalServices.One<IContentSettingsSection>()?.Connect();
        VEKContainer.Global.TryGet(out _inputService);
    }

    private void SetVolume(string mixerParam, string prefKey, string muteKey, float value)
    {
        value = Math.Clamp(value, float.Epsilon, 1f);
        if (!CachedPreferences.GetBool(GetPreferenceKey(muteKey)))
            SetAudioMixers(mixerParam, 20f * MathF.Log10(value));
        CachedPreferences.SetFloat(this, GetPreferenceKey(prefKey), value);
        if (!_savingDeferred)
            CachedPreferences.Save();
    }

    private void SetMute(string mixerParam, string muteKey, string volumeKey, bool isOn)
    {
        CachedPreferences.SetBool(this, GetPreferenceKey(muteKey), isOn);
        if (isOn)
            SetAudioMixers(mixerParam, LowerVolumeBound);
        else
            SetVolume(mixerParam, volumeKey, muteKey, StoredVolume(volumeKey));
        CachedPreferences.SetInt(this, GetPreferenceKey(muteKey), isOn ? 1 : 0);
    }

    private float StoredVolume(string volumeKey) => CachedPreferences.GetFloat(GetPreferenceKey(volumeKey), 1f);

    private string VolumeText(string volumeKey) =>
        string.Format(CultureInfo.InvariantCulture, "{0:F0}", CachedPreferences.GetFloat(GetPreferenceKey(volumeKey)) * 100f);

    private void SetAudioMixers(string mixerParam, float decibels)
    {
        _audioMixers.Clear();
        _audioMixers.AddRange(AudioMixer.Loaded);
        foreach (var mixer in _audioMixers)
            mixer.SetFloat(mixerParam, decibels);
    }
}
