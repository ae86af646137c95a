/*
 * Checks how the engine's physiology and clock changes reach the patient's body, the readings, the
 * screens and the countdowns, and what changes when this client follows a master or takes over
 * from one. A raised change is queued and applied by the next step of the world, so tests often
 * assert the old value, step, and assert the new one; a master's state given to SetMonitorState
 * applies at once. The first class mostly fakes the engine, the second runs a real client engine.
 * Tests that replace the static MasterClientCheck delegates restore the single-player answers
 * afterwards.
 */
using System.Reflection;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.Utils;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using PatientManager = VEK.Engine.PatientManager;
using IslandManager = VEK.Core.Islands.IslandManager;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests;
using VEK.Physiology;
using VEK.Tests.Physiology;
using VEK.Tests.TaskSystem;
using VEK.Ui.MedicalDevices;

namespace VEK.Tests.Core.Islands;

public class PhysiologyForwardingTests
{
    /// <summary>
    /// Builds a faked engine item. DisplayValue and HealthStatus are set by property name through
    /// Fake.Set, the other two by plain assignment. A null health leaves the item without a status.
    /// </summary>
    private static IRuntimePhysiologyItem Item(string association, string name, float value, float? health = null)
    {
        var item = Fake.Of<IRuntimePhysiologyItem>();
        item.Association = association;
        item.Name = name;
        Fake.Set(item, nameof(IRuntimePhysiologyItem.DisplayValue), value);
        Fake.Set(item, nameof(IRuntimePhysiologyItem.HealthStatus), health);
        return item;
    }

    /// <summary>
    /// Swaps in a material that records what is set on it, so tests can read the "ill" weight
    /// afterwards. An actor without a body gets none.
    /// </summary>
    private static Actor AddActor(TaskWorld world, string code, bool body = true)
    {
        var actor = DeviceIsland.AddActor(world.Island, code, body);
        if (body)
            actor.physiologyMaterial = new RecordingMaterial();
        return actor;
    }

