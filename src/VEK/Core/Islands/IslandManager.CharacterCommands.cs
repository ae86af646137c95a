using System.Globalization;
using VEK.Common.Api.Speech;
using VEK.Core.Actors;
using VEK.Core.AssetManagement;
using VEK.Core.Characters;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;
using VEK.SystemControl;

namespace VEK.Core.Islands;

/// <summary>
/// The commands aimed at people: state changes ("state", with transition tasks and the bed's recline), the actor
/// words, the role move, phone calls, material profiles, gloves, drowsiness, model reloads and the player rig's commands.
/// </summary>
public partial class IslandManager
{
    /// <summary>The bed's recline when a character sits up, in degrees.</summary>
    public const int SittingReclineAngle = 70;

    /// <summary>
    /// A state change: the character controller's position task when it takes the state (with the bed's recline
    /// around it), else a "State Sequence" that plays the authored transition, end and start tasks around the actor's own change.
    /// </summary>
    /// <exception cref="IndexOutOfRangeException">Arguments 1 to 3 are not all there.</exception>
    public ITask HandleState(PlaylistItem item, string[] args)
    {
        var character = args[1];
        var category = args[2];
        var newState = args[3];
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
        if (TryHandleStateForCharacterController(character, newState, transitionTime, out var positionTask))
            return positionTask!;

        var runStateChange = true;
        TaskLoadResult? transition = null;
        (PlaylistItem Item, TaskLoadResult Result)? oldEnd = null, newStart = null;
        string[] transitionArgs = [];
        PlaylistItem? transitionItem = null;
        var sequence = SequentialTask.Create("State Sequence");
        var change = DynamicTask.Create(item.ToString(), asyncInit: async () =>
        {
            var actor = GetActor(character, false, false)
                ?? throw new InvalidOperationException("Actor not found. ID = " + character);
            var oldState = actor.GetCurrentState(category);
            if (oldState == newState)
            {
                VEKLogger.LogWarning("Attempting to transition " + character + " to " + newState + " when already in that state - please check the scenario");
                runStateChange = false;
                return;
            }
            var transitionName = category + "_" + oldState + "_to_" + newState;
            if (transitionTime == 0f && TaskAssetExists(transitionName + "_instant"))
                transitionName += "_instant";
            var command = "task|" + transitionName;
            if (TaskAssetExists(transitionName))
            {
                transitionItem = PlaylistItem.Parse(command);
                transitionArgs = SimulationManager.ParseFullCommand(command);
                transition = await LoadAsyncHandleTask(transitionItem, transitionArgs);
            }
            oldEnd = await LoadStateTask(category + "_" + oldState + "_end");
            newStart = await LoadStateTask(category + "_" + newState + "_start");
        }, runOnce: task =>
        {
            if (!runStateChange || task.Parent is not SequentialTask parent)
                return;
            ITask? transitionTask = null;
            var duration = 0f;
            if (transition is not null && transitionItem is not null)
            {
                var built = HandleTask(transitionItem, transition, transitionArgs, transitionTime == 0f);
                if (transition.Succeeded && !built.empty && built.State.ErrorMessage is null)
                {
                    transitionTask = built;
                    duration = TransitionDuration(built);
                }
            }
            if (oldEnd is { } end)
                parent.Add(HandleTask(end.Item, end.Result, [], false));
            var own = "state|" + character + "|" + category + "|" + newState + "|" + duration.ToString(CultureInfo.CurrentCulture);
            if (HandleActor(PlaylistItem.Parse(own), SimulationManager.ParseFullCommand(own), null, "", null) is { } actorTask)
                parent.Add(actorTask);
            if (transitionTask is not null)
                parent.Add(transitionTask);
            if (newStart is { } start)
                parent.Add(HandleTask(start.Item, start.Result, [], false));
        });
        sequence.Add(change);
        return sequence;
    }

    private async Task<(PlaylistItem, TaskLoadResult)?> LoadStateTask(string name)
    {
        if (!TaskAssetExists(name))
            return null;
        var command = "task|" + name;
        var item = PlaylistItem.Parse(command);
        return (item, await LoadAsyncHandleTask(item, SimulationManager.ParseFullCommand(command)));
    }

    /// <summary>The length of the timeline a timeline task plays; 0 without a timeline.</summary>
    private static float TimelineLength(TimelineTask timeline) => (float)(timeline.Timeline?.Duration ?? 0d);

    private static bool TaskAssetExists(string name) =>
        AssetManager.AssetExistsSync(TaskManager.GetFullCatalogTaskName(name), typeof(ITask));

    /// <summary>How long a transition takes: its timeline's length (a branch's resolved timeline), else 0.</summary>
    private float TransitionDuration(ITask transition) => transition switch
    {
        TimelineTask timeline => TimelineLength(timeline),
        BranchingTask branching when branching.Resolve(this) is TimelineTask chosen => TimelineLength(chosen),
        _ => 0f,
    };

    /// <summary>
    /// The character controller's position task for the state, with the bed: "sitting" reclines the bed to 70 degrees
    /// first; "lying" and "recline[N]" recline it after the position change (to N, else 0).
    /// </summary>
    public bool TryHandleStateForCharacterController(string characterId, string newActorState, float transitionTime, out ITask? task)
    {
        task = null;
        var characters = _islandContainer?.Get<CharacterControllerManager>();
        if (characters is null || !characters.TryGetPositionDynamicTask(characterId, newActorState, transitionTime, out var position) || position is null)
            return false;
        var instant = transitionTime == 0f;
        if (string.Equals(newActorState, "lying", StringComparison.OrdinalIgnoreCase)
            || newActorState.StartsWith("recline", StringComparison.OrdinalIgnoreCase))
        {
            var angle = 0;
            if (newActorState.Length > ReclineStringAngleOffset)
                int.TryParse(newActorState[ReclineStringAngleOffset..], NumberStyles.Integer, CultureInfo.CurrentCulture, out angle);
            var recline = SequentialTask.Create("Recline Sequence");
            recline.Add(position);
            AddBedRecline(recline, angle, instant);
            task = recline;
        }
        else if (string.Equals(newActorState, "sitting", StringComparison.OrdinalIgnoreCase))
        {
            var recline = SequentialTask.Create("Recline Sequence");
            AddBedRecline(recline, SittingReclineAngle, instant);
            recline.Add(position);
            task = recline;
        }
        else
        {
            task = position;
        }
        return true;
    }

