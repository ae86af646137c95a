namespace VEK.Core.Multiplayer;

/// <summary>An audio input device as the voice chat service lists it.</summary>
public sealed record VoiceInputDevice(string DeviceName, string DeviceID);
