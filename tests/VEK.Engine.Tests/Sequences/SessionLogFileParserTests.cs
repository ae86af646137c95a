using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine.Sequences;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Sequences;

/// <summary>Session logs and engine-player logs of the bundled ward scenario, written to a temporary folder and parsed.</summary>
public sealed class SessionLogFileParserTests : IDisposable
{
    private static readonly TimeSpan PlayTime = TimeSpan.FromMinutes(20);

    private readonly RegistryScope registry = new(typeof(IScenarioInfo));
    private readonly TemporaryFolder folder = new();

    public SessionLogFileParserTests()
    {
        _ = Catalogue.FileService;
        DependencyContainer.SetInstance<IScenarioInfo>(Catalogue.Over(DemoScenario.Folder), LifeCycle.Singleton);
    }

    public void Dispose()
    {
        registry.Dispose();
        folder.Dispose();
    }

    // Six fields a line, as the session logger writes them, ended by CR LF.
    private string SessionLog(params string[] lines) => folder.Write("SessionLog_RSP101UK.log", string.Join("\r\n", lines) + "\r\n");

    private ScenarioSequence Parse(string file, out List<Exception> errors) => SessionLogFileParser.CreateScenarioSequenceFromLog(file, out errors);

    [Fact]
    public void A_session_log_becomes_a_sequence_of_the_actions_taken_with_their_responses_marked()
    {
        var file = SessionLog(
            "10:00:00.000,00:00:00,Session,Info,Session,Session created",
            "10:00:01.000,00:00:00,Session,Info,RSP101UK,Scenario loaded",
            "10:00:02.000,00:00:05,Action,Start,ACXXX001,Role:n1 ACXXX001 required: True",
            "10:01:30.000,00:01:30,Action,Start,ACOBS001,Role:N1 ACOBS001 required: True",
            "10:01:30.500,00:01:30.5000000,Response,Info,CreateResponseManagers,ACOBS001R1:True",
            "10:01:31.000,00:01:31,ResponsePlaylist,Complete,ACOBS001R1,Response complete",
            "10:02:00.000,00:02:00,Action,Start,ACOBS001,n1->ACOBS001",
            "10:02:00.500,00:02:00,Response,Info,StartResponseTriggeredResponses,'ACOBS001R2':False",
            "10:02:01.000,00:02:01,ResponsePlaylist,Cancelled,ACOBS001R1,Response complete - response cancelled.",
            "10:02:02.000,00:02:02,ResponsePlaylist,Info,ResponseManager.DelayTimer_Elapsed,ACOBS001R2 status = Delayed",
            "10:02:03.000,00:02:03,Response,Info,SomethingElse,ACOBS001R2:True");

        var sequence = Parse(file, out var errors);

        Assert.Empty(errors);
        Assert.Equal(("RSP101UK", PlayTime), (sequence.ScenarioCode, sequence.ScenarioPlayTime));
        Assert.Equal("Margaret Hughes [RSP101UK]", sequence.Title);
        Assert.Equal(["ACXXX001", "ACOBS001", "ACOBS001"], sequence.Actions.Select(a => a.Code));
        Assert.Equal([1, 1, 2], sequence.Actions.Select(a => a.Ordinal));
        var first = sequence.Actions[1];
        Assert.Equal(("n1", TimeSpan.FromSeconds(90), ExecutionTimeMode.AbsoluteDuration, PlayTime - TimeSpan.FromSeconds(90), true),
            (first.Role, first.ExecutionTime, first.ExecutionTimeMode, first.ScenarioTime, first.IsIncluded));
        Assert.Equal(["Observations", "Record a full set of observations"], first.MenuTree);
        Assert.Equal(["ACOBS001R1", "ACOBS001R2", "ACOBS001R3", "ACOBS001R4", "ACOBS001R5"], first.Responses.Select(r => r.Code));
        Assert.Equal((ResponseStatus.Complete, true, TimeSpan.FromSeconds(90.5)),
            (first.Responses[0].Status, first.Responses[0].Required, first.Responses[0].ReceivedTime!.Value));
        Assert.Equal(ResponseStatus.Undefined, first.Responses[1].Status);
        Assert.Equal("ACOBS001 AND NOT (ACDOX001 OR ACDOX005)", first.Responses[0].EvaluationExpression);
        // Later response lines touch only the last action of the code.
        var second = sequence.Actions[2];
        Assert.Equal("n1", second.Role);
        Assert.Equal(ResponseStatus.Cancelled, second.Responses[0].Status);
        Assert.Equal((ResponseStatus.Delayed, false, TimeSpan.FromSeconds(122)),
            (second.Responses[1].Status, second.Responses[1].Required, second.Responses[1].ReceivedTime!.Value));
    }

