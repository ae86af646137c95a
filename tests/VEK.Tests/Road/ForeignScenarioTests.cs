using System.Diagnostics;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Engine.Helpers;

namespace VEK.Tests.Road;

/// <summary>
/// A scenario written for other content (its own room, island, characters and spots, no clips, no patient actor) run
/// from a content folder of its own: alone it names what is missing and ends with 1; with catalog entries mapping its
/// names onto the bundled ones it plays through its menus.
/// </summary>
public class ForeignScenarioTests
{
    private const string Code = "MWD201EN";

    // Eight seconds of frames: on a busy machine the scenario's files take some seconds to read before it starts or fails.
    private const string Frames = "480";

    private const string MissingEverything =
        "These parts of the scenario could not be loaded: room MedicalWard, island BayFour, button layout bayfour, character Clinician07, character Visitor02";

    private const string MappedCatalogEntries = """
            { "key": "medicalward.json", "type": "Scene", "file": "scenes/WardBay.json", "labels": ["scenes"] },
            { "key": "prefabs/islands/bayfour", "type": "Template", "file": "templates/Islands/WardBed01.json", "labels": ["islands"] },
            { "key": "prefabs/buttonlayouts/bayfour", "type": "Template", "file": "templates/ButtonLayouts/Ward.json", "labels": ["buttonlayouts"] },
            { "key": "characters/clinician07", "type": "Template", "file": "templates/Characters/Adult03.json", "labels": ["character"] },
            { "key": "characters/visitor02", "type": "Template", "file": "templates/Characters/Adult01.json", "labels": ["character"] },
        """;

