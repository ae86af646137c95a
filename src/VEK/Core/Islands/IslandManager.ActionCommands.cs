using System.Globalization;
using Platform.Game;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Helpers;
using VEK.General.Extensions;

namespace VEK.Core.Islands;

/// <summary>
/// The commands that execute further actions: "action" (apply the actions a response names, mark the scenario for
/// exit, or hand a command to speech) and "function" (one of two actions by whether anybody touches the patient).
/// </summary>
public partial class IslandManager
{
    /// <summary>How near a hand must be to the patient to touch it.</summary>
    public const float PatientContactRadius = 0.03f;

    /// <summary>The layer of the patient's contact colliders.</summary>
    public const string PatientContactLayer = "Gazable";

    /// <summary>The task of an "action" command, decided while it is dispatched.</summary>
    /// <exception cref="KeyNotFoundException">"target" is missing; an apply without "object_type" or "object"; "scenario" without "action".</exception>
    public DynamicTask HandleActionCmd(PlaylistItem item, string owningActionCode)
    {
        var text = item.ToString();
        var args = item.ToArray();
        if (args.Length > 1 && args[1] == "voice_control")
            return DynamicTask.Create(text, init: _ => IslandServices.Resolve<IVoiceControlCommands>(this).ActionCmd(item));
        var target = Required(item, "target");
        switch (target)
        {
            case "apply" when item.Arguments.TryGetValue("action", out var actionList):
                var codes = actionList.Split(':').Select(c => TextCase.Upper(c.Trim(), CultureInfo.CurrentCulture)).ToList();
                var player = ReadCallingPlayer(item);
                return DynamicTask.Create(text, run: _ => ApplyActions(owningActionCode, codes, player));
            case "scenario":
                if (Required(item, "action") == "exit")
                    exitScenario = true;
                return DynamicTask.Create(text);
            case "apply" or "medication" or "execution":
                return DynamicTask.Create(text);
            default:
                return DynamicTask.Create(text, run: _ => TaskState.ERROR(string.Format("Unhandled: {0}", text)));
        }
    }

    private TaskState ApplyActions(string owningActionCode, List<string> codes, IPlayer? player)
    {
        if (player is null)
            return TaskState.ERROR("No calling player to apply the actions " + string.Join(":", codes) + " for");
        var island = engineClient?.GetIslandManager(player.IslandIndex) ?? (player.IslandIndex == islandIndex ? engineIslandManager : null);
        if (island is null)
            return TaskState.ERROR("No engine island " + player.IslandIndex + " to apply the actions " + string.Join(":", codes) + " on");
        var actions = new List<IExecutableAction>();
        foreach (var code in codes)
        {
            if (!TryClaimVoiceUtteranceApply(owningActionCode, code))
                continue;
            var action = island.ExecutableIslandActions.SingleOrDefault(a => a.ScenarioAction?.Code == code);
            if (action is null)
            {
                VEKLogger.LogErrorFormat("HandleActionCmd: The action '{0}' doesn't exist in island {1}.", code, island.PlayerIslandIndex);
                continue;
            }
            action.IsResponseRequired = true;
            actions.Add(action);
        }
        if (actions.Count > 0)
            Task.Run(() => island.ExecuteActionsAsync(player, actions)).DoNotAwait();
        return TaskState.FINISHED;
    }

    /// <summary>The player named by "object" when "object_type" is "player"; none for any other type.</summary>
    private static IPlayer? ReadCallingPlayer(PlaylistItem item)
    {
        var type = Required(item, "object_type");
        var json = Required(item, "object");
        return TextCase.SameIgnoringCase(type, "player") ? VEK.Engine.Common.Player.Deserialize(json) : null;
    }

    internal static string Required(PlaylistItem item, string key) =>
        item.Arguments.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException("The command '" + item + "' has no argument '" + key + "'.");

    /// <summary>
    /// The all-clear check: executes the "if" code of "condition ? if : else" when the condition equals "nobody touches
    /// the patient", else the "else" code; only the client of the named player (or, with none, the client without player data) acts.
    /// </summary>
    public DynamicTask HandleFunctionCall(PlaylistItem item) =>
        DynamicTask.Create(item.ToString(), end: () => { }, init: _ =>
        {
            try
            {
                RunFunctionCall(item);
            }
            catch (Exception e)
            {
                SessionLogger.AddLogEntry(SessionLogType.Client, "HandleFunctionCall", e, "HandleFunctionCall");
            }
        });

    private void RunFunctionCall(PlaylistItem item)
    {
        var target = Required(item, "target");
        var action = Required(item, "action");
        if (target != "all_clear")
            throw new InvalidOperationException("No implementation exists for '" + target + "'.");
        var nobodyTouching = GetIfNobodyIsTouchingThePatient();
        VEKLogger.Log("ALL CLEAR NO TOUCH WITH PATIENT = " + (nobodyTouching ? "True" : "False"));
        var match = RegularExpression.ConditionalOperatorExpression.Match(action);
        if (!match.Success)
            throw new FormatException("Failed to parse '" + action + "'.");
        var chosen = bool.Parse(match.Groups["condition"].Value) == nobodyTouching ? match.Groups["if"].Value : match.Groups["else"].Value;
        var player = ReadCallingPlayer(item);
        var local = Flow?.LocalPlayerRig?.PlayerData;
        if (local is not null ? player is null || player.UserID != local.UserID : player is not null)
            return;
        DoAction(TextCase.Upper(chosen, CultureInfo.CurrentCulture), player);
    }

    /// <summary>True unless a hand of an actor of the island lies within reach of the patient's contact colliders.</summary>
    public bool GetIfNobodyIsTouchingThePatient()
    {
        var contacts = GetComponentInChildren<PatientContactController>();
        if (contacts is null)
            return true;
        foreach (var hand in GetHandList())
            if (contacts.GetContacts(hand, PatientContactRadius, PatientContactLayer) > 0)
                return false;
        return true;
    }

    /// <summary>The left and then the right hand of each actor, in actor order; missing hands are left out.</summary>
    public List<Transform> GetHandList()
    {
        var hands = new List<Transform>();
        foreach (var actor in Actors)
        {
            if (actor.LeftHand is { } left)
                hands.Add(left);
            if (actor.RightHand is { } right)
                hands.Add(right);
        }
        return hands;
    }
}