    /// <summary>
    /// Calls the island's private handler as the engine's event would. The sender matters: the
    /// island treats a patient model and a physiology host differently.
    /// </summary>
    private static void Raise(IslandManager island, object sender, PhysiologyEventArgs e) =>
        typeof(IslandManager).GetMethod("PhysiologyManager_OnPhysiologyChanged", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(island, [sender, e]);

    /// <summary>
    /// The handler takes the time as a tick count, so the span is converted here. The timer name
    /// chooses which clocks are written.
    /// </summary>
    private static void Tick(IslandManager island, string timer, TimeSpan span) =>
        typeof(IslandManager).GetMethod("Scenario_UpdateTimer", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(island, [timer, span.Ticks]);

    /// <summary>
    /// Hours are folded into minutes and whole days are dropped: 1 day 2:03:04 gives 2 * 60 + 3 =
    /// 123 minutes, hence "123:04". Minutes and seconds are padded to two digits, and an unknown
    /// timer name gives null.
    /// </summary>
    [Theory]
    [InlineData("scenario", 0, 1, 5, 7, "65:07")]
    [InlineData("scenario", 0, 0, 0, 9, "00:09")]
    [InlineData("scenario", 1, 2, 3, 4, "123:04")]
    [InlineData("efm", 0, 0, 1, 15, "01:15")]
    [InlineData("defib", 0, 0, 0, 0, "00:00")]
    [InlineData("other", 0, 0, 1, 0, null)]
    public void TimerTexts(string timer, int days, int hours, int minutes, int seconds, string? text) =>
        Assert.Equal(text, IslandManager.TimerText(timer, new TimeSpan(days, hours, minutes, seconds).Ticks));

    /// <summary>
    /// The weight rises evenly from 0 at 92 to 1 at 75 and is clamped outside that range: 83.5
    /// gives (92 - 83.5) / 17 = 0.5. NaN, which no comparison would catch, must count as 0.
    /// </summary>
    [Theory]
    [InlineData(99f, 0f)]
    [InlineData(92f, 0f)]
    [InlineData(83.5f, 0.5f)]
    [InlineData(75f, 1f)]
    [InlineData(40f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TheCyanosedLookFollowsTheSaturation(float saturation, float weight) =>
        Assert.Equal(weight, IslandManager.Cyanosis(saturation), 3);

    [Fact]
    public void AMonitorChangeDrivesThePatientsBodyAndTellsTheListeners()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        var actor = AddActor(world, "p1");
        List<IRuntimePhysiologyItem>? heard = null;
        world.Island.onUpdatePhysiology += items => heard = items;
        var emotion = Item("Emotion", "fear", 3f);
        // The list mixes cases and repeats the heart rate on purpose. Names match in any case and
        // the first match wins, so the body gets 88 and not 10; the emotion is filtered out,
        // leaving three items.
        var items = new List<IRuntimePhysiologyItem>
        {
            Item("Monitor", "Heart Rate", 88f), emotion, Item("Monitor", "RESPIRATORY RATE", 22f, 0.4f), Item("Monitor", "heart rate", 10f),
        };

        Raise(world.Island, new PatientModel { ActorCode = "p1" }, new PhysiologyEventArgs("Monitor", items, TimeSpan.Zero));
        // Nothing may reach the listeners inside the raising call; delivery waits for the frame
        // that runs the dispatcher.
        Assert.Null(heard);
        world.Step();

        Assert.Equal(3, heard!.Count);
        Assert.DoesNotContain(emotion, heard);
        Assert.Same(heard, world.Island.physiologyData);
        Assert.Equal(88f, actor.physiologyController!.heartBeat.rate);
        Assert.Equal(22f, actor.physiologyController.breathing.rate);
        var set = Assert.Single(((RecordingMaterial)actor.physiologyMaterial!).Sets);
        // The "ill" weight is the health status of the respiratory rate item, 0.4 here, not its
        // displayed 22.
        Assert.Equal(0.4f, set["ill"]);
    }

    // An XML scenario names no actor for its patients: two on one island share "p1", and each is still read as itself.
    [Fact]
    public void TwoPatientsOfOneActorCodeAreEachReadAsThemselves()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        AddActor(world, "p1");
        var (first, second) = (new PatientModel { ActorCode = "p1" }, new PatientModel { ActorCode = "p1" });
        // Both changes carry the code "p1". If readings were kept by actor code, the second would
        // overwrite 128 with 88; they are found by the patient object instead.
        Raise(world.Island, first, new PhysiologyEventArgs("Monitor", [Item("Monitor", "Heart Rate", 128f)], TimeSpan.Zero));
        Raise(world.Island, second, new PhysiologyEventArgs("Monitor", [Item("Monitor", "Heart Rate", 88f)], TimeSpan.Zero));
        world.Step();

        var (hers, his) = (Fake.Of<IPatientManager>(m => m.Patient = first), Fake.Of<IPatientManager>(m => m.Patient = second));
        Assert.Equal(128f, world.Island.GetPhysiologyValue(hers, "Monitor", "Heart Rate")!.Value.DisplayValue);
        Assert.Equal(88f, world.Island.GetPhysiologyValue(his, "Monitor", "Heart Rate")!.Value.DisplayValue);
    }

    [Fact]
    public void ChangesRaisedBeforeAFrameArriveInTheirOrder()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        var actor = AddActor(world, "p1");
        var heard = new List<float>();
        world.Island.onUpdatePhysiology += items => heard.Add(items[0].DisplayValue);
        var patient = new PatientModel { ActorCode = "p1" };
        // Two changes are queued before a single step. Listeners must hear 70 and then 95, and the
        // body, the material and physiologyData must end on the later change.
        Raise(world.Island, patient, new PhysiologyEventArgs("Monitor", [Item("Monitor", "heart rate", 70f), Item("Monitor", "respiratory rate", 16f, 0.1f)], TimeSpan.Zero));
        Raise(world.Island, patient, new PhysiologyEventArgs("Monitor", [Item("Monitor", "heart rate", 95f), Item("Monitor", "respiratory rate", 28f, 0.6f)], TimeSpan.Zero));
        world.Step();

        Assert.Equal([70f, 95f], heard);
        Assert.Equal(95f, actor.physiologyController!.heartBeat.rate);
        Assert.Equal(28f, actor.physiologyController.breathing.rate);
        Assert.Equal(95f, world.Island.physiologyData![0].DisplayValue);
        Assert.Equal(0.6f, ((RecordingMaterial)actor.physiologyMaterial!).Sets[^1]["ill"]);
    }

    [Fact]
    public void MonitorItemsWithoutTheRatesReadZero()
    {
        using var world = new TaskWorld();
        var actor = AddActor(world, "p1");
        // Calling UpdatePhysiology directly skips the queue, so the results can be asserted
        // without a step.
        world.Island.UpdatePhysiology([Item("Monitor", "Temperature", 37f)], "p1", false);
        Assert.Equal(0f, actor.physiologyController!.heartBeat.rate);
        // Assert.Single also proves that the weight was written, as 0, rather than left unset when
        // the respiratory rate is missing.
        Assert.Equal(0f, Assert.Single(((RecordingMaterial)actor.physiologyMaterial!).Sets)["ill"]);

        // The engine's ticks for a patient the bay lacks are told of once for each such patient.
        for (var tick = 0; tick < 3; tick++)
            world.Island.UpdatePhysiology([], "nobody", false);
        world.Island.UpdatePhysiology([], "gi1", false);
        // Four calls name a missing patient, three for "nobody" and one for "gi1". One warning for
        // each distinct code makes two.
        Assert.Equal(2, world.Logs.Count(l => l.Type == LogType.Warning && l.Message == IslandManager.NoPatientWarning));
    }

    [Fact]
    public void AHostsEmotionsReachItsActorAndItsMonitorChangesAreIgnored()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        var actor = AddActor(world, "nurse");
        var host = Fake.Of<IPhysiologyHost>();
        Fake.Set(host, nameof(IPhysiologyHost.HostId), "nurse");
        var items = new List<IRuntimePhysiologyItem> { Item("Emotion", "joy", 1f), Item("Monitor", "heart rate", 70f) };

        // Both raises carry the same two items, and only the event's association differs. The
        // Monitor one must leave physiologyData null, and the Emotion one must pass on "joy"
        // without the heart rate.
        Raise(world.Island, host, new PhysiologyEventArgs("Monitor", items, TimeSpan.Zero));
        Raise(world.Island, host, new PhysiologyEventArgs("Emotion", items, TimeSpan.Zero));
        world.Step();

        Assert.Null(world.Island.physiologyData);
        Assert.Equal("joy", Assert.Single(actor.EmotionValues!).Name);

        world.Island.UpdateEmotions([], "ghost");
        Assert.True(world.Logged("Error:  Island manager unable to update emotions. No actor 'ghost' found", LogType.Warning));
    }

