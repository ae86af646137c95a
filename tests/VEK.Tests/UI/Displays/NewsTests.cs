/*
 * Tests the NEWS score card, along with the cursor lock, key button and screen menu that belong to
 * its surroundings. Card builds a ScorecardMenu from rows of cells, and
 * world.Spawner.SpawnScoreCard turns it into a grid whose Items form one flat list, row after row.
 * Tests switch item toggles on, then check the selection, the submitted actions and the result
 * text. Selections and shared state refer to cells by their index in that flat list, so the order
 * of rows in Card decides the numbers used throughout.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;
using VEK.Tests.UI.Documents;
using VEK.UI.Reports;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.Displays;

public class NewsTests
{
    /// <summary>A score card from the engine's own writer: rows of (title, group, cells of (code, column, score, label)).</summary>
    private static ScorecardMenu Card(string title, params (string Name, string? Group, (string Code, int Column, float Score, string Label)[] Cells)[] rows)
    {
        var card = Menu<ScorecardMenu>(title);
        foreach (var (name, group, cells) in rows)
        {
            var row = Menu(name);
            foreach (var (code, column, score, label) in cells)
            {
                var cell = Action(code, label);
                // The group belongs to the row but is written to each of its cells. A null group
                // makes the row a group of its own, as the group count in a later test shows.
                cell.ScenarioAction!.MultipleChoiceValues = [new MultipleChoiceValueModel { Index = column, Value = score, GroupID = group }];
                row.Nodes.Add(cell);
            }
            card.Nodes.Add(row);
        }
        return card;
    }

    /// <summary>
    /// Both ends are included and the score is the distance from column 0. Columns("R", -1, 1)
    /// gives R-1 with score 1, R0 with 0 and R1 with 1.
    /// </summary>
    private static (string, int, float, string)[] Columns(string prefix, int from, int to) =>
        [.. Enumerable.Range(from, to - from + 1).Select(i => (prefix + i, i, (float)Math.Abs(i), "s" + i))];

    private static NEWS Spawn(DocumentWorld world, ScorecardMenu card) => world.Spawner.SpawnScoreCard(card, null, false, null).BaseNEWS;

    [Fact]
    public void ColumnsMinusThreeToThreeHeadAbsoluteValuesAndUseTheWholePalette()
    {
        using var world = new DocumentWorld();
        var news = Spawn(world, Card("NEWS2", ("Resp", null, Columns("R", -3, 3)), ("SpO2", null, Columns("S", -3, 3))));
        // Headers show absolute values, so the columns left of zero read 3, 2, 1 without a minus
        // sign.
        Assert.Equal(["3", "2", "1", "0", "1", "2", "3"], news.Headers);
        Assert.Equal(14, news.Items.Count);
        // Items 0 to 6 are the first row and 7 to 13 the second. Rows alternate between two
        // palettes, and seven columns use each colour once.
        Assert.Equal(NEWS._EVENS, news.Items.Take(7).Select(i => i.Toggle.Colors.NormalColor));
        Assert.Equal(NEWS._ODDS, news.Items.Skip(7).Select(i => i.Toggle.Colors.NormalColor));
        // The writer's whole scores come as "2", not "2.0".
        Assert.Equal(2, news.Items[1].Score);
    }

    [Fact]
    public void FiveColumnsAreCentredOnThePaletteAndGlasgowCardsColourByColumn()
    {
        // The palette has seven colours. Five columns leave out one at either end, so they take
        // the colours at indexes 1 to 5.
        Assert.Equal(NEWS._EVENS[1..6], Enumerable.Range(0, 5).Select(i => NEWS.ColumnColour(false, 0, i, 5)));
        // With the first argument true, rows 1 and 4 give the same colour for column 2: the row
        // plays no part there, unlike in the alternating palettes.
        Assert.Equal(NEWS._GCS[2], NEWS.ColumnColour(true, 1, 2, 6));
        Assert.Equal(NEWS._GCS[2], NEWS.ColumnColour(true, 4, 2, 6));
        // Past the palette's end the last colour is kept.
        Assert.Equal(NEWS._EVENS[^1], NEWS.ColumnColour(false, 0, 8, 9));
    }

    [Fact]
    public void GroupedRowsShareOneChoiceAndSubmitNeedsOneChoicePerGroup()
    {
        using var world = new DocumentWorld();
        // Sys and Dia share the group "BP" and HR stands alone, which makes two groups from three
        // rows. The items are 0 to 2 for Sys, 3 to 5 for Dia and 6 to 8 for HR.
        var news = Spawn(world, Card("NEWS2", ("Sys", "BP", Columns("A", 0, 2)), ("Dia", "BP", Columns("B", 0, 2)), ("HR", null, Columns("H", 0, 2))));
        Assert.Equal(2, news.GroupCount);
        news.Items[0].Toggle.IsOn = true;
        // Item 4 lies in another row than item 0 but in the same group, so choosing it switches
        // item 0 off.
        news.Items[4].Toggle.IsOn = true;
        Assert.False(news.Items[0].Toggle.IsOn);
        Assert.Equal([4], news.SelectedIndexes);
        Assert.False(news.CanSubmit);
        news.Items[8].Toggle.IsOn = true;
        Assert.True(news.CanSubmit);
        // A choice can be taken back, and the card must then refuse submission again because the
        // HR group has no answer.
        news.Items[8].Toggle.IsOn = false;
        Assert.False(news.CanSubmit);
    }

    [Fact]
    public void SubmittingRunsTheChosenCellsAsAFormAnsweredOnTheLastAndShowsTheTotal()
    {
        using var world = new DocumentWorld();
        var card = Card("NEWS2", ("Resp", null, Columns("R", -1, 1)), ("HR", null, Columns("H", -1, 1)));
        world.Engine.Actions.AddRange(card.Nodes.SelectMany(n => n.Nodes).Cast<VEK.Definitions.Interfaces.Engine.IExecutableAction>());
        var news = Spawn(world, card);
        // The cells are chosen in reverse row order: item 5 is H1 and item 0 is R-1. They run in
        // the order chosen, and only the last one asks for a response, so the whole form is
        // answered once. The total is 1 + 1 = 2.
        news.Items[5].Toggle.IsOn = true;
        news.Items[0].Toggle.IsOn = true;
        news.Submit();
        var run = Assert.Single(world.Engine.Executed);
        Assert.Equal(["H1:False", "R-1:True"], run.Select(a => a.ScenarioAction!.Code + ":" + a.IsResponseRequired));
        Assert.Equal("<b>Score: 2</b>", news.ResultText);
        // One submission only: the cells can no longer be chosen.
        Assert.False(news.Items[1].Toggle.Interactable);
    }

    [Fact]
    public void SubmittingNothingExecutesNothing()
    {
        using var world = new DocumentWorld();
        var news = Spawn(world, Card("NEWS2", ("Resp", null, Columns("R", 0, 1))));
        // A cell is chosen here, but it scores 0, and its action has not been added to
        // world.Engine.Actions as in the test before. Nothing is executed, yet the total is still
        // shown.
        news.Items[0].Toggle.IsOn = true;
        news.Submit();
        Assert.Empty(world.Engine.Executed);
        Assert.Equal("<b>Score: 0</b>", news.ResultText);
    }

    [Fact]
    public void ANonWholeScoreStopsTheGridAtThatCell()
    {
        using var world = new DocumentWorld();
        // The scores are 1, 2.5 and 3. Building stops at the second cell, so the third is missing
        // too although its score is whole, and only one item remains.
        var news = Spawn(world, Card("NEWS2", ("Resp", null, [("R0", 0, 1f, "a"), ("R1", 1, 2.5f, "b"), ("R2", 2, 3f, "c")])));
        Assert.True(world.Logged("Invalid button score attribute: 2.5", LogType.Error));
        Assert.Single(news.Items);
    }

    [Fact]
    public void ASharedStateReplacesTheSelectionDroppingWhatIsNotACellOfTheCard()
    {
        using var world = new DocumentWorld();
        var news = Spawn(world, Card("NEWS2", ("Resp", null, Columns("R", 0, 2)), ("HR", null, Columns("H", 0, 2))));
        // The card has six cells, with indexes 0 to 5. The int 1 and the long 4 are kept, while 99
        // and -1 are out of range and "x" and 2.5 are not whole numbers.
        news.ReadState(false, new object?[] { 1, 99, -1, "x", 2.5, 4L });
        Assert.Equal([1, 4], news.SelectedIndexes);
        Assert.True(news.Items[1].Toggle.IsOn && news.Items[4].Toggle.IsOn && !news.Items[0].Toggle.IsOn);
        // A null selection is read as an empty one and clears what was chosen before. The
        // submitted flag is taken over independently of it.
        news.ReadState(true, null);
        Assert.Empty(news.SelectedIndexes);
        Assert.True(news.IsSubmitted);
        var (submitted, selection) = news.WriteState();
        Assert.True(submitted);
        Assert.Empty(selection);
    }

    [Fact]
    public void TheCardComesUpBeforeTheEyesAndGoesBackUnlessStatic()
    {
        using var world = new DocumentWorld();
        var screen = new GameObject("Screen").Transform;
        screen.Position = new System.Numerics.Vector3(3, 1, -2);
        var news = world.Spawner.SpawnScoreCard(Card("NEWS2", ("Resp", null, Columns("R", 0, 1))), screen, false, null).BaseNEWS;
        // No Hover call is made: a spawned card comes up on its own. Fade then puts it back
        // exactly at the position of the screen it was spawned for.
        world.Wait(0.2);
        Assert.True(news.NewsActive);
        news.Fade();
        Assert.False(news.NewsActive);
        Assert.Equal(screen.Position, news.Transform.Position);

        // A static card must ignore Hover, so it is still inactive after the same wait that was
        // enough to bring it up before.
        news.SetStaticPosition(true);
        news.Hover();
        world.Wait(0.2);
        Assert.False(news.NewsActive);
        news.HideCloseButton();
    }

    [Fact]
    public void TheCursorLockPutsTheCardBackWhenNothingPointsAtItAndRestsUnderTheInterfaceMap()
    {
        using var world = new DocumentWorld();
        var news = Spawn(world, Card("NEWS2", ("Resp", null, Columns("R", 0, 1))));
        world.Wait(0.2);
        Assert.True(news.NewsActive);
        var cursorLock = news.GameObject.AddComponent<VEK.Core.NEWS.RaycastCursorLock>();
        // Under the UI map the lock is blocked, so the card stays up even though nothing points at
        // it.
        SwitchMap(VEK.Core.Input.ActionMap.UI);
        world.Wait(0.1);
        Assert.True(cursorLock.Blocked);
        Assert.True(news.NewsActive);
        // Switching to None doesn't lift the block. Only the Simulation map below does, and then
        // the card goes back because nothing points at it.
        SwitchMap(VEK.Core.Input.ActionMap.None);
        Assert.True(cursorLock.Blocked);
        SwitchMap(VEK.Core.Input.ActionMap.Simulation);
        world.Wait(0.1);
        Assert.False(news.NewsActive);

        // Map changes are announced over the event channel, so the cursor lock receives them as a
        // listener and isn't called directly.
        static void SwitchMap(VEK.Core.Input.ActionMap map) =>
            VEK.Events.VEKEventChannels.Broadcast<VEK.Core.Input.InputServiceEventChannel, VEK.Core.Input.OnSetActionMap>(null, new VEK.Core.Input.OnSetActionMap(map));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AKeyButtonClicksOnTheInteractInputOnlyWhileHighlighted(bool highlighted, int clicks)
    {
        using var world = new DocumentWorld();
        var button = new GameObject("Submit").AddComponent<Button>();
        button.GameObject.AddComponent<VEK.Core.NEWS.KeyButton>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        if (highlighted)
            button.OnPointerEnter(null!);
        // The interact event is sent to whoever listens, not to a particular button. The button
        // has to decide by its own highlight whether the event counts as a click.
        VEK.Events.VEKEventChannels.Broadcast<VEK.Core.Input.InputServiceEventChannel, VEK.Core.Input.OnInteractSim>(null,
            new VEK.Core.Input.OnInteractSim(VEK.Core.Input.InteractDevice.Mouse));
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void AScreenMenuSwitchesTheMaterialsOfItsImagesAndTextsInactiveOnesToo()
    {
        using var world = new DocumentWorld();
        var menu = new GameObject("Screen").AddComponent<VEK.Core.NEWS.ScreenMenu>();
        menu.imageMaterial = new Platform.Game.Rendering.Material { Name = "glow" };
        menu.fontMaterial = new Platform.Game.Rendering.Material { Name = "font" };
        var image = new GameObject("Image").AddComponent<Image>();
        image.Transform.SetParent(menu.Transform, false);
        var text = new GameObject("Text").AddComponent<Text>();
        text.Transform.SetParent(menu.Transform, false);
        // The text is switched off before the materials change, so a search that covers only
        // active children would miss it and leave its material unset.
        text.GameObject.SetActive(false);
        // Passing false applies the two configured materials, and passing true clears them to
        // null, which is easy to read the wrong way round.
        menu.SetMatererial(false);
        Assert.Equal(("glow", "font"), (image.Material?.Name, text.Material?.Name));
        menu.SetMatererial(true);
        Assert.Equal((null, null), (image.Material, text.Material));
    }
}
