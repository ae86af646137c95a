using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Core.FlowManagement;
using VEK.Core.UI;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;
using static VEK.Tests.Road.FirstRoadWindowTests;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Road;

/// <summary>The end of the demo after its reflection pages, run offline: the trainee is told what became of the record and how to leave.</summary>
public class EndScreenRoadTests
{
    // From the handover to the end: the exit sign, its question, the closing messages and every reflection page, by mouse.
    private static void PlayToTheEnd(FirstRoad road, ScriptedInput input, Action frame)
    {
        var messages = EscalationRoadTests.Start(road, input);
        EscalationRoadTests.Leave(road, input, messages);
        var flow = FlowManager.Inst!;
        EscalationRoadTests.AnswerUntil(road, input, messages,
            () => flow.State == S.ReflectionsRunning && SimulationUI.Inst?.DebriefDisplay is { AwaitingFadeIn: false }, 30);
        var reflection = SimulationUI.Inst!.DebriefDisplay!;
        for (var page = 0; page < 10 && flow.State == S.ReflectionsRunning; page++)
        {
            var option = new[] { reflection.next!, reflection.exit! }.First(o => o.GameObject.ActiveInHierarchy);
            for (var i = 0; i < MenuOption.Cooldown + 1; i++)
                frame();
            road.ClickAt(input, () => FirstRoad.Centre(option));
        }
        road.StepUntil(() => flow.State == S.Feedback, "the end of the scenario");
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the end's message");
    }

    // With the ward gone the cursor is free: the mouse goes to the button where it is drawn and clicks it.
    internal static void ClickWithTheMouse(ScriptedInput input, Action frame, Platform.Game.Component button)
    {
        input.MoveMouse(FirstRoad.OnScreen(FirstRoad.Centre(button)));
        frame();
        frame();
        input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        for (var i = 0; i < 4; i++)
            frame();
    }

    internal static Platform.Game.UI.Button QuitButton(FirstRoad road) =>
        road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Platform.Game.UI.Button>().Single();