    /// <summary>
    /// A content folder of the bundled content whose start-up scene launches <paramref name="code"/>, with the foreign
    /// scenario beside the bundled ones and, when given, more catalog entries.
    /// </summary>
    internal static string ContentFolder(string code, string? catalogEntries = null, Func<string, string>? editScenario = null,
        string? fixture = Code + ".xml")
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, "content");
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.EnumerateFiles(bundled, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(bundled, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // No fixture: the bundled scenarios only, for a test that edits one of them.
        if (fixture is not null)
        {
            var scenario = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Foreign", fixture));
            File.WriteAllText(Path.Combine(folder, "scenarios", fixture), editScenario?.Invoke(scenario) ?? scenario);
        }
        var startup = Path.Combine(folder, "scenes", "Startup.json");
        File.WriteAllText(startup, File.ReadAllText(startup).Replace("\"scenarioName\": \"RSP101UK\"", "\"scenarioName\": \"" + code + "\"", StringComparison.Ordinal));
        var catalog = File.ReadAllText(Path.Combine(bundled, "catalog.json"));
        if (catalogEntries is not null)
            catalog = catalog.Replace("\"assets\": [", "\"assets\": [\n" + catalogEntries, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder, "catalog.json"), catalog);
        return folder;
    }

    /// <summary>Runs the program itself, as an author does, with a data folder of its own; gives its exit code and standard error.</summary>
    internal static (int Code, string Error) RunProgram(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VEK.dll"));
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        info.Environment["XDG_DATA_HOME"] = TestHosts.NewDataFolder();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The program did not end: " + string.Join(" ", args));
        }
        output.Wait();
        return (process.ExitCode, error.Result);
    }

    [Fact]
    public void HeadlessTheForeignScenarioNamesEachMissingPartOnStandardErrorAndEndsWithOne()
    {
        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", ContentFolder(Code));

        Assert.Equal(1, code);
        Assert.Contains(MissingEverything + "\n", error, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessTheBundledScenariosStartFromAContentFolderAndEndWithZero()
    {
        var content = ContentFolder("HCD101UK");

        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", content);

        Assert.True(code == 0, "HCD101UK did not start:\n" + error);
        Assert.DoesNotContain("not found!", error, StringComparison.Ordinal);
        Assert.DoesNotContain(ScenarioLoadReport.MissingPartsNotice, error, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessAnAuthorsXmlScenarioWhosePatientIsNotP1StartsWithItsPatientInTheBedAndNoWarning()
    {
        // A text-only surgical scenario of the bundled room, whose patient, trainee and registrar have codes of their own.
        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", ContentFolder("SUR301UK", fixture: "SUR301UK.xml"));

        Assert.True(code == 0, "SUR301UK did not start:\n" + error);
        Assert.DoesNotContain("No patient found", error, StringComparison.Ordinal);
        Assert.DoesNotContain("[Scenario]", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AScenarioWhoseStartIsStillLoadingWhenTheFramesRunOutEndsWithOne()
    {
        var (code, error) = RunProgram("--headless", "--frames", "2", "--content", ContentFolder("HCD101UK"));

        Assert.Equal(1, code);
        Assert.Contains("The scenario had not started after 2 frames.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AStartActionInNoMenuRowIsNotStartedAndTheRunSaysWhy()
    {
        // The engine runs actions by code only from the island's menus, so the start must be offered in one.
        var content = ContentFolder(Code, MappedCatalogEntries, xml => xml.Replace("<Menu_ID>2</Menu_ID>\n    <Action_ID>1</Action_ID>", "<Menu_ID>2</Menu_ID>\n    <Action_ID>2</Action_ID>", StringComparison.Ordinal));

        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", content);

        Assert.Equal(1, code);
        Assert.Contains("The scenario could not be started. The action code 'ACXXX001' doesn't exist in island 1 for role", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ABrokenScenarioFileEndsWithOneAndTheFaultOnStandardError()
    {
        var content = ContentFolder(Code, editScenario: xml => xml.Replace("<Menu_ID>4</Menu_ID>", "<Menu_ID>99</Menu_ID>", StringComparison.Ordinal));

        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", content);

        Assert.Equal(1, code);
        Assert.Matches(@"Scenario MWD201EN could not be read: The scenario file '[^']*MWD201EN\.xml' is not valid: table Menus_Actions, the row on line \d+: Menus_Actions: There is no menu 99\.", error);
    }

    [Fact]
    public void AScenarioCodeThatNoScenarioHasEndsWithOneNamingTheCode()
    {
        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", ContentFolder("RSP999UK", fixture: null));

        Assert.Equal(1, code);
        Assert.Contains("There is no scenario with the code RSP999UK: it is neither bundled nor downloaded on this computer.\n", error, StringComparison.Ordinal);
        // Without a window there is no lobby to be back in.
        Assert.DoesNotContain("back in the lobby", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"Actions\": [", "\"Actions\": [ {", "is not valid: ")]
    [InlineData("\"$type\": \"VEK.Engine.Common.ScenarioModels.DialogueItemModel, VEK.Engine.Common\",", "", "a record has no \"$type\" to say which kind of IDialogueItem it is. Path 'DialogueItems[0]")]
    public void AJsonScenarioFileWithAnAuthorsSlipEndsWithOneNamingTheFileAndTheLine(string written, string slip, string why)
    {
        var content = ContentFolder(ForeignBayRoadTests.Code, fixture: ForeignBayRoadTests.Code + ".json",
            editScenario: json => json.Replace(written, slip, StringComparison.Ordinal));

        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", content);

        Assert.Equal(1, code);
        var file = Path.Combine(content, "scenarios", ForeignBayRoadTests.Code + ".json");
        Assert.Contains("Scenario SGY204EN could not be read: The scenario file '" + file + "' ", error, StringComparison.Ordinal);
        Assert.Contains(why, error, StringComparison.Ordinal);
        Assert.Matches(@"line \d+, position \d+\.", error);
    }

    // Each fault is named with the file and the table and line of the row it stands in.
    [Theory]
    [InlineData("<Repetitions>1</Repetitions>", "<Repetitions>99999999999999</Repetitions>", "Actions", "Value was either too large or too small for an Int32.")]
    [InlineData("<Delay>PT0S</Delay>", "<Delay>P99999999DT0S</Delay>", "Responses", "Value 'Duration' was either too large or too small for TimeSpan.")]
    [InlineData("<ActionCode>HCGRB001</ActionCode>", "<ActionCode>HCGRB002</ActionCode>", "Actions", "The response code 'HCGRB001R1' doesn't match the action code 'HCGRB002'.")]
    [InlineData("{\"cmd\":\"response\"}]}</JsonPlaylist>", "{\"cmd\":\"resp</JsonPlaylist>", "Responses", "The playlist of response ACXXX001R1 on line 28 is not valid JSON: Unterminated string.")]
    // The readers' own refusals, which named neither the file nor the row.
    [InlineData("<LocationName>Cannula</LocationName>", "<LocationName>Canula</LocationName>", "Menus", "Requested value 'Canula' was not found.")]
    [InlineData("{\"type\":\"sequence\",\"items\":[{\"cmd\":\"response\"}]}", "{\"type\":\"shuffled\",\"items\":[{\"cmd\":\"response\"}]}", "Responses", "The playlist type shuffled is not supported.")]
    // A link between two rows, made once both are read, and a locale that names no culture.
    [InlineData("<ID>1</ID>\n    <Menu_ID>2</Menu_ID>", "<ID>1</ID>\n    <Menu_ID>93</Menu_ID>", "Menus_Actions", "Menus_Actions: There is no menu 93.")]
    [InlineData("<Locales>\n      <LanguageCode>en-GB</LanguageCode>", "<Locales>\n      <LanguageCode>en-GB-x-!!</LanguageCode>", "Locales", "Culture is not supported.")]
    public void AnXmlScenarioValueOutOfReachOrARefusedRecordEndsWithOneNamingTheFileTheRowAndTheFault(string written, string slip, string table, string why)
    {
        var content = ContentFolder("HCD101UK", fixture: null);
        var file = Path.Combine(content, "scenarios", "HCD101UK.xml");
        var xml = File.ReadAllText(file);
        Assert.Contains(written, xml, StringComparison.Ordinal);
        File.WriteAllText(file, xml.Replace(written, slip, StringComparison.Ordinal));

        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", content);

        Assert.Equal(1, code);
        Assert.Matches(System.Text.RegularExpressions.Regex.Escape("Scenario HCD101UK could not be read: The scenario file '" + file + "' is not valid: table " + table + ", the row on line ")
            + @"\d+: " + System.Text.RegularExpressions.Regex.Escape(why), error);
    }

    [Fact]
    public void TwoIslandsAtOnePlaceOfARoomAreWarnedOf()
    {
        var content = ContentFolder("BAY102UK", fixture: null);
        var file = Path.Combine(content, "scenarios", "BAY102UK.json");
        const string SecondBay = "\"RoomIndex\": 2,\n      \"LocationIndex\": 0,";
        var json = File.ReadAllText(file);
        Assert.Contains(SecondBay, json, StringComparison.Ordinal);
        File.WriteAllText(file, json.Replace(SecondBay, "\"RoomIndex\": 1,\n      \"LocationIndex\": 1,", StringComparison.Ordinal));

        var (_, error) = RunProgram("--headless", "--frames", Frames, "--content", content);

        Assert.Contains("[Scenario] Islands WardBed03 and WardBed03 stand at location 1 of room WardTwoBays: they are drawn on top of each other.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyJsonScenarioFileEndsWithOneSayingSo()
    {
        var content = ContentFolder("OBS101UK", fixture: null);
        var file = Path.Combine(content, "scenarios", "OBS101UK.json");
        File.WriteAllText(file, "");

        var (code, error) = RunProgram("--headless", "--frames", Frames, "--content", content);

        Assert.Equal(1, code);
        Assert.Contains("Scenario OBS101UK could not be read: The file '" + file + "' is empty.", error, StringComparison.Ordinal);
    }

    // The foreign bay, mapped onto the bundled ward, run headless with one slip of its author's.
    private static (int Code, string Error) RunBayWith(string written, string slip) =>
        RunProgram("--headless", "--frames", Frames, "--content", ContentFolder(ForeignBayRoadTests.Code, ForeignBayRoadTests.CatalogEntries,
            fixture: ForeignBayRoadTests.Code + ".json", editScenario: json => json.Replace(written, slip, StringComparison.Ordinal)));

    [Fact]
    public void AnExpressionTheReaderCannotReadEndsWithOneNamingItAndItsResponse()
    {
        // A code of four letters where three belong, which no tokenizer takes for a code.
        var (code, error) = RunBayWith("\"ACEND001 AND ACCOM001R1 AND NOT ACEVT003\"", "\"ACEND001 AND ACCOMM001R1\"");

        // The run's last word, as the window's notice, is the fault itself, not only that the load failed.
        Assert.Equal(1, code);
        Assert.Equal("The expression \"ACEND001 AND ACCOMM001R1\" of response ACEND001R1 cannot be read: Unexpected token: 'ACCOMM001R1'",
            error.TrimEnd().Split('\n')[^1]);
    }

    [Fact]
    public void AMenuAtALocationTheIslandHasNoButtonForIsNamedAndTheRunEndsWithOne()
    {
        // The thermometer's menu moved to the lab tests, which the ward bed it plays on has no button for.
        var (code, error) = RunBayWith("\"LocationName\": 37", "\"LocationName\": 9");

        Assert.Equal(1, code);
        Assert.Matches(ScenarioLoadReport.MissingPartsNotice + ".*location LabTests of island BaySix\n", error);
        Assert.Contains("the island has no button there, so \"Measure her tympanic temperature\" cannot be chosen", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ACodeOfNoActionInAnExpressionIsCountedWithTheMissingPartsAndTheRunEndsWithOne()
    {
        var (code, error) = RunBayWith("\"ACEND001 AND ACCOM001R1 AND NOT ACEVT003\"", "\"ACEND001 AND ACCOM001R9 AND NOT ACEVT003\"");

        Assert.Equal(1, code);
        Assert.Matches(ScenarioLoadReport.MissingPartsNotice + ".*name ACCOM001R9", error);
        Assert.Contains("EvaluationExpression names ACCOM001R9, which is no action or response of the scenario", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMenuInTheEventsLocationWhichNoButtonOpensIsNoMissingPart()
    {
        // A timed event's action sits in the Events menu, run by the scenario's clock rather than by a button.
        var (_, error) = RunBayWith("\"LocationName\": 37", "\"LocationName\": 41");

        // The bay's unaliased actor places are still missing, its menus none.
        Assert.Contains(ScenarioLoadReport.MissingPartsNotice, error, StringComparison.Ordinal);
        Assert.DoesNotContain("location Events", error, StringComparison.Ordinal);
        Assert.DoesNotMatch(ScenarioLoadReport.MissingPartsNotice + ".*location [A-Za-z]+ of island", error);
    }

    [WindowFact]
    public void InTheWindowTheForeignScenarioShowsTheNoticeWithAWayOutInsteadOfAnEmptyScene()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "foreign-notice.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ContentFolder = ContentFolder(Code) }))
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
            host.Open();
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the notice of the missing parts");
            host.RunFrames(5);
            var shown = road.Notifications.CurrentlyDisplayed()!;
            Assert.Equal(MissingEverything, road.Notifications.CurrentNotification!.Message);
            Assert.Contains(shown.GetComponentsInChildren<Text>(), t => t.text.Contains("room MedicalWard", StringComparison.Ordinal));
            Assert.Equal(["Back to the lobby", "Quit Application"], road.MessageButtons);
            Assert.Null(SimulationManager.Inst?.IslandManagers.FirstOrDefault());
            // The panel stands before the eye, not at the origin of a scene that never came.
            var centre = Platform.Game.Rendering.Camera.Main!.WorldToScreenPoint(shown.Transform.Position);
            Assert.True(centre.Z > 0 && Math.Abs(centre.X - (Platform.Game.Screen.Width / 2f)) < 200 && Math.Abs(centre.Y - (Platform.Game.Screen.Height / 2f)) < 200,
                $"the notice is drawn at {centre}");
            host.SaveScreenshot(shot);

            shown.GetComponentsInChildren<Button>().Last().OnClick.Invoke();
            Assert.True(Platform.Game.Application.IsQuitRequested, "the notice's button does not end the program");
        }
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-foreign-notice.png"), true);
    }

    [Fact]
    public void FromTheNoticeOfAScenarioThatCannotBeShownTheTraineeGoesBackToTheLobby()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30, ContentFolder = ContentFolder(Code) });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the notice of the missing parts");
            Assert.False(ScenarioLoadReport.Started);

            road.Notifications.CurrentlyDisplayed()!.GetComponentsInChildren<Button>().First().OnClick.Invoke();
            road.StepUntil(() => FlowManager.Inst!.State == FlowManagerStateNames.DevMenu, "the lobby");
            host.RunFrames(30);

            Assert.False(FlowManager.Inst!.InScenario);
            Assert.False(Platform.Game.Application.IsQuitRequested);
            Assert.NotEqual(MissingEverything, road.Notifications.CurrentNotification?.Message);
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    [Fact]
    public void MappedOntoTheBundledContentTheForeignScenarioPlaysItsActionsThroughTheMenus()
    {
        var data = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = data, FrameDelta = 1.0 / 30, ContentFolder = ContentFolder(Code, MappedCatalogEntries) });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            road.StepUntil(() => road.Island is { Actors.Count: > 0 }, "the bay mapped from the foreign island");
            road.StepUntil(() => ScenarioLoadReport.Started, "the foreign scenario's start");
            // The spots it names are not in the bed's island: each is named once and the actor stands on a spot of the
            // island that no other actor holds.
            Assert.Equal(["actor location BedsideLeft", "actor location VisitorChair"], ScenarioLoadReport.MissingParts);
            var spots = road.Island!.Transform.Find("Location/ActorLocations")!;
            var held = road.Island.Actors.Select(a => Enumerable.Range(0, spots.ChildCount).Select(spots.GetChild)
                .Single(spot => System.Numerics.Vector3.Distance(spot.Position, a.Transform.Position) < 0.01f).GameObject.Name).ToList();
            Assert.Equal(held.Count, held.Distinct().Count());
            road.StepUntil(() => road.Notifications.CurrentNotification is not null, "the notice of the missing spots");
            Assert.Equal("These parts of the scenario could not be loaded: actor location BedsideLeft, actor location VisitorChair", road.Notifications.CurrentNotification!.Message);
            road.ConfirmMessage(host.Input);

            var monitoring = road.Button("Monitor");
            road.ClickAt(host.Input, () => monitoring.Transform.Position);
            Assert.Equal("Observations", road.Menu.CurrentMenu?.TitleText?.text);
            road.ClickEntry(host.Input, "Record a set of observations");
            road.StepUntil(() => SessionLogText().Contains("MWOBS001", StringComparison.Ordinal), "the observations in the session log");
            road.ClickAt(host.Input, () => monitoring.Transform.Position);
            road.ClickEntry(host.Input, "Tell the visitor how the patient is");
            road.StepUntil(() => SessionLogText().Contains("MWTLK001", StringComparison.Ordinal), "the talk in the session log");
            host.RunFrames(300);

            // No patient stands at the monitor: an unlinked monitor reads nothing, and says so at most once, not every update.
            Assert.InRange(road.Logs.Count(l => l.Contains("No patient is linked to the device.", StringComparison.Ordinal)), 0, 1);
            var logs = Directory.GetFiles(data, "*.log", SearchOption.AllDirectories);
            Assert.NotEmpty(logs);
            Assert.All(logs, log => Assert.True(new FileInfo(log).Length < 1_000_000, $"{log} is {new FileInfo(log).Length} bytes"));
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    private const string GiBleed = "GIB201UK";

    // The GI-bleed ward: its own room and island names mapped onto the bundled ward bed.
    private const string GiBleedCatalogEntries = """
            { "key": "surgicalbay.json", "type": "Scene", "file": "scenes/WardBay.json", "labels": ["scenes"] },
            { "key": "prefabs/islands/surgbed04", "type": "Template", "file": "templates/Islands/WardBed01.json", "labels": ["islands"] },
        """;

    [Fact]
    public void APatientWhoseRecordNamesAnotherActorCodeIsSeatedInTheBedAndHisUnvoicedLinesAreShownAsText()
    {
        var content = ContentFolder(GiBleed, GiBleedCatalogEntries, fixture: GiBleed + ".json");
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30, ContentFolder = content });
        Engine.LocalScenarioInfo.StreamingContentFolder = Platform.Game.Application.ContentFolder;
        try
        {
            using var road = new FirstRoad(host.RunFrame, waitForWard: false);
            road.StepUntil(() => road.Island is { Actors.Count: 2 }, "the bay's two people");
            road.StepUntil(() => ScenarioLoadReport.Started, "the scenario's start");
            var island = road.Island!;

            // His record's actor code "gi1" makes him the patient, sitting in the bed as the bundled patients do.
            var patient = island.Actors.Single(a => a.ID == "gi1");
            Assert.Equal("gi1", island.PatientActorCode);
            Assert.Equal("sitting", patient.currentStates.GetValueOrDefault("position"));
            Assert.Null(island.Actors.Single(a => a.ID == "staffnurse").currentStates.GetValueOrDefault("position"));
            // The template's head bone of the bundled patient "p1" is found on his body.
            var storage = island.GetComponent<VEK.General.MiniGame.IslandReferenceStorage>()!;
            Assert.True(storage.TryGetSceneObject("Head_M", out var head));
            Assert.Same(patient, head!.GetComponentInParent<VEK.Core.Actors.Actor>());
            Assert.DoesNotContain(road.LogsNow(), l => l.Contains("not found!", StringComparison.Ordinal));

            // He was given no voice: his greeting and his answer stand as text, with one word of it for the scenario.
            var messages = new List<string>();
            EscalationRoadTests.AnswerUntil(road, host.Input, messages,
                () => SubtitlePlayer.Inst?.CurrentItem?.Text.StartsWith("I feel a bit light-headed", StringComparison.Ordinal) == true);
            Assert.True(SubtitlePlayer.Inst!.IsEnabled, "his words are not shown");
            // A notice left standing would take the click meant for the monitor.
            for (var tries = 0; tries < 5 && !road.LogsNow().Any(l => l.Contains(",ACGIQ001R", StringComparison.Ordinal)); tries++)
            {
                EscalationRoadTests.AnswerUntil(road, host.Input, messages, () => road.Notifications.CurrentlyDisplayed() is null);
                ForeignBayRoadTests.Choose(road, host.Input, "Monitor", "Ask him about his stools");
                host.RunFrames(30);
            }
            EscalationRoadTests.AnswerUntil(road, host.Input, messages,
                () => SubtitlePlayer.Inst?.CurrentItem?.Text.StartsWith("They've been black", StringComparison.Ordinal) == true);
            Assert.DoesNotContain(messages, m => m.StartsWith("Unable to find audio file", StringComparison.Ordinal));
#if DEBUG
            var notice = VEK.Core.Actors.Actor.SpokenWithoutClipsNotice;
#else
            var notice = VEK.Core.Actors.Actor.UnvoicedLinesNotice;
#endif
            Assert.Single(road.LogsNow(), l => l.Contains("[Actor] " + notice, StringComparison.Ordinal));
        }
        finally
        {
            Engine.LocalScenarioInfo.StreamingContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    private static string SessionLogText()
    {
        var folder = Path.Combine(SessionLogger.LoggerFolder!, "session");
        return Directory.GetFiles(folder, "SessionLog_" + Code + "_*.log").Select(ReadShared).FirstOrDefault(t => t.Length > 0) ?? "";
    }

    private static string ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
