namespace Platform.Game.Audio;

/// <summary>The capture devices of the machine (or of a test): their names and a way to open one.</summary>
public interface IMicrophoneBackend
{
    /// <summary>The names of the capture devices, the default first.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>Starts capturing from a device as mono 16-bit samples at <paramref name="sampleRate"/>.</summary>
    IMicrophoneCapture Open(string device, int sampleRate);
}
