/*
 * Runs the playlist command "report" through its create, done and show actions, with targets
 * written as "type:island:patient". A create asks the target patient's physiology manager for a
 * report and stores it in StoredPhysiologyReports under its type; done marks it ready, and show
 * copies it into the item's arguments. The ordinal that tells reports of one type apart comes from
 * the executing action's code, or from the run loop when the code has no number.
 * ReportingPhysiology stands in for the physiology manager and records what was asked of it.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;
using VEK.Engine.Common.Reports;
using VEK.Engine.PlaylistCommands;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Commands;

[UseCulture("en-GB")]
public class PhysiologyReportCommandTests
{
    /// <summary>
    /// Missing parts take their defaults, and parts after the third are ignored. An island that is
    /// not named stays null, which keeps it apart from island 0 named outright, as in "vbg:0".
    /// </summary>
    [Theory]
    [InlineData("abg", "abg", null, 1)]
    [InlineData("abg : 2 : 3", "abg", 2, 3)]
    [InlineData("vbg:0", "vbg", 0, 1)]
    [InlineData("abg:1:2:ignored", "abg", 1, 2)]
    public void The_target_gives_type_island_and_patient_ordinal(string target, string type, int? island, int patient)
    {
        var parts = target.Split(':').Select(p => p.Trim()).ToArray();

        // The island part needs its type argument and a lambda: null alone gives no type to infer,
        // and int.Parse as a method group returns int, which does not convert to a function
        // returning int?.
        var parsed = (PlaylistDocumentCommands.GetPartOrDefault(parts, 0, string.Empty, p => p),
            PlaylistDocumentCommands.GetPartOrDefault<int?>(parts, 1, null, p => int.Parse(p)),
            PlaylistDocumentCommands.GetPartOrDefault(parts, 2, 1, int.Parse));

        Assert.Equal((type, island, patient), parsed);
    }

    /// <summary>
    /// Defaults are for parts that are absent. In "abg::1" the island part is present but empty, so
    /// it is parsed and fails just as "x" does.
    /// </summary>
    [Theory]
    [InlineData("report|abg::1|create")]
    [InlineData("report|abg:x|create")]
    public void A_present_part_that_is_no_number_fails(string text)
    {
        var ward = new DocumentWard();

        Assert.Throws<FormatException>(() => ward.Commands().HandlePhysiologyReportCommand(DocumentWard.Item(text), 1));
    }

    /// <summary>
    /// The loop ordinal 7 is passed in each case but used only when the code has no number. Leading
    /// zeros drop out, so "ACTST012" gives 12.
    /// </summary>
    [Theory]
    [InlineData("ACTST105", 7, 105)] // the whole three-digit number, where images take 5
    [InlineData("ACTST012", 7, 12)]
    [InlineData("noaction", 7, 7)] // no action code: the run loop's ordinal
    public void The_report_ordinal_is_the_action_number(string actionCode, int loopOrdinal, int ordinal)
    {
        var ward = new DocumentWard(actionCode);

        Assert.Equal(ordinal, ward.Commands().PhysiologyReportOrdinal(loopOrdinal));
    }

    [Fact]
    public void A_report_is_created_once_made_ready_and_shown_on_another_island()
    {
        // The action code makes the ordinal 3, although each call below passes loop ordinal 1.
        var ward = new DocumentWard("ACTST003", islands: 2);
        // The island in a target is a zero-based index, while the patient counts from 1: "abg:1"
        // means IslandManagers[1] and, by default, its first patient.
        var other = ward.Scenario.IslandManagers[1].PatientManagers[0];
        other.PhysiologyManager = ReportingPhysiology.Create(out var physiology);
        using var log = new SessionLogRecorder();
        var commands = ward.Commands();

        // A done before any create passes quietly: it neither throws nor logs, and it creates
        // nothing.
        commands.HandlePhysiologyReportCommand(DocumentWard.Item("report|abg:1|done"), 1);
        // The fourth field of the item travels on as the third argument of the report request.
        commands.HandlePhysiologyReportCommand(DocumentWard.Item("report|abg:1|create|taken at bedside"), 1);
        // The repeated create only logs that the report exists. Physiology is not asked again, so
        // the first report and its text stay.
        commands.HandlePhysiologyReportCommand(DocumentWard.Item("report|abg:1|create"), 1);
        commands.HandlePhysiologyReportCommand(DocumentWard.Item("report|abg:1|done"), 1);
        var show = DocumentWard.Item("report|abg:1|show");
        Assert.False(commands.HandlePhysiologyReportCommand(show, 1));

        var report = (PhysiologyReport)Assert.Single(other.StoredPhysiologyReports["abg"]);
        Assert.Equal([("abg", 3, "taken at bedside")], physiology.Requests);
        Assert.True(report.ReportReady);
        Assert.Equal(["ordinal", "object_type", "object"], show.Arguments.Keys.Skip(2));
        Assert.Equal(["3", "PhysiologyReport", report.Serialize()], show.Arguments.Values.Skip(2));
        Assert.Equal("Nurse One", Assert.Single(report.Viewers).Name);
        Assert.Equal(["ResponsePlaylist,Info,report|abg:1|create|taken at bedside,The abg:3 report was created.",
            "ResponsePlaylist,Info,report|abg:1|create,The abg:3 report has already been created."], log.Records);
        // The ward's own patient has no reports, so they were stored with the patient the target
        // names and not with the one whose playlist is running.
        Assert.Empty(ward.PatientManager.StoredPhysiologyReports);
    }

    [Fact]
    public void A_show_takes_the_only_report_of_another_ordinal_but_not_one_of_two()
    {
        var ward = new DocumentWard("noaction");
        // The variable refers to the same list that is stored for the patient, so the Add further
        // down changes what the second show finds.
        var reports = ward.PatientManager.StoredPhysiologyReports["abg"] = [new PhysiologyReport { Ordinal = 1 }];
        var show = DocumentWard.Item("report|abg|show");

        // Ordinal 2 is asked for and only ordinal 1 exists. A lone report is accepted as a
        // fallback; once ordinals 1 and 3 are both there the choice is no longer clear, and the
        // show throws.
        ward.Commands().HandlePhysiologyReportCommand(show, 2);
        reports.Add(new PhysiologyReport { Ordinal = 3 });
        var failure = Assert.Throws<InvalidOperationException>(() => ward.Commands().HandlePhysiologyReportCommand(DocumentWard.Item("report|abg|show"), 2));

        // The item carries the ordinal that was asked for, 2, and not the shown report's own 1.
        Assert.Equal("2", show.Arguments["ordinal"]);
        Assert.Equal("No report created for 'noaction' : type = abg, ordinal = 2.", failure.Message);
    }

    [Fact]
    public void A_type_never_created_fails_on_every_client_and_a_created_one_is_dropped_on_others()
    {
        var ward = new DocumentWard();
        ward.PlayOnAnotherClient();

        var failure = Assert.Throws<InvalidOperationException>(() => ward.Commands().HandlePhysiologyReportCommand(DocumentWard.Item("report|abg|show"), 1));
        // An empty list is enough to make the type known. The show is then dropped for this client
        // before a report is looked for, whereas an unknown type threw before the client was
        // considered.
        ward.PatientManager.StoredPhysiologyReports["abg"] = [];

        Assert.Equal("No report created for 'ACTST012'.", failure.Message);
        Assert.True(ward.Commands().HandlePhysiologyReportCommand(DocumentWard.Item("report|abg|show"), 1));
    }

    /// <summary>
    /// The cases fail at successive steps: finding the island, finding the second patient on an
    /// island that has one, and recognising the action.
    /// </summary>
    [Theory]
    [InlineData("report|abg:5|create", "No island defined with index 5")]
    [InlineData("report|abg:0:2|create", "There is no patient defined in island 0")]
    [InlineData("report|abg|order", "Unknown playlist action 'order' for command 'report'.")]
    public void A_report_command_fails_clearly(string text, string message)
    {
        var ward = new DocumentWard();

        var failure = Assert.Throws<InvalidOperationException>(() => ward.Commands().HandlePhysiologyReportCommand(DocumentWard.Item(text), 1));

        Assert.Equal(message, failure.Message);
    }

    /// <summary>Answers every report request with a new physiology report of the ordinal and keeps the requests.</summary>
    public class ReportingPhysiology : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Holds type, ordinal and optional text for each request, in call order.
        /// </summary>
        public List<(string, int, string?)> Requests { get; } = [];

        public static IPatientPhysiologyChangeManager Create(out ReportingPhysiology physiology)
        {
            // The generated proxy implements the interface and derives from this class, so one
            // object serves as both the manager and the recorder. For that reason the class cannot
            // be sealed.
            var proxy = Create<IPatientPhysiologyChangeManager, ReportingPhysiology>();
            physiology = (ReportingPhysiology)(object)proxy;
            return proxy;
        }

        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
        {
            // Any other call on the manager throws, so a command that starts to use more of the
            // physiology shows up as a failing test.
            if (targetMethod?.Name != nameof(IPatientPhysiologyChangeManager.CreatePhysiologyReport))
                throw new NotSupportedException(targetMethod?.Name);
            // Arguments are read by position, so a change in the parameter order of
            // CreatePhysiologyReport must be followed here.
            Requests.Add(((string)args![0]!, (int)args[1]!, (string?)args[2]));
            return new PhysiologyReport { Ordinal = (int)args[1]! };
        }
    }
}