    [Fact]
    public void A_scenario_code_found_only_in_the_free_text_is_taken_from_there_and_later_scenario_lines_are_ignored()
    {
        var file = SessionLog(
            "10:00:00.000,00:00:00,Session,Info,Created,no code here",
            "10:00:01.000,00:00:00,Session,Info,Loading,scenario RSP101UK from the cache",
            "10:00:02.000,00:00:00,Session,Info,ABC123XY,another scenario",
            "10:00:03.000,00:00:10,Action,Start,ACOBS001,Role:n1 ACOBS001 required: True");

        var sequence = Parse(file, out var errors);

        Assert.Empty(errors);
        Assert.Equal("RSP101UK", sequence.ScenarioCode);
        Assert.Single(sequence.Actions);
    }

    [Fact]
    public void Only_the_matched_code_of_a_scenario_field_reaches_the_catalogue()
    {
        var file = SessionLog(
            "10:00:01.000,00:00:00,Session,Info,RSP101UK/../../etc,loaded",
            "10:00:03.000,00:00:10,Action,Start,ACOBS001,Role:n1 ACOBS001 required: True");

        Assert.Equal("RSP101UK", Parse(file, out _).ScenarioCode);
    }

    [Fact]
    public void Faulty_lines_are_recorded_by_number_and_the_parse_goes_on()
    {
        var file = SessionLog(
            "10:00:00.000,00:00:01,Action,Start,ACOBS001,Role:n1 ACOBS001 required: True",
            "10:00:01.000,00:00:00,Session,Info,RSP101UK,loaded",
            "10:00:02.000,00:00:02,Nonsense,Start,ACOBS001,Role:n1 ACOBS001 required: True",
            "10:00:03.000,00:00:03,Action,Start,ZZZZZ999,Role:n1 ZZZZZ999 required: True",
            "not a log line at all",
            "10:00:04.000,00:00:04,Action,Start,ACOBS001,Role:n1 ACOBS001 required: True");

        var sequence = Parse(file, out var errors);

        Assert.Equal(["Line #1: ", "Line #3: ", "Line #4: "], errors.Select(e => e.Message[..9]));
        Assert.Equal("Failed to find scenario code information in the log file.", errors[0].InnerException!.Message);
        Assert.Equal(TimeSpan.FromSeconds(4), Assert.Single(sequence.Actions).ExecutionTime);
    }

    [Fact]
    public void A_log_without_actions_gives_an_empty_sequence_and_says_so_first()
    {
        var file = SessionLog(
            "10:00:01.000,00:00:00,Session,Info,RSP101UK,loaded",
            "10:00:02.000,00:00:02,Nonsense,Start,ACOBS001,text");

        var sequence = Parse(file, out var errors);

        Assert.Empty(sequence.Actions);
        Assert.Equal("Failed to find any actions in the log file.", errors[0].Message);
        Assert.Same(errors[1], errors[0].InnerException);
    }

    [Fact]
    public void Files_that_are_missing_empty_or_name_no_scenario_fail_with_their_messages()
    {
        var missing = Path.Combine(folder.Path, "none.log");
        Assert.Equal(missing, Assert.Throws<FileNotFoundException>(() => Parse(missing, out _)).FileName);
        var empty = folder.Write("empty.log", string.Empty);
        Assert.Equal($"No content was read from the file '{empty}'.", Assert.ThrowsAny<Exception>(() => Parse(empty, out _)).Message);
        var noScenario = SessionLog("10:00:00.000,00:00:01,Action,Start,ACOBS001,Role:n1 ACOBS001 required: True");
        var error = Assert.ThrowsAny<Exception>(() => Parse(noScenario, out _));
        Assert.Equal($"Failed to create a sequence from the log file '{noScenario}'.", error.Message);
        Assert.Equal("Failed to find scenario code information in the log file.", error.InnerException!.InnerException!.Message);
    }

    [Fact]
    public void A_scenario_missing_from_the_catalogue_ends_a_session_log_parse()
    {
        var file = SessionLog("10:00:01.000,00:00:00,Session,Info,ABC123XY,loaded");

        var error = Assert.ThrowsAny<Exception>(() => Parse(file, out _));

        Assert.StartsWith("Line #1: ", error.Message, StringComparison.Ordinal);
        Assert.IsAssignableFrom<FileNotFoundException>(error.InnerException);
    }

    [Fact]
    public void Quoted_text_broken_over_lines_is_dropped_before_the_log_is_split()
    {
        var lines = SessionLogFileParser.CleanTextLineLRs("a,\"x\r\nmore\" b\r\n\r\nc\r\n");

        Assert.Equal(["a, b", "c"], lines);
    }

