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
        var voice = new VekVoiceManager();
        voice.SetMuted(true);
        var chat = new GameObject("Chat");
        chat.SetActive(false);
        var recorder = new GameObject("Recorder").AddComponent<VoiceRecorder>();
        recorder.Transform.SetParent(chat.Transform, false);
        chat.AddComponent<ChatController>().voiceManager = voice;
        chat.SetActive(true);

        Assert.Same(recorder, voice.Recorder);
        Assert.True(recorder.Muted);
        voice.SetMuted(false);
        Assert.False(recorder.Muted);
    }
}
