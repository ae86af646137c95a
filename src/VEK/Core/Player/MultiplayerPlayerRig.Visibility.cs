using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.General.Settings;

namespace VEK.Core.Player;

/// <summary>Who sees the player's avatar, and the player's microphone.</summary>
public partial class MultiplayerPlayerRig
{
    /// <summary>Shows or hides the avatar by where the player is: an observer in the simulation only when it chose to be seen.</summary>
    public void ChangeAvatarVisibility(GlobalLocation location)
    {
        if (!headsetMounted)
            return;
        switch (location)
        {
            case GlobalLocation.Simulation when LocalPlayerRole.Length == 0:
                SetAvatarVisible(LocalPlayerBool(IsVisibleKey) == true);
                break;
            case GlobalLocation.Simulation:
            case GlobalLocation.Lobby:
            case GlobalLocation.Debrief:
                if (!avatarVisible)
                    SetAvatarVisible(true);
                break;
            default:
                VEKLogger.LogWarningFormat("GlobalLocation {0} is missed!", location);
                break;
        }
    }

    /// <summary>The owner's observer toggle: writes the opposite of its "IsVisible" (missing counts as false).</summary>
    public void SetObserverAvatarVisible()
    {
        if (!IsMine)
            return;
        SetLocalProperty(IsVisibleKey, LocalPlayerBool(IsVisibleKey) != true);
    }

    /// <summary>Shows or hides the avatar and hands; nothing when unchanged, while the connection is down, or before the avatar is set up.</summary>
    public void SetAvatarVisible(bool visible)
    {
        if (visible == avatarVisible || ConnectionDown)
            return;
        avatarVisible = visible;
        if (customAvatar is null && View is { } view)
            customAvatar = MultiplayerController.GetPlayerAvatar(view.OwnerActorNr, Room);
        if (customAvatar is not { initialized: true } avatar)
            return;
        avatar.GameObject.SetActive(visible);
        handLeft?.SetActive(visible);
        handRight?.SetActive(visible);
        if (IsMine)
            LocalRig?.SetVisibilityIndicator(visible);
    }

    /// <summary>The owner took the headset off: the avatar hides and its visibility is kept for when it goes back on.</summary>
    public void OnHeadsetUnmounted()
    {
        if (!IsMine)
            return;
        avatarVisibleOldState = avatarVisible;
        headsetMounted = false;
        SetAvatarVisible(false);
    }

    public void OnHeadsetMounted()
    {
        if (!IsMine)
            return;
        headsetMounted = true;
        SetAvatarVisible(avatarVisibleOldState);
    }

    /// <summary>Opens or closes the owner's microphone: indicator always, then voice, avatar volume, property and preference on a change.</summary>
    public void SetMicrophoneActive(bool isActive, bool saveParameter) => ApplyMicrophone(isActive, saveParameter, force: false);

    // At start the saved choice is applied even when it equals the field's default, so a saved mute reaches the voice.
    private void ApplyMicrophone(bool isActive, bool saveParameter, bool force)
    {
        if (!IsMine || (ConnectionDown && !force))
            return;
        LocalRig?.SetMicrophoneIndicator(isActive);
        if (isActive == isMicrophoneActive && !force)
            return;
        isMicrophoneActive = isActive;
        VekVoiceManager.Instance?.SetMuted(!isActive);
        if (customAvatar is { customAudioPlaying: false, AudioSource: { } source })
            source.Volume = isActive ? 1f : 0f;
        if (saveParameter && !ConnectionDown)
            SetLocalProperty(IsMicrophoneActiveKey, isActive);
        CachedPreferences.SetBool(this, RuntimeSettings.GetPreferenceKey(MicrophoneMutedKey), !isActive);
    }

    private bool? LocalPlayerBool(string key) =>
        Room?.LocalPlayer?.CustomProperties.TryGetValue(key, out var value) == true && value is bool flag ? flag : null;
}
