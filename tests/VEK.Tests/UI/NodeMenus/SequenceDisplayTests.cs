/*
 * Tests the display that walks the user through multiple-choice pages: which actions it executes,
 * with which response flags, and which answers it locks. A test builds dialogs, sequences or forms
 * from engine menu nodes, shows them through world.Sequences, toggles answers on the displayed
 * panel and presses its submit button. The fake engine island in MenuWorld records what was
 * executed, one entry per call, so the tests can tell a single combined run from several. While
 * pages are open the UI input map is active; finishing or cancelling gives the simulation map
 * back.
 */
using VEK.Core.Input;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using VEK.UI.NodeMenus.DefaultLogic;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.NodeMenus;

public class SequenceDisplayTests
{
    /// <summary>
    /// Handling may be null, which is a case of its own in the Handling data and not the same as an
    /// unknown word.
    /// </summary>
    private static MultipleChoiceDialog Dialog(string title, string? handling, params IMenuNode[] answers)
    {
        var dialog = Menu<MultipleChoiceDialog>(title, answers);
        dialog.ResponseHandling = handling;
        return dialog;
    }

    /// <summary>Pages of two answers each; on each page both answers are chosen.</summary>
    private static MultipleChoiceSequence Pages(int count, string? handling) =>
        Menu<MultipleChoiceSequence>("Questions",
            [.. Enumerable.Range(1, count).Select(p => (IMenuNode)Dialog("Page " + p, handling, Action("P" + p + "A"), Action("P" + p + "B")))]);

    /// <summary>
    /// Plays one page to its end: the next page is then displayed, or after the last one no panel
    /// at all.
    /// </summary>
    private static void ChooseAllAndSubmit(MenuWorld world)
    {
        // Held in a local because the press below may change or clear DisplayedPanel.
        var panel = world.Sequences.DisplayedPanel!;
        for (var i = 0; i < panel.SpawnedOptions.Count; i++)
            panel.ToggleAnswer(i);
        // The submit button is pressed after the option cooldown has run out, counted in frames.
        world.Frames(VEK.UI.General.MenuOptions.MenuOption.Cooldown);
        panel.SubmitButton!.Press();
    }

    /// <summary>
    /// The exclamation mark stands for IsResponseRequired. "action" flags every chosen answer,
    /// "group" the last of each page, "sequence" and null the last of the whole run, and an unknown
    /// word none. With one page, "group" and "sequence" give the same result (P1A,P1B!), so the
    /// three-page rows are what tell them apart: P1B! and P2B! are flagged under "group" but not
    /// under "sequence".
    /// </summary>
    public static TheoryData<string?, int, string> Handling() => new()
    {
        { "action", 1, "P1A!,P1B!" },
        { "group", 1, "P1A,P1B!" },
        { "sequence", 1, "P1A,P1B!" },
        { null, 1, "P1A,P1B!" },
        { "other", 1, "P1A,P1B" },
        { "action", 3, "P1A!,P1B!,P2A!,P2B!,P3A!,P3B!" },
        { "group", 3, "P1A,P1B!,P2A,P2B!,P3A,P3B!" },
        { "sequence", 3, "P1A,P1B,P2A,P2B,P3A,P3B!" },
        { null, 3, "P1A,P1B,P2A,P2B,P3A,P3B!" },
        { "other", 3, "P1A,P1B,P2A,P2B,P3A,P3B" },
    };

