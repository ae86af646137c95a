using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.UI;
using static VEK.Tests.Road.BayDetailsRoadWindowTests;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

public class PenicillinTrapRoadWindowTests
{
    [WindowFact]
    public void TheMonitorsDigitsShowTheReactionAndTheRecoveryInTheWindow()
    {
        var folder = TestHosts.NewDataFolder();
        var shots = new[] { "trap-before.png", "trap-reaction.png", "trap-treated.png" }.Select(n => Path.Combine(folder, n)).ToArray();
        var texts = new string[3];
        // The readings each picture was taken with: a reading that wanders back by the time of the picture moved nothing drawn.
        var readings = new (int Pulse, int Systolic)[3];
        (int, int, int, int) heartRate = default, pressure = default;
        // One dose eases her only a little: which of the two readings it moved by the time it is drawn.
        (bool Pulse, bool Pressure) treatedMoved = default;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            var messages = EscalationRoadTests.Start(road, input);
            var monitor = new PenicillinTrapRoadTests.Readings(road);
            var readout = road.Island!.Transform.Find("Monitor/MonitorScreen/Readout")!;
            var bed = road.Island!.Transform.Find("Location/ActorLocations/Bed")!;
            // From the start position, looking at the bed: the monitor stands in view beside it.
            void Shoot(int index)
            {
                road.PointAt(input, () => bed.Position);
                host.RunFrames(3);
                host.SaveScreenshot(shots[index]);
                texts[index] = monitor.ToString();
                readings[index] = (monitor.HeartRate, monitor.Systolic);
                heartRate = Bounds(readout.Find("HeartRate")!.GameObject.GetComponent<Text>()!);
                pressure = Bounds(readout.Find("BloodPressure")!.GameObject.GetComponent<Text>()!);
            }

            Shoot(0);
            PenicillinTrapRoadTests.OpenMedications(road, input);
            PenicillinTrapRoadTests.GiveCoAmoxiclav(road, input, messages);
            PenicillinTrapRoadTests.Faster(() => road.StepUntil(() => monitor.HeartRate >= 125 && monitor.Systolic <= 92, "the reaction on the monitor", seconds: 60));
            Shoot(1);
            // The reaction may be caught already above the eased pressure: the dose must move the readings on from these.
            var (reactionPulse, reactionSystolic) = (monitor.HeartRate, monitor.Systolic);
            PenicillinTrapRoadTests.OpenMedications(road, input);
            road.ClickEntry(input, "Adrenaline 500 micrograms IM (1 mg/mL)");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Adrenaline 500 micrograms", StringComparison.Ordinal)), yesTo: "Adrenaline");
            // One dose eases her a little (the repeat, five minutes on, brings her back).
            PenicillinTrapRoadTests.Faster(() => road.StepUntil(() => monitor.Systolic >= 86 && (monitor.HeartRate != reactionPulse || monitor.Systolic != reactionSystolic),
                () => $"the first dose to ease her on the monitor (from {reactionPulse} and {reactionSystolic}: {monitor})", seconds: 30));
            Shoot(2);
            treatedMoved = (readings[2].Pulse != readings[1].Pulse, readings[2].Systolic != readings[1].Systolic);
        }
        foreach (var shot in shots)
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-" + Path.GetFileName(shot)), true);

        static bool Green(Raylib_cs.Color c) => c.G > 170 && c.R < 150;
        WithImage(shots[0], before => WithImage(shots[1], reaction => WithImage(shots[2], treated =>
        {
            foreach (var (image, text) in new[] { (before, texts[0]), (reaction, texts[1]), (treated, texts[2]) })
                Assert.True(InkHeight(image, heartRate, Green) >= 8, $"the heart rate of {text} is not drawn in {heartRate}");
            // The digits drawn change with the readings: the pulse and the pressure after the reaction and after the adrenaline.
            foreach (var (a, b, what, moved) in new[] { (before, reaction, "the reaction", (true, true)), (reaction, treated, "the adrenaline", treatedMoved) })
            {
                if (moved.Item1)
                    Assert.True(Changed(a, b, heartRate) > 8, $"the heart rate's digits look the same after {what}: {string.Join(" | ", texts)}");
                if (moved.Item2)
                    Assert.True(Changed(a, b, pressure) > 8, $"the blood pressure's digits look the same after {what}: {string.Join(" | ", texts)}");
            }
        })));
    }
}
