using VEK.Definitions;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.Timeline;

/// <summary>What the players did in a session and when, for the debrief.</summary>
public class ScenarioTimeline
{
    private const string EventRole = "event";

    private static readonly JsonSerializerSettings writeSettings = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
    };

    private static readonly JsonSerializerSettings readSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        SerializationBinder = VekSerializationBinder.Instance,
        ContractResolver = VekConcreteTypeContractResolver.Instance,
    };

    public string? ScenarioCode { get; set; }

    public DateTime SessionStart { get; set; }

    public List<TimelineAction> Actions { get; set; } = [];

    /// <summary>
    /// One entry per finished action of a player (event-started actions left out), in the order of the managers.
    /// The last scenario exit another player triggered is counted as finished; its manager is changed so.
    /// </summary>
    public static ScenarioTimeline Create(string? scenarioCode, DateTime simulationStartTime, List<IActionManager> scenarioActionManagers)
    {
        ArgumentNullException.ThrowIfNull(scenarioActionManagers);
        if (scenarioActionManagers.Count == 0)
            throw new ArgumentException("The list is empty.", nameof(scenarioActionManagers));
        var timeline = new ScenarioTimeline { ScenarioCode = scenarioCode, SessionStart = simulationStartTime };

        var otherPlayersExit = scenarioActionManagers.LastOrDefault(manager =>
            manager.ExecutableAction?.ScenarioAction is { ActionCategory: "Scenario", CategoryCommand: "Exit" }
            && manager.ActionStatus == ActionStatus.ExecutedByOtherPlayer);
        if (otherPlayersExit is not null)
            otherPlayersExit.ActionStatus = ActionStatus.Finished;

        foreach (var manager in scenarioActionManagers)
        {
            try
            {
                if (TextCase.SameIgnoringCase(manager.ExecutingPlayer?.Role, EventRole)
                    || manager.ActionStatus != ActionStatus.Finished)
                    continue;
                var action = manager.ExecutableAction ?? throw new InvalidOperationException("The action manager has no executable action.");
                var entry = new TimelineAction(ActedAs(manager), action.ScenarioAction?.Code, manager.Ordinal, action.Title, manager.ExecutionTime);
                timeline.Actions.Add(entry);
                foreach (var responseManager in manager.ResponseManagers)
                {
                    var response = responseManager.ExecutableResponse?.ResponseData
                        ?? throw new InvalidOperationException("The response manager has no response.");
                    entry.Responses.Add(new TimelineResponse(response.Code, response.Description, responseManager.ExecutionTime));
                }
            }
            catch (Exception exception)
            {
                SessionLogger.AddLogEntry(SessionLogType.Action, "ScenarioTimeline.Create", exception, nameof(Create));
                timeline.Actions.Add(new TimelineAction(manager.ExecutingPlayer, manager.ExecutableAction?.ScenarioAction?.Code,
                    manager.Ordinal, exception.Message, manager.ExecutionTime));
            }
        }
        return timeline;
    }

    /// <summary>
    /// The executing player in the role the action was taken in: the session's own player record is the same object
    /// for all of its actions, and a player who leaves gives its role up before the timeline is made.
    /// </summary>
    private static VEK.Definitions.Interfaces.IPlayer? ActedAs(IActionManager manager) =>
        manager.ExecutingPlayer is { } player && !string.IsNullOrEmpty(manager.Role)
        && !TextCase.SameIgnoringCase(manager.Role, EventRole) && !string.Equals(manager.Role, player.Role, StringComparison.Ordinal)
            ? new Player(player) { Role = manager.Role }
            : manager.ExecutingPlayer;

    public static ScenarioTimeline Deserialize(string input) =>
        JsonConvert.DeserializeObject<ScenarioTimeline>(input, readSettings)
        ?? throw new JsonSerializationException("The text holds no scenario timeline.");

    public string Serialize() => JsonConvert.SerializeObject(this, writeSettings);
}
