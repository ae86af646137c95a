/*
 * Tests LogicExpressionTest in its two uses. VerifyResponseEvaluations, called through
 * CoverageScenario.Verify, replaces the conditions in an action's responses by logical groups,
 * builds a truth table over them and counts rows that no response or several responses cover.
 * VerifyExpressionNode checks a single expression for codes and characters that the scenario
 * lacks. Both tell of faults through the VerifyExpressionError event, which the tests read from
 * the Reports list. The Rows helper writes a table as short strings, so that whole tables can be
 * compared at once.
 */
using System.Data;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.LogicalExpressions.Coverage;
using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Engine.Common.Tests.LogicalExpressions.Coverage;

public class LogicExpressionTestTests
{
    /// <summary>Each row as its number, "-" when excluded, the group marks, "|" and the response cells as 1 and 0.</summary>
    private static string[] Rows(DataTable table, int responses) => table.Rows.Cast<DataRow>()
        .Select(row => row["No"] + ((bool)row["Include"] ? " " : "-")
            + string.Concat(Enumerable.Range(2, table.Columns.Count - 3 - responses).Select(c => (string)row[c] == "X" ? "X" : "."))
            + "|" + string.Concat(Enumerable.Range(table.Columns.Count - responses, responses).Select(c => (bool)row[c] ? "1" : "0")))
        .ToArray();

    [Fact]
    public void ThreeResponsesOfTwoActions_CoverEveryCombinationOnce()
    {
        // The three expressions split the four combinations between them without overlap: both
        // actions, only the first, and not the first.
        var scenario = new CoverageScenario("ACMED001 AND ACMED002", "ACMED001 AND NOT ACMED002", "NOT ACMED001");

        Assert.True(scenario.Verify());

        var test = scenario.Test;
        Assert.Equal(["G2: ACMED001", "G3: ACMED002"], test.LogicalGroups.Select(g => g.ToString()));
        Assert.Equal(["(G2 AND G3)", "(G2 AND NOT G3)", "NOT G2"], test.Responses.Select(r => r.GroupedExpression));
        // Groups stand in reverse order, so the row number reads as a binary number with the first
        // group as its lowest bit. Row 1 therefore has G2 true and G3 false.
        Assert.Equal(["No", "Include", "G3", "G2", " ", "R1", "R2", "R3"], test.TruthTable!.Columns.Cast<DataColumn>().Select(c => c.ColumnName));
        Assert.Equal("ACMED005R2", test.TruthTable.Columns["R2"]!.Caption);
        // Row 2 has only G3 true. That makes "NOT G2" hold, so R3 fires, as it does in row 0,
        // which gives R3 its count of 2 below.
        Assert.Equal(["0 ..|001", "1 .X|010", "2 X.|001", "3 XX|100"], Rows(test.TruthTable, 3));
        Assert.Equal([1, 1, 2], test.Responses.Select(r => r.CombinationCount));
        Assert.Equal((0L, 0L, 4L), (test.UncoveredCounter.Value, test.AmbiguityCounter.Value, test.TotalCounter.Value));
        Assert.Empty(scenario.Reports);
        Assert.Equal(2, test.LogicalGroups[0].UsageCount);
    }

    [Fact]
    public void TwoIndependentResponses_LeaveOneRowUncoveredAndOneAmbiguous()
    {
        var scenario = new CoverageScenario("ACMED001", "ACMED002");

        // Uncovered and ambiguous rows alone do not fail the check: here each response fires in at
        // least one row, and the result is true.
        Assert.True(scenario.Verify());

        var table = scenario.Test.TruthTable!;
        Assert.Equal(["0 ..|00", "1 .X|10", "2 X.|01", "3 XX|11"], Rows(table, 2));
        // The verdict on a row is kept in its RowError, which stays empty for a row covered by
        // exactly one response.
        Assert.Equal("Uncovered combination: ", table.Rows[0].RowError);
        Assert.Equal("", table.Rows[1].RowError);
        Assert.Equal("Ambiguous combination:  G2 OR G1 covered by [ACMED005R1, ACMED005R2]", table.Rows[3].RowError);
        Assert.Equal((1L, 1L, 4L), (scenario.Test.UncoveredCounter.Value, scenario.Test.AmbiguityCounter.Value, scenario.Test.TotalCounter.Value));
    }

