/*
 * Checks two listings that a catalogue draws from scenario files: the audio files that dialogue
 * needs, and the tasks that playlists start. Each test builds a scenario model in code, writes it
 * as JSON to a temporary folder and opens a catalogue over that folder, so the models go through
 * serialisation before they are listed. A second temporary folder plays the audio root, where a
 * file's presence decides whether an entry counts as existing. The catalogue keeps what it has
 * loaded, so tests that ask again in another way call ClearCachedData first.
 */
using System.Globalization;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Definitions.Tests;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests;

/// <summary>The audio files a scenario's dialogue needs and the tasks its playlists start.</summary>
[UseCulture("en-GB")]
public sealed class AuthoringListingTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly TemporaryFolder audio = new();

    public void Dispose()
    {
        folder.Dispose();
        audio.Dispose();
    }

    /// <summary>
    /// Six dialogue lines give four entries. N1 and n1 with the same code are one line, spoken by
    /// two voices and so listed twice; the txt line and the SFX line are left out; x9 and p1 give
    /// one entry each.
    /// </summary>
    [Fact]
    public async Task AudioListingHasOneEntryPerVoiceAndFileAndTestsEachLocale()
    {
        folder.Write("AUD.json", DialogueScenario().SerializeJson());
        // Found in the second locale for the first voice only.
        audio.Write(Path.Combine("cy-GB", "nurse_f", "n1_hello.ogg"), "");
        var catalogue = Catalogue.Over(folder.Path);

        var files = await catalogue.GetScenarioAudioFileNamesAsync("AUD", audio.Path, "*.ogg");

        // The listed path names en-GB even where the file was found under cy-GB, as nurse_f shows.
        // The x9 entry has no actor to take a folder from, so its Exists is null and prints as
        // nothing, which leaves two spaces before AUD.
        Assert.Equal(
        [
            "1 en-GB/nurse_f/n1_hello True AUD",
            "2 en-GB/nurse_m/n1_hello False AUD",
            "1 en-GB/Voice actor doesn't exists for 'x9'/x9_lost.ogg  AUD",
            "1 en-GB/patient/secret False AUD",
        ], files.Select(Describe));

        // Without an audio root nothing is tested.
        catalogue.ClearCachedData();
        Assert.All(await catalogue.GetScenarioAudioFileNamesAsync("AUD", null, "*.ogg"), file => Assert.Null(file.Exists));
    }

    /// <summary>
    /// Each row climbs out of the audio root by a different field. From en-GB, a voice folder of
    /// ../../{0} reaches a folder beside the root; from en-GB/patient, the line needs three steps
    /// up. The listing must keep just the last name of each path.
    /// </summary>
    [Theory]
    [InlineData("../../{0}", "secret", "{0}", "secret")]
    [InlineData("patient", "../../../{0}/secret", "patient", "secret")]
    public async Task AudioPathsFromTheScenarioStayUnderTheAudioRoot(string voiceFolder, string line, string listedFolder, string listedFile)
    {
        // A file beside the audio root that the voice folder or the line code of a downloaded scenario points at.
        var outside = Path.GetFileName(audio.Path) + "-outside";
        // The name is derived from the temporary audio folder's own, so the relative path in the
        // scenario can be built to hit exactly this sibling folder.
        var outsideFolder = Path.Combine(Path.GetDirectoryName(audio.Path)!, outside);
        Directory.CreateDirectory(outsideFolder);
        File.WriteAllText(Path.Combine(outsideFolder, "secret.ogg"), "");
        Directory.CreateDirectory(Path.Combine(audio.Path, "en-GB", "patient"));
        try
        {
            voiceFolder = string.Format(voiceFolder, outside);
            line = string.Format(line, outside);
            // Proves that the unaltered path does reach the file outside. Without this check, the
            // False expected below could merely mean that the path was built wrongly.
            Assert.True(File.Exists(Path.Combine(audio.Path, "en-GB", voiceFolder, line + ".ogg")));
            folder.Write("AUD.json", DialogueScenario(voiceFolder, line).SerializeJson());

            var files = await Catalogue.Over(folder.Path).GetScenarioAudioFileNamesAsync("AUD", audio.Path, "*.ogg");

            var patient = files.Single(file => file.AudioFileName == listedFile);
            Assert.Equal((string.Format(listedFolder, outside), listedFile, false), (patient.VoiceActorFolder, patient.AudioFileName, patient.Exists));
        }
        finally
        {
            // This folder lies beside the audio folder and not in it, so the test has to remove it
            // itself, even when an assertion fails.
            Directory.Delete(outsideFolder, recursive: true);
        }
    }

    /// <summary>
    /// Reading the lobby data first leaves a summary cached under the same code. The audio listing
    /// then meets the wrong type and fails until the cache is cleared, after which the full
    /// scenario is read and gives its four entries.
    /// </summary>
    [Fact]
    public async Task AudioListingNeedsAScenarioNotALobbySummary()
    {
        folder.Write("AUD.json", DialogueScenario().SerializeJson());
        var catalogue = Catalogue.Over(folder.Path);
        catalogue.GetScenarioLobbyData("AUD");

        // Both failures come at the call, before any task runs.
        Assert.Throws<InvalidCastException>(() => { _ = catalogue.GetScenarioAudioFileNamesAsync("AUD", null, null); });
        catalogue.ClearCachedData();
        Assert.Equal(4, (await catalogue.GetScenarioAudioFileNamesAsync("AUD", null, null)).Count);
        // The lambda discards the returned task without awaiting it, so this passes only if the
        // exception leaves the call itself and is not stored in the task.
        Assert.Throws<ArgumentNullException>(() => { _ = catalogue.GetScenarioAudioFileNamesAsync("", null, null); });
    }

    [Fact]
    public void AllAudioFilesAreListedByScenario()
    {
        folder.Write("AUD.json", DialogueScenario().SerializeJson());
        folder.Write("ABC.xml", DemoScenario.XmlWithCode("ABC"));
        var catalogue = Catalogue.Over(folder.Path);

        var all = catalogue.GetAllAudioFileNames(folder.Path, "*", audio.Path, "*.ogg");

        // Scenarios in JSON and in XML are both picked up by the * pattern, and the keys are
        // scenario codes. They are sorted here so that the test does not depend on the order in
        // which files are found.
        Assert.Equal(["ABC", "AUD"], all.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, all["AUD"].Count);
        Assert.Equal("audioRootFolder", Assert.Throws<ArgumentNullException>(() => catalogue.GetAllAudioFileNames(folder.Path, "*", "", "*")).ParamName);
        Assert.Equal("scenarioFolder", Assert.Throws<ArgumentNullException>(() => catalogue.GetAllAudioFileNames("", "*", audio.Path, "*")).ParamName);
    }

    /// <summary>
    /// Of the six nodes, two tasks remain: wash_hands, which occurs in both actions but is listed
    /// once, and typed, which comes from a generic command. The task inside the nested playlist,
    /// the au item and the task with an empty action add nothing.
    /// </summary>
    [Fact]
    public void TasksAreTheActionsOfTopLevelTaskCommandsEachOnce()
    {
        var scenario = new ScenarioModel { ScenarioCode = "TSK" };
        var nested = new SequentialPlaylist();
        nested.Items.Add(Task("nested"));
        scenario.Actions.Add(Action("ACTSK001", Task("wash_hands"), new GenericPlaylistCommand("task") { Arguments = new() { ["action"] = "typed" } }, nested));
        scenario.Actions.Add(Action("ACTSK002", new PlaylistItem("au", "n1", null), Task("wash_hands"), Task("")));
        folder.Write("TSK.json", scenario.SerializeJson());

        Assert.Equal(["wash_hands", "typed"], Catalogue.Over(folder.Path).GetScenarioTasks("TSK"));

        // A task item with no action argument at all is an error, unlike one whose action is
        // empty, which is skipped.
        scenario.Actions.Add(Action("ACTSK003", new PlaylistItem("task", "n1", null)));
        folder.Write("TSK.json", scenario.SerializeJson());
        Assert.Throws<KeyNotFoundException>(() => Catalogue.Over(folder.Path).GetScenarioTasks("TSK"));
    }

    /// <summary>
    /// Within this class the name Task in an expression means this method, so a call such as
    /// Task.Run would not compile here; return types still bind to the framework's Task.
    /// </summary>
    private static PlaylistItem Task(string action) => new("task", null, new Dictionary<string, object> { ["action"] = action });

    /// <summary>
    /// Wraps the nodes in the playlist of a single response, so they are the top-level nodes that
    /// the task listing looks at.
    /// </summary>
    private static ScenarioActionModel Action(string code, params IPlaylistNode[] nodes)
    {
        var playlist = new SequentialPlaylist();
        playlist.Items.AddRange(nodes);
        var action = new ScenarioActionModel { Code = code };
        action.Responses.Add(new ActionResponseModel { Code = code + "R1", Playlist = playlist });
        return action;
    }

    /// <summary>A nurse with two voices, a patient whose voice folder and line point out of the audio folders, and lines of several kinds.</summary>
    private static ScenarioModel DialogueScenario(string patientFolder = "../../patient", string patientLine = "../../../secret")
    {
        var nurse = new ActorModel { Character = "n1" };
        nurse.VoiceActors.Add(new VoiceActorModel { Ordinal = 1, FolderName = "nurse_f" });
        nurse.VoiceActors.Add(new VoiceActorModel { Ordinal = 2, FolderName = "nurse_m" });
        var patient = new ActorModel { Character = "p1" };
        patient.VoiceActors.Add(new VoiceActorModel { Ordinal = 1, FolderName = patientFolder });
        var island = new IslandModel();
        // No actor is given for x9, which is what makes its line the lost one in the listing.
        island.Actors.AddRange([nurse, patient]);
        var scenario = new ScenarioModel
        {
            ScenarioCode = "AUD",
            Culture = new CultureInfo("en-GB"),
            Locales = [new CultureInfo("en-GB"), new CultureInfo("cy-GB")],
            Islands = [island],
        };
        scenario.DialogueItems.AddRange(
        [
            Line("au", "N1", "n1_hello"),
            Line("AU", "n1", "n1_hello"),
            Line("txt", "n1", "n1_text"),
            Line("au", "SFX", "beep"),
            Line("au", "x9", "x9_lost"),
            Line("au", "p1", patientLine),
        ]);
        return scenario;
    }

    private static DialogueItemModel Line(string type, string character, string code) =>
        new() { DialogueType = type, Character = character, Code = code };

    /// <summary>
    /// Turns an entry into one comparable line with forward slashes, so the expected texts hold on
    /// each platform. A null Exists becomes an empty string.
    /// </summary>
    private static string Describe(IAudioFileInfo file) =>
        string.Join(" ", file.Ordinal, file.FullPath!.Replace(Path.DirectorySeparatorChar, '/'), file.Exists, string.Join(",", file.Scenarios));
}
