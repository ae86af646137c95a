using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Charts;

/// <summary>
/// The mental state examination: five questions of sub-questions, one mark per part. A row's score is a string of
/// binary digits, one per mark; revealed rows tick the marks got and add them to their question and the total.
/// </summary>
public partial class MentalStateExam : InpatientChart
{
    private const int TotalMaximum = 32;

    // Question, its maximum, and its sub-questions with their number of marks.
    private static readonly (string Question, int Maximum, (string SubQuestion, int Marks)[] SubQuestions)[] form =
    [
        ("Q1", 10, [("Q1.1", 5), ("Q1.2", 5)]),
        ("Q2", 3, [("Q2.1", 3)]),
        ("Q3", 6, [("Q3.1", 6)]),
        ("Q4", 3, [("Q4.1", 3)]),
        ("Q5", 10, [("Q5.1", 2), ("Q5.2", 1), ("Q5.3", 3), ("Q5.4", 2), ("Q5.5", 1), ("Q5.6", 1)]),
    ];

    public MentalStateExam()
    {
        OutputType = "svg+xml";
    }

    [GeneratedRegex("^(0b)?(?<score>[01]+)", RegexOptions.IgnoreCase | RegexOptions.NonBacktracking)]
    private static partial Regex binaryStringExpression { get; }

    [GeneratedRegex(@"^(?<G>Q\d+)\.(?<S>\d+)", RegexOptions.NonBacktracking)]
    private static partial Regex questionNameExpression { get; }

    public override void AddVariables()
    {
        foreach (var (question, maximum, subQuestions) in form)
        {
            Variables.Add(question + "-score", ScorecardRows.Value("0"));
            Variables.Add(question + "-max", ScorecardRows.Value(maximum));
            // Mark by mark across the sub-questions: Q1.1-1, Q1.2-1, Q1.1-2, ...
            for (var mark = 1; mark <= subQuestions.Max(sub => sub.Marks); mark++)
                foreach (var (subQuestion, marks) in subQuestions)
                    if (mark <= marks)
                        Variables.Add(MarkId(subQuestion, mark), ScorecardRows.Box());
        }
        Variables.Add("total-score", ScorecardRows.Value(0));
        Variables.Add("total-max", ScorecardRows.Value(TotalMaximum));
    }

    /// <summary>
    /// Reads a row's score: an optional 0b, then the marks as binary digits (what follows them is ignored).
    /// Gives the marks text, the marks got and the number of marks.
    /// </summary>
    public static void GetQuestionScores(string input, out string scoreString, out int score, out int maxScore)
    {
        var match = binaryStringExpression.Match(input);
        if (!match.Success)
            throw new FormatException("'" + input + "' is not a valid score value.");
        scoreString = match.Groups["score"].Value;
        score = scoreString.Count(digit => digit == '1');
        maxScore = scoreString.Length;
    }

    /// <summary>
    /// A question's score is summed over its run of consecutive rows, so its rows must come together; the total
    /// counts every revealed row.
    /// </summary>
    public override void UpdateChart(List<IRuntimePhysiologyItem>? runtimePhysiologyItems)
    {
        if (InputData?.Root?.Element("Patient")?.Element("ListItems") is null)
            return;
        var total = 0;
        var questionScore = 0;
        var previousQuestion = string.Empty;
        foreach (var row in ScorecardRows.Of(this))
        {
            var name = ScorecardRows.Text(row, "Name");
            var match = questionNameExpression.Match(name);
            if (!match.Success)
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "The question name {0}, could not be parsed.", name));
            var question = match.Groups["G"].Value;
            GetQuestionScores(ScorecardRows.Text(row, "Score"), out var marks, out var score, out var maxScore);
            if (question != previousQuestion)
                questionScore = 0;
            var answered = ScorecardRows.IsAnswered(row);
            if (answered)
            {
                total += score;
                questionScore += score;
            }
            for (var mark = 1; mark <= maxScore; mark++)
                ScorecardRows.Switch(Variables, MarkId(name, mark), answered && marks[mark - 1] == '1');
            ScorecardRows.SetValue(Variables, question + "-score", questionScore);
            previousQuestion = question;
        }
        ScorecardRows.SetValue(Variables, "total-score", total);
    }

    public override string GenerateChart() => GenerateChart("SVG", false, true);

    private static string MarkId(string subQuestion, int mark) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}", subQuestion, mark);
}
