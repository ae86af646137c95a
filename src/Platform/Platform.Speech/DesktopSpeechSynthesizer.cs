/*
 * Every utterance is a Prompt whose task runs SpeakCore: it settles the voice, has Run start the
 * synthesizer process writing to a temporary WAV file, reads that file back and passes the bytes
 * to Deliver, which converts them for the chosen output. SpeakAsync takes the voice, volume and
 * output as they are at the call, so later changes affect only later utterances. Utterances are
 * not queued behind one another and may overlap. _gate guards the list of unfinished prompts that
 * SpeakAsyncCancelAll works from, and _speaking counts them for State.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Platform.Game.Audio;

namespace Platform.Speech;

/// <summary>
/// The desktop's speech synthesizer: espeak-ng run as a process for each utterance, the text on its standard input
/// (so no text is ever read as an option) and the voice only one of its installed voices. Speech goes to the
/// default audio device, a raw 44 100 Hz 16-bit mono stream, a WAV file of that format, a WAV stream in the
/// synthesizer's own format, or nowhere.
/// </summary>
public sealed class DesktopSpeechSynthesizer : IDisposable
{
    public const string DefaultExecutable = "espeak-ng";

    private readonly string _executable;
    private readonly ISpeechOutputDevice _device;
    private readonly Lock _gate = new();
    private readonly List<Prompt> _prompts = [];
    /// <summary>
    /// Null until a listing succeeds; a failed one throws before the assignment, so the next call
    /// tries again.
    /// </summary>
    private IReadOnlyList<InstalledVoice>? _voices;
    private Output _output = new(OutputKind.DefaultDevice, null, null);
    /// <summary>
    /// The value passed to the synthesizer's -v option, possibly with a variant suffix such as +f2.
    /// While it is null, the default voice is looked up when needed.
    /// </summary>
    private string? _voice;
    /// <summary>
    /// A count and not a flag, because utterances can overlap and the first to end must not make
    /// the state Ready.
    /// </summary>
    private int _speaking;
    private bool _disposed;

    public DesktopSpeechSynthesizer(string? executable = null, ISpeechOutputDevice? device = null)
    {
        _executable = string.IsNullOrEmpty(executable) ? DefaultExecutable : executable;
        _device = device ?? new WorldSpeechOutputDevice();
    }

    private enum OutputKind
    {
        Nowhere,
        DefaultDevice,
        AudioStream,
        WaveFile,
        WaveStream,
    }

    /// <summary>
    /// Stream is set for the two stream kinds and FileName for WaveFile. The record is immutable,
    /// so choosing another output replaces the whole target while utterances under way keep theirs.
    /// </summary>
    private sealed record Output(OutputKind Kind, Stream? Stream, string? FileName);

    public SynthesizerState State => Volatile.Read(ref _speaking) > 0 ? SynthesizerState.Speaking : SynthesizerState.Ready;

    /// <summary>0 to 100.</summary>
    public int Volume { get; set; } = 100;

    /// <summary>The language code of the selected voice.</summary>
    public string Voice => _voice ?? DefaultVoice().Language;

    /// <summary>The voices espeak-ng lists, read once.</summary>
    public IReadOnlyList<InstalledVoice> GetInstalledVoices()
    {
        if (_voices is not null)
            return _voices;
        // Blocks the caller until the process has exited. Run awaits with ConfigureAwait(false),
        // so blocking a thread that has a synchronization context does not deadlock.
        var (exit, output, error) = Run(["--voices"], stdin: null, CancellationToken.None).GetAwaiter().GetResult();
        if (exit != 0)
            throw new InvalidOperationException($"{_executable} could not list its voices: {error.Trim()}");
        return _voices = ParseVoices(output);
    }

    /// <summary>Selects an installed voice by its language code, name or file; any other name is refused.</summary>
    public void SelectVoice(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var voice = GetInstalledVoices().FirstOrDefault(v =>
            string.Equals(v.Language, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(v.Name, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(v.File, name, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"The voice '{name}' is not installed.", nameof(name));
        // Whichever field matched, the language code is what is stored.
        _voice = voice.Language;
    }

    /// <summary>
    /// Selects the voice of the culture (its language when the region has none), else the first English one; the
    /// voices carry no age, and a female hint takes the voice's female variant.
    /// </summary>
    public void SelectVoiceByHints(VoiceGender gender, VoiceAge age, CultureInfo? culture, int alternate = 0)
    {
        var voices = GetInstalledVoices();
        var code = culture?.Name.ToLowerInvariant() ?? "";
        var language = culture?.TwoLetterISOLanguageName.ToLowerInvariant() ?? "";
        // The order is the preference: for en-US, voices coded en-us come first, then en, then any
        // en- region. Distinct drops a voice that matches twice, as happens when the culture has
        // no region.
        var matches = voices.Where(v => v.Language == code).Concat(voices.Where(v => v.Language == language))
            .Concat(voices.Where(v => v.Language.StartsWith(language + "-", StringComparison.Ordinal))).Distinct().ToList();
        // The alternate is an index into that order, clamped to it: with 3 matches, 7 takes the
        // last and -1 the first.
        var chosen = matches.Count > 0 ? matches[Math.Clamp(alternate, 0, matches.Count - 1)] : DefaultVoice();
        _voice = gender == VoiceGender.Female && chosen.Gender != VoiceGender.Female ? chosen.Language + "+f2" : chosen.Language;
    }

    public void SetOutputToDefaultAudioDevice() => _output = new(OutputKind.DefaultDevice, null, null);

    /// <summary>
    /// The stream is written to but not closed by this class, so the caller must keep it open until
    /// the prompts using it have completed.
    /// </summary>
    public void SetOutputToAudioStream(Stream stream) => _output = new(OutputKind.AudioStream, stream ?? throw new ArgumentNullException(nameof(stream)), null);

    public void SetOutputToWaveFile(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        _output = new(OutputKind.WaveFile, null, fileName);
    }

    public void SetOutputToWaveStream(Stream stream) => _output = new(OutputKind.WaveStream, stream ?? throw new ArgumentNullException(nameof(stream)), null);

    public void SetOutputToNull() => _output = new(OutputKind.Nowhere, null, null);

    /// <summary>Speaks and waits; on the frame loop the world could never start the line, so it is refused there.</summary>
    public void Speak(string text)
    {
        if (_output.Kind == OutputKind.DefaultDevice && SynchronizationContext.Current is Platform.Game.MainThreadSynchronizationContext)
            throw new InvalidOperationException("Speak would wait on the frame loop for itself: use SpeakAsync on the frame loop.");
        // GetResult rethrows the utterance's own failure or cancellation, not wrapped in an
        // AggregateException.
        SpeakAsync(text).Completion.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Starts an utterance and returns its prompt. Only a null text or a disposed synthesizer
    /// throws here; a failure inside SpeakCore is stored in the task and reaches the caller through
    /// the prompt's Completion.
    /// </summary>
    public Prompt SpeakAsync(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var prompt = new Prompt(text);
        var voice = _voice;
        var output = _output;
        var volume = Math.Clamp(Volume, 0, 100);
        // The prompt is listed and counted before SpeakCore is called, because its finally block
        // undoes both and can run before the call returns, for instance when the process cannot be
        // started.
        lock (_gate)
            _prompts.Add(prompt);
        Interlocked.Increment(ref _speaking);
        prompt.Speaking = SpeakCore(prompt, voice, volume, output);
        return prompt;
    }

    public void SpeakAsyncCancel(Prompt prompt)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        prompt.Cancellation.Cancel();
    }

    public void SpeakAsyncCancelAll()
    {
        Prompt[] prompts;
        // Cancelling works on a copy outside the lock, because Cancel can run callbacks and
        // continuations on this thread, and SpeakCore's cleanup removes its prompt from this list.
        lock (_gate)
            prompts = [.. _prompts];
        foreach (var prompt in prompts)
            prompt.Cancellation.Cancel();
    }

    /// <summary>
    /// Requests cancellation without waiting for the utterances to end; afterwards SpeakAsync
    /// refuses new ones.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        SpeakAsyncCancelAll();
        _disposed = true;
    }

    private async Task SpeakCore(Prompt prompt, string? voice, int volume, Output output)
    {
        // A name of its own for each utterance keeps overlapping ones from writing to the same
        // file.
        var file = Path.Combine(Path.GetTempPath(), "vek-speech-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var token = prompt.Cancellation.Token;
            // Listing the voices runs the synthesizer, so the caller (often the frame loop) does not wait for it.
            voice ??= (await Task.Run(DefaultVoice, token).ConfigureAwait(false)).Language;
            var (exit, _, error) = await Run(
                ["-v", voice, "-a", volume.ToString(CultureInfo.InvariantCulture), "-w", file, "--stdin"], prompt.Text, token).ConfigureAwait(false);
            if (exit != 0)
                throw new InvalidOperationException($"{_executable} could not speak: {error.Trim()}");
            var wav = await File.ReadAllBytesAsync(file, token).ConfigureAwait(false);
            await Deliver(wav, output, token).ConfigureAwait(false);
        }
        finally
        {
            // Deleting a file that does not exist is no error, so this also suits an utterance
            // that failed or was cancelled before any audio was written.
            File.Delete(file);
            Interlocked.Decrement(ref _speaking);
            lock (_gate)
                _prompts.Remove(prompt);
        }
    }

    private async Task Deliver(byte[] wav, Output output, CancellationToken token)
    {
        // These two kinds need no decoding: WaveStream gets the synthesizer's bytes unchanged, and
        // Nowhere drops them after a full synthesis, so synthesis errors still surface.
        switch (output.Kind)
        {
            case OutputKind.WaveStream:
                await output.Stream!.WriteAsync(wav, token).ConfigureAwait(false);
                return;
            case OutputKind.Nowhere:
                return;
        }
        var clip = AudioDecoder.Wav(wav, "speech");
        if (output.Kind == OutputKind.DefaultDevice)
        {
            await _device.PlayAsync(clip, token).ConfigureAwait(false);
            return;
        }
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        // Both remaining kinds promise 44100 Hz, so the clip is resampled: one second at 22050 Hz
        // becomes 44100 samples, or 88200 bytes. The file output then adds a header to the same
        // bytes.
        var pcm = WaveFormat.Pcm16(samples, clip.Frequency, WaveFormat.SpeechRate);
        if (output.Kind == OutputKind.AudioStream)
            await output.Stream!.WriteAsync(pcm, token).ConfigureAwait(false);
        else
            await File.WriteAllBytesAsync(output.FileName!, WaveFormat.Wav(pcm, WaveFormat.SpeechRate), token).ConfigureAwait(false);
    }

    /// <summary>
    /// Prefers exactly en-gb, then the first code starting with en, then the first voice listed; an
    /// empty list throws.
    /// </summary>
    private InstalledVoice DefaultVoice()
    {
        var voices = GetInstalledVoices();
        return voices.FirstOrDefault(v => v.Language == "en-gb") ?? voices.FirstOrDefault(v => v.Language.StartsWith("en", StringComparison.Ordinal))
            ?? voices.FirstOrDefault() ?? throw new InvalidOperationException($"{_executable} has no voices installed.");
    }

    /// <summary>
    /// Runs the executable once and returns its exit code with both text outputs. Callers must
    /// judge the exit code themselves; a failed start throws, and cancellation kills the process
    /// and throws.
    /// </summary>
    private async Task<(int Exit, string Output, string Error)> Run(string[] arguments, string? stdin, CancellationToken token)
    {
        var start = new ProcessStartInfo(_executable)
        {
            RedirectStandardInput = stdin is not null,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = stdin is null ? null : new UTF8Encoding(false),
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = new Process { StartInfo = start };
        try
        {
            process.Start();
        }
        catch (Win32Exception ex)
        {
            throw new InvalidOperationException($"The speech synthesizer '{_executable}' could not be started (on Debian install the package espeak-ng): {ex.Message}", ex);
        }
        // Registered once the process exists; a token already cancelled runs the callback at once.
        // Being declared after the process, the registration is disposed first, so the callback
        // cannot meet a disposed process.
        using var kill = token.Register(() =>
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
            }
        });
        // Both outputs are drained from before the input is written, since a process blocked on a
        // full pipe would never exit. The reads take no token because they end when the process
        // closes its pipes.
        var output = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
        var error = process.StandardError.ReadToEndAsync(CancellationToken.None);
        if (stdin is not null)
        {
            try
            {
                await process.StandardInput.WriteAsync(stdin).ConfigureAwait(false);
                // Closing the input marks the end of the text; without it the synthesizer would
                // keep waiting for more.
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // The synthesizer quit before reading its input; its exit code and error say why.
            }
        }
        await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
        // Checked before the exit code is returned, so that a killed process counts as cancelled
        // and not as a synthesis failure.
        token.ThrowIfCancellationRequested();
        return (process.ExitCode, await output.ConfigureAwait(false), await error.ConfigureAwait(false));
    }

    /// <summary>
    /// Skips the heading line and splits the others at spaces: "5 en-gb --/M
    /// English_(Great_Britain) gmw/en" gives language en-gb, a male gender from the final M, then
    /// the name and the file. Lines with fewer than five columns, such as the blank last one, are
    /// passed over.
    /// </summary>
    internal static IReadOnlyList<InstalledVoice> ParseVoices(string listing)
    {
        var voices = new List<InstalledVoice>();
        foreach (var line in listing.Split('\n').Skip(1))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 5)
                continue;
            var gender = parts[2].EndsWith('F') ? VoiceGender.Female : parts[2].EndsWith('M') ? VoiceGender.Male : VoiceGender.NotSet;
            voices.Add(new InstalledVoice(parts[1], parts[3], gender, parts[4]));
        }
        return voices;
    }
}
