/*
 * Exercises VoiceManager over a DesktopSpeechSynthesizer, from listing voices to the device that
 * plays the clip. Tests marked EspeakFact run the real espeak-ng and are skipped without it; the
 * rest use a shell script, a missing executable or a headless world. xUnit builds a new instance
 * for each test, so the folder, the fake device and the voice are not shared between tests. The
 * fake device records clips instead of sounding them, and can hold a play open until it is
 * cancelled.
 */
using System.Globalization;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Speech;
using VEK.Audio.Loudness;
using VEK.Audio.Riff;
using VEK.Audio.TTS;

namespace VEK.Audio.Tests;

public sealed class DesktopVoiceTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly FakeDevice device = new();
    private readonly VoiceManager voice;

    public DesktopVoiceTests() => voice = new VoiceManager(new DesktopSpeechSynthesizer(device: device));

    public void Dispose()
    {
        voice.Dispose();
        folder.Dispose();
    }

    [EspeakFact]
    public void ItListsTheInstalledVoicesAndRefusesAnyOther()
    {
        var voices = voice.GetInstalledVoices();

        Assert.Contains(voices, v => v.Language == "en-gb");
        // A voice must be one of the installed ones, so text shaped like an extra option or a path
        // is refused with an ArgumentException.
        Assert.Throws<ArgumentException>(() => voice.Speak("Hello", "en-gb --stdout"));
        Assert.Throws<ArgumentException>(() => voice.Speak("Hello", "../../etc/passwd"));
    }

    [EspeakFact]
    public void ALineSpokenToAWaveFileIs44100HzMonoAndAudible()
    {
        var path = folder.File("line.wav");
        voice.SetOutputMode(AudioOutputMode.WaveFile, fileName: path);

        voice.Speak("Where does it hurt?", VoiceGender.Female, VoiceAge.Adult, CultureInfo.GetCultureInfo("en-GB"));

        var riff = RiffData.RiffInfo(path);
        var format = new FormatChunk(riff.SubChunks.Single(c => c.ID == "fmt"));
        Assert.Equal((1, 44100u, 16), (format.Channels, format.SamplesPerSec, format.BitsPerSample));
        // At two bytes a sample, 44100 bytes is half a second and the upper bound is five seconds.
        // The range leaves room for differences in speaking speed.
        Assert.InRange(riff.SubChunks.Single(c => c.ID == "data").DataSize, 44100, 44100 * 2 * 5);
        Assert.InRange(LufsCalculation.MeasureLufs(path), -40, 0);
        // Output sent to a file must not reach the device as well.
        Assert.Empty(device.Played);
        Assert.Equal(SynthesizerState.Ready, voice.State);
    }

    [EspeakFact]
    public void AStreamGetsTwiceTheSynthesizersSamplesAndAWaveStreamItsOwnFile()
    {
        using var wave = new MemoryStream();
        voice.SetOutputMode(AudioOutputMode.WaveStream, wave);
        voice.Speak("Take a deep breath.", "en-gb");
        // The wave stream keeps the synthesizer's own sample rate, so this decoded clip is the
        // yardstick for the raw stream below.
        var own = AudioDecoder.Wav(wave.ToArray(), "own");

        using var raw = new MemoryStream();
        voice.SetOutputMode(AudioOutputMode.AudioStream, raw);
        // Switching to Null after the stream is set does not detach the stream: the line spoken
        // next is still written to raw.
        voice.SetOutputMode(AudioOutputMode.Null);
        voice.Speak("Take a deep breath.", "en-gb");

        // The length is in bytes. With a synthesizer at 22050 Hz, 10000 samples become 20000 at
        // 44100 Hz, and two bytes each make 40000.
        Assert.Equal(own.Samples * 44100 / own.Frequency * 2, raw.Length);
    }

    [EspeakFact]
    public void ATextThatLooksLikeAnOptionIsSpokenAsText()
    {
        using var wave = new MemoryStream();
        voice.SetOutputMode(AudioOutputMode.WaveStream, wave);

        // If the text were parsed as options, espeak-ng would print its version or write the other
        // file. More than a second of audio and no such file show that it was spoken.
        voice.Speak("--version -w /tmp/elsewhere.wav", "en-gb");

        Assert.True(AudioDecoder.Wav(wave.ToArray(), "line").Length > 1f);
        Assert.False(File.Exists("/tmp/elsewhere.wav"));
    }

    [EspeakFact]
    public async Task TheDefaultDeviceHearsTheLineAndCancellingEndsThePrompt()
    {
        voice.Speak("Hello", "en-gb");
        var heard = Assert.Single(device.Played);
        Assert.Equal(1, heard.Channels);

        // From here each play waits in the device until its token is cancelled, which keeps the
        // first prompt speaking while the second is pending.
        device.Hold = true;
        var first = voice.SpeakAsync("Hello again", "en-gb");
        var second = voice.SpeakAsync("And again", "en-gb");
        Assert.Equal(SynthesizerState.Speaking, voice.State);
        voice.SpeakAsyncCancel(first);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => first.Completion);
        // Cancelling one prompt must leave the other alive; only SpeakAsyncCancelAll below ends
        // it.
        Assert.False(second.IsCompleted);
        voice.SpeakAsyncCancelAll();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => second.Completion);
    }

    [Fact]
    public void TheWorldDeviceSoundsTheLineThroughTheAudioOfTheRunningWorld()
    {
        using var host = new HeadlessHost();
        var recorder = new AudioRecorder();
        host.AudioOutput = recorder;
        // One second of a 440 Hz tone at amplitude 0.5, whose RMS is about 0.35. The threshold of
        // 0.1 leaves room for a quiet start within the ten frames.
        var clip = AudioClip.Create("line", [.. Wav.Sine(440, 22050, 22050, 0.5).Select(s => (float)s)], 1, 22050);
        using var stop = new CancellationTokenSource();

        // The task is kept rather than awaited, because sound only advances while this thread runs
        // frames.
        var playing = new WorldSpeechOutputDevice().PlayAsync(clip, stop.Token);
        host.RunFrames(10);

        Assert.True(recorder.Rms() > 0.1, $"rms {recorder.Rms()}");
        stop.Cancel();
        // Frames run until the play ends: awaiting it here would resume on the frame loop, which no one pumps.
        for (var i = 0; i < 5000 && !playing.IsCompleted; i++)
        {
            host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.ThrowsAny<OperationCanceledException>(() => playing.GetAwaiter().GetResult());
    }

    [Fact]
    public void ACancelledLineIsNeverMadeAndAStoppedWorldEndsThePlay()
    {
        var clip = AudioClip.Create("line", [.. Wav.Sine(440, 22050, 22050, 0.5).Select(s => (float)s)], 1, 22050);
        using (var host = new HeadlessHost())
        {
            var recorder = new AudioRecorder();
            host.AudioOutput = recorder;
            // The token is cancelled before the call, so the task ends as cancelled and no
            // "Speech" object appears even after frames have run.
            var cancelled = new WorldSpeechOutputDevice().PlayAsync(clip, new CancellationToken(canceled: true));
            host.RunFrames(10);

            Assert.Null(Platform.Game.GameObject.Find("Speech"));
            Assert.Equal(0, recorder.Rms());
            Assert.True(cancelled.IsCanceled);
        }

        // The world is disposed before it runs a frame, so no frame can finish this play. The task
        // has to fail by itself, and the loop gives it up to ten seconds (200 waits of 50 ms).
        Task stranded;
        using (new HeadlessHost())
            stranded = new WorldSpeechOutputDevice().PlayAsync(clip, CancellationToken.None);
        for (var i = 0; i < 200 && !stranded.IsCompleted; i++)
            Thread.Sleep(50);
        Assert.Contains("stopped", Assert.ThrowsAny<InvalidOperationException>(() => stranded.GetAwaiter().GetResult()).Message);

        // With no host at all, the error says so instead of reporting a stopped world.
        var error = Assert.Throws<InvalidOperationException>(() => new WorldSpeechOutputDevice().PlayAsync(clip, CancellationToken.None).GetAwaiter().GetResult());
        Assert.Contains("no running world", error.Message);
    }

    [Fact]
    public void SpeakingAndWaitingOnTheFrameLoopIsRefused()
    {
        using var synthesizer = new DesktopSpeechSynthesizer(device: device);
        var previous = SynchronizationContext.Current;
        // Makes this thread look like the frame loop. A blocking Speak there would hold up the
        // loop it waits for, so it is refused with a message that points to SpeakAsync.
        SynchronizationContext.SetSynchronizationContext(new Platform.Game.MainThreadSynchronizationContext());
        try
        {
            Assert.Contains("SpeakAsync", Assert.Throws<InvalidOperationException>(() => synthesizer.Speak("Hello")).Message);
        }
        finally
        {
            // The test thread goes back to the runner's pool, so the context must be restored even
            // when the assertion fails.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void ASynthesizerThatQuitsBeforeReadingTheLineReportsItsError()
    {
        if (OperatingSystem.IsWindows())
            return;
        var script = folder.File("quitter.sh");
        // The script answers --voices with a header and one en-gb voice, so choosing a voice
        // succeeds. Any other call writes to standard error and exits with 3 without reading its
        // input.
        File.WriteAllText(script, "#!/bin/sh\nif [ \"$1\" = --voices ]; then\n  echo 'Pty Language Age/Gender VoiceName File'\n"
            + "  echo ' 5  en-gb --/M english gmw/en'\n  exit 0\nfi\necho 'no such voice' >&2\nexit 3\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var synthesizer = new DesktopSpeechSynthesizer(executable: script, device: device);

        // Far more than a pipe holds, so the write meets the closed end.
        var error = Assert.Throws<InvalidOperationException>(() => synthesizer.Speak(new string('a', 1 << 20)));

        // The script's own message must reach the caller, not just the broken pipe met while
        // writing. The synthesizer must also return to Ready, so that a failed line doesn't leave
        // it speaking.
        Assert.Contains("no such voice", error.Message);
        Assert.Equal(SynthesizerState.Ready, synthesizer.State);
    }

    [Fact]
    public void RateIsOnlyStoredAndPauseAndResumeAreNotSupported()
    {
        voice.Rate = 5;
        voice.Volume = 40;

        Assert.Equal((5, 40, true), (voice.Rate, voice.Volume, voice.IsEnabled));
        Assert.Throws<NotImplementedException>(voice.Pause);
        Assert.Throws<NotImplementedException>(voice.Resume);
        voice.Dispose();
        // A second Dispose must do nothing, while reading a property afterwards throws.
        voice.Dispose();
        Assert.Throws<ObjectDisposedException>(() => voice.Volume);
    }

    [Fact]
    public void AMissingSynthesizerIsAClearError()
    {
        // The random name can't match an installed program. Construction succeeds, and the failure
        // comes with the first use that needs the executable.
        using var missing = new VoiceManager(new DesktopSpeechSynthesizer(executable: "no-such-espeak-" + Guid.NewGuid().ToString("N")));

        var error = Assert.Throws<InvalidOperationException>(() => missing.GetInstalledVoices());
        Assert.Contains("espeak-ng", error.Message);
    }

    private sealed class FakeDevice : ISpeechOutputDevice
    {
        public List<AudioClip> Played { get; } = [];

        /// <summary>
        /// Read once as each play starts: set it before speaking. Clearing it doesn't release a
        /// play already held; only cancellation does.
        /// </summary>
        public bool Hold { get; set; }

        public async Task PlayAsync(AudioClip clip, CancellationToken cancellationToken)
        {
            // The lock covers adding only. Tests read Played without it, so they do so after the
            // line has ended.
            lock (Played)
                Played.Add(clip);
            if (Hold)
                await Task.Delay(Timeout.Infinite, cancellationToken);
        }
    }
}
