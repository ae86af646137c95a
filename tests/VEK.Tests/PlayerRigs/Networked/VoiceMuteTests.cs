using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms.Voice;
using VEK.Core.Multiplayer;

namespace VEK.Tests.PlayerRigs.Networked;

/// <summary>The microphone's mute reaching the recorder that sends the player's voice.</summary>
public sealed class VoiceMuteTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose()
    {
        VekVoiceManager.Instance = null;
        _host.Dispose();
    }

    [Fact]
    public void AMuteAskedForBeforeTheRecorderExistsReachesItAndLaterChangesFollow()
    {
        var voice = new GameObject("Voice").AddComponent<VekVoiceManager>();
        voice.SetMuted(true);
        var chat = new GameObject("Chat");
        chat.SetActive(false);
        var recorder = new GameObject("Recorder").AddComponent<VoiceRecorder>();
        recorder.Transform.SetParent(chat.Transform, false);
        // Without the automatic login the stored preference does not replace the mute asked for here.
        var controller = chat.AddComponent<ChatController>();
        controller.voiceManager = voice;
        controller.autoJoin = false;
        chat.SetActive(true);
        // The mute waits for the voice service's start-up, a frame or two.
        _host.RunFrames(3);

        Assert.Same(recorder, voice.Recorder);
        Assert.True(recorder.Muted);
        voice.SetMuted(false);
        Assert.False(recorder.Muted);
    }
}
