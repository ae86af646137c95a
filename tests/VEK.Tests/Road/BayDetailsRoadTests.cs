/*
 * Plays the first bay in a headless host and checks its details through the objects themselves:
 * captions, the monitor, labels, the phone and the actions board. A test makes a host, lets
 * FirstRoad start the program on it, and usually calls Begin to get past the handover before it
 * clicks anything. Waiting is done with StepUntil on a visible state, or with a few frames where a
 * change only has to settle. No pixels are read here; PixelHeight works out sizes by projecting
 * points through the camera.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.Ui.MedicalDevices;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using VEK.UI.NodeMenus;

namespace VEK.Tests.Road;

/// <summary>The bay's details as the trainee meets them from the program's own start, driven by scripted mouse and keys.</summary>
public class BayDetailsRoadTests
{
    /// <summary>
    /// A new data folder for each host keeps stored files of one test from another. The frame step
    /// is fixed at 1/30, so ten frames are a third of a second of scene time however fast the
    /// machine is.
    /// </summary>
    private static HeadlessHost Host() =>
        new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });

    /// <summary>Confirms the handover by mouse and waits for the start's lock to leave only the doctor's.</summary>
    internal static void Begin(FirstRoad road, ScriptedInput input)
    {
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        // The comparison is for equality, so the wait goes on while any other lock is held along
        // with the doctor's. Clicking earlier would meet menus that are still locked.
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
    }

    internal static void PressCtrlS(HeadlessHost host)
    {
        // Spread over three steps: Ctrl goes down first, S goes down while Ctrl is held, then both
        // are released. The three frames run below play them out, so the caller can check the
        // result at once.
        host.Input.Press(Key.LeftControl).NextFrame().Press(Key.S).NextFrame().Release(Key.S).Release(Key.LeftControl);
        host.RunFrames(3);
    }

    /// <summary>
    /// Built from the same settings key as the player's own, so the tests read the entry that
    /// Ctrl+S writes: 1 for captions on, 0 for off.
    /// </summary>
    private static string SubtitleKey => RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey);

    [Fact]
    public void CtrlSIsTheUsersStoredSettingSoEveryLaterLineKeepsIt()
    {
        using var host = Host();
        // A machine with sound: the recorder stands for its device.
        host.AudioOutput = new Platform.Game.Audio.AudioRecorder();
        // Done before FirstRoad starts the program, so the captions begin from the first-run
        // default and not from a stored choice.
        CachedPreferences.DeleteKey(SubtitleKey);
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        // A first run with sound starts with captions off: the patient's first line is heard, not shown.
        road.StepUntil(() => road.Subtitles.CurrentItem is not null, "the patient's first line");
        Assert.False(road.Subtitles._panel!.ActiveSelf);

        PressCtrlS(host);
        Assert.True(road.Subtitles._panel!.ActiveSelf, "Ctrl+S did not show the line playing");
        Assert.Equal(1, CachedPreferences.GetInt(SubtitleKey));

        // The mask's answer is a later line: it shows too, read from the stored setting.
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        // Choosing the mask is what makes the patient speak again, which gives a line that begins
        // after the setting was changed.
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.ClickEntry(input, "Non-rebreather mask at 15 L/min");
        road.StepUntil(() => road.Subtitles._text!.text.StartsWith("That's a bit easier", StringComparison.Ordinal), "the patient's relief on the mask");
        Assert.True(road.Subtitles._panel!.ActiveSelf, "the next line was hidden again");

        // Off again is stored as well: the next line stays hidden.
        PressCtrlS(host);
        Assert.Equal((false, 0), (road.Subtitles._panel!.ActiveSelf, CachedPreferences.GetInt(SubtitleKey)));
        // Played directly, without a scenario action, because only the panel's state on a new line
        // matters here.
        road.Subtitles.PlaySubtitle("A later line.", 1f);
        host.RunFrame();
        Assert.False(road.Subtitles._panel!.ActiveSelf);
    }

    [Fact]
    public void TheMonitorsSilenceButtonTakesTheClickBeforeTheMonitoringLocationBehindIt()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        var monitor = road.Island!.Transform.Find("Monitor/MonitorScreen")!.GameObject.GetComponent<VitalSignsMonitor>()!;
        var silence = monitor.silenceButton!;
        var label = monitor.silenceLabel!;
        Assert.Equal(VitalSignsMonitor.SilenceText, label.text);

        // The button lies in front of the location button, so this one click could reach either.
        // The checks below need both halves: the monitor is muted, and nothing behind it opened.
        road.ClickAt(input, () => FirstRoad.Centre(silence));
        host.RunFrames(10);
        Assert.True(monitor.IsMuted, "the click did not reach the monitor's button");
        Assert.Equal(VitalSignsMonitor.SilencedText, label.text);
        // The location button behind it opened nothing: no menu, no observations message.
        Assert.Null(road.Menu.CurrentMenu);
        Assert.Null(road.Notifications.CurrentlyDisplayed());

        road.ClickAt(input, () => FirstRoad.Centre(silence));
        host.RunFrames(10);
        // The second click undoes the first, so the flag and the label must both be back at their
        // starting values.
        Assert.Equal((false, VitalSignsMonitor.SilenceText), (monitor.IsMuted, label.text));

        // Off its controls the monitor is still the Monitoring location: the observations come as a message.
        road.ClickAt(input, () => road.Island!.Transform.Find("Monitor/MonitorScreen/Readout")!.Position);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the observations");
    }

    [Fact]
    public void TheCrosshairsLabelIsReadableAndTheCharactersAreLabelledWithTheScenariosNames()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        var label = GlobalUIPointerLabel();
        Assert.True(label.FontSize >= 20, $"the pointer's label is {label.FontSize} px high");

        // Inactive buttons are included, so a character who is not shown yet is checked too.
        // ToDictionary throws on a repeated key, so the test also fails if two buttons carry the
        // same actor ID.
        var names = road.Island!.GetComponentsInChildren<IslandLocationButton>(includeInactive: true)
            .Where(b => b.actor is not null).ToDictionary(b => b.actor!.ID, b => b.LabelText);
        Assert.Equal("Margaret Hughes", names["p1"]);
        Assert.Equal("Ward nurse", names["nurse"]);
        Assert.Equal("Dr Patel, medical registrar", names["doctor"]);
        // Guards the labels of all the characters, not just the three above, against a general
        // description such as "Elderly woman" in place of a name.
        Assert.DoesNotContain(names.Values, n => n.Contains("adult", StringComparison.OrdinalIgnoreCase) || n.Contains("elderly", StringComparison.OrdinalIgnoreCase));
    }

    private static Text GlobalUIPointerLabel() =>
        VEK.Pointer.GlobalUI.Inst!.MenuPointer!.GetPointer(VEK.Core.Input.ELaserPointer.Gaze)!.PointerText!;

    [Fact]
    public void ThePhonesScreenListsItsCallAsTheTraineeArrives()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        Begin(road, host.Input);
        host.RunFrames(10);
        var screen = road.Island!.Transform.Find("WallPhone/PhoneScreen")!.GameObject.GetComponent<PhoneMenuDisplay>()!;
        // Only buttons active in the hierarchy count, so one that was spawned but is hidden,
        // itself or through a parent, does not appear in the list.
        var shown = screen.SpawnedButtons.Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.Text).ToList();
        Assert.Equal(["Call the medical registrar (SBAR)"], shown);
        Assert.False(screen.noOptionsImage!.ActiveInHierarchy, "the phone still says it has no calls");
    }

    [Fact]
    public void TheActionsBoardShowsOnlyWhatTheScenarioOffersAndItsObservationsButtonRecordsThem()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        Begin(road, input);
        host.RunFrames(3);
        // The values compared next follow the order of the names: Examine and Talk hidden,
        // Observations shown.
        var board = road.Island!.Transform.Find("Buttons/ActionPanel")!;
        // The scenario has no examination or conversation menu: those buttons are not shown.
        Assert.Equal([false, false, true], new[] { "Examine", "Talk", "Observations" }.Select(n => board.Find(n)!.GameObject.ActiveSelf));

        var observations = board.Find("Observations")!.GameObject.GetComponent<Button>()!;
        road.ClickAt(input, () => FirstRoad.Centre(observations));
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the observations from the board");
        road.ConfirmMessage(input);
        // Begin left the doctor's lock in place; reaching NoLock proves that the click recorded
        // the observations and did not merely show them.
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.NoLock, "the recorded observations to free the doctor's lock");
    }

    [Fact]
    public void TheMonitorsDigitsAreReadableFromTheStartPosition()
    {
        using var host = Host();
        using var road = new FirstRoad(host.RunFrame);
        // Begin is left out on purpose of the measurement: confirming the handover by mouse would
        // turn the view away from the start position.
        host.RunFrames(5);
        foreach (var name in new[] { "HeartRate", "Saturation", "BloodPressure" })
        {
            var text = road.Island!.Transform.Find("Monitor/MonitorScreen/Readout/" + name)!.GameObject.GetComponent<Text>()!;
            Assert.True(PixelHeight(text) >= 12, $"the monitor's {name} is {PixelHeight(text):0.0} px high from the start position");
        }
    }

    /// <summary>How many pixels of the window a line of the text's font covers, seen from the main camera.</summary>
    internal static float PixelHeight(Text text)
    {
        var rect = text.GameObject.RectTransform!;
        var centre = FirstRoad.Centre(text);
        // Subtracting the transformed origin removes the element's position and leaves only its
        // scale and rotation. With a font size of 20 and a world scale of 0.01, the result is a
        // vector 0.2 long, pointing along the text's own up direction.
        var up = rect.TransformPoint(new Vector3(0, text.FontSize, 0)) - rect.TransformPoint(Vector3.Zero);
        // Both ends are projected before measuring, so distance and viewing angle count: the same
        // text gives fewer pixels from farther away.
        return Vector2.Distance(FirstRoad.OnScreen(centre), FirstRoad.OnScreen(centre + up));
    }
}