    [Theory]
    [InlineData(false)]
    // The developer's road starts at the login scene, not the start-up one: its end must not be left before an empty window.
    [InlineData(true)]
    public void OfflineTheEndSaysTheRecordWasKeptUnsentAndHowToLeave(bool fromTheLaunchScreen)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = fromTheLaunchScreen ? new DevLaunchRoad(host.RunFrame, host.Input) : null;
        using var first = dev is null ? new FirstRoad(host.RunFrame) : null;
        var road = dev?.Road ?? first!;
        if (dev is not null)
        {
            dev.OpenLaunchScreen();
            dev.Launch("RSP101UK");
        }
        PlayToTheEnd(road, host.Input, host.RunFrame);
        Assert.Equal(FlowManager.EndKeptUnsentMessage, road.Notifications.CurrentNotification!.Message);
        Assert.Equal([NotificationText.QuitApplication], road.MessageButtons);
        Assert.True(File.Exists(FlowManager.Inst!.EngineClient!.SessionManager!.KeptFeedbackDocument), "the message speaks of a record that is not there");
        // The message stands alone: no lobby page behind it, and the cursor is free to reach its button.
        Assert.Null(FlowManager.Inst.PersonalScreen);
        host.RunFrames(10);
        Assert.Equal((CursorLockMode.None, true), (Cursor.LockState, Cursor.Visible));
        ClickWithTheMouse(host.Input, host.RunFrame, QuitButton(road));
        Assert.True(Application.IsQuitRequested, "the click on Quit Application did not quit");
    }

    [WindowFact]
    public void TheEndsMessageIsDrawnInTheWindowAndItsQuitTakesTheMouse()
    {
        System.Numerics.Vector2 panel = default, buttonTop = default, buttonBottom = default;
        // Taken before the click: the message goes with it.
        var message = Path.Combine(TestHosts.NewDataFolder(), "end-screen.png");
        var (_, quit) = PlayInWindow("end-screen-after-quit.png", (host, input, road) =>
        {
            PlayToTheEnd(road, input, host.RunFrame);
            host.RunFrames(5);
            host.SaveScreenshot(message);
            panel = VEK.Tests.UI.ScreenPoint.Of(road.Notifications.CurrentlyDisplayed()!.RectTransform!);
            var button = QuitButton(road).GameObject.RectTransform!;
            (buttonTop, buttonBottom) = (VEK.Tests.UI.ScreenPoint.Of(button, 0.5f, 1f), VEK.Tests.UI.ScreenPoint.Of(button, 0.5f, 0f));
            // A message's button takes no press in its first moments, lest a double click answer it unread.
            var guarded = DateTime.UtcNow.AddSeconds(Platform.Game.UI.PressGuard.DoubleClickSeconds + 0.1);
            while (DateTime.UtcNow < guarded)
                host.RunFrame();
            ClickWithTheMouse(input, host.RunFrame, QuitButton(road));
            return Application.IsQuitRequested;
        });
        File.Copy(message, Path.Combine(Path.GetTempPath(), "vek-end-screen.png"), true);
        WithImage(message, image =>
        {
            var letters = Count(image, panel, 60, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(letters > 60, $"no end message drawn around {panel}: {letters} light pixels");
            // Nothing but the message: away from it the window is the empty background.
            foreach (var corner in new System.Numerics.Vector2[] { new(160, 120), new(1120, 120), new(160, 600), new(1120, 600) })
            {
                var lit = Count(image, corner, 40, c => c.R + c.G + c.B > 150);
                Assert.True(lit < 20, $"something is drawn around {corner} beside the end's message: {lit} light pixels");
            }
            // "Quit Application" is written on one line of its button: its white letters span one line's height.
            var (from, to) = (Math.Min(buttonTop.Y, buttonBottom.Y), Math.Max(buttonTop.Y, buttonBottom.Y));
            var rows = Enumerable.Range((int)from + 2, Math.Max(0, (int)(to - from) - 4))
                .Count(y => Enumerable.Range((int)buttonTop.X - 90, 180).Any(x => Raylib_cs.Raylib.GetImageColor(image, x, y) is { R: > 220, G: > 220, B: > 220 }));
            Assert.True(rows is > 8 and < 26, $"the Quit Application label spans {rows} rows of the button from {from} to {to}, not one line");
        });
        Assert.True(quit, "the click on Quit Application did not quit");
    }
    [WindowFact]
    public void TheEndsMessageShowsItsInformationIconAndAMousePointerNotBlankSquares()
    {
        System.Numerics.Vector2 centre = default, body = default;
        var corners = new System.Numerics.Vector2[2];
        var (shot, _) = PlayInWindow("end-screen-icons.png", (host, input, road) =>
        {
            PlayToTheEnd(road, input, host.RunFrame);
            host.RunFrames(5);
            var panel = road.Notifications.CurrentlyDisplayed()!.Transform;
            var (icon, pointer) = (panel.Find("Icon")!.GameObject.RectTransform!, panel.Find("Pointer")!.GameObject.RectTransform!);
            Assert.True(pointer.GameObject.ActiveInHierarchy, "the end's message, outside the scenario and answered by its button, shows no pointer");
            centre = VEK.Tests.UI.ScreenPoint.Of(icon);
            body = VEK.Tests.UI.ScreenPoint.Of(pointer, 0.35f, 0.5f);
            (corners[0], corners[1]) = (VEK.Tests.UI.ScreenPoint.Of(pointer, 0.9f, 0.08f), VEK.Tests.UI.ScreenPoint.Of(pointer, 0.9f, 0.92f));
            return true;
        });
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-end-screen-icons.png"), true);
        WithImage(shot, image =>
        {
            // The information icon: a blue disc with a white letter, where a flat orange square stood.
            var blue = Count(image, centre, 10, c => c.B > 170 && c.R < 110);
            var white = Count(image, centre, 10, c => c.R > 220 && c.G > 220 && c.B > 220);
            var orange = Count(image, centre, 10, c => c.R > 200 && c.G > 130 && c.G < 200 && c.B < 90);
            Assert.True(blue > 60 && white > 15 && orange == 0, $"the icon at {centre} is no information sign: {blue} blue, {white} white, {orange} orange pixels");
            // The pointer: an arrow like the mouse's, its tip at the top left, its far corners left empty.
            var lit = Count(image, body, 1, c => c.R > 200 && c.G > 200 && c.B > 200);
            var far = corners.Sum(corner => Count(image, corner, 1, c => c.R > 200 && c.G > 200 && c.B > 200));
            Assert.True(lit == 9 && far == 0, $"the pointer is no mouse arrow: {lit} of 9 white at its body {body}, {far} white at its far corners");
        });
    }
}
