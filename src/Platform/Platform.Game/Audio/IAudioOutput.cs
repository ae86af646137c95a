namespace Platform.Game.Audio;

/// <summary>Where the mixed sound of a world goes: interleaved stereo float frames at <see cref="SampleRate"/>.</summary>
public interface IAudioOutput
{
    /// <summary>Frames per second that <see cref="Write"/> takes.</summary>
    int SampleRate { get; }

    /// <summary>Takes the next stretch of mixed sound (left, right, left, right, ...).</summary>
    void Write(ReadOnlySpan<float> stereoFrames);
}
