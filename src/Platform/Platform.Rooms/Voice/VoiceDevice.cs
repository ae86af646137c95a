namespace Platform.Rooms.Voice;

/// <summary>An audio device as the voice chat service lists it.</summary>
public sealed record VoiceDevice(string DeviceName, string DeviceID);
