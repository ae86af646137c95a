namespace Platform.Game.Audio;

/// <summary>
/// Records from a capture device of the current world's <see cref="Backend"/> into a mono clip, as the world's time
/// passes. A device name of null or the empty text means the default (first) device.
/// </summary>
public static class Microphone
{
    private static MicrophoneSystem System => World.Current.Audio.Microphone;

    /// <summary>The capture devices the current world records from (none until set).</summary>
    public static IMicrophoneBackend? Backend
    {
        get => System.Backend;
        set
        {
            System.Clear();
            System.Backend = value;
        }
    }

    /// <summary>The names of the capture devices, the default first.</summary>
    public static string[] Devices => [.. System.Devices];

    /// <summary>Starts recording into a new clip of <paramref name="lengthSec"/> seconds; null (with an error logged) without such a device.</summary>
    /// <param name="deviceName">The device, or null for the default one.</param>
    /// <param name="loop">Whether the recording wraps to the clip's start when it reaches its end (else it stops there).</param>
    /// <param name="lengthSec">The clip's length in seconds.</param>
    /// <param name="frequency">The sample rate asked of the device.</param>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency) => System.Start(deviceName, loop, lengthSec, frequency);

    /// <summary>Stops recording from the device.</summary>
    public static void End(string? deviceName) => System.End(deviceName);

    /// <summary>Whether the device is recording.</summary>
    public static bool IsRecording(string? deviceName) => System.IsRecording(deviceName);

    /// <summary>The frame of the recording's clip that the next captured sample goes to.</summary>
    public static int GetPosition(string? deviceName) => System.GetPosition(deviceName);
}