    [Fact]
    public void AChangeArrivingAfterTheIslandIsDestroyedIsDropped()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        var heard = 0;
        world.Island.onUpdatePhysiology += _ => heard++;
        Raise(world.Island, new PatientModel { ActorCode = "p1" }, new PhysiologyEventArgs("Monitor", [], TimeSpan.Zero));
        // The island goes after the change is queued and before the frame that would apply it, so
        // the queued work finds its target destroyed.
        EngineObject.DestroyImmediate(world.Island.GameObject);
        world.Step(2);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void ClocksReachTheCountdownsAndDevicesOnlyOnTheMaster()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        // The countdown keeps static state, so it is reset before the test and again in the
        // finally block.
        ClockCountdown.Reset();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        var clockObject = new GameObject("Clock");
        var clockText = clockObject.AddComponent<Text>();
        clockObject.AddComponent<ClockCountdown>();
        var devices = world.Island.GameObject.AddComponent<IslandDeviceHandler>();
        world.Island.islandDevices = devices;
        var ef = new GameObject("EF").AddComponent<EfMonitor>();
        devices.efMachines.Add(ef);
        world.Step();

        // One hour, five minutes and seven seconds read as 65:07, both on the countdown and in the
        // text the simulation keeps.
        Tick(world.Island, "scenario", new TimeSpan(1, 5, 7));
        Tick(world.Island, "efm", TimeSpan.FromSeconds(75));
        // No defibrillator on the island: the tick is logged and lost.
        Tick(world.Island, "defib", TimeSpan.FromSeconds(5));
        world.Step();
        Assert.Equal("65:07", clockText.text);
        Assert.Equal("65:07", simulation.clockCountdownText);
        Assert.Equal("01:15", simulation.efMonitorScreenText);
        // With no defibrillator to show it, the time still reaches the simulation's own text.
        Assert.Equal("00:05", simulation.defibScreenText);
        Assert.Equal("01:15", ef.ClockText);

