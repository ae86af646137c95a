using Platform.Game;
using VEK.Common.Api.Speech;
using VEK.Core.SpeechRecognition;
using VEK.Speech.TestSupport;

namespace VEK.Tests.Core.SpeechRecognition;

public class DebriefServiceRoadTests
{
    [Fact]
    public void TheDebriefServiceConnectsWithAFreshTokenAndReportsOnlyASuccessfulSetup()
    {
        using var world = SpeechWorld.Start(_ => null, _ => null, start: false);
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask));
        using var wrapper = new DebriefSpeechServiceWrapper();
        LLMDebriefConnectResponse? setup = null;
        wrapper.OnInitialise += r => setup = r;
        var connecting = wrapper.Initialise();
        world.StepUntil(() => connecting.IsCompleted, "the debrief connect");
        Assert.Equal(("Doctor", TextToSpeechOutputFormat.Pcm), (setup?.CharacterModel, setup?.AudioOutputFormat));
        Assert.Equal("Bearer speech-token", world.Speech.Peers.Single(p => p.Path == SpeechScripts.DebriefPath).Authorization);

        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask, connectReply: "null"));
        using var refused = new DebriefSpeechServiceWrapper();
        var raised = false;
        refused.OnInitialise += _ => raised = true;
        var failing = refused.Initialise();
        world.StepUntil(() => failing.IsCompleted, "the refused connect");
        Assert.True(failing.IsCompletedSuccessfully);
        Assert.False(raised);
        Assert.True(world.Engine.Logged("[SPEECH] The debrief client could not connect:", LogType.Error));
    }

    [Fact]
    public void TheDebriefRoomHearsTheSetupAndClosesItsSocketWhenItGoes()
    {
        using var world = SpeechWorld.Start(_ => null, _ => null, start: false);
        world.Speech.Route(SpeechScripts.DebriefPath, SpeechScripts.Debrief((_, _) => Task.CompletedTask));
        var room = new GameObject("Debrief").AddComponent<LLMDebrief>();

        // The setup names a character the content does not hold: reaching that lookup shows the room heard it.
        world.StepUntil(() => world.Engine.Logged("Character Prefabs/Characters/Doctor not found!", LogType.Error), "the setup to reach the room");
        var peer = world.Speech.Peers.Single(p => p.Path == SpeechScripts.DebriefPath);
        EngineObject.Destroy(room.GameObject);
        world.StepUntil(() => peer.Socket.State != System.Net.WebSockets.WebSocketState.Open, "the debrief socket to close");
        Assert.Null(room.ServiceWrapper);
        Assert.Null(room.SpeechToText);
    }
}