    [Fact]
    public void ResponsesThatNeverFire_FailWhenRowsAreUncovered()
    {
        // The second expression contradicts itself, so its response fires in no row. Together with
        // the uncovered row 0 this makes the result false, unlike the test above, where both
        // responses fire.
        var scenario = new CoverageScenario("ACMED001", "ACMED001 AND NOT ACMED001");

        Assert.False(scenario.Verify());
        Assert.Equal([1, 0], scenario.Test.Responses.Select(r => r.CombinationCount));
        Assert.Equal((1L, 0L), (scenario.Test.UncoveredCounter.Value, scenario.Test.AmbiguityCounter.Value));
    }

    [Fact]
    public void StatesOfOneCategory_ExcludeRowsWithNoneOrBothStates()
    {
        var scenario = new CoverageScenario("PT1.mood = happy", "PT1.mood = sad");

        Assert.True(scenario.Verify());

        Assert.Equal(["G1: pt1.mood = happy", "G2: pt1.mood = sad"], scenario.Test.LogicalGroups.Select(g => g.ToString()));
        // The minus marks an excluded row. Both groups are states of PT1's mood, so row 0 with
        // neither and row 3 with both cannot occur.
        Assert.Equal(["0-..|00", "1 .X|10", "2 X.|01", "3-XX|00"], Rows(scenario.Test.TruthTable!, 2));
        // No response fires in rows 0 and 3, yet they are not counted as uncovered, because they
        // are excluded.
        Assert.Equal((0L, 0L), (scenario.Test.UncoveredCounter.Value, scenario.Test.AmbiguityCounter.Value));
    }

    [Fact]
    public void FlatRunOfCodes_IsOneGroupAndAResponseOfItsActionStaysApart()
    {
        // The second expression is the negation of the first, so exactly one of them holds in any
        // row and nothing can be ambiguous.
        var scenario = new CoverageScenario("(ACMED001 OR ACMED002) AND NOT ACMED001R1", "NOT (ACMED001 OR ACMED002) OR ACMED001R1");

        Assert.True(scenario.Verify());

        // The two action codes joined by OR become one group. ACMED001R1 gets a group of its own,
        // although it is a response of an action in the first.
        Assert.Equal(["G1: (ACMED001 OR ACMED002)", "G2: ACMED001R1"], scenario.Test.LogicalGroups.Select(g => g.ToString()));
        Assert.Equal(["(G1 AND NOT G2)", "(NOT G1 OR G2)"], scenario.Test.Responses.Select(r => r.GroupedExpression));
        Assert.Equal(0L, scenario.Test.AmbiguityCounter.Value);
    }

    [Fact]
    public void SameExpressionTwice_IsReportedAndKeptOutOfTheTopNodeOnly()
    {
        var scenario = new CoverageScenario("ACMED001", "ACMED001");

        Assert.True(scenario.Verify());

        // Only the second of the equal expressions is reported, under its own response code.
        var report = Assert.Single(scenario.Reports);
        Assert.Equal((LogTypes.Error, "ACMED005", "ACMED005R2", "EvaluationExpression", "ACMED001"),
            (report.LogType, report.Code, report.TestedCode, report.PropertyName, report.Expression));
        Assert.Equal("A node with the same ID already exists. 'ACMED001'", Assert.IsType<Exception>(report.Error).Message);
        Assert.Equal(2, scenario.Test.Responses.Count);
        // The repeated node is not added to the top node, while its response stays in Responses
        // and keeps its column in the table, so row 1 shows both firing.
        Assert.Single(((OperatorNode)scenario.Test.TopNode!).Nodes);
        Assert.Equal(["0 .|00", "1 X|11"], Rows(scenario.Test.TruthTable!, 2));
    }

