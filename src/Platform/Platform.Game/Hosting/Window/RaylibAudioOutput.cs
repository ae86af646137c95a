using Platform.Game.Audio;
using Raylib_cs;

namespace Platform.Game.Hosting;

/// <summary>
/// Plays the world's mixed sound through the sound device: the frames of each game frame queue up and are handed
/// to one Raylib audio stream whenever it has played a buffer. Silence fills a buffer when the game runs late.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Rate = 48000;
    private const int BufferFrames = 2048;
    // More than this waiting (a stall) is dropped, oldest first, so the sound does not fall ever further behind.
    private const int MaxQueuedFrames = Rate / 4;
    private readonly Queue<float> _queue = new();
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput()
    {
    }

    /// <summary>True while the device is being opened: the window library's audio messages then go unprinted.</summary>
    internal static bool Probing { get; private set; }

    public int SampleRate => Rate;

    public int BufferLength => BufferFrames;

    public int BufferCount => 2;

    /// <summary>Opens the sound device and its stream; null (with a warning) when there is no usable device.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        // Without a device ALSA and the window library each explain the failure in a screenful of lines; the one
        // warning below says it for them.
        Probing = true;
        var quiet = QuietAlsa(true);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (quiet)
                QuietAlsa(false);
            Probing = false;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the program runs without sound.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var output = new RaylibAudioOutput { _stream = Raylib.LoadAudioStream(Rate, 32, 2), _open = true };
        Raylib.PlayAudioStream(output._stream);
        return output;
    }

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        if (!_open)
            return;
        foreach (var sample in stereoFrames)
            _queue.Enqueue(sample);
        while (_queue.Count > MaxQueuedFrames * 2)
            _queue.Dequeue();
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < _buffer.Length; i++)
                _buffer[i] = _queue.TryDequeue(out var s) ? Math.Clamp(s, -1f, 1f) : 0f;
            fixed (float* data = _buffer)
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    // ALSA's error handler: null puts back its own, which prints to standard error.
    private static bool QuietAlsa(bool quiet)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return snd_lib_error_set_handler(quiet ? &IgnoreAlsaError : null) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [System.Runtime.InteropServices.DllImport("libasound.so.2", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
