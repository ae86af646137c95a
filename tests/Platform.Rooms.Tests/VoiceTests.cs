/*
 * Tests voice at three levels: an Opus encoder and decoder alone, the path from one player's
 * microphone to another's speaker through a room server, and a logout whose client has failed. The
 * first two feed in the same 440 Hz tone and expect the same loudness at the far end. The
 * microphone test keeps the game host, both clients' callbacks and all frames on one dedicated
 * thread, so it blocks and pumps frames where other tests await.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Rooms.Voice;

namespace Platform.Rooms.Tests;

public class VoiceTests
{
    /// <summary>
    /// Gives a sine wave with a peak of 8000, which fits a short with room to spare. As a fraction
    /// of full scale that is 8000 / 32768 = 0.244, and divided by the square root of 2 it gives an
    /// RMS of about 0.173, the middle of the ranges asserted below.
    /// </summary>
    private static short[] Tone(int samples)
    {
        var tone = new short[samples];
        for (var i = 0; i < tone.Length; i++)
            tone[i] = (short)(8000 * Math.Sin(2 * Math.PI * 440 * i / VoiceCodec.SampleRate));
        return tone;
    }

    [Fact]
    public void Opus_frames_round_trip_through_one_codec_pair()
    {
        // One encoder and one decoder serve all ten frames, because Opus carries state from each
        // frame to the next. The loudness is checked on the last frame only, when the codec has
        // settled.
        var encoder = VoiceCodec.CreateEncoder();
        var speaker = new VoiceSpeakerProbe();
        var frame = new float[VoiceCodec.FrameSamples];
        var tone = Tone(VoiceCodec.FrameSamples * 10);
        for (var f = 0; f < 10; f++)
        {
            // The index runs on across frames, so the wave has no jump at a frame's edge. Dividing
            // by 32768 brings the samples into -1 to 1.
            for (var i = 0; i < frame.Length; i++)
                frame[i] = tone[f * frame.Length + i] / 32768f;
            var packet = VoiceCodec.Encode(encoder, frame);
            Assert.InRange(packet.Length, 1, 200);
            speaker.Decode(packet);
        }
        // A 440 Hz tone at a quarter of full scale has an RMS near 0.17; the codec keeps it within a few dB.
        Assert.InRange(speaker.LastRms, 0.12, 0.23);
    }

    /// <summary>The decoding half of a speaker without a world: the same codec settings.</summary>
    private sealed class VoiceSpeakerProbe
    {
        private readonly Concentus.IOpusDecoder _decoder = VoiceCodec.CreateDecoder();
        public double LastRms { get; private set; }

        public void Decode(byte[] packet)
        {
            var pcm = new float[VoiceCodec.FrameSamples];
            // Returns the number of samples decoded, so only the first n entries of the buffer
            // count in the RMS. The last argument turns forward error correction off.
            var n = _decoder.Decode(packet, pcm, VoiceCodec.FrameSamples, false);
            LastRms = Math.Sqrt(pcm.Take(n).Sum(s => (double)s * s) / n);
        }
    }

    [Fact]
    public void Voice_from_one_players_microphone_plays_on_the_others_speaker_and_stops_when_muted_or_not_talking()
    {
        // An exception left uncaught on a plain thread would end the whole test process, so it is
        // carried over and asserted on the test's own thread.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                Run();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        // A hung run fails after a minute. Once Join has returned true, the failure field is final
        // and can be read.
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)));
        Assert.Null(failure);
    }

    // On one thread throughout: the host's thread is the main thread, and the frames drain its context.
    private static void Run()
    {
        // Blocks instead of awaiting, because an await could go on from another thread and leave
        // the host's thread behind.
        var server = RoomServer.StartAsync().GetAwaiter().GetResult();
        try
        {
            // Each frame stands for 0.02 s of game time, 50 to the second. Exceptions inside a
            // frame are made to fail it, so a broken component cannot go unnoticed. The random
            // folder name keeps runs apart.
            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                ProductName = "Platform.Rooms.Tests",
                DataFolder = Path.Combine(Path.GetTempPath(), "platform-rooms-tests", Guid.NewGuid().ToString("N")),
                FrameDelta = 0.02,
                FailFrameOnException = true,
            });
            Log.ConsoleEnabled = false;
            // The host's context is handed to the clients explicitly, then taken off this thread.
            // Otherwise awaits begun here would post back to it and wait for a frame, while this
            // thread may be blocked waiting for them.
            var main = SynchronizationContext.Current!;
            SynchronizationContext.SetSynchronizationContext(null);
            var ann = new RoomClient(server.Hub, main);
            var ben = new RoomClient(server.Hub, main);
            // Runs frames with no game time while a client task is under way, so that callbacks
            // posted to the host's context get their turn. Wait then rethrows the task's own
            // failure, if any.
            void Pump(Task task)
            {
                for (var i = 0; i < 500 && !task.IsCompleted; i++)
                {
                    host.RunFrame(0);
                    Thread.Sleep(5);
                }
                task.Wait(RoomServer.Patience);
            }
            // Runs ordinary frames until the condition holds, at most 500, which is 10 s of game
            // time. The condition is evaluated once more at the end, so success on the last frame
            // still counts.
            void FramesUntil(Func<bool> condition, string what)
            {
                for (var i = 0; i < 500 && !condition(); i++)
                {
                    host.RunFrame();
                    Thread.Sleep(2);
                }
                Assert.True(condition(), $"Timed out waiting until {what}.");
            }
            Pump(ann.ConnectAsync("Ann", "0.1"));
            Pump(ben.ConnectAsync("Ben", "0.1"));
            // Ann has to make the room first: Ben's call only joins one by name.
            Pump(ann.JoinOrCreateRoomAsync("Ward 1", new RoomOptions()));
            Pump(ben.JoinRoomAsync("Ward 1"));

            // The backend is static, so it is set before the recorder exists. Thirty seconds of
            // tone outlast the 10 s that one FramesUntil can run.
            Microphone.Backend = new BufferMicrophone("Headset", Tone(VoiceCodec.SampleRate * 30), VoiceCodec.SampleRate);
            var recorder = new GameObject("Ann's rig").AddComponent<VoiceRecorder>();
            recorder.Client = ann;
            var channel = new GameObject("Ben's voice chat").AddComponent<VoiceChannel>();
            channel.Client = ben;

            // Speakers are kept by actor number, and Ben's channel has one for Ann only after her
            // voice arrives, hence TryGetValue. Twenty frames also let the codec settle before the
            // loudness is checked.
            FramesUntil(() => channel.Speakers.TryGetValue(ann.LocalPlayer!.ActorNumber, out var s) && s.FramesReceived >= 20, "Ben hears 20 frames of Ann");
            var speaker = channel.Speakers[ann.LocalPlayer!.ActorNumber];
            Assert.True(speaker.IsSpeaking);
            Assert.True(recorder.IsTransmitting);
            Assert.Equal("Ben's voice chat", speaker.Transform.Parent!.GameObject.Name);
            Assert.InRange(speaker.LastFrameRms, 0.12, 0.23);
            Assert.NotNull(speaker.Source);
            Assert.True(speaker.Source!.IsPlaying);

            // Muted, and with push to talk while the key is up, nothing is sent.
            foreach (var silence in new Action[] { () => recorder.Muted = true, () => { recorder.Muted = false; recorder.PushToTalk = true; } })
            {
                silence();
                // Two frames let the change take hold before the count is read; the ten after that
                // must add nothing.
                host.RunFrames(2);
                var sent = recorder.FramesSent;
                host.RunFrames(10);
                Assert.Equal(sent, recorder.FramesSent);
                Assert.False(recorder.IsTransmitting);
            }
            // Push to talk is still on and muting off from the last pass above, so the pressed key
            // alone starts the sending again.
            recorder.TalkPressed = true;
            var before = recorder.FramesSent;
            host.RunFrames(10);
            // Ten game frames should send about ten voice frames. One more or less is allowed for
            // where the frame boundaries fall.
            Assert.InRange(recorder.FramesSent - before, 9, 11);

            // The speaker goes when its player leaves.
            Pump(ann.LeaveRoomAsync());
            FramesUntil(() => channel.Speakers.Count == 0, "Ann's speaker is removed");
            // The clients are closed while the host still runs frames, since their callbacks go to
            // its context. The host is disposed at the end of the try block, and the server only
            // after it.
            Pump(ann.DisposeAsync().AsTask());
            Pump(ben.DisposeAsync().AsTask());
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}

public class VoiceLogoutTests
{
    [Fact]
    public async Task A_logout_whose_leave_fails_with_the_connection_still_ends_the_login_and_the_channels()
    {
        await using var server = await RoomServer.StartAsync();
        var ann = await server.ClientAsync("Ann");
        await ann.JoinOrCreateRoomAsync("Ward", new RoomOptions()).WaitAsync(RoomServer.Patience);
        var closed = false;
        // The service asks this function for its client, so setting the flag makes later requests
        // throw, like a lost connection, while the real client and server stay up.
        var service = new RoomVoiceService(() => closed ? throw new InvalidOperationException("The connection closed.") : ann);
        var (left, loggedOut) = (new List<string>(), 0);
        service.ChannelLeft += left.Add;
        service.LoggedOut += () => loggedOut++;
        await service.InitializeAsync();
        await service.LoginAsync("Ann");
        await service.JoinGroupChannelAsync("Ward", ChatCapability.TextAndAudio).WaitAsync(RoomServer.Patience);

        // The connection goes while the leave is under way: the failure is reported, and nothing stays logged in.
        closed = true;
        // The caller must still see the failure, yet the state and events below must be those of a
        // finished logout, with each event raised exactly once.
        await Assert.ThrowsAsync<InvalidOperationException>(service.LogoutAsync);
        Assert.False(service.IsLoggedIn);
        Assert.Empty(service.ActiveChannels);
        Assert.Empty(service.TransmittingChannels);
        Assert.Equal(["Ward"], left);
        Assert.Equal(1, loggedOut);
    }
}