    [Fact]
    public void DelayedResponse_IsLeftOutUnlessTheTableIsForShow()
    {
        var scenario = new CoverageScenario("ACMED001", "ACMED002");
        // A delay of zero still marks the response as delayed but keeps it in the check; the one
        // of five seconds drops out.
        scenario.Action.Responses[0].Delay = TimeSpan.Zero;
        scenario.Action.Responses[1].Delay = TimeSpan.FromSeconds(5);
        // An expression of white space only is left out in both calls, even when the table is for
        // show.
        scenario.Action.Responses.Add(CoverageScenario.Response("ACMED005R3", " "));

        scenario.Verify();
        Assert.Equal([("ACMED005R1", true)], scenario.Test.Responses.Select(r => (r.ResponseCode!, r.IsDelayed)));

        scenario.Verify(forShow: true);
        // The second call starts afresh: its responses replace those of the first and are not
        // added to them.
        Assert.Equal(["ACMED005R1", "ACMED005R2"], scenario.Test.Responses.Select(r => r.ResponseCode));
    }

    [Fact]
    public void ResponsesOfAnotherIslandOrWithoutExpression_LeaveNothingToCheck()
    {
        var scenario = new CoverageScenario("ACMED001", "");
        // Verify asks for island 1, so this response is passed over. The other has an empty
        // expression, which leaves none, and the result is null, not false.
        scenario.Action.Responses[0].Island = 2;

        Assert.Null(scenario.Verify());
        Assert.Null(new CoverageScenario("", " ").Verify());
    }

    [Fact]
    public void SeventeenGroups_AreTooManyUnlessForShow()
    {
        // Each code becomes a group of its own, and 17 groups would give 2 to the power of 17, or
        // 131,072 rows.
        var scenario = new CoverageScenario(Enumerable.Range(1, 17).Select(i => "ACMEX" + i.ToString("000")).ToArray());

        Assert.False(scenario.Verify());

        var report = Assert.Single(scenario.Reports);
        var error = Assert.IsType<ResponseEvaluationException>(report.Error);
        Assert.Equal("The response evaluation for ACMED005 has too many combinations (131072).", error.Message);
        // The fault concerns the action as a whole, so the tested code is empty and no response is
        // named.
        Assert.Equal((LogTypes.Error, "ACMED005", "", 131072L), (report.LogType, report.Code, report.TestedCode, error.Combinations));
    }

    [Fact]
    public void SixteenGroups_AreChecked()
    {
        var scenario = new CoverageScenario(Enumerable.Range(1, 16).Select(i => "ACMEX" + i.ToString("000")).ToArray());

        Assert.True(scenario.Verify());
        // Sixteen groups are still accepted and give 2 to the power of 16, or 65,536 rows.
        Assert.Equal(65536, scenario.Test.TruthTable!.Rows.Count);
        // Each response hangs on its own group, so only row 0, where no group is true, is left
        // uncovered.
        Assert.Equal(1L, scenario.Test.UncoveredCounter.Value);
    }

    [Fact]
    public void MissingGroupNode_FailsTheTable()
    {
        var test = new CoverageScenario("ACMED001").Test;
        // The steps are called by hand and stop once the groups exist, so the response still has
        // no GroupNode when the table is checked. The exception must name that response.
        test.CreateEvaluationNodes("ACMED005", 1, [CoverageScenario.Response("ACMED005R1", "ACMED001")], false);
        test.CreateLogicalGroups(test.TopNode!);

        var error = Assert.Throws<Exception>(() => test.CheckTruthTable(test.Responses));
        Assert.Equal("The property 'GroupNode' for response 'ACMED005R1' is null.", error.Message);
    }

    [Fact]
    public void CalculateCoverage_RecountsEveryRowOfATable()
    {
        var scenario = new CoverageScenario("PT1.mood = happy", "PT1.mood = sad");
        scenario.Verify();

        scenario.Test.CalculateCoverage(scenario.Test.TruthTable!);

        // This direct count takes in excluded rows too: rows 0 and 3, where neither response
        // fires, now count as uncovered, against 0 after Verify.
        Assert.Equal((2L, 0L), (scenario.Test.UncoveredCounter.Value, scenario.Test.AmbiguityCounter.Value));
    }

