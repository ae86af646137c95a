/*
 * Turns a conversation command into a task that offers action codes as choices at an actor. The
 * arguments are the command word, the actor id, the time-out and then the codes; each code becomes
 * a choice whose click runs that action on the island. The blocking form opens the display on its
 * first run and keeps running until a choice or the time-out has been taken. The passive form
 * attaches the options to the actor, whose callback opens the display, and does not wait.
 */
using VEK.Container;
using VEK.Definitions;
using System.Globalization;
using Platform.Game;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.Playlists;
using VEK.General;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;

namespace VEK.UI.OtherDisplays.Conversation;

/// <summary>
/// The conversation choices of one island offered to the trainee at an actor: "convblock" waits for a pick or the
/// time-out, "convpassive" leaves the choice on offer and goes on. A time-out takes the first code.
/// </summary>
[IslandService(typeof(IConversationCommandHandler))]
public class IslandConversationCommands(IslandManager island) : IConversationCommandHandler
{
    /// <inheritdoc />
    /// <exception cref="IndexOutOfRangeException">Argument 1 or 2 is missing.</exception>
    public DynamicTask HandleConversationCmd(PlaylistItem item, string[] args)
    {
        var text = item.ToString();
        // This check comes before any argument is read, so the close command needs no actor or
        // time-out.
        if (FlowManager.From(VEKContainer.ForIslandOf(island))?.IsVoiceControlScenario == true && text == IslandManager.ConversationCloseCommand)
        {
            SimulationUI.From(VEKContainer.ForIslandOf(island))?.CloseConversationDisplay();
            return DynamicTask.Create(text);
        }
        var word = TextCase.Lower(args[0], CultureInfo.CurrentCulture);
        var actorId = TextCase.Lower(args[1], CultureInfo.CurrentCulture);
        var timeoutText = TextCase.Lower(args[2], CultureInfo.CurrentCulture);
        var passive = word == "convpassive";
        var error = "";
        if (!float.TryParse(timeoutText, NumberStyles.Float, CultureInfo.CurrentCulture, out var timeout))
        {
            var failure = new FormatException("The timeout '" + timeoutText + "' is not a number.");
            VEKLogger.LogErrorFormat("[IslandManger] Error in ConvPassive command.  Bad timeout value {0} \n {1}", timeoutText, failure);
            // A bad number does not return here: the message is kept, takes precedence over an
            // invalid actor and ends in the error task below.
            error = failure.Message;
            timeout = 0f;
        }
        var now = Time.Elapsed;
        // A time-out of zero or less means no time limit.
        var options = new ConversationDisplay.Options
        {
            passive = passive,
            timeout = timeout > 0f,
            startTime = now,
            endTime = now + timeout,
        };

        // With a time-out the first code stays first: it is the one taken when the time runs out.
        var codes = args.Skip(3).Select(c => TextCase.Upper(c, CultureInfo.CurrentCulture)).ToList();
        // With codes A, B, C and a time-out of 10, A stays in front and only B and C are shuffled;
        // with a time-out of 0 all three are.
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

        // Shared by every choice and the time-out: whichever comes first sets it, and later calls
        // return without running a code.
        var actionTriggered = false;
        ActorPassiveConversation? passiveConversation = null;
        void Execute(string code)
        {
            try
            {
                // A failing action is logged and not rethrown, so the conversation still counts as
                // answered and a blocking task can finish.
                island.DoAction(code, null);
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
                // A code whose title lookup throws is still offered, labelled with the code itself
                // and coloured red by the display.
                choice.text = island.GetVekActionTitle(code);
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
                // The variable is read at the click, not when the choice is built, so it sees the
                // component attached later by the task.
                if (passiveConversation is not null && EngineObject.IsAlive(passiveConversation))
                    EngineObject.Destroy(passiveConversation);
                Execute(code);
            };
            options.choices.Add(choice);
        }

        var actor = island.GetActor(actorId, false, true);
        if (actor is null && error.Length == 0)
            error = "invalid actor: " + actorId;
        options.actor = actor;
        // Past this check the actor is not null, which the tasks below rely on.
        if (error.Length > 0)
        {
            VEKLogger.LogError("Some error " + error);
            return DynamicTask.Create(text, run: _ => TaskState.ERROR(error));
        }

        // The time-out is the conversation's one action: a click after it does nothing.
        void TimeoutAction()
        {
            // The display merely closes itself when time is up; running the first code is left to
            // this callback, handed to ActorPassiveConversation.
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
                // Later runs only poll the shared flag, so the display is opened once.
                if (started)
                    return actionTriggered ? TaskState.FINISHED : TaskState.RUNNING;
                started = true;
                // The clock restarts at the first run, so waiting beforehand costs the trainee no
                // time: a time-out of 10 handled at 100 but first run at 130 ends at 140, not 110.
                options.startTime = Time.Elapsed;
                options.endTime = options.startTime + timeout;
                if (actor!.GetComponent<ActorPassiveConversation>() is null)
                    passiveConversation = ActorPassiveConversation.Add(actor, options, null, TimeoutAction);
                SimulationUI.From(VEKContainer.ForIslandOf(island))?.OpenConversationDisplay(options);
                return TaskState.RUNNING;
            });
        }

        return DynamicTask.Create(text, init: _ =>
        {
            passiveConversation = ActorPassiveConversation.Add(actor!, options, () =>
            {
                VEKLogger.Log("passive conversation openned!");
                SimulationUI.From(VEKContainer.ForIslandOf(island))?.OpenConversationDisplay(options);
            }, TimeoutAction);
            // When the actor has no location button among its children, the island's first phone
            // button, if there is one, is given the conversation instead.
            if (actor!.GetComponentInChildren<LocationButton>() is null
                && island.IslandRoot.GameObject.GetComponentsInChildren<LocationButton>().FirstOrDefault(b => b.locationName == LocationName.Phone) is { } phone)
                phone.apc = passiveConversation;
            // Under voice control the display opens at once instead of waiting for the callback
            // above.
            if (FlowManager.From(VEKContainer.ForIslandOf(island))?.IsVoiceControlScenario == true)
                SimulationUI.From(VEKContainer.ForIslandOf(island))?.OpenConversationDisplay(options);
        });
    }
}
