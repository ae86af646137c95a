/*
 * Checks how placeholders such as {year} in scenario texts turn into parts of the current date.
 * Most cases go through Render, which first rewrites old month phrases into {month_name} and then
 * replaces the variables with en-GB formatting. Failures are compared as text too, because
 * CommandText.Outcome yields either the result or "!" with the exception type and message. The
 * clock is read live, so expectations are built from the current date around each call.
 */
using System.Globalization;
using VEK.Definitions.Tests;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.Tests.Playlists;

[UseCulture("en-US")]
public class PlaylistVariableTests
{
    private static readonly CultureInfo British = CultureInfo.GetCultureInfo("en-GB");

    /// <summary>Renders a text as the engine does: old month phrases first, then every variable.</summary>
    private static string Render(string text, PlaylistVariable variables)
    {
        // This has to come first: the phrases become {month_name}, which the next call then
        // replaces. In the other order the placeholder would be left in the text.
        text = PlaylistVariable.OldMonthSyntaxExpression.Replace(text, "{month_name}");
        return variables.ReplaceVariables(text);
    }

    /// <summary>
    /// An expectation starting with "!" is a failure and is compared as it stands; any other is a
    /// format string filled with the date. {Day_Name} fails because names are case-sensitive.
    /// </summary>
    public static TheoryData<string, string> Variables => new()
    {
        { "It is {day_name}.", "It is {0:dddd}." },
        { "{month_name} {year}", "{0:MMMM} {0:yyyy}" },
        { "Today is {today}", "Today is {0:d}" },
        { "Born in [The Current Month], [insert month here]", "Born in {0:MMMM}, {0:MMMM}" },
        { "No variables", "No variables" },
        { "{Day_Name}", "!NotSupportedException: The variable name 'Day_Name' is not supported." },
        { "{ }", "!ArgumentNullException: The variable name is null or empty." },
        { "{undefined}", "!NotImplementedException: The variable name '255' is not yet implemented." },
        { "{test}", "!NotImplementedException: The variable name 'Test' is not yet implemented." },
    };

    [Theory]
    [MemberData(nameof(Variables))]
    public void Variables_render_the_current_date_in_the_scenario_culture(string text, string expected)
    {
        var now = DateTime.Now;
        var rendered = CommandText.Outcome(() => Render(text, new PlaylistVariable("en-GB")));
        // Formatted after rendering too, in case the day turned over in between.
        Assert.Contains(rendered, new[] { now, DateTime.Now }.Select(d => expected.StartsWith('!') ? expected : string.Format(British, expected, d)));
    }

    /// <summary>
    /// Unbalanced, empty and nested braces. Regex replacement with the same evaluator serves as the
    /// reference, and Outcome makes both sides agree on failures as well as on text.
    /// </summary>
    [Theory]
    [InlineData("{year}")]
    [InlineData("In {year} and {year}.")]
    [InlineData("{{year}")]
    [InlineData("{}{year}{")]
    [InlineData("{year}{{{{")]
    [InlineData("}{year")]
    [InlineData("{year}}{")]
    [InlineData("{year} {unknown")]
    [InlineData("no braces")]
    [InlineData("")]
    public void Variables_are_replaced_where_the_pattern_finds_them(string text)
    {
        var variables = new PlaylistVariable("en-GB");
        Assert.Equal(CommandText.Outcome(() => PlaylistVariable.PlaylistVariableExpression.Replace(text, variables.Replace)),
            CommandText.Outcome(() => variables.ReplaceVariables(text)));
    }

    [Fact]
    public void A_long_tail_of_opening_braces_is_read_in_linear_time()
    {
        var text = "{year} " + new string('{', 1_000_000);
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();
        // The slice drops the six characters of "{year}", so the blank and the million unmatched
        // braces must come back untouched.
        Assert.Equal(DateTime.Now.Year.ToString(CultureInfo.InvariantCulture) + text[6..], new PlaylistVariable("en-GB").ReplaceVariables(text));
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, VEK.Testing.Generated.GeneratedInput.TimeBound);
    }

    [Fact]
    public void The_short_date_follows_the_culture()
    {
        // The match is passed straight to Replace, so the German format must come from the culture
        // given to the constructor, not from the en-US test culture. The date of a second earlier
        // is accepted in case midnight falls between the replacement and the check.
        var match = PlaylistVariable.PlaylistVariableExpression.Match("{today}");
        var german = new PlaylistVariable(CultureInfo.GetCultureInfo("de-DE")).Replace(match);
        Assert.Contains(german, new[] { DateTime.Now.AddSeconds(-1), DateTime.Now }.Select(d => d.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_defined_variables_are_ordered_by_their_unsigned_value()
    {
        // Each ordinal is the ID less one as an unsigned byte: 1 gives 0 and 100 gives 99, while 0
        // wraps round to 255. That is why undefined comes last.
        Assert.Equal(
            [
                "1:0:day_name:Translates into the name of the current weekday, e.g. Sunday.",
                "2:1:month_name:Translates into the name of the current month, e.g. February.",
                "3:2:year:Translates into the current year, e.g. 2022.",
                "4:3:today:Translates into todays date, e.g. 2022-02-07.",
                "100:99:test:Used for test purposes.",
                "0:255:undefined:Used to give a variable an initial value.",
            ],
            PlaylistVariable.DefinedVariables.Select(v => $"{v.ID}:{v.Ordinal}:{v.Designation}:{v.Description}"));
        Assert.All(PlaylistVariable.DefinedVariables, v => Assert.True(v.IsValid && v.Culture!.Name == "en-GB"));
    }
}