        try
        {
            MasterClientCheck.IsMultiplayerScenario = () => true;
            MasterClientCheck.IsMasterClient = () => false;
            // On a follower the local engine's ticks must change nothing, so the old texts stay
            // although nine seconds were sent.
            Tick(world.Island, "scenario", TimeSpan.FromSeconds(9));
            Tick(world.Island, "efm", TimeSpan.FromSeconds(9));
            world.Step();
            Assert.Equal("65:07", clockText.text);
            Assert.Equal("01:15", ef.ClockText);
            // The direct call has no master check, so a follower's clock can still be set from
            // outside its own engine.
            world.Island.UpdateEfClock("02:00");
            Assert.Equal("02:00", ef.ClockText);
        }
        finally
        {
            MasterClientCheck.IsMultiplayerScenario = () => false;
            MasterClientCheck.IsMasterClient = () => true;
            ClockCountdown.Reset();
        }
    }

    /// <summary>
    /// Fakes the engine island with the given patients. Called with no arguments it gives an island
    /// with an empty patient list, a case the chart test uses.
    /// </summary>
    private static IIslandManager EngineIsland(params PatientManager[] patients)
    {
        var island = Fake.Of<IIslandManager>();
        island.PatientManagers = [.. patients];
        return island;
    }

    [Fact]
    public void AnInpatientChartIsFoundByItsBareNameInAnyCase()
    {
        using var world = new TaskWorld();
        IInpatientChart Chart(string name)
        {
            var chart = Fake.Of<IInpatientChart>();
            chart.ChartName = name;
            return chart;
        }
        // "Obs" and "obs" count as the same name, and of the two the later in the list is the one
        // expected back.
        var old = Chart("Obs");
        var latest = Chart("obs");
        world.Island.engineIslandManager = EngineIsland(new PatientManager { InpatientCharts = [old, Chart("Fluids"), latest] });

        // Folder and extension are cut off before comparing, so "charts/OBS.xml" is looked up as
        // "OBS". The next line does the same with a backslash and no extension.
        Assert.Same(latest, world.Island.GetInpatientChart("charts/OBS.xml"));
        Assert.Same(latest, world.Island.GetInpatientChart(@"charts\Obs"));
        Assert.Null(world.Island.GetInpatientChart("Drugs"));
        world.Island.engineIslandManager = EngineIsland();
        Assert.Null(world.Island.GetInpatientChart("Obs"));
    }

    [Fact]
    public void AScreenReadsWhatTheIslandTookOfEachPatientNotTheEnginesItemsAsTheyAreWritten()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        var (first, temperature, glucose) = Patient("p1", 37f);
        var (second, _, _) = Patient("p2", 39.5f);
        world.Island.InitEngineIslandManager(EngineIsland(first, second));

        // As the island begins to follow the engine it takes every item of each patient, the monitor's and the rest.
        Assert.Equal(37f, world.Island.GetPhysiologyValue("Monitor", "Temperature")!.Value.DisplayValue);
        // The blood glucose was never raised as a change, so finding it shows that the start takes
        // items of other associations too. Association and name both match in any case.
        Assert.Equal((5.2f, "mmol/L"), (world.Island.GetPhysiologyValue("bloods", "GLUCOSE")!.Value.DisplayValue, world.Island.GetPhysiologyValue("Bloods", "Glucose")!.Value.Unit));
        Assert.Equal(39.5f, world.Island.GetPhysiologyValue(second, "Monitor", "Temperature")!.Value.DisplayValue);

        // The engine's timer threads write their items; the screens see the change with the monitor change that brings it.
        Fake.Set(temperature, nameof(IRuntimePhysiologyItem.DisplayValue), 38.4f);
        Fake.Set(glucose, nameof(IRuntimePhysiologyItem.DisplayValue), 3.1f);
        Assert.Equal(37f, world.Island.GetPhysiologyValue("Monitor", "Temperature")!.Value.DisplayValue);
        // The event lists the temperature alone, yet after the step the glucose reads 3.1 as well:
        // a monitor change brings in the patient's other items too.
        Raise(world.Island, first.Patient!, new PhysiologyEventArgs("Monitor", [temperature], TimeSpan.Zero));
        // The old value must hold until the step, so that a screen does not see a change the
        // island has not yet applied.
        Assert.Equal(37f, world.Island.GetPhysiologyValue("Monitor", "Temperature")!.Value.DisplayValue);
        world.Step();
        Assert.Equal((38.4f, 3.1f), (world.Island.GetPhysiologyValue("Monitor", "Temperature")!.Value.DisplayValue, world.Island.GetPhysiologyValue("Bloods", "Glucose")!.Value.DisplayValue));
        // The other patient's reading is checked again because a change must replace the readings
        // of its sender and leave the rest alone.
        Assert.Equal(39.5f, world.Island.GetPhysiologyValue(second, "Monitor", "Temperature")!.Value.DisplayValue);

        Assert.Null(world.Island.GetPhysiologyValue("Bloods", "Sodium"));
        Assert.True(world.Logged("Item Bloods.Sodium not found!", LogType.Error));

        // Two items of one name are the scenario's fault: logged, and read as none.
        first.PhysiologyManager!.PhysiologyItems.Add(Item("Monitor", "Temperature", 36f));
        // The second Temperature item was added straight to the engine's list, so the island meets
        // it when this change makes it take the readings again.
        Raise(world.Island, first.Patient!, new PhysiologyEventArgs("Monitor", [temperature], TimeSpan.Zero));
        world.Step();
        Assert.Null(world.Island.GetPhysiologyValue("Monitor", "Temperature"));
        Assert.True(world.Logged("Sequence contains more than one matching element", LogType.Exception));
    }

    [Fact]
    public void TheReadingsStoreTakesTheEnginesChangesAndTheMastersStreamedReadingsWithoutAnIsland()
    {
        var (manager, _, _) = Patient("p1", 37f);
        var heart = Item("Monitor", "Heart Rate", 80f);
        manager.PhysiologyManager!.PhysiologyItems.Add(heart);
        var engine = EngineIsland(manager);
        var readings = new IslandReadings();
        // Asks with a null patient and in mixed case. The flag says whether the caller follows a
        // master, which decides between the streamed value and the engine's.
        float? Rate(bool following) => readings.Reading(engine, null, "monitor", "HEART RATE", sayMissing: false, following)?.DisplayValue;

        readings.TakeFirst(engine);
        Assert.Equal(80f, Rate(false));
        Fake.Set(heart, nameof(IRuntimePhysiologyItem.DisplayValue), 90f);
        // Taking a change has two halves: ReadingsOf copies the patient's items out of the engine,
        // and Take stores the copy. Writing 90 to the item alone would not show.
        readings.Take(manager.Patient!, readings.ReadingsOf(engine, manager.Patient, new PhysiologyEventArgs("Monitor", [heart], TimeSpan.Zero))!);
        Assert.Equal(90f, Rate(false));

        // The master's stream stands for the monitor's items only while this client follows.
        readings.TakeMasters("p1", [new("Monitor", "Heart Rate", 130f, 0, "bpm")]);
        // The same store answers 130 to a follower and 90 otherwise, so the streamed value lies
        // beside the engine's and does not overwrite it.
        Assert.Equal((130f, 90f), (Rate(true), Rate(false)));
        Assert.True(readings.HasMastersOf("p1"));

        // Taking over from the master, the screens show its values until the engine moves.
        readings.ContinueFromMasters(engine);
        Assert.False(readings.HasMasters);
        // The streamed values are moved into the store's own before the stream is dropped, so even
        // the non-following question now gives 130 and not the engine's 90.
        Assert.Equal(130f, Rate(false));
    }

    [Fact]
    public void TheIslandTellsItsBedsideMonitorWhetherThisClientFollowsTheMasterAsTheAnswerChangesAndWithTheMastersState()
    {
        using var world = new TaskWorld();
        var monitor = new GameObject("Bedside").AddComponent<VitalSignsMonitor>();
        world.Island.vitalSignsMonitor = monitor;
        // FindScreens ties the assigned monitor to the island. The asserts that follow run without
        // a further step, so a change of role must reach the monitor as soon as the delegate is
        // assigned.
        world.Island.FindScreens();
        world.Step();
        try
        {
            MasterClientCheck.IsMultiplayerScenario = () => true;
            MasterClientCheck.IsMasterClient = () => false;
            Assert.True(monitor.FollowingMaster);
            MasterClientCheck.IsMasterClient = () => true;
            Assert.False(monitor.FollowingMaster);

            // A monitor the island takes while it follows is told with the master's first state.
            MasterClientCheck.IsMasterClient = () => false;
            var later = new GameObject("Later").AddComponent<VitalSignsMonitor>();
            world.Island.vitalSignsMonitor = later;
            // Assigning the field tells the monitor nothing. It learns that it follows when the
            // master's state arrives, even an empty one.
            Assert.False(later.FollowingMaster);
            world.Island.SetMonitorState(new VitalSignsMonitor.SerializableState());
            Assert.True(later.FollowingMaster);
        }
        finally
        {
            MasterClientCheck.IsMultiplayerScenario = () => false;
            MasterClientCheck.IsMasterClient = () => true;
        }
    }

    [Fact]
    public void AFollowersScreensReadTheMastersStreamedMonitorReadingsNotItsOwnEngine()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        var (manager, _, _) = Patient("p1", 37f);
        // These two join the temperature and glucose that the helper already added, so the patient
        // has three monitor items and one of another association.
        manager.PhysiologyManager!.PhysiologyItems.AddRange([Item("Monitor", "Heart Rate", 100f), Item("Monitor", "Oxygen Saturation", 92f)]);
        world.Island.InitEngineIslandManager(EngineIsland(manager));
        world.Island.vitalSignsMonitor = new GameObject("Bedside").AddComponent<VitalSignsMonitor>();
        var telemetry = new GameObject("Telemetry").AddComponent<TelemetryMonitor>();
        telemetry.Readings = world.Island;
        telemetry.LinkedPatient = manager;

        // The master streams the monitor's readings only, the arrest's blanks kept as such.
        var ownState = world.Island.GetMonitorState()!;
        // The glucose is missing from the expected names because the streamed state carries the
        // Monitor items alone.
        Assert.Equal(["Temperature", "Heart Rate", "Oxygen Saturation"], ownState.readings!["p1"].Select(r => r.Name));
        var arrest = new VitalSignsMonitor.SerializableState
        {
            readings = new() { ["p1"] = [new("Monitor", "Heart Rate", float.PositiveInfinity, 0, "bpm"), new("Monitor", "Oxygen Saturation", float.PositiveInfinity, 0, "%")] },
        };
        // The round trip through Serialize and Deserialize is part of the test: the infinite
        // values that mean "blank" must survive it.
        world.Island.SetMonitorState(VitalSignsMonitor.SerializableState.Deserialize(arrest.Serialize()));

        // The master's own screens read its own engine.
        Assert.False(telemetry.IsHeartNanOrInfinity(out var rate, out _));
        // The streamed blanks are already stored at this point, but this client is not following,
        // so its screen must still show 100 and 92.
        Assert.Equal((100f, "92"), (rate, telemetry.ReturnOxygenSaturation()));
        try
        {
            MasterClientCheck.IsMultiplayerScenario = () => true;
            MasterClientCheck.IsMasterClient = () => false;
            MasterClientCheck.Refresh();
            // Now a follower, the same screen finds the infinite heart rate and shows the blank
            // text for both values.
            Assert.True(telemetry.IsHeartNanOrInfinity(out _, out var state));
            Assert.Equal((MedicalDeviceBase.BlankPatientValueText, MedicalDeviceBase.BlankPatientValueText), (state, telemetry.ReturnOxygenSaturation()));
            // What the master does not stream is still read from the follower's own engine.
            Assert.Equal(5.2f, world.Island.GetPhysiologyValue("Bloods", "Glucose")!.Value.DisplayValue);
        }
        finally
        {
            MasterClientCheck.IsMultiplayerScenario = () => false;
            MasterClientCheck.IsMasterClient = () => true;
            MasterClientCheck.Refresh();
        }
        // Once the client stops following, the screen goes back to its own engine's 100 although
        // the master's stream was never withdrawn.
        Assert.False(telemetry.IsHeartNanOrInfinity(out rate, out _));
        Assert.Equal(100f, rate);
    }

    [Fact]
    public void AFollowerShowsTheMastersTraceBannerAndPressureNotItsOwnEnginesAndItsPatientBreathesAtTheMastersRate()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        var body = AddActor(world, "p1");
        var (manager, _, _) = Patient("p1", 37f);
        manager.PhysiologyManager!.PhysiologyItems.AddRange([Item("Monitor", "Heart Rate", 80f), Item("Monitor", "Respiratory Rate", 16f, 0.1f),
            Item("Monitor", "Systolic Pressure", 120f), Item("Monitor", "Diastolic Pressure", 80f)]);
        world.Island.InitEngineIslandManager(EngineIsland(manager));
        world.Island.vitalSignsMonitor = new GameObject("Bedside").AddComponent<VitalSignsMonitor>();
        world.Island.vitalSignsMonitor.Init(world.Island);
        var devices = world.Island.GameObject.AddComponent<IslandDeviceHandler>();
        world.Island.islandDevices = devices;
        var telemetry = VEK.Tests.MedicalDevices.TelemetryMonitorTests.Screen(world.Host);
        devices.telemetryScreens.Add(telemetry);
        // Links the telemetry screen to the patient. It comes after the screen has been added to
        // the list, because the set-up works on the devices the handler holds.
        devices.SetUpPatients([manager], world.Island);
        // Reads the trace by the name of the selected rhythm, so a test can compare what is drawn
        // without looking at the curve.
        string? Rhythm() => telemetry.heartRateTwoCurveRenderer!.selectedHeartRhythm?.name;
        (string, string) Pressure() => (telemetry.nibpValue!.valueText!.text, telemetry.mapValue!.valueText!.text);

        // The master's ward in arrest: fibrillation on the telemetry, its alarm standing, no pressure since; no breath.
        telemetry.ShowItem("vfcoarse");
        telemetry.ShowNotification(DeviceNotificationOpenCommand.NotificationSeverity.Urgent, "VF", "vf");
        var masters = world.Island.GetMonitorState()!;
        masters.readings!["p1"] = [new("Monitor", "Heart Rate", float.PositiveInfinity, 0, "bpm"), new("Monitor", "Respiratory Rate", 0f, 0, "/min", 1f)];
        // A later peer's members this one does not know are passed over.
        var json = masters.Serialize().Replace("{\"views\"", "{\"later\":1,\"views\"", StringComparison.Ordinal);

        // This client's own engine, started later, still has him in sinus rhythm with a pressure measured.
        telemetry.ShowItem("sinus");
        telemetry.HideNotification("vf");
        telemetry.UpdateDisplay();
        // The bracketed figure is the mean pressure, (120 + 2 * 80) / 3 = 93.3, shown as 93.
        Assert.Equal(("sinus", ("120/80", "(93)")), (Rhythm(), Pressure()));
        try
        {
            MasterClientCheck.IsMultiplayerScenario = () => true;
            MasterClientCheck.IsMasterClient = () => false;
            world.Island.SetMonitorState(VitalSignsMonitor.SerializableState.Deserialize(json));
            // The streamed readings hold no pressures, so the screen must show dashes rather than
            // fall back on its own engine's 120/80. No step is needed after SetMonitorState.
            Assert.Equal(("vfcoarse", ("--/--", "(--)")), (Rhythm(), Pressure()));
            Assert.Equal("VF", Assert.Single(telemetry.Banners).Value.rectContainer.displayText!.text);
            // No pulse to beat at (the body takes none as next to nothing) and no breath.
            Assert.InRange(body.physiologyController!.heartBeat.rate, 0f, 0.01f);
            Assert.Equal(0f, body.physiologyController.breathing.rate);
            // The "ill" weight follows the streamed health status of 1 and not the 0.1 of this
            // client's own respiratory item.
            Assert.Equal(1f, ((RecordingMaterial)body.physiologyMaterial!).Sets[^1]["ill"]);

            // Its own engine's commands and monitor changes of the streamed things wait while it follows.
            telemetry.ShowItem("sinus");
            telemetry.UpdateDisplay();
            telemetry.HideNotification("vf");
            // The raised change would set the breathing to 16 if it were applied to the body. The
            // step is needed so that it gets its chance before the asserts.
            Raise(world.Island, manager.Patient!, new PhysiologyEventArgs("Monitor", [Item("Monitor", "Heart Rate", 80f), Item("Monitor", "Respiratory Rate", 16f, 0.1f)], TimeSpan.Zero));
            world.Step();
            Assert.Equal(("vfcoarse", ("--/--", "(--)"), 1), (Rhythm(), Pressure(), telemetry.Banners.Count));
            Assert.Equal(0f, body.physiologyController.breathing.rate);

            // The master's shock brings him back: the trace and the breathing follow, the alarm goes.
            masters.readings["p1"] = [new("Monitor", "Heart Rate", 118f, 0, "bpm"), new("Monitor", "Respiratory Rate", 12f, 0, "/min", 0.6f)];
            masters.devices![0].trace = "sinus";
            masters.devices[0].banners = [];
            // The master's new state replaces the old one whole: an empty banner list removes the
            // alarm, and the body takes 118 and 12 at once.
            world.Island.SetMonitorState(VitalSignsMonitor.SerializableState.Deserialize(masters.Serialize()));
            Assert.Equal(("sinus", 0), (Rhythm(), telemetry.Banners.Count));
            Assert.Equal((118f, 12f), (body.physiologyController.heartBeat.rate, body.physiologyController.breathing.rate));
        }
        finally
        {
            MasterClientCheck.IsMultiplayerScenario = () => false;
            MasterClientCheck.IsMasterClient = () => true;
        }
        // Once it runs the patient itself, its own engine drives the screen again.
        telemetry.UpdateDisplay();
        // The pressure was blanked while following; one display update after the role changes is
        // enough to bring it back from the engine.
        Assert.Equal(("120/80", "(93)"), Pressure());
    }

    [Fact]
    public void AMonitorChangeOfASteadyWardIsTakenIntoTheReadingsItReplacesAndAllocatesNothing()
    {
        using var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        // Engine items, as the ward has them: a stand-in's calls would allocate on their own.
        var temperature = new SteadyItem { Association = "Monitor", Name = "Temperature" };
        var manager = new PatientManager { Patient = new PatientModel { ActorCode = "p1" }, PhysiologyManager = new VEK.Engine.Physiology.PhysiologyChangeManager() };
        manager.PhysiologyManager!.PhysiologyItems.AddRange([temperature, new SteadyItem { Association = "Bloods", Name = "Glucose" }]);
        world.Island.InitEngineIslandManager(EngineIsland(manager));
        // A typed delegate is used in place of MethodInfo.Invoke, which would allocate an argument
        // array and distort the measurement.
        var raise = typeof(IslandManager).GetMethod("PhysiologyManager_OnPhysiologyChanged", BindingFlags.NonPublic | BindingFlags.Instance)!
            .CreateDelegate<Action<object?, PhysiologyEventArgs>>(world.Island);
        var change = new PhysiologyEventArgs("Monitor", [temperature], TimeSpan.Zero);
        // Two changes apply first: the first replaces the readings taken at the start, which the second is taken into.
        foreach (var celsius in new[] { 37.5f, 38f })
        {
            temperature.Show(celsius);
            raise(manager.Patient, change);
            world.Step();
        }

        temperature.Show(38.6f);
        // The engine island here is a stand-in, whose one property read in the change allocates on its own.
        var engine = world.Island.engineIslandManager!;
        // Measures what one read of the faked property costs on this thread; that amount is taken
        // off the total below.
        var standIn = GC.GetAllocatedBytesForCurrentThread();
        _ = engine.PatientManagers;
        standIn = GC.GetAllocatedBytesForCurrentThread() - standIn;
        var before = GC.GetAllocatedBytesForCurrentThread();
        raise(manager.Patient, change);
        // Covers the raising call alone. The step that applies the change comes later and is not
        // measured.
        var made = GC.GetAllocatedBytesForCurrentThread() - before - standIn;

        Assert.Equal(0, made);
        // Reusing the old readings must not let the new value through early: 38 still shows until
        // the step, then 38.6.
        Assert.Equal(38f, world.Island.GetPhysiologyValue("Monitor", "Temperature")!.Value.DisplayValue);
        world.Step();
        Assert.Equal(38.6f, world.Island.GetPhysiologyValue("Monitor", "Temperature")!.Value.DisplayValue);
    }

    /// <summary>
    /// A real engine item whose displayed value a test can set. The setter is reached from the
    /// subclass, so Show is the way in from outside.
    /// </summary>
    private sealed class SteadyItem : VEK.Engine.Physiology.RuntimePhysiologyItemDumb
    {
        public void Show(float value) => DisplayValue = value;
    }

    /// <summary>
    /// Makes a patient with one monitor item and one blood item, and returns the two items too, so
    /// a test can change them behind the island's back as the engine does.
    /// </summary>
    private static (PatientManager Manager, IRuntimePhysiologyItem Temperature, IRuntimePhysiologyItem Glucose) Patient(string code, float celsius)
    {
        var temperature = Item("Monitor", "Temperature", celsius);
        var glucose = Item("Bloods", "Glucose", 5.2f);
        glucose.Unit = "mmol/L";
        var manager = new PatientManager { Patient = new PatientModel { ActorCode = code }, PhysiologyManager = new VEK.Engine.Physiology.PhysiologyChangeManager() };
        manager.PhysiologyManager!.PhysiologyItems.AddRange([temperature, glucose]);
        return (manager, temperature, glucose);
    }

    [Fact]
    public void FindingTheScreensLinksTheDevicesToThePatientsAndButtons()
    {
        using var world = new TaskWorld();
        AddActor(world, "p1");
        var monitor = new GameObject("Monitor");
        monitor.Transform.SetParent(world.Island.Transform, false);
        var vitals = monitor.AddComponent<VitalSignsMonitor>();
        var devices = world.Island.GameObject.AddComponent<IslandDeviceHandler>();
        // The handler knows the monitor but is not yet given to the island, so the first search
        // can find the monitor without being able to link a patient.
        devices.vitalMonitors.Add(vitals);
        var patient = new PatientManager { Patient = new PatientModel { ActorCode = "p1" } };
        world.Island.engineIslandManager = EngineIsland(patient);

        world.Island.FindScreens();
        // The monitor is a child of the island's object and was not assigned, so the search itself
        // must have found it.
        Assert.Same(vitals, world.Island.vitalSignsMonitor);
        Assert.Same(world.Island, vitals.IslandManager);
        Assert.Null(vitals.LinkedPatient);
        Assert.True(world.Logged("No island devices set up."));

        world.Island.islandDevices = devices;
        // The search may be repeated. With the device handler in place the second run fills in the
        // patient that the first had to leave null.
        world.Island.FindScreens();
        Assert.Same(patient, vitals.LinkedPatient);
    }
}

