using VEK.UI.OtherDisplays.Conversation;
using System.Globalization;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.General;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using VEK.UI.OtherDisplays;

namespace VEK.Core.Islands;

/// <summary>
/// Conversation choices offered to the trainee at an actor: "convblock" waits for a pick or the time-out,
/// "convpassive" leaves the choice on offer and goes on. A time-out takes the first code.
/// </summary>
public partial class IslandManager
{
    /// <summary>The command text that closes the conversation display in a voice-control scenario.</summary>
    public const string ConversationCloseCommand = "convpassive|close";

    /// <summary>The task of a conversation command: argument 1 the actor, 2 the time-out in seconds (0 for none), 3 and on the codes.</summary>
    /// <exception cref="IndexOutOfRangeException">Argument 1 or 2 is missing.</exception>
    public DynamicTask HandleConversationCmd(PlaylistItem item, string[] args)
    {
        var text = item.ToString();
        if (FlowManager.Inst?.IsVoiceControlScenario == true && text == ConversationCloseCommand)
        {
            SimulationUI.Inst?.CloseConversationDisplay();
            return DynamicTask.Create(text);
        }
        var word = args[0].ToLower();
        var actorId = args[1].ToLower();
        var timeoutText = args[2].ToLower();
        var passive = word == "convpassive";
        var error = "";
        if (!float.TryParse(timeoutText, NumberStyles.Float, CultureInfo.CurrentCulture, out var timeout))
        {
            var failure = new FormatException("The timeout '" + timeoutText + "' is not a number.");
            VEKLogger.LogErrorFormat("[IslandManger] Error in ConvPassive command.  Bad timeout value {0} \n {1}", timeoutText, failure);
            error = failure.Message;
            timeout = 0f;
        }
        var now = Time.Elapsed;
        var options = new ConversationDisplay.Options
        {
            passive = passive,
            timeout = timeout > 0f,
            startTime = now,
            endTime = now + timeout,
        };

        // With a time-out the first code stays first: it is the one taken when the time runs out.
        var codes = args.Skip(3).Select(c => c.ToUpper()).ToList();
        if (options.timeout && codes.Count > 0)
        {
            var rest = codes.Skip(1).ToList();
            rest.Shuffle();
            codes = [codes[0], .. rest];
        }
        else
        {
            codes.Shuffle();
        }

        var actionTriggered = false;
        ActorPassiveConversation? passiveConversation = null;
        void Execute(string code)
        {
            try
            {
                DoAction(code, null);
            }
            catch (Exception e)
            {
                VEKLogger.LogError("[IslandManager] The conversation's action " + code + " failed: " + e.Message);
            }
        }
        foreach (var code in codes)
        {
            var choice = new ConversationDisplay.Options.Choice();
            try
            {
                choice.text = GetVekActionTitle(code);
            }
            catch (Exception e)
            {
                VEKLogger.LogError(e.Message);
                choice.text = code;
                choice.showAsError = true;
            }
            choice.onClick = () =>
            {
                if (actionTriggered)
                    return;
                actionTriggered = true;
                VEKLogger.LogFormat("Action code: {0} clicked", code);
                if (passiveConversation is not null && IsAlive(passiveConversation))
                    Destroy(passiveConversation);
                Execute(code);
            };
            options.choices.Add(choice);
        }

        var actor = GetActor(actorId, false, true);
        if (actor is null && error.Length == 0)
            error = "invalid actor: " + actorId;
        options.actor = actor;
        if (error.Length > 0)
        {
            VEKLogger.LogError("Some error " + error);
            return DynamicTask.Create(text, run: _ => TaskState.ERROR(error));
        }

        // The time-out is the conversation's one action: a click after it does nothing.
        void TimeoutAction()
        {
            VEKLogger.Log("timeout called!");
            if (actionTriggered)
                return;
            actionTriggered = true;
            if (codes.Count > 0)
                Execute(codes[0]);
        }

        if (!passive)
        {
            var started = false;
            return DynamicTask.Create(text, locks: LockEnum.Razuzoda, run: _ =>
            {
                if (started)
                    return actionTriggered ? TaskState.FINISHED : TaskState.RUNNING;
                started = true;
                options.startTime = Time.Elapsed;
                options.endTime = options.startTime + timeout;
                if (actor!.GetComponent<ActorPassiveConversation>() is null)
                    passiveConversation = ActorPassiveConversation.Add(actor, options, null, TimeoutAction);
                SimulationUI.Inst?.OpenConversationDisplay(options);
                return TaskState.RUNNING;
            });
        }

        return DynamicTask.Create(text, init: _ =>
        {
            passiveConversation = ActorPassiveConversation.Add(actor!, options, () =>
            {
                VEKLogger.Log("passive conversation openned!");
                SimulationUI.Inst?.OpenConversationDisplay(options);
            }, TimeoutAction);
            if (actor!.GetComponentInChildren<LocationButton>() is null
                && IslandRoot.GameObject.GetComponentsInChildren<LocationButton>().FirstOrDefault(b => b.locationName == LocationName.Phone) is { } phone)
                phone.apc = passiveConversation;
            if (FlowManager.Inst?.IsVoiceControlScenario == true)
                SimulationUI.Inst?.OpenConversationDisplay(options);
        });
    }

    /// <summary>The title of the island's menu action with that code; the code itself (logged) when no menu has it.</summary>
    public string GetVekActionTitle(string code)
    {
        var menus = engineIslandManager?.MenuNodes ?? throw new InvalidOperationException("The island has no engine menus for " + code + ".");
        if (FindNode(code, menus.Values) is { } node)
            return node.Title ?? code;
        VEKLogger.LogError("Node " + code + " not found!");
        return code;
    }

    /// <summary>The first executable action, depth first, whose scenario action has the code (case ignored); other actions' children are not searched.</summary>
    public static IMenuNode? FindNode(string code, IEnumerable<IMenuNode>? nodes)
    {
        if (nodes is null)
            return null;
        var lower = code.ToLower();
        foreach (var node in nodes)
        {
            if (node is IExecutableAction action)
            {
                if (action.ScenarioAction?.Code?.ToLower() == lower)
                    return node;
                continue;
            }
            if (FindNode(code, node.Nodes) is { } found)
                return found;
        }
        return null;
    }
}
