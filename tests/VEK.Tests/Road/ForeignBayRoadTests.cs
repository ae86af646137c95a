using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using VEK.Core.SceneManagement;
using VEK.Ui.MedicalDevices;

namespace VEK.Tests.Road;

/// <summary>
/// A bay written by another author for other content (its own room, island, people and spots, no clips, two patients
/// on one island, hand-held devices, an ECG, bloods, the observation chart, the NEWS2 score card and a phone whose
/// answer comes later), mapped by catalog entries onto the bundled ward and played from the shipped start-up scene.
/// </summary>
public partial class ForeignBayRoadTests
{
    internal const string Code = "SGY204EN";
    internal const string EcgImage = "ecg_bay6_barker";

    internal const string CatalogEntries = """
            { "key": "surgicalunit.json", "type": "Scene", "file": "scenes/WardBay.json", "labels": ["scenes"] },
            { "key": "prefabs/islands/baysix", "type": "Template", "file": "templates/Islands/WardBed02.json", "labels": ["islands"] },
            { "key": "prefabs/buttonlayouts/baysix", "type": "Template", "file": "templates/ButtonLayouts/Ward.json", "labels": ["buttonlayouts"] },
            { "key": "characters/inpatient11", "type": "Template", "file": "templates/Characters/Elderly02.json", "labels": ["character"] },
            { "key": "characters/inpatient12", "type": "Template", "file": "templates/Characters/Adult05.json", "labels": ["character"] },
            { "key": "characters/clinician04", "type": "Template", "file": "templates/Characters/Adult03.json", "labels": ["character"] },
            { "key": "characters/clinician09", "type": "Template", "file": "templates/Characters/Adult01.json", "labels": ["character"] },
            { "key": "images/ecg_bay6_barker", "type": "Texture", "file": "images/ecg_bay6_barker.png", "labels": ["images"] },
        """;

    /// <summary>A copy of the bundled content with the bay, its ECG picture and the entries that map its names.</summary>
    internal static string Content()
    {
        var folder = ForeignScenarioTests.ContentFolder(Code, CatalogEntries, fixture: Code + ".json");
        Directory.CreateDirectory(Path.Combine(folder, "images"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Foreign", EcgImage + ".png"), Path.Combine(folder, "images", EcgImage + ".png"));
        return folder;
    }

    [Fact]
    public void HeadlessTheBayPlaysWithItsDevicesReportsAndPeopleInPlace()
    {
        var data = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = data, FrameDelta = 1.0 / 30, ContentFolder = Content() });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            var input = host.Input;
            road.StepUntil(() => road.Island is { Actors.Count: 4 }, "the bay's four people");
            road.StepUntil(() => ScenarioLoadReport.Started, "the bay's start");
            var island = road.Island!;

            // Nobody but her stands on her bed.
            var bed = island.Transform.Find("Location/ActorLocations/Bed")!;
            Assert.Equal(["p1"], island.Actors.Where(a => Vector3.Distance(a.Transform.Position, bed.Position) < 0.3f).Select(a => a.ID));
            // Mr Okafor, whose bed space the one-bed bay lacks, stands on his feet on a spot nobody else holds, his blanket put away.
            var okafor = island.Actors.Single(a => a.ID == "p2");
            Assert.DoesNotContain(island.Actors, a => a != okafor && Vector3.Distance(a.Transform.Position, okafor.Transform.Position) < 0.5f);
            // He is a man of his years in a gown, as his author's character is.
            Assert.Equal("MiddleAgedMan", okafor.GetComponent<Platform.Game.Models.ModelInstance>()!.model!.Name);
            Assert.Equal(VEK.Core.Characters.CharacterData.ArchetypeGender.Male, okafor.GetComponent<VEK.Core.Characters.VekCharacterSettings>()!.characterArchetype.gender);
            Assert.Equal(VEK.Core.Actors.Actor.StandingPose, okafor.GetComponent<Platform.Game.Models.ModelInstance>()!.restPose);
            var head = VEK.General.Extensions.TransformExtensions.FindDeepChild(okafor.Transform, "Head_M")!;
            Assert.InRange(head.Position.Y - okafor.Transform.Position.Y, 1.3f, 1.9f);
            Assert.All(okafor.GetComponentsInChildren<VEK.Core.Actors.BedCover>(includeInactive: true), c => Assert.False(c.GameObject.ActiveInHierarchy));
            // Standing in for spots the bay lacks: the registrar by the phone ("WardPhone"), the nurse beside the bed, Mr
            // Okafor by the bed's head; none of them between the trainee and her bed.
            Assert.Equal("Phone", island.Actors.Single(a => a.ID == "doctor").locationName);
            Assert.Equal("BedRight", island.Actors.Single(a => a.ID.Equals("nurse", StringComparison.OrdinalIgnoreCase)).locationName);
            Assert.InRange(Flat(okafor.Transform.Position - bed.Position).Length(), 0.7f, 1.6f);
            Assert.Equal(island.GetActorLocation("BedRight")!.Position.Y, okafor.Transform.Position.Y, 0.05f);
            var trainee = Flat(island.GetPlayerLocation("foot")!.Position);
            Assert.All(island.Actors.Where(a => a.ID != "p1"), a =>
                Assert.True(FromSightLine(Flat(a.Transform.Position), trainee, Flat(bed.Position)) > 0.75f, a.ID + " stands before her bed"));
            var messages = new List<string>();
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Handover:", StringComparison.Ordinal)));
            // The notice of lines spoken without their clips comes with her first line, after the handover.
            EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null);