/// <summary>
/// Follows physiology through a running client engine rather than raised events: what a follower
/// shows after its master has gone, and whether the ward scenario's values and clock arrive at the
/// body and the countdown.
/// </summary>
public class PhysiologyRoadTests
{
    [Fact]
    public void AFollowerThatTakesThePatientOverGoesOnFromTheMastersArrestNotFromItsOwnRestartedEngine()
    {
        using var takeover = new Takeover();
        // The master's last stream: she is in arrest, no pulse, pressure or breath, held there by the scenario.
        takeover.Stream(r => r.Name switch
        {
            "Heart Rate" or "Systolic BP" or "Diastolic BP" or "Respiratory Rate" => r with { DisplayValue = 0f, Held = true },
            "Oxygen Saturation" => r with { DisplayValue = 62f, Held = true },
            _ => r,
        });
        // In order: heart rate, systolic pressure, respiratory rate and oxygen saturation. The
        // diastolic pressure is not in the tuple and is checked on its own further down.
        Assert.Equal((0f, 0f, 0f, 62f), takeover.Vitals());

        // The master leaves: this client runs the patient, from where the room had her, and its own engine keeps her there.
        takeover.MasterLeaves();
        Assert.Equal((0f, 0f, 0f, 62f), takeover.Vitals());
        // Showing the values right after the takeover is not enough. Two further changes from this
        // client's own engine prove that it carries on from them and does not overwrite them.
        takeover.MonitorChanges(2);
        Assert.Equal((0f, 0f, 0f, 62f), takeover.Vitals());
        Assert.Equal(0f, takeover.Shown("Diastolic BP"));
        // The streamed Held flag must have reached the engine's item, otherwise its own drift
        // would move the rate away from zero.
        Assert.False(takeover.Item("Heart Rate").IsDrifting);

        // And it goes on from there: the output the team brings back shows, the rest still as it was.
        var shock = new VEK.Engine.Common.ScenarioModels.PhysiologyChangeModel { Name = "changephysiology", Duration = TimeSpan.FromSeconds(1) };
        // The value is absolute, so the heart rate goes to 104 itself and is not raised by 104.
        shock.ChangeItems.Add(new VEK.Engine.Common.ScenarioModels.PhysiologyChangeItemModel { Association = "Monitor", Name = "Heart Rate", Value = 104f, IsAbsolute = true });
        // The task is not awaited; the change runs its one second as the client is stepped, and
        // the wait below ends when 104 shows.
        takeover.Patient.PhysiologyManager!.ApplyPhysiologyChangeAsync(shock);
        takeover.Client.StepUntil(() => takeover.Shown("Heart Rate") == 104f, "the heart rate brought back");
        Assert.Equal(0f, takeover.Shown("Systolic BP"));
    }

