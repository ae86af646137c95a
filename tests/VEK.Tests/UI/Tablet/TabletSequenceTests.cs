/*
 * Tests multiple-choice sequences on the tablet: pages with an answer rule, movement between them,
 * answers that block others, and the final submit. Page and Sequence build the dialogs,
 * WithButtons adds the controls the sequence display needs, and Turn flips an option as a click
 * would. Choices are remembered per page and handed to the engine together on submit, where each
 * page's handling text decides which actions require a response.
 */
using Platform.Game.UI;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using VEK.Tests.UI.NodeMenus;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.Tablet;

public class TabletSequenceTests
{
    /// <summary>
    /// The rule is split at its first digit: "&gt;=1" gives the operator "&gt;=" and the limit 1. A
    /// rule without a number fails in int.Parse.
    /// </summary>
    private static MultipleChoiceDialog Page(string title, string rule, string? handling, params TestAction[] answers)
    {
        var op = new string([.. rule.TakeWhile(ch => !char.IsDigit(ch))]);
        var rules = new CompareRule { Limit1 = int.Parse(rule[op.Length..], System.Globalization.CultureInfo.InvariantCulture), Compare1 = op };
        var page = new MultipleChoiceDialog { Title = title, CompareRule = rules, ResponseHandling = handling };
        page.Nodes.AddRange(answers);
        return page;
    }

    private static MultipleChoiceSequence Sequence(params MultipleChoiceDialog[] pages)
    {
        var sequence = new MultipleChoiceSequence { Title = "Assessment" };
        sequence.Nodes.AddRange(pages);
        return sequence;
    }

    /// <summary>
    /// The index counts the spawned options, so hidden answers are not included.
    /// </summary>
    private static void Turn(TabletWorld world, int index, bool on) => world.Sequences.SpawnedOptions[index].GetComponent<Toggle>()!.IsOn = on;

    /// <summary>
    /// Radio and check box share one template, so a test has to read IsSingleChoice to tell the two
    /// kinds of page apart. The caller disposes the world.
    /// </summary>
    private static TabletWorld WithButtons()
    {
        var world = new TabletWorld();
        var sequences = world.Sequences;
        sequences.nextButton = new Platform.Game.GameObject("Next").AddComponent<Button>();
        sequences.previousButton = new Platform.Game.GameObject("Previous").AddComponent<Button>();
        sequences.submitButton = new Platform.Game.GameObject("Submit").AddComponent<Button>();
        sequences.optionsGroup = new Platform.Game.GameObject("Group").AddComponent<ToggleGroup>();
        sequences.menuOptionRadioTemplate = sequences.menuOptionCheckBoxTemplate = Platform.Game.Scenes.Template.Load("Menus/MenuToggleOption");
        return world;
    }

