/*
 * Lets callers run voice chat in a fixed order: InitializeAsync, LoginAsync, then
 * JoinGroupChannelAsync, as RoomVoiceService throws InvalidOperationException when an earlier step
 * was skipped.
 */
namespace Platform.Rooms.Voice;

/// <summary>The voice chat service: login under a display name, group channels, the input device and its mute.</summary>
public interface IVoiceChatService
{
    bool IsLoggedIn { get; }
    IReadOnlyCollection<string> ActiveChannels { get; }
    /// <summary>
    /// A channel joined only as TextOnly appears in ActiveChannels but not here.
    /// </summary>
    IReadOnlyCollection<string> TransmittingChannels { get; }
    IReadOnlyList<VoiceDevice> AvailableInputDevices { get; }
    VoiceDevice? ActiveInputDevice { get; }
    VoiceDevice? ActiveOutputDevice { get; }
    bool IsInputDeviceMuted { get; }

    event Action? LoggedIn;
    event Action? LoggedOut;
    event Action<string>? ChannelJoined;
    event Action<string>? ChannelLeft;
    event Action<VoiceParticipant>? ParticipantAdded;

    Task InitializeAsync();
    Task LoginAsync(string displayName);
    /// <summary>
    /// Leaves the joined channels first, so ChannelLeft is raised before LoggedOut.
    /// </summary>
    Task LogoutAsync();
    Task JoinGroupChannelAsync(string channelName, ChatCapability capability);
    Task LeaveAllChannelsAsync();
    /// <summary>
    /// A device not in AvailableInputDevices is refused with ArgumentException.
    /// </summary>
    Task SetActiveInputDeviceAsync(VoiceDevice device);
    void MuteInputDevice();
    void UnmuteInputDevice();
}
