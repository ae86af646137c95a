/*
 * Plays the penicillin trap through menus and messages in a headless host, and checks the outcome
 * by the text of the messages and the monitor's readout. Each test builds its own host and road,
 * and EscalationRoadTests.Start gives it a message list that grows as AnswerUntil runs and that
 * later waits and checks search. OpenMedications has to come before GiveCoAmoxiclav, which returns
 * once the reaction's message is in that list. Readings turns the monitor's text into numbers, and
 * Faster speeds up the scenario clock for the slow waits. The window test of the same trap uses
 * these helpers too.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.FlowManagement;

namespace VEK.Tests.Road;

/// <summary>Co-amoxiclav given to the patient with a penicillin allergy, and the anaphylaxis treated, by mouse from the program's start.</summary>
public class PenicillinTrapRoadTests
{
    [Fact]
    public void CoAmoxiclavBringsOnAnaphylaxisOnTheMonitorOneDoseOfAdrenalineEasesItAndTheEndingSaysSo()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var messages = EscalationRoadTests.Start(road, input);
        var monitor = new Readings(road);
        // Taken before the drug is given, because the reaction is later judged against her own
        // starting values as well as against fixed limits.
        var (pulseBefore, systolicBefore) = (monitor.HeartRate, monitor.Systolic);

        // Only the clarithromycin's call is missing; the adrenaline is not offered before any reaction.
        OpenMedications(road, input);
        Assert.DoesNotContain(road.MenuEntries, e => e.Text.StartsWith("Adrenaline", StringComparison.Ordinal));
        GiveCoAmoxiclav(road, input, messages);
        // The message says what is seen and heard; the diagnosis is the trainee's.
        Assert.Contains(messages, m => m.Contains("raised itchy rash", StringComparison.Ordinal) && m.Contains("lips and tongue look swollen", StringComparison.Ordinal));
        Assert.DoesNotContain(messages, m => m.Contains("anaphylactic", StringComparison.Ordinal));
        Assert.DoesNotContain(messages, m => m.Contains("to a penicillin", StringComparison.Ordinal));

        // The three limits have to hold at the same moment, so one reading wandering past its
        // limit does not end the wait.
        Faster(() => road.StepUntil(() => monitor.HeartRate >= 125 && monitor.Systolic <= 92 && monitor.Saturation <= 88,
            "the monitor to show the reaction", seconds: 60));
        // The wait gives only one side of each range. This closes the other, leaving a pulse of
        // 125 to 145 and a systolic of 75 to 92.
        Assert.True(monitor.HeartRate <= 145 && monitor.Systolic >= 75, $"{monitor} is beyond the reaction");
        Assert.True(monitor.HeartRate > pulseBefore + 15 && monitor.Systolic < systolicBefore - 10, $"{monitor} against HR {pulseBefore}, systolic {systolicBefore}");

        // Clarithromycin is still unprescribed, co-amoxiclav is not offered; the adrenaline now is.
        OpenMedications(road, input);
        Assert.Contains(road.MenuEntries, e => e.Text == "Adrenaline 500 micrograms IM (1 mg/mL)");
        road.ClickEntry(input, "Antibiotics");
        // The comparison is with the whole filtered list, so any second entry containing " IV",
        // co-amoxiclav's included, fails it.
        Assert.Equal(["Clarithromycin 500 mg IV (not prescribed)"], road.MenuEntries.Select(e => e.Text).Where(t => t.Contains(" IV", StringComparison.Ordinal)));
        EscalationRoadTests.AnswerUntil(road, input, messages, () => true);

        OpenMedications(road, input);
        road.ClickEntry(input, "Adrenaline 500 micrograms IM (1 mg/mL)");
        // The dose and volume agree: 0.5 mL of 1 mg/mL is 0.5 mg, or 500 micrograms.
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Adrenaline 500 micrograms (0.5 mL of 1 mg/mL)", StringComparison.Ordinal)),
            yesTo: "Adrenaline");
        // One dose eases her only a little, and the ending says the repeat was due.
        Faster(() => road.StepUntil(() => monitor.Systolic >= 86, "the first dose to ease her", seconds: 30));
        // Keeps one dose apart from recovery: systolic is now 86 to 99, while the test with the
        // repeat dose waits for 100 or more.
        Assert.True(monitor.Systolic < 100 && monitor.HeartRate > 112, $"{monitor} is better than one dose leaves her");

        EscalationRoadTests.Leave(road, input, messages);
        Assert.Contains(messages, m => m.Contains("You gave one dose of IM adrenaline", StringComparison.Ordinal));
        Assert.DoesNotContain(messages, m => m.StartsWith("Dr Patel, the medical registrar, reviews her and you hand over", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves as soon as the rash message has come, without waiting for the monitor, so the ending
    /// is judged on the missing treatment alone.
    /// </summary>
    [Fact]
    public void LeavingTheReactionUntreatedEndsWithWhatAnaphylaxisNeeds()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var messages = EscalationRoadTests.Start(road, input);
        OpenMedications(road, input);
        GiveCoAmoxiclav(road, input, messages);

        EscalationRoadTests.Leave(road, input, messages);
        Assert.Contains(messages, m => m.Contains("she was given no adrenaline", StringComparison.Ordinal));
        // One predicate covers both texts, so a single message matching either of them fails the
        // test.
        Assert.DoesNotContain(messages, m => m.Contains("You gave IM adrenaline", StringComparison.Ordinal)
            || m.StartsWith("No doctor has seen", StringComparison.Ordinal));
    }

    [Fact]
    public void AfterTheReactionTheMaskAndTheFluidBolusStillWorkAndTheRepeatAdrenalineBringsHerBackInRange()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var messages = EscalationRoadTests.Start(road, input);
        var monitor = new Readings(road);
        OpenMedications(road, input);
        GiveCoAmoxiclav(road, input, messages);
        // The fall has to show before the mask goes on. From 87 or less to the 95 awaited below is
        // a rise of at least 8 points, which an early mask could hide.
        Faster(() => road.StepUntil(() => monitor.Saturation <= 87, "the saturation to fall in the reaction", seconds: 60));

        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.ClickEntry(input, "Non-rebreather mask at 15 L/min");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => true);
        Faster(() => road.StepUntil(() => monitor.Saturation >= 95, "the mask to lift her saturation", seconds: 30));
        road.ClickAt(input, () => road.Button("Fluids").Transform.Position);
        road.ClickEntry(input, "Sodium chloride 0.9% 500 mL bolus");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("500 mL sodium chloride 0.9% is running", StringComparison.Ordinal)),
            yesTo: "Sodium chloride");

        OpenMedications(road, input);
        road.ClickEntry(input, "Adrenaline 500 micrograms IM (1 mg/mL)");
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Adrenaline 500 micrograms", StringComparison.Ordinal)), yesTo: "Adrenaline");
        // One dose eases her only a little; five minutes on she is no better and the repeat brings her back.
        Faster(() => EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.EndsWith("She is no better.", StringComparison.Ordinal)), seconds: 40));
        // The repeat is given only after the "She is no better." message, which the step above
        // waits for.
        OpenMedications(road, input);
        road.ClickEntry(input, "Adrenaline 500 micrograms IM (1 mg/mL)");
        // The list still holds the first dose's message, so the shorter "Adrenaline 500
        // micrograms" would match at once. Only the longer opening with "IM repeated" proves the
        // second dose.
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Adrenaline 500 micrograms IM repeated", StringComparison.Ordinal)), yesTo: "Adrenaline");
        Faster(() => road.StepUntil(() => monitor.HeartRate <= 115 && monitor.Systolic >= 100, "the monitor to show her recovering", seconds: 30));
        // Read in the frame in which the wait ended; both ends of the range are allowed.
        Assert.InRange(monitor.Saturation, 94, 98);
    }

    // In the reaction the phone lists two calls: a click on its handset picks neither, and both stay on its screen to choose.
    [Fact]
    public void WithTwoCallsOnThePhoneAClickOnItsHandsetPlacesNeither()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var messages = EscalationRoadTests.Start(road, input);
        OpenMedications(road, input);
        GiveCoAmoxiclav(road, input, messages);
        var handset = road.Button("Phone");
        var screen = road.Island!.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<VEK.Ui.NodeMenus.BespokeUI.Touch.PhoneMenuDisplay>()!;
        // Reads the screen afresh at each call and counts only buttons that are shown and can be
        // pressed.
        string[] Calls() => [.. screen.SpawnedButtons.Where(b => b.GameObject.ActiveInHierarchy && b.IsInteractable).Select(b => b.Text)];
        // Waits for three things together: no message on display, a handset that can be selected,
        // and exactly two calls on the screen.
        EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null && handset.isSelectable && Calls().Length == 2);
        Assert.DoesNotContain(handset.GetToolTip(), Calls());
        // Takes the codes from all spawned buttons, shown or not. A button without a scenario
        // action adds null to the set.
        var codes = screen.SpawnedButtons.Select(b => (b.ItemData as VEK.Definitions.Interfaces.Engine.IExecutableAction)?.ScenarioAction?.Code).ToHashSet();
        // Counts the running actions whose code is one of the phone's. Only the change in this
        // count matters, so actions that match before the click, even through a null code, cancel
        // out.
        int Placed() => road.Island!.engineIslandManager!.ActionManagers.Count(a => codes.Contains(a.ExecutableAction?.ScenarioAction?.Code));
        var placed = Placed();
        // Runs one frame more than the button cooldown. A click ignored during the cooldown would
        // place no call either, and the test would pass without having tried the handset.
        for (var i = 0; i < VEK.UI.LocationButtons.LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => handset.Transform.Position);
        // Thirty frames of 1/30 s give a wrongly placed call one second to appear before the count
        // is compared.
        for (var i = 0; i < 30; i++)
            host.RunFrame();
        Assert.Equal(placed, Placed());
        road.StepUntil(() => Calls().Length == 2, "both calls on the phone's screen");
    }

    /// <summary>
    /// Every call makes a new data folder, so no test starts from another's saved data. The caller
    /// disposes the host.
    /// </summary>
    private static HeadlessHost Host() =>
        new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });

    internal static void OpenMedications(FirstRoad road, Platform.Game.Devices.ScriptedInput input) =>
        road.ClickAt(input, () => road.Button("Medications").Transform.Position);

    // From the open Medications menu: Antibiotics, then co-amoxiclav, answering "Yes" to its check.
    internal static void GiveCoAmoxiclav(FirstRoad road, Platform.Game.Devices.ScriptedInput input, List<string> messages)
    {
        road.ClickEntry(input, "Antibiotics");
        road.ClickEntry(input, "Co-amoxiclav 1.2 g IV");
        // Returns only once the rash message is in the list, so callers go on from a reaction that
        // has begun. On a list that already holds that message the condition is met from the
        // start.
        EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.Contains("raised itchy rash", StringComparison.Ordinal)),
            yesTo: "Co-amoxiclav");
    }

    // The scenario's clock runs fast while the physiology catches up, as a long wait would at the bedside.
    internal static void Faster(Action wait)
    {
        var time = FlowManager.Inst!.EngineClient!.TimeService!;
        // At 20 times the speed, five minutes of scenario time pass in 15 seconds.
        time.TimeScale = 20f;
        try
        {
            wait();
        }
        finally
        {
            // Runs even when the wait throws. It sets 1 rather than the earlier value, so a nested
            // call would end the outer one's fast running too.
            time.TimeScale = 1f;
        }
    }

    /// <summary>The numbers on the bedside monitor's readout; -1 while one shows none.</summary>
    internal sealed class Readings(FirstRoad road)
    {
        /// <summary>
        /// Looks the text up at each reading, so a Readings made before the drug still shows the
        /// current values.
        /// </summary>
        private Text Field(string name) => road.Island!.Transform.Find("Monitor/MonitorScreen/Readout/" + name)!.GameObject.GetComponent<Text>()!;

        public int HeartRate => Number(Field("HeartRate").text, @"^HR (\d+)$");

        /// <summary>
        /// Takes the number before the slash, so "BP 88/52" gives 88. The second number must be
        /// there for a match but is not used.
        /// </summary>
        public int Systolic => Number(Field("BloodPressure").text, @"^BP (\d+)/\d+$");

        public int Saturation => Number(Field("Saturation").text, @"^SpO2 (\d+)%$");

        /// <summary>
        /// Gives the texts as drawn, not the parsed numbers, so a failure message shows what stood
        /// there even where a number reads -1.
        /// </summary>
        public override string ToString() => $"{Field("HeartRate").text}, {Field("BloodPressure").text}, {Field("Saturation").text}";

        /// <summary>
        /// The patterns are anchored at both ends, so "HR 128" gives 128 and a text in any other
        /// form gives -1. That -1 fails a lower limit such as &gt;= 125 but meets an upper one such
        /// as &lt;= 92.
        /// </summary>
        private static int Number(string text, string pattern) =>
            Regex.Match(text, pattern) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }
}
