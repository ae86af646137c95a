/*
 * Checks the search for names in a scenario that lead nowhere, first on a small text full of such
 * slips and then on the bundled files, which must have none. Both go through
 * LocalScenarioInfo.LoadScenario, so the search works on loaded scenarios and not on raw text. The
 * second class takes its file list and its loader from the first and checks that each bundled
 * scenario has a usable guided reflection. A file added to BundledFiles is therefore held to both
 * rules.
 */
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Tests;

/// <summary>The names in a scenario file that name nothing are found with where they stand; the bundled files have none.</summary>
public class ScenarioReferencesTests
{

    // One island whose patient has a heart rate and a consciousness level written as a word; every slip an author makes
    // in naming is in it once, and so are a change of the word and a delayed response with nothing before it.
    private const string Slips = """
        {
          "ScenarioCode": "ABC101UK",
          "Islands": [ { "$type": "VEK.Engine.Common.ScenarioModels.IslandModel, VEK.Engine.Common", "Index": 1,
            "Patients": [ { "$type": "VEK.Engine.Common.ScenarioModels.PatientModel, VEK.Engine.Common", "ActorCode": "p1",
              "PhysiologyGroups": [ { "$type": "VEK.Engine.Common.ScenarioModels.PhysiologyGroupModel, VEK.Engine.Common", "Association": "Monitor",
                "Items": [ { "$type": "VEK.Engine.Common.ScenarioModels.PhysiologyItemModel, VEK.Engine.Common", "Name": "Heart Rate", "Starting": 80.0 } ] },
                { "$type": "VEK.Engine.Common.ScenarioModels.PhysiologyGroupModel, VEK.Engine.Common", "Association": "Neuro",
                "Items": [ { "$type": "VEK.Engine.Common.ScenarioModels.PhysiologyItemModel, VEK.Engine.Common", "Name": "ACVPU", "Starting": "Voice" } ] } ] } ],
            "Menus": [ { "$type": "VEK.Engine.Common.ScenarioModels.MenuDataModel, VEK.Engine.Common", "Title": "Check the drain", "ActionCode": "ACWND009" },
                       { "$type": "VEK.Engine.Common.ScenarioModels.MenuDataModel, VEK.Engine.Common", "Title": "Look", "ActionCode": "ACLOK001" } ] } ],
          "Events": [ { "$type": "VEK.Engine.Common.ScenarioModels.ScenarioEventModel, VEK.Engine.Common", "IslandIndex": 1, "ActionCode": "ACEVT009", "Description": "He bleeds" } ],
          "Actions": [ { "$type": "VEK.Engine.Common.ScenarioModels.ScenarioActionModel, VEK.Engine.Common", "Code": "ACLOK001", "Islands": [ 1 ],
            "SetVisibility": { "VisibilityOption": 2, "ControlExpression": "ACLOK001R1, ACDEM*" },
            "Responses": [ { "$type": "VEK.Engine.Common.ScenarioModels.ActionResponseModel, VEK.Engine.Common", "Code": "ACLOK001R1", "ResponseDelayStart": 0,
              "EvaluationExpression": "ACLOK001 AND NOT ACLOK001R7",
              "Playlist": { "$type": "VEK.Engine.Common.Playlists.SequentialPlaylist, VEK.Engine.Common", "items": [
                { "$type": "VEK.Engine.Common.PlaylistCommands.ChangePhysiologyCommandModel, VEK.Engine.Common", "cmd": "changephysiology",
                  "actor": "p1", "association": "Monitor", "name": "heart rate", "value": 1.2, "isAbsolute": false },
                { "$type": "VEK.Engine.Common.PlaylistCommands.ChangePhysiologyCommandModel, VEK.Engine.Common", "cmd": "changephysiology",
                  "actor": "p1", "association": "Monitor", "name": "Heart Rte", "value": 1.2, "isAbsolute": false },
                { "$type": "VEK.Engine.Common.Playlists.PlaylistItem, VEK.Engine.Common", "cmd": "action", "args": { "target": "apply", "action": "ACREG002" } },
                { "$type": "VEK.Engine.Common.PlaylistCommands.ChangePhysiologyCommandModel, VEK.Engine.Common", "cmd": "changephysiology",
                  "actor": "p1", "association": "Neuro", "name": "ACVPU", "value": 0, "isAbsolute": true },
                { "$type": "VEK.Engine.Common.PlaylistCommands.ChangePhysiologyCommandModel, VEK.Engine.Common", "cmd": "changephysiology",
                  "actor": "p1", "association": "Monitor", "name": "Heart Rate", "value": 60, "isAbsolute": true } ] } } ] },
            { "$type": "VEK.Engine.Common.ScenarioModels.ScenarioActionModel, VEK.Engine.Common", "Code": "ACLOK002", "Islands": [ 1 ],
              "Responses": [ { "$type": "VEK.Engine.Common.ScenarioModels.ActionResponseModel, VEK.Engine.Common", "Code": "ACLOK002R1",
                "ResponseDelayStart": 1, "Delay": "00:01:00", "EvaluationExpression": "ACLOK002" } ] } ]
        }
        """;

