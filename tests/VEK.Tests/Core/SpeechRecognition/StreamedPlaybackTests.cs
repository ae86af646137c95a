/*
 * Checks how the recognition manager buffers and plays a streamed spoken reply, without sockets or
 * a sound device. Stream starts a reply in a given format, QueueStreamedAudio feeds it 16-bit
 * samples as messages, HandleReplyAudio with a text message ends it, and Pull takes blocks out as
 * the audio side would. All of this runs on the test's thread, so sample counts are exact. Effects
 * on the island's lock and on subtitles are checked after stepping a frame. The manager holds the
 * island statically, so each test sets it at the start and clears it in Dispose.
 */
using Platform.Game;
using VEK.Common.Api.Speech;
using VEK.Core.Islands;
using VEK.Core.SpeechRecognition;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.TaskSystem.Tasks;
using VEK.Tests.Core.Islands;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.SpeechRecognition;

public sealed class StreamedPlaybackTests : IDisposable
{
    private readonly ClientEngine _engine = new();
    private readonly LogRecorder _log = new();
    private readonly SpeechRecognitionManager _manager;

    public StreamedPlaybackTests()
    {
        // Added as a bare component with no voice services registered, since only its playback
        // side is used.
        _manager = new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
        SpeechRecognitionManager.SetIslandManager(_engine.Island);
    }

    public void Dispose()
    {
        // Cleared before the engine goes, so the static reference doesn't outlive the island it
        // points to.
        SpeechRecognitionManager.ClearIslandManager();
        _log.Dispose();
        _engine.Dispose();
    }

