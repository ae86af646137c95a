/*
 * Checks the hand-held thermometer and blood glucose screens, which find their readings through
 * the island they are placed under. Island wraps the fixture's patient in an island, and ScreenOn
 * builds a device below it, wires the texts and switches it on, which takes the first reading.
 * With constantUpdate set, later frames pick up changed, missing and returning items. Where an
 * island has several patients, StandPatient gives each an actor whose position decides which one a
 * screen reads.
 */
using Platform.Game;
using Platform.Game.UI;
using System.Numerics;
using VEK.Core.Actors;
using VEK.Core.Islands;
using PatientManager = VEK.Engine.PatientManager;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Physiology;

using VEK.Ui.MedicalDevices;

namespace VEK.Tests.MedicalDevices;

public class HandheldScreenTests
{
    private static IslandManager Island(MonitorFixture f)
    {
        var island = new GameObject("Island").AddComponent<IslandManager>();
        // The list holds the fixture's own patient, so items added through the fixture are the
        // ones the screens find.
        island.engineIslandManager = new VEK.Engine.IslandManager { PatientManagers = [f.Patient] };
        return island;
    }

    private static Text TextUnder(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<Text>();
    }

    // A screen on a device under the island, set up while the device is off and then shown.
    private static T ScreenOn<T>(IslandManager island, Vector3 at, Action<T, GameObject> setUp) where T : Behaviour, new()
    {
        var device = new GameObject(typeof(T).Name);
        device.Transform.SetParent(island.Transform, false);
        device.Transform.Position = at;
        // Must come before the component is added: the screen reads as soon as it becomes active,
        // and by then setUp has to have assigned the texts and constantUpdate.
        device.SetActive(false);
        var screen = device.AddComponent<T>();
        setUp(screen, device);
        device.SetActive(true);
        return screen;
    }

    [Fact]
    public void TheThermometerShowsBothScalesAndEmptiesWithoutAnItem()
    {
        using var f = new MonitorFixture();
        var temperature = f.Add("Monitor", "Temperature", 36.87f);
        var screen = ScreenOn<ThermometerScreen>(Island(f), Vector3.Zero, (s, device) =>
        {
            s.value = TextUnder(device, "C");
            s.valueF = TextUnder(device, "F");
        });
        // No frame has run, so this is the reading taken on activation. 36.87 × 9 / 5 + 32 =
        // 98.37, shown as 98.4.
        Assert.Equal(("36.9", "98.4"), (screen.value!.text, screen.valueF!.text));
        Assert.Contains(f.Log.Messages, m => m == "[ThermometerScreen] Updated temperature: 36.9 °C (98.4 °F)\nConstant update? False");

        // The flag takes effect on a screen that is already active.
        screen.constantUpdate = true;
        temperature.Value = 38f;
        f.Host.RunFrames(8);
        Assert.Equal("38.0", screen.value!.text);
        // Read ten times a second, an unchanged reading is logged once.
        Assert.Single(f.Log.Messages, m => m.StartsWith("[ThermometerScreen] Updated temperature: 38.0 °C", StringComparison.Ordinal));
        // Once the item is gone both texts are emptied, so no old temperature stays on the
        // display.
        f.Patient.PhysiologyManager!.PhysiologyItems.Clear();
        f.Host.RunFrames(4);
        Assert.Equal(("", ""), (screen.value.text, screen.valueF.text));
        Assert.Contains(f.Log.Messages, m => m == "Item Monitor.Temperature not found!");
    }

    [Fact]
    public void TheGlucoseScreenShowsTheValueWithItsUnitAndLeavesTheTimeAlone()
    {
        using var f = new MonitorFixture();
        f.Add("Bloods", "Glucose", 5.43f, unit: "mmol/L");
        var screen = ScreenOn<BloodGlucoseScreen>(Island(f), Vector3.Zero, (s, device) =>
        {
            s.value = TextUnder(device, "Value");
            s.unit = TextUnder(device, "Unit");
            s.time = TextUnder(device, "Time");
            s.time.text = "10:42";
        });
        // The number is rounded to one decimal and the unit is taken from the item, while the time
        // text keeps what was set beforehand.
        Assert.Equal(("5.4", "mmol/L", "10:42"), (screen.value!.text, screen.unit!.text, screen.time!.text));
    }

