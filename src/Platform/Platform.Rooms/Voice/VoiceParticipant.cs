namespace Platform.Rooms.Voice;

/// <summary>A participant of a voice channel.</summary>
public sealed record VoiceParticipant(string ChannelName, string DisplayName, bool IsSelf);
