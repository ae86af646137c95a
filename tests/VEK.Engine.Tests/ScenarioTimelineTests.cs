/*
 * Checks how ScenarioTimeline.Create turns the action managers of a session into a list for the
 * debrief, and how that list is written to JSON and read back. The Manager and Response helpers
 * build fakes whose times are seconds from the start of the session. Create is given the scenario
 * code, the start and the managers in order; it leaves some out, and the tests compare what
 * remains. Create can also change a manager it is given, as the test of the last exit shows.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Common.Timeline;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests;

/// <summary>The timeline of a session for the debrief: which executions it lists and its JSON form.</summary>
public class ScenarioTimelineTests
{
    /// <summary>
    /// Marked as UTC so that the JSON ends in "Z" and the text expected below does not depend on
    /// the time zone of the machine.
    /// </summary>
    private static readonly DateTime Start = new(2024, 5, 6, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Of the four managers, the one with the role "Event" is dropped although it finished, and the
    /// one in progress is dropped although a player took it.
    /// </summary>
    [Fact]
    public void OnlyFinishedActionsOfPlayersAreListed()
    {
        var timeline = ScenarioTimeline.Create("ABC", Start,
        [
            Manager("ACOBS001", "Take observations", ActionStatus.Finished, 10, Response("ACOBS001R1", 70), Response("ACOBS001R2", 50)),
            Manager("ACEVT001", "Event", ActionStatus.Finished, 20, role: "Event"),
            Manager("ACOXY001", "Give oxygen", ActionStatus.InProgress, 30),
            Manager("ACFLU001", "Give fluids", ActionStatus.Finished, 40),
        ]);

        Assert.Equal(("ABC", Start), (timeline.ScenarioCode, timeline.SessionStart));
        Assert.Equal(["ACOBS001", "ACFLU001"], timeline.Actions.Select(a => a.ActionCode));
        var observations = timeline.Actions[0];
        // The end is the latest response time, 70 seconds, and not that of the last response
        // listed, which is 50. The responses themselves keep their given order.
        Assert.Equal(("Take observations", TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(70)), (observations.ActionTitle, observations.StartTime, observations.EndTime));
        Assert.Equal(["ACOBS001R1", "ACOBS001R2"], observations.Responses.Select(r => r.ResponseCode));
        // Without responses an action ends when it starts, here at 40 seconds.
        Assert.Equal(TimeSpan.FromSeconds(40), timeline.Actions[1].EndTime);
        // The time takes a column of 25 characters: eight for "00:00:10" and 17 spaces to fill it.
        // Tabs separate the columns.
        Assert.Equal("carter666\tACOBS001\t00:00:10" + new string(' ', 17) + "\tTake observations", observations.ToString());
    }

    [Fact]
    public void AnActionKeepsTheRoleItWasTakenInWhenThePlayerGivesItUpLater()
    {
        var mask = Manager("ACDOX005", "Mask", ActionStatus.Finished, 10);
        // The role is stored on the manager as well as on the player, and this stored one must
        // survive when the player's own is cleared below.
        mask.Role = "nurse";
        var player = mask.ExecutingPlayer!;
        player.Role = "nurse";
        var leave = Manager("ACEND001", "Leave", ActionStatus.Finished, 20);
        // Both managers share one player object, so clearing its role affects both unless the
        // timeline goes by the role each manager kept.
        leave.ExecutingPlayer = player;
        leave.Role = "nurse";

        // Leaving the room's scenario gives the role up on the session's one player record.
        player.Role = string.Empty;
        var timeline = ScenarioTimeline.Create("ABC", Start, [mask, leave]);

        Assert.Equal(["nurse", "nurse"], timeline.Actions.Select(a => a.Player!.Role));
        Assert.Equal([player.UserID, player.UserID], timeline.Actions.Select(a => a.Player!.UserID));
        Assert.DoesNotContain("LoginToken", timeline.Serialize());
        // The entries show "nurse" while the live player record still has no role, so building the
        // timeline must not write the old role back to it.
        Assert.Equal(string.Empty, player.Role);
    }

    /// <summary>
    /// An exit by another player is normally not listed, like any action in that status. The last
    /// one is the exception: Create sets its manager to Finished, and so it appears with its 20
    /// seconds, while the earlier exit keeps its status.
    /// </summary>
    [Fact]
    public void OnlyTheLastExitByAnotherPlayerCountsAsFinished()
    {
        var first = Manager("ACEND001", "Leave", ActionStatus.ExecutedByOtherPlayer, 10, exit: true);
        var last = Manager("ACEND001", "Leave", ActionStatus.ExecutedByOtherPlayer, 20, exit: true);
        var byOtherPlayer = Manager("ACOBS001", "Observe", ActionStatus.ExecutedByOtherPlayer, 30);

        var timeline = ScenarioTimeline.Create("ABC", Start, [first, last, byOtherPlayer]);

        Assert.Equal(TimeSpan.FromSeconds(20), Assert.Single(timeline.Actions).StartTime);
        Assert.Equal((ActionStatus.ExecutedByOtherPlayer, ActionStatus.Finished), (first.ActionStatus, last.ActionStatus));
    }

    [Fact]
    public void FailureOfOneExecutionIsListedAsItsTitleAndLogged()
    {
        // Must exist before Create runs, or the error record would not be caught.
        using var log = new SessionLogRecorder();
        var broken = Manager("ACOBS001", "Observe", ActionStatus.Finished, 10, Fake.Of<IResponseManager>());

        var timeline = ScenarioTimeline.Create("ABC", Start, [broken, Manager("ACFLU001", "Give fluids", ActionStatus.Finished, 40)]);

        // The entry for "Observe" is already listed when its response manager, which has no
        // response, fails. The failure adds a second entry under the same code with the message as
        // its title, and the next manager is still handled.
        Assert.Equal(["Observe", "The response manager has no response.", "Give fluids"], timeline.Actions.Select(a => a.ActionTitle));
        Assert.Equal(["ACOBS001", "ACOBS001", "ACFLU001"], timeline.Actions.Select(a => a.ActionCode));
        Assert.Contains(log.Records, r => r.StartsWith("Action,Error,ScenarioTimeline.Create,Create - ", StringComparison.Ordinal));
    }

    [Fact]
    public void NoManagersIsAFailure()
    {
        Assert.Equal("scenarioActionManagers", Assert.Throws<ArgumentNullException>(() => ScenarioTimeline.Create("ABC", Start, null!)).ParamName);
        // Assert.Throws wants the exact type, so an empty list must give a plain ArgumentException
        // and not the ArgumentNullException used for null. .NET itself appends the parameter name
        // to the message.
        var empty = Assert.Throws<ArgumentException>(() => ScenarioTimeline.Create("ABC", Start, []));
        Assert.Equal(("scenarioActionManagers", "The list is empty. (Parameter 'scenarioActionManagers')"), (empty.ParamName, empty.Message));
    }

    [Fact]
    public void TimelineTravelsAsJsonWithItsPlayers()
    {
        var timeline = ScenarioTimeline.Create("ABC", Start, [Manager("ACOBS001", "Take observations", ActionStatus.Finished, 10, Response("ACOBS001R1", 70))]);

        var json = timeline.Serialize();
        var read = ScenarioTimeline.Deserialize(json);

        Assert.Contains("\"SessionStart\": \"2024-05-06T09:30:00Z\"", json);
        Assert.Contains("\"ParentMenuTitle\": null", json);
        Assert.Contains("\"TimeStamp\": \"00:01:10\"", json);
        // The end time is not written, yet the action read back has 70 seconds again, because it
        // is worked out from its responses.
        Assert.DoesNotContain("EndTime", json);
        Assert.DoesNotContain("$type", json);
        Assert.DoesNotContain("LoginToken", json);
        // Writing the timeline that was read must give the same text, which catches a value lost
        // on the way in or out.
        Assert.Equal(json, read.Serialize());
        var action = Assert.Single(read.Actions);
        Assert.Equal(("carter666", TimeSpan.FromSeconds(70)), (Assert.IsType<Player>(action.Player).UserName, action.EndTime));
    }

    /// <summary>
    /// Lets a test list responses right after the seconds. The string and the bool passed on here
    /// fit only the longer overload, so the call does not come back to this one.
    /// </summary>
    private static IActionManager Manager(string code, string title, ActionStatus status, int seconds, params IResponseManager[] responses) =>
        Manager(code, title, status, seconds, "d1", false, responses);

    private static IActionManager Manager(string code, string title, ActionStatus status, int seconds, string role = "d1", bool exit = false, params IResponseManager[] responses)
    {
        var player = (Player)Player.CreateDoctor();
        player.Role = role;
        // Set so that the checks for a missing LoginToken in the JSON have a real value that could
        // have leaked into it.
        player.LoginToken = "secret";
        // Category "Scenario" with command "Exit" is what makes an action count as leaving; other
        // actions get a pair that does not.
        var scenarioAction = new ScenarioActionModel
        {
            Code = code,
            ActionCategory = exit ? "Scenario" : "Observation",
            CategoryCommand = exit ? "Exit" : "Record",
        };
        var action = Fake.Set(Fake.Of<IExecutableAction>(a => a.ScenarioAction = scenarioAction), nameof(IMenuNode.Title), title);
        return Fake.Of<IActionManager>(manager =>
        {
            manager.ExecutableAction = action;
            manager.ActionStatus = status;
            manager.ExecutingPlayer = player;
            manager.Ordinal = 1;
            manager.ExecutionTime = TimeSpan.FromSeconds(seconds);
            // With no responses given this is an empty collection and not null.
            manager.ResponseManagers = [.. responses];
        });
    }

    /// <summary>
    /// The response's time is counted from the start of the session, not from its action: 70 on an
    /// action at 10 seconds means it ends at 70, not 80.
    /// </summary>
    private static IResponseManager Response(string code, int seconds) =>
        Fake.Of<IResponseManager>(manager =>
        {
            manager.ExecutableResponse = Fake.Of<IExecutableResponse>(r => r.ResponseData = new ActionResponseModel { Code = code, Description = code + " given" });
            manager.ExecutionTime = TimeSpan.FromSeconds(seconds);
        });
}
