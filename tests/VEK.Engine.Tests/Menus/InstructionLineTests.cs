/*
 * Checks how MultipleChoiceDialog.GetFormattedText finds the line that tells a user how many
 * options to pick. A subtitle with text wins; otherwise the line is worded from the two halves of
 * CompareRule, and a pair of comparisons without a wording throws. The rules are built by setting
 * properties instead of calling CompareRule.Parse, so half-filled and unknown comparisons can be
 * tried too.
 */
using VEK.Definitions.Types;
using VEK.Engine.Menus;

namespace VEK.Engine.Tests.Menus;

public class InstructionLineTests
{
    /// <summary>
    /// The comparison of limit 1 turns round when a second half is present: 2 with "&lt;" alone
    /// means x &lt; 2, "less than 2", but 1 with "&lt;" beside a second limit means 1 &lt; x, "more
    /// than 1". With "=" the second half is ignored.
    /// </summary>
    public static TheoryData<int?, string?, int?, string?, string> Rules => new()
    {
        // limit 1, comparison 1, limit 2, comparison 2, instruction line
        { 1, "=", null, null, "Select exactly 1 option." },
        { 2, "<", null, null, "Select less than 2 options." },
        { 3, "<=", null, null, "Select no more than 3 options." },
        { 2, ">", null, null, "Select more than 2 options." },
        { 1000, ">=", null, null, "Select 1000 or more options" },
        { 2, "=", 5, ">", "Select exactly 2 option." },
        { 1, "<", 4, "<", "Select more than 1 but less than 4 options." },
        { 2, "<=", 3, "<=", "Select at least 2 but no more than 3 options." },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_instruction_line_is_made_from_the_rule(int? limit1, string? compare1, int? limit2, string? compare2, string line)
    {
        // A subtitle of white space counts as none, so the rule decides the line.
        var dialog = new MultipleChoiceDialog
        {
            Subtitle = " \t",
            CompareRule = new CompareRule { Limit1 = limit1, Compare1 = compare1, Limit2 = limit2, Compare2 = compare2 },
        };

        Assert.Equal(line, dialog.GetFormattedText());
    }

    /// <summary>
    /// The message writes a single rule as "x &lt; limit" and a double one as "limit &lt; x &lt;
    /// limit". A null limit leaves nothing after the operator, hence the trailing space in "x &lt;
    /// ".
    /// </summary>
    [Theory]
    [InlineData(null, "<", null, null, "x < ")]
    [InlineData(2, "!=", null, null, "x != 2")]
    [InlineData(1, "<", 4, "<=", "1 < x <= 4")]
    [InlineData(1, ">", 4, "<", "1 > x < 4")]
    public void A_rule_without_a_line_fails_naming_it(int? limit1, string? compare1, int? limit2, string? compare2, string rule)
    {
        var dialog = new MultipleChoiceDialog { CompareRule = new CompareRule { Limit1 = limit1, Compare1 = compare1, Limit2 = limit2, Compare2 = compare2 } };

        // ThrowsAny accepts derived exception types, so the message is what the test pins.
        var error = Assert.ThrowsAny<Exception>(dialog.GetFormattedText);
        Assert.Equal($"MultipleChoiceMenu.GetFormattedText: No valid formatting option for {rule}.", error.Message);
    }

    [Fact]
    public void A_subtitle_with_text_is_the_line()
    {
        var dialog = new MultipleChoiceDialog { Subtitle = "Choose the two first steps", CompareRule = new CompareRule() };
        Assert.Equal("Choose the two first steps", dialog.GetFormattedText());

        dialog.CompareRule = null;
        Assert.Equal("Choose the two first steps", dialog.GetFormattedText());
        // With neither rule nor subtitle the result is empty text, not an exception.
        dialog.Subtitle = null;
        Assert.Equal("", dialog.GetFormattedText());
    }
}
