/*
 * Runs the whole program without a window, from its start scene to the ward, and checks what a
 * trainee meets there. The tests put a FirstRoad on top of a HeadlessHost: the host supplies
 * frames and scripted input, the road turns them into aiming, clicking and waiting. The road's
 * constructor returns only once the island, its actors and the monitor stand, so a test can read
 * them straight away. Singletons such as FlowManager.Inst and SimulationUI.Inst carry the state,
 * and the road clears its part of it on the way in and out. Being declared after the host, it is
 * disposed first.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.UI.NodeMenus;
using Platform.Game.UI;

namespace VEK.Tests.Road;

public class FirstRoadTests
{
    /// <summary>
    /// Sends no input at all: everything asserted here is what the start-up flow brings about by
    /// itself.
    /// </summary>
    [Fact]
    public void WithoutALaunchAddressTheProgramStandsTheTraineeInTheDemoWardWithThePatientInBedAndTheMonitorReading()
    {
        var folder = TestHosts.NewDataFolder();
        // A frame counts as a thirtieth of a second, so the frame counts below translate into game
        // time: 10 frames are a third of a second, 30 are one second.
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var island = road.Island!;

        Assert.True(FlowManager.Inst!.InScenario, "the flow is not in the scenario but in " + FlowManager.Inst.State);
        Assert.DoesNotContain(SceneManager.LoadedScenes, s => s.Name.Equals("Login", StringComparison.OrdinalIgnoreCase));
        Assert.Equal("WardBed01", island.GameObject.Name);
        // Single also fails the test when two actors carry this ID or none does.
        var patient = island.Actors.Single(a => a.ID == "p1");
        var bed = island.Transform.Find("Location/ActorLocations/Bed")!;
        Assert.True(Vector3.Distance(bed.Position, patient.Transform.Position) < 0.01f, $"the patient is at {patient.Transform.Position}, not in the bed at {bed.Position}");
        // Inactive buttons are included, so a label counts even while its button is hidden. The
        // bed's label needs only to contain "Bed"; the foot's must match exactly.
        var labels = island.GetComponentsInChildren<IslandLocationButton>(includeInactive: true).Select(b => b.LabelText).ToList();
        Assert.Contains(labels, l => l.Contains("Bed", StringComparison.Ordinal));
        Assert.Contains("Foot", labels);

        var camera = Camera.Main!;
        // Z is the depth in front of the camera: zero or less means beside or behind the eye,
        // where X and Y would say nothing useful.
        var onScreen = camera.WorldToScreenPoint(patient.Transform.Position);
        Assert.True(onScreen.Z > 0, "the patient is behind the trainee");
        host.RunFrames(10);
        Assert.Equal("SpO2 90%", road.Monitor!.text);
    }

    // Away while the ward loads, or from the moment it stands until after the handover has come up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATraineeWhoSwitchedToAnotherWindowWhileTheWardLoadedComesBackAndClicksTheHandoverAway(bool awayOnceTheWardStands)
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        var input = host.Input;
        // Focus goes before the road is made, because its constructor already runs the whole load.
        if (!awayOnceTheWardStands)
            input.SetFocus(false);
        using var road = new FirstRoad(host.RunFrame);
        if (awayOnceTheWardStands)
        {
            // Holds this case to its premise: the ward stands and no message is up yet, so the
            // handover has to arrive while the window is unfocused.
            Assert.True(FlowManager.Inst!.InScenario && road.Notifications.CurrentlyDisplayed() is null, "the handover came before the trainee could look away");
            input.SetFocus(false);
            host.RunFrame();
        }
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        // Kept to recognise this very message later, since another one may take its place once it
        // is confirmed.
        var handover = road.Notifications.CurrentNotification;
        input.SetFocus(true);
        host.RunFrames(3);
        // The message holds the trainee where they stand, as it does for one who never looked away.
        var at = Camera.Main!.Transform.Position;
        // W is held for one second of game time; the two frames after its release let the key-up
        // be handled before the position is compared.
        input.Press(Platform.Game.Devices.Key.W);
        host.RunFrames(30);
        input.Release(Platform.Game.Devices.Key.W);
        host.RunFrames(2);
        Assert.Equal(VEK.Core.Input.ActionMap.UI, VEK.Container.VEKContainer.Global.Get<VEK.Core.Input.IInputService>().CurrentInputActionMap);
        Assert.True(Vector3.Distance(at, Camera.Main.Transform.Position) < 0.01f, $"the trainee walked from {at} to {Camera.Main.Transform.Position} under the handover");
        road.ConfirmMessage(input);
        // Waits for the handover to be replaced or gone, not for an empty screen. The failure text
        // is a function, so Underneath describes the crosshair at the moment of the timeout and
        // not at the start of the wait.
        road.StepUntil(() => !ReferenceEquals(road.Notifications.CurrentNotification, handover), () => "the click to confirm the handover: " + FirstRoad.Underneath(), seconds: 5);
        // Confirmed, the handover gives the ward back to walk in.
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, "the start's messages to close");
        // The counterpart of the check above: the action map goes from UI back to Simulation only
        // after the last message has closed.
        Assert.Equal(VEK.Core.Input.ActionMap.Simulation, VEK.Container.VEKContainer.Global.Get<VEK.Core.Input.IInputService>().CurrentInputActionMap);
    }

    /// <summary>
    /// Follows the menu locks as they loosen: TotalLock under the handover, then DocLock, under
    /// which the menus open but the antibiotics stay shut.
    /// </summary>
    [Fact]
    public void ByMouseTheTraineeConfirmsTheHandoverHearsThePatientOpensTheMenusAndGivesTheMask()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        // The trainee's own setting: captions on.
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(SubtitlePlayer.SubtitlePlayerSettingsKey), 1);
        // Made after the caption setting is stored, so that the start scene already loads with it.
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        var oxygen = road.Button("Oxygen");
        var medications = road.Button("Medications");

        // The start's handover holds every menu until the trainee confirms it: pointing at a location names nothing.
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        Assert.StartsWith("Handover: Margaret Hughes, 68", road.Notifications.CurrentNotification!.Message, StringComparison.Ordinal);
        Assert.Equal(MenuLocks.TotalLock, SimulationUI.Inst!.GetMenuLocks());
        Assert.Same(road.Island, SimulationUI.Inst.GetIsland);
        // The target is passed as a function because PointAt reads it anew after each mouse move.
        road.PointAt(input, () => oxygen.Transform.Position);
        host.RunFrames(3);
        // The label is also empty when no pointer exists, so the button's own isSelectable is
        // checked beside it.
        Assert.Equal("", road.PointerLabel);
        Assert.False(oxygen.isSelectable);

        road.ConfirmMessage(input);
        // No wait is needed: ConfirmMessage runs four frames after its click, and the message must
        // be gone by then.
        Assert.Null(road.Notifications.CurrentlyDisplayed());
        road.StepUntil(() => road.Subtitles._panel!.ActiveSelf, "the patient's line as a subtitle");
        Assert.StartsWith("I can't seem to catch my breath, nurse.", road.Subtitles._text!.text, StringComparison.Ordinal);
        road.StepUntil(() => SimulationUI.Inst.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");

        // Pointing names the location; a click opens its menu, a submenu has Back, and Close closes.
        road.PointAt(input, () => medications.Transform.Position);
        host.RunFrames(3);
        Assert.Equal("Medications", road.PointerLabel);
        road.ClickAt(input, () => medications.Transform.Position);
        Assert.Equal("Medications", road.Menu.CurrentMenu?.TitleText?.text);
        // The antibiotics wait for a full set of observations: greyed, and a click on them opens nothing.
        Assert.Equal([("Antibiotics", false), ("Paracetamol 1 g IV", true), ("Close", true)], road.MenuEntries);
        Assert.True(road.LooksGreyed("Antibiotics"), "the locked antibiotics are drawn like the open entries");
        Assert.False(road.LooksGreyed("Paracetamol 1 g IV"));
        // ClickEntry first runs out the menu's cooldown, so it is the lock and not the cooldown
        // that keeps this click from opening a submenu.
        road.ClickEntry(input, "Antibiotics");
        Assert.Equal("Medications", road.Menu.CurrentMenu?.TitleText?.text);
        road.ClickEntry(input, "Close");
        Assert.Null(road.Menu.CurrentMenu);

        road.ClickAt(input, () => oxygen.Transform.Position);
        Assert.Equal("Oxygen", road.Menu.CurrentMenu?.TitleText?.text);
        // Nothing is on her yet to take off.
        Assert.Equal([("Nasal cannula at 2 L/min", true), ("Non-rebreather mask at 15 L/min", true), ("Close", true)], road.MenuEntries);
        // The starting value, read before the mask is chosen, without which the rise to 93 below
        // would prove little.
        Assert.Equal("SpO2 90%", road.Monitor!.text);
        road.ClickEntry(input, "Non-rebreather mask at 15 L/min");
        Assert.Null(road.Menu.CurrentMenu);
        road.StepUntil(() => road.Subtitles._text!.text.StartsWith("That's a bit easier", StringComparison.Ordinal), "the patient's relief on the mask");

        // The mask lifts the saturation over two minutes of scenario time: the scenario clock runs fast to get there.
        FlowManager.Inst!.EngineClient!.TimeService!.TimeScale = 40f;
        // At 40 times the speed, two minutes of scenario pass in about 3 seconds, well inside the
        // 30 allowed. Reading gives -1 for text that is no saturation value, which simply keeps
        // the wait going.
        road.StepUntil(() => FirstRoad.Reading(road.Monitor!.text) >= 93, "the saturation to rise on the monitor after the mask", seconds: 30);
    }

    /// <summary>
    /// Takes up the lock where the mouse test leaves it: DocLock holds until the observations are
    /// confirmed, then NoLock opens the same entry that was greyed there.
    /// </summary>
    [Fact]
    public void TheAntibioticsOpenOnceAFullSetOfObservationsIsRecorded()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");

        // The observations' result comes as a message; recording them frees the antibiotics.
        road.ClickAt(input, () => road.Button("Monitor").Transform.Position);
        // The handover has closed by now, so a message on show here is the answer to the click on
        // the monitor's button.
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the observations");
        road.ConfirmMessage(input);
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.NoLock, "the doctor's lock to be released");

        var medications = road.Button("Medications");
        road.ClickAt(input, () => medications.Transform.Position);
        Assert.Equal([("Antibiotics", true), ("Paracetamol 1 g IV", true), ("Close", true)], road.MenuEntries);
        Assert.False(road.LooksGreyed("Antibiotics"));
        road.ClickEntry(input, "Antibiotics");
        Assert.Equal("Antibiotics", road.Menu.CurrentMenu?.TitleText?.text);
        // The comparison covers order as well as text, and Back stands where the top menu has
        // Close.
        Assert.Equal([("Clarithromycin 500 mg IV (not prescribed)", true), ("Co-amoxiclav 1.2 g IV", true), ("Back", true)], road.MenuEntries);
        road.ClickEntry(input, "Back");
        Assert.Equal("Medications", road.Menu.CurrentMenu?.TitleText?.text);
    }
}
