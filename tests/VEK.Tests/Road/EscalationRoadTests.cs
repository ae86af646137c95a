using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using VEK.UI.General.MenuOptions;
using VEK.UI.NodeMenus;

namespace VEK.Tests.Road;

/// <summary>The escalation by the ward phone, played by mouse from the program's own start.</summary>
public class EscalationRoadTests
{
    [Fact]
    public void TheTraineeCallsTheRegistrarOnThePhoneGivesTheClarithromycinAndTheEndingTellsOfTheHandover()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey), 1);
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var messages = Start(road, input);

        // Before the call the antibiotic is refused, and the reason names the call, not a code.
        OpenAntibiotics(road, input);
        road.ClickEntry(input, "Clarithromycin 500 mg IV (not prescribed)");
        AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("must be done first", StringComparison.Ordinal)));
        Assert.Contains("'Call the medical registrar (SBAR)' must be done first.", messages);

        var call = CallRegistrar(road, input);
        road.StepUntil(() => road.Subtitles._text!.text.StartsWith("Thanks, that's a clear picture.", StringComparison.Ordinal), "the registrar's plan");

        // Once his plan is given the phone has no call left; the clarithromycin now goes in after its check.
        var screen = road.Island!.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
        road.StepUntil(() => screen.PendingOptionActions.Count == 0, "the call to finish");
        Assert.DoesNotContain(screen.SpawnedButtons, b => Platform.Game.EngineObject.IsAlive(b) && b.GameObject.ActiveInHierarchy && b.Text == call.Text);
        OpenAntibiotics(road, input);
        road.ClickEntry(input, "Clarithromycin 500 mg IV");
        AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Clarithromycin 500 mg in 250 mL", StringComparison.Ordinal)),
            yesTo: "Clarithromycin");

        Leave(road, input, messages);
        Assert.Contains(messages, m => m.StartsWith("Dr Patel, the medical registrar, reviews her and you hand over with SBAR.", StringComparison.Ordinal));
        Assert.DoesNotContain(messages, m => m.StartsWith("No doctor has seen", StringComparison.Ordinal));
        // Offline every spoken line finds no downloaded content: one cause, said once however many lines are spoken.
        Assert.True(road.LogsNow().Count(l => l.Contains("The content store is not initialised.", StringComparison.Ordinal)) <= 1, "the missing content store was said for each line");
    }

    [Fact]
    public void LeavingWithoutTheCallEndsWithoutAHandover()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var messages = Start(road, input);

        Leave(road, input, messages);
        Assert.Contains(messages, m => m.StartsWith("No doctor has seen Mrs Hughes", StringComparison.Ordinal));
        Assert.DoesNotContain(messages, m => m.StartsWith("Dr Patel, the medical registrar, reviews her", StringComparison.Ordinal));

        // The closing message comes before the reflection pages, once the ward's island has gone.
        var flow = VEK.Core.FlowManagement.FlowManager.Inst!;
        AnswerUntil(road, input, messages, () => flow.State == VEK.Core.FlowManagement.FlowManagerStateNames.ReflectionsRunning, 30);
        Assert.Contains("End of scenario.\nPlease continue to feedback.", messages);
        // Each reflection page is headed with its item's text type.
        road.StepUntil(() => SimulationUI.Inst?.DebriefDisplay?.title?.text == "question", "the reflection page's heading");
    }

    // Confirms the handover and records the observations at the monitor.
    internal static List<string> Start(FirstRoad road, ScriptedInput input)
    {
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        road.ClickAt(input, () => road.Button("Monitor").Transform.Position);
        var messages = new List<string>();
        AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Observations charted on air", StringComparison.Ordinal)));
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.NoLock, "the doctor's lock to be released");
        return messages;
    }

    // The phone lists its call on its own screen; the call plays the registrar's plan. The call's button.
    internal static MenuOption CallRegistrar(FirstRoad road, ScriptedInput input)
    {
        var phone = road.Button("Phone");
        road.PointAt(input, () => phone.Transform.Position);
        for (var i = 0; i < 3; i++)
            road.Frame();
        Assert.Equal("Call the medical registrar (SBAR)", road.PointerLabel);
        road.ClickAt(input, () => phone.Transform.Position);
        var screen = road.Island!.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
        Assert.Null(road.Menu.CurrentMenu);
        var call = Assert.Single(screen.SpawnedButtons, b => b.GameObject.ActiveInHierarchy);
        Assert.Equal("Call the medical registrar (SBAR)", call.Text);
        for (var i = 0; i < MenuOption.Cooldown + 1; i++)
            road.Frame();
        road.ClickAt(input, () => FirstRoad.Centre(call));
        return call;
    }

    private static void OpenAntibiotics(FirstRoad road, ScriptedInput input)
    {
        road.ClickAt(input, () => road.Button("Medications").Transform.Position);
        road.ClickEntry(input, "Antibiotics");
    }

    // Answers each message on show, noting its text, until the condition holds: "Yes" to a question that names
    // <paramref name="yesTo"/>, else the last button ("No" to any other question).
    internal static void AnswerUntil(FirstRoad road, ScriptedInput input, List<string> messages, Func<bool> done, double seconds = 20,
        string? yesTo = null)
    {
        road.StepUntil(() =>
        {
            if (road.Notifications.CurrentlyDisplayed() is not null)
            {
                var message = road.Notifications.CurrentNotification!.Message;
                messages.Add(message);
                var buttons = road.MessageButtons;
                var yes = buttons.Contains("Yes") && (yesTo is null || message.Contains(yesTo, StringComparison.Ordinal));
                road.AnswerMessage(input, yes ? "Yes" : buttons[^1]);
            }
            return done();
        }, () => "the messages (had: " + string.Join(" | ", messages.TakeLast(4)) + "; menu " + road.Menu.CurrentMenu?.GetType().Name + ")", seconds);
        // A menu left open would stand between the trainee and the next place.
        while (road.Menu.CurrentMenu is not null)
            road.ClickEntry(input, road.MenuEntries.Any(e => e.Text == "Close") ? "Close" : "Back");
    }

    internal static void Leave(FirstRoad road, ScriptedInput input, List<string> messages)
    {
        // A message that came up as the last was answered is answered first, as a person would before going to the door.
        AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null);
        road.ClickAt(input, () => road.Button("Exit").Transform.Position);
        AnswerUntil(road, input, messages, () => messages.Any(m => m.EndsWith("The scenario has ended.", StringComparison.Ordinal)), 30);
    }
}
