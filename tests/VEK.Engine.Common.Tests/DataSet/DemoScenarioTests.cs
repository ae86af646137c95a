/*
 * Compares the model read from the bundled scenario with its expected content, area by area:
 * general data, events, actions, menus, physiology changes, locks and dialogue. Most tests project
 * the objects to tuples or strings and compare complete lists in order, so editing the scenario
 * usually means editing the lists here. Single actions are looked up by code through
 * DemoScenario.Action, which throws unless exactly one action has that code.
 */
using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.Tests.DataSet;

/// <summary>The bundled ward scenario loads completely, with every step that completes a data set visible.</summary>
[UseCulture("en-GB")]
public class DemoScenarioTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the scenario is read afresh and tests share
    /// no state through it.
    /// </summary>
    private readonly IScenario scenario = DemoScenario.Read();

    /// <summary>
    /// Fails the calling test unless the scenario has exactly one island.
    /// </summary>
    private IIsland Island => Assert.Single(scenario.Islands);

    [Fact]
    public void ScenarioRowGivesTheScenarioItsIslandRoomPatientAndBriefings()
    {
        Assert.Equal(DemoScenario.Code, scenario.ScenarioCode);
        // Title and InternalTitle are separate texts: the first is a name with the scenario code
        // in brackets, the second describes the case.
        Assert.Equal("Margaret Hughes [RSP101UK]", scenario.Title);
        Assert.Equal("Deteriorating patient with a chest infection (ward nurse)", scenario.InternalTitle);
        Assert.Equal(new CultureInfo("en-GB"), scenario.Culture);
        Assert.Equal([new CultureInfo("en-GB")], scenario.Locales);
        Assert.Equal(new Version(1, 2), scenario.Version);
        Assert.Equal(TimeSpan.FromMinutes(20), scenario.PlayTime);
        Assert.Equal(TimeSpan.FromMinutes(10), scenario.DriftTime);
        Assert.Equal(ScenarioTypes.SinglePlayer, scenario.ScenarioType);
        // Exact equality, so an additional option flag fails as well as a missing one.
        Assert.Equal(ScenarioOptions.HandControl | ScenarioOptions.VoiceControl, scenario.ScenarioOptions);
        Assert.Equal(new DateTime(2024, 11, 4), scenario.ReleaseDate);
        Assert.Equal("WardBay", Assert.Single(scenario.PatientRooms).Name);
        Assert.Equal(("WardBed01", "ward"), (Island.Template, Island.ButtonLayout));
        Assert.Equal(["p1", "Nurse", "doctor"], Island.Actors.Select(a => a.Character));

        var patient = Assert.Single(Island.Patients);
        Assert.Equal("RX4471902", patient.ID);
        Assert.Equal(["Monitor", "Respiratory", "Neuro"], patient.PhysiologyGroups.Select(g => g.Association));
        var state = Assert.Single(patient.PhysiologyStates);
        Assert.Equal(("Sepsis worsening", TimeSpan.FromMinutes(5)), (state.Name, state.Duration));
        // Being absolute, the two values below are levels to reach, not amounts to add.
        Assert.All(state.ChangeItems, item => Assert.True(item.IsAbsolute));
        Assert.Equal([124f, 88f], state.ChangeItems.Select(i => i.Value));

        Assert.Equal(["prebriefing", "guided_reflection"], scenario.Briefings.Select(b => b.Name));
        Assert.Equal([1, 2], scenario.Briefings[0].QuestionaireItems.Select(i => i.Ordinal));
        var guideline = Assert.Single(scenario.Guidelines);
        Assert.Equal(["ACOBS001R1", "ACOBS001R2"], guideline.ResponseCodes);
        Assert.Equal(["news2_chart.png"], guideline.ImageNames);
    }

    [Fact]
    public void EventsMoveFromThePatientToTheScenario()
    {
        // The two kinds fill different fields: a time event has a delay and no patient, a
        // physiology event a patient and no delay. The casts in the first row give the nulls a
        // type, so that the rows form one array type.
        Assert.Equal(
            [
                ("ACEVT001", ScenarioEventType.Time, (TimeSpan?)TimeSpan.FromMinutes(6), (string?)null, (int?)1),
                ("ACEVT002", ScenarioEventType.Physiology, null, "RX4471902", 1),
            ],
            scenario.Events.Select(e => (e.ActionCode!, e.EventType, e.Delay, e.PatientID, e.IslandIndex)));
        // The backquotes hold together an item name that contains a space.
        Assert.Equal("Monitor.`Oxygen Saturation` < 88", scenario.Events[1].Expression);
    }

    /// <summary>
    /// Covers the complete action list in order, so an action added, removed or moved in the
    /// scenario needs the same change here. The generated rows stand for ACNEW001 to ACNEW029.
    /// Roles are joined with commas, so an action with a second role shows as different text. An
    /// empty category comes with an empty command.
    /// </summary>
    [Fact]
    public void ActionsTakeRolesAndCategoryCommands()
    {
        // Roles: the one selectable actor's character in lower case, "event" for actions that events perform.
        // Categories: the lookup table by code; drugs and fluids under the menus administer.
        Assert.Equal(
            [
                ("ACXXX001", "nurse", "Scenario", "Start"),
                ("ACEND001", "nurse", "Scenario", "Exit"),
                ("ACOBS001", "nurse", "", ""),
                ("ACDOX001", "nurse", "Oxygen", "Don"),
                ("ACDOX005", "nurse", "Oxygen", "Don"),
                ("ACDOX010", "nurse", "Oxygen", "Remove"),
                ("ACCOM001", "nurse", "", ""),
                ("ACDEM004", "nurse", "Drug", "Administer"),
                ("ACDEM003", "nurse", "Drug", "Administer"),
                ("ACFLD001", "nurse", "Fluid", "Administer"),
                ("ACMED001", "nurse", "Drug", "Administer"),
                ("ACMED002", "nurse", "Drug", "Administer"),
                ("ACBLD001", "nurse", "", ""),
                ("ACBLD002", "nurse", "", ""),
                ("ACIVA001", "nurse", "", ""),
                ("ACEVT001", "event", "", ""),
                ("ACEVT002", "event", "", ""),
                // The penicillin reaction: no event names it, and it is filed as a drug so that its change applies.
                ("ACEVT003", "nurse", "", ""),
                ("ACEVT004", "nurse", "", ""),
                ("ACCHT001", "nurse", "", ""),
                ("ACCHT002", "nurse", "", ""),
                // The NEWS2 score card's bands, one action each.
                .. Enumerable.Range(1, 29).Select(i => ($"ACNEW{i:000}", "nurse", "", "")),
                // Clarithromycin before it is prescribed: an entry that gives nothing, so no drug category.
                ("ACDEM040", "nurse", "", ""),
                ("ACCOM002", "nurse", "", ""),
                ("ACIVA002", "nurse", "", ""),
                ("ACPOS001", "nurse", "", ""),
                ("ACPOS002", "nurse", "", ""),
                // Clarithromycin in the reaction before the registrar's plan, and his plan, which an SBAR call or his review gives.
                ("ACDEM041", "nurse", "", ""),
                ("ACEVT005", "nurse", "", ""),
            ],
            scenario.Actions.Select(a => (a.Code!, string.Join(",", a.Roles), a.ActionCategory, a.CategoryCommand)));
        // The only island has index 1, the same number that the events and dialogue lines carry.
        Assert.All(scenario.Actions, a => Assert.Equal([1], a.Islands));
    }

    /// <summary>
    /// The location menus themselves are absent from the list: their entries take their place and
    /// carry the location in LocationButton. An entry that performs something has the type Action
    /// and an action code, while the Antibiotics choice and the score card have no code.
    /// </summary>
    [Fact]
    public void LocationMenusAreReplacedByTheirEntriesWhichPerformTheLinkedActions()
    {
        Assert.Equal(
            [
                ("Start the scenario", LocationName.StartScenario, "Start", MenuType.Action, "ACXXX001"),
                // The events' actions: under a location no trainee sees, so the island finds them by code.
                ("The infection progresses", LocationName.StartScenario, "Start", MenuType.Action, "ACEVT001"),
                ("Saturation below 88%", LocationName.StartScenario, "Start", MenuType.Action, "ACEVT002"),
                ("Anaphylactic reaction to co-amoxiclav", LocationName.StartScenario, "Start", MenuType.Action, "ACEVT003"),
                ("The registrar arrives", LocationName.StartScenario, "Start", MenuType.Action, "ACEVT004"),
                ("The registrar's plan", LocationName.StartScenario, "Start", MenuType.Action, "ACEVT005"),
                ("Leave the scenario", LocationName.ExitScenario, "Exit", MenuType.Action, "ACEND001"),
                ("Record a full set of observations", LocationName.Monitoring, "Observations", MenuType.Action, "ACOBS001"),
                ("Nasal cannula at 2 L/min", LocationName.Oxygen, "Oxygen", MenuType.Action, "ACDOX001"),
                ("Non-rebreather mask at 15 L/min", LocationName.Oxygen, "Oxygen", MenuType.Action, "ACDOX005"),
                ("Remove the oxygen", LocationName.Oxygen, "Oxygen", MenuType.Action, "ACDOX010"),
                ("Call the medical registrar (SBAR)", LocationName.Phone, "Phone", MenuType.Action, "ACCOM001"),
                ("Call 2222: medical emergency", LocationName.Phone, "Phone", MenuType.Action, "ACCOM002"),
                ("Antibiotics", LocationName.Medications, "Medications", MenuType.SingleChoice, null),
                ("Paracetamol 1 g IV", LocationName.Medications, "Medications", MenuType.Action, "ACMED001"),
                ("Adrenaline 500 micrograms IM (1 mg/mL)", LocationName.Medications, "Medications", MenuType.Action, "ACMED002"),
                ("Stop the co-amoxiclav infusion", LocationName.Medications, "Medications", MenuType.Action, "ACIVA002"),
                ("Lie her flat with her legs raised", LocationName.Examination, "Mrs Hughes", MenuType.Action, "ACPOS001"),
                ("Sit her up", LocationName.Examination, "Mrs Hughes", MenuType.Action, "ACPOS002"),
                ("Sodium chloride 0.9% 500 mL bolus", LocationName.Fluids, "Fluids and bloods", MenuType.Action, "ACFLD001"),
                ("Check and flush her cannula", LocationName.Fluids, "Fluids and bloods", MenuType.Action, "ACIVA001"),
                ("Take blood cultures", LocationName.Fluids, "Fluids and bloods", MenuType.Action, "ACBLD001"),
                ("Take a venous blood gas (lactate)", LocationName.Fluids, "Fluids and bloods", MenuType.Action, "ACBLD002"),
                // The record's charts open through actions, so the session log shows which the trainee read.
                ("View the NEWS2 observation chart", LocationName.Computer, "Electronic record", MenuType.Action, "ACCHT001"),
                ("View the drug chart", LocationName.Computer, "Electronic record", MenuType.Action, "ACCHT002"),
                ("NEWS2 score", LocationName.Computer, "Electronic record", MenuType.ScorecardMatrix, (string?)null),
            ],
            Island.Menus.Select(m => (m.Title!, m.LocationButton!.LocationName, m.LocationButton.DisplayName!, m.MenuType, m.ActionCode)));
        // Entries that move up in place of their location menu are at level 0.
        Assert.All(Island.Menus, m => Assert.Equal(0, m.Level));

        // Entries of one location share its button; entries below the first level stay where they are.
        Assert.Same(Island.Menus[8].LocationButton, Island.Menus[10].LocationButton);
        // Index 13 is the Antibiotics entry, and 8 and 10 above are the first and last oxygen
        // entries. Adding or removing an entry before them shifts these numbers.
        var antibiotics = Island.Menus[13].SubMenus!;
        // The choices keep level 2 although the entry holding them is at level 0, so a level
        // cannot be worked out by adding one to the parent's.
        Assert.Equal([("ACDEM040", 2), ("ACDEM041", 2), ("ACDEM004", 2), ("ACDEM003", 2)], antibiotics.Select(m => (m.ActionCode!, m.Level)));
        Assert.Equal("Clarithromycin 500 mg IV", scenario.Action("ACDEM004").ActionTitle);

        // The record's chart entries open their charts through their actions: each chart is made, then shown.
        foreach (var (code, chart) in new[] { ("ACCHT001", "news2_chart"), ("ACCHT002", "drug_prescription_chart") })
            Assert.Equal(
                [$"inpatient_chart|{chart}|create", $"inpatient_chart|{chart}|show"],
                Assert.Single(scenario.Action(code).Responses).Playlist!.Items.Cast<PlaylistItem>().Select(i => i.ToString()));
    }

    /// <summary>
    /// Looks at the first response only and keeps its physiology steps, skipping other kinds of
    /// playlist item. The action must have a response with a playlist, or the call throws.
    /// </summary>
    private ChangePhysiologyCommandModel[] PhysiologySteps(string code) =>
        [.. scenario.Action(code).Responses[0].Playlist!.Items.OfType<ChangePhysiologyCommandModel>()];

    /// <summary>
    /// Shows the two ways an action can change the patient: a PhysiologyChange that runs over a
    /// duration, and physiology steps in the playlist of its response. ACDOX001 uses both.
    /// </summary>
    [Fact]
    public void ChangesOfAbsoluteItemsBecomeTargetsAndOxygenFractionsPercentages()
    {
        var nasalCannula = scenario.Action("ACDOX001").PhysiologyChange!;
        Assert.Equal(TimeSpan.FromMinutes(3), nasalCannula.Duration);
        // Oxygen saturation is an absolute item, so 94 is the level to reach; the other two are
        // relative, so 0.25 and 0.2 are amounts of change. Rounding to three places keeps float
        // error out of the comparison.
        Assert.Equal(
            [("Oxygen Saturation", 94f, true), ("Respiratory Rate", 0.25f, false), ("Heart Rate", 0.2f, false)],
            nasalCannula.ChangeItems.Select(i => (i.Name!, MathF.Round(i.Value, 3), i.IsAbsolute)));
        // A device gives its oxygen at once: the FiO2 is a step of the response, not part of the drifting change.
        Assert.Contains(PhysiologySteps("ACDOX001"), step => step.Name == "FiO2" && step.Value == 28f && step.IsAbsolute);
        // Neither co-amoxiclav nor its reaction carries an action change: the reaction's response changes her physiology.
        Assert.Null(scenario.Action("ACDEM003").PhysiologyChange);
        // A null here does not mean that the action has no effect, as the next line shows.
        Assert.Null(scenario.Action("ACEVT003").PhysiologyChange);
        Assert.Contains(PhysiologySteps("ACEVT003"), step => step.Name == "Oxygen Saturation");
        // An action without a change gives null, not a change with no items, so callers must test
        // for it.
        Assert.Null(scenario.Action("ACCOM001").PhysiologyChange);
    }

    [Fact]
    public void LockTypeIdsBecomeMasks()
    {
        // Each row holds the code, the locks the action sets and the locks it obeys. The two
        // columns are independent: ACOBS001 sets nothing but obeys the total lock, while ACCOM001
        // sets the same phone lock that it obeys.
        Assert.Equal(
            [
                // The start action sets every lock and obeys none.
                ("ACXXX001", MenuLocks.TotalLock, MenuLocks.NoLock),
                // All bits set counts as the total lock; an action locked by no row still sets its lock type's mask.
                ("ACEND001", MenuLocks.TotalLock, MenuLocks.NoLock),
                ("ACOBS001", MenuLocks.NoLock, MenuLocks.TotalLock),
                // A total lock before or after a specific one leaves the specific one.
                ("ACDOX001", MenuLocks.NoLock, MenuLocks.OxygenLock),
                ("ACDOX010", MenuLocks.NoLock, MenuLocks.OxygenLock),
                ("ACCOM001", MenuLocks.PhoneLock, MenuLocks.PhoneLock),
                ("ACEVT001", MenuLocks.NoLock, MenuLocks.NoLock),
            ],
            new[] { "ACXXX001", "ACEND001", "ACOBS001", "ACDOX001", "ACDOX010", "ACCOM001", "ACEVT001" }
                .Select(code => scenario.Action(code))
                .Select(a => (a.Code!, a.SetLocks, a.LockedBy)));
        // The start action can still be selected although it sets the total lock, because it obeys
        // no lock itself.
        Assert.True(scenario.Action("ACXXX001").IsSelectable);
    }

    [Fact]
    public void DialogueKeepsAudioAndTextLinesInTheScenarioLanguage()
    {
        // Counts the items left in the loaded list, which holds no sound effects, as the next line
        // checks. Adding or removing a spoken or text line in the scenario changes this number.
        Assert.Equal(74, scenario.DialogueItems.Count);
        Assert.DoesNotContain(scenario.DialogueItems, d => d.DialogueType == "sfx");
        // Single throws if the code is missing or appears twice, so this also proves that the code
        // is unique.
        var line = scenario.DialogueItems.Single(d => d.Code == "p1_better_oxygen");
        Assert.Equal(("p1", "au"), (line.Character, line.DialogueType));
        Assert.Equal([1], line.IslandIndices);
        // A newly made CultureInfo works as the key because cultures compare by name, not by
        // reference.
        Assert.Equal("That's a bit easier. Thank you.", line.SubTitles[new CultureInfo("en-GB")]);
        // With no compound actions the property is null, not an empty list.
        Assert.Null(scenario.CompoundActions);
    }

    /// <summary>
    /// Follows the harmful drug to its consequence. ACDEM003 carries no physiology change of its
    /// own; the last step of its playlist applies ACEVT003, whose response holds the steps that
    /// alter the patient's oxygen saturation.
    /// </summary>
    [Fact]
    public void HarmfulDrugPlaysItsHarmfulBranch()
    {
        var playlist = Assert.Single(scenario.Action("ACDEM003").Responses).Playlist!;
        // The order counts: the patient's audio line first, then the nurse's text, and the
        // reaction is applied last. Comparing the whole list also shows that no step of another
        // branch is left in the playlist.
        Assert.Equal(
            ["au|p1|p1_allergic_reaction", "txt|nurse|allergy_reaction", "action|apply|ACEVT003"],
            playlist.Items.Cast<PlaylistItem>().Select(i => i.ToString()));
    }
}