    [Theory]
    [MemberData(nameof(Handling))]
    public void TheChosenActionsExecuteTogetherAtTheEndWithTheirResponseFlags(string? handling, int pages, string executed)
    {
        using var world = new MenuWorld();
        world.Sequences.Init(world.Menu);
        world.Sequences.Display(Pages(pages, handling));
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        for (var p = 0; p < pages; p++)
        {
            // With three pages the button reads Next, Next, Submit; a single page starts at
            // Submit.
            Assert.Equal(p == pages - 1 ? "Submit" : "Next", world.Sequences.DisplayedPanel!.SubmitButton!.Text);
            ChooseAllAndSubmit(world);
        }
        // Choices are gathered over the pages and sent in one call, so three pages of two answers
        // give one run of six actions, not three runs of two.
        var run = Assert.Single(world.Engine.Executed);
        Assert.Equal(executed, string.Join(",", run.Select(a => a.ScenarioAction!.Code + (a.IsResponseRequired ? "!" : ""))));
        Assert.Null(world.Sequences.DisplayedPanel);
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);
    }

    [Fact]
    public void CancelOnThePageTwoExecutesNothingAndALaterDialogExecutesOnlyItsOwnChoices()
    {
        // Two choices are already gathered from page one when the cancel comes, so this covers
        // dropping them, not just closing an untouched page.
        using var world = new MenuWorld();
        world.Sequences.Display(Pages(3, "group"));
        // Kept to show that turning the page reuses the same button object, so a reference to it
        // stays good from page to page.
        var button = world.Sequences.DisplayedPanel!.SubmitButton;
        ChooseAllAndSubmit(world);
        Assert.Same(button, world.Sequences.DisplayedPanel!.SubmitButton);
        // The left panel's button is the cancel here: nothing runs and the simulation input map
        // returns.
        world.Sequences.DisplayedPanel!.leftPanel!.panelButton!.OnClick.Invoke();
        Assert.Empty(world.Engine.Executed);
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);

        world.Sequences.Display(Dialog("Alone", null, Action("X1"), Action("X2")));
        Assert.Equal("Submit", world.Sequences.DisplayedPanel!.SubmitButton!.Text);
        world.Sequences.DisplayedPanel.ToggleAnswer(1);
        world.Frames(VEK.UI.General.MenuOptions.MenuOption.Cooldown);
        world.Sequences.DisplayedPanel.SubmitButton.Press();
        // Had the cancelled page's choices survived, P1A and P1B would stand here beside X2.
        Assert.Equal(["X2"], Assert.Single(world.Engine.Executed).Select(a => a.ScenarioAction!.Code));
    }

    [Fact]
    public void AFormBecomesOneDialogPerPageAndCountsItsSubmission()
    {
        using var world = new MenuWorld();
        var form = Menu<MultipleChoiceFormMenu>("Form", Menu("Q1", Action("A1")), Menu("Q2", Action("B1"), Action("B2")), Menu("Q3", Action("C1")));
        form.MultipleChoicePages.AddRange(Enumerable.Range(1, 3).Select(i => new DialogPage { Title = "Page " + i, ResponseHandling = "group" }));
        var sequence = world.Sequences.ParseFormToSequence(form)!;
        // Pages and children pair up by position. Page 2 takes the actions under Q2 as its
        // answers, B1 and B2, and the shown title is the page's, so Q2 itself does not appear.
        Assert.Equal(["Page 1:A1", "Page 2:B1,B2", "Page 3:C1"],
            sequence.Nodes.Select(d => d.Title + ":" + string.Join(",", d.Nodes.Select(n => ((IExecutableAction)n).ScenarioAction!.Code))));

        // With a single page the form's children are the answers themselves, with no question node
        // between.
        var single = Menu<MultipleChoiceFormMenu>("One", Action("S1"), Action("S2"));
        single.MultipleChoicePages.Add(new DialogPage { Title = "Only" });
        Assert.Equal(["S1", "S2"], world.Sequences.ParseFormToSequence(single)!.Nodes[0].Nodes.Select(n => n.Title));

        world.Sequences.Display(single);
        ChooseAllAndSubmit(world);
        // The count goes up on submission of the form's sequence; parsing the form above did not
        // change it.
        Assert.Equal(1, single.ExecutionCount);
        // A plain sequence afterwards leaves the form's count alone.
        world.Sequences.Display(Pages(1, null));
        ChooseAllAndSubmit(world);
        Assert.Equal(1, single.ExecutionCount);
    }

    [Fact]
    public void AFormWithFewerChildrenThanPagesIsRefusedWithAClearErrorAndShowsNothing()
    {
        // Pages are matched to children by position, so two pages over one child leave Page 2
        // without answers. The form is turned down as a whole, and Page 1 is not shown either.
        using var world = new MenuWorld();
        var form = Menu<MultipleChoiceFormMenu>("Broken", Menu("Q1", Action("A1")));
        form.MultipleChoicePages.AddRange([new DialogPage { Title = "Page 1" }, new DialogPage { Title = "Page 2" }]);
        world.Sequences.Display(form);
        Assert.Null(world.Sequences.DisplayedPanel);
        Assert.True(world.Logged("Unsupported Menu Form: the form Broken has 2 pages but only 1 children.", Platform.Game.LogType.Error));
    }

    [Fact]
    public void TheSubmitButtonFollowsTheCompareRule()
    {
        using var world = new MenuWorld();
        var dialog = Dialog("Pick", null, Action("A"), Action("B"));
        // At least one answer must be chosen: 0 chosen disables the button, 1 enables it, and
        // going back to 0 disables it again.
        dialog.CompareRule = new CompareRule { Limit1 = 1, Compare1 = ">=" };
        world.Sequences.Display(dialog);
        var panel = world.Sequences.DisplayedPanel!;
        Assert.False(panel.SubmitButton!.IsInteractable);
        panel.ToggleAnswer(0);
        Assert.True(panel.SubmitButton.IsInteractable);
        panel.ToggleAnswer(0);
        Assert.False(panel.SubmitButton.IsInteractable);
    }

    /// <summary>
    /// Covers answers that lock others. A value is a bit mask over answer positions counted from
    /// one: 6 is binary 110, so it names positions 2 and 3, and 3 names 1 and 2. Zero and negative
    /// masks name no position.
    /// </summary>
    public sealed class Exclusions
    {
        private static TestAction Valued(string code, int mask, int index = 0)
        {
            var action = Action(code);
            ((ScenarioActionModel)action.ScenarioAction!).MultipleChoiceValues = [new MultipleChoiceValueModel { Value = mask, Index = index }];
            return action;
        }

        /// <summary>
        /// The caller takes over the world and must dispose it, which the tests do through a
        /// discarded using variable.
        /// </summary>
        private static (MenuWorld World, MultiChoicePanel Panel) Show(params IMenuNode[] answers)
        {
            var world = new MenuWorld();
            world.Sequences.Display(Dialog("Pick", null, answers));
            return (world, world.Sequences.DisplayedPanel!);
        }

        /// <summary>
        /// Writes the panel as one string: x before a locked answer, a star after a chosen one.
        /// Chosen actions are found by title, so the answers of a test need distinct titles.
        /// </summary>
        private static string Lines(MultiChoicePanel panel) =>
            string.Join(",", panel.SpawnedOptions.Select((o, i) => (o.IsInteractable ? "" : "x") + o.Text + (panel.SelectedOptionActions.Any(a => a.Title == o.Text) ? "*" : "")));

        [Fact]
        public void AMaskOfSixUnchoosesAndLocksTheSecondAndThirdAnswersWhileItIsChosen()
        {
            // A2 is chosen first, so choosing A1 has to take that choice away as well as lock it.
            // Releasing A1 unlocks A2 and A3 but does not choose A2 again.
            var (world, panel) = Show(Valued("A1", 6), Action("A2"), Action("A3"), Action("A4"));
            using var _ = world;
            panel.ToggleAnswer(1);
            panel.ToggleAnswer(0);
            Assert.Equal("A1*,xA2,xA3,A4", Lines(panel));
            panel.ToggleAnswer(0);
            Assert.Equal("A1,A2,A3,A4", Lines(panel));
            Assert.Equal([1, 2], MultiChoicePanel.MaskToOptions(3));
            Assert.Empty(MultiChoicePanel.MaskToOptions(0));
            Assert.Empty(MultiChoicePanel.MaskToOptions(-4));
        }

        [Fact]
        public void WithAnInvisibleFirstAnswerTheSecondPositionIsTheFirstLine()
        {
            // Mask positions count the invisible answer, while ToggleAnswer counts the lines
            // shown. Mask 2 therefore means B1, the second answer but the first line, and
            // ToggleAnswer(1) picks B2, the third answer.
            var (world, panel) = Show(Action("Hidden", visible: false), Action("B1"), Valued("B2", 2));
            using var _ = world;
            panel.ToggleAnswer(1);
            Assert.Equal("xB1,B2*", Lines(panel));
        }

        [Fact]
        public void NoneIsLockedWhileAnotherValuedAnswerIsChosen()
        {
            // None and C1 both carry the value 0, so no mask is at work here. C2 has no value and
            // is left unlocked.
            var (world, panel) = Show(Valued("None", 0), Valued("C1", 0), Action("C2"));
            using var _ = world;
            panel.ToggleAnswer(1);
            Assert.Equal("xNone,C1*,C2", Lines(panel));
            panel.ToggleAnswer(1);
            Assert.Equal("None,C1,C2", Lines(panel));
        }

        [Fact]
        public void APageReopenedAfterACancelWithAChosenMaskedAnswerStillLocksWhenItIsChosen()
        {
            // The Index lives on the action, not on the panel, so it outlasts the page. It goes
            // from 0 to 1 on the first choice and to -1 on the choice after reopening, and the
            // lock must hold at either sign.
            var masked = Valued("D1", 2);
            var (world, panel) = Show(masked, Action("D2"));
            using var _ = world;
            panel.ToggleAnswer(0);
            world.Sequences.Close();
            // The value's index stays as the last toggle left it.
            Assert.Equal(1, masked.ScenarioAction!.MultipleChoiceValues![0].Index);

            world.Sequences.Display(Dialog("Pick", null, masked, Action("D2")));
            var again = world.Sequences.DisplayedPanel!;
            again.ToggleAnswer(0);
            Assert.Equal("D1*,xD2", Lines(again));
            Assert.Equal(-1, masked.ScenarioAction.MultipleChoiceValues[0].Index);
        }

        [Fact]
        public void AScrambledDialogShowsItsAnswersInANewOrder()
        {
            // The orders are compared with one another, not with the given order. Eight answers
            // have 40,320 orders, so five equal ones in a row are very unlikely from an even
            // shuffle.
            var answers = Enumerable.Range(1, 8).Select(i => (IMenuNode)Action("S" + i)).ToArray();
            using var world = new MenuWorld();
            var dialog = Dialog("Shuffled", null, answers);
            dialog.ScrambleMenuOrder = true;
            var orders = new HashSet<string>();
            for (var i = 0; i < 5; i++)
            {
                world.Sequences.Display(dialog);
                orders.Add(string.Join(",", world.Sequences.DisplayedPanel!.SpawnedOptions.Select(o => o.Text)));
            }
            Assert.True(orders.Count > 1);
        }
    }
}