    /// <summary>
    /// Two bytes a sample, in the machine's byte order, which the tests take to be little-endian:
    /// 0x4000 becomes 00 40.
    /// </summary>
    private static DataReceivedEventArgs Pcm(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), samples[i]);
        return new DataReceivedEventArgs(new ReceiveDataResponse(bytes));
    }

    private static DataReceivedEventArgs Repeat(short value, int count) => Pcm(Enumerable.Repeat(value, count).ToArray());

    /// <summary>
    /// Asks for exactly this many samples. What the callback puts in the block when audio is short
    /// is part of what the tests check.
    /// </summary>
    private float[] Pull(int count)
    {
        var block = new float[count];
        _manager.PCMReaderCallback(block);
        return block;
    }

    /// <summary>
    /// Each call begins a new reply by the character p1, which is how the tests move from one reply
    /// to the next.
    /// </summary>
    private void Stream(int rate = 24000, int channels = 1) =>
        _manager.AnswerAs(new SpeechCharacter { CharacterIndex = "p1", StreamAudio = true, AudioOutputSampleRate = rate, AudioOutputChannels = channels }, true);

    /// <summary>
    /// The start buffer holds 0.75 seconds, the ring 60 seconds and the fade 10 ms, each counted
    /// over all channels. At 16000 with 2 channels that is 32000 samples a second, hence 24000,
    /// 1920000 and 320.
    /// </summary>
    [Theory]
    [InlineData(24000, 1, 18000, 1440000, 240)]
    [InlineData(0, 1, 18000, 1440000, 240)]
    [InlineData(16000, 0, 18000, 1440000, 240)]
    [InlineData(16000, 2, 24000, 1920000, 320)]
    public void TheRingAndStartBufferAreSizedFromTheCharactersRateAndChannels(int rate, int channels, int start, int ring, int fade)
    {
        Stream(rate, channels);
        Assert.Equal((start, ring, fade), (_manager.StartBufferSamples, _manager.RingSize, _manager.FadeInSamples));
        // One missing value replaces both: 16000 with 0 channels becomes 24000 mono, not 16000
        // mono.
        var (clipRate, clipChannels) = rate < 1 || channels < 1 ? (24000, 1) : (rate, channels);
        Assert.Equal((clipRate, clipChannels), (_manager.StreamedClip!.Frequency, _manager.StreamedClip.Channels));
        Assert.Contains("[SPEECH] StartBufferSamples: " + start, _log.Of(LogType.Log));
    }

    [Fact]
    public void PlaybackArmsOnceTheStartBufferIsFullAndTheIslandIsFree()
    {
        Stream();
        // One sample short of the 18000 that arm playback.
        _manager.QueueStreamedAudio(Repeat(1000, 17999));
        Assert.False(_manager.IsPlaybackArmed);
        // Pulling before playback is armed gives silence and takes nothing from the ring. Had
        // these 64 samples been used up, the two single samples below couldn't reach 18000.
        Assert.Equal(new float[64], Pull(64));

        // The ring reaches 18000 with the next sample, so the lock alone holds playback back.
        _engine.Island.Locks |= LockEnum.Razuzoda;
        _manager.QueueStreamedAudio(Repeat(1000, 1));
        Assert.False(_manager.IsPlaybackArmed);

        _engine.Island.Locks &= ~LockEnum.Razuzoda;
        // Freeing the lock is followed by one more message because the check for arming is made
        // when audio is queued.
        _manager.QueueStreamedAudio(Repeat(1000, 1));
        Assert.True(_manager.IsPlaybackArmed);
        Assert.Contains("[SPEECH] Playback armed.", _log.Of(LogType.Log));
        _engine.Host.RunFrame();
        Assert.True((_engine.Island.Locks & LockEnum.Razuzoda) != 0);
    }

    [Fact]
    public void SamplesAreLittleEndianSixteenBitOverThirtyTwoThousandSevenHundredSixtyEight()
    {
        // At 50 samples a second the fade is 0 samples long and 37 samples arm playback.
        Stream(rate: 50);
        // The bytes are 0x8000, 0x7FFF and 0x4000, that is -32768, 32767 and 16384. Dividing by
        // 32768 gives exactly -1 and 0.5, but the largest positive value stays just under 1.
        _manager.QueueStreamedAudio(new DataReceivedEventArgs(new ReceiveDataResponse([0x00, 0x80, 0xFF, 0x7F, 0x00, 0x40])));
        // 3 + 34 makes the 37 samples that arm playback.
        _manager.QueueStreamedAudio(Repeat(0, 34));

        Assert.Equal([-1f, 32767f / 32768f, 0.5f], Pull(3));
        Assert.Equal([-1f, 32767f / 32768f], PCMHelper.ConvertPCMToFloat([0x00, 0x80, 0xFF, 0x7F], 16));
    }

    [Fact]
    public void PlaybackFadesInAndAnUnderrunRampsToSilenceThenFadesInAgain()
    {
        Stream();
        _manager.QueueStreamedAudio(Repeat(16384, 18000));

        var start = Pull(18000);
        Assert.Equal(0f, start[0]);
        // The fade is linear over 240 samples: sample 0 is silent, sample 120 has half of 0.5,
        // which is 0.25, and sample 240 is the first at full level.
        Assert.Equal(0.5f * 120 / 240, start[120], 6);
        Assert.Equal(0.5f, start[240]);

        // The pull before took all 18000 samples, so this block is empty from its first sample. It
        // falls from the last value played, 0.5, in 240 equal steps instead of cutting off with a
        // click.
        var underrun = Pull(300);
        Assert.Equal(0.5f, underrun[0]);
        Assert.Equal(0.5f * (1 - 1f / 240), underrun[1], 6);
        Assert.Equal(0.5f * (1 - 239f / 240), underrun[239], 6);
        Assert.All(underrun[240..], s => Assert.Equal(0f, s));

        // Ten samples are far below the start buffer, yet they play at once: an underrun leaves
        // playback armed and only starts the fade again.
        _manager.QueueStreamedAudio(Repeat(16384, 10));
        Assert.Equal([0f, 0.5f / 240], Pull(2));
    }

    [Fact]
    public void AfterTheEndTextPlaybackDisarmsOnlyOnceTheRingStayedEmptyForTheGrace()
    {
        Stream();
        _manager.QueueStreamedAudio(Repeat(1000, 18000));
        Pull(18000);
        // A message with text instead of bytes marks the end of the reply's audio.
        _manager.HandleReplyAudio(new DataReceivedEventArgs(new ReceiveDataResponse("done")), new LLMActionResponse { CharacterIndex = "p1" });

        // The ring is empty for 2000 samples, about 83 ms, which is still within the grace.
        Pull(2000);
        Assert.True(_manager.IsPlaybackArmed);
        // A block that ends with audio left starts the grace again.
        _manager.QueueStreamedAudio(Repeat(1000, 10));
        // Takes 5 of the 10 new samples, so this block ends with audio left. Without a fresh start
        // of the grace, the next 2000 would bring the silence to about 4000 and disarm.
        Pull(5);
        Pull(2000);
        Assert.True(_manager.IsPlaybackArmed);
        // The empty stretch is now about 2800 samples, or 117 ms. The 100 below take it to about
        // 2900, or 121 ms, and the grace ends between the two.
        Pull(800);
        Assert.True(_manager.IsPlaybackArmed);
        Pull(100);
        Assert.False(_manager.IsPlaybackArmed);
        // 18000 + 10 samples were played, and 18010 / 24000 is 750 ms. Silence is not counted.
        Assert.Contains(_log.Of(LogType.Log), m => m.StartsWith("[SPEECH] Playback disarmed. played=18010smp (750ms) underruns=", StringComparison.Ordinal));
        _engine.Host.RunFrame();
        Assert.True((_engine.Island.Locks & LockEnum.Razuzoda) == 0);
    }

    [Fact]
    public void ASampleSplitAcrossMessagesIsJoinedButNotAcrossReplies()
    {
        Stream(rate: 50);
        // 0x4000 split over two messages, then 0x8000 whole: nothing shifts.
        _manager.QueueStreamedAudio(new DataReceivedEventArgs(new ReceiveDataResponse([0x00, 0x40, 0x00])));
        Assert.Equal(1, _manager.RingDepth);
        // The waiting 00 and this 40 make the second 0x4000, and 00 80 makes the third sample.
        // Without the join, each later sample would be read one byte off.
        _manager.QueueStreamedAudio(new DataReceivedEventArgs(new ReceiveDataResponse([0x40, 0x00, 0x80])));
        Assert.Equal(3, _manager.RingDepth);
        // Brings the ring to 38 samples, past the 37 that arm playback at this rate.
        _manager.QueueStreamedAudio(Repeat(0, 35));
        Assert.Equal([0.5f, 0.5f, -1f], Pull(3));

        _manager.QueueStreamedAudio(new DataReceivedEventArgs(new ReceiveDataResponse([0x7F])));
        Stream(rate: 50);
        var before = _manager.RingDepth;
        _manager.QueueStreamedAudio(new DataReceivedEventArgs(new ReceiveDataResponse([0x00, 0x40])));
        Assert.Equal(before + 1, _manager.RingDepth);
        Assert.Empty(_log.Of(LogType.Warning));
    }

    [Fact]
    public void AFullRingDropsTheOverflowWithOneWarning()
    {
        Stream(rate: 50);
        // Keeps playback from arming, so the ring only fills.
        _engine.Island.Locks |= LockEnum.Razuzoda;
        _manager.QueueStreamedAudio(Repeat(1, 4000));
        // 60 seconds at 50 a second is 3000, so 1000 samples of the first message and all 10 of
        // this one are dropped. The second loss gives no further warning.
        _manager.QueueStreamedAudio(Repeat(1, 10));

        Assert.Equal(3000, _manager.RingDepth);
        Assert.Single(_log.Of(LogType.Warning), m => m.Contains("overflow is dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplyShorterThanTheStartBufferPlaysOnceItsEndArrivesAndLeavesNothingForTheNext()
    {
        Stream();
        _manager.QueueStreamedAudio(Repeat(16384, 1000));
        Assert.False(_manager.IsPlaybackArmed);

        // 1000 samples would never reach the 18000 needed, so the end of the reply has to arm
        // playback instead, which is checked after the next frame.
        _manager.HandleReplyAudio(new DataReceivedEventArgs(new ReceiveDataResponse("done")), new LLMActionResponse { CharacterIndex = "p1" });
        _engine.Host.RunFrame();
        Assert.True(_manager.IsPlaybackArmed);
        // Sample 999 lies past the 240 of the fade and so has the full level.
        Assert.Equal(0.5f, Pull(1000)[999]);
        Assert.Equal(0, _manager.RingDepth);
    }

    [Fact]
    public void AStreamedReplysWordsShowAsSubtitlesForAsLongAsItsAudio()
    {
        var subtitles = new GameObject("Subtitles").AddComponent<SubtitlePlayer>();
        Stream();
        // Two seconds of the reply at 24 kHz, then its end.
        _manager.QueueStreamedAudio(Repeat(1000, 30000));
        // 30000 + 18000 is 48000 samples, two seconds. The length shown must cover both messages,
        // not only the first, which already fills the start buffer.
        _manager.QueueStreamedAudio(Repeat(1000, 18000));
        _manager.HandleReplyAudio(new DataReceivedEventArgs(new ReceiveDataResponse("end")),
            new LLMActionResponse { CharacterIndex = "p1", ModelResponse = "Thank you, nurse. The mask is helping already." });
        _engine.Host.RunFrame();

        // The text may be cut into several subtitles: the one on screen and those waiting. Joined
        // by spaces they must give the whole reply, and their times must add up to its length.
        var lines = new[] { subtitles.CurrentItem! }.Concat(subtitles.PlayerItemQueue).ToList();
        Assert.Equal("Thank you, nurse. The mask is helping already.", string.Join(" ", lines.Select(l => l.Text)));
        // Two seconds, less the frame that showed them.
        Assert.InRange(lines.Sum(l => l.Time) + Time.DeltaTime, 1.9f, 2.1f);

        // The next reply's length starts from nothing.
        Stream();
        Assert.Equal(0f, _manager.StreamedReplySeconds);
    }

    /// <summary>
    /// The order of choice is the character named in the reply, then the one last spoken to, then
    /// the island's patient. A null reply counts as one that names nobody, and "n1" wins although
    /// "gi1" was spoken to.
    /// </summary>
    [Fact]
    public void AReplyNamingNoCharacterIsSpokenByTheCharacterSpokenTo()
    {
        Assert.Equal(_engine.Island.PatientActorCode, _manager.SpeakerCode(new LLMActionResponse(), _engine.Island));
        _manager.AnswerAs(new SpeechCharacter { CharacterIndex = "gi1" }, false);
        Assert.Equal("gi1", _manager.SpeakerCode(new LLMActionResponse(), _engine.Island));
        Assert.Equal("gi1", _manager.SpeakerCode(null, _engine.Island));
        Assert.Equal("n1", _manager.SpeakerCode(new LLMActionResponse { CharacterIndex = "n1" }, _engine.Island));
    }

    /// <summary>
    /// When the position is behind the anchor, the clip has wrapped, and its length of 720000 is
    /// added: 100 - 719900 + 720000 = 200. Equal values mean nothing has played, not a full turn.
    /// </summary>
    [Theory]
    [InlineData(100, 719900, 200)]
    [InlineData(500, 100, 400)]
    [InlineData(0, 0, 0)]
    public void ElapsedClipSamplesFollowsTheLoopingClipsWrap(int position, int anchor, long elapsed) =>
        Assert.Equal(elapsed, SpeechRecognitionManager.ElapsedClipSamples(position, anchor));
}