            // The hand-held devices read her, not Mr Okafor, however the two patients' values come in.
            // This author's scenario switches no reading: both show her live values from the start.
            var thermometer = island.GetComponentsInChildren<ThermometerScreen>(includeInactive: true).Single(t => t.GameObject.ActiveInHierarchy);
            var glucose = island.GetComponentsInChildren<BloodGlucoseScreen>(includeInactive: true).Single(g => g.GameObject.ActiveInHierarchy);
            var shown = new HashSet<(string, string)>();
            for (var frame = 0; frame < 150; frame++)
            {
                host.RunFrame();
                shown.Add((thermometer.value!.text, glucose.value!.text));
            }
            Assert.Equal([("38.1", "7.9")], shown);
            // The bay's monitor keys the pressure by the other name from this author's: it reads hers all the same.
            var pressure = island.Transform.Find("Monitor/MonitorScreen/Readout/BloodPressure")?.GameObject.GetComponent<Text>()?.text;
            Assert.Matches(@"^BP (9\d|10\d)/(5\d|6\d)", pressure ?? "(no monitor)");
            // The defibrillator on its trolley, which this scenario never sends a trace, reads her from the monitor.
            var defib = island.islandDevices!.defibMachines.Single();
            Assert.Matches(@"^1\d\d$", defib.hrValue!.text);

