using VEK.Container;
using VEK.Core.Input;
using VEK.Events;
using VEK.General;
using VEK.General.Settings;

namespace VEK.Core.Player;

/// <summary>The camera height in per-user steps, sitting and standing.</summary>
public partial class PlayerRig
{
    public const string HeightSettingsKey = "HeightSettingsKey";
    public const string VrHeightSettingsKey = "VrHeightSettingsKey";
    public const string SeatedHeightSettingsKey = "SeatedHeightSettingsKey";
    public const string MouseSensitivitySettingsKey = "MouseSensitivitySettingsKey";
    public const float DefaultMouseSensitivity = 0.1f;

    private int _standingStep = 10;
    private int _seatedStep;
    private float _seatedHeightOffset;

    /// <summary>Seated.</summary>
    public bool IsSeated { get; private set; }

    /// <summary>Whether the scroll input may change the height; true from the start, the menu pointer clears it over menus.</summary>
    public bool CanChangeHeight { get; set; }

    /// <summary>The seated step while seated, else the standing step.</summary>
    public int CurrentCameraHeight => IsSeated ? _seatedStep : _standingStep;

    /// <summary>The base of the seated camera height, set by <see cref="Sit"/>.</summary>
    public float SeatedHeightOffset => _seatedHeightOffset;

    /// <summary>The avatar rig's current player height.</summary>
    public float CurrentPlayerHeight => AvatarRig?.CurrentPlayerHeight ?? 0f;

    /// <summary>The local height of the avatar rig's height-offset transform.</summary>
    public float GetHeightOffset() => AvatarRig?.HeightOffsetTransform.LocalPosition.Y ?? 0f;

    /// <summary>The offset, metres, that the current step gives.</summary>
    public float CurrentHeightOffset =>
        IsSeated ? _seatedHeightOffset + seatedHeightIncrement * _seatedStep
        : IsVR ? Lib.Mapf(_standingStep, 0, cameraScrollHeightIncrements, -vrCameraHeightLimits, vrCameraHeightLimits, true)
        : Lib.Mapf(_standingStep, 0, cameraScrollHeightIncrements, minCameraScrollHeight, maxCameraScrollHeight, true);

    /// <summary>Moves the current step by <paramref name="increment"/>, stores it per user and applies it.</summary>
    public void ChangeHeight(int increment)
    {
        string key;
        int step;
        if (IsSeated)
        {
            step = _seatedStep = Math.Clamp(_seatedStep + increment, -seatedMaxHeightIncrements, seatedMaxHeightIncrements);
            key = SeatedHeightSettingsKey;
        }
        else
        {
            step = _standingStep = Math.Clamp(_standingStep + increment, 0, cameraScrollHeightIncrements);
            key = IsVR ? VrHeightSettingsKey : HeightSettingsKey;
        }
        CachedPreferences.SetInt(this, RuntimeSettings.GetPreferenceKey(key), step);
        CachedPreferences.Save();
        ChangeCameraOffset();
        RuntimeSettings.From(this.ServicesOr(_services))?.UpdateCameraHeightInput();
    }

    /// <summary>Reloads both steps from the per-user preferences and applies the offset.</summary>
    public void UpdateHeight()
    {
        _standingStep = CachedPreferences.GetInt(RuntimeSettings.GetPreferenceKey(IsVR ? VrHeightSettingsKey : HeightSettingsKey), _standingStep);
        _seatedStep = CachedPreferences.GetInt(RuntimeSettings.GetPreferenceKey(SeatedHeightSettingsKey), _seatedStep);
        ChangeCameraOffset();
        RuntimeSettings.From(this.ServicesOr(_services))?.UpdateCameraHeightInput();
    }

    /// <summary>Applies the offset of the current step to the avatar rig.</summary>
    public void ChangeCameraOffset() => AvatarRig?.SetPlayerHeightOffset(CurrentHeightOffset);

    /// <summary>Gives the avatar rig back the height offset it had when it was made.</summary>
    public void ResetCameraOffset() => AvatarRig?.SetPlayerHeightOffset(InitialHeightOffset);

    /// <summary><see cref="UpdateHeight"/>, then the stored look sensitivity to the avatar rig.</summary>
    public void AdjustHeightAndTransform()
    {
        UpdateHeight();
        ApplyStoredLookSensitivity();
    }

    /// <summary>The look sensitivity the user stored (the default one when none is), to the avatar rig.</summary>
    public void ApplyStoredLookSensitivity() =>
        SetLookSensitivity(CachedPreferences.GetFloat(RuntimeSettings.GetPreferenceKey(MouseSensitivitySettingsKey), DefaultMouseSensitivity));

    public void SetLookSensitivity(float value) => AvatarRig?.SetLookSensitivity(value);

    /// <summary>Seats the player at <paramref name="height"/> centimetres, or at the lower of the player's height and the default seated height for 0.</summary>
    public void Sit(float height)
    {
        IsSeated = true;
        _seatedHeightOffset = height > 0f ? height * 0.01f : MathF.Min(CurrentPlayerHeight, defaultSeatedHeight);
        if (IsVR)
            _seatedHeightOffset -= CurrentPlayerHeight;
        UpdateHeight();
        AvatarRig?.Sit();
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnPlayerSeatedChanged>(this, new OnPlayerSeatedChanged(true));
    }

    /// <summary>Stands the player up and announces it.</summary>
    public void Stand()
    {
        IsSeated = false;
        UpdateHeight();
        AvatarRig?.Stand();
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnPlayerSeatedChanged>(this, new OnPlayerSeatedChanged(false));
    }

    // The wheel changes the height only on the desktop, while allowed and while the mouse pointer is hidden; the
    // settings panel's buttons call ChangeHeight directly.
    private void OnScroll(OnScroll e)
    {
        if (IsVR || !CanChangeHeight || pointerVisible)
            return;
        ChangeHeight(e.Value >= 0f ? 1 : -1);
    }
}
