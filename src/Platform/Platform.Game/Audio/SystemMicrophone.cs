/*
 * Records by running a command-line tool and reading its standard output. The constructor lists
 * the devices once, and Open accepts only names from that list before it starts a process for the
 * capture. Each capture has a background thread that decodes bytes into a queue, while Read takes
 * samples from that queue without waiting for more. Both sides take the same lock, and disposing
 * the capture kills the process, which also brings the thread's loop to an end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Platform.Game.Audio;

/// <summary>
/// The machine's capture devices through ALSA's <c>arecord</c> tool: "default" and one "plughw:card,device" per
/// device that <c>arecord -l</c> lists. Each capture runs the tool, which converts to the rate asked for and writes
/// raw 16-bit samples that a reader thread collects.
/// </summary>
public sealed partial class SystemMicrophone : IMicrophoneBackend
{
    private readonly string _program;

    /// <summary>Uses the capture tool at <paramref name="program"/>.</summary>
    public SystemMicrophone(string program)
    {
        _program = program ?? throw new ArgumentNullException(nameof(program));
        Devices = ListDevices();
    }

    /// <inheritdoc />
    public IReadOnlyList<string> Devices { get; }

    /// <summary>The machine's microphones, or null where the capture tool is missing or lists no device.</summary>
    public static SystemMicrophone? TryCreate()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        // The first PATH folder that holds the tool wins, as it would in a shell.
        var program = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "arecord")).FirstOrDefault(File.Exists);
        if (program is null)
            return null;
        var microphone = new SystemMicrophone(program);
        return microphone.Devices.Count > 0 ? microphone : null;
    }

    /// <inheritdoc />
    public IMicrophoneCapture Open(string device, int sampleRate)
    {
        if (!Devices.Contains(device))
            throw new ArgumentException($"There is no microphone \"{device}\".", nameof(device));
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        // The arguments ask for headerless, signed 16-bit little-endian mono, which is the layout
        // ReadLoop decodes; changing one means changing the other.
        return new Capture(Start("-q", "-t", "raw", "-f", "S16_LE", "-c", "1", "-r", sampleRate.ToString(CultureInfo.InvariantCulture), "-D", device), device);
    }

    private Process Start(params string[] arguments)
    {
        var info = new ProcessStartInfo(_program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passing arguments as a list leaves quoting to the runtime, so a device name stays one
        // argument whatever characters it has.
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        return Process.Start(info) ?? throw new InvalidOperationException($"'{_program}' could not be started.");
    }

    private string[] ListDevices()
    {
        try
        {
            using var process = Start("-l");
            // The output is read to its end before waiting, since a tool blocked on a full pipe
            // would not exit.
            var listing = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            // A line starting "card 1: PCH [HDA], device 0:" becomes "plughw:1,0".
            var devices = CardLine().Matches(listing).Select(m => $"plughw:{m.Groups[1].Value},{m.Groups[2].Value}").Distinct().ToList();
            // "default" is added only beside a real device, so an empty list still means no
            // microphone, which TryCreate relies on. At index 0 it is also the device picked when
            // a caller names none.
            if (devices.Count > 0)
                devices.Insert(0, "default");
            return [.. devices];
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The microphones could not be listed: {ex.Message}");
            return [];
        }
    }

    [GeneratedRegex(@"^card (\d+):.*?, device (\d+):", RegexOptions.Multiline)]
    private static partial Regex CardLine();

    private sealed class Capture : IMicrophoneCapture
    {
        private readonly Process _process;
        private readonly Queue<short> _samples = new();
        /// <summary>
        /// Guards the sample queue, which the reader thread fills and Read drains.
        /// </summary>
        private readonly Lock _lock = new();
        private readonly string _device;
        private bool _reportedEnd;

        public Capture(Process process, string device)
        {
            _process = process;
            _device = device;
            // A background thread does not keep the program alive when the rest of it has
            // finished.
            new Thread(ReadLoop) { IsBackground = true, Name = "Microphone " + device }.Start();
        }

        public int Read(Span<short> destination)
        {
            lock (_lock)
            {
                // Gives what has arrived, possibly nothing, so the caller must use the returned
                // count.
                var count = Math.Min(destination.Length, _samples.Count);
                for (var i = 0; i < count; i++)
                    destination[i] = _samples.Dequeue();
                // The end is reported only once the queue is empty, so samples captured before the
                // tool stopped are still delivered, and the flag keeps the error from being logged
                // on every later call.
                if (count == 0 && _process.HasExited && !_reportedEnd)
                {
                    _reportedEnd = true;
                    Log.Error($"The microphone \"{_device}\" stopped capturing: {_process.StandardError.ReadToEnd().Trim()}");
                }
                return count;
            }
        }

        public void Dispose()
        {
            try
            {
                // The catch lets disposal go on to release the process object when there is no
                // process left to kill.
                if (!_process.HasExited)
                    _process.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            _process.Dispose();
        }

        private void ReadLoop()
        {
            var buffer = new byte[4096];
            // The low byte of a sample split between two reads, or -1 when there is none. A pipe
            // may deliver an odd number of bytes, and dropping one would misalign every later
            // sample.
            var carry = -1;
            try
            {
                var stream = _process.StandardOutput.BaseStream;
                int read;
                while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
                {
                    lock (_lock)
                    {
                        var i = 0;
                        if (carry >= 0)
                        {
                            _samples.Enqueue((short)(carry | (buffer[0] << 8)));
                            carry = -1;
                            i = 1;
                        }
                        // Takes whole pairs, low byte first: 0x34, 0x12 gives 0x1234. Of 4095
                        // bytes with nothing carried, this makes 2047 samples and leaves the last
                        // byte for the next read.
                        for (; i + 1 < read; i += 2)
                            _samples.Enqueue((short)(buffer[i] | (buffer[i + 1] << 8)));
                        if (i < read)
                            carry = buffer[i];
                        // A minute unread is dropped, oldest first, so a recording nobody takes cannot grow without end.
                        while (_samples.Count > 48000 * 60)
                            _samples.Dequeue();
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
            {
                // The capture was ended.
            }
        }
    }
}
