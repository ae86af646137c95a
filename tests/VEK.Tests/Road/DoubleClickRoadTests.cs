using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.FlowManagement;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Road;

/// <summary>
/// A double click as a person makes it at the crosshair, at the window's frame rate: the first click opens a menu,
/// asks a question or turns a page, and the second, a fifth of a second later, lands on what has just come up there.
/// </summary>
public class DoubleClickRoadTests
{
    // The second press of a quick double click, after the first press (frames of 1/60 s).
    private const int SecondPressAfterFrames = 12;

    [Fact]
    public void TheSecondPressOfADoubleClickChoosesNothingInTheMenuQuestionOrPageTheFirstBroughtUp()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 60 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var messages = EscalationRoadTests.Start(road, input);

        // A double click on the oxygen flowmeter opens its menu and leaves it open, its line under the crosshair unchosen.
        var selected = Selections(road);
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null && road.MenuEntries.Count >= 2, "the oxygen menu");
        var under = SecondPress(road, input);
        var line = Assert.IsType<MenuOption>(under, exactMatch: false);
        Assert.Equal(selected, Selections(road));
        Assert.NotNull(road.Menu.CurrentMenu);
        // Once it has been in view a moment, the same line takes the click.
        road.ClickAt(input, () => FirstRoad.Centre(line));
        Assert.Equal(selected + 1, Selections(road));
        EscalationRoadTests.AnswerUntil(road, input, messages, () => true);

        // A double click on a drug asks its question, and the second press does not answer it (its buttons, which
        // stand below the middle of the view, take no click so soon either).
        PenicillinTrapRoadTests.OpenMedications(road, input);
        road.ClickEntry(input, "Antibiotics");
        road.ClickEntry(input, "Co-amoxiclav 1.2 g IV");
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the drug's question");
        var question = road.Notifications.CurrentNotification!;
        Assert.Contains("Co-amoxiclav", question.Message, StringComparison.Ordinal);
        SecondPress(road, input);
        Assert.Same(question, road.Notifications.CurrentNotification);
        Assert.NotNull(road.Notifications.CurrentlyDisplayed());
        road.AnswerMessage(input, "No");
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the question to close");

        // A double click on "Next" of the reflection turns one page, neither two nor to the end.
        EscalationRoadTests.Leave(road, input, messages);
        var flow = FlowManager.Inst!;
        EscalationRoadTests.AnswerUntil(road, input, messages, () => flow.State == S.ReflectionsRunning && SimulationUI.Inst?.DebriefDisplay is { AwaitingFadeIn: false }, 30);
        var reflection = SimulationUI.Inst!.DebriefDisplay!;
        Assert.True(reflection.next!.GameObject.ActiveInHierarchy, "the first page has no Next");
        var first = reflection.body!.text;
        road.ClickAt(input, () => FirstRoad.Centre(reflection.next!));
        var second = reflection.body!.text;
        Assert.NotEqual(first, second);
        // The next page's "Next", or on the last page "Finish", comes up where "Next" was.
        Assert.Contains(SecondPress(road, input), new Component?[] { reflection.next, reflection.exit });
        Assert.Equal(second, reflection.body!.text);
        Assert.Equal(S.ReflectionsRunning, flow.State);
    }

    // Presses and lets go again where the crosshair is, a double click's second press after the first; gives the menu
    // line or the button that was under it.
    private static Component? SecondPress(FirstRoad road, ScriptedInput input)
    {
        // ClickAt has run the first press, its release and four frames.
        for (var i = 0; i < SecondPressAfterFrames - 5; i++)
            road.Frame();
        var handler = ExecuteEvents.GetEventHandler<IPointerDownHandler>(FirstRoad.UnderTheCrosshair());
        Component? under = handler?.GetComponent<MenuOption>() ?? (Component?)handler?.GetComponent<Button>();
        input.PressMouse(MouseButton.Left).NextFrame().ReleaseMouse(MouseButton.Left);
        for (var i = 0; i < 4; i++)
            road.Frame();
        return under;
    }

    private static int Selections(FirstRoad road) =>
        road.LogsNow().Count(l => l.Contains("[MenuOption]", StringComparison.Ordinal) && l.Contains(" Selected: ", StringComparison.Ordinal));
}
