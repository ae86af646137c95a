using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.SpeechRecognition;
using VEK.Engine.Common.ScenarioModels;
using VEK.Tests.Core.FlowManagement;
using VEK.UI.OtherDisplays.Debrief;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.UI.Debrief;

/// <summary>The bundled language-model debrief room: the end of such a scenario loads it, seats the trainee and leads on to the feedback, with or without the debrief service.</summary>
public sealed class AIDebriefRoomSceneTests : IDisposable
{
    private readonly FlowWorld _world = new();

    public AIDebriefRoomSceneTests()
    {
        MultiplayerController.RoomService = null;
        ((ClientSession)VEKContainer.Global.Get<IClientSession>()).SetLoginMode(LoginMode.DebugAllScenarios);
        _world.Flow.DebriefRoomAINameSceneReference = new AssetReference(BundledStartScenes.Reference("DebriefRoomAINameSceneReference"));
        _world.Flow.OpenDevMenu();
    }

    public void Dispose()
    {
        DebriefScreens.AutoConfigure = null;
        if (_world.Flow.EngineClient is { } engine)
            engine.SessionManager = null;
        _world.Dispose();
    }

    private bool RoomLoaded => SceneManager.LoadedScenes.Any(s => s.Name.Equals("AIDebriefRoom", StringComparison.OrdinalIgnoreCase));

    [Fact]
    public void ALanguageModelDebriefEndOfflineLoadsTheRoomSeatsTheTraineeAndReachesFeedbackThroughTheOneReflectionPage()
    {
        var (session, state) = DebriefSession.Create();
        state.Reflection = new QuestionaireModel { QuestionaireItems = [new QuestionaireItemModel { Ordinal = 99, Text = "Thank you." }] };
        _world.Flow.EngineClient!.SessionManager = session;
        _world.Flow.IsLLMDebriefScenario = true;

        _world.Flow.LoadEndScene(new Dictionary<int, string> { [0] = "What went well?", [99] = "Thank you." });
        _world.StepUntil(() => RoomLoaded && DebriefScreens.inst is { Active: true } && _world.Flow.State == S.Feedback, "the debrief room's screens and the feedback");
        _world.Host.RunFrames(3);

        // The room stands in for the guided reflection and clears the flag once loaded.
        Assert.False(_world.Flow.IsLLMDebriefScenario);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name.Equals("Login", StringComparison.OrdinalIgnoreCase));
        var room = GameObject.FindFirstObjectByType<LLMDebrief>()!;
        Assert.NotNull(room.PlayerLocation);
        Assert.Equal("DoctorChair", room.DoctorLocation!.GameObject.Name);
        Assert.Equal(room.PlayerLocation!.Position, _world.Rig.Transform.Position);

        // No debrief service is reachable: the conversation says so and spawns no character; nothing else fails.
        Assert.Null(room.Character);
        Assert.Contains(_world.Log.Of(LogType.Error), e => e.Contains("The debrief conversation could not start", StringComparison.Ordinal));

        var screens = DebriefScreens.inst!;
        Assert.True(screens._isLLMScreens);
        var pages = await_(screens.BuildReflectionPagesAsync());
        var page = Assert.Single(pages);
        Assert.Equal(("Continue", true, false, false), (page.ExitText, page.Exit, page.Next, page.Prev));
        Assert.DoesNotContain(_world.Log.Of(LogType.Error), e => e.Contains("debrief screens could not", StringComparison.Ordinal) || e.Contains("NOPE", StringComparison.Ordinal));
        // The runtime's own listener of other tests' loopback servers leaves a task faulted on its close, reported
        // whenever the finalizer finds it; it is none of this room's.
        Assert.DoesNotContain(_world.Log.Of(LogType.Exception), e => !e.Contains("'System.Net.HttpListener'", StringComparison.Ordinal));
    }

    private T await_<T>(Task<T> task)
    {
        _world.StepUntil(() => task.IsCompleted, "the task");
        return task.Result;
    }
}