    private void AddBedRecline(SequentialTask sequence, int angle, bool instant)
    {
        var command = new PatientSocketCommandModel
        {
            Id = BedController.DefaultID,
            Recline = new PatientSocketReclineModel { Angle = angle, Instant = instant, WaitForComplete = !instant },
        };
        if (_islandContainer?.Get<SystemControllerManager>()?.GetCommandDynamicTask(command) is { } bed)
            sequence.Add(bed);
    }

    /// <summary>The actor's task for an actor command word (argument 1 the actor, searched on every island); an error task when nobody has the id.</summary>
    public DynamicTask? HandleActor(PlaylistItem item, string[] args, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime)
    {
        var target = args[1];
        if (IsMultiplayer && target == "player1")
            target = "player_d1";
        var actor = GetActor(target, false, true);
        if (actor is null)
        {
            VEKLogger.LogWarning("Actor not found. ID = " + target);
            return DynamicTask.Create(item.ToString(), run: _ => TaskState.ERROR("Actor not found. ID = " + target));
        }
        actor.DialogueData = dialogueData;
        actor.ActionCode = actionCode;
        actor.ActionExecutionTime = actionExecutionTime;
        return actor.GetCommandDynamicTask(item, args);
    }

    /// <summary>The call of the phone command's character ("t1" when none), searched on every island.</summary>
    public DynamicTask? HandlePhoneCommand(PhoneCommand phoneCommand, List<DialogueModel>? dialogueData, string actionCode, TimeSpan? actionExecutionTime)
    {
        if (string.IsNullOrEmpty(phoneCommand.Character))
            phoneCommand.Character = "t1";
        var character = phoneCommand.Character;
        var actor = GetActor(character, false, true);
        if (actor is null)
            return DynamicTask.Create(phoneCommand.ToString() ?? "", run: _ => TaskState.ERROR("Actor not found. ID = " + character));
        actor.DialogueData = dialogueData;
        actor.ActionCode = actionCode;
        actor.ActionExecutionTime = actionExecutionTime;
        return actor.CreateTaskFromPhoneCommand(phoneCommand);
    }

    /// <summary>Switches the material profile of argument 1's actor to argument 2 when the task starts.</summary>
    public DynamicTask HandleMaterial(PlaylistItem item, string[] args) =>
        DynamicTask.Create(item.ToString(), init: _ =>
        {
            if (GetActor(args[1], false, false) is { } actor)
                actor.SetMaterialProfile(args[2]);
        });

    /// <summary>Dresses the player's hands as argument 1 names (name or number); anything else changes nothing.</summary>
    public DynamicTask HandleGlovesMaterial(PlaylistItem item, string[] args) =>
        DynamicTask.Create(item.ToString(), init: _ =>
        {
            if (args.Length > 1 && Enum.TryParse<HandVisualStates.HandsState>(args[1], true, out var state) && Enum.IsDefined(state))
                FlowManager.Inst?.LocalPlayerRig?.HandController?.ReplaceGlovesMaterial(state);
        });

    /// <summary>"drowsiness|actor|value": lets the actor's eyes close towards the value.</summary>
    public DynamicTask HandleDrowsiness(string[] args)
    {
        const string name = "Enable Drowsiness";
        if (args.Length != 3 || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.CurrentCulture, out var value))
            return DynamicTask.Create(name, run: _ => TaskState.ERROR("Invalid format for drowsiness command"));
        var actorId = args[1];
        var actor = GetActor(actorId, false, false);
        if (actor is null)
            return DynamicTask.Create(name, run: _ => TaskState.ERROR("Actor not found. ID = " + actorId));
        return DynamicTask.Create(name, init: _ =>
        {
            if (actor.characterAi is not { } ai)
                return;
            ai.animatorControl.enableEyesClosed = true;
            ai.SetEyesClosedTargetValue(value);
        });
    }

    /// <summary>Loads argument 1's actor again with argument 2's body model, then removes the old one.</summary>
    public DynamicTask HandleReload(PlaylistItem item, string[] args)
    {
        if (args.Length < 3)
            return DynamicTask.Create(item.ToString(), run: _ => TaskState.ERROR("Invalid format for reload command"));
        var old = GetActor(args[1], false, false);
        var runs = 0;
        return DynamicTask.Create(item.ToString(), init: _ =>
        {
            if (old?.def is not { } definition)
                return;
            if (definition.BodyModel is { } body)
                body.Name = args[2];
            LoadActor(definition, loaded =>
            {
                if (loaded is null)
                    return;
                Actors.Remove(old);
                Destroy(old.GameObject);
            }, true);
        }, run: _ =>
        {
            if (runs++ == 0)
                return TaskState.RUNNING;
            onActorReload?.Invoke();
            return TaskState.FINISHED;
        });
    }

    /// <summary>The local player rig's task for a "black" command.</summary>
    public DynamicTask? HandlePlayer(string[] args) => FlowManager.Inst?.LocalPlayerRig?.GetCommandDynamicTask(args);
}