    [Fact]
    public void A_player_log_is_read_up_to_its_second_scenario_load()
    {
        var file = folder.Write("Player.log", string.Join("\n",
            "[Info] Runtime configuration path: /opt/vek/runtime.json",
            "Info: SCENARIO LOAD RSP101UK",
            "[Log] 00:00:12.0000000,Action,Info,ActionManager.ClientsSynchronized,ACOBS001 synchronized, Cancel Action = False\r",
            "[Log] 00:00:12.5000000,Response,Info,ResponseManager.CreateResponseManagers,ACOBS001R1: on air - Started:",
            "[Log] 00:00:13.0000000,Response,Info,ResponseManager.ResponseManager_OnExecutePlaylist,'ACOBS001R1'",
            "[Log] 00:00:14.0000000,ResponsePlaylist,Info,ACOBS001R1,Response complete",
            "[Log] 00:00:20.0000000,Action,Info,ActionManager.ClientsSynchronized,ACDOX005 synchronized, Cancel Action = True",
            "[Log] 00:00:21.0000000,ResponsePlaylist,Info,ACDOX005R1,Response complete - response cancelled",
            "[Log] 00:00:22.0000000,Action,Info,ActionManager.ClientsSynchronized,ZZZZZ999 synchronized, Cancel Action = False",
            "Info: SCENARIO LOAD RSP101UK",
            "[Log] 00:00:30.0000000,Action,Info,ActionManager.ClientsSynchronized,ACCOM001 synchronized, Cancel Action = False"));

        var sequence = Parse(file, out var errors);

        Assert.Equal("Line #9: ", Assert.Single(errors).Message[..9]);
        Assert.Equal(["ACOBS001", "ACDOX005"], sequence.Actions.Select(a => a.Code));
        var observations = sequence.Actions[0];
        Assert.Equal((TimeSpan.FromSeconds(12), ExecutionTimeMode.AbsoluteDuration, true), (observations.ExecutionTime, observations.ExecutionTimeMode, observations.IsIncluded));
        var response = observations.Responses[0];
        Assert.Equal((ResponseStatus.Complete, true, TimeSpan.FromSeconds(12.5)), (response.Status, response.EvaluationState!.Value, response.ReceivedTime!.Value));
        Assert.False(sequence.Actions[1].IsIncluded);
        Assert.Equal(ResponseStatus.Cancelled, sequence.Actions[1].Responses[0].Status);
    }

    // The session line pattern as the log reader has it; the fields found from the commas must be its groups.
    private static readonly System.Text.RegularExpressions.Regex SessionLinePattern = new(
        @"^[^,]+,(?<time_stamp>\d{2}:\d{2}:\d{2}(.\d{7})?),(?<type>[^,]+),(?<severity>[^,]+),(?<method>[^,]+),(?<content>.*)$");

    [Theory]
    [InlineData("10:00:00.000,00:00:01,Action,Start,ACOBS001,Role:n1 ACOBS001 required: True")]
    [InlineData("10:00:00.000,00:00:01.1234567,Response,Info,CreateResponseManagers,ACOBS001R1:True")]
    [InlineData("x,00:00:01,Session,Info,RSP101UK,")]
    [InlineData("x,00:00:01,A,B,C,content, with, commas")]
    [InlineData("x,00:00:01,A,B,C,ends in a feed\n")]
    [InlineData("x,00:00:01,A,B,C,a feed\nin the middle")]
    [InlineData("x,00:00:01,1234567,B,C,D")]
    [InlineData("x,00:00:01,1234567,B,C")]
    [InlineData("x,00:00:01,1234567,B,C,D,E")]
    [InlineData("x,00:00:01x1234567,B,C,D")]
    [InlineData("x,00:00:01\n1234567,B,C,D")]
    [InlineData("x,00:00:01.123456,B,C,D")]
    [InlineData("x,00:00:01,,B,C,D")]
    [InlineData("x,00:00:01,A,B,C")]
    [InlineData(",00:00:01,A,B,C,D")]
    [InlineData("x\ny,00:00:01,A\n,B,C,D")]
    [InlineData("x,0:00:01,A,B,C,D")]
    [InlineData("x,\u0660\u0661:00:01,A,B,C,D")]
    [InlineData("x,00:00:01.\u0661\u0662\u0663\u0664\u0665\u0666\u0667,A,B,C,D")]
    public void Session_line_fields_are_those_the_line_pattern_captures(string line)
    {
        var match = SessionLinePattern.Match(line);
        var split = SessionLogFileParser.SplitSessionLine(line, out var fields);
        Assert.Equal(match.Success, split);
        if (!split)
            return;
        Assert.Equal(match.Groups["time_stamp"].Value, fields.TimeStamp(line).ToString());
        Assert.Equal(match.Groups["type"].Value, fields.Type(line).ToString());
        Assert.Equal(match.Groups["severity"].Value, fields.Severity(line).ToString());
        Assert.Equal(match.Groups["method"].Value, fields.Method(line).ToString());
        Assert.Equal(match.Groups["content"].Value, fields.Content(line).ToString());
    }

