/*
 * Keeps one capture per device name and moves its samples into a clip as world time passes. Start
 * opens the capture through the backend and stores it under the resolved name, and the other calls
 * that take a device resolve it the same way, so null or empty means the first listed device
 * throughout. Advance turns elapsed seconds into a sample count for each recording, and ends one
 * that reports itself full. End and Clear dispose the captures they remove, but the clip stays
 * with the caller.
 */
namespace Platform.Game.Audio;

/// <summary>The running microphone recordings of one world, each writing into its clip as the world's time passes.</summary>
internal sealed class MicrophoneSystem
{
    private readonly Dictionary<string, Recording> _recordings = new(StringComparer.Ordinal);

    public IMicrophoneBackend? Backend { get; set; }

    public IReadOnlyList<string> Devices => Backend?.Devices ?? [];

    public AudioClip? Start(string? device, bool loop, int lengthSec, int frequency)
    {
        var name = Resolve(device);
        if (name is null)
        {
            Log.Error(Devices.Count == 0 ? "No microphone is present, so none can record." : $"There is no microphone \"{device}\".");
            return null;
        }
        if (lengthSec < 1 || frequency < 1)
            throw new ArgumentOutOfRangeException(lengthSec < 1 ? nameof(lengthSec) : nameof(frequency), "A recording needs at least one second at a positive rate.");
        // A recording already running on this device is ended first, because storing the new one
        // under the same name would drop the old capture undisposed.
        End(name);
        // A resolved name can only come from the backend's own device list, so the backend is set
        // here.
        var capture = Backend!.Open(name, frequency);
        var clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency);
        _recordings[name] = new Recording(capture, clip, loop);
        return clip;
    }

    public void End(string? device)
    {
        var name = Resolve(device);
        if (name is not null && _recordings.Remove(name, out var recording))
            recording.Capture.Dispose();
    }

    public bool IsRecording(string? device) => Resolve(device) is { } name && _recordings.ContainsKey(name);

    public int GetPosition(string? device) => Resolve(device) is { } name && _recordings.TryGetValue(name, out var r) ? r.Position : 0;

    public void Advance(double seconds)
    {
        if (_recordings.Count == 0 || seconds <= 0)
            return;
        // The loop walks a copy because End removes entries from the dictionary.
        foreach (var (name, recording) in _recordings.ToArray())
        {
            if (!recording.Advance(seconds))
                End(name);
        }
    }

    public void Clear()
    {
        foreach (var recording in _recordings.Values)
            recording.Capture.Dispose();
        _recordings.Clear();
    }

    private string? Resolve(string? device)
    {
        var devices = Devices;
        if (string.IsNullOrEmpty(device))
            return devices.Count > 0 ? devices[0] : null;
        return devices.Contains(device) ? device : null;
    }

    private sealed class Recording(IMicrophoneCapture capture, AudioClip clip, bool loop)
    {
        private short[] _buffer = [];
        private float[] _floats = [];
        /// <summary>
        /// The fraction of a sample left over from earlier steps, so that rounding down does not
        /// slow the recording. At 8000 Hz a step of 0.0166 s is due 132.8 samples: 132 are taken
        /// and 0.8 is kept, so the next equal step takes 133.
        /// </summary>
        private double _due;

        public IMicrophoneCapture Capture { get; } = capture;

        public int Position { get; private set; }

        /// <summary>Takes the samples captured in <paramref name="seconds"/>; false when a recording that does not loop is full.</summary>
        public bool Advance(double seconds)
        {
            _due += seconds * clip.Frequency;
            var wanted = (int)_due;
            _due -= wanted;
            if (!loop)
                wanted = Math.Min(wanted, clip.Samples - Position);
            if (wanted <= 0)
                return loop || Position < clip.Samples;
            if (_buffer.Length < wanted)
            {
                _buffer = new short[wanted];
                _floats = new float[wanted];
            }
            var read = Capture.Read(_buffer.AsSpan(0, wanted));
            // Dividing by 32768 maps the 16-bit range to -1 up to just under 1.
            for (var i = 0; i < read; i++)
                _floats[i] = _buffer[i] / 32768f;
            clip.SetData(_floats.AsSpan(0, read), Position);
            Position = (Position + read) % Math.Max(1, clip.Samples);
            // The request was cut to the space left, so without looping a position of 0 after a
            // read means the clip is exactly full: at 90 of 100 samples, reading 10 wraps to 0.
            // The position is then set to the clip's length.
            if (!loop && Position == 0 && read > 0)
            {
                Position = clip.Samples;
                return false;
            }
            return true;
        }
    }
}
