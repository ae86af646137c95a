/*
 * Checks when a MultipleChoiceDialog and a MultipleChoiceSequence are visible and which answers
 * they accept. A dialog compares the number of its used-up options with its CompareRule to decide
 * whether it has been answered, and CanSubmit applies the same rule to a number of selected
 * options. A sequence asks the dialogs among its nodes, so one that is hidden or refuses its count
 * settles the result. The last test covers the settings a dialog copies from its record.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Menus;

public class MultipleChoiceTests
{
    private static MultipleChoiceDialog Dialog(string? rule, params ExecutableAction[] options)
    {
        var dialog = new MultipleChoiceDialog { CompareRule = CompareRule.Parse(rule) };
        dialog.Nodes.AddRange(options);
        return dialog;
    }

    /// <summary>
    /// Codes are taken from IslandCodes by position, so count may not exceed the length of that
    /// array.
    /// </summary>
    private static ExecutableAction[] Options(int count, int maxRepetitions = 1, params string[] roles) =>
        Enumerable.Range(0, count).Select(i => MenuFixture.Action(MenuFixture.IslandCodes[i], maxRepetitions: maxRepetitions, roles: roles)).ToArray();

    [Fact]
    public void A_dialog_disappears_once_its_used_up_options_make_a_valid_answer()
    {
        var options = Options(4);
        var dialog = Dialog("x = 2", options);
        Assert.True(dialog.GetIsVisible("nurse"));

        // One used-up option does not satisfy x = 2, so the dialog stays; the second one completes
        // the answer and hides it.
        options[0].ExecutionCount = 1;
        Assert.True(dialog.GetIsVisible("nurse"));
        options[1].ExecutionCount = 1;
        Assert.False(dialog.GetIsVisible("nurse"));

        // A dialog without options has nothing used up and stays visible.
        Assert.True(Dialog("x = 2").GetIsVisible("nurse"));
        // Options that may never run count as used up from the start.
        Assert.False(Dialog("x >= 2", Options(2, maxRepetitions: 0)).GetIsVisible(null));
        // None of the options is open to a nurse, so the dialog is hidden for her without an
        // answer.
        Assert.False(Dialog("x = 2", Options(4, roles: "doctor")).GetIsVisible("nurse"));
        Assert.True(Dialog(null, Options(2)).GetIsVisible("nurse"));
    }

    [Fact]
    public void An_upper_limit_hides_a_dialog_only_once_something_was_chosen()
    {
        var options = Options(3);
        var dialog = Dialog("x <= 2", options);
        // Zero used-up options already satisfy x <= 2, so without this exception the dialog would
        // never appear.
        Assert.True(dialog.GetIsVisible("nurse"));

        // One choice is a valid answer here, so the dialog closes although the limit allows two.
        options[2].ExecutionCount = 1;
        Assert.False(dialog.GetIsVisible("nurse"));
    }

    /// <summary>
    /// Both halves of a double rule must hold: with 1 &lt; x &lt; 4, three is accepted and four is
    /// not. Zero is accepted if the rule allows it, while a dialog without a rule needs at least
    /// one selection.
    /// </summary>
    [Theory]
    [InlineData("x = 2", 2, true)]
    [InlineData("x = 2", 3, false)]
    [InlineData("x <= 3", 0, true)]
    [InlineData("x > 1", 1, false)]
    [InlineData("1 < x < 4", 3, true)]
    [InlineData("1 < x < 4", 4, false)]
    [InlineData("2 <= x <= 3", 2, true)]
    [InlineData(null, 1, true)]
    [InlineData(null, 0, false)]
    public void A_dialog_submits_what_its_rule_accepts(string? rule, int selected, bool accepted) =>
        Assert.Equal(accepted, Dialog(rule).CanSubmit(selected));

    [Fact]
    public void A_sequence_needs_every_step_visible_and_accepted()
    {
        var first = Dialog("x = 1", Options(2));
        var second = Dialog("x <= 2", Options(3));
        var sequence = new MultipleChoiceSequence();
        // The action in the middle is not a dialog, but it still takes up a position in the list
        // of counts.
        sequence.Nodes.AddRange([first, MenuFixture.Action("XYAAA004"), second]);

        Assert.True(sequence.GetIsVisible("nurse"));
        // The counts match the nodes by position. The 99 belongs to the plain action and is
        // ignored.
        Assert.True(sequence.CanSubmit([1, 99, 2]));
        Assert.False(sequence.CanSubmit([0, 0, 2]));
        // Two counts for three nodes are refused, whatever their values.
        Assert.False(sequence.CanSubmit([1, 0]));
        // With no steps there is nothing to refuse or hide, so both answers are true.
        Assert.True(new MultipleChoiceSequence().CanSubmit([]));
        Assert.True(new MultipleChoiceSequence().GetIsVisible("nurse"));

        ((ExecutableAction)first.Nodes[0]).ExecutionCount = 1;
        // The first dialog is now answered and hidden, which hides the whole sequence although the
        // second is still open.
        Assert.False(sequence.GetIsVisible("nurse"));
    }

    /// <summary>
    /// A warnedCount of -1 stands for no warning, as exactly one record is the expected case.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(1, -1)]
    public void A_dialog_takes_its_settings_from_the_first_dialog_record(int records, int warnedCount)
    {
        using var log = new SessionLogRecorder();
        var menuData = new MenuDataModel
        {
            Level = 1, Title = "Checks",
            MultipleChoiceDialogs = records == 0 ? null : Enumerable.Range(1, records).Select(i => (IMultipleChoiceDialogData)new MultipleChoiceDialogDataModel
            {
                CompareRule = CompareRule.Parse("x = " + i), Subtitle = "Pick " + i, ScrambleMenuOrder = true, ResponseHandling = "each", Repetitions = 5,
            }).ToList(),
        };
        var dialog = new MultipleChoiceDialog();
        dialog.CreateNode(menuData);

        // The level is one more than the record's. The dialog record's Repetitions of 5 is not
        // taken over, so the maximum stays 1.
        Assert.Equal((2, "Checks", 1), (dialog.Level, dialog.Title, dialog.MaximumRepetitions));
        // With two records the first one wins, hence limit 1 and "Pick 1". With none, the settings
        // keep their defaults.
        Assert.Equal(records > 0 ? (1, "Pick 1", true, "each") : (null, null, false, null),
            (dialog.CompareRule?.Limit1, dialog.Subtitle, dialog.ScrambleMenuOrder, dialog.ResponseHandling));
        var warnings = log.Records.Where(r => r.Contains("A multiple choice menu should have exactly one", StringComparison.Ordinal)).ToList();
        if (warnedCount < 0)
            Assert.Empty(warnings);
        else
            Assert.Equal([$"Scenario,Warning,Checks,A multiple choice menu should have exactly one multiple choice dialog. Count: {warnedCount}"], warnings);
    }
}
