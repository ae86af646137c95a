namespace Platform.Game.Audio;

/// <summary>Where the mixed sound of a world goes: interleaved stereo float frames at <see cref="SampleRate"/>.</summary>
public interface IAudioOutput
{
    /// <summary>Frames per second that <see cref="Write"/> takes.</summary>
    int SampleRate { get; }

    /// <summary>The frames of one buffer of the sound device.</summary>
    int BufferLength => 1024;

    /// <summary>How many buffers the sound device plays ahead.</summary>
    int BufferCount => 2;

    /// <summary>Takes the next stretch of mixed sound (left, right, left, right, ...).</summary>
    void Write(ReadOnlySpan<float> stereoFrames);
}
