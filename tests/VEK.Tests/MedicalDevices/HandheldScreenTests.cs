using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Islands;

using VEK.Ui.MedicalDevices;

namespace VEK.Tests.MedicalDevices;

public class HandheldScreenTests
{
    private static IslandManager Island(MonitorFixture f)
    {
        var island = new GameObject("Island").AddComponent<IslandManager>();
        island.engineIslandManager = new VEK.Engine.IslandManager { PatientManagers = [f.Patient] };
        return island;
    }

    private static Text TextUnder(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<Text>();
    }

    [Fact]
    public void TheThermometerShowsBothScalesAndEmptiesWithoutAnItem()
    {
        using var f = new MonitorFixture();
        var temperature = f.Add("Monitor", "Temperature", 36.87f);
        var island = Island(f);
        var device = new GameObject("Thermometer");
        device.Transform.SetParent(island.Transform, false);
        device.SetActive(false);
        var screen = device.AddComponent<ThermometerScreen>();
        screen.value = TextUnder(device, "C");
        screen.valueF = TextUnder(device, "F");
        device.SetActive(true);
        Assert.Equal(("36.9", "98.4"), (screen.value.text, screen.valueF.text));
        Assert.Contains(f.Log.Messages, m => m == "[ThermometerScreen] Updated temperature: 36.9 °C (98.4 °F)\nConstant update? False");

        screen.constantUpdate = true;
        temperature.Value = 38f;
        f.Host.RunFrames(4);
        Assert.Equal("38.0", screen.value.text);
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
        var island = Island(f);
        var device = new GameObject("Glucose");
        device.Transform.SetParent(island.Transform, false);
        device.SetActive(false);
        var screen = device.AddComponent<BloodGlucoseScreen>();
        screen.value = TextUnder(device, "Value");
        screen.unit = TextUnder(device, "Unit");
        screen.time = TextUnder(device, "Time");
        screen.time.text = "10:42";
        device.SetActive(true);
        Assert.Equal(("5.4", "mmol/L", "10:42"), (screen.value.text, screen.unit.text, screen.time.text));
    }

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
