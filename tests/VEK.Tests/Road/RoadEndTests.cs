using Platform.Game.Hosting;
using Platform.Game.Scenes;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;
using VEK.Core.FlowManagement;
using VEK.Engine.Helpers;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Road;

public class RoadEndTests
{
    [Fact]
    public void EndingTheScenarioOfflineReachesTheEndWithTheClosingMessageAndKeepsTheSessionLogAndTheFeedbackDocument()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var flow = FlowManager.Inst!;
        // The opening response waits for the trainee to confirm the handover message.
        road.ConfirmHandover();
        road.StepUntil(() => SimulationUI.Inst?.GetMenuLocks() == VEK.Definitions.Enumerations.MenuLocks.DocLock, "the opening response to finish");

        // The trainee ends the scenario at the bay's exit sign: its one action, leaving, asks first.
        var input = host.Input;
        var exit = road.Button("Exit");
        road.PointAt(input, () => exit.Transform.Position);
        host.RunFrames(3);
        Assert.Equal("Leave the scenario", road.PointerLabel);
        var ended = DateTime.UtcNow.AddSeconds(-1);
        road.ClickAt(input, () => exit.Transform.Position);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the question before leaving");
        Assert.Equal(["Yes", "No"], road.MessageButtons);
        Assert.Equal("Are you sure you want to leave the scenario?", road.Notifications.CurrentNotification!.Message);
        // Asked while the trainee looks up at the sign, it opens in the middle of the view, its answers well above the window's lower edge.
        var yes = road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Platform.Game.UI.Button>().First();
        var yesAt = FirstRoad.OnScreen(FirstRoad.Centre(yes));
        Assert.True(yesAt.Y > Platform.Game.Screen.Height * 0.25f && yesAt.Y < Platform.Game.Screen.Height * 0.8f, $"the question's answer shows at {yesAt}");
        road.AnswerMessage(input, "Yes");
        // Without a web application nothing is uploaded and nothing acknowledged: the flow must not wait for it.
        // The trainee answers the messages on the way (the closing message; offline, "Continue").
        var messages = new List<string>();
        road.StepUntil(() =>
        {
            if (road.Notifications.CurrentlyDisplayed() is not null)
            {
                messages.Add(road.Notifications.CurrentNotification!.Message);
                road.AnswerMessage(input, road.MessageButtons[^1]);
            }
            return flow.State == S.ReflectionsRunning && SimulationUI.Inst?.DebriefDisplay is { AwaitingFadeIn: false };
        }, "the guided reflection", seconds: 30);
        Assert.Contains(messages, m => m.EndsWith("The scenario has ended.", StringComparison.Ordinal));

        // The reflection stands in the ward before the trainee, who clicks through its pages at the crosshair.
        var reflection = SimulationUI.Inst!.DebriefDisplay!;
        Assert.Equal(S.ReflectionsRunning, flow.State);
        Assert.Contains(SceneManager.LoadedScenes, s => s.Name.Equals("WardBay", StringComparison.OrdinalIgnoreCase));
        var seen = new List<string>();
        for (var page = 0; page < 10 && flow.State == S.ReflectionsRunning; page++)
        {
            seen.Add(reflection.body!.text);
            var option = new[] { reflection.next!, reflection.exit! }.First(o => o.GameObject.ActiveInHierarchy);
            for (var i = 0; i < MenuOption.Cooldown + 1; i++)
                host.RunFrame();
            road.ClickAt(input, () => FirstRoad.Centre(option));
        }
        Assert.Equal(flow.EndSceneReflections!.Values, seen);
        Assert.Contains("What did the NEWS2 score tell you, and how quickly did you escalate?", seen);
        road.StepUntil(() => flow.State == S.Feedback, "the end of the scenario");
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name.Equals("WardBay", StringComparison.OrdinalIgnoreCase));

        Assert.False(flow.InScenario);
        Assert.Equal("End of scenario.\nPlease continue to feedback.", flow.ClosingMessage);
        // The engine's log folder is taken once per process, under the first test's temporary data folder.
        var logs = SessionLogger.LoggerFolder!;
        Assert.StartsWith(Path.GetTempPath(), logs, StringComparison.Ordinal);
        var sessionLog = Newest(Path.Combine(logs, "session"), "SessionLog_RSP101UK_*.log");
        var lines = File.ReadAllText(sessionLog);
        Assert.Contains("Session,Info,Session,Start", lines, StringComparison.Ordinal);
        Assert.Contains("Session,Info,SessionManager.Stop,webApi is null.", lines, StringComparison.Ordinal);
        var feedback = Newest(Path.Combine(logs, "feedback", "unsent"), "Feedback_RSP101UK_*.xml");
        Assert.True(File.GetLastWriteTimeUtc(feedback) >= ended, "no feedback document was written at this end");
        var document = System.Xml.Linq.XDocument.Load(feedback);
        Assert.Contains(document.Descendants(), e => e.Attributes().Any(a => a.Value == "RSP101UK"));
        // The opening action was executed and is in the document.
        Assert.Contains("ACXXX001", File.ReadAllText(feedback), StringComparison.Ordinal);
        // It names the client that wrote it by the client's own version.
        Assert.Equal(typeof(VrEngineClient).Assembly.GetName().Version!.ToString(3),
            (string?)document.Descendants("vek_info").Single().Attribute("client_version"));
    }

    private static string Newest(string folder, string pattern) =>
        Directory.GetFiles(folder, pattern).OrderBy(File.GetLastWriteTimeUtc).Last();
}
