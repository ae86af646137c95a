/*
 * Turns parsed command arguments into tasks that change characters on one island, leaving the
 * caller to run what is returned. A state change is offered to the character controllers first;
 * when they decline, a sequence is built that loads optional task assets by name and then adds the
 * actor's own change through HandleActor. The class keeps no mutable state itself: actors, bed and
 * controllers are reached through the island, and per-command data is stored on the actor.
 * Handlers differ in when they find the actor, some while building the task and others only once
 * it starts, which matters if actors are replaced in between.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Platform.Game;
using VEK.Common.Api.Speech;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Characters;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Core.Actors;

/// <summary>
/// The commands of one island aimed at people: state changes ("state", with transition tasks and the bed's recline),
/// the actor words, the role move, phone calls, material profiles, gloves, drowsiness, model reloads and the player rig's commands.
/// </summary>
[IslandService(typeof(ICharacterCommandHandler))]
public class IslandCharacterCommands(IslandManager island) : ICharacterCommandHandler
{
#pragma warning disable CA2255
    // The island's dispatch sends the actors' own command words to them.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void TellIslandsTheActorWords() => IslandManager.IsActorCommand = word => Actor.IsCommandSupported([word]);

    /// <inheritdoc />
    /// <exception cref="IndexOutOfRangeException">Arguments 1 to 3 are not all there.</exception>
    public ITask HandleState(PlaylistItem item, string[] args)
    {
        // The arguments are read by index without a length check, so a short command throws here,
        // before any task exists.
        var character = args[1];
        var category = args[2];
        var newState = args[3];
        // One second stands when the fifth argument is absent or is not a number; a bad number is
        // logged and the command still goes on. Exactly 0 is special further down, where it
        // selects the instant variants.
        var transitionTime = 1f;
        if (args.Length > 4)
        {
            try
            {
                transitionTime = float.Parse(args[4], NumberStyles.Float, CultureInfo.CurrentCulture);
            }
            catch (FormatException e)
            {
                VEKLogger.LogErrorFormat("Command error with 'transitionTime' argument: {0}\n{1}", item, e);
            }
        }
        // Controllers get the first chance because a position also involves the bed.
        // MayNamePosition keeps words of other groups away from them, and a false result falls
        // through to the actor's own state change.
        if (MayNamePosition(category, newState) && TryHandleStateForCharacterController(character, newState, transitionTime, out var positionTask))
            return positionTask!;

        // These locals are shared by the two callbacks below: the asynchronous init fills them
        // while loading, and the run-once step reads them to build the follow-up tasks. The flag
        // turns false only when the actor already has the state, which makes the second callback
        // add nothing.
        var runStateChange = true;
        TaskLoadResult? transition = null;
        (PlaylistItem Item, TaskLoadResult Result)? oldEnd = null, newStart = null;
        string[] transitionArgs = [];
        PlaylistItem? transitionItem = null;
        var sequence = SequentialTask.Create("State Sequence");
        var change = DynamicTask.Create(item.ToString(), asyncInit: async () =>
        {
            var actor = island.GetActor(character, false, false)
                ?? throw new InvalidOperationException("Actor not found. ID = " + character);
            // The old state is read inside the init, not when the command is handled, so changes
            // made by earlier tasks are seen and the asset names below match the actor's actual
            // state.
            var oldState = actor.GetCurrentState(category);
            if (oldState == newState)
            {
                VEKLogger.LogWarning("Attempting to transition " + character + " to " + newState + " when already in that state - please check the scenario");
                runStateChange = false;
                return;
            }
            // Asset names are composed from the states: category "condition" going from "calm" to
            // "upset" gives "condition_calm_to_upset". With a time of 0,
            // "condition_calm_to_upset_instant" is preferred if it exists; otherwise the plain
            // name stays.
            var transitionName = category + "_" + oldState + "_to_" + newState;
            if (transitionTime == 0f && TaskAssetExists(transitionName + "_instant"))
                transitionName += "_instant";
            var command = "task|" + transitionName;
            if (TaskAssetExists(transitionName))
            {
                transitionItem = PlaylistItem.Parse(command);
                transitionArgs = SimulationManager.ParseFullCommand(command);
                transition = await island.LoadAsyncHandleTask(transitionItem, transitionArgs);
            }
            oldEnd = await LoadStateTask(category + "_" + oldState + "_end");
            newStart = await LoadStateTask(category + "_" + newState + "_start");
        }, runOnce: task =>
        {
            // The follow-up tasks are appended to the sequence this task sits in, so it must run
            // as a child of a SequentialTask; under another parent no state change is added.
            if (!runStateChange || task.Parent is not SequentialTask parent)
                return;
            ITask? transitionTask = null;
            var duration = 0f;
            if (transition is not null && transitionItem is not null)
            {
                var built = island.HandleTask(transitionItem, transition, transitionArgs, transitionTime == 0f);
                // A transition that failed to load, is empty or already carries an error is
                // dropped. The duration then stays 0 and the state change goes ahead without it.
                if (transition.Succeeded && !built.empty && built.State.ErrorMessage is null)
                {
                    transitionTask = built;
                    duration = TransitionDuration(built);
                }
            }
            // The order of the Add calls is the order of play: end of the old state, the actor's
            // change, the transition, start of the new state. Missing assets simply leave their
            // step out.
            if (oldEnd is { } end)
                parent.Add(island.HandleTask(end.Item, end.Result, [], false));
            // The command is rebuilt with the transition's length as its time, for example
            // "state|a|condition|upset|0" without a timeline, not with the time the caller gave.
            // It goes straight to HandleActor, since sending it through HandleState would expand
            // it again. That call also resets the actor's dialogue data and execution time to null
            // and its action code to empty.
            var own = "state|" + character + "|" + category + "|" + newState + "|" + duration.ToString(CultureInfo.CurrentCulture);
            if (island.HandleActor(PlaylistItem.Parse(own), SimulationManager.ParseFullCommand(own), null, "", null) is { } actorTask)
                parent.Add(actorTask);
            if (transitionTask is not null)
                parent.Add(transitionTask);
            if (newStart is { } start)
                parent.Add(island.HandleTask(start.Item, start.Result, [], false));
        });
        sequence.Add(change);
        return sequence;
    }

    // A state of another group ("physiology", "condition") is the actor's own unless its word is a position.
    private static bool MayNamePosition(string category, string word) =>
        category.Length == 0 || string.Equals(category, PositionGroup, StringComparison.OrdinalIgnoreCase)
        || word.StartsWith("recline", StringComparison.InvariantCultureIgnoreCase) || CharacterControllerManager.TryParsePosition(word, out _);

    /// <summary>
    /// MayNamePosition compares this ignoring case and treats an empty category as the same group.
    /// </summary>
    private const string PositionGroup = "position";

    /// <summary>
    /// Gives null when the catalog has no such task, which callers take as a step to skip. The
    /// parsed item is returned with the load result because HandleTask needs both later.
    /// </summary>
    private async Task<(PlaylistItem, TaskLoadResult)?> LoadStateTask(string name)
    {
        if (!TaskAssetExists(name))
            return null;
        var command = "task|" + name;
        var item = PlaylistItem.Parse(command);
        return (item, await island.LoadAsyncHandleTask(item, SimulationManager.ParseFullCommand(command)));
    }

    /// <summary>The length of the timeline a timeline task plays; 0 without a timeline.</summary>
    private static float TimelineLength(TimelineTask timeline) => (float)(timeline.Timeline?.Duration ?? 0d);

    private static bool TaskAssetExists(string name) =>
        AssetManager.AssetExistsSync(TaskManager.GetFullCatalogTaskName(name), typeof(ITask));

    /// <summary>How long a transition takes: its timeline's length (a branch's resolved timeline), else 0.</summary>
    private float TransitionDuration(ITask transition) => transition switch
    {
        TimelineTask timeline => TimelineLength(timeline),
        BranchingTask branching when branching.Resolve(island) is TimelineTask chosen => TimelineLength(chosen),
        _ => 0f,
    };

    /// <inheritdoc />
    /// <remarks>"sitting" reclines the bed to 70 degrees first; "lying" and "recline[N]" recline it after the position change (to N, else 0).</remarks>
    public bool TryHandleStateForCharacterController(string characterId, string newActorState, float transitionTime, out ITask? task)
    {
        // Stays null on every false return, so callers may use the task only after true.
        task = null;
        var characters = island.IslandContainer?.Get<CharacterControllerManager>();
        if (characters is null || !characters.TryGetPositionDynamicTask(characterId, newActorState, transitionTime, out var position) || position is null)
            return false;
        var instant = transitionTime == 0f;
        if (string.Equals(newActorState, "lying", StringComparison.OrdinalIgnoreCase)
            || newActorState.StartsWith("recline", StringComparison.OrdinalIgnoreCase))
        {
            var angle = 0;
            // The angle is read from the text after the offset. A word no longer than the offset
            // skips parsing, and TryParse writes 0 when the rest is not a whole number, so both
            // cases give 0.
            if (newActorState.Length > IslandManager.ReclineStringAngleOffset)
                int.TryParse(newActorState[IslandManager.ReclineStringAngleOffset..], NumberStyles.Integer, CultureInfo.CurrentCulture, out angle);
            var recline = SequentialTask.Create("Recline Sequence");
            recline.Add(position);
            AddBedRecline(recline, angle, instant);
            task = recline;
        }
        else if (string.Equals(newActorState, "sitting", StringComparison.OrdinalIgnoreCase))
        {
            // Here the bed step is added ahead of the position, the reverse of the branch above,
            // so the backrest is raised before the character sits up.
            var recline = SequentialTask.Create("Recline Sequence");
            AddBedRecline(recline, IslandManager.SittingReclineAngle, instant);
            recline.Add(position);
            task = recline;
        }
        else
        {
            task = position;
        }
        return true;
    }

    /// <summary>
    /// Adds nothing when the island has no prop commands or they give no task, leaving the sequence
    /// with the position alone. Instant and waiting are opposites: a time of 0 sets the angle at
    /// once without waiting, any other time asks the bed task to wait for completion.
    /// </summary>
    private void AddBedRecline(SequentialTask sequence, int angle, bool instant)
    {
        var command = new PatientSocketCommandModel
        {
            Id = IIslandPropCommands.BedId,
            Recline = new PatientSocketReclineModel { Angle = angle, Instant = instant, WaitForComplete = !instant },
        };
        if (island.IslandContainer?.Get<IIslandPropCommands>()?.GetCommandDynamicTask(command) is { } bed)
            sequence.Add(bed);
    }

    /// <inheritdoc />
    /// <remarks>Argument 1 is the actor, searched on every island; an error task when nobody has the id.</remarks>
    public DynamicTask? HandleActor(PlaylistItem item, string[] args, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime)
    {
        var target = args[1];
        // In multiplayer the id "player1", matched exactly, stands for "player_d1"; the lookup and
        // the error text both use the replaced id.
        if (IslandManager.IsMultiplayer && target == "player1")
            target = "player_d1";
        var actor = island.GetActor(target, false, true);
        if (actor is null)
        {
            VEKLogger.LogWarning("Actor not found. ID = " + target);
            return DynamicTask.Create(item.ToString(), run: _ => TaskState.ERROR("Actor not found. ID = " + target));
        }
        // Stored on the actor before its task is built, so that the actor has them while building.
        // They are overwritten by the next command, including with nulls.
        actor.DialogueData = dialogueData;
        actor.ActionCode = actionCode;
        actor.ActionExecutionTime = actionExecutionTime;
        return actor.GetCommandDynamicTask(item, args);
    }

    /// <inheritdoc />
    /// <remarks>The call goes to the phone command's character ("t1" when none), searched on every island.</remarks>
    public DynamicTask? HandlePhoneCommand(PhoneCommand phoneCommand, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime)
    {
        // The default is written into the command itself, not just a local, so the actor receives
        // a command that names it.
        if (string.IsNullOrEmpty(phoneCommand.Character))
            phoneCommand.Character = "t1";
        var character = phoneCommand.Character;
        var actor = island.GetActor(character, false, true);
        if (actor is null)
            return DynamicTask.Create(phoneCommand.ToString() ?? "", run: _ => TaskState.ERROR("Actor not found. ID = " + character));
        actor.DialogueData = dialogueData;
        actor.ActionCode = actionCode;
        actor.ActionExecutionTime = actionExecutionTime;
        return actor.CreateTaskFromPhoneCommand(phoneCommand);
    }

    /// <inheritdoc />
    public DynamicTask HandleMaterial(PlaylistItem item, string[] args) =>
        DynamicTask.Create(item.ToString(), init: _ =>
        {
            // The actor is looked up when the task starts, and a missing one is passed over
            // without an error.
            if (island.GetActor(args[1], false, false) is { } actor)
                actor.SetMaterialProfile(args[2]);
        });

    /// <inheritdoc />
    public DynamicTask HandleGlovesMaterial(PlaylistItem item, string[] args) =>
        DynamicTask.Create(item.ToString(), init: _ =>
        {
            // Enum.TryParse also accepts plain numbers, even ones no member has, so IsDefined is
            // needed to reject them. An unknown word, or a missing rig or hand controller, leaves
            // the gloves unchanged.
            if (args.Length > 1 && Enum.TryParse<HandVisualStates.HandsState>(args[1], true, out var state) && Enum.IsDefined(state))
                FlowManager.From(VEKContainer.ForIslandOf(island))?.LocalPlayerRig?.HandController?.ReplaceGlovesMaterial(state);
        });

    /// <inheritdoc />
    public DynamicTask HandleDrowsiness(string[] args)
    {
        const string name = "Enable Drowsiness";
        // Exactly three parts are required, with the number read in the current culture; anything
        // else yields a task that reports an error when run.
        if (args.Length != 3 || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.CurrentCulture, out var value))
            return DynamicTask.Create(name, run: _ => TaskState.ERROR("Invalid format for drowsiness command"));
        var actorId = args[1];
        var actor = island.GetActor(actorId, false, false);
        if (actor is null)
            return DynamicTask.Create(name, run: _ => TaskState.ERROR("Actor not found. ID = " + actorId));
        return DynamicTask.Create(name, init: _ =>
        {
            // A patient with no character AI closes its eyelids itself.
            if (actor.characterAi is not { } ai)
            {
                actor.SetEyelids(value);
                return;
            }
            ai.animatorControl.enableEyesClosed = true;
            ai.SetEyesClosedTargetValue(value);
        });
    }

    /// <inheritdoc />
    public DynamicTask HandleReload(PlaylistItem item, string[] args)
    {
        if (args.Length < 3)
            return DynamicTask.Create(item.ToString(), run: _ => TaskState.ERROR("Invalid format for reload command"));
        var old = island.GetActor(args[1], false, false);
        // Counts passes of the run callback: the first sees 0 and keeps the task running, the
        // second sees 1, raises the reload event and finishes.
        var runs = 0;
        return DynamicTask.Create(item.ToString(), init: _ =>
        {
            if (old?.def is not { } definition)
                return;
            // The new model name goes into the existing actor's definition, which is then the one
            // loaded, so this must come before LoadActor.
            if (definition.BodyModel is { } body)
                body.Name = args[2];
            island.LoadActor(definition, loaded =>
            {
                // The old actor is removed and destroyed only once a replacement has arrived; a
                // failed load keeps it in place.
                if (loaded is null)
                    return;
                island.Actors.Remove(old);
                EngineObject.Destroy(old.GameObject);
            }, true);
        }, run: _ =>
        {
            if (runs++ == 0)
                return TaskState.RUNNING;
            island.onActorReload?.Invoke();
            return TaskState.FINISHED;
        });
    }

    /// <inheritdoc />
    public DynamicTask? HandlePlayer(string[] args) => FlowManager.From(VEKContainer.ForIslandOf(island))?.LocalPlayerRig?.GetCommandDynamicTask(args);
}
