using System.Numerics;
using Platform.Game.Hosting;
using VEK.Core.SceneManagement;
using VEK.Ui.MedicalDevices;
using static VEK.Tests.Road.ForeignBayRoadTests;

namespace VEK.Tests.Road;

/// <summary>
/// Another hospital's scenario in the XML form, written for its own content: a bay of two patients (whose records,
/// in this form, both name the actor "p1") in one room and a second room, the older word commands for the monitor and
/// the defibrillator, meters it never switches, a timed event in its Events menu, an ECG picture and bloods with the
/// author's own ranges. Mapped by catalog entries onto the bundled ward.
/// </summary>
public class ForeignXmlUnitRoadTests
{
    internal const string Code = "AMU305EN";
    private const string EcgImage = "ecg_amu3_quill";

    internal const string CatalogEntries = """
            { "key": "acutemedicalunit.json", "type": "Scene", "file": "scenes/WardTwoBays.json", "labels": ["scenes"] },
            { "key": "acutemedicalannex.json", "type": "Scene", "file": "scenes/WardSecondBay.json", "labels": ["scenes"] },
            { "key": "prefabs/islands/baythree", "type": "Template", "file": "templates/Islands/WardBed02.json", "labels": ["islands"] },
            { "key": "prefabs/buttonlayouts/baythree", "type": "Template", "file": "templates/ButtonLayouts/Ward.json", "labels": ["buttonlayouts"] },
            { "key": "characters/inpatient11", "type": "Template", "file": "templates/Characters/Elderly02.json", "labels": ["character"] },
            { "key": "characters/inpatient12", "type": "Template", "file": "templates/Characters/Adult05.json", "labels": ["character"] },
            { "key": "characters/clinician04", "type": "Template", "file": "templates/Characters/Adult03.json", "labels": ["character"] },
            { "key": "characters/clinician09", "type": "Template", "file": "templates/Characters/Adult01.json", "labels": ["character"] },
            { "key": "images/ecg_amu3_quill", "type": "Texture", "file": "images/ecg_amu3_quill.png", "labels": ["images"] },
        """;

    /// <summary>
    /// A copy of the bundled content with the unit's scenario, its ECG picture and the entries that map its names; with
    /// <paramref name="annex"/> false, without its second room.
    /// </summary>
    internal static string Content(bool annex = true, bool picture = true)
    {
        var entries = picture ? CatalogEntries : string.Join("\n", CatalogEntries.Split('\n').Where(line => !line.Contains(EcgImage, StringComparison.Ordinal)));
        var folder = ForeignScenarioTests.ContentFolder(Code, entries, fixture: Code + ".xml",
            editScenario: annex ? null : xml => xml.Replace("    <Environment>AcuteMedicalAnnex</Environment>\n", "", StringComparison.Ordinal));
        Directory.CreateDirectory(Path.Combine(folder, "images"));
        if (picture)
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Foreign", ForeignBayRoadTests.EcgImage + ".png"), Path.Combine(folder, "images", EcgImage + ".png"));
        return folder;
    }

    [Fact]
    public void HeadlessTheUnitStartsWithNothingMissingAndEndsWithZero()
    {
        var (code, error) = ForeignScenarioTests.RunProgram("--headless", "--frames", "600", "--content", Content());

        Assert.True(code == 0, Code + " did not start:\n" + error);
        Assert.DoesNotContain(ScenarioLoadReport.MissingPartsNotice, error, StringComparison.Ordinal);
        Assert.DoesNotContain("No patient found", error, StringComparison.Ordinal);
        Assert.DoesNotContain("[Scenario]", error, StringComparison.Ordinal);
    }