    /// <summary>
    /// The valid names in the text matter as much as the slips: the menu entry for ACLOK001, the
    /// expression's own ACLOK001 and the absolute change of "Heart Rate" must give no message. Nor
    /// does the pattern ACDEM* in the visibility expression, though no code here begins that way.
    /// </summary>
    [Fact]
    public void EachNameThatNamesNothingIsToldWithItsPlace()
    {
        // Loading must succeed although names dangle: a wrong name is found by this search and
        // does not make the read fail.
        var dangling = ScenarioReferences.Dangling(LocalScenarioInfo.LoadScenario(Slips, ".json"));

        // The whole list is compared, so an extra message or another order fails too. Actions come
        // first, then islands, then events, unlike the order in the text. Places count from zero
        // and add a code, title or description in brackets. Item names are matched by case, which
        // is why "heart rate" fails beside "Heart Rate". ACVPU does exist, but its text start
        // earns a different message. ACLOK002R1 is listed because its ResponseDelayStart is 1 and
        // its action has no response with 0.
        Assert.Equal(
        [
            "Actions[0] (ACLOK001).Responses[0] (ACLOK001R1).EvaluationExpression names ACLOK001R7, which is no action or response of the scenario",
            "Actions[0] (ACLOK001).Responses[0] (ACLOK001R1).Playlist.items[0] changes the physiology item Monitor.heart rate, which patient p1 does not have",
            "Actions[0] (ACLOK001).Responses[0] (ACLOK001R1).Playlist.items[1] changes the physiology item Monitor.Heart Rte, which patient p1 does not have",
            "Actions[0] (ACLOK001).Responses[0] (ACLOK001R1).Playlist.items[2] names ACREG002, which is no action or response of the scenario",
            "Actions[0] (ACLOK001).Responses[0] (ACLOK001R1).Playlist.items[3] changes the physiology item Neuro.ACVPU, which starts as the text 'Voice' and so never changes: give its starting value as a number",
            "Actions[1] (ACLOK002).Responses[0] (ACLOK002R1) waits for another response of ACLOK002 to finish, but none of them starts without waiting: it never plays",
            "Islands[0].Menus[0] (Check the drain).ActionCode names ACWND009, which is no action or response of the scenario",
            "Events[0] (He bleeds).ActionCode names ACEVT009, which is no action or response of the scenario",
        ], dangling);
    }

    /// <summary>
    /// Public and static because xUnit reads it by name, from this class and from
    /// BundledReflectionTests. RSP101UK is listed in both its forms, so each of the two readers is
    /// tried on the same scenario.
    /// </summary>
    public static TheoryData<string> BundledFiles => ["RSP101UK.json", "RSP101UK.xml", "ARR101UK.json", "BAY102UK.json", "OBS101UK.json", "HCD101UK.xml"];

    /// <summary>
    /// The extension keeps its dot, as in ".json", and decides how the text is read; the test above
    /// passes it in the same form.
    /// </summary>
    public static IScenario LoadBundled(string file) =>
        LocalScenarioInfo.LoadScenario(File.ReadAllText(Path.Combine(DemoScenario.Folder, file)), Path.GetExtension(file));

    /// <summary>
    /// When this fails, the non-empty list in the xUnit output holds the messages, each with its
    /// place in the scenario file.
    /// </summary>
    [Theory]
    [MemberData(nameof(BundledFiles))]
    public void TheBundledScenariosNameNothingTheyDoNotHold(string file) =>
        Assert.Empty(ScenarioReferences.Dangling(LoadBundled(file)));
}

/// <summary>Every bundled scenario ends with questions for the trainee's reflection, as the end of a session shows them.</summary>
public class BundledReflectionTests
{
    /// <summary>
    /// The file list belongs to another class, so MemberType has to name that class; without it
    /// xUnit would look for BundledFiles here.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenarioReferencesTests.BundledFiles), MemberType = typeof(ScenarioReferencesTests))]
    public void TheBundledScenariosEachHoldAGuidedReflection(string file)
    {
        var scenario = ScenarioReferencesTests.LoadBundled(file);

        // Exactly one briefing may have this name, ignoring case. None fails, and so would two
        // spellings such as "Guided_Reflection" and "guided_reflection".
        var reflection = Assert.Single(scenario.Briefings, b => string.Equals(b.Name, "guided_reflection", StringComparison.OrdinalIgnoreCase));
        // This must be checked separately, because Assert.All passes on an empty list and would
        // accept a reflection without questions.
        Assert.NotEmpty(reflection.QuestionaireItems);
        Assert.All(reflection.QuestionaireItems, item => Assert.False(string.IsNullOrWhiteSpace(item.Text)));
    }
}
