/*
 * Tests the parts around speech recognition on a headless host that advances by a fixed time per
 * RunFrame: microphone capture, gaze tracking, the SpeechRecognitionManager's lifetime and
 * switches, reply parsing and the action code queue, the input level meter, stored settings and
 * actor defaults. Results often depend on an exact number of frames, so frameDelta and the loop
 * counts belong together. Much of the state is static (container, microphone backend,
 * configuration, processing flag), which is why tests set it up before creating components and
 * some restore or clear it afterwards.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Audio;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Core.Services.Device;
using VEK.Core.SpeechRecognition;
using VEK.Engine.Common.Playlists;
using VEK.General.Settings;
using VEK.Tests.Core.Islands;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.SpeechRecognition;

public class SpeechPartsTests
{
    [Fact]
    public void CaptureTakesTheSamplesSinceTheLastFrameAcrossTheClipsWrap()
    {
        // 1000 samples a frame: the 10-s clip of 160000 samples wraps after 160 frames.
        using var host = TestHosts.Headless(frameDelta: 0.0625);
        // The container is static, so it is reset before this test's permission service is
        // registered.
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IMicrophonePermissionService>(new SpeechWorld.MicrophonePermission());
        // 400000 samples are 25 s at 16 kHz, more than the 161 frames of this test consume.
        Microphone.Backend = new BufferMicrophone("Mic", new short[400000], 16000);
        SpeechToTextManager.Config.MicIndexSelected = 0;
        var service = new GameObject("SpeechToText").AddComponent<STTServiceSpeechAPI>();
        // No token manager here: the connection fails at once, and only the microphone is looked at.
        Assert.IsType<InvalidOperationException>(service.Instantiate().Exception?.GetBaseException());
        service.EnableMicrophone();
        for (var i = 0; i < 159; i++)
            host.RunFrame();
        Assert.Equal(("Mic", true), (service.MicrophoneDevice, Microphone.IsRecording("Mic")));
        // 159 frames of 1000 samples leave the position one frame short of the 160000-sample end.
        Assert.Equal(159000, Microphone.GetPosition("Mic"));

        service.StartRecording();
        host.RunFrame();
        // The first recorded frame reaches the clip's end exactly: 1000 samples of two bytes are
        // 2000 bytes.
        Assert.Equal(2000, service.SavedAudioLength);
        host.RunFrame();
        // The position is now lower than when recording began, and still just one more frame's
        // 2000 bytes were added.
        Assert.Equal(1000, Microphone.GetPosition("Mic"));
        Assert.Equal(4000, service.SavedAudioLength);
    }

    [Fact]
    public void GazeCreditsTheTargetNearestTheViewAxisTheFirstOfEqualOnesAndStopsAfterThreeSeconds()
    {
        using var host = TestHosts.Headless(frameDelta: 0.05);
        var camera = new GameObject("Camera").Transform;
        var manager = new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
        // The camera source is static, so the old one is kept and put back in the finally block
        // even if an assertion fails.
        var previous = SpeechRecognitionManager.GazeCamera;
        SpeechRecognitionManager.GazeCamera = () => camera;
        try
        {
            // With targets 2 units ahead, a smaller x means a smaller angle to the view axis: 0.4
            // beats 0.45 and 0.6. "near" and "twin" tie at 0.4, and the one added first gets the
            // credit.
            manager.AddGazeTargets("far", [Target(0.45f)]);
            manager.AddGazeTarget("near", Target(0.4f));
            manager.AddGazeTarget("twin", Target(0.4f));
            manager.AddGazeTarget("outside", Target(0.6f));
            // Before the check starts no actor has gaze time, and the answer is an empty string,
            // not null.
            Assert.Equal(string.Empty, manager.GetMostFocusedActor());

            manager.StartGazeCheck();
            // 200 frames of 0.05 s are 10 s, far more than the three seconds after which the
            // counting stops.
            for (var i = 0; i < 200; i++)
                host.RunFrame();

            Assert.Equal("near", manager.GetMostFocusedActor());
            // A single entry proves that the time is not shared with the tied or farther targets.
            var time = Assert.Single(manager.GazeTimes!).Value;
            // 61 frames at 0.05 s allow one frame beyond 3 s, plus a little for float rounding.
            Assert.InRange(time, 2.9f, 61 * 0.05f + 0.001f);
        }
        finally
        {
            SpeechRecognitionManager.GazeCamera = previous;
        }

        static Transform Target(float x)
        {
            var target = new GameObject("t").Transform;
            target.Position = new Vector3(x, 0, 2);
            return target;
        }
    }

    [Fact]
    public void ASecondManagerDestroysItselfAndInstantiateTwiceKeepsOne()
    {
        using var host = TestHosts.Headless();
        VEKContainer.ResetStaticFields();
        using var log = new LogRecorder();
        var first = SpeechRecognitionManager.Instantiate();
        Assert.Same(first, SpeechRecognitionManager.Instantiate());
        // Added directly, bypassing Instantiate, so the component itself has to notice the
        // existing manager. A frame must run before the destroyed object counts as gone.
        var second = new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
        host.RunFrame();
        Assert.False(EngineObject.IsAlive(second));
        Assert.Same(first, SpeechRecognitionManager.Instance);
        EngineObject.Destroy(first.GameObject);
        host.RunFrame();
        // Destroying the one manager must also release the static instance, or a later Instantiate
        // could not start afresh.
        Assert.False(SpeechRecognitionManager.IsActive());
    }

    /// <summary>
    /// Matching is case-sensitive, so "Activate" is refused. A missing argument is reported like an
    /// unknown word, with nothing where the word would stand.
    /// </summary>
    [Theory]
    [InlineData("activate", true, null)]
    [InlineData("deactivate", false, null)]
    [InlineData("Activate", false, "[SpeechRecognitionManager] Key Action not valid: Activate.")]
    [InlineData(null, false, "[SpeechRecognitionManager] Key Action not valid: .")]
    public void ThePlaylistSwitchTakesOnlyTheExactWords(string? action, bool on, string? error)
    {
        using var host = TestHosts.Headless();
        VEKContainer.ResetStaticFields();
        using var log = new LogRecorder();
        var item = new PlaylistItem("action", "voice_control", null);
        if (action is not null)
            item.Arguments["action"] = action;

        // No manager exists yet, so even a valid word only logs an error.
        SpeechRecognitionManager.ActionCmd(new PlaylistItem("action", "voice_control", new Dictionary<string, object> { ["action"] = "activate" }));
        Assert.Contains("[SpeechRecognitionManager] Trying to Activate before Instantiate it.", log.Of(LogType.Error));

        var manager = SpeechRecognitionManager.Instantiate();
        // Starting from the off state makes the "activate" case a real change and shows that
        // refused words do not switch it on.
        manager.SpeechToText!.IsActive = false;
        SpeechRecognitionManager.ActionCmd(item);

        Assert.Equal(on, manager.Recognising);
        if (error is not null)
            Assert.Contains(error, log.Of(LogType.Error));
        // Removes the manager and lets a frame pass so that the static instance does not reach the
        // next test.
        EngineObject.Destroy(manager.GameObject);
        host.RunFrame();
    }

    [Fact]
    public void IntentRepliesYieldEveryCodePairWithAtMostOneBlankAfterTheColonInAnyCase()
    {
        using var engine = new ClientEngine();
        using var log = new LogRecorder();
        var manager = new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
        SpeechRecognitionManager.BeginProcessingRequest();

        // No blank after the colon ("NOSUCH01") and one blank ("ACOBS001") are accepted; two
        // blanks drop "SKIPPED1". The key's case does not matter, and the codes are queued in text
        // order without checking that they exist.
        manager.HandleIntentReply(Guid.NewGuid(), "{\"message\":\"x\",\"CODE\":\"NOSUCH01\",\"code\":  \"SKIPPED1\",\"Code\": \"ACOBS001\"}");
        Assert.Equal(["NOSUCH01", "ACOBS001"], manager.QueuedActionCodes);
        Assert.False(SpeechRecognitionManager.IsProcessingRequest());

        // Not in a scenario: the codes wait; in one, each leaves the queue and a refused one is dropped.
        manager.FireQueuedActionCodes();
        Assert.Equal(2, manager.QueuedActionCodes.Count);
        engine.Flow.InScenario = true;
        SpeechRecognitionManager.SetIslandManager(engine.Island);
        manager.FireQueuedActionCodes();
        Assert.Empty(manager.QueuedActionCodes);
        // The refused first code is logged and does not stop the second from being fired.
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[SpeechRecognitionManager] The action code 'NOSUCH01' could not be fired", StringComparison.Ordinal));
        engine.StepUntil(() => engine.EngineIsland.ActionManagers.Any(a => a.ExecutableAction?.ScenarioAction?.Code == "ACOBS001"), "the second code");

        SpeechRecognitionManager.BeginProcessingRequest();
        // A null reply is an error but still ends processing; otherwise the manager would stay
        // busy after a failed request.
        manager.HandleIntentReply(Guid.NewGuid(), null);
        Assert.Contains("[SpeechRecognitionManager] No action code in response: ", log.Of(LogType.Error));
        Assert.False(SpeechRecognitionManager.IsProcessingRequest());
        SpeechRecognitionManager.ClearIslandManager();
    }

    /// <summary>
    /// Splitting keeps the empty piece between two commas as a queue entry, while null data adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("ACA001,,ACB002", new[] { "ACA001", "", "ACB002" })]
    [InlineData(null, new string[0])]
    public void ALanguageModelReplyQueuesEveryCommaPieceAndEndsProcessingOnlyWhenAsked(string? data, string[] queued)
    {
        using var host = TestHosts.Headless();
        var manager = new GameObject("Speech Recognition").AddComponent<SpeechRecognitionManager>();
        SpeechRecognitionManager.BeginProcessingRequest();

        manager.HandleLanguageModelReply(Guid.NewGuid(), data, false, "p1");
        Assert.Equal(queued, manager.QueuedActionCodes);
        Assert.True(SpeechRecognitionManager.IsProcessingRequest());
        // The third argument decides whether processing ends, even when this last call brings no
        // data.
        manager.HandleLanguageModelReply(Guid.NewGuid(), null, true, "p1");
        Assert.False(SpeechRecognitionManager.IsProcessingRequest());
        Assert.False(manager.CurrentResponsePlayBackStreamed);
    }

    /// <summary>
    /// Ten times a mean of 0.05 is 0.5; ten times 0.2 would be 2 and is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.2f, 1f)]
    public void TheMeterGivesTenTimesTheMeanLevelAtMostEveryTenthOfASecond(float amplitude, float expected)
    {
        using var host = TestHosts.Headless(frameDelta: 0.04);
        var holder = new GameObject("Meter");
        var source = holder.AddComponent<AudioSource>();
        var meter = holder.AddComponent<MicInputVolumeChecker>();
        host.RunFrame();
        Assert.Equal(0f, meter.volume);

        // The signs alternate, so a plain average would be 0; the expected level needs the mean of
        // absolute values.
        var samples = Enumerable.Range(0, 4096).Select(i => i % 2 == 0 ? amplitude : -amplitude).ToArray();
        source.Clip = AudioClip.Create("c", samples, 1, 16000);
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(0f, meter.volume);
        // Three frames with a clip reach 0.04, 0.08 and 0.12 s, and only the third passes the 0.1
        // s step. Until then the volume stays 0.
        host.RunFrame();
        Assert.Equal(expected, meter.volume, 3);
        // Without a clip the volume drops to 0 on the next frame, without waiting for another
        // step.
        source.Clip = null;
        host.RunFrame();
        Assert.Equal(0f, meter.volume);
    }

    [Fact]
    public void OnceThePlayerHasBeenInTheSimulationTheMeterMeasuresEveryTwoSeconds()
    {
        using var host = TestHosts.Headless(frameDelta: 0.5);
        new GameObject("Flow").AddComponent<FlowManager>();
        var rig = new GameObject("Rig").AddComponent<PlayerRig>();
        var holder = new GameObject("Meter");
        holder.AddComponent<AudioSource>().Clip = AudioClip.Create("c", Enumerable.Repeat(0.01f, 2048).ToArray(), 1, 16000);
        var meter = holder.AddComponent<MicInputVolumeChecker>();
        host.RunFrame();
        Assert.Equal(0.1f, meter.updateStep);

        // One frame inside the simulation is enough: the slower step of 2 s remains after the
        // player has left it again.
        rig.InSimulation = true;
        host.RunFrame();
        rig.InSimulation = false;
        host.RunFrame();
        Assert.Equal(2f, meter.updateStep);
    }

    /// <summary>
    /// With two microphones, index 3 falls back to 0 and index 1 is kept. A language may be stored
    /// by name; "13" gives en_GB, which is also the fallback for the unknown "fr_FR".
    /// </summary>
    [Theory]
    [InlineData(3, "en_US", 0, Codes.SttSpeakingLanguage.en_US)]
    [InlineData(1, "13", 1, Codes.SttSpeakingLanguage.en_GB)]
    [InlineData(0, "fr_FR", 0, Codes.SttSpeakingLanguage.en_GB)]
    public void TheStoredSettingsLoadWithAnOutOfRangeMicrophoneAndAnUnknownLanguageFallingBack(int mic, string language, int expectedMic, Codes.SttSpeakingLanguage expectedLanguage)
    {
        using var host = TestHosts.Headless();
        VEKContainer.ResetStaticFields();
        CachedPreferences.Reset(new EnginePreferenceStore());
        Microphone.Backend = new BufferMicrophone("A", [], 16000);
        CachedPreferences.SetInt(null, SpeechToTextManager.PreferenceKey_micSelected, mic);
        CachedPreferences.SetString(null, SpeechToTextManager.PreferenceKey_speakingLanguage, language);
        // The second backend is in place before the manager is built, because its constructor
        // loads the settings and checks the index against the current device list.
        Microphone.Backend = new TwoMicrophones();

        using var manager = new SpeechToTextManager();

        Assert.Equal((expectedMic, expectedLanguage), (SpeechToTextManager.Config.MicIndexSelected, SpeechToTextManager.Config.SpeechToTextSpeakingLang));
        Assert.Equal("language not configured", Codes.GetSttSpeakingLanguageDescription((Codes.SttSpeakingLanguage)15));
    }

    [Fact]
    public void AnActorListensAndIsNamedAfterItsIndexUntilTold()
    {
        using var host = TestHosts.Headless();
        var actor = new GameObject("a").AddComponent<Actor>();
        actor.ID = "P1";
        // The value comes first and the state's name second, as the lookup by "unresponsive" below
        // shows.
        actor.SetState("on", "unresponsive");
        // Until a name is assigned, characterName is the ID in lower case: "P1" reads as "p1".
        Assert.Equal((true, "p1", "on"), (actor.isListening, actor.characterName, actor.currentStates["unresponsive"]));
        actor.characterName = "Mrs Hart";
        Assert.Equal("Mrs Hart", actor.characterName);
    }

    /// <summary>
    /// Only lists devices; Open throws, so a test fails if loading the settings tries to record.
    /// </summary>
    private sealed class TwoMicrophones : IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices { get; } = ["A", "B"];

        public IMicrophoneCapture Open(string device, int sampleRate) => throw new NotSupportedException();
    }
}
