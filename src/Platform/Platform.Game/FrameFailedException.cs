namespace Platform.Game;

/// <summary>A frame in which callbacks threw, on a host that fails frames for it (every test host).</summary>
public sealed class FrameFailedException : AggregateException
{
    internal FrameFailedException(int frame, IReadOnlyList<Exception> errors)
        : base($"Frame {frame} failed: {errors.Count} callback(s) threw; the first: {errors[0].GetType().Name}: {errors[0].Message}", errors)
    {
        Frame = frame;
    }

    /// <summary>The number of the frame that failed.</summary>
    public int Frame { get; }
}