    [Fact]
    public void AFollowerThatTakesALivingPatientOverDriftsOnFromTheMastersValues()
    {
        using var takeover = new Takeover();
        // Kept from before the stream as a control: it must lie below 120, or the range check
        // further down could pass with the engine's own rate.
        var own = takeover.Shown("Heart Rate");
        takeover.Stream(r => r.Name == "Heart Rate" ? r with { DisplayValue = 131f } : r);
        takeover.MasterLeaves();
        takeover.MonitorChanges(2);
        // Not back at its own engine's rate: on from the master's, still moving along the drift.
        Assert.InRange(takeover.Shown("Heart Rate"), 126f, 140f);
        Assert.True(own < 120f, $"the own engine already had {own}");
        Assert.True(takeover.Item("Heart Rate").IsDrifting);
        Assert.False(takeover.Item("Heart Rate").IsHeld);
    }

    // A follower whose engine restarted at the scenario's starting values, streamed to by a master that then leaves.
    private sealed class Takeover : IDisposable
    {
        /// <summary>
        /// Counts the monitor changes heard from the island, which gives the waits something to
        /// measure progress by.
        /// </summary>
        private int _changes;

        /// <summary>
        /// The order matters: the engine must deliver its first monitor change before the client
        /// becomes a follower, so that there are readings of its own for Stream to build on.
        /// </summary>
        public Takeover()
        {
            Client = new ClientEngine(multiplayer: true);
            Client.Island.vitalSignsMonitor = new GameObject("Bedside").AddComponent<VitalSignsMonitor>();
            Patient = Client.EngineIsland.PatientManagers[0];
            Client.Island.onUpdatePhysiology += _ => _changes++;
            Client.StepUntil(() => _changes > 0, "its own engine's first monitor change");
            MasterClientCheck.IsMultiplayerScenario = () => true;
            MasterClientCheck.IsMasterClient = () => false;
        }