    // Two patients of one island publish their monitor items in turn; each hand-held reads the patient beside it.
    [Fact]
    public void EachHandheldReadsThePatientNearestToItWhileBothPublish()
    {
        using var f = new MonitorFixture();
        // The actor code ties the patient to the actor of the same ID that StandPatient places on
        // the island.
        f.Patient.Patient = new PatientModel { ActorCode = "bed1" };
        var first = new TestItem("Monitor", "Temperature", 38.1f);
        f.Patient.PhysiologyManager!.PhysiologyItems.Add(first);
        var second = new PatientManager { PhysiologyManager = new PhysiologyChangeManager(), Patient = new PatientModel { ActorCode = "bed2" } };
        var secondTemperature = new TestItem("Monitor", "Temperature", 36.8f);
        second.PhysiologyManager.PhysiologyItems.Add(secondTemperature);
        var island = new GameObject("Island").AddComponent<IslandManager>();
        island.engineIslandManager = new VEK.Engine.IslandManager { PatientManagers = [f.Patient, second] };
        StandPatient(island, "bed1", new Vector3(0, 0, 0));
        StandPatient(island, "bed2", new Vector3(3, 0, 0));

        // Only the Celsius text is wired; the screen works without the Fahrenheit one.
        ThermometerScreen Thermometer(Vector3 at) => ScreenOn<ThermometerScreen>(island, at, (s, device) =>
        {
            s.value = TextUnder(device, "C");
            s.constantUpdate = true;
        });

        // This device is about 1.4 from bed1 and 2.5 from bed2; the next is about 1.2 from bed2
        // and 2.8 from bed1.
        var byFirst = Thermometer(new Vector3(0.8f, 1, -0.5f));
        var bySecond = Thermometer(new Vector3(2.6f, 1, 0.4f));
        // Keeps each distinct pair of texts. Publishing alternates between the patients, so a
        // screen that followed the latest publication would add a second pair.
        var seen = new HashSet<(string, string)>();
        for (var i = 0; i < 6; i++)
        {
            island.UpdatePhysiology([first], "bed1", true);
            f.Host.RunFrames(2);
            seen.Add((byFirst.value!.text, bySecond.value!.text));
            island.UpdatePhysiology([secondTemperature], "bed2", true);
            f.Host.RunFrames(2);
            seen.Add((byFirst.value.text, bySecond.value.text));
        }
        Assert.Equal([("38.1", "36.8")], seen);
    }

    /// <summary>
    /// The code must equal the patient's ActorCode, as it is the link between a position and a set
    /// of readings.
    /// </summary>
    private static void StandPatient(IslandManager island, string code, Vector3 at)
    {
        var actor = new GameObject(code).AddComponent<Actor>();
        actor.ID = code;
        actor.Transform.Position = at;
        island.Actors.Add(actor);
    }

    [Fact]
    public void AMissingItemIsLoggedOnceUntilItComesBack()
    {
        using var f = new MonitorFixture();
        var screen = ScreenOn<BloodGlucoseScreen>(Island(f), Vector3.Zero, (s, device) =>
        {
            s.value = TextUnder(device, "Value");
            s.constantUpdate = true;
        });
        f.Host.RunFrames(20);
        // Twenty frames of constant updating look for the item repeatedly, yet the message appears
        // once.
        Assert.Single(f.Log.Messages, m => m == "Item Bloods.Glucose not found!");

        var glucose = f.Add("Bloods", "Glucose", 6.2f, unit: "mmol/L");
        f.Host.RunFrames(4);
        Assert.Equal("6.2", screen.value!.text);
        f.Patient.PhysiologyManager!.PhysiologyItems.Remove(glucose);
        f.Host.RunFrames(20);
        // The item's return resets the suppression, so losing it again adds a second message.
        Assert.Equal(2, f.Log.Messages.Count(m => m == "Item Bloods.Glucose not found!"));
    }

    /// <summary>
    /// ScreenOn is not used because it always places the device under an island. Here there is
    /// none, and the screens must stay blank without writing a single log line.
    /// </summary>
    [Fact]
    public void ScreensOutsideAnIslandShowAndLogNothing()
    {
        using var f = new MonitorFixture();
        var device = new GameObject("Loose");
        device.SetActive(false);
        var thermometer = device.AddComponent<ThermometerScreen>();
        thermometer.value = TextUnder(device, "C");
        var glucose = device.AddComponent<BloodGlucoseScreen>();
        glucose.value = TextUnder(device, "G");
        device.SetActive(true);
        f.Host.RunFrames(3);
        Assert.Equal(("", ""), (thermometer.value.text, glucose.value.text));
        Assert.Empty(f.Log.Lines);
    }
}
