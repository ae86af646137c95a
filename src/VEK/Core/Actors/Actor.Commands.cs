/*
 * Turns one scenario command for an actor into one task. GetCommandDynamicTask picks the case from
 * the item's word and reads values from the argument array, where field 0 is the word, 1 the actor
 * and the values start at 2. Most cases only capture their values and change the actor later, in
 * the task's init step; a run step, where given, reports FINISHED or an error. Two cases also work
 * while the task is built: a move needs a live current island, and "pa|setsound" loads its clip.
 * Callers must be ready for null as well as for a task that ends in an error.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Utils;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.Playlists;
using VEK.Physiology;

namespace VEK.Core.Actors;

/// <summary>The scenario command words an actor takes: each becomes one task with its lock and run time.</summary>
public partial class Actor
{
    /// <summary>The actor command words.</summary>
    public enum Commands
    {
        /// <summary>
        /// Stands for every unknown word. It is left out of s_commandNames, so the text
        /// "no_command" is not a supported command either.
        /// </summary>
        no_command = 0,
        state = 1,
        visible = 2,
        physiology = 3,
        pm = 4,
        au = 5,
        speak = 6,
        ai = 7,
        move = 8,
        setvoice = 9,
        pa = 10,
        aui = 11,
        ik = 12,
        emotion = 13,
        characterlistening = 14,
    }

    /// <summary>The catalog folder of the clips "pa|setsound" loads.</summary>
    public const string GenericSfxAddress = "Audio/generic/sfx/";

    /// <summary>
    /// The run time for commands whose work is over once init has run.
    /// </summary>
    private const float ShortTask = 0.05f;
    private const float StateTask = 2f;

    /// <summary>
    /// Checked before Enum.Parse, which would also take numbers and comma lists: "3" would become
    /// physiology, and so would "state,visible" (1 | 2 = 3).
    /// </summary>
    private static readonly HashSet<string> s_commandNames =
        new(Enum.GetNames<Commands>().Where(n => n != nameof(Commands.no_command)), StringComparer.OrdinalIgnoreCase);

    /// <summary>The command of that name, case ignored; anything else (numbers included) is <see cref="Commands.no_command"/>.</summary>
    public static Commands StringToCommand(string? command) =>
        command is not null && s_commandNames.Contains(command) ? Enum.Parse<Commands>(command, true) : Commands.no_command;

    /// <summary>Whether argument 0 names an actor command (case ignored); numbers are not names.</summary>
    public static bool IsCommandSupported(string?[]? args) =>
        args is { Length: > 0 } && StringToCommand(args[0]) != Commands.no_command;

    /// <summary>
    /// Reads a missing or null argument as empty text, so a short command reaches its own checks
    /// instead of throwing on the index.
    /// </summary>
    private static string Field(string[] args, int index) => index < args.Length ? args[index] ?? string.Empty : string.Empty;

    /// <summary>The actor's task for the item's command word, or none for a word it does not take.</summary>
    public virtual DynamicTask? GetCommandDynamicTask(PlaylistItem item, string[] args)
    {
        // The item's word decides: a role move arrives as "move" while its argument array still says "setrole".
        var name = item.ToString();
        switch (StringToCommand(item.Command))
        {
            case Commands.state:
                return DynamicTask.Create(name, init: _ => ChangeState(args), duration: StateTask);
            case Commands.visible:
            {
                // Lower-cased so that "TRUE" and "True" match the two words the run step accepts.
                var value = Field(args, 2).ToLowerInvariant();
                return DynamicTask.Create(name, init: _ => SetVisible(value == "true"), duration: ShortTask,
                    run: _ => value is "true" or "false" ? TaskState.FINISHED : TaskState.ERROR("Invalid bool"));
            }
            case Commands.physiology:
            {
                // Read once and captured, so init and run look at the same pair. Without a
                // physiology controller the comparison with true fails and the task reports the
                // error.
                string group = Field(args, 2), state = Field(args, 3);
                return DynamicTask.Create(name, init: _ => physiologyController?.SetChannelState(group, state), duration: ShortTask,
                    run: _ => physiologyController?.ChannelStateExists(group, state) == true ? TaskState.FINISHED : TaskState.ERROR("Invalid group/state"));
            }
            case Commands.pm:
                // The run time is 0 because the blend runs in its own routine; the task does not
                // wait for the seconds given in the command.
                return DynamicTask.Create(name, init: _ => StartParameterBlend(args), duration: 0f);
            case Commands.au or Commands.speak or Commands.aui:
                return CreateTaskFromAudioCommand(item, args);
            case Commands.ai:
            {
                var template = Field(args, 2).ToLowerInvariant();
                return DynamicTask.Create(name, init: _ => characterAi?.LoadAiTemplate(template), duration: ShortTask);
            }
            case Commands.move:
                return CreateMoveTask(name, args);
            case Commands.setvoice:
                // Changes characterName, not a voice object; a missing argument sets it to empty
                // text.
                return DynamicTask.Create(name, init: _ => characterName = Field(args, 2), duration: ShortTask);
            case Commands.pa:
                return CreatePhysiologyAudioTask(name, args);
            case Commands.ik:
                return DynamicTask.Create(name, init: _ => SetIkValue(Field(args, 2), Field(args, 3)), duration: StateTask);
            case Commands.emotion:
                // Takes its values from the item's named arguments, not from the array. Without an
                // "action" the emotion stays as it was, and the task still lasts its full time.
                return DynamicTask.Create(name, duration: StateTask, init: _ =>
                {
                    if (item.Arguments.TryGetValue("action", out var emotion))
                        SetEmotion(emotion, item.Arguments.GetValueOrDefault("arg1"));
                });
            case Commands.characterlistening:
                return DynamicTask.Create(name, duration: ShortTask, init: _ =>
                {
                    // Text that is not a bool leaves the flag unchanged.
                    if (bool.TryParse(Field(args, 2), out var listening))
                        isListening = listening;
                });
            default:
                return null;
        }
    }

    // "state|actor|group|state|seconds"; an empty state names the "condition" group's state.
    private void ChangeState(string[] args)
    {
        // The last field has two meanings: a time for the head parameters, or a seat height when
        // the player's rig is told to sit.
        string actorId = Field(args, 1), group = Field(args, 2), state = Field(args, 3), seconds = Field(args, 4);
        if (state.Length > 0)
        {
            // Sitting and standing go to the player's rig only when the command names this actor
            // and a rig is found; otherwise they are set as ordinary states below. For example
            // "state|doctor|pose|sit|45" on the actor "doctor" calls Sit(45), and a missing or
            // non-integer height gives Sit(0).
            if (string.Equals(actorId, ID, StringComparison.OrdinalIgnoreCase) && (state.Equals(SitState, StringComparison.OrdinalIgnoreCase)
                    || state.Equals(StandState, StringComparison.OrdinalIgnoreCase)) && PlayerRigOfActor() is { } rig)
            {
                if (state.Equals(StandState, StringComparison.OrdinalIgnoreCase))
                    rig.Stand();
                else
                    rig.Sit(int.TryParse(seconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out var height) ? height : 0);
                // The rig has taken the command, so neither the state nor the head parameters are
                // touched.
                return;
            }
            SetState(state, group);
        }
        else
        {
            // The short form holds the state in the group's place: "state|patient|pain" sets
            // "pain" in the group "condition".
            SetState(group, "condition");
        }
        if (GameObject.ActiveInHierarchy && !IsControllingByPlayer() && characterAnimator is not null)
            SetHeadParams(float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) ? time : 0f);
    }

    // "pm|actor|parameter|value|seconds": moves one physiology-material state, as a routine of its own.
    private void StartParameterBlend(string[] args)
    {
        var parameter = Field(args, 2).ToLowerInvariant();
        if (physiologyMaterial is null || !physiologyMaterial.statesByName.TryGetValue(parameter, out var state))
        {
            VEKLogger.LogWarning("MaterialParameter not found! " + parameter);
            return;
        }
        // Held in a local so the blend keeps writing to the material it started on, even if the
        // field is given another one meanwhile.
        var material = physiologyMaterial;
        var start = state.Value;
        var target = float.TryParse(Field(args, 3), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 0f;
        var hasSeconds = float.TryParse(Field(args, 4), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds);
        // With no readable time, or a time of 0, the value is set at once and no routine is
        // started.
        if (!hasSeconds || seconds == 0f)
        {
            material.SetStateValue(parameter, target, true);
            return;
        }
        // The actor's own routine: the blend ends with the actor.
        StartRoutine(Blend());

        System.Collections.IEnumerator Blend()
        {
            var progress = 0f;
            while (true)
            {
                // A negative time finishes on the first pass. Otherwise each frame adds its share:
                // with 2 seconds and frames of 0.5, progress grows by 0.25 and ends after four
                // frames.
                progress = seconds < 0f ? 1f : Math.Clamp(progress + Time.DeltaTime / seconds, 0f, 1f);
                // Worked out from the fixed start value, not from the last one, so errors do not
                // add up: from 0.2 to 0.6 at progress 0.25 gives 0.3. The result is kept within 0
                // to 1.
                material.SetStateValue(parameter, Math.Clamp(start + (target - start) * progress, 0f, 1f), false);
                yield return new Platform.Game.Routines.WaitForEndOfFrame();
                if (progress >= 1f)
                    yield break;
            }
        }
    }

    // "move|actor|location|number": a number below 21 is an island, one of 21 or more a seated height in centimetres.
    private DynamicTask? CreateMoveTask(string name, string[] args)
    {
        var location = Field(args, 2).ToLowerInvariant();
        // Checked while the task is built, so an actor without a live island gives no task at all.
        if (currentIsland is null || !EngineObject.IsAlive(currentIsland))
        {
            VEKLogger.LogErrorFormat("Actor location {0} not found in the island {1}", location, string.Empty);
            return null;
        }
        var height = 0f;
        var number = Field(args, 3);
        if (args.Length > 3)
        {
            // The same field is read as a float here and as an integer in init: "45.5" sets a
            // height but leaves the island choice alone.
            height = float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) ? h : 0f;
            VEKLogger.LogFormat("[Move] {0} to {1}  with height: {2}", GameObject.Name, location, height);
        }
        // Takes the Doctor lock whichever actor is moved.
        return DynamicTask.Create(name, locks: LockEnum.Doctor, duration: ShortTask, init: _ =>
        {
            // Read when the task starts, not when it is built, so a move without a number stays on
            // the island the actor is on by then.
            var island = currentIsland?.islandIndex ?? 0;
            if (int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            {
                if (whole < 21)
                    island = whole;
                else
                    VEKLogger.LogErrorFormat("Height set to {0}. This is a workaround. Need to implement a new command to change the height of the player.", whole);
            }
            // When the chosen island is another one and already has an actor with this ID, this
            // actor keeps its place and height. The run step still checks the location.
            if (island != currentIsland?.islandIndex && SimulationManager.From(this.ServicesOr(_services))?.FindIsland(island)?.FindActorById(ID) is not null)
                return;
            MoveTo(location, island, false);
            SetHeight(height);
        }, run: _ => MoveTargetExists(location) ? TaskState.FINISHED : TaskState.ERROR("Invalid target"));
    }

    // "pa|actor|listener|channel|actor" decides who hears a channel; "pa|actor|setsound|channel|clip" replaces its sound.
    private DynamicTask CreatePhysiologyAudioTask(string name, string[] args)
    {
        // Compared exactly, unlike the command words: "Listener" ends in the default case.
        var sub = Field(args, 2);
        switch (sub)
        {
            case "listener":
                // Both fields are indexed directly below, so the count must be exactly five.
                if (args.Length != 5)
                    return DynamicTask.Create(name, run: _ => TaskState.ERROR("Invalid number of args"), duration: ShortTask);
                return DynamicTask.Create(name, duration: ShortTask, init: _ => SetListener(args[3], args[4]));
            case "setsound":
            {
                var channel = Field(args, 3);
                var clipName = Field(args, 4);
                // Checked before loading, so a bad channel does not load a clip or leave a handle
                // behind.
                if (!PhysiologyController.IsValidChannel(channel))
                    return DynamicTask.Create(name, run: _ => TaskState.ERROR("Invalid channel: " + channel), duration: ShortTask);
                // Loaded while the task is built, so a missing clip yields an error task and init
                // only has to assign the sound.
                var clip = LoadGenericSfx(clipName);
                if (clip is null)
                    return DynamicTask.Create(name, run: _ => TaskState.ERROR("Invalid clip: " + clipName), duration: ShortTask);
                return DynamicTask.Create(name, duration: ShortTask, init: _ => physiologyController?.SetOverrideSound(channel, clip));
            }
            default:
                return DynamicTask.Create(name, run: _ => TaskState.ERROR("Invalid command: " + sub), duration: ShortTask);
        }
    }

    private void SetListener(string channel, string listenerActor)
    {
        var role = RoomConnection.LocalPlayerRole;
        // An empty role counts as an observer, who hears the channel whoever is named. With the
        // role "nurse", the listener "Nurse" gives volume 1 and "doctor" gives 0.
        var isObserver = role.Length == 0;
        var localActorCanHearIt = string.Equals(role, listenerActor, StringComparison.OrdinalIgnoreCase);
        var canHear = isObserver || localActorCanHearIt;
        physiologyController?.SetOverrideVolume(channel, canHear ? 1f : 0f);
        VEKLogger.LogWarningFormat("[PA] SetOverrideVolume  ********************* {0}", string.Concat(
            "\nchannel: " + channel, "\nlistenerActor: " + listenerActor, "\nrole: " + role,
            "\nisObserver: " + isObserver, "\nlocalActorCanHearIt: " + localActorCanHearIt, "\ncanHear: " + canHear));
    }

    // Loads synchronously through the catalog's own blocking path; the handle is the actor's until it is destroyed.
    private AudioClip? LoadGenericSfx(string clipName)
    {
        // A name that yields no address in the sound folder is refused before anything is loaded.
        if (ContentAddress.FileInFolder(GenericSfxAddress, clipName) is not { } address)
        {
            VEKLogger.LogError("[Actor] Refused clip name: " + clipName);
            return null;
        }
        try
        {
            var clip = AssetManager.Load<AudioClip>(address, out var handle);
            // Reached only after a successful load. An InvalidOperationException becomes null,
            // which the caller turns into "Invalid clip"; other exceptions pass through.
            _handles.Add(handle);
            return clip;
        }
        catch (InvalidOperationException e)
        {
            VEKLogger.LogError(e.Message);
            return null;
        }
    }
}
