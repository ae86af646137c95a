/*
 * Plays, mixes and records sound on a headless host, where each RunFrame moves time by the fixed
 * frameDelta, so positions and lengths can be worked out exactly. Most tests put an AudioSource on
 * a GameObject, give it a clip from Tone and check its state after some frames. Where the sound
 * itself matters, an AudioRecorder is set as the host's output before the frames run, and its
 * samples or RMS level are compared. The microphone tests set a backend with known samples before
 * starting to record, and the last one reads from a capture tool run as a separate program.
 */
using System.Numerics;
using Platform.Game.Audio;

namespace Platform.Game.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// A mono sine that moves 0.3 radians a frame. The length is cut to whole frames, so 0.25 s at
    /// 1000 Hz gives 250. At level 0.5 its RMS is about 0.5 / √2 = 0.35.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000, float level = 0.5f)
    {
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = level * MathF.Sin(i * 0.3f);
        return AudioClip.Create("tone", samples, 1, rate);
    }

    [Fact]
    public void AOneShotFinishesOnTheHeadlessHost()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var source = new GameObject("Bell").AddComponent<AudioSource>();

        source.PlayOneShot(Tone(0.25f));

        // A one-shot counts as playing although the source has no Clip set. It lasts 0.25 s: still
        // on after 0.2 s, over after 0.3 s.
        Assert.True(source.IsPlaying);
        host.RunFrames(2);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayPauseStopLoopAndPitchMoveTheClipsTime()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Tone(1f);
        Assert.False(source.IsPlaying);

        source.Play();
        host.RunFrames(3);
        Assert.Equal(0.3f, source.Time, 3);
        // Pause keeps the position, so the three frames that follow must not move it.
        source.Pause();
        host.RunFrames(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
        source.UnPause();
        // Pitch scales how fast the clip's time runs: 0.3 + 2 frames * 0.1 s * 2 = 0.7.
        source.Pitch = 2f;
        host.RunFrames(2);
        Assert.Equal(0.7f, source.Time, 3);
        // Two more frames would reach 1.1 s, past the end of the 1 s clip that does not loop.
        host.RunFrames(2);
        Assert.False(source.IsPlaying); // reached the end

        source.Loop = true;
        source.Pitch = 1f;
        source.Play();
        // Playing starts again from 0, and 1.3 s in a looping 1 s clip wraps round to 0.3.
        host.RunFrames(13);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
        // Unlike Pause, Stop puts the position back to 0.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // A position set while stopped is where Play begins: 0.5 + 0.1 = 0.6.
        source.Time = 0.5f;
        source.Play();
        host.RunFrame();
        Assert.Equal(0.6f, source.Time, 3);
        Time.TimeScale = 0; // sound goes on in unscaled time
        host.RunFrame();
        Assert.Equal(0.7f, source.Time, 3);
    }

    [Fact]
    public void AStreamedClipIsFilledByItsReaderJustAheadOfPlaying()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        // At 8000 Hz a frame of 0.1 s needs 800 output frames, which is 400 frames of the 4000 Hz
        // clip.
        var recorder = new AudioRecorder(8000);
        host.AudioOutput = recorder;
        var asked = 0;
        var next = 0f;
        // Compares arrays by identity, so the count tells how many separate buffers the reader was
        // given.
        var blocks = new HashSet<float[]>(ReferenceEqualityComparer.Instance);
        // A ramp of 0.001 per frame of a 4000 Hz clip, so half the output rate.
        var clip = AudioClip.Create("streamedAudio", 2000, 1, 4000, stream: true, data =>
        {
            asked += data.Length;
            blocks.Add(data);
            // The ramp goes on from one call to the next, so any skipped or repeated block would
            // shift the values heard later.
            for (var i = 0; i < data.Length; i++)
                data[i] = next += 0.001f;
        });
        var source = new GameObject("Actor").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();

        host.RunFrames(10); // 1 s: 4000 clip frames through a 2000-frame ring

        Assert.True(clip.IsStreamed);
        // Ten frames of 400 make 4000; the small excess allows for reading slightly ahead.
        Assert.InRange(asked, 4000, 4002);
        Assert.InRange(blocks.Count, 1, 2); // one block per pulled length (401 first, then 400), reused frame after frame
        Assert.Equal(0.001f, recorder.Samples[0], 5);
        Assert.Equal(0.001f, recorder.Samples[2], 5); // each clip frame lasts two output frames
        Assert.Equal(0.002f, recorder.Samples[4], 5);
        // The output interleaves two channels, so this is the left value of the last frame. Output
        // frame 8000 falls on clip frame 4000, and 4000 * 0.001 = 4.
        Assert.Equal(4.0f, recorder.Samples[^2], 2);
        AudioSettings.GetDSPBufferSize(out var length, out var count);
        Assert.True(length > 0 && count > 0);
    }

    [Fact]
    public void ASourceWithPlayOnAwakeStartsWhenEnabledAndStopsWhenDisabled()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var o = new GameObject("Radio");
        // Made inactive first, so the clip can be set before the source is enabled; activating the
        // object is then what starts it.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.Clip = Tone(1f);
        Assert.False(source.IsPlaying);
        o.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AClipByTheBedIsLouderCloseByAndOnItsOwnSide()
    {
        // Plays the tone at one position and returns the overall RMS, with the level of each
        // channel. Each call has its own host and recorder, so no sound from an earlier position
        // is mixed in.
        double Heard(Vector3 sourcePosition, out double left, out double right)
        {
            using var host = TestHost.Create(frameDelta: 0.1);
            var recorder = new AudioRecorder(8000);
            host.AudioOutput = recorder;
            var ears = new GameObject("Camera");
            ears.AddComponent<AudioListener>();
            var bed = new GameObject("Bed");
            bed.Transform.Position = sourcePosition;
            var source = bed.AddComponent<AudioSource>();
            // Fully spatial, so the distance and side of the source decide what is heard.
            source.SpatialBlend = 1f;
            source.Clip = Tone(1f, rate: 8000);
            source.Play();
            host.RunFrames(5);
            left = recorder.ChannelRms(0);
            right = recorder.ChannelRms(1);
            // Five frames of 0.1 s at 8000 Hz, which shows that the levels cover the whole run.
            Assert.Equal(4000, recorder.Frames);
            return recorder.Rms();
        }

        var near = Heard(new Vector3(0, 0, -1), out var nearLeft, out var nearRight);
        var far = Heard(new Vector3(0, 0, -4), out _, out _);
        Heard(new Vector3(3, 0, 0), out var sideLeft, out var sideRight);

        Assert.True(near > 0.3, $"Close by, the tone is heard at {near}.");
        Assert.Equal(near / 4, far, 3); // a quarter as loud at four times the distance
        // This source lies straight along the z axis, so neither ear is favoured.
        Assert.Equal(nearLeft, nearRight, 6);
        Assert.True(sideRight > sideLeft * 10, $"A source on the right is heard on the right ({sideLeft} left, {sideRight} right).");
    }

    [Fact]
    public void MixerGroupsAndTheListenerScaleWhatIsHeard()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        var recorder = new AudioRecorder(8000);
        host.AudioOutput = recorder;
        var mixer = new AudioMixer("Main");
        var background = mixer.AddGroup("Background");
        // SetFloat, GetFloat and ClearFloat reach a group's volume by the name exposed here, in
        // decibels.
        mixer.ExposeVolume("MasterVolume", mixer.Master);
        mixer.ExposeVolume("BackgroundVolume", background);
        var source = new GameObject("Ambience").AddComponent<AudioSource>();
        source.Clip = Tone(2f, rate: 8000);
        source.Loop = true;
        source.OutputAudioMixerGroup = background;
        source.Play();

        // Clearing first makes each reading cover only its own 0.2 s, so a level set before the
        // call is not averaged with the one before it.
        double Level()
        {
            recorder.Clear();
            host.RunFrames(2);
            return recorder.Rms();
        }

        var full = Level();
        // 20 * log10(0.5) is about -6.02 dB, which halves the amplitude.
        Assert.True(mixer.SetFloat("BackgroundVolume", 20 * MathF.Log10(0.5f)));
        Assert.Equal(full * 0.5, Level(), 3);
        Assert.True(mixer.SetFloat("MasterVolume", 20 * MathF.Log10(0.5f)));
        // The group's volume is multiplied by the master's: 0.5 * 0.5 = 0.25.
        Assert.Equal(full * 0.25, Level(), 3);
        Assert.False(mixer.SetFloat("NoSuchParameter", 0));
        Assert.True(mixer.GetFloat("MasterVolume", out var master));
        Assert.Equal(-6.02f, master, 2);
        Assert.True(mixer.ClearFloat("MasterVolume"));
        // -80 counts as full silence: the level must be exactly 0, not the 0.0001 of the signal
        // that the decibel formula would leave.
        mixer.SetFloat("BackgroundVolume", -80);
        Assert.Equal(0, Level());
        mixer.ClearFloat("BackgroundVolume");
        AudioListener.Volume = 0.5f;
        // Half of the full level also shows that both cleared volumes are back at their unscaled
        // values.
        Assert.Equal(full * 0.5, Level(), 3);
        source.Mute = true;
        Assert.Equal(0, Level());
        Assert.Contains(mixer, AudioMixer.Loaded);
        mixer.Unload();
        Assert.DoesNotContain(mixer, AudioMixer.Loaded);
    }

    [Fact]
    public void ARecordedBufferComesOutOfTheMicrophone()
    {
        using var host = TestHost.Create(frameDelta: 0.05);
        var spoken = new short[16000];
        // Neighbouring samples differ, running from -1000 to 999 and round again, so a shift of
        // even one sample would show.
        for (var i = 0; i < spoken.Length; i++)
            spoken[i] = (short)(i % 2000 - 1000);
        Microphone.Backend = new BufferMicrophone("Headset", spoken, 16000);
        Assert.Equal(["Headset"], Microphone.Devices);

        // A null name picks a device by default, here the only one.
        var clip = Microphone.Start(null, loop: true, lengthSec: 10, frequency: 16000);
        Assert.NotNull(clip);
        Assert.True(Microphone.IsRecording("Headset"));
        host.RunFrames(4);

        // 4 frames * 0.05 s * 16000 Hz = 3200 samples.
        Assert.Equal(3200, Microphone.GetPosition("Headset"));
        var samples = new float[3200];
        clip.GetData(samples, 0);
        Assert.Equal(spoken.Take(3200).Select(s => s / 32768f), samples);

        Microphone.End("Headset");
        Assert.False(Microphone.IsRecording("Headset"));
        host.RunFrames(2);
        // Once recording has ended the position reads 0, not the last place written.
        Assert.Equal(0, Microphone.GetPosition("Headset"));
    }

    [Fact]
    public void TheMicrophoneResamplesStopsAtTheEndOfAClipThatDoesNotLoopAndRefusesUnknownDevices()
    {
        using var host = TestHost.Create(frameDelta: 0.25);
        Assert.Null(Microphone.Start(null, true, 1, 16000)); // no devices yet
        // Four samples at 8000 Hz, while the recording below asks for 16000 Hz, so two clip
        // samples come from each one captured.
        Microphone.Backend = new BufferMicrophone("Desk", [0, 1000, 2000, 3000], 8000);
        Assert.Null(Microphone.Start("Elsewhere", true, 1, 16000));

        var clip = Microphone.Start("Desk", loop: false, lengthSec: 1, frequency: 16000)!;
        // Six frames make 1.5 s, past the end of the 1 s clip, so the recording must have stopped
        // by itself.
        host.RunFrames(6);

        Assert.False(Microphone.IsRecording("Desk"));
        var head = new float[8];
        clip.GetData(head, 0);
        // Samples in between are the mean of their neighbours, such as 500 between 0 and 1000. The
        // last 3000 has no next sample and is repeated.
        Assert.Equal(new short[] { 0, 500, 1000, 1500, 2000, 2500, 3000, 3000 }.Select(s => s / 32768f), head);
    }

    [Fact]
    public void TheSystemMicrophoneListsTheCaptureToolsDevicesAndReadsWhatItCaptures()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var tool = Path.Combine(AppContext.BaseDirectory, "Fixtures", "tools", "arecord");
        // The tool is started as a program, so it must have execute permission whatever mode the
        // file was copied with.
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var microphone = new SystemMicrophone(tool);
        Assert.Equal(["default", "plughw:1,0"], microphone.Devices);

        using var capture = microphone.Open("plughw:1,0", 16000);
        var samples = new List<short>();
        var buffer = new short[16];
        // The samples come from another process and may arrive in pieces, so reads are repeated
        // until there are four. The deadline turns a silent tool into a failed assert instead of
        // an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (samples.Count < 4 && DateTime.UtcNow < deadline)
        {
            // Only as many samples as Read reports are taken; the rest of the buffer is not new
            // data.
            samples.AddRange(buffer.AsSpan(0, capture.Read(buffer)).ToArray());
            Thread.Sleep(10);
        }

        Assert.Equal(new short[] { 1, 2, 3, 4 }, samples);
        // A device the tool does not list is refused when opened.
        Assert.Throws<ArgumentException>(() => microphone.Open("hw:9,9", 16000));
    }
}