    [Fact]
    public void EachDeviceReadsItsOwnPatientAndTheUnitsReportsAndEventPlay()
    {
        var data = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = data, FrameDelta = 1.0 / 30, ContentFolder = Content() });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            var input = host.Input;
            road.StepUntil(() => road.Island is { Actors.Count: 4 } && ScenarioLoadReport.Started, "the unit's start");
            var island = road.Island!;
            Assert.Single(SimulationManager.Inst!.IslandManagers);
            // The bay stands on the first bed of the unit's room and the annex at the room's second bay, not on top of it.
            AssertNear(new Vector3(0, 0, -2.75f), island.Transform.Position, "the bay");
            var annex = Platform.Game.Scenes.SceneManager.LoadedScenes.SelectMany(scene => scene.RootObjects).Single(o => o.Name == "SecondBay");
            AssertNear(new Vector3(5.2f, 0, -2.75f), annex.Transform.Position, "the annex");
            var messages = new List<string>();
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Handover, 23:00.", StringComparison.Ordinal)));
            EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null);

            // The bay's monitor, telemetry and defibrillator are linked to the first patient and read her (pulse 128), not
            // the second patient beside her (88), who shares her actor code.
            var devices = island.islandDevices!;
            var linked = new MedicalDeviceBase[] { devices.vitalMonitors.Single(), devices.telemetryScreens.Single(), devices.defibMachines.Single() };
            for (var frame = 0; frame < 90; frame++)
                host.RunFrame();
            foreach (var device in linked)
            {
                Assert.Equal("Dora", device.LinkedPatient!.Patient!.PatientName.FirstName);
                Assert.InRange(device.GetPhysiologyDisplayValue("monitor", "heart rate", -1f), 115f, 140f);
            }
            Assert.Matches(@"^1[1-4]\d$", devices.defibMachines.Single().hrValue!.text);
            // Its meters, which it never switches, show her values as they are.
            var thermometer = island.GetComponentsInChildren<ThermometerScreen>(includeInactive: true).Single(t => t.GameObject.ActiveInHierarchy);
            var glucose = island.GetComponentsInChildren<BloodGlucoseScreen>(includeInactive: true).Single(g => g.GameObject.ActiveInHierarchy);
            Assert.Equal(("38.6", "2.7"), (thermometer.value!.text, glucose.value!.text));

            Choose(road, input, "Glucometer", "Check Mrs Quill's capillary blood glucose");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Contains("Her capillary blood glucose is 2.7 mmol/L."));

            // Her bloods, with the ranges her author gave each item.
            Choose(road, input, "Notes", "Review tonight's bloods");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => ShownTexts().Any(t => t.Contains("C-reactive protein", StringComparison.Ordinal)));
            var bloods = string.Join("\n", ShownTexts());
            Assert.Matches(@"Glucose\s+2\.7 mmol/L\s+\(4\.0 — 7\.8\)", bloods);
            Assert.Matches(@"C-reactive protein\s+212 mg/L\s+\(0 — 5\)", bloods);
            CloseDocument(road, input, () => ShownTexts().Any(t => t.Contains("C-reactive protein", StringComparison.Ordinal)));

            Choose(road, input, "Examination", "Record a 12-lead ECG");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => ShownImage() is not null);
            CloseDocument(road, input, () => ShownImage() is not null);

            // The event in its Events menu comes a minute in.
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Mrs Quill looks paler", StringComparison.Ordinal)), 90);
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, what + " stands at " + actual + ", not " + expected);

    // A picture the content lacks is said to the trainee in the window, not only in the log.
    [Fact]
    public void AnEcgWhosePictureIsMissingIsToldToTheTrainee()
    {
        var data = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = data, FrameDelta = 1.0 / 30, ContentFolder = Content(annex: false, picture: false) });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            var input = host.Input;
            road.StepUntil(() => road.Island is { Actors.Count: 4 } && ScenarioLoadReport.Started, "the unit's start");
            var messages = new List<string>();
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Handover, 23:00.", StringComparison.Ordinal)));
            EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null);

            Choose(road, input, "Examination", "Record a 12-lead ECG");
            road.StepUntil(() => road.Notifications.CurrentNotification?.Message?.Contains("could not be shown", StringComparison.Ordinal) == true, "the missing picture's notice");
            Assert.Equal("The 12-lead ECG could not be shown: its picture is missing.", road.Notifications.CurrentNotification!.Message);
            Assert.Null(ShownImage());
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }
}