        public ClientEngine Client { get; }

        public IPatientManager Patient { get; }

        /// <summary>
        /// Reads what the screens would show, from the island's readings. Item below reads the
        /// engine's own item instead, with its drift and hold flags.
        /// </summary>
        public float Shown(string item) => Client.Island.GetPhysiologyValue("Monitor", item)!.Value.DisplayValue;

        public (float, float, float, float) Vitals() => (Shown("Heart Rate"), Shown("Systolic BP"), Shown("Respiratory Rate"), Shown("Oxygen Saturation"));

        public IRuntimePhysiologyItem Item(string name) => Patient.PhysiologyManager!.GetCurrentPhysiologyValue("Monitor", name)!;

        /// <summary>The master's stream: this client's own readings, as the master has them.</summary>
        public void Stream(Func<PhysiologyReading, PhysiologyReading> masters)
        {
            // Starts from this client's own state and passes each reading through the given
            // function, so a test names just the values that differ. The state is serialized and
            // read back as it would be between clients.
            var state = Client.Island.GetMonitorState()!;
            var code = Patient.Patient!.ActorCode!;
            state.readings![code] = [.. state.readings[code].Select(masters)];
            Client.Island.SetMonitorState(VitalSignsMonitor.SerializableState.Deserialize(state.Serialize()));
        }

