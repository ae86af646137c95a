namespace Platform.Game.Audio;

/// <summary>A running capture: mono 16-bit samples at the rate it was opened with.</summary>
public interface IMicrophoneCapture : IDisposable
{
    /// <summary>Copies up to <paramref name="destination"/>'s length of the samples captured since the last read; returns how many.</summary>
    int Read(Span<short> destination);
}