            Choose(road, input, "Thermometer", "Measure her tympanic temperature");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Contains("Her tympanic temperature is 38.1 °C."));
            Choose(road, input, "Glucometer", "Check her capillary blood glucose");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Contains("Her capillary blood glucose is 7.9 mmol/L."));

            // The ECG shows its picture.
            Choose(road, input, "Examination", "Record a 12-lead ECG");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => ShownImage() is not null);
            Assert.Equal(900, ShownImage()!.Texture!.Width);
            CloseDocument(road, input, () => ShownImage() is not null);

            // Her bloods show as a print-out with her values.
            Choose(road, input, "Notes", "Review this morning's bloods");
            EscalationRoadTests.AnswerUntil(road, input, messages, () => ShownTexts().Any(t => t.Contains("C-reactive protein", StringComparison.Ordinal)));
            var bloods = ShownTexts().First(t => t.Contains("C-reactive protein", StringComparison.Ordinal));
            Assert.Contains("Eileen Barker", bloods, StringComparison.Ordinal);
            Assert.Matches(@"Glucose\s+7\.9 mmol/L", bloods);
            // Beside her haemoglobin, the range her author gave the item.
            Assert.Matches(@"Haemoglobin\s+104 g/L\s+\(20 — 250\)", bloods);
            CloseDocument(road, input, () => ShownTexts().Any(t => t.Contains("C-reactive protein", StringComparison.Ordinal)));

            // Her observation chart holds her own values and score.
            var (_, chart) = RecordRoad.OpenChart(road, input, "View the NEWS2 observation chart", "news2_chart");
            Assert.True(chart.Contains("Eileen Barker", StringComparison.Ordinal), chart);
            Assert.Contains("38.1", chart, StringComparison.Ordinal);
            // Her pulse starts at 112 and climbs as she worsens, so a loaded machine may chart it a beat or two later.
            var herPulse = System.Text.RegularExpressions.Regex.Match(chart, @"<td>Pulse</td><td>(\d+) /min");
            Assert.True(herPulse.Success, chart);
            Assert.InRange(int.Parse(herPulse.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 112, 130);
            CloseDocument(road, input, () => RecordRoad.Documents.CurrentDocument is not null);

            // Mr Okafor's own chart, from the same record: his name and his settled signs, not hers.
            var (_, his) = RecordRoad.OpenChart(road, input, "View Thomas Okafor's NEWS2 chart", "news2_chart");
            Assert.True(his.Contains("Thomas Okafor", StringComparison.Ordinal), his);
            Assert.DoesNotContain("Eileen Barker", his, StringComparison.Ordinal);
            Assert.Contains("36.8 °C", his, StringComparison.Ordinal);
            var pulse = System.Text.RegularExpressions.Regex.Match(his, @"<td>Pulse</td><td>(\d+) /min");
            Assert.True(pulse.Success, his);
            Assert.InRange(int.Parse(pulse.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 74, 82);
            CloseDocument(road, input, () => RecordRoad.Documents.CurrentDocument is not null);
            // And hers again after his, not his kept in its place.
            var (_, again) = RecordRoad.OpenChart(road, input, "View the NEWS2 observation chart", "news2_chart");
            Assert.True(again.Contains("Eileen Barker", StringComparison.Ordinal), again);
            CloseDocument(road, input, () => RecordRoad.Documents.CurrentDocument is not null);

            // She scores 8 on the card: RR 22, SpO2 94 % on air, BP 98, pulse 112, alert, 38.1 °C.
            Choose(road, input, "Notes", "NEWS2 score");
            road.StepUntil(() => DocumentSpawner.Inst!.newsDisplayInstance is { NewsActive: true }, "the score card");
            var card = DocumentSpawner.Inst!.newsDisplayInstance!;
            foreach (var band in (string[])["21–24", "94–95", "Air", "91–100", "111–130", "Alert", "38.1–39.0"])
                road.ClickAt(input, () => FirstRoad.Centre(card.Items.Select(i => i.Toggle).Single(t => t.GetComponentInChildren<Text>()!.text == band)));
            road.ClickAt(input, () => FirstRoad.Centre(card.submitButton!));
            Assert.Equal("<b>Score: 8</b>", card.ResultText);
            road.ClickAt(input, () => FirstRoad.Centre(card.closeButton!));

            // The registrar answers the call a few seconds later, and the call then ends.
            road.ClickAt(input, () => road.Button("Phone").Transform.Position);
            var phone = island.GetComponentInChildren<PhoneMenuDisplay>()!;
            road.StepUntil(() => phone.SpawnedButtons.Any(b => b.GameObject.ActiveInHierarchy), "the phone's calls");
            var call = phone.SpawnedButtons.First(b => b.GameObject.ActiveInHierarchy && b.Text.StartsWith("Call the medical registrar", StringComparison.Ordinal));
            for (var i = 0; i < VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1; i++)
                host.RunFrame();
            road.ClickAt(input, () => FirstRoad.Centre(call));
            var called = DateTime.UtcNow;
            EscalationRoadTests.AnswerUntil(road, input, messages,
                () => road.LogsNow().Any(l => l.Contains(",ACCOM001R", StringComparison.Ordinal) && l.EndsWith(",Response complete", StringComparison.Ordinal)), 30);
            Assert.True(DateTime.UtcNow - called > TimeSpan.FromSeconds(4), "the registrar answered at once");
            var clipBoxes = messages.Count(m => m.StartsWith("Unable to find audio file", StringComparison.Ordinal));
#if DEBUG
            // The desktop voice speaks the lines that have no clips: the trainee is told so once, without a box.
            Assert.Equal(0, clipBoxes);
            Assert.Contains(road.LogsNow(), l => l.Contains("CREATE DYNAMIC TTS", StringComparison.Ordinal));
#else
            // A release build leaves a line without its clip unspoken, and says so at each line.
            Assert.Equal(2, clipBoxes);
#endif

            // A session-log line carries its own time to the millisecond: its exact copies are the mirrors of islands that
            // earlier tests in this process left alive, not lines this run wrote again.
            var errors = road.LogsNow().Where(l => l.StartsWith("Error:", StringComparison.Ordinal) || l.StartsWith("Warning:", StringComparison.Ordinal))
                .Where(IsNotAMirroredCopy()).ToList();
            Assert.True(errors.Count < 100, string.Join("\n", errors));
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    [Fact]
    public void TheRecordsMenuOpenedFromBesideTheBedStandsInViewBeforeTheClipboardNotInsideTheBed()
    {
        var data = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = data, FrameDelta = 1.0 / 30, ContentFolder = Content() });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            var input = host.Input;
            road.StepUntil(() => road.Island is { Actors.Count: 4 } && ScenarioLoadReport.Started, "the bay's start");
            var messages = new List<string>();
            EscalationRoadTests.AnswerUntil(road, input, messages, () => messages.Any(m => m.StartsWith("Handover:", StringComparison.Ordinal)));
            // The notice of lines spoken without their clips comes with her first line, after the handover.
            EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null);

            OpenTheRecordFromTheBedsFoot(road, input);
            var eye = Platform.Game.Rendering.Camera.Main!.Transform;

            foreach (var entry in road.Menu.SpawnedButtons.Where(b => b.GameObject.ActiveInHierarchy))
            {
                var centre = FirstRoad.Centre(entry);
                var towards = centre - eye.Position;
                var blocked = Platform.Game.Physics.Physics.RaycastAll(eye.Position, Vector3.Normalize(towards), towards.Length(),
                        queryTriggerInteraction: Platform.Game.Physics.QueryTriggerInteraction.Ignore)
                    .Where(h => !h.Collider.Transform.IsChildOf(eye.Root) && !h.Collider.Transform.IsChildOf(road.Menu.CurrentMenu!.Transform)).Select(h => h.Collider.GameObject.Name).ToList();
                Assert.True(blocked.Count == 0, $"\"{entry.Text}\" stands behind {string.Join(", ", blocked)}");
            }
            // Above the crosshair, a little below the eye: its last line at least is in view without looking up.
            Assert.InRange(FirstRoad.OnScreen(FirstRoad.Centre(road.Menu.SpawnedButtons.Last(b => b.GameObject.ActiveInHierarchy))).Y, 0f, Platform.Game.Screen.Height);
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    // Up to the bed's foot, then down at the clipboard hanging on it, from under a metre away, and a click on it.
    internal static void OpenTheRecordFromTheBedsFoot(FirstRoad road, Platform.Game.Devices.ScriptedInput input)
    {
        var eye = Platform.Game.Rendering.Camera.Main!.Transform;
        var clipboard = road.Button("Notes");
        road.PointAt(input, () => clipboard.Transform.Position);
        input.Press(Platform.Game.Devices.Key.W);
        road.StepUntil(() => Flat(clipboard.Transform.Position - eye.Position).Length() < 0.75f, "the bed's foot", 10);
        input.Release(Platform.Game.Devices.Key.W);
        road.ClickAt(input, () => clipboard.Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null, "the record's menu");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float FromSightLine(Vector2 point, Vector2 eye, Vector2 seen)
    {
        var t = Math.Clamp(Vector2.Dot(point - eye, seen - eye) / (seen - eye).LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, eye + t * (seen - eye));
    }

    internal static IEnumerable<string> ShownTexts() =>
        Platform.Game.GameObject.FindObjectsByType<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.text);

    // A document is put away with a click beside it.
    internal static void CloseDocument(FirstRoad road, Platform.Game.Devices.ScriptedInput input, Func<bool> shown)
    {
        road.ClickAt(input, () => road.Island!.Transform.Position + new Vector3(0, 3f, 0));
        road.StepUntil(() => !shown(), "the document to be put away");
    }

    internal static HighQualityRawImage? ShownImage() =>
        Platform.Game.GameObject.FindObjectsByType<HighQualityRawImage>().FirstOrDefault(i => i.GameObject.ActiveInHierarchy && i.Texture is not null);

    // Clicks the place; a place of one action runs it at once, another opens its menu, where the entry is chosen.
    internal static void Choose(FirstRoad road, Platform.Game.Devices.ScriptedInput input, string place, string entry)
    {
        var button = road.Button(place);
        road.StepUntil(() => button.isSelectable, "the " + place + " to answer");
        for (var i = 0; i < 30; i++)
            road.Frame();
        road.ClickAt(input, () => button.Transform.Position);
        if (road.Menu.CurrentMenu is not null && road.MenuEntries.Any(e => e.Text == entry))
            road.ClickEntry(input, entry);
    }

    private static Func<string, bool> IsNotAMirroredCopy()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return line => !SessionLogLine().IsMatch(line) || seen.Add(line);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^(Error|Warning): \w+,\d\d:\d\d:\d\d\.\d{3},")]
    private static partial System.Text.RegularExpressions.Regex SessionLogLine();
}