    [Fact]
    public void ChoicesOfEveryPageAreKeptAcrossPagesAndExecutedTogether()
    {
        using var world = WithButtons();
        var (a, b, c) = (Action("A"), Action("B"), Action("C"));
        // The rule "=1" makes the first page a single choice, while ">=1" lets the second take
        // several.
        var sequence = Sequence(Page("One", "=1", null, a, b), Page("Two", ">=1", "group", c, Action("D")));
        world.Sequences.Display(sequence);
        var s = world.Sequences;
        Assert.True(s.IsSingleChoice);
        Assert.Equal((true, false, false), (s.nextButton!.GameObject.ActiveSelf, s.submitButton!.GameObject.ActiveSelf, s.previousButton!.GameObject.ActiveSelf));
        // Next stays locked until the page's rule is met, here by one chosen answer.
        Assert.False(s.nextButton.Interactable);
        Turn(world, 1, true);
        Assert.True(s.nextButton.Interactable);
        // The current page's indicator is opaque and the other one half transparent.
        Assert.Equal([1f, 0.5f], s.PageIndicators.Select(i => i.GetComponent<Image>()!.Color.A));

        s.NextPage();
        Assert.False(s.IsSingleChoice);
        Assert.Equal((false, true, true), (s.nextButton.GameObject.ActiveSelf, s.submitButton.GameObject.ActiveSelf, s.previousButton.GameObject.ActiveSelf));
        Turn(world, 0, true);
        s.PreviousPage();
        Assert.True(s.SpawnedOptions[1].IsOn);
        Assert.False(s.SpawnedOptions[0].IsOn);
        Assert.True(s.nextButton.Interactable);
        s.NextPage();
        Turn(world, 1, true);
        var completed = 0;
        s.OnSequenceComplete += () => completed++;
        s.Submit();
        // Submit sends one batch for the whole sequence, ordered by page and then by answer.
        var executed = Assert.Single(world.World.Engine.Executed);
        Assert.Equal(["B", "C", "D"], executed.Select(x => x.ScenarioAction!.Code));
        // A page without handling marks nothing, so B is false. With "group" only the last choice
        // of the page asks for a response: C is false and D true.
        Assert.Equal([false, false, true], executed.Select(x => x.IsResponseRequired));
        Assert.Equal(1, completed);
        Assert.Empty(s.PageIndicators);
        Assert.Equal(VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet.TabletMenuDisplay.TouchScreenPage.Home, world.Tablet.ActivePage);
    }

    [Fact]
    public void AMaskDisablesTheAnswersItNamesCountingHiddenOnesWhileItsAnswerIsChosen()
    {
        using var world = WithButtons();
        // The hidden answer gets no toggle, so spawned options 0 to 3 are B, C, D and M, while the
        // mask's positions 1 to 5 also count H. Position 3 is therefore C, at spawned index 1.
        var hidden = Action("H", visible: false);
        var (b, c, d) = (Action("B"), Action("C"), Action("D"));
        var masked = Action("M");
        // Bits 0 and 2: positions 1 (hidden) and 3 (C, the second visible answer).
        masked.ScenarioAction!.MultipleChoiceValues = [new MultipleChoiceValueModel { Value = 5, Index = 0 }];
        world.Sequences.Display(Sequence(Page("One", ">=1", null, hidden, b, c, d, masked)));
        var s = world.Sequences;
        Turn(world, 1, true);
        Turn(world, 3, true);
        // The combined condition is false only if C is locked while B and D remain open.
        Assert.False(s.SpawnedOptions[1].IsInteractable || !s.SpawnedOptions[0].IsInteractable || !s.SpawnedOptions[2].IsInteractable);
        // C was turned on first, but a locked answer no longer counts as chosen.
        Assert.Equal(["M"], s.SelectedActions.Select(x => x.ScenarioAction!.Code));

        // Its toggle still shows on; turning it off chooses nothing again.
        Turn(world, 1, false);
        Assert.Equal(["M"], s.SelectedActions.Select(x => x.ScenarioAction!.Code));
        Turn(world, 3, false);
        // Dropping M lifts its mask. C does not come back as a choice, because its toggle was
        // turned off in the meantime.
        Assert.True(s.SpawnedOptions[1].IsInteractable);
        Assert.Empty(s.SelectedActions);
    }

    [Fact]
    public void ActionHandlingMarksEveryChoiceOfThePageAndAOnePageSequenceOnlySubmits()
    {
        using var world = WithButtons();
        world.Sequences.Display(Sequence(Page("One", ">=1", "action", Action("A"), Action("B"))));
        var s = world.Sequences;
        // A sole page is first and last at once, so neither next nor previous is shown.
        Assert.Equal((false, true, false), (s.nextButton!.GameObject.ActiveSelf, s.submitButton!.GameObject.ActiveSelf, s.previousButton!.GameObject.ActiveSelf));
        Turn(world, 0, true);
        Turn(world, 1, true);
        s.Submit();
        // With "action" both choices ask for a response, unlike "group", which marks just the
        // last.
        Assert.All(Assert.Single(world.World.Engine.Executed), x => Assert.True(x.IsResponseRequired));
    }
}
