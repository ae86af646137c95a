/*
 * Checks the two conversation words. A convblock opens its display and keeps its task running
 * until a choice is clicked or the time runs out; a convpassive finishes at once and leaves a
 * conversation on the actor that opens the display when clicked. Each task is dispatched, taken
 * off the engine by Built and then run by hand, and the chosen codes are read from the recording
 * island. Either way a conversation acts once, by click or by timeout, whichever comes first.
 */
using VEK.UI.OtherDisplays.Conversation;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.Playlists;
using VEK.UI.LocationButtons;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class ConversationCommandTests
{
    /// <summary>
    /// Codes get the keys c0, c1 and so on in the order given. That order matters, because the
    /// first code is the one the timeout takes.
    /// </summary>
    private static PlaylistItem Conversation(string word, string actor, string timeout, params string[] codes) =>
        Named(word, [("target", actor), ("timeout", timeout), .. codes.Select((c, i) => ("c" + i, c))]);

    /// <summary>
    /// Works for items that yield exactly one task, since TakeOnly expects a single queued sequence
    /// with a single entry.
    /// </summary>
    private static ITask Built(CommandWorld world, PlaylistItem item)
    {
        world.Dispatch(Sequence(item));
        return world.TakeOnly();
    }

    [Fact]
    public void ABlockingConversationOffersTheTimeoutCodeFirstAndTakesItWhenTheTimeRunsOut()
    {
        using var world = new CommandWorld();
        world.AddActor("p1");
        var task = Built(world, Conversation("convblock", "p1", "10", "a", "b", "c"));
        task.Init(world.Island);
        Assert.True(task.Run().IsRunning);
        var options = world.Ui.OpenConversation!;
        Assert.Equal("A", options.choices[0].text);
        // Sorted before comparing, because only the first place is fixed; the order of the
        // remaining choices is not part of the check.
        Assert.Equal(["B", "C"], options.choices.Skip(1).Select(c => c.text).Order());
        Assert.True(options.timeout);
        Assert.True(world.Island.Locks.HasFlag(LockEnum.Razuzoda));

        // Frames last 0.25 seconds, so the timeout of 10 takes 40 of them. After 38 steps (9.5
        // seconds) nothing may be done yet; three more reach 10.25 seconds and the first code is
        // taken.
        for (var i = 0; i < 38 && task.Run().IsRunning; i++)
            world.Step();
        Assert.Empty(world.Island.Done);
        world.Step(3);
        Assert.Equal(["A"], world.Island.Done);
        Assert.True(task.Run().IsFinished);
        // A click that arrives after the timeout must not add a second action.
        options.choices[1].onClick!();
        Assert.Equal(["A"], world.Island.Done);
    }

    [Fact]
    public void OnlyTheFirstClickOfAConversationActs()
    {
        using var world = new CommandWorld();
        world.AddActor("p1");
        var task = Built(world, Conversation("convblock", "p1", "0", "a", "b"));
        task.Init(world.Island);
        task.Run();
        var choices = world.Ui.OpenConversation!.choices;
        Assert.All(choices, c => Assert.True(c.showAsError));
        // The second choice is clicked first, so the result shows that the earliest click wins and
        // not the first choice in the list.
        choices[1].onClick!();
        choices[0].onClick!();
        Assert.Equal([choices[1].text], world.Island.Done);
        Assert.True(task.Run().IsFinished);
        world.Step();
        Assert.Null(world.Island.GetActor("p1", true, false)!.GetComponent<ActorPassiveConversation>());
    }

    [Fact]
    public void APassiveConversationGoesOnAndItsTimeoutIsItsOneAction()
    {
        using var world = new CommandWorld();
        var actor = world.AddActor("t1");
        var phone = new GameObject("Phone").AddComponent<LocationButton>();
        phone.locationName = LocationName.Phone;
        phone.Transform.SetParent(world.Island.Transform, false);
        var task = Built(world, Conversation("convpassive", "t1", "1", "a", "b"));
        Assert.True(world.Run(task).IsFinished);
        // The conversation outlives its finished task: it sits on the actor, and the island's
        // phone button is given the same instance.
        var conversation = actor.GetComponent<ActorPassiveConversation>()!;
        Assert.Same(conversation, phone.apc);
        conversation.Clicked();
        Assert.NotNull(world.Ui.OpenConversation);

        // Six frames are 1.5 seconds, past the timeout of 1. The display is still open afterwards,
        // so the late click below has to be ignored.
        world.Step(6);
        Assert.Equal(["A"], world.Island.Done);
        world.Ui.OpenConversation!.choices[1].onClick!();
        Assert.Equal(["A"], world.Island.Done);
    }

    /// <summary>
    /// Both failures end the task in an error, log it and open no display. Here "close" is read as
    /// a timeout and refused as not being a number.
    /// </summary>
    [Theory]
    [InlineData("convblock", "ghost", "5", false, "invalid actor: ghost")]
    [InlineData("convpassive", "t1", "close", false, "The timeout 'close' is not a number.")]
    public void AConversationWithAnUnknownActorOrABadTimeoutFails(string word, string actor, string timeout, bool voice, string error)
    {
        using var world = new CommandWorld(voiceControl: voice);
        world.AddActor("t1");
        Assert.Equal(error, world.Run(Built(world, Conversation(word, actor, timeout, "a"))).ErrorMessage);
        Assert.True(world.Logged("Some error " + error, LogType.Error));
        Assert.Null(world.Ui.OpenConversation);
    }

    [Fact]
    public void InAVoiceScenarioTheCloseCommandClosesTheDisplayWhileItIsDispatched()
    {
        using var world = new CommandWorld(voiceControl: true);
        world.Ui.OpenConversationDisplay(new ConversationDisplay.Options());
        var task = Built(world, Item("convpassive|close"));
        // The display was opened by hand and the task has not been run yet, so the dispatch itself
        // must have closed it. The task left over only has to finish.
        Assert.Null(world.Ui.OpenConversation);
        Assert.True(world.Run(task).IsFinished);
    }
}
