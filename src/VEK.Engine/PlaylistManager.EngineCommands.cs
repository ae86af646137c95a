/*
 * Carries out the playlist words that act on the engine's own objects: actions, actor states, menu
 * locks, monitors, player islands and role placeholders in texts. A handler reads its arguments
 * from the item, then changes the island, scenario or players directly, or leaves argument changes
 * and a removal flag in the result. State and emotion words find the actor's manager, set or
 * append a named expression, and then pass its name and state to the scenario manager to update
 * the executable actions. Monitor words and "modifytime" share the island's active monitors, and
 * "modifytime" moves only a monitor that is already there.
 */
using System.Globalization;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;

namespace VEK.Engine;

public partial class PlaylistManager
{
    private const string StateLogSource = "PlaylistManager.HandlePlaylist";

    /// <summary>"action": the scenario exit for this client, cancellations, and the executing player as the "event" role.</summary>
    protected internal virtual void HandleActionCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        // Both arguments are read before the switch, so an item lacking either one throws before
        // anything is cancelled or changed.
        var target = Required(item, Target);
        var action = Required(item, Action);
        switch (target)
        {
            case "scenario":
                // Only "exit" is filtered. Any other scenario action, and an exit meant for this
                // client, leaves the item in place without a log entry.
                if (action == "exit" && !ExitReachesThisClient(item))
                {
                    result.RemovePlaylistItem = true;
                    result.Log(SessionEventType.Info, "Removed: '" + item + "'",
                        "Executor: " + actionManager?.ExecutingPlayer + ", Local player: " + islandManager.ScenarioManager?.Player?.UserID);
                }
                break;
            case "apply":
                // The round trip through the serialized form makes a separate player, so the role
                // "event" set next reaches the payload only and the live executing player keeps
                // its own role.
                var player = Player.Deserialize(ExecutingPlayer().Serialize());
                player.Role = "event";
                result.ArgumentChanges["object_type"] = "Player";
                result.ArgumentChanges["object"] = player.Serialize();
                break;
            case "cancel":
                if (action != "execution")
                    break;
                // The old word order is reported as an error but still carried out: response,
                // medication and action are all cancelled below.
                result.Log(SessionEventType.Error, item.ToString(), "This playlist command syntax is obsolete.");
                CancelResponse();
                if (actionManager?.ExecutableAction is { } cancelled)
                    cancelled.MedicationStatus = MedicationStatus.Cancelled;
                actionManager?.CancelAction(null);
                break;
            case "execution":
                // Unlike "cancel" with "execution", this form leaves the action's medication
                // status as it is.
                if (action != "cancel")
                    break;
                CancelResponse();
                actionManager?.CancelAction(null);
                break;
            case "medication":
                // Marks the medication alone; the response and the action are not cancelled here.
                if (action == "cancel" && actionManager?.ExecutableAction is { } medication)
                    medication.MedicationStatus = MedicationStatus.Cancelled;
                break;
            default:
                // An unknown target only logs a warning, and the item stays in the playlist.
                result.Log(SessionEventType.Warning, item.ToString(), "This playlist command syntax is not supported.");
                break;
        }
    }

    /// <summary>"state": an actor's state in a category; the category "physiology" also sets the patients' physiology state.</summary>
    protected internal virtual void HandleActorStateCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        var character = Required(item, Target);
        var category = Required(item, Action);
        // Only the state is lowered here; character and category keep the item's spelling in the
        // expression name and the log.
        var state = TextCase.Lower(Required(item, Arg1), CultureInfo.CurrentCulture);
        // The physiology state is set before the actor is looked up, so the patients receive it
        // even when no actor matches and the method returns just below.
        if (string.Equals(category, PhysiologyCategory, StringComparison.OrdinalIgnoreCase))
            foreach (var patientManager in patientManagers ?? [])
                patientManager.PhysiologyState = state;
        // The pattern asks for the concrete ActorManager because the new expression needs its
        // Actor; no match, or another implementation, ends the command silently.
        if (FindActorManager(character) is not ActorManager actorManager)
            return;
        // For character "nurse", category "Mood" and state "Happy" the name looked up is
        // "nurse.Mood" and the state stored is "happy". The factory, which lowers the actor's own
        // character, runs only when no such expression exists.
        var expression = SetStateExpression(actorManager, character + "." + category, state,
            () => ActorStateExpression.Create(TextCase.Lower(actorManager.Actor!.Character!, CultureInfo.CurrentCulture), category, state));
        result.Log(SessionEventType.Info, StateLogSource, string.Format(CultureInfo.InvariantCulture,
            "Updating visibility and dependencies. (island_{0}: state|{1}|{2}|{3})", GetIslandIndex(islandManager), character, category, state));
        // Runs after the expression holds its new state, and passes the name the expression itself
        // carries rather than the lookup name.
        islandManager.ScenarioManager?.UpdateExecutableActions(expression.Name, expression.State);
    }

    /// <summary>"emotion" as a legacy item: an emotion state of an actor.</summary>
    protected internal virtual void HandleEmotionCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        // All three parts are lowered, so "Nurse", "Sad" and "High" look up "nurse.emotion.sad"
        // and store "high".
        var character = TextCase.Lower(Required(item, Target), CultureInfo.CurrentCulture);
        var emotion = TextCase.Lower(Required(item, Action), CultureInfo.CurrentCulture);
        var state = TextCase.Lower(Required(item, Arg1), CultureInfo.CurrentCulture);
        if (FindActorManager(character) is not { } actorManager)
            return;
        var word = item.Command!;
        var expression = SetStateExpression(actorManager, character + ".emotion." + emotion, state,
            () => EmotionStateExpression.Create(character, word, emotion, state));
        result.Log(SessionEventType.Info, StateLogSource, string.Format(CultureInfo.InvariantCulture,
            "Updating visibility and dependencies. (island_{0}: state|{1}|{2}|{3})", GetIslandIndex(islandManager), character, emotion, state));
        islandManager.ScenarioManager?.UpdateExecutableActions(expression.Name, expression.State);
    }

    /// <summary>The typed emotion command; its name parts keep their letter case.</summary>
    protected internal virtual void HandleEmotionCommand(EmotionCommandModel command)
    {
        // There is no result to write to here, so the log entry goes straight to the session
        // logger.
        ArgumentNullException.ThrowIfNull(command);
        if (FindActorManager(command.Actor) is not { } actorManager)
            return;
        // Missing parts become empty text and a missing word becomes "emotion": actor "Nurse" with
        // emotion "Sad" and no word gives the name "Nurse.emotion.Sad".
        var actor = command.Actor ?? string.Empty;
        var word = command.Command ?? "emotion";
        var emotion = command.EmotionName ?? string.Empty;
        var state = command.EmotionState ?? string.Empty;
        var expression = SetStateExpression(actorManager, actor + "." + word + "." + emotion, state,
            () => EmotionStateExpression.Create(actor, word, emotion, state));
        islandManager.ScenarioManager?.UpdateExecutableActions(expression.Name, expression.State);
        SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Info, StateLogSource, string.Format(CultureInfo.InvariantCulture,
            "Updating visibility and dependencies. (island_{0}: {1})", GetIslandIndex(islandManager), command));
    }

    /// <summary>"function": the executing player goes with the item as its payload.</summary>
    protected internal virtual void HandleFunctionCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        result.ArgumentChanges["object_type"] = "Player";
        // The player is sent with its real role, unlike "apply", which sends a copy as "event".
        // Without an executing player this throws.
        result.ArgumentChanges["object"] = ExecutingPlayer().Serialize();
    }

    /// <summary>"menu_lock|locks|keep" keeps the named locks through the island's reset; "reset" releases them.</summary>
    protected internal virtual void HandleMenuLockCommand(PlaylistItem item)
    {
        var action = Required(item, Action);
        // Names are split at commas and their flags combined with OR. Every name is parsed before
        // any lock is touched, so one bad or empty name throws and changes nothing.
        var locks = Required(item, Target).Split(',').Select(ParseMenuLock).Aggregate(MenuLocks.NoLock, (all, one) => all | one);
        // Any action other than "keep" or "reset", compared with exact case, does nothing.
        if (action == "keep")
            islandManager.KeepMenuLocks(locks);
        else if (action == "reset")
            islandManager.ReleaseMenuLocks(locks);
    }

    /// <summary>One lock by name, ignoring case, or by number.</summary>
    public static MenuLocks ParseMenuLock(string name) =>
        !string.IsNullOrWhiteSpace(name) && Enum.TryParse<MenuLocks>(name, ignoreCase: true, out var value)
            ? value
            : throw new ArgumentException("'" + name + "' is not a menu lock.", nameof(name));

    /// <summary>"modifytime|monitor|seconds": moves a running monitor timer.</summary>
    protected internal virtual void HandleModifyTimeCommand(PlaylistItem item)
    {
        var name = Required(item, Target);
        // Whole seconds with an optional sign, such as "90" or "-30"; text that is no integer, or
        // one too large for an int, throws before the monitor is looked up.
        var seconds = int.Parse(Required(item, Action), NumberStyles.Integer, CultureInfo.InvariantCulture);
        var upper = TextCase.Upper(name, CultureInfo.CurrentCulture);
        // The lookup uses the name as written; the upper-case form serves only the messages.
        if (!islandManager.ActiveMonitors.TryGetValue(name, out var monitor))
        {
            SessionLogger.AddLogEntry(SessionLogType.Response, SessionEventType.Error, name, "The " + upper + " timer has not been activated.");
            return;
        }
        // A monitor without a running timer is left alone, with no log entry.
        if (monitor.Timer is not { IsRunning: true } timer)
            return;
        timer.ModifyTime(TimeSpan.FromSeconds(seconds));
        // Logged after the change so that Elapsed shows the new time. The format has minutes and
        // seconds only: 1 h 2 min 5 s reads "02:05".
        SessionLogger.AddLogEntry(SessionLogType.Response, SessionEventType.Info, name, string.Format(CultureInfo.InvariantCulture,
            "The {0} timer has been modified {1}s to {2:mm\\:ss}.", upper, seconds, timer.Elapsed));
    }

    /// <summary>"monitor", "efmmonitor", "defib": creates, starts, shows or hides a monitor; only the executor enlarges it.</summary>
    protected internal virtual void HandleMonitorCommand(PlaylistItem item, PlaylistExecutionResult result)
    {
        // The word is matched ignoring case and turned into the monitor's key, which is the name
        // "modifytime" must use: "main" for "monitor", "efm" for "efmmonitor". A missing command
        // throws like an unknown one.
        var name = item.Command?.ToLowerInvariant() switch
        {
            "monitor" => "main",
            "efmmonitor" => "efm",
            "defib" => "defib",
            _ => throw new NotSupportedException("Monitor command '" + item.Command + "' is not supported."),
        };
        // The monitor is created on first use whatever the action is, so even an "enlarge" that is
        // then removed from this client leaves one registered.
        var monitor = islandManager.ActiveMonitors.GetOrAdd(name, _ => DependencyContainer.CreateInstance<IPatientMonitor>());
        var action = Required(item, Action);
        item.Arguments.TryGetValue(Target, out var target);
        // True for "true" or "on"; a missing argument or any other text, such as "off" or "1",
        // means hidden.
        var visible = item.Arguments.TryGetValue(Arg1, out var flag)
            && (bool.TryParse(flag, out var parsed) ? parsed : TextCase.SameIgnoringCase(flag, "on"));
        // The word "visible" may stand in either argument. The target is checked first, and only
        // in that form can "basic" start the monitor.
        if (target == "visible")
        {
            if (action == "basic")
                monitor.Start();
            // Applies after "basic" too, so starting a monitor without a third argument also hides
            // it.
            monitor.IsVisible = visible;
        }
        else if (action == "visible")
        {
            monitor.IsVisible = visible;
        }
        else if (action == "enlarge" && !IsExecutingPlayer())
        {
            // Other clients drop the item, while the executing player's client keeps it.
            result.RemovePlaylistItem = true;
        }
    }

    /// <summary>"move|player...|action|index": the players' island; an index that no island has is refused.</summary>
    protected internal virtual void HandleMoveCommand(PlaylistItem item)
    {
        var target = Required(item, Target);
        // The action's value is not used, but an item without one is still refused with an
        // exception.
        _ = Required(item, Action);
        // Any target beginning with "player" in lower case qualifies; other targets, or a missing
        // index, are left without a change.
        if (!target.StartsWith("player", StringComparison.Ordinal) || !item.Arguments.TryGetValue(Arg1, out var text))
            return;
        var index = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var scenarioManager = islandManager.ScenarioManager;
        // The client looks the island up by this index, so one that no island has would leave the player nowhere.
        if (scenarioManager is null || !scenarioManager.IslandManagers.Any(m => m.Island?.Index == index))
        {
            // Neither player is changed, so the index reported here is the one that stays in
            // force.
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, SessionEventType.Warning, item.ToString(), string.Format(CultureInfo.InvariantCulture,
                "Could not set the island index. Index {0} will be used.", islandManager.PlayerIslandIndex));
            return;
        }
        // Both the local and the executing player get the index, and whichever is absent is
        // skipped.
        if (scenarioManager.Player is { } local)
            local.IslandIndex = index;
        if (actionManager?.ExecutingPlayer is { } executing)
            executing.IslandIndex = index;
    }

    /// <summary>"pa|...|listener|...|text": the executing player's role into the text.</summary>
    protected internal virtual void HandlePaCommand(PlaylistItem item)
    {
        // The text is a format string: "{0} to bay 2" with role "nurse" becomes "nurse to bay 2",
        // and a missing role leaves a blank. Literal braces must be doubled, or formatting throws.
        if (item.Arguments.TryGetValue(Action, out var action) && action == "listener" && item.Arguments.TryGetValue(Arg2, out var text))
            item.Arguments[Arg2] = string.Format(CultureInfo.InvariantCulture, text, actionManager?.ExecutingPlayer?.Role);
    }

    /// <summary>"sfx", "sfxi": the local player's role into the target.</summary>
    /// <summary>The word "ai" is the client's: the engine leaves the item as it is. The run loop does not call it.</summary>
    protected internal virtual void HandleAiCommand(PlaylistItem item)
    {
    }

    /// <summary>The word "response" is the client's: the engine leaves the item as it is. The run loop does not call it.</summary>
    protected internal virtual void HandleResponseCommand(PlaylistItem item)
    {
    }

    /// <summary>
    /// Fills "{0}" in the target with the local player's role, where "pa" uses the executing
    /// player's, so the outcome can differ between clients: "alarm_{0}" becomes "alarm_nurse" for a
    /// nurse. An item without a target is left as it is.
    /// </summary>
    protected internal virtual void HandleSfxCommand(PlaylistItem item)
    {
        if (item.Arguments.TryGetValue(Target, out var target))
            item.Arguments[Target] = string.Format(CultureInfo.InvariantCulture, target, islandManager.ScenarioManager?.Player?.Role);
    }

    /// <summary>
    /// Checks presence only: an empty value passes and is left to the caller to judge.
    /// </summary>
    protected internal static string Required(PlaylistItem item, string key) =>
        item.Arguments.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException("The playlist item '" + item + "' has no argument '" + key + "'.");

    /// <summary>
    /// For handlers that must send the player as payload; code that can do without one reads the
    /// nullable property instead.
    /// </summary>
    private IPlayer ExecutingPlayer() =>
        actionManager?.ExecutingPlayer ?? throw new InvalidOperationException("The playlist runs without an executing player.");

    /// <summary>
    /// An exit reaches every client when the third argument is exactly "all" or the action has the
    /// role "event" or "auto" in any letter case; otherwise it reaches only the executing player's
    /// client.
    /// </summary>
    private bool ExitReachesThisClient(PlaylistItem item) =>
        item.Arguments.TryGetValue(Arg1, out var all) && all == "all"
        || (actionManager?.ExecutableAction?.ScenarioAction?.Roles ?? []).Any(r =>
            StringEqualsInvariantIgnoreCase(r, "event") || StringEqualsInvariantIgnoreCase(r, "auto"))
        || IsExecutingPlayer();

    /// <summary>
    /// Sets the status only, and does nothing when there is no response.
    /// </summary>
    private void CancelResponse()
    {
        if (responseManager?.ExecutableResponse is { } response)
            response.Status = ResponseStatus.Cancelled;
    }

    /// <summary>
    /// Returns null when no actor matches, on which callers return without an error; two matches
    /// throw, so a character must be unique on the island.
    /// </summary>
    private IActorManager? FindActorManager(string? character) =>
        islandManager.ActorManagers.SingleOrDefault(m => ActorManagerHasCharacter(m, character));

    /// <summary>Sets the state of the actor's expression of that name, or appends a new one when none of that type has it.</summary>
    private static T SetStateExpression<T>(IActorManager actorManager, string name, string state, Func<T> create) where T : StateExpression
    {
        // Two expressions matching the same name make this throw, so a name must be unique among
        // the actor's states.
        if (actorManager.ActorStates.SingleOrDefault(n => INodeExpressionHasName(n, name)) is T found)
        {
            // The existing object is updated in place, so anything holding it sees the new state.
            found.State = state;
            return found;
        }
        var created = create();
        actorManager.ActorStates.Add(created);
        return created;
    }
}