        public void MasterLeaves()
        {
            // The session stays multiplayer and only the master answer changes. The assert makes
            // sure that the client has really stopped following before the test goes on.
            MasterClientCheck.IsMasterClient = () => true;
            Assert.False(MasterClientCheck.IsFollowerClient);
        }

        public void MonitorChanges(int count)
        {
            // Counts from the present total, so changes that arrived earlier do not satisfy the
            // wait.
            var seen = _changes;
            Client.StepUntil(() => _changes >= seen + count, count + " monitor changes of its own engine");
        }

        public void Dispose()
        {
            // The delegates are static and would turn later tests into followers, so they are put
            // back along with disposing the client.
            MasterClientCheck.IsMultiplayerScenario = () => false;
            MasterClientCheck.IsMasterClient = () => true;
            Client.Dispose();
        }
    }

    [Fact]
    public void TheWardScenariosPhysiologyAndClockReachThePatientsBodyAndTheCountdown()
    {
        using var client = new ClientEngine();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        var code = client.EngineIsland.PatientManagers[0].Patient!.ActorCode!;
        // The actor gets the lower-cased code while the patient keeps its own spelling, so the
        // body is found only if the match ignores case.
        var body = DeviceIsland.AddActor(client.Island, code.ToLowerInvariant());
        // An impossible rate marks the body as untouched; the wait below ends once a change has
        // written zero or more.
        body.physiologyController!.heartBeat.rate = -1f;
        body.physiologyMaterial = new RecordingMaterial();
        List<IRuntimePhysiologyItem>? heard = null;
        client.Island.onUpdatePhysiology += items => heard = items;

        client.StepUntil(() => heard is not null && body.physiologyController.heartBeat.rate >= 0f, "a monitor change");
        client.StepUntil(() => simulation.clockCountdownText.Length > 0, "the scenario clock");

        Assert.Contains(heard!, i => string.Equals(i.Name, "heart rate", StringComparison.OrdinalIgnoreCase));
        Assert.All(heard!, i => Assert.Equal("Monitor", i.Association));
        Assert.InRange(body.physiologyController.heartBeat.rate, 1f, 300f);
        // At least two digits of minutes are allowed because hours are counted as minutes, so a
        // long scenario can show three.
        Assert.Matches(@"^\d{2,}:\d{2}$", simulation.clockCountdownText);
    }
}