    [Fact]
    public void Lines_repeating_one_content_are_each_read_as_that_line_alone()
    {
        var file = SessionLog(
            "10:00:01.000,00:00:00,Session,Info,RSP101UK,loaded",
            "10:00:02.000,00:00:02,Action,Start,ACOBS001,Role:N1 ACOBS001 required: True",
            "10:00:03.000,00:00:03,ResponsePlaylist,Info,ResponseManager.DelayTimer_Elapsed,ACOBS001R2 status = Nonsense",
            "10:00:04.000,00:00:04,Action,Start,ACOBS001,Role:N1 ACOBS001 required: True",
            "10:00:05.000,00:00:05,ResponsePlaylist,Info,ResponseManager.DelayTimer_Elapsed,ACOBS001R2 status = Nonsense",
            "10:00:06.000,00:00:06,Response,Info,CreateResponseManagers,ACOBS001R1:True",
            "10:00:07.000,00:00:07,Action,Start,ACOBS001,Role:N1 ACOBS001 required: True",
            "10:00:08.000,00:00:08,Response,Info,CreateResponseManagers,ACOBS001R1:True",
            "10:00:09.000,00:00:09,ResponsePlaylist,Complete,ACOBS001R1,Response complete");

        var sequence = Parse(file, out var errors);

        // The unknown status fails on each of its lines, and the responses it names still get their times.
        Assert.Equal(["Line #3: ", "Line #5: "], errors.Select(e => e.Message[..9]));
        Assert.Equal([1, 2, 3], sequence.Actions.Select(a => a.Ordinal));
        Assert.All(sequence.Actions, a => Assert.Equal("n1", a.Role));
        Assert.Equal([TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(5), null], sequence.Actions.Select(a => a.Responses[1].ReceivedTime));
        Assert.Equal([null, TimeSpan.FromSeconds(6), TimeSpan.FromSeconds(8)], sequence.Actions.Select(a => a.Responses[0].ReceivedTime));
        Assert.Equal([ResponseStatus.Undefined, ResponseStatus.Pending, ResponseStatus.Complete], sequence.Actions.Select(a => a.Responses[0].Status));
        Assert.NotSame(sequence.Actions[0].Responses, sequence.Actions[1].Responses);
    }

    [Theory]
    [InlineData("00:00:00")]
    [InlineData("23:59:59")]
    [InlineData("01:02:03.1234567")]
    [InlineData("00:00:01.0000001")]
    [InlineData("24:00:00")]
    [InlineData("00:60:00")]
    [InlineData("00:00:60")]
    [InlineData("00:00:01:1234567")]
    [InlineData("00:00:01.12345x7")]
    [InlineData("\u0660\u0661:00:01")]
    [InlineData("00:00:01.\u0661\u0662\u0663\u0664\u0665\u0666\u0667")]
    [InlineData("0:00:01")]
    [InlineData("1.02:03:04")]
    [InlineData("99:99:99")]
    public void Log_times_read_as_the_invariant_time_parser_reads_them(string text)
    {
        Exception? expectedError = null;
        TimeSpan expected = default;
        try
        {
            expected = TimeSpan.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            expectedError = e;
        }
        if (expectedError is null)
            Assert.Equal(expected, SessionLogFileParser.ParseLogTime(text));
        else
            Assert.IsType(expectedError.GetType(), Assert.ThrowsAny<Exception>(() => SessionLogFileParser.ParseLogTime(text)));
    }

    [Theory]
    [InlineData("a,b,c", 3, new[] { "a", "b", "c" })]
    [InlineData("\"a,b\",c", 2, new[] { "a,b", "c" })]
    [InlineData("\"say \"\"hi\"\"\",x", 2, new[] { "say \"hi\"", "x" })]
    [InlineData("a,\"b\"", 2, new[] { "a", "b" })]
    [InlineData("a,", 2, new[] { "a", "" })]
    public void The_field_splitter_honours_quotes(string line, int columns, string[] expected)
    {
        Assert.Equal(expected, SessionLogFileParser.CsvParseLine(line, ',', columns));
    }

    [Fact]
    public void The_field_splitter_refuses_a_line_of_the_wrong_width()
    {
        var error = Assert.Throws<FormatException>(() => SessionLogFileParser.CsvParseLine("a,b", ',', 3));

        Assert.Equal("Expected 3 columns but found 2 in line a,b.", error.Message);
    }
}
