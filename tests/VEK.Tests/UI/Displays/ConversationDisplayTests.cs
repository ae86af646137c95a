/*
 * Checks how a ConversationDisplay lays out choices as buttons in rows, takes over the input map
 * and closes again. The display is opened either through world.Ui or by calling Open on a
 * component built by hand. The Options object is shared between caller and display: the display
 * sets isOpen on it, and a test may change its times while it is shown. Opening switches input to
 * the UI map unless the options are passive, and closing gives the map back.
 */
using Platform.Game;
using Platform.Game.Arithmetic;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.General.MenuOptions;
using VEK.UI.OtherDisplays.Conversation;

namespace VEK.Tests.UI.Displays;

public class ConversationDisplayTests
{
    /// <summary>
    /// The numbered texts record the original position of each choice, which lets tests compare
    /// order by text alone.
    /// </summary>
    private static ConversationDisplay.Options Options(int count, bool passive = false)
    {
        var options = new ConversationDisplay.Options { passive = passive };
        for (var i = 0; i < count; i++)
            options.choices.Add(new ConversationDisplay.Options.Choice { text = "Choice " + i });
        return options;
    }

    /// <summary>
    /// An odd count puts a single centred choice in the first row and pairs below, so 7 gives 1, 2,
    /// 2, 2. An even count uses pairs only, with the first row aligned left. Rows that aren't
    /// needed stay empty, and four rows hold at most 8 choices.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 0, 0, 0 }, TextAnchor.MiddleCenter)]
    [InlineData(3, new[] { 1, 2, 0, 0 }, TextAnchor.MiddleCenter)]
    [InlineData(4, new[] { 2, 2, 0, 0 }, TextAnchor.MiddleLeft)]
    [InlineData(7, new[] { 1, 2, 2, 2 }, TextAnchor.MiddleCenter)]
    [InlineData(8, new[] { 2, 2, 2, 2 }, TextAnchor.MiddleLeft)]
    public void ChoicesFillTheRowsInPairsWithAnOddOneCentredOnTop(int count, int[] perRow, TextAnchor firstRowAlignment)
    {
        using var world = new MenuWorld();
        var options = Options(count);
        world.Ui.OpenConversationDisplay(options);
        var display = world.Ui.ConversationDisplay!;
        Assert.Equal(perRow, display.rows.Select(r => r.Transform.ChildCount));
        Assert.Equal(firstRowAlignment, display.rows[0].ChildAlignment);
        // Read row by row, the buttons keep the order of the choices. The odd one on top is
        // therefore the first choice, not the last.
        Assert.Equal(options.choices.Select(c => c.text), display.SpawnedOptions.Select(o => o.Text));
        Assert.True(options.isOpen);
        Assert.Same(options, display.CurrentOptions);
    }

    [Fact]
    public void ChoicesBeyondTheRowsLeaveNoDisplayAndNoButtons()
    {
        using var world = new MenuWorld();
        var before = world.Input.CurrentInputActionMap;
        // Nine choices need five rows, one more than the display has. The input map must stay as
        // it was, or the player would be stuck in a menu that isn't there.
        var options = Options(9);
        world.Ui.OpenConversationDisplay(options);
        Assert.True(world.Logged("Choices exceed the number of rows!", LogType.Error));
        Assert.Null(world.Ui.ConversationDisplay);
        Assert.False(options.isOpen);
        Assert.Equal(before, world.Input.CurrentInputActionMap);
        world.Frames();
        // Inactive objects are included, so a failed display that was merely hidden instead of
        // removed would still be found.
        Assert.Empty(GameObject.FindObjectsByType<ConversationDisplay>(includeInactive: true));

        var bare = new GameObject("Display").AddComponent<ConversationDisplay>();
        bare.rows.Add(new GameObject("Row").AddComponent<HorizontalLayoutGroup>());
        // One row holds two choices and three need a second row. The count is checked before any
        // button is spawned, so the row stays empty when Open throws.
        var error = Assert.Throws<InvalidOperationException>(() => bare.Open(Options(3)));
        Assert.Equal("Choices exceed the number of rows!", error.Message);
        Assert.Empty(bare.SpawnedOptions);
        Assert.Equal(0, bare.rows[0].Transform.ChildCount);
    }

    [Fact]
    public void AChoiceShownAsAnErrorStillRunsItsActionAndGivesTheInputBack()
    {
        using var world = new MenuWorld();
        var options = Options(2);
        var ran = 0;
        options.choices[1].showAsError = true;
        options.choices[1].onClick = () => ran++;
        world.Ui.conversationDisplayTemplate = null;
        var display = new GameObject("Display").AddComponent<ConversationDisplay>();
        display.optionTemplate = Template.Load("Menus/MenuOption");
        display.rows.Add(new GameObject("Row").AddComponent<HorizontalLayoutGroup>());
        display.Open(options);
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        Assert.NotEqual(new Color(1f, 0f, 0f, 1f), display.SpawnedOptions[0].background!.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), display.SpawnedOptions[1].background!.Color);

        // Presses are ignored until the cooldown has run out, so one frame more than that must
        // pass first.
        world.Frames(MenuOption.Cooldown + 1);
        display.SpawnedOptions[1].Press();
        // The display is checked after a further frame, by which time it must have run the action,
        // closed itself and been destroyed.
        world.Frames();
        Assert.Equal(1, ran);
        Assert.False(options.isOpen);
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);
        Assert.False(EngineObject.IsAlive(display));
    }

    [Fact]
    public void APassiveDisplayLeavesTheInputMapAndATimedOneClosesAfterItsEnd()
    {
        using var world = new MenuWorld();
        var before = world.Input.CurrentInputActionMap;
        var passive = Options(2, passive: true);
        // The time window runs from now to five seconds ahead, so after one frame progress is
        // still near 0 and the display stays open.
        passive.timeout = true;
        passive.startTime = Time.Elapsed;
        passive.endTime = Time.Elapsed + 5f;
        world.Ui.OpenConversationDisplay(passive);
        Assert.Equal(before, world.Input.CurrentInputActionMap);
        world.Frames();
        Assert.True(passive.isOpen);
        Assert.InRange(passive.GetProgress(), 0f, 0.5f);

        // Both times are moved into the past on the live options: 5.5 of 5 seconds have gone,
        // which would be 1.1, so progress is capped at 1. The display notices within two frames
        // and closes itself.
        passive.startTime = Time.Elapsed - 5.5f;
        passive.endTime = Time.Elapsed - 0.5f;
        Assert.Equal(1f, passive.GetProgress());
        world.Frames(2);
        Assert.False(passive.isOpen);
        Assert.Null(world.Ui.ConversationDisplay);
        Assert.Equal(before, world.Input.CurrentInputActionMap);
    }

    [Fact]
    public void ScramblingKeepsTheFirstChoiceFirstAndEveryChoice()
    {
        var options = Options(6);
        var first = options.choices[0];
        var all = options.choices.ToList();
        options.ScrambleAllButFirstChoice();
        Assert.Same(first, options.choices[0]);
        // Sorting both lists by text takes order out of the comparison, so only a lost or doubled
        // choice fails. The test doesn't demand a changed order, because a shuffle may happen to
        // return the same one.
        Assert.Equal(all.OrderBy(c => c.text), options.choices.OrderBy(c => c.text));
    }
}