    /// <summary>
    /// Columns are the expression, the result, then the log type, tested code and message of the
    /// one report expected; a null log type means no report. A missing code is an Error when it is
    /// the whole expression and a Warning when it is one operand among others. An empty expression
    /// gives null and an Info.
    /// </summary>
    public static TheoryData<string, bool?, LogTypes?, string?, string?> Expressions => new()
    {
        { "ACMED001 AND ACMED005R1", true, null, null, null },
        { "ACMED001R* OR PT1.mood = calm", true, null, null, null },
        { "ACMED00* AND NOT ACMED004", true, null, null, null },
        { "ACMED999", false, LogTypes.Error, "ACMED999", "The action 'ACMED999' doesn't exist in the scenario." },
        { "ACMED001 OR ACMED999", false, LogTypes.Warning, "ACMED999", "The action 'ACMED999' doesn't exist in the scenario." },
        { "ACMED001 AND (ACMED002 OR ACMED005R9)", false, LogTypes.Warning, "ACMED005R9", "The response 'ACMED005R9' doesn't exist in the scenario." },
        { "ACMED009R*", false, LogTypes.Error, "ACMED009R*", "The response 'ACMED009R*' doesn't exist in the scenario." },
        { "PT9.mood = calm", false, LogTypes.Error, "pt9", "The actor character 'pt9' doesn't exist in the scenario." },
        { "Monitor.HR > 100", false, null, null, null },
        { "PT1.emotion.fear = high", false, null, null, null },
        { "ACMED001 AND", false, LogTypes.Error, null,
            "The last factor must be either an action code, a response code or a right parenthesis. Actual value: 'AND'" },
        { "ACMEZ*", false, LogTypes.Error, null, "No actions matched the action code expression 'ACMEZ*'." },
        { "", null, LogTypes.Info, null, "The expression is null or empty." },
    };

    [Theory]
    [MemberData(nameof(Expressions))]
    public void VerifyExpressionNode_ReportsWhatTheExpressionNamesThatDoesNotExist(
        string expression, bool? result, LogTypes? logType, string? testedCode, string? message)
    {
        var scenario = new CoverageScenario("ACMED001");

        // The first two arguments do not affect what is looked up in these cases; they return in
        // the report as Code and PropertyName.
        Assert.Equal(result, scenario.Test.VerifyExpressionNode("ACMED003", "VisibilityTriggers", expression));

        // A result of false does not imply a report: "Monitor.HR > 100" fails in silence.
        if (logType is null)
        {
            Assert.Empty(scenario.Reports);
            return;
        }
        var report = Assert.Single(scenario.Reports);
        Assert.Equal((logType, "ACMED003", testedCode, "VisibilityTriggers"), ((LogTypes?)report.LogType, report.Code, report.TestedCode, report.PropertyName));
        // Error holds either an exception or a plain string, so the message is taken from
        // whichever it is.
        Assert.Equal(message, report.Error is Exception error ? error.Message : report.Error);
    }

    [Fact]
    public void VerifyExpressionNode_WithoutAScenarioReadsTheActionsGivenLater()
    {
        var test = new LogicExpressionTest();
        var reports = new List<ExpressionErrorEventArgs>();
        test.VerifyExpressionError += (_, e) => reports.Add(e);

        Assert.False(test.VerifyExpressionNode("A", "C", "ACMED001R1"));
        // Set to null on purpose, so that looking up the wildcard "ACMED*" has no actions to
        // search.
        test.ScenarioActions = null;
        Assert.False(test.VerifyExpressionNode("A", "C", "ACMED* OR B"));

        // Only the last report is read, as the first call may have added its own.
        Assert.Equal("The property ScenarioActions has not been initialize.", ((Exception)reports[^1].Error!).Message);
        Assert.Equal("Error for A @ C: The expression 'ACMED* OR B' failed.", reports[^1].ToString());
    }

    [Fact]
    public void Counters_TellOfEveryWrite()
    {
        var counter = new LogicalCoverageCounter("Total");
        var changes = new List<string?>();
        counter.PropertyChanged += (_, e) => changes.Add(e.PropertyName);

        counter.Value = 4;
        // Writing the same value again must raise the event too, so the counter does not compare
        // the new value with the old.
        counter.Value = 4;

        Assert.Equal(["Value", "Value"], changes);
        Assert.Equal(("Total", 4L), (counter.Name, counter.Value));
    }
}
