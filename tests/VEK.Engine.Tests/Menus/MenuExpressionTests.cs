/*
 * Checks the parsers that turn menu expressions such as "mcf|m|title=T" into records. The instance
 * Parse reads the type before the first bar, stores it in MenuType and returns a record for the
 * rest, or null when the rest holds no information. The static Parse methods of the form and chart
 * view classes take the arguments without that type. Malformed text, unsupported types and numbers
 * out of range throw.
 */
using VEK.Common.Menu;
using VEK.Definitions.Enumerations;

namespace VEK.Engine.Tests.Menus;

public class MenuExpressionTests
{
    /// <summary>
    /// The type and level ignore case, spaces round a key or value are trimmed and the last of two
    /// equal keys wins. Preselect is hexadecimal: 1f is 16 + 15 = 31. An unknown bare level, or a
    /// bare level followed by a level argument, gives Undefined.
    /// </summary>
    [Theory]
    [InlineData("mcf|m|header=H|title=T", MenuLevel.Main, "H", "T", 0)]
    [InlineData("MCF|level=s|preselect=1f", MenuLevel.Section, null, null, 31)]
    [InlineData("Mcf|level = a|title=First|title = Second ", MenuLevel.Action, null, "Second", 0)]
    [InlineData("mcf|header=H|level=Main", MenuLevel.Main, "H", null, 0)]
    [InlineData("mcf|s|level=m", MenuLevel.Undefined, null, null, 0)]
    [InlineData("mcf|x|title=T", MenuLevel.Undefined, null, "T", 0)]
    public void A_form_expression_gives_a_form_record(string input, MenuLevel level, string? header, string? title, int preSelection)
    {
        var parser = new MultipleChoiceFormMenu();

        var form = Assert.IsType<MultipleChoiceFormMenu>(parser.Parse(input));

        Assert.Equal(MenuType.MultipleChoiceForm, parser.MenuType);
        Assert.Equal((level, header, title, preSelection), (form.MenuLevel, form.Header, form.Title, form.PreSelection));
    }

    [Fact]
    public void Every_form_argument_is_read()
    {
        // The level comes from the second argument here, not from the text. The unknown key
        // "colour" is passed over without an error.
        var form = MultipleChoiceFormMenu.Parse(
            "condition=c|response=r|subtitle=s|template=t|validation=v|intro=i|disclaimer=d|disables=A0|enables=ff|repetitions=12|colour=red", "S");

        Assert.Equal((MenuLevel.Section, "c", "r", "s", "t", "v", "i", "d"),
            (form.MenuLevel, form.Condition, form.ResponseHandling, form.Subtitle, form.TemplateName, form.Validation, form.Introduction, form.Disclaimer));
        // Disables and enables are read as hexadecimal (A0 is 160, ff is 255) but repetitions as
        // decimal, so 12 stays 12.
        Assert.Equal((160, 255, 12), (form.Disables, form.Enables, form.Repetitions));
    }

    /// <summary>
    /// A null message means that the text comes from elsewhere and is not checked. A hexadecimal
    /// value must come without the 0x prefix, and 3120030993 is above the int maximum of
    /// 2147483647. An unknown type is quoted in upper case, while a bad expression is quoted as
    /// typed.
    /// </summary>
    [Theory]
    [InlineData("mc|m|title=T", typeof(NotSupportedException), "The menu type 'MultipleChoice' is not supported.")]
    [InlineData("vc|chart=c", typeof(NotSupportedException), "The menu type 'ViewMedicalChart' is not supported.")]
    [InlineData("xx|m|title=T", typeof(FormatException), "'XX' is not a valid multiple choice menu type.")]
    [InlineData("m1|title=T", typeof(FormatException), "'m1|title=T' is not a valid multiple choice expression.")]
    [InlineData(" ", typeof(ArgumentNullException), "Value cannot be null. (Parameter 'input')")]
    [InlineData("mcf|preselect=0x1f", typeof(FormatException), null)]
    [InlineData("mcf|repetitions=two", typeof(FormatException), null)]
    [InlineData("mcf|repetitions=3120030993", typeof(FormatException), "The value '3120030993' is out of the range of a whole number.")]
    [InlineData("mcf|preselect=1ffffffff", typeof(FormatException), "The value '1ffffffff' is out of the range of a whole number.")]
    public void Bad_expressions_fail(string input, Type errorType, string? message)
    {
        var error = Assert.Throws(errorType, () => new MultipleChoiceFormMenu().Parse(input));
        if (message is not null)
            Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("mcf|m", MenuType.MultipleChoiceForm)]
    [InlineData("sm", MenuType.ScorecardMatrix)]
    [InlineData("MS|level=a", MenuType.MultipleSequence)]
    public void An_expression_without_information_gives_no_record(string input, MenuType type)
    {
        // The type found in the text decides MenuType, whatever class does the parsing, and it is
        // set even when the result is null. A level alone does not count as information.
        MultipleChoiceMenuBase parser = new ChartViewMenu();

        Assert.Null(parser.Parse(input));
        Assert.Equal(type, parser.MenuType);
    }

    /// <summary>
    /// Case matters in this method, so "M" is Main but "m" is Undefined, although "level=s" in an
    /// expression is accepted.
    /// </summary>
    [Theory]
    [InlineData("M", MenuLevel.Main)]
    [InlineData("", MenuLevel.Main)]
    [InlineData("Sec", MenuLevel.Section)]
    [InlineData("A", MenuLevel.Action)]
    [InlineData("U", MenuLevel.Undefined)]
    [InlineData("m", MenuLevel.Undefined)]
    [InlineData(null, MenuLevel.Undefined)]
    public void Levels_are_read_by_the_start_of_their_names(string? input, MenuLevel level) =>
        Assert.Equal(level, MultipleChoiceFormMenu.GetMenuLevel(input));

    /// <summary>
    /// One prefix before a colon names the button and no prefix gives "button1". Two prefixes leave
    /// the name null, yet the title is still read.
    /// </summary>
    [Theory]
    [InlineData("blood:title=Bloods|chart=blood_chart", "blood", "Bloods", "blood_chart")]
    [InlineData("title=Bloods", "button1", "Bloods", null)]
    [InlineData("a:b:title=Bloods|size=2", null, "Bloods", null)]
    public void A_chart_view_gets_one_button(string arguments, string? name, string? title, string? template)
    {
        var menu = ChartViewMenu.Parse(arguments);

        var button = Assert.Single(menu.ChartViewButtons);
        Assert.Equal((name, title, template), (button.ButtonName, button.ButtonTitle, button.ChartTemplate));
    }
}
